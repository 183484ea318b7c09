/*
 * Tests a passenger's ride from the call at the pick-up line to the walk to the marker, the fare
 * and the counters on the car. RideTests stages single steps through PassengerLevel: StopAt puts
 * the car at a line, RunUntil and Frames advance time, and PickUp, DropOff and ServeAll run whole
 * stages. PassengerAllocationTests measures the memory used by frames in the middle of a walk.
 * DrivenLevelTests lets the real car drive a level to its end and compares the fares with the
 * saved cash and the run report. Preferences and the report are set before Load, the destination's
 * flag after it.
 */
using System.Numerics;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Passengers;

public class RideTests
{
    [Fact]
    public void The_called_passenger_walks_to_the_car_boards_and_the_car_waits_for_the_fade()
    {
        var f = new PassengerLevel(2).Load();
        var man = f.Man(0);
        var other = f.Man(1);
        var sprite = man.GetComponent<SpriteRenderer>()!;
        // The standing sprite is kept because walking swaps it; it must be back on the renderer
        // once the passenger has boarded.
        var standing = sprite.sprite;
        var start = man.transform.position;
        var otherStart = other.transform.position;

        f.StopAt(f.spawner.PickUpPoints[0], drop: false);
        f.Frames(0.1f);
        Assert.True(man.walking);
        Assert.True(man.animator!.PlayWalkAnimation);
        Assert.NotSame(standing, sprite.sprite);
        // Walking speed is 2 units per second, so 0.1 s covers 0.2 units. The slack of 0.05 either
        // way allows for a frame more or less.
        Assert.InRange(Vector3.Distance(start, man.transform.position), 0.1f * 2f - 0.05f, 0.1f * 2f + 0.05f);
        Assert.Equal(otherStart, other.transform.position);

        f.RunUntil(() => man.PickedByCar, what: "boarding");
        float touched = f.world.Time.time;
        var boardedAt = man.transform.position;
        Assert.Equal(1, f.car.menPicked);
        Assert.False(man.walking);
        // The door sound is scheduled at boarding and must no longer be pending when the car is
        // released.
        Assert.True(man.IsInvoking(nameof(ManController.playDoorCloseSound)));

        // Stands still, waiting, until the fade is over.
        while (f.world.Time.time < touched + 0.35f - 1e-4f)
        {
            Assert.True(f.car.stopAction, $"released {f.world.Time.time - touched:0.000} s after boarding");
            Assert.False(f.car.m_running);
            f.Frame();
        }
        // One more frame is granted, as the release may fall on the frame that reaches the 0.35 s.
        if (f.car.stopAction) f.Frame();
        Assert.False(f.car.stopAction);
        Assert.False(f.car.pickUpAction);
        Assert.True(f.car.m_running);
        Assert.Equal(1f, f.car.m_speed);
        Assert.Equal(0f, sprite.color.a);
        Assert.Same(standing, sprite.sprite);
        Assert.False(man.IsInvoking(nameof(ManController.playDoorCloseSound)));

        // Rides invisibly where it boarded, and the next passenger has not moved.
        f.Frames(1f);
        Assert.Equal(boardedAt, man.transform.position);
        Assert.Equal(otherStart, other.transform.position);
    }

    [Fact]
    public void Contacts_with_other_tags_change_nothing_before_or_after_boarding()
    {
        var f = new PassengerLevel(1).Load();
        var man = f.Man(0);
        var sprite = man.GetComponent<SpriteRenderer>()!;

        Poke(f, man, "ManDropDetector");
        Poke(f, man, "ManDropPoint");
        Poke(f, man, "EnemyCar");
        Assert.False(man.PickedByCar);
        // The counters start at zero, so one sum checks all three at once.
        Assert.Equal(0, f.car.menPicked + f.car.MenDropped + f.car.currentManIndex);
        Assert.Equal(1f, sprite.color.a);

        f.PickUp(0);
        // A snapshot of the counters after the real pick-up. The car's own tag is among the later
        // contacts, so a second touch must not count the passenger twice.
        var picked = (f.car.menPicked, f.car.MenDropped, f.car.currentManIndex);
        Poke(f, man, "Car");
        Poke(f, man, "PickUp");
        Poke(f, man, "Untagged");
        f.Frames(0.5f);
        Assert.Equal(picked, (f.car.menPicked, f.car.MenDropped, f.car.currentManIndex));
        Assert.Equal(0f, sprite.color.a);
        Assert.Equal(0, man.paidFare);
    }

    /// <summary>A trigger with the tag dropped onto the passenger for a frame.</summary>
    static void Poke(PassengerLevel f, ManController man, string tag)
    {
        // The trigger stays for two frames so that its contact can be delivered, and a third frame
        // after Destroy lets the removal play out before the caller checks.
        var go = new GameObject(f.world, "Poke " + tag) { tag = tag };
        go.transform.position = man.transform.position;
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        f.Frame();
        f.Frame();
        f.world.Destroy(go);
        f.Frame();
    }

