/*
 * Tests when and where a railway releases its trains, and what clearing a crossing removes.
 * Railway sets up a crossing with one train spawner and no streets; the tests step the scene and
 * follow spawnCounter, Trains and timer. Two train objects take turns, so the counter passes the
 * size of the list after the second release. The clearing tests cover a crossing with a railway
 * and one with streets alone, because the outcome differs between them.
 */
using System.Numerics;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Traffic;

public class TrainAndClearingTests
{
    /// <summary>
    /// The crossing stands at (0, 50) and the spawner 10 to its right, so expected positions are
    /// measured from (10, 50). The template waits at (100, 100), which makes a train that was never
    /// moved easy to recognise.
    /// </summary>
    static TrainSpwaner Railway(TrafficScene s, int rotation, float min = 3f, float max = 6f, Sprite? look0 = null, Sprite? look1 = null)
    {
        var cc = s.Crossing(new Vector3(0, 50, 0), 0, null, ts =>
        {
            ts.transform.localPosition = new Vector3(10, 0, 0);
            ts.transform.localAngle = -90f;
            ts.rotation = rotation;
            ts.spawnRateMin = min;
            ts.SpawnRateMax = max;
            ts.train = s.TrainTemplate(look0, look1);
            ts.train.transform.position = new Vector3(100, 100, 0);
        });
        return cc.TS!;
    }

    /// <summary>
    /// From the spawner at (10, 50), rotation 0 starts a train 6 below at y = 44, 180 starts it 6
    /// above at y = 56, 90 to the right at x = 16 and -90 to the left at x = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 44f, 10f, 44f)]
    [InlineData(90, 16f, 50f, 16f, 50f)]
    [InlineData(180, 10f, 56f, 10f, 56f)]
    [InlineData(-90, 4f, 50f, 4f, 50f)]
    // Any other value: the first train stays where it was cloned, later ones start 6 to the right.
    [InlineData(45, 100f, 100f, 16f, 50f)]
    public void Trains_start_six_from_the_spawner_on_the_side_their_rotation_names(int rotation, float x1, float y1, float x2, float y2)
    {
        var s = new TrafficScene();
        var ts = Railway(s, rotation, 2f, 2f);
        s.Steps(1);
        var first = ts.Trains[0];
        Assert.Equal(-90f, first.transform.angle);
        // The first train has already driven for one step when it is read, so that distance is
        // taken off before comparing.
        var placed = At(first) - Moved(first);
        Assert.Equal(x1, placed.X, 3);
        Assert.Equal(y1, placed.Y, 3);
        while (ts.spawnCounter < 2) s.Steps(1);
        // The loop stops on the very step of the second release, and this position is compared
        // without a correction.
        Assert.Equal(new Vector2(x2, y2), At(ts.Trains[1]));
    }

    static Vector2 At(GameObject g) => new(g.transform.position.X, g.transform.position.Y);

    // How far it has driven since it was placed at the top of this frame.
    static Vector2 Moved(GameObject g) => new(g.GetComponent<EnemyCarControl>()!.speed * TrafficScene.Dt, 0f);

    [Fact]
    public void Two_trains_take_turns_at_intervals_counted_from_each_release()
    {
        var s = new TrafficScene(seed: 5);
        var ts = Railway(s, -90);
        // Trains start at x = 4 and head right, so this zone catches each one after about 20 units
        // and frees it for its next turn.
        s.Zone("EnemyCarDestroyer", new Vector2(24f, 50f), new Vector2(0.6f, 2.2f));
        var releases = new List<(float time, GameObject train)>();
        int counter = 0;
        var looks = new HashSet<Sprite?>();
        var look0 = new Sprite("look 0", 4, 4);
        var look1 = new Sprite("look 1", 4, 4);
        // Set before the first step, so trains cloned during the run carry both looks.
        ts.train!.GetComponent<EnemyCarControl>()!.TrainSprite = new[] { look0, look1 };
        float time = 0f;
        while (releases.Count < 8)
        {
            s.Steps(1);
            time += TrafficScene.Dt;
            // Only a step on which the counter moved is recorded as a release.
            if (ts.spawnCounter == counter) continue;
            counter = ts.spawnCounter;
            // Release n is paired with train (n - 1) % 2, so the third release reads train 0
            // again.
            var t = counter <= 2 ? ts.Trains[counter - 1] : ts.Trains[(counter - 1) % 2];
            releases.Add((time, t));
            looks.Add(t.GetComponent<SpriteRenderer>()!.sprite);
        }
        Assert.Equal(2, ts.Trains.Count);
        for (int i = 0; i < releases.Count; i++) Assert.Same(ts.Trains[i % 2], releases[i].train);
        // The 0.03 margin covers one 0.02 s step, since a release can only fall on a step, plus
        // float error.
        for (int i = 1; i < releases.Count; i++) Assert.InRange(releases[i].time - releases[i - 1].time, 3f - 0.03f, 6f + 0.03f);
        // A train keeps the cruising speed of its first run.
        var ecc = ts.Trains[0].GetComponent<EnemyCarControl>()!;
        Assert.Equal(ecc.FixedSpeed, ecc.speed);
        Assert.Equal(2, looks.Count);
    }

