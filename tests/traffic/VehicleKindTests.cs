/*
 * Follows each entry of VehicleKinds.All from its sprite through its car template to the list a
 * spawner picks at a given level. Kinds feeds the names to the theory, Kind finds the entry again,
 * and Sent starts a spawner at a chosen level and returns its pick. A kind's place in the list
 * decides the level at which it joins, so the remaining tests check that order, the rule behind it
 * and the queue distance between vehicles.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

/// <summary>Every vehicle kind is one definition: its picture, its template and the spawners' lists all come from it.</summary>
public class VehicleKindTests
{
    public static IEnumerable<object[]> Kinds() => VehicleKinds.All.Select(k => new object[] { k.Name });

    /// <summary>
    /// Single throws when a name is missing or used twice, so names must be unique.
    /// </summary>
    static VehicleKind Kind(string name) => VehicleKinds.All.Single(k => k.Name == name);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Painter_template_and_spawner_agree_on_a_kind(string name)
    {
        var kind = Kind(name);
        var art = GameArt.Shared;
        var w = new World();
        var t = EnemyCarTemplates.Car(w, kind, art);

        // The painter: the picture is the kind's look at the painter's size.
        var sprite = t.GetComponent<SpriteRenderer>()!.sprite!;
        // Compares references, so the shared art has to hand back the same sprite on each request,
        // not draw a new one.
        Assert.Same(art.EnemyCar(kind), sprite);
        Assert.Equal(kind.Canvas, (sprite.width, sprite.height));
        Assert.Same(art.EnemyCarShadow(kind), t.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite);

        // The template: a box just inside the painted body, the kind's path speed and length.
        var body = kind.BodySize;
        var box = t.GetComponent<BoxCollider2D>()!.size;
        Assert.Equal(kind.BoxSize, box);
        // A kind that sets its own box width is exempt from the usual inset across the body; the
        // inset along its length applies to all.
        if (kind.BoxWidthShare is null) Assert.Equal(body.X * VehicleKind.BoxInset.X, box.X, 4);
        Assert.Equal(body.Y * VehicleKind.BoxInset.Y, box.Y, 4);
        Assert.True(box.X < body.X && box.Y < body.Y, "the box lies inside the paint");
        // The canvas is in pixels, so its width is divided by PixelsPerUnit before being compared
        // with the body in world units.
        Assert.True(body.X < kind.Canvas.w / GameArt.PixelsPerUnit && body.Y < kind.Length);
        Assert.Equal(kind.PathSpeed, t.GetComponent<TargetWalker>()!.EnemyCarSpeed);
        Assert.Equal(kind.Length, t.GetComponent<EnemyCarControl>()!.length);

        // The spawner: a cross street sends the kind from its first level on (the truck only where asked).
        var kit = TrafficTemplates.BuildKit(w);
        // FindIndex gives -1 for a missing kind, which the next assertion catches before the place
        // is used as an index.
        int place = Array.FindIndex(kit.Cars, c => c.name == "Enemy " + name);
        Assert.True(place >= 0, "every kind is in the cross streets' list");
        // The truck depends on the flag and not on the level: it is absent at level 400 without it
        // and present at level 1 with it. The level checks further down don't apply, hence the
        // early return.
        if (kind.Role == VehicleRole.Truck)
        {
            Assert.Equal(kit.Cars.Length - 1, place);
            Assert.DoesNotContain(kit.Cars[place], Sent(w, kit.Cars, 400, truck: false));
            Assert.Contains(kit.Cars[place], Sent(w, kit.Cars, 1, truck: true));
            return;
        }
        // Tests both sides of the boundary: absent one level earlier, even with the truck flag on,
        // and present at the first level itself. Kinds that join at level 1 have no earlier level
        // to try.
        if (kind.FirstLevel > 1) Assert.DoesNotContain(kit.Cars[place], Sent(w, kit.Cars, kind.FirstLevel - 1, truck: true));
        Assert.Contains(kit.Cars[place], Sent(w, kit.Cars, kind.FirstLevel, truck: false));
        // A negative MarketPlace marks a kind that the market list leaves out.
        if (kind.MarketPlace >= 0) Assert.Equal("Enemy " + name, kit.Vans[kind.MarketPlace].name);
    }

    /// <summary>The cars a spawner with this list picks at a level.</summary>
    static List<GameObject> Sent(World w, GameObject[] cars, int level, bool truck)
    {
        // The level must be stored before the spawner starts, because the pick depends on it.
        w.Prefs.SetInt("CurrentLevel", level);
        CarSpawner sp = null!;
        w.Build(() =>
        {
            var go = new GameObject(w, "Spawner");
            // Kept inactive while the component is added and filled, so the spawner wakes with its
            // list and truck flag already set. The pick is read right after Build, without a step.
            go.SetActive(false);
            sp = go.AddComponent<CarSpawner>();
            sp.EnemmyCars = cars;
            sp.spawnTruck = truck;
            go.SetActive(true);
        });
        return sp.CarsToSpawn;
    }

    [Fact]
    public void Roles_and_places_are_found_by_name_and_the_market_lane_never_sends_the_truck()
    {
        var kit = TrafficTemplates.BuildKit(new World());
        Assert.Equal("Enemy " + VehicleKinds.Truck.Name, kit.Cars[^1].name);
        Assert.Same(kit.Cars[^1], kit.Vans[^1]);
        // The last van is the truck, checked just above, so it is dropped before the rest is
        // compared with the market mix in order.
        Assert.Equal(VehicleKinds.MarketMix().Select(k => "Enemy " + k.Name), kit.Vans.SkipLast(1).Select(v => v.name));
        Assert.Equal(kit.Cars.Length, kit.Cars.Select(c => c.GetComponent<SpriteRenderer>()!.sprite!.name).Distinct().Count());
    }

    [Fact]
    public void A_kind_added_at_a_level_the_rule_cannot_give_is_refused_by_name()
    {
        // Added at the end, the bus would take place 15, where the rule gives level 35. Level 30
        // is therefore refused, and the same bus at 35 is accepted.
        var bus = new VehicleKind(new CarStyle("City Bus", CarBody.Limo, Color.white, Color.white), 4f, FirstLevel: 30);
        var error = Assert.Throws<InvalidOperationException>(() => VehicleKinds.CrossStreetMix([.. VehicleKinds.All, bus]));
        Assert.Contains("\"City Bus\" says it joins at level 30", error.Message, StringComparison.Ordinal);
        Assert.Contains("from level 35", error.Message, StringComparison.Ordinal);
        // Setting the level back to 30 lets record equality confirm that nothing else about the
        // bus changed.
        Assert.Equal(bus, VehicleKinds.CrossStreetMix([.. VehicleKinds.All, bus with { FirstLevel = 35 }])[^1] with { FirstLevel = 30 });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 5)]
    [InlineData(14, 30)]
    [InlineData(15, 35)]
    public void The_first_level_of_a_place_is_the_inverse_of_the_spawners_rule(int place, int level)
    {
        Assert.Equal(level, TrafficRules.FirstLevelOfKind(place));
        // Places count from zero, so a place is included once the number of kinds exceeds it.
        // Place 9 needs at least ten kinds at level 5 and no more than nine at level 4.
        Assert.True(TrafficRules.KindsAtLevel(level, 100) > place);
        if (level > 1) Assert.True(TrafficRules.KindsAtLevel(level - 1, 100) <= place);
    }

    [Fact]
    public void A_queue_between_ordinary_cars_keeps_two_and_a_half_units_between_centres()
    {
        // The results fit half the sum of both lengths plus 0.5, but no less than 2.5. Lengths 1.8
        // and 2 would give 2.4 and are raised to 2.5, while 3.24 and 2 give 2.62 + 0.5 = 3.12.
        Assert.Equal(2.5f, TrafficRules.QueueDistanceFor(2f, 2f));
        Assert.Equal(2.5f, TrafficRules.QueueDistanceFor(1.8f, 2f));
        Assert.Equal(3.12f, TrafficRules.QueueDistanceFor(3.24f, 2f), 4);
    }
}
