/*
 * Checks how a street's spawner chooses its kinds of car, times their release and reuses or
 * remakes what it released. OneSpawner builds one crossing at the origin with a single street; a
 * test adjusts that spawner in a callback, then moves time on with Steps or Seconds and reads the
 * spawner's lists and counters. A step is 0.02 s, so Steps(50) is one second. The number of
 * entries matters throughout: the last one is kept for the truck, so at level 1 five entries give
 * four kinds.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

public class CarSpawnerTests
{
    /// <summary>
    /// The spawner sits 7.5 to the left of the crossing and by default faces right (-90). The
    /// callback runs last, so it can override anything set here, even the car templates, as the
    /// test without cars does.
    /// </summary>
    static CarSpawner OneSpawner(TrafficScene s, int cars, Action<CarSpawner>? setUp = null, float angle = -90f)
    {
        var cc = s.Crossing(new Vector3(0, 0, 0), 1, (_, sp) =>
        {
            sp.EnemmyCars = s.CarTemplates(cars);
            sp.transform.localPosition = new Vector3(-7.5f, 0, 0);
            sp.transform.localAngle = angle;
            setUp?.Invoke(sp);
        });
        return cc.CarSpawners[0]!;
    }

    /// <summary>
    /// The number of kinds is the smaller of level / 5 + 9 (whole division) and entries - 1, plus
    /// one with a truck. Level 15 with 12 entries: 3 + 9 = 12, capped at 11, and 12 with the truck.
    /// The bounds fit 0.01 off for each level past 10, down to floors of 1 and 2: level 60 takes
    /// off 0.5 and gives 2.5 and 4.5, while level 310 would take off 3 and stops at the floors. A
    /// fixed rate keeps its bounds at level 310 too.
    /// </summary>
    [Theory]
    // level, entries, truck, fixed, bounds in, kinds expected, bounds out
    [InlineData(1, 12, false, false, 3f, 5f, 9, 3f, 5f)]
    [InlineData(15, 12, false, false, 3f, 5f, 11, 2.95f, 4.95f)]
    [InlineData(15, 12, true, false, 3f, 5f, 12, 2.95f, 4.95f)]
    [InlineData(60, 12, false, false, 3f, 5f, 11, 2.5f, 4.5f)]
    [InlineData(310, 12, false, false, 3f, 5f, 11, 1f, 2f)]
    [InlineData(1, 5, false, false, 3f, 5f, 4, 3f, 5f)]
    [InlineData(310, 5, true, false, 3f, 5f, 5, 1f, 2f)]
    [InlineData(310, 12, false, true, 3f, 5f, 11, 3f, 5f)]
    public void Variety_and_intervals_follow_the_level(int level, int entries, bool truck, bool fixedRate, float min, float max,
        int kinds, float newMin, float newMax)
    {
        var s = new TrafficScene(level: level);
        var sp = OneSpawner(s, entries, x =>
        {
            x.spawnTruck = truck;
            x.fixedSpwanRate = fixedRate;
            x.spawnRateMin = min;
            x.SpawnRateMax = max;
        });

        Assert.Equal(kinds, sp.spawnRange);
        var expected = sp.EnemmyCars.Take(Math.Min(level / 5 + 9, entries - 1)).ToList();
        if (truck) expected.Add(sp.EnemmyCars[^1]);
        // Both sides are sorted by name because the spawner shuffles its choice; what counts here
        // is which cars were chosen, not their order.
        Assert.Equal(expected.OrderBy(g => g!.name), sp.CarsToSpawn.OrderBy(g => g.name));
        Assert.Equal(newMin, sp.spawnRateMin, 4);
        Assert.Equal(newMax, sp.SpawnRateMax, 4);
    }

    [Fact]
    public void ChangeSpawnRate_keeps_the_floors_and_leaves_a_fixed_rate_alone()
    {
        var s = new TrafficScene();
        var sp = OneSpawner(s, 5, x => { x.spawnRateMin = 3; x.SpawnRateMax = 5; });
        // Both values lie under the floors and are raised to 1 and 2. The next call is above both
        // floors and goes through unchanged.
        sp.ChangeSpawnRate(0.2f, 1.5f);
        Assert.Equal((1f, 2f), (sp.spawnRateMin, sp.SpawnRateMax));
        sp.ChangeSpawnRate(2.5f, 4f);
        Assert.Equal((2.5f, 4f), (sp.spawnRateMin, sp.SpawnRateMax));

        var fixedOne = OneSpawner(s, 5, x => { x.fixedSpwanRate = true; x.spawnRateMin = 3; x.SpawnRateMax = 5; });
        fixedOne.ChangeSpawnRate(0.2f, 1.5f);
        Assert.Equal((3f, 5f), (fixedOne.spawnRateMin, fixedOne.SpawnRateMax));
    }

    [Fact]
    public void The_first_car_leaves_before_the_first_frame_and_the_rest_are_reused_in_creation_order()
    {
        var s = new TrafficScene();
        // Equal bounds leave nothing to chance: one car a second, each at speed 5, so the cars
        // stay about 5 apart and their order along the street is their order of release.
        var sp = OneSpawner(s, 5, x => { x.spawnRateMin = 1; x.SpawnRateMax = 1; x.MinCarSpeed = 5; x.MaxCarSpeed = 5; });
        s.Steps(1);
        Assert.Single(sp.CarsSpawned);
        var first = sp.CarsSpawned[0];
        Assert.Equal(s.container.transform, first.transform.parent);
        // Placed at the mouth of the street, and it has driven one physics step since.
        Assert.Equal(-7.4f, first.transform.position.X, 3);
        Assert.Equal(0f, first.transform.position.Y, 3);
        Assert.Same(sp, first.GetComponent<EnemyCarControl>()!.CS);

        // Four kinds: four new cars, then the first again, although it is still driving.
        var released = new List<GameObject> { first };
        // Overwritten before each step while four cars are out, so it ends up holding the first
        // car's position just before the step that takes it back to the start.
        float firstXBeforeReuse = 0f;
        while (released.Count < 7)
        {
            if (released.Count == 4) firstXBeforeReuse = first.transform.position.X;
            s.Steps(1);
            // A rise of currentSpawnNumber marks the step of a release. The new car is then the
            // leftmost active one, since those released earlier have driven further right.
            if (sp.currentSpawnNumber > released.Count) released.Add(s.ActiveEnemies().OrderBy(c => c.transform.position.X).First());
        }
        Assert.Equal(4, sp.CarsSpawned.Count);
        Assert.Equal(sp.CarsSpawned, released.Take(4));
        Assert.Equal(sp.CarsSpawned.Take(3), released.Skip(4));
        // The reused one was still on its way, and went back to the mouth of the street.
        Assert.True(firstXBeforeReuse > 5f, "the first car was still driving when its turn came again");
        Assert.Same(first, released[4]);
        // A reused car must be linked to the one released just before it, not to the neighbour it
        // had on its first run.
        Assert.Same(released[5], released[6].GetComponent<EnemyCarControl>()!.PreviousCar);
    }

    [Fact]
    public void A_path_following_spawner_never_releases_its_last_entry_and_makes_every_car_new()
    {
        var s = new TrafficScene();
        FollowPath fp = null!;
        var sp = OneSpawner(s, 10, x =>
        {
            x.spawnRateMin = 1; x.SpawnRateMax = 1;
            fp = new GameObject(s.world, "Path", x.transform.parent).AddComponent<FollowPath>();
            x.followPath = true;
            x.m_pathController = fp;
        });
        // Ten entries at level 1 give nine kinds, min(9, 9). A path-following spawner cycles
        // through only the first eight of them, so index 8 must never turn up below.
        Assert.Equal(9, sp.spawnRange);
        s.Steps(1);
        // The order is copied after the first step, once the list has been shuffled, and serves as
        // the key for turning each released car back into its kind.
        var order = sp.CarsToSpawn.ToList();
        for (int i = 0; i < 30; i++) s.Seconds(1f);

        // A clone's name begins with its template's name, which gives its index in the order.
        // Three full rounds of 0 to 7 show that the order is not shuffled again between rounds.
        var kinds = sp.CarsSpawned.Select(c => order.FindIndex(t => c.name.StartsWith(t.name, StringComparison.Ordinal))).ToList();
        // One car at the start and one a second for 30 s make about 31; 28 leaves some slack and
        // still covers the 24 compared below.
        Assert.True(sp.CarsSpawned.Count >= 28);
        Assert.Equal(sp.CarsSpawned.Count, sp.CarsSpawned.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 8).Concat(Enumerable.Range(0, 8)).Concat(Enumerable.Range(0, 8)), kinds.Take(24));
        Assert.DoesNotContain(8, kinds);

        var walker = sp.CarsSpawned[3].GetComponent<TargetWalker>()!;
        Assert.True(walker.enabled && walker.m_running && walker.m_usePhysics);
        Assert.Same(fp, walker.m_pathController);
        Assert.True(sp.CarsSpawned[3].GetComponent<EnemyCarControl>()!.followPath);
    }

    [Fact]
    public void A_slow_car_is_followed_by_a_longer_gap_but_never_one_past_the_upper_bound()
    {
        var s = new TrafficScene(seed: 3);
        // Speeds from 3 to 7 give cars on both sides of 5. After one slower than 5 the gap is at
        // least twice the lower bound, 2 * 1.2 = 2.4, yet stays within the upper bound of 3.
        var sp = OneSpawner(s, 12, x => { x.spawnRateMin = 1.2f; x.SpawnRateMax = 3f; x.MinCarSpeed = 3; x.MaxCarSpeed = 7; });
        s.Steps(1);
        int slowSeen = 0;
        int released = sp.currentSpawnNumber;
        // This is 200 s of traffic. With no gap over 3 s there are more than 60 releases, enough
        // for over 20 slow cars; the fixed seed keeps the run repeatable.
        for (int frame = 0; frame < 50 * 200; frame++)
        {
            s.Steps(1);
            if (sp.currentSpawnNumber == released) continue;
            released = sp.currentSpawnNumber;
            var last = sp.previousCar!.GetComponent<EnemyCarControl>()!;
            Assert.InRange(sp.SpawnRate, 1.2f, 3f);
            if (last.speed < 5f)
            {
                slowSeen++;
                Assert.True(sp.SpawnRate >= 2.4f - 1e-4f, $"gap {sp.SpawnRate} after a car at {last.speed}");
            }
        }
        Assert.True(slowSeen > 20);
    }

    [Fact]
    public void A_fly_over_car_is_drawn_above_the_road_and_cannot_be_hit_or_seen_by_the_beep()
    {
        var s = new TrafficScene();
        var sp = OneSpawner(s, 5, x => { x.isFlyOver = true; x.spawnRateMin = 1; x.SpawnRateMax = 1; });
        s.Steps(1);
        // Four kinds at one a second are all out after about 3 s, so by the end of these 8 s each
        // has been released again and the checks below see reused cars.
        for (int i = 0; i < 8; i++) s.Seconds(1f);
        Assert.Equal(4, sp.CarsSpawned.Count);
        foreach (var c in sp.CarsSpawned)
        {
            Assert.Equal(12, c.GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.Equal(11, c.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.True(c.GetComponent<BoxCollider2D>()!.isTrigger);
            Assert.Equal(Layers.Default, c.layer);
            // Reuse does not grow it again.
            Assert.Equal(1.1f, c.transform.localScale.X, 4);
        }
    }

    [Fact]
    public void A_car_the_second_chance_took_away_is_made_again_when_its_turn_comes()
    {
        // A railway with a street beside it: the second chance clears the trains, but the car that hit the
        // taxi is destroyed too, and its spawner goes on.
        var s = new TrafficScene();
        var sp = OneSpawner(s, 3, x => { x.spawnRateMin = 1; x.SpawnRateMax = 1; });
        s.Steps(1);
        // Three entries give two kinds, so both cars are out by now and the third release, at
        // about 2 s, is the first car's turn again.
        s.Seconds(1.05f);
        Assert.Equal(2, sp.CarsSpawned.Count);
        var gone = sp.CarsSpawned[0];
        Behaviour.Destroy(gone);
        s.Seconds(1.1f);
        // The new car takes over the destroyed one's place in the list; had it been appended, the
        // count would be 3.
        Assert.Equal(2, sp.CarsSpawned.Count);
        Assert.NotSame(gone, sp.CarsSpawned[0]);
        Assert.True(sp.CarsSpawned[0].Exists() && sp.CarsSpawned[0].activeSelf);
    }

    [Fact]
    public void Shuffles_reorder_only_the_first_spawnRange_entries()
    {
        var s = new TrafficScene(seed: 11);
        var sp = OneSpawner(s, 5);
        // Six entries against a spawnRange of 4: entries 4 and 5 must stay where they are, and the
        // first four must still be the same cars in whatever order.
        var cars = s.CarTemplates(6);
        var copy = (GameObject?[])cars.Clone();
        sp.ReshuffleCars(copy);
        Assert.Same(cars[4], copy[4]);
        Assert.Same(cars[5], copy[5]);
        Assert.Equal(cars.Take(4).OrderBy(c => c.name), copy.Take(4).OrderBy(c => c!.name));
    }

    [Fact]
    public void A_spawner_without_cars_releases_nothing_and_does_not_fail()
    {
        var s = new TrafficScene();
        // Replaces the templates with empty entries. Three seconds at one release a second bring
        // up several turns with nothing to release.
        var sp = OneSpawner(s, 1, x => { x.EnemmyCars = new GameObject?[] { null, null }; x.spawnRateMin = 1; x.SpawnRateMax = 1; });
        s.Seconds(3f);
        Assert.Empty(sp.CarsSpawned);
    }
}
