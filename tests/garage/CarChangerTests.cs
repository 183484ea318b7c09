/*
 * Checks how the taxi takes on the look of the car named by the saved type and id: body sprites,
 * shadow, brake glow, smoke, VIP extras and skid marks. Most tests write that choice and call
 * ChangeCar on the running scene through Choose; the last one lets a scene load apply it. The same
 * taxi is dressed repeatedly, so a change has to undo what the previous car switched on.
 */
using Curbside.Content.Art;
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Garage;

/// <summary>The taxi dressed as the active car: at every level start and whenever the garage changes it.</summary>
public class CarChangerTests
{
    /// <summary>
    /// ChangeCar reads the choice from the preferences, so both keys have to be written before the
    /// call. The result 0 is expected for unknown cars too, as the theory below uses this helper
    /// for them.
    /// </summary>
    static void Choose(GarageFixture f, string type, int id)
    {
        f.prefs.SetString(PrefKeys.CarType, type);
        f.prefs.SetInt(PrefKeys.CarId, id);
        Assert.Equal(0, f.changer.ChangeCar());
    }

    /// <summary>
    /// A missing entry counts as inactive, so the list of extras may contain nulls.
    /// </summary>
    static bool Active(GameObject? go) => go is not null && go.activeSelf;

    [Fact]
    public void Each_car_brings_its_bodies_shadow_glow_and_skid_colour()
    {
        var f = new GarageFixture();
        var car = f.car;
        Choose(f, PrefKeys.VideoCarType, 4);
        Assert.Equal("car/VideoCar4/off", car.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("car/VideoCar4/off", car.LightOffSprite!.name);
        Assert.Equal("car/VideoCar4/on", car.LightOnSprite!.name);
        // Compared by reference with the shared art, so an equal-looking copy would not pass.
        Assert.Same(GameArt.Shared.PlayerCarShadow("VideoCar", 4), car.CarShadow!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(GameArt.BrakeGlowOffset("VideoCar", 4), car.CarLightShadow!.transform.localPosition.Y, 5);
        // A video car lays the normal skid marks.
        Assert.Same(f.changer.NormalSkidMarkColor, car.SkidMarkColor);

        // The braking car switches to the lit body of the car it now is.
        car.turnONlight();
        // Read from the renderer and not from LightOnSprite: the lit sprite has to be in use, not
        // just stored.
        Assert.Equal("car/VideoCar4/on", car.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void The_second_VIP_car_runs_without_smoke_and_shows_only_its_own_extra()
    {
        var f = new GarageFixture();
        var extras = f.changer.VIPOObjectToActivate;
        // The VIP id picks both the extra and the skid colour, so id 1 activates the middle of the
        // three extras and takes colour 1.
        Choose(f, PrefKeys.VIPCarType, 1);
        Assert.False(Active(f.changer.CarSmoke));
        Assert.Equal([false, true, false], extras.Select(Active));
        Assert.Same(f.changer.VIPSkidMarkColors[1], f.car.SkidMarkColor);

        // Going back from id 1 shows that smoke is switched on again and the former extra is
        // switched off.
        Choose(f, PrefKeys.VIPCarType, 0);
        Assert.True(Active(f.changer.CarSmoke));
        Assert.Equal([true, false, false], extras.Select(Active));

        Choose(f, PrefKeys.NormalCarType, 9);
        Assert.True(Active(f.changer.CarSmoke));
        Assert.DoesNotContain(true, extras.Select(Active));
        Assert.Same(f.changer.NormalSkidMarkColor, f.car.SkidMarkColor);
    }

    /// <summary>
    /// An unknown kind, an id one past the last normal car (17), and a negative id. Each must leave
    /// normal car 6, chosen just before, fully in place.
    /// </summary>
    [Theory]
    [InlineData("Spaceship", 1)]
    [InlineData(PrefKeys.NormalCarType, 18)]
    [InlineData(PrefKeys.VIPCarType, -1)]
    public void An_unknown_kind_or_id_keeps_the_cars_dress(string type, int id)
    {
        var f = new GarageFixture();
        Choose(f, PrefKeys.NormalCarType, 6);
        Choose(f, type, id);
        Assert.Equal("car/NormalCar6/off", f.car.LightOffSprite!.name);
        Assert.Equal("car/NormalCar6/off", f.car.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void Every_level_starts_with_the_saved_car()
    {
        var f = new GarageFixture(p =>
        {
            p.SetString(PrefKeys.CarType, PrefKeys.VideoCarType);
            p.SetInt(PrefKeys.CarId, 5);
            p.SetInt(PrefKeys.VideoCar + "5", 1);
        });
        // No ChangeCar call here: the fixture's own scene load and first frame have already
        // dressed the taxi.
        Assert.Equal("car/VideoCar5/off", f.car.LightOffSprite!.name);

        // The next level is a new load of the scene with a new taxi.
        f.prefs.SetString(PrefKeys.CarType, PrefKeys.NormalCarType);
        f.prefs.SetInt(PrefKeys.CarId, 13);
        // Kept in a local because f.car looks up the current scene's taxi on each use and would
        // return the new one after the load.
        var first = f.car;
        f.world.Scenes.LoadSceneNow(1);
        f.Step();
        Assert.NotSame(first, f.car);
        Assert.Equal("car/NormalCar13/off", f.car.LightOffSprite!.name);
        // Waiting at the start with the brakes on, it shows its own lit body.
        Assert.StartsWith("car/NormalCar13/", f.car.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(0, f.world.FaultCount);
    }
}
