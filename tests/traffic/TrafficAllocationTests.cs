/*
 * Checks that traffic which has settled allocates no managed memory on the game thread, once with
 * cars that are reused and once with path cars that are cloned and destroyed. Each test first runs
 * the scene until its lists and stocks have filled, then steps it inside SteadyAllocation.Of and
 * expects zero bytes. Counters kept in the same window prove that cars really came and went, since
 * an empty road would also allocate nothing.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Tests.Support;

namespace Curbside.Tests.Traffic;

/// <summary>
/// xUnit does not run tests of one collection at the same time as each other.
/// </summary>
[Collection(TimingCollection.Name)]
public class TrafficAllocationTests
{
    [Fact]
    public void Steady_traffic_frames_with_a_release_and_a_car_put_away_allocate_nothing()
    {
        var s = new TrafficScene();
        // Two streets of reused cars, put away at the far side of the road.
        var cc = s.Crossing(Vector3.Zero, 2, (i, sp) =>
        {
            sp.EnemmyCars = s.CarTemplates(5);
            sp.transform.localPosition = new Vector3(-7.5f, i * 3f, 0);
            sp.transform.localAngle = -90f;
            sp.spawnRateMin = 1f;
            sp.SpawnRateMax = 1.5f;
            sp.fixedSpwanRate = true;
        });
        for (int i = 0; i < 2; i++) s.Zone(EnemyCarControl.DestroyerTag, new Vector2(8f, i * 3f), new Vector2(1f, 1.5f));
        var spawners = cc.CarSpawners;
        // Every car made and put away at least once: from now on releases only reuse.
        s.Seconds(20f);
        // The number of cars made so far; if it is the same at the end, the measured releases made
        // no new ones.
        int made = spawners[0]!.CarsSpawned.Count + spawners[1]!.CarsSpawned.Count;

        int released = 0, putAway = 0;
        // The delegate and the counters it captures are created before the first reading, so they
        // are not counted. Measuring stops at the first window with zero bytes, so a single window
        // has to hold both events: 150 steps are 3 s, and each street releases at least every 1.5
        // s.
        long bytes = SteadyAllocation.Of(() =>
        {
            int before = spawners[0]!.currentSpawnNumber + spawners[1]!.currentSpawnNumber;
            for (int f = 0; f < 150; f++)
            {
                int active = ActiveCount(s);
                s.Steps(1);
                // A release and a car put away in the same step cancel out and go unseen, so this
                // is a lower bound and is only tested for being above zero.
                if (ActiveCount(s) < active) putAway++;
            }
            released += spawners[0]!.currentSpawnNumber + spawners[1]!.currentSpawnNumber - before;
        });

        Assert.Equal(0, bytes);
        Assert.True(released > 0 && putAway > 0, $"{released} released, {putAway} put away");
        Assert.Equal(made, spawners[0]!.CarsSpawned.Count + spawners[1]!.CarsSpawned.Count);
    }

    [Fact]
    public void Steady_frames_that_clone_a_path_car_and_destroy_another_allocate_nothing()
    {
        var s = new TrafficScene();
        // A path across the road into the destroyer: every run is a new clone, destroyed at the far side.
        var cc = s.Crossing(Vector3.Zero, 1, (_, sp) =>
        {
            sp.EnemmyCars = s.CarTemplates(5);
            sp.transform.localPosition = new Vector3(-7.5f, 0f, 0f);
            sp.transform.localAngle = -90f;
            sp.spawnRateMin = 0.5f;
            sp.SpawnRateMax = 0.8f;
            sp.fixedSpwanRate = true;
            var path = new GameObject(s.world, "Path", sp.transform.parent).AddComponent<FollowPath>();
            path.loop = false;
            for (int i = 0; i < 2; i++)
            {
                var point = new GameObject(s.world, "Point " + i, path.transform);
                // The path ends at 12, beyond the destroyer at 8, so a car meets the zone before
                // it runs out of path.
                point.transform.position = new Vector3(i == 0 ? -7.5f : 12f, 0f, 0f);
                path.points.Add(point.transform);
            }
            sp.followPath = true;
            sp.m_pathController = path;
        });
        s.Zone(EnemyCarControl.DestroyerTag, new Vector2(8f, 0f), new Vector2(1f, 3f));
        var spawner = cc.CarSpawners[0]!;
        s.Seconds(10f);

        int made = 0, destroyed = 0;
        long missedBefore = s.world.Stocks.missed;
        long bytes = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 100; f++)
            {
                // The stock is topped up off this thread; give it the moment a frame of a real game would.
                Assert.True(s.world.Stocks.WaitUntilFull(TimeSpan.FromSeconds(30)), "the stock is topped up");
                int before = spawner.CarsSpawned.Count, alive = s.container.transform.childCount;
                s.Steps(1);
                int born = spawner.CarsSpawned.Count - before;
                made += born;
                // Clones are children of the container, so whatever the births do not explain was
                // destroyed: 5 before, 1 born and 5 after means 1 gone.
                destroyed += alive + born - s.container.transform.childCount;
            }
        });

        Assert.Equal(0, bytes);
        Assert.True(made > 0 && destroyed > 0, $"{made} made, {destroyed} destroyed");
        // Compared with the count taken after the warm-up, so anything missed in the first 10 s
        // does not matter.
        Assert.Equal(missedBefore, s.world.Stocks.missed);
    }

    /// <summary>
    /// Runs inside the measured window, so it goes through the children by index and builds no list
    /// or query.
    /// </summary>
    static int ActiveCount(TrafficScene s)
    {
        var t = s.container.transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