    [Fact]
    public void A_passenger_gets_out_at_the_car_walks_to_its_marker_pays_and_stays()
    {
        var f = new PassengerLevel(2);
        // The report has to exist before Load, since its pickUps figure is expected to read 2
        // although only one passenger is served here.
        f.world.Services.Report = new RunReport();
        f.world.Services.Report.levels.Add(new LevelReport());
        f.Load();
        var man = f.Man(0);
        var sprite = man.GetComponent<SpriteRenderer>()!;
        f.PickUp(0);
        var marker = f.spawner.DropOffPoints[0].IG!.transform;

        f.StopAt(f.spawner.DropOffPoints[0], drop: true);
        f.Frame();
        // Getting out puts the passenger at the car, within 0.1 units, already turned to the
        // marker's angle. The car stays stopped meanwhile.
        Assert.True(man.walkingToDroppingPoint);
        Assert.Equal(marker.angle, man.transform.angle);
        Assert.True(Vector3.Distance(f.car.transform.position, man.transform.position) < 0.1f);
        Assert.True(f.car.stopAction);
        f.Frames(0.3f);
        Assert.Equal(1f, sprite.color.a);

        // Both values are set away from their defaults so that the reset on reaching the detector
        // can be seen.
        f.car.DistanceTraveled = 7f;
        f.car.DontShowLocation = true;
        f.RunUntil(() => !f.car.stopAction, what: "the detector");
        // The car is released at the detector, while the passenger is still on the way to the
        // marker. Counting and payment happen here too, not at the end of the walk.
        Assert.True(man.transform.position.X > PassengerLevel.DetectorX - 0.45f);
        Assert.Equal(1, f.car.MenDropped);
        Assert.Equal(1, f.car.currentManIndex);
        Assert.True(f.car.m_running);
        Assert.False(f.car.pickUpAction);
        Assert.False(f.car.DontShowLocation);
        Assert.Equal(0f, f.car.DistanceTraveled);
        Assert.InRange(man.paidFare, 15, 44);

        f.RunUntil(() => !man.walkingToDroppingPoint, what: "the marker");
        Assert.False(man.animator!.PlayWalkAnimation);
        // It stops where it meets the marker's trigger, and stays.
        var stoodAt = man.transform.position;
        // Contact with the marker's trigger ends the walk, so the passenger stands short of the
        // centre, less than 0.4 away.
        Assert.True(Vector3.Distance(marker.position, stoodAt) < 0.4f);
        f.Frames(3f);
        Assert.Equal(stoodAt, man.transform.position);
        Assert.Same(man.animator.initialSprite, sprite.sprite);
        var report = f.world.Services.Report.current!;
        // Two pick-ups belong to the level, and one passenger has been picked up and dropped.
        Assert.Equal((2, 1, 1), (report.pickUps, report.picked, report.dropped));
    }

    [Fact]
    public void A_marker_without_its_trigger_still_ends_the_walk_on_the_marker()
    {
        var f = new PassengerLevel(1).Load();
        var marker = f.spawner.DropOffPoints[0].IG!;
        // With no trigger to touch, the walk can end only by arriving, so the position must equal
        // the marker's exactly.
        f.world.Destroy(marker.GetComponent<BoxCollider2D>());
        f.PickUp(0);
        f.DropOff(0);
        var man = f.Man(0);
        Assert.Equal(marker.transform.position, man.transform.position);
        Assert.False(man.animator!.PlayWalkAnimation);
        Assert.Equal(1, f.car.MenDropped);
    }

    /// <summary>
    /// The base fare is 15 to 44. VIP doubles it to 30 to 88 and a final destination triples it to
    /// 45 to 132. With both, the triple replaces the double: a base of 20 pays 60, not 120.
    /// </summary>
    public static IEnumerable<object[]> FareCases() =>
    [
        // vip, final destination, lowest, highest, step
        [false, false, 15, 44, 1],
        [true, false, 30, 88, 2],
        [false, true, 45, 132, 3],
        [true, true, 45, 132, 3],
    ];

    [Theory]
    [MemberData(nameof(FareCases))]
    public void The_last_fare_of_a_level_spans_its_range(bool vip, bool final, int lowest, int highest, int step)
    {
        var fares = new List<int>();
        // There are 30 possible base fares, so 160 levels give both ends of the range room to turn
        // up. The seeds are fixed, which keeps the outcome repeatable.
        for (int seed = 1; seed <= 160; seed++)
        {
            var f = new PassengerLevel(1, seed);
            f.world.Prefs.SetInt(PrefKeys.VIP, vip ? 1 : 0);
            f.Load();
            f.destination.FinalorNormal = final ? 1 : 0;
            f.ServeAll();
            fares.Add(f.Man(0).paidFare);
            Assert.Equal(final, f.destination.activateParticleEffect);
        }
        Assert.Equal(lowest, fares.Min());
        Assert.Equal(highest, fares.Max());
        // Divisibility shows that the base is drawn first and multiplied afterwards; a draw from
        // the whole range 45 to 132 would also give fares that are no multiple of 3.
        Assert.All(fares, x => Assert.Equal(0, x % step));
    }

