/*
 * Checks the opening of a level as the player sees it: the view rests on the first passenger,
 * comes home to the waiting taxi, and the camera starts to follow once the taxi has driven far
 * enough. The look shifts only the camera's viewOffset, so the tests compare the camera's position
 * with where it stood at load. Positions are judged in window pixels: OnScreen converts world
 * bounds, Covered lists the solid parts of the canvas, and Overlap compares the two.
 * PastTheTitleCard runs first wherever the title card would hide the scene. StartLabelTests uses
 * these helpers as well.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Startup;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.LevelContent;

public class OpeningLookTests
{
    /// <summary>
    /// Loop limits count these frames: 300 of them are ten seconds, 120 are four.
    /// </summary>
    const float Frame = 1f / 30f;

    /// <summary>Where the canvas draws something solid enough to hide the street, in window pixels.</summary>
    internal static List<(Graphic graphic, Rect r)> Covered(World w)
    {
        var list = w.UI.BuildDrawList();
        var verts = list.vertices;
        var covered = new List<(Graphic, Rect)>();
        foreach (ref readonly var c in list.commands)
        {
            // Only images count, so text alone covers nothing. A command without vertices would
            // leave the box below at its inverted starting values.
            if (c.kind != UIDrawKind.Image || c.color.a < 0.2f || c.vertexCount == 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = c.firstVertex; i < c.firstVertex + c.vertexCount; i++)
            {
                // The box encloses every vertex after the move to the screen, so for a slanted or
                // rounded shape it is larger than what is drawn.
                var p = list.ToScreen(c, verts[i].position);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            if (x1 - x0 < 1f || y1 - y0 < 1f) continue;
            covered.Add((c.graphic, new Rect(x0, y0, x1 - x0, y1 - y0)));
        }
        return covered;
    }

    /// <summary>
    /// World y grows upwards and window y downwards, so the top left world corner (xMin, yMax)
    /// becomes the rectangle's minimum. Two corners are enough only while the camera is not
    /// rotated.
    /// </summary>
    internal static Rect OnScreen(Camera cam, WorldRect b)
    {
        var m = cam.worldToScreen;
        var a = Vector2.Transform(new Vector2(b.xMin, b.yMax), m);
        var z = Vector2.Transform(new Vector2(b.xMax, b.yMin), m);
        return new Rect(a.X, a.Y, z.X - a.X, z.Y - a.Y);
    }

    /// <summary>Steps a loaded level until its title card has gone, and one frame more; its opening look.</summary>
    internal static OpeningLook PastTheTitleCard(LevelFixture f)
    {
        var w = f.world;
        var splash = w.FindObjectOfType<loading>()!;
        while (splash.Flashscrenn!.activeInHierarchy) w.Step(Frame);
        w.Step(Frame);
        return Camera.Main(w)!.GetComponent<OpeningLook>()!;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch, such as 0..10 and 10..20, do
    /// not overlap.
    /// </summary>
    internal static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    [InlineData(540, 1170)]
    [InlineData(1920, 1080)]
    public void Every_level_opens_on_its_first_passenger_clear_of_the_screens_then_settles_on_the_waiting_taxi(int width, int height)
    {
        // Faults are gathered over all 60 levels, so one run shows every level that fails, up to
        // the first 20 messages.
        var faults = new List<string>();
        for (int level = 1; level <= 60; level++)
        {
            var f = LevelFixture.Load(level, width: width, height: height);
            var w = f.world;
            var cam = Camera.Main(w)!;
            var standsAt = cam.transform.position;
            // The title card goes; the home panel's buttons have long settled by then.
            var look = PastTheTitleCard(f);

            var man = f.gm.Car!.MenToPickUpList[0];
            // The passenger and the canvas are measured in the same frame, while the look still
            // rests; a step between them could move either.
            var seen = OnScreen(cam, man.GetComponent<SpriteRenderer>()!.bounds);
            if (seen.xMin < 0 || seen.yMin < 0 || seen.xMax > width || seen.yMax > height)
                faults.Add($"level {level}: the first passenger {seen} is off the {width}x{height} window");
            foreach (var (graphic, r) in Covered(w))
                if (Overlap(seen, r)) faults.Add($"level {level}: the first passenger {seen} is under {graphic.gameObject.name} {r}");

            // The limit keeps a look that never ends from hanging the test; the check after the
            // loop reports it instead.
            for (int i = 0; i < 300 && !look.done; i++)
            {
                w.Step(Frame);
                if (cam.transform.position != standsAt) faults.Add($"level {level}: the camera itself moved during the look");
            }
            if (!look.done || cam.viewOffset != Vector2.Zero) faults.Add($"level {level}: the look did not come home ({cam.viewOffset})");
            if (f.gm.Car.transform.position.Y != Curbside.Content.Templates.TaxiTemplate.StartPosition.Y)
                faults.Add($"level {level}: the taxi moved before the first touch");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Fact]
    public void A_soft_ring_marks_the_first_passenger_while_the_look_rests_on_them_and_goes_with_it()
    {
        var f = LevelFixture.Load(3);
        var w = f.world;
        var look = PastTheTitleCard(f);
        var ring = Cue(w);
        Assert.NotNull(ring);
        var man = f.gm.Car!.MenToPickUpList[0].transform.position;
        Assert.True(ring!.bounds.Contains(new Vector2(man.X, man.Y)), $"the ring {ring.bounds} is not round the passenger at {man}");
        Assert.True(ring.color.a > 0.5f);
        Assert.Null(ring.gameObject.GetComponent<Curbside.Platform.Physics.BoxCollider2D>());
        for (int i = 0; i < 300 && !look.done; i++) w.Step(Frame);
        // The look is done by now; the cue gets one more frame to go.
        w.Step(Frame);
        Assert.Null(Cue(w));
    }

    static SpriteRenderer? Cue(World w)
    {
        var all = new List<GameObject>();
        w.GetAllObjects(all);
        // Destroyed objects are passed over, so null means that no live cue is left.
        var go = all.FirstOrDefault(g => g.name == "First Fare Cue" && !g.IsDestroyed);
        return go?.GetComponent<SpriteRenderer>();
    }

    [Fact]
    public void The_first_touch_cuts_the_look_short_and_the_start_line_sees_the_camera_where_it_stood()
    {
        var f = LevelFixture.Load(3);
        var w = f.world;
        var cam = Camera.Main(w)!;
        var look = cam.GetComponent<OpeningLook>()!;
        var follow = cam.GetComponent<Cam>()!;
        var car = f.gm.Car!;
        var standsAt = cam.transform.position;
        // A single step leaves the title card up, yet the look must already have its full offset.
        w.Step(Frame);
        Assert.True(look.look.Y > 15f, $"level 3 opens {look.look} up the road");
        Assert.Equal(look.look, cam.viewOffset);

        // A press under the title card: the player drives off at once, and the picture hurries home.
        car.TouchDetected = true;
        float t = 0f;
        while (!look.done) { w.Step(Frame); t += Frame; }
        // The way home is timed from the touch, give or take a tenth of a second, which is three
        // frames.
        Assert.InRange(t, look.backSeconds - 0.1f, look.backSeconds + 0.1f);
        Assert.Equal(Vector2.Zero, cam.viewOffset);
        // The taxi is already driving, but the camera must not follow yet, so its position is
        // still exactly the one it had at load.
        Assert.False(follow.followCamera);
        Assert.Equal(standsAt, cam.transform.position);
        float driven = car.transform.position.Y - Curbside.Content.Templates.TaxiTemplate.StartPosition.Y;
        Assert.InRange(driven, 0.01f, 2.5f);

        for (int i = 0; i < 120 && !follow.followCamera; i++) w.Step(Frame);
        Assert.True(follow.followCamera);
        // Following starts when the taxi is yoff above the camera's standing height, so the camera
        // takes over without a jump.
        Assert.Equal(car.transform.position.Y - follow.yoff, standsAt.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(360, 640, false)]
    [InlineData(540, 1170, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, true)]
    public void The_pick_up_panel_stands_on_the_far_side_of_the_taxi_from_the_passenger_who_calls(int width, int height, bool passengerBelow)
    {
        // No traffic: a crash would take the panel down.
        var f = LevelFixture.Load(3, prefs: w => w.Services.Settings.noTraffic = true, width: width, height: height);
        var w = f.world;
        var car = f.gm.Car!;
        Assert.True(car.MenToPickUpList.Count >= 2);
        var cam = Camera.Main(w)!;
        var follow = cam.GetComponent<Cam>()!;
        car.TouchDetected = true;
        for (int i = 0; i < 300 && !follow.followCamera; i++) w.Step(Frame);
        Assert.True(follow.followCamera);
        for (int i = 0; i < 10; i++) w.Step(Frame);

        // The panel of the second passenger, as it shows once the first has been dropped off.
        car.menPicked = 1;
        // A road that has turned back down the screen: the next passenger waits below the taxi.
        var man = car.MenToPickUpList[1].transform;
        // Six units below the taxi stands in for a road that turned back, and the panel must then
        // change sides.
        if (passengerBelow) man.position = car.transform.position + new Vector3(2f, -6f, 0f);
        var canvas = Curbside.Game.Screens.GameCanvasControl.Instance.In(w)!;
        canvas.showPickUpPanel(0f);
        for (int i = 0; i < 20; i++) w.Step(Frame);
        var panel = canvas.PickUpPanel!.transform;
        // If no graphic of the panel is found, top stays above bottom in value and the first
        // assertion below fails.
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var (graphic, r) in Covered(w))
        {
            if (!graphic.transform.IsChildOf(panel)) continue;
            top = MathF.Min(top, r.yMin);
            bottom = MathF.Max(bottom, r.yMax);
        }
        Assert.True(top < bottom, "no pick-up panel on screen");
        // Window y grows downwards: a panel above the taxi has its bottom at a smaller y than the
        // taxi's yMin, and one below has its top past the taxi's yMax.
        var taxi = OnScreen(cam, car.GetComponent<SpriteRenderer>()!.bounds);
        if (passengerBelow)
            Assert.True(bottom < taxi.yMin && top > 0f, $"the panel's {top}..{bottom} is not between the top and the taxi {taxi.yMin}");
        else
            Assert.True(top > taxi.yMax && bottom < height, $"the panel's {top}..{bottom} is not between the taxi {taxi.yMax} and the bottom {height}");
    }
}
