/*
 * Checks the traffic content built by TrafficTemplates: the kit of cars, vans, train and tram, and
 * the crossings that use it. Each test makes its own world, builds a kit there and passes that
 * same kit to the crossing builders, since several checks compare templates by reference. Most
 * tests compare what was built with CrossingCatalogue without stepping the world. One instead
 * places the crossings in a single world, runs it for 90 simulated seconds and looks at what the
 * spawners released.
 */
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

public class TrafficTemplateTests
{
    [Fact]
    public void The_kit_has_a_dozen_kinds_and_a_truck_that_all_look_different_and_are_built_alike()
    {
        var w = new World();
        var kit = TrafficTemplates.BuildKit(w);
        Assert.True(kit.Cars.Length >= 13);
        // Distinct folds repeated sprites together, so the two counts match only if no two kinds
        // share a picture.
        Assert.Equal(kit.Cars.Length, kit.Cars.Select(c => c.GetComponent<SpriteRenderer>()!.sprite).Distinct().Count());
        Assert.Contains("Truck", kit.Cars[^1].name, StringComparison.Ordinal);
        foreach (var car in kit.Cars.Concat(kit.Vans))
        {
            Assert.Equal("EnemyCar", car.tag);
            Assert.Equal("EnemyCar", Layers.LayerToName(car.layer));
            var rb = car.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);
            Assert.InRange(rb.mass, 0.5f, 3f);
            var box = car.GetComponent<BoxCollider2D>()!;
            Assert.False(box.isTrigger);
            Assert.InRange(box.size.X, 0.7f, 1.2f);
            Assert.InRange(box.size.Y, 1.5f, 3.3f);
            Assert.False(car.GetComponent<EnemyCarControl>()!.isTrain);
            var walker = car.GetComponent<TargetWalker>()!;
            // One assertion covers three flags: the walker must be switched off, not marked as the
            // player's character, and not limited to running while visible.
            Assert.False(walker.enabled || walker.Character || walker.m_runningOnlyWhenVisible);
            Assert.NotNull(car.transform.GetChild(0).GetComponent<SpriteRenderer>());
        }
        // Longer kinds come later: the last of the first nine is no longer than the longest that follows.
        float Length(GameObject g) => g.GetComponent<BoxCollider2D>()!.size.Y;
        // Compares the longest of places 0 to 8 with the longest of up to six places after them.
        // Take accepts a short list: with 13 kinds the second group is just places 9 to 12.
        Assert.True(kit.Cars.Take(9).Max(Length) <= kit.Cars.Skip(9).Take(6).Max(Length));

