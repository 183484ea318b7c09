/*
 * Checks what a single vehicle does once it is on the road: heading, keeping its distance, the
 * speed limit, trigger zones and hitting the taxi. Tests of driving place a car directly with Car,
 * while those that need a crossing let its spawner release one and read it from CarsSpawned.
 * Results are read from the body's velocity and the manager's lists after the scene has been
 * stepped, 0.02 s at a time. Where a car does not drive itself, the test sets its velocity by hand
 * after the first step.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Tests.Traffic;

public class EnemyCarTests
{
    /// <summary>A car of the content's shape placed straight into the scene, already driving.</summary>
    static EnemyCarControl Car(TrafficScene s, Vector2 at, float angle, float speed, Action<EnemyCarControl>? setUp = null)
    {
        // The car is made, turned and given its speed inside one Build, so the callback's changes
        // are in place before the scene is stepped.
        EnemyCarControl ecc = null!;
        s.world.Build(() =>
        {
            var go = s.world.Instantiate(s.CarTemplate("Enemy"), s.container.transform);
            go.transform.SetPositionAndAngle(new Vector3(at, 0f), angle);
            ecc = go.GetComponent<EnemyCarControl>()!;
            ecc.speed = speed;
            setUp?.Invoke(ecc);
        });
        return ecc;
    }

    /// <summary>
    /// The codes are 1 right, 2 left, 3 down and 4 up. Only -90, 90 and -180 have a heading of
    /// their own; the other angles here, 270 included, drive up although 270 is the same turn as
    /// -90. The angle must therefore reach the body as it was written, which the exact comparison
    /// of the rotation checks.
    /// </summary>
    [Theory]
    [InlineData(-90f, 1, 1f, 0f)]
    [InlineData(90f, 2, -1f, 0f)]
    [InlineData(-180f, 3, 0f, -1f)]
    [InlineData(0f, 4, 0f, 1f)]
    // A half turn written as 180 is not "down": spawners facing down are authored at -180.
    [InlineData(180f, 4, 0f, 1f)]
    [InlineData(270f, 4, 0f, 1f)]
    public void Direction_comes_from_the_spawners_rotation_as_the_body_reports_it(float angle, int direction, float vx, float vy)
    {
        var s = new TrafficScene();
        var cc = s.Crossing(new Vector3(3, 4, 0), 1, (_, sp) =>
        {
            sp.transform.localAngle = angle;
            sp.MinCarSpeed = sp.MaxCarSpeed = 5f;
        });
        s.Steps(2);
        var car = cc.CarSpawners[0]!.CarsSpawned[0].GetComponent<EnemyCarControl>()!;
        Assert.Equal(angle, car.rb!.rotation);
        Assert.Equal(direction, car.direction);
        Assert.Equal(new Vector2(vx, vy) * 5f, car.rb.velocity);
        Assert.Equal(5f, car.FixedSpeed);
    }

    /// <summary>
    /// The follower slows when the gap is under half of both lengths plus 0.5, but never less than
    /// 2.5. Two cars of 2 give 1 + 1 + 0.5 = 2.5, so 2.4 slows and 2.5 does not; two of 1.8 would
    /// give 2.3 and are held at 2.5. With a truck it is 1.62 + 1 + 0.5 = 3.12, between the 3.1 and
    /// 3.13 rows, whichever of the two is in front.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 3f, 2f, 2f)]
    [InlineData(2.5f, 6f, 2f, 2f)]
    [InlineData(3.5f, 6f, 2f, 2f)]
    // Shorter cars keep the same 2.5; a truck (3.24 long) ahead of a car keeps half their lengths and 0.5 more.
    [InlineData(2.4f, 3f, 1.8f, 1.8f)]
    [InlineData(2.5f, 6f, 1.8f, 1.8f)]
    [InlineData(3.1f, 3f, 3.24f, 2f)]
    [InlineData(3.13f, 6f, 3.24f, 2f)]
    [InlineData(3.1f, 3f, 2f, 3.24f)]
    public void A_car_closing_on_the_one_ahead_takes_its_speed(float gap, float expected, float leaderLength, float followerLength)
    {
        var s = new TrafficScene();
        var leader = Car(s, new Vector2(0, 0), -90f, 3f, e => e.length = leaderLength);
        var follower = Car(s, new Vector2(-gap, 0), -90f, 6f, e =>
        {
            e.PreviousCar = leader.gameObject;
            e.length = followerLength;
        });
        // One step only: the follower gains (6 - 3) * 0.02 = 0.06 a step, so after another the row
        // at 2.5 would already be inside the limit.
        s.Steps(1);
        Assert.Equal(expected, follower.speed);
        Assert.Equal(expected, follower.rb!.velocity.X, 4);
        // FixedSpeed still holds the speed the car set out with, although its current speed may
        // have dropped to the leader's.
        Assert.Equal(6f, follower.FixedSpeed);
    }

    /// <summary>
    /// The limit works on each axis by itself and keeps the sign: a push of (20, -30) becomes (8,
    /// -8), not a shorter vector in the same direction. Only the first row tests a car under its
    /// own drive.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 0f, 0f, 8f, 0f)]
    [InlineData(5f, true, 20f, -30f, 8f, -8f)]
    [InlineData(5f, true, -12f, 9f, -8f, 8f)]
    public void No_car_goes_faster_than_8_along_either_axis(float speed, bool hit, float pushX, float pushY, float vx, float vy)
    {
        var s = new TrafficScene();
        var car = Car(s, Vector2.Zero, -90f, speed, e => e.hitByCar = hit);
        s.Steps(1);
        // A car marked as hit no longer has its own speed written over its velocity, so this push
        // survives into the next step and only the limit changes it.
        if (hit) car.rb!.velocity = new Vector2(pushX, pushY);
        s.Steps(1);
        Assert.Equal(new Vector2(vx, vy), car.rb!.velocity);
    }

    [Fact]
    public void A_destroyer_puts_a_straight_car_away_for_reuse_and_ends_a_path_following_one()
    {
        var s = new TrafficScene();
        s.Zone("EnemyCarDestroyer", new Vector2(3f, 0), new Vector2(1f, 1.5f));
        s.Zone("EnemyCarDestroyer", new Vector2(3f, 5), new Vector2(1f, 1.5f));
        var straight = Car(s, new Vector2(0, 0), -90f, 5f);
        var follower = Car(s, new Vector2(0, 5), -90f, 5f, e => e.followPath = true);
        s.Steps(1);
        // This car has followPath set but no path to move it, so it is pushed by hand. At 5 a
        // second both cars reach their zones at x = 3 within the second.
        follower.rb!.velocity = new Vector2(5f, 0f);
        s.Seconds(1f);

        // Put away means inactive but still existing, which is what lets a spawner use the car
        // again.
        Assert.False(straight.gameObject.activeSelf);
        Assert.False(straight.IsDestroyed);
        Assert.True(follower.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_train_is_solid_only_between_its_enabler_and_its_disabler()
    {
        var s = new TrafficScene();
        s.Zone("TrainCollisionEnabler", new Vector2(-3f, 0), new Vector2(0.3f, 2f));
        s.Zone("TrainCollisionDisabler", new Vector2(6f, 0), new Vector2(0.3f, 2f));
        EnemyCarControl train = null!;
        s.world.Build(() =>
        {
            var go = s.world.Instantiate(s.TrainTemplate(), s.container.transform);
            go.transform.SetPositionAndAngle(new Vector3(-9f, 0, 0), -90f);
            train = go.GetComponent<EnemyCarControl>()!;
            train.speed = 6f;
        });
        var box = train.GetComponent<BoxCollider2D>()!;
        var seen = new List<bool>();
        // 150 steps are 3 s; at speed 6 the train goes from -9 to about 9 and passes both zones,
        // at -3 and at 6.
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            // Only changes are recorded, so the list shows the order of states whatever their
            // length: passable, solid, passable again.
            if (seen.Count == 0 || seen[^1] != box.isTrigger) seen.Add(box.isTrigger);
        }
        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void Each_car_that_hits_the_taxi_is_listed_once_and_only_the_first_crossing_is_remembered()
    {
        var s = new TrafficScene();
        s.car.transform.position = new Vector3(0, 0, 0);
        var first = s.Crossing(Vector3.Zero, 1, (_, sp) =>
        {
            sp.transform.localPosition = new Vector3(-4, 0, 0);
            sp.transform.localAngle = -90f;
            // A gap of 100 s keeps the street to its first car, so the lists below cannot pick up
            // a second one.
            sp.spawnRateMin = sp.SpawnRateMax = 100f;
            sp.MinCarSpeed = sp.MaxCarSpeed = 5f;
        });
        s.Seconds(1f);
        var hitter = first.CarSpawners[0]!.CarsSpawned[0];
        Assert.True(s.car.DeadCrossingSet);
        Assert.Same(first, s.manager.DeadCrossing);
        Assert.Equal(new[] { hitter }, s.manager.HitByCarEnemy);

        // The same car bumps the taxi again.
        var ecc = hitter.GetComponent<EnemyCarControl>()!;
        // Measured from where the taxi is now, since the first hit may have moved it.
        hitter.transform.position = s.car.transform.position + new Vector3(-3, 0, 0);
        ecc.rb!.velocity = new Vector2(6, 0);
        s.Seconds(1f);
        Assert.Single(s.manager.HitByCarEnemy);

        // A path-following car of another crossing hits it too: it stops, is listed, the crossing is not.
        var second = s.Crossing(new Vector3(0, 0, 0), 1, (_, sp) =>
        {
            sp.transform.localPosition = new Vector3(s.car.transform.position.X + 4, s.car.transform.position.Y, 0);
            sp.transform.localAngle = 90f;
            sp.spawnRateMin = sp.SpawnRateMax = 100f;
            sp.followPath = true;
            sp.m_pathController = new GameObject(s.world, "Path").AddComponent<FollowPath>();
        });
        s.Steps(2);
        // Two steps are enough for the car to be released and its walker to be running. The path
        // has no points, so the velocity set below is what carries the car into the taxi.
        var other = second.CarSpawners[0]!.CarsSpawned[0];
        var walker = other.GetComponent<TargetWalker>()!;
        Assert.True(walker.m_running);
        other.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-6, 0);
        s.Seconds(1f);
        Assert.False(walker.m_running);
        Assert.Equal(new[] { hitter, other }, s.manager.HitByCarEnemy);
        Assert.Same(first, s.manager.DeadCrossing);
    }

    [Fact]
    public void A_train_that_hits_the_taxi_names_its_own_crossing()
    {
        var s = new TrafficScene();
        s.car.transform.position = new Vector3(0, 0, 0);
        // The street's own spawner is put 30 up, out of the taxi's way, so that the hit comes from
        // the train. In 3 s at speed 6 the train covers up to 18, more than the 10 to the taxi.
        var cc = s.Crossing(Vector3.Zero, 1, (_, sp) => sp.transform.localPosition = new Vector3(0, 30, 0), ts =>
        {
            ts.transform.localPosition = new Vector3(-10, 0, 0);
            ts.transform.localAngle = -90f;
            ts.rotation = -90;
            ts.spawnRateMin = ts.SpawnRateMax = 100f;
            ts.MinCarSpeed = ts.MaxCarSpeed = 6f;
        });
        // Solid from the start of the run, so it meets the taxi head on.
        s.Zone("TrainCollisionEnabler", new Vector2(-8f, 0f), new Vector2(1f, 2f));
        s.Seconds(3f);
        Assert.Same(cc, s.manager.DeadCrossing);
        Assert.Equal(cc.TS!.Trains, s.manager.HitByCarEnemy);
    }
}