    [Fact]
    public void Only_the_last_drop_at_a_final_destination_pays_triple_and_starts_the_fireworks()
    {
        var f = new PassengerLevel(3, seed: 3);
        f.world.Prefs.SetInt(PrefKeys.VIP, 1);
        f.Load();
        f.destination.FinalorNormal = 1;
        for (int k = 0; k < 3; k++)
        {
            f.PickUp(k);
            f.DropOff(k);
            int fare = f.Man(k).paidFare;
            Assert.Equal(k == 2, f.destination.activateParticleEffect);
            // The first two fares carry the VIP double and must be even; the last carries the
            // triple instead and must divide by 3.
            Assert.Equal(0, fare % (k == 2 ? 3 : 2));
        }
    }
}

/// <summary>
/// Sharing the timing collection keeps these tests from running in parallel with others of that
/// collection. Both measurements are taken in the middle of a movement, and the state is checked
/// afterwards to prove the movement was still going on.
/// </summary>
[Collection(TimingCollection.Name)]
public class PassengerAllocationTests
{
    /// <summary>
    /// Counts bytes allocated by the calling thread alone, so work on other threads does not
    /// disturb the figure.
    /// </summary>
    static long Allocated(PassengerLevel f, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) f.Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Walking_animating_and_a_rising_bubble_allocate_nothing_frame_after_frame()
    {
        var f = new PassengerLevel(5).Load();
        var man = f.Man(0);
        f.StopAt(f.spawner.PickUpPoints[0], drop: false);
        // A few frames pass first, so that what starting the walk allocates is not counted. The 15
        // measured frames must then end before the passenger boards.
        f.Frames(0.05f);
        Assert.Equal(0, Allocated(f, 15));
        Assert.True(man.walking && !man.PickedByCar);

        f.RunUntil(() => !f.car.stopAction);
        f.StopAt(f.spawner.DropOffPoints[0], drop: true);
        f.RunUntil(() => f.car.MenDropped == 1);
        // The same run-in after the drop, so that only the running walk and the rising bubble are
        // measured, not their start.
        f.Frames(0.05f);
        Assert.Equal(0, Allocated(f, 15));
        Assert.True(man.walkingToDroppingPoint);
    }
}

/// <summary>
/// Plays complete levels with the car's own driving code instead of placing the car at each line.
/// The cases vary passenger count, seed and VIP.
/// </summary>
public class DrivenLevelTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(5, 3, 1)]
    public void The_taxi_drives_the_level_stopping_for_every_passenger_and_each_one_pays(int pickUps, int seed, int vip)
    {
        var f = new PassengerLevel(pickUps, seed) { realCar = true };
        f.world.Prefs.SetInt(PrefKeys.VIP, vip);
        f.world.Services.Report = new RunReport();
        f.world.Services.Report.levels.Add(new LevelReport());
        f.Load();
        var car = f.car;
        Assert.True(car.Character);

        // A limit of 240 s of world time turns a car that never finishes into a failure with its
        // state in the message, instead of an endless loop.
        float limit = f.world.Time.time + 240f;
        while (!car.LevelComplete)
        {
            Assert.True(f.world.Time.time < limit, $"stuck: picked {car.menPicked}, dropped {car.MenDropped}, stopped {car.stopAction} at {car.transform.position}");
            // The touch is renewed before every frame, as if the finger never left the screen; the
            // car must still stop for passengers by itself.
            car.TouchDetected = true;
            f.Frame();
        }
        Assert.Equal((pickUps, pickUps, pickUps), (car.menPicked, car.MenDropped, car.currentManIndex));
        Assert.All(car.MenToPickUpList, m => Assert.True(m.paid && !m.walkingToDroppingPoint));
        int fares = car.MenToPickUpList.Sum(m => m.paidFare);
        // The saved cash started empty, so it must equal the sum of the fares exactly; a fare paid
        // twice or lost would show here.
        Assert.Equal(fares, f.world.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(fares, f.canvas.CashCollectedInThisRun);
        // The bounds are 15 to 44 without VIP and 30 to 88 with it.
        Assert.All(car.MenToPickUpList, m => Assert.InRange(m.paidFare, 15 * (vip + 1), 44 * (vip + 1)));
        var report = f.world.Services.Report.current!;
        Assert.Equal((pickUps, pickUps, pickUps), (report.pickUps, report.picked, report.dropped));
        Assert.Equal(0, f.world.FaultCount);
    }
}