        foreach (var train in new[] { kit.Train, kit.Tram })
        {
            var ecc = train.GetComponent<EnemyCarControl>()!;
            Assert.True(ecc.isTrain);
            // Two entries holding the same sprite would fold to one here and fail, so the looks
            // must really differ.
            Assert.Equal(2, ecc.TrainSprite.Distinct().Count());
            Assert.Equal("EnemyCar", train.tag);
            Assert.True(train.GetComponent<BoxCollider2D>()!.isTrigger);
            Assert.Null(train.GetComponent<TargetWalker>());
        }
    }

    /// <summary>
    /// Supplies indices 0 to 42, one case per crossing. The count is written by hand, so it has to
    /// grow when a crossing is added, or the new one goes unchecked.
    /// </summary>
    public static IEnumerable<object[]> Templates() => Enumerable.Range(0, 43).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_crossing_template_carries_its_catalogue_traffic(int index)
    {
        var w = new World();
        var kit = TrafficTemplates.BuildKit(w);
        // The same index picks the built template and its catalogue entry, so the builder has to
        // keep the catalogue's order.
        var t = TrafficTemplates.BuildCrossings(w, kit)[index];
        var ct = CrossingCatalogue.Get(index);
        var cc = t.GetComponent<CrossingControl>()!;
        Assert.NotNull(t.transform.Find("Art"));
        Assert.NotNull(cc.Sign);

        // The street lanes are flattened in catalogue order, and spawner i must belong to lane i.
        // Reordering either side breaks the checks in the loop.
        var lanes = ct.CarSpawners.ToList();
        Assert.Equal(lanes.Count, cc.CarSpawners.Length);
        var zones = new List<GameObject>();
        Collect(t.transform, zones);
        for (int i = 0; i < lanes.Count; i++)
        {
            var (street, lane) = lanes[i];
            var sp = cc.CarSpawners[i]!;
            Assert.Equal(lane.SpawnerRotation, sp.transform.angle);
            Assert.Equal(street.IsFlyOver, sp.isFlyOver);
            var (tuned, fixedRate) = CrossingTemplates.Tuned(index, street.Traffic!);
            Assert.Equal(tuned.SpawnRateMin, sp.spawnRateMin);
            Assert.Equal(fixedRate, sp.fixedSpwanRate);
            Assert.True(sp.spawnRateMin >= street.Traffic!.SpawnRateMin && sp.SpawnRateMax >= street.Traffic.SpawnRateMax, "tuning only ever eases");
            Assert.Equal(street.Traffic.SpawnTruck, sp.spawnTruck);
            Assert.Same(kit.Cars, sp.EnemmyCars);
            // A lane with a path needs both the flag and a path controller; having just one of
            // them counts as no path and fails.
            Assert.Equal(lane.Path is not null, sp.followPath && sp.m_pathController is not null);
            // Straight lanes must face one of four right-angle directions, compared exactly, so a
            // value such as 270 would be rejected even though it points the same way as -90.
            if (lane.Path is null) Assert.Contains(lane.SpawnerRotation, new[] { -90f, 90f, -180f, 0f });
            // A destroyer lies ahead on the lane, past its end.
            var from = new Vector2(lane.Spawner.X, lane.Spawner.Y);
            var end = new Vector2(lane.Destroyer.X, lane.Destroyer.Y);
            // The zone must lie close to the lane's end and also farther from the spawner than
            // that end. With a spawner at 0 and an end at 10, a zone at 9.8 fails however near it
            // is. The extra 0.01 absorbs float error.
            Assert.Contains(zones, z => z.tag == "EnemyCarDestroyer" &&
                Vector2.Distance(Xy(z.transform.position), end) < CrossingTemplates.DestroyerBeyond + 0.01f &&
                Vector2.Distance(Xy(z.transform.position), from) > Vector2.Distance(end, from));
        }

        Assert.Equal(ct.Train is not null, cc.TS is not null);
        if (ct.Train is { } train)
        {
            Assert.Equal(train.Rotation, cc.TS!.rotation);
            Assert.Equal(train.SpawnerRotation, cc.TS.transform.angle);
            Assert.Same(train.IsTram ? kit.Tram : kit.Train, cc.TS.train);
            // The game's own rule works out the start from the placed spawner, and the result must
            // agree with the catalogue to within 0.0001.
            var start = TrafficRules.TrainStart(cc.TS.transform.position, cc.TS.rotation, Vector3.Zero);
            Assert.True(Vector3.Distance(train.Start, start) < 1e-4f);
            Assert.Contains(zones, z => z.tag == "TrainCollisionEnabler" && Vector3.Distance(z.transform.position, train.CollisionEnabler) < 1e-4f);
            Assert.Contains(zones, z => z.tag == "TrainCollisionDisabler" && Vector3.Distance(z.transform.position, train.CollisionDisabler) < 1e-4f);
        }
    }

    /// <summary>
    /// Walks the tree depth first and adds each descendant with a trigger box to the caller's list.
    /// It goes on below objects that have no such box, so nested zones are found too; the root
    /// itself is not examined.
    /// </summary>
    static void Collect(Transform t, List<GameObject> zones)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.GetComponent<BoxCollider2D>() is { isTrigger: true }) zones.Add(c.gameObject);
            Collect(c, zones);
        }
    }

    /// <summary>
    /// Drops z, so the distances above are measured in the plane of the road.
    /// </summary>
    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Every_crossing_keeps_its_traffic_flowing_and_recycled()
    {
        var w = new World(new WorldOptions { seed = 3 }) { RethrowFaults = true };
        w.Prefs.SetInt("CurrentLevel", 1);
        var kit = TrafficTemplates.BuildKit(w);
        var templates = TrafficTemplates.BuildCrossings(w, kit).Append(TrafficTemplates.BuildDecoCrossing(w, kit)).ToArray();
        var container = new GameObject(w, "Enemy Cars");
        var crossings = new List<CrossingControl>();
        for (int i = 0; i < templates.Length; i++)
        {
            // The grid has eight crossings to a row, using the remainder for the column and
            // integer division for the row: index 10 goes to column 2, row 1, at (120, 60).
            var c = w.Instantiate(templates[i]);
            // Far apart, as on a road; none meets another's zones.
            c.transform.position = new Vector3((i % 8) * 60f, (i / 8) * 60f, 0f);
            var cc = c.GetComponent<CrossingControl>()!;
            // Passing null for the taxi runs the crossings with no player in the world.
            cc.setCrossingParameters(container, null);
            crossings.Add(cc);
        }
        // 4500 steps of 0.02 s make 90 seconds, which gives cars time to cross, be switched off
        // and be sent again.
        for (int f = 0; f < 90 * 50; f++) w.Step(0.02f);

        foreach (var cc in crossings)
        {
            foreach (var sp in cc.CarSpawners)
            {
                Assert.True(sp!.currentSpawnNumber > 0 || sp.followPath, $"{cc.name}: {sp.name} released nothing");
                // Lanes that follow a path are held to neither the release count nor the reuse
                // checks below.
                if (sp.followPath) continue;
                Assert.True(sp.CarsSpawned.Count <= sp.spawnRange, $"{cc.name}: {sp.name} made more cars than kinds");
                // Released many more than it made: cars come back for reuse once they have crossed.
                Assert.True(sp.currentSpawnNumber > sp.spawnRange, $"{cc.name}: {sp.name} released {sp.currentSpawnNumber}");
                // At least one car must be switched off at the end, waiting for its next turn.
                Assert.Contains(sp.CarsSpawned, c => !c.activeSelf);
            }
            if (cc.TS is { } ts)
            {
                Assert.Equal(2, ts.Trains.Count);
                // Six releases from just two trains can't happen unless the trains are reused.
                Assert.True(ts.spawnCounter >= 6, $"{cc.name}: {ts.spawnCounter} trains");
            }
        }
        Assert.Equal(0, w.FaultCount);
    }

    [Fact]
    public void Roads_46_to_48_and_the_market_square_carry_their_own_crossings()
    {
        var w = new World();
        var kit = TrafficTemplates.BuildKit(w);
        for (int code = 46; code <= 48; code++)
        {
            var road = w.CreateTemplate("Road " + code);
            var built = TrafficTemplates.BuildBuiltInCrossing(w, code, road.transform, kit)!;
            Assert.Same(road.transform, built.transform.parent);
            // Inactive objects are searched as well, so the crossing is found whether or not the
            // template is active.
            var cc = road.GetComponentInChildren<CrossingControl>(includeInactive: true)!;
            Assert.NotNull(cc.TS);
            // The catalogue's built-in list starts at road 46, so road 47 reads entry 1.
            Assert.Equal(CrossingCatalogue.BuiltIn[code - 46].Train!.Rotation, cc.TS!.rotation);
        }
        // A road without a crossing of its own yields null, not an empty crossing.
        Assert.Null(TrafficTemplates.BuildBuiltInCrossing(w, 12, w.CreateTemplate("Road 12").transform, kit));

        var market = TrafficTemplates.BuildDecoCrossing(w, kit).GetComponent<CrossingControl>()!;
        Assert.Equal(2, market.CarSpawners.Length);
        Assert.All(market.CarSpawners, sp => Assert.Same(kit.Vans, sp!.EnemmyCars));
        Assert.True(market.transform.Find("Art")!.childCount > 4);
    }
}
