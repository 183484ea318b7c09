/*
 * Lets the automatic driver play whole levels in a headless world and checks how it brakes, stops
 * and finishes, then measures what a frame costs. The driver only decides whether the finger is
 * down; that reaches the car through the host's touch area, through Frame1, or by setting
 * TouchDetected directly where a test needs control of the step. The loops compare flags with
 * those of the frame before, so an event is counted once however long it lasts. Loops that wait
 * for the car to finish have a frame limit, so a stuck car ends in a failed check and not in a
 * hang.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Level;
using Curbside.Game.Save;

namespace Curbside.Tests.Car;

public class AutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_driver_takes_a_level_from_the_start_to_the_end_of_the_road_stopping_at_every_line()
    {
        // Two passengers: picked on the first straight, dropped after the turns, picked again, dropped at the end.
        var level = new CarLevel(new[] { 0, 0, 4, 5, 0, 0, 0 }, new[] { 3, 0, 0, 0, 4, 3, 0 });
        var car = level.car;
        var driver = new AutoDriver();
        var host = level.Host(driver);
        Assert.Equal(2, level.men.Count);

        var approachSpeeds = new List<float>();
        int stops = 0, frames = 0, releases = 0;
        bool approaching = false, stopped = false, finger = false;
        float topSpeed = 0f;
        // At most 120 s of play at 60 frames a second.
        while (car.m_running && frames < 60 * 120)
        {
            host.RunFrame();
            frames++;
            if (finger && !host.fingerDown) releases++;
            finger = host.fingerDown;
            // Taken on the first frame of an approach only. The flag also rises before drop-off
            // lines, so two passengers give four speeds.
            if (car.pickUpAction && !approaching) approachSpeeds.Add(car.m_speed);
            if (car.stopAction && !stopped) stops++;
            approaching = car.pickUpAction;
            stopped = car.stopAction;
            topSpeed = MathF.Max(topSpeed, car.m_speed);
        }

        output.WriteLine($"{frames} frames ({frames / 60f:F1} s), approach speeds {string.Join(", ", approachSpeeds.Select(v => v.ToString("F2")))}");
        Assert.False(car.m_running);
        Assert.True(car.LevelComplete);
        // The scene starts on level 1, so finishing must have stored 2.
        Assert.Equal(2, level.world.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(20f, topSpeed);
        Assert.Equal(4, stops);
        Assert.Equal(4, approachSpeeds.Count);
        // One release per line and one at the finish: a careful driver does not pump the brake.
        Assert.Equal(5, releases);
        Assert.All(approachSpeeds, v => Assert.InRange(v, 2f, 3f));
        Assert.All(level.men, m => Assert.True(m.walks >= m.stepsToBoard && m.dropWalks == 1));
        Assert.All(level.men, m => Assert.InRange(m.speedWhenCalled, 0f, 0f));
        Assert.Equal(2, car.MenDropped);
        Assert.True(level.cam.followCamera == false);
        Assert.Equal(0, level.world.FaultCount);

        // It ran out of road standing on the last point of the last segment.
        var roads = level.Roads.transform;
        var last = roads.GetChild(roads.childCount - 1).gameObject.GetComponent<PathPoints>()!.m_pathController!;
        // Exact equality: the car has to come to rest on the point itself, not merely near it.
        Assert.Equal(last.points[^1].position, car.transform.position);
        Assert.Null(driver.NextLineTag);
    }

    [Fact]
    public void Every_level_of_the_table_can_be_driven_to_its_finish()
    {
        var failures = new List<string>();
        long frames = 0;
        for (int n = 1; n <= Curbside.Content.Levels.LevelTable.LevelCount; n++)
        {
            // The level number is also the seed, so each level is built from the same seed on
            // every run.
            var level = new CarLevel(Curbside.Content.Levels.LevelTable.CopyRows(), n, seed: n);
            var car = level.car;
            var driver = new AutoDriver();
            int f = 0, fastApproaches = 0;
            bool approaching = false;
            while (car.m_running && f < 60 * 300)
            {
                level.Frame1(driver);
                f++;
                // Crossing an approach line above 3 means that the driver braked too late, even if
                // the car still managed to stop.
                if (car.pickUpAction && !approaching && car.m_speed > 3f) fastApproaches++;
                approaching = car.pickUpAction;
            }
            frames += f;
            // Failures are gathered rather than asserted here, so one run names every level that
            // goes wrong.
            if (!car.LevelComplete || car.m_running || car.MenDropped != level.men.Count || fastApproaches > 0)
                failures.Add($"level {n}: finished {car.LevelComplete}, dropped {car.MenDropped}/{level.men.Count}, fast approaches {fastApproaches}, after {f} frames");
        }
        output.WriteLine($"{frames} frames in all ({frames / 60.0 / 60.0:F1} minutes of play)");
        Assert.Empty(failures);
    }

    [Fact]
    public void A_press_the_car_never_felt_is_lifted_and_made_again()
    {
        // As in the flash after a second chance: the screen takes no touch for a while, and a finger already
        // down stays unfelt. The car only hears a press (finger going down) while touches are taken.
        var level = new CarLevel(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0 });
        var car = level.car;
        var driver = new AutoDriver();
        bool was = false;
        for (int frame = 0; frame < 60; frame++)
        {
            bool down = driver.FingerDown(level.world);
            bool taking = frame >= 20;
            // Stands in for the touch area: lifting always counts, but a press counts only on the
            // frame the finger goes down and only from frame 20 on. A driver that simply kept
            // holding from before then would never be felt; it has to lift and press again.
            if (!down) car.TouchDetected = false;
            else if (!was && taking) car.TouchDetected = true;
            was = down;
            level.world.Step(CarLevel.Frame);
        }
        Assert.True(car.TouchDetected);
        // Being above minimum speed shows that the new press was held long enough to accelerate.
        Assert.True(car.m_speed > car.m_MinSpeed, $"speed {car.m_speed}");
    }

    [Fact]
    public void The_driver_lets_go_before_a_line_and_holds_on_the_open_road()
    {
        var level = new CarLevel(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 3, 0, 0 });
        var car = level.car;
        var driver = new AutoDriver();
        // One frame first, so that the driver has looked at the road before its line and distance
        // are read.
        level.Frame1(driver);
        Assert.True(driver.FingerDown(level.world));
        Assert.Equal("PickUp", driver.NextLineTag);
        Assert.InRange(driver.NextLineDistance, 20f, 40f);

        while (driver.FingerDown(level.world)) level.Frame1(driver);
        // Let go with just the room to brake from full speed to a crawl.
        float room = driver.NextLineDistance;
        Assert.Equal(20f, car.m_speed, 1);
        // At speed 20 the car covers a third of a unit per frame, so 1.5 units allow only about
        // four frames of early braking. Below zero it would have let go too late.
        Assert.InRange(room - AutoDriver.BrakingDistance(car, car.m_speed), 0f, 1.5f);
        Assert.Equal(4.42f, AutoDriver.BrakingDistance(car, 20f), 2);
    }

}

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps others in it from
/// disturbing the timings.
/// </summary>
[Collection(TimingCollection.Name)]
public class AutoplayFrameCostTests(ITestOutputHelper output)
{
    [Fact]
    public void Steady_driving_on_a_long_straight_allocates_nothing()
    {
        var roads = Enumerable.Repeat(0, 40).ToArray();
        var level = new CarLevel(roads, new int[roads.Length]);
        var driver = new AutoDriver();
        // Four seconds of warm-up bring the car to full speed and get first-use costs out of the
        // way before counting.
        for (int i = 0; i < 240; i++) level.Frame1(driver);
        Assert.Equal(20f, level.car.m_speed);

        const int frames = 400;
        long ticks = 0;
        // Counts this thread only, so work on other threads does not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Frame1 written out, so that the clock covers the physics step alone while the
            // allocation count covers the driver too.
            level.car.TouchDetected = driver.FingerDown(level.world);
            long t0 = Stopwatch.GetTimestamp();
            level.world.Step(CarLevel.Frame);
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int segmentsPassed = level.car.nextRoad;
        // 400 frames of 1/60 s hold about 333 physics steps of 0.02 s.
        double usPerStep = ticks * 1e6 / Stopwatch.Frequency / (frames * CarLevel.Frame / 0.02f);
        output.WriteLine($"{allocated} bytes over {frames} frames ({segmentsPassed} segments loaded in all); {usPerStep:F1} µs of frame per physics step");
        Assert.True(level.car.m_running);
        Assert.True(segmentsPassed > 15, "the measure spans segment changes");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void At_full_speed_through_the_turns_of_level_60_nothing_is_allocated()
    {
        var level = new CarLevel(Curbside.Content.Levels.LevelTable.CopyRows(), 60, seed: 3);
        var car = level.car;
        var driver = new AutoDriver();
        long cruising = 0;
        int frames = 0, cruisingFrames = 0, turns = 0;
        var times = new List<double>();
        while (car.m_running && frames < 60 * 300)
        {
            // Kept from before the step, so that a segment change within this frame can be seen
            // afterwards.
            int segment = car.nextRoad;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            car.TouchDetected = driver.FingerDown(level.world);
            level.world.Step(CarLevel.Frame);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            frames++;
            // The first second is left out of the timings. The list may grow here without harm,
            // because this frame's bytes have already been read.
            if (frames > 60) times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            // Braking lays skid marks (new objects); cruising must cost nothing, segment changes included.
            if (car.m_speed == car.m_MaxSpeed && !car.pickUpAction)
            {
                cruising += bytes;
                cruisingFrames++;
                if (car.nextRoad != segment && car.m_pathController is { berzierPath: true }) turns++;
            }
        }
        times.Sort();
        output.WriteLine($"level 60: {frames} frames; {cruising} bytes over {cruisingFrames} frames at full speed ({turns} curved segments entered); " +
            $"frame p50 {times[times.Count / 2]:F3} ms, p99 {times[(int)(times.Count * 0.99)]:F3} ms");
        Assert.True(car.LevelComplete);
        // Without enough curves entered at full speed, a zero below would say little about turns.
        Assert.True(turns > 10);
        Assert.Equal(0, cruising);
    }
}
