/*
 * Drives a CarScene in fixed steps and checks how the car's speed answers to holding and
 * releasing: waiting at the start, speeding up, braking with lights and skid marks, and the cut
 * after the finish. Most tests build their road with LongStraight, set TouchDetected or
 * LevelComplete by hand, advance with Steps, then read the car and the counters of canvas and
 * sound. The expected numbers rest on 50 steps to a second, 0.02 s each, so another step length
 * would shift them. The last two tests build their own scenes, for a walker with and without
 * physics and for a taxi moved without it.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Car;

public class SpeedModelTests
{
    /// <summary>A taxi at the foot of a long straight road up the screen, driven already unless <paramref name="fresh"/>.</summary>
    static CarScene LongStraight(float speed, bool fresh = false)
    {
        var s = new CarScene();
        s.Straight(new Vector3(0, 0, 0), new Vector3(0, 2000, 0));
        // With cityPanelShown already true the car counts as driven and moves at once; a fresh one
        // has it false and waits for a touch. The road is far longer than a test can use up: 200
        // steps at 20 cover at most 80 of its 2000 units.
        s.Taxi(Vector3.Zero, t => { t.m_speed = speed; t.cityPanelShown = !fresh; });
        return s;
    }

    [Fact]
    public void The_taxi_stands_at_its_start_until_the_first_touch_then_drives_as_ever()
    {
        // The speed of 5 is given on purpose: waiting must bring it to 0, not merely leave a
        // standing car alone.
        var s = LongStraight(5f, fresh: true);
        var line = s.Line("PickUp", new Vector3(0, 3, 0));
        var start = s.car.transform.position;
        s.Steps(500);
        Assert.Equal(0f, s.car.m_speed);
        Assert.Equal(start, s.car.transform.position);
        Assert.Equal(0f, s.car.DistanceTraveled);
        Assert.Equal(0, s.Count("Skid Mark(Clone)"));
        Assert.False(s.car.pickUpAction);
        // The pick-up line must stay armed during the wait, or the first drive over it would do
        // nothing.
        Assert.True(line.GetComponent<Curbside.Platform.Physics.BoxCollider2D>()!.enabled);
        Assert.Equal(0, s.canvas.cityHidden);

        // The first touch: from standstill, ten a second, and the city panel makes way once.
        s.car.TouchDetected = true;
        // Ten steps of 0.02 s at ten a second give 0.2 s * 10 = 2.
        s.Steps(10);
        Assert.Equal(2f, s.car.m_speed, 3);
        Assert.Equal(1, s.canvas.cityHidden);
        // Let go, it brakes to the crawl and keeps crawling: no longer does it wait.
        s.car.TouchDetected = false;
        // The car has come only about 2.2 units by the end of this: 0.2 while speeding up and 50 *
        // 0.04 at the crawl. The pick-up flag is therefore raised before the car's own position
        // reaches the line at y 3.
        s.Steps(50);
        Assert.Equal(s.car.m_MinSpeed, s.car.m_speed);
        Assert.True(s.car.pickUpAction);
    }

    /// <summary>
    /// Both signs must agree, the lit sprite and the active shadow object, so a half-switched car
    /// counts as unlit.
    /// </summary>
    static bool LightsOn(TargetWalker car) =>
        car.GetComponent<SpriteRenderer>()!.sprite == car.LightOnSprite && car.CarLightShadow!.activeSelf;

    [Fact]
    public void Holding_from_standstill_gains_ten_a_second_up_to_twenty()
    {
        var s = LongStraight(0f, fresh: true);
        s.car.TouchDetected = true;
        // One second of holding gives 10 and the next gives 20. The two seconds after that must
        // add nothing, which is why the last comparison is exact while the earlier ones allow for
        // rounding.
        s.Steps(50);
        Assert.Equal(10f, s.car.m_speed, 3);
        Assert.False(LightsOn(s.car));
        s.Steps(50);
        Assert.Equal(20f, s.car.m_speed, 3);
        s.Steps(100);
        Assert.Equal(20f, s.car.m_speed);
        Assert.Equal(1, s.canvas.cityHidden);
        // Up to speed the engine is told it speeds up; standing, that it does not.
        Assert.True(s.sound.speedUp > 100);
    }

    [Fact]
    public void Releasing_at_twenty_lights_up_lays_one_set_of_marks_and_crawls_at_two()
    {
        var s = LongStraight(20f);
        s.Steps();
        Assert.True(LightsOn(s.car));
        Assert.True(s.car.skidSpwned);
        // While braking, the marks are children of the car so that their trails are drawn along
        // with it; the local position checked next is the offset from the car, not a place on the
        // road.
        Assert.Same(s.car.transform, s.car.leftSkidMark!.transform.parent);
        Assert.Equal(new Vector3(0.3f, -0.9f, 0f), s.car.RightSkidMark!.transform.localPosition);
        Assert.Same(s.car.SkidMarkColor, s.car.leftSkidMark.GetComponent<TrailRenderer>()!.colorGradient);

        float last = s.car.m_speed;
        // Braking from about 20 to 2 in 15 to 30 steps takes 0.3 to 0.6 s, roughly 30 to 60 a
        // second on average and so several times quicker than speeding up.
        int steps = s.StepUntil(() => s.car.m_speed <= s.car.m_MinSpeed);
        Assert.InRange(steps, 15, 30);
        // Marks without a parent no longer follow the car. The fields still refer to them, which
        // lets the test find them again further down.
        Assert.Null(s.car.leftSkidMark.transform.parent);
        Assert.Null(s.car.RightSkidMark.transform.parent);
        Assert.False(s.car.skidSpwned);

        s.Steps(100);
        Assert.Equal(2f, s.car.m_speed);
        Assert.True(LightsOn(s.car));
        // One mark for each side. A hundred more steps of crawling with the lights on must not lay
        // others.
        Assert.Equal(2, s.Count("Skid Mark(Clone)"));
        // The marks stay where they were left, on the road behind.
        Assert.True(s.car.leftSkidMark.transform.position.Y < s.car.transform.position.Y - 2f);
    }

    [Fact]
    public void Releasing_below_five_lights_up_without_marks()
    {
        var s = LongStraight(4.5f);
        // Sixty steps, 1.2 s, leave ample time to brake from 4.5 to the crawl, so the count covers
        // the whole braking and not just its start.
        s.Steps(60);
        Assert.True(LightsOn(s.car));
        Assert.Equal(0, s.Count("Skid Mark(Clone)"));
        Assert.Equal(2f, s.car.m_speed);
    }

    [Fact]
    public void Holding_again_takes_the_marks_off_the_car()
    {
        var s = LongStraight(20f);
        // Three steps are well short of the 15 or more that braking takes, so the marks are still
        // on the car when the finger returns.
        s.Steps(3);
        // Kept in a local because the later release puts a new mark in the car's field.
        var left = s.car.leftSkidMark!;
        s.car.TouchDetected = true;
        s.Steps();
        Assert.Null(left.transform.parent);
        Assert.False(LightsOn(s.car));
        s.car.TouchDetected = false;
        s.Steps();
        // A new release at speed lays a new pair.
        Assert.Equal(4, s.Count("Skid Mark(Clone)"));
    }

    [Fact]
    public void After_the_finish_speed_is_cut_to_three_and_the_finger_no_longer_counts()
    {
        var s = LongStraight(20f);
        s.car.TouchDetected = true;
        s.Steps();
        // The finger is still down here, so the drop from 20 to 3 shows that completion overrules
        // holding. It comes at once, without the gradual braking of a release.
        s.car.LevelComplete = true;
        s.Steps();
        Assert.Equal(3f, s.car.m_speed);
        s.Steps(50);
        Assert.Equal(3f, s.car.m_speed);
        // Letting go would normally brake to the crawl of 2; after the finish the speed has to
        // stay at 3.
        s.car.TouchDetected = false;
        s.Steps(50);
        Assert.Equal(3f, s.car.m_speed);
        // Still driving, slowly: 3 units a second.
        float y = s.car.transform.position.Y;
        // Fifty steps of 0.02 s at speed 3 cover 3 units.
        s.Steps(50);
        Assert.Equal(y + 3f, s.car.transform.position.Y, 2);
    }

    [Fact]
    public void The_car_moves_at_its_speed_along_a_straight()
    {
        var s = LongStraight(20f);
        // Holding at the top speed keeps it constant, so the distance is plain arithmetic: 50
        // steps * 0.4 = 20 units.
        s.car.TouchDetected = true;
        s.Steps(10);
        float y = s.car.transform.position.Y;
        s.Steps(50);
        Assert.Equal(y + 20f, s.car.transform.position.Y, 2);
        Assert.Equal(0f, s.car.transform.position.X, 4);
        // Counted at the start of each movement update, so it trails the car by one step.
        Assert.Equal(s.car.transform.position.Y - 0.4f, s.car.DistanceTraveled, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_without_Character_drives_at_its_fixed_speed_and_stops_at_the_end_of_its_path(bool physics)
    {
        var s = new CarScene();
        var pathSeg = s.Straight(new Vector3(5, 0, 0), new Vector3(5, 10, 0));
        var go = new GameObject(s.world, "Enemy walker");
        go.transform.position = new Vector3(5, 0, 0);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Curbside.Platform.Physics.Rigidbody2D>();
        var w = go.AddComponent<TargetWalker>();
        // With physics the walker starts at 1 and must take over EnemyCarSpeed; without it m_speed
        // is used as set. Both cases should end up at 8, and the held finger must not speed either
        // of them up.
        w.m_usePhysics = physics;
        w.m_running = true;
        w.m_runningOnlyWhenVisible = false;
        w.EnemyCarSpeed = 8f;
        w.m_speed = physics ? 1f : 8f;
        w.TouchDetected = true;
        w.m_pathController = pathSeg.GetComponent<Curbside.Game.Level.PathPoints>()!.m_pathController;

        // 26 steps * 0.02 s * 8 = 4.16 units. The range leaves room for a few steps more or less
        // between the two ways of moving.
        s.Steps(26);
        Assert.Equal(8f, w.m_speed);
        Assert.InRange(go.transform.position.Y, 3.6f, 4.4f);
        // Another 50 steps would bring it to about 12, past the end at 10, so the exact position
        // shows that it is stopped on the last point and does not overshoot.
        s.Steps(50);
        Assert.False(w.m_running);
        Assert.Equal(new Vector3(5, 10, 0), go.transform.position);
        Assert.Equal(0, s.sound.speedUp + s.sound.speedDown);
    }
    [Fact]
    public void A_taxi_without_physics_only_moves_each_frame_and_runs_nothing_else_of_the_physics_step()
    {
        var s = new CarScene();
        s.Straight(Vector3.Zero, new Vector3(0, 100, 0));
        // With physics, holding from 10 would reach 20 within 50 steps, so a speed still at 10
        // shows that the speed model did not run.
        s.Taxi(Vector3.Zero, t => { t.m_usePhysics = false; t.m_speed = 10f; });
        s.car.TouchDetected = true;
        s.Steps(60);
        Assert.True(s.car.transform.position.Y > 5f);
        Assert.True(s.car.DistanceTraveled >= 3f);
        // No speed model, no pick-up panel, no engine sound: those belong to the physics step.
        Assert.Equal(10f, s.car.m_speed);
        Assert.Equal(0, s.canvas.pickUpShown);
        Assert.Equal(0, s.sound.speedUp + s.sound.speedDown);
    }
}