    [Fact]
    public void No_train_comes_while_the_taxi_lies_crashed_and_the_next_one_comes_right_after()
    {
        var s = new TrafficScene();
        var ts = Railway(s, -90, 2f, 2f);
        s.Steps(1);
        // With a fixed interval of 2 s, these 5 s would otherwise bring two more trains. The timer
        // runs past its limit meanwhile, so a single step after the flag clears is enough for the
        // next release.
        s.car.GameOver = true;
        s.Seconds(5f);
        Assert.Equal(1, ts.spawnCounter);
        Assert.True(ts.timer > 4.9f, "the timer keeps running");
        s.car.GameOver = false;
        s.Steps(1);
        Assert.Equal(2, ts.spawnCounter);
    }

    [Fact]
    public void Clearing_a_railway_removes_its_trains_and_leaves_its_streets_running()
    {
        var s = new TrafficScene();
        var cc = s.Crossing(new Vector3(0, 50, 0), 1, (_, sp) => { sp.spawnRateMin = 1; sp.SpawnRateMax = 1; }, ts =>
        {
            ts.spawnRateMin = 1;
            ts.SpawnRateMax = 1;
        });
        s.Seconds(2.5f);
        var trains = cc.TS!.Trains.ToList();
        var cars = cc.CarSpawners[0]!.CarsSpawned.ToList();
        Assert.Equal(2, trains.Count);

        // Noted before clearing, so an unchanged count two seconds later shows that no train was
        // sent since.
        int trainsSent = cc.TS.spawnCounter;
        cc.destoryTheCrossingCar();
        s.Seconds(2f);
        Assert.All(trains, t => Assert.True(t.IsDestroyed));
        Assert.Equal(trainsSent, cc.TS.spawnCounter);
        Assert.All(cars, c => Assert.False(c.IsDestroyed));
        // The car list was copied at 2.5 s; with a release each second, the total must have passed
        // its length by 4.5 s.
        Assert.True(cc.CarSpawners[0]!.currentSpawnNumber > cars.Count, "the street keeps sending cars");
    }

    [Fact]
    public void Clearing_a_junction_removes_every_car_of_its_streets_and_stops_them()
    {
        var s = new TrafficScene();
        var cc = s.Crossing(new Vector3(0, 50, 0), 2, (_, sp) => { sp.spawnRateMin = 1; sp.SpawnRateMax = 1; });
        s.Seconds(2.5f);
        var cars = cc.CarSpawners.SelectMany(c => c!.CarsSpawned).ToList();
        // Two streets with three cars each: at one release per second, 2.5 s has room for releases
        // at about 0, 1 and 2 s.
        Assert.Equal(6, cars.Count);
        cc.destoryTheCrossingCar();
        s.Seconds(3f);
        Assert.All(cars, c => Assert.True(c.IsDestroyed));
        // The lists still hold their three destroyed cars, so a count that stays at 3 means no new
        // car was made after clearing.
        Assert.All(cc.CarSpawners, c => Assert.Equal(3, c!.CarsSpawned.Count));
        Assert.Empty(s.ActiveEnemies());
    }
}
