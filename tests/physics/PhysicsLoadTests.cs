/*
 * Fills a world with 20 lanes, each holding 15 trigger lines and 10 moving cars, and checks that
 * stepping it is quick and allocates nothing. The world is first stepped unmeasured, then a batch
 * of steps and a batch of raycasts each run inside SteadyAllocation.Of. EntryCounter adds up the
 * line crossings, which shows that the stepped cars really met the triggers. The checks on the
 * figures come last, so the summary line is printed even when one of them fails.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Tests.Support;
using static Curbside.Tests.Physics.PhysicsScene;

namespace Curbside.Tests.Physics;

/// <summary>Counts trigger entries without allocating, like a car reacting to a line.</summary>
public class EntryCounter : Behaviour
{
    public int entries;
    protected internal override void OnTriggerEnter2D(Collider2D other) => entries++;
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so the others in it cannot
/// disturb these timings.
/// </summary>
[Collection(TimingCollection.Name)]
public class PhysicsLoadTests
{
    readonly ITestOutputHelper _out;

    public PhysicsLoadTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Two_hundred_cars_over_three_hundred_triggers_step_fast_and_allocate_nothing()
    {
        var w = NewWorld();
        var cars = new List<EntryCounter>();
        for (int lane = 0; lane < 20; lane++)
        {
            for (int k = 0; k < 15; k++)
            {
                var line = new GameObject(w, "line");
                // Lanes are 3 apart and a line is 2.5 wide, so a car 1 wide in the middle of its
                // lane reaches only that lane's lines.
                line.transform.position = new Vector3(lane * 3f, k * 10f, 0);
                var box = line.AddComponent<BoxCollider2D>();
                box.size = new Vector2(2.5f, 0.3f);
                box.isTrigger = true;
            }
            for (int k = 0; k < 10; k++)
            {
                var car = new GameObject(w, "car");
                car.transform.position = new Vector3(lane * 3f, k * 4f, 0);
                var rb = car.AddComponent<Rigidbody2D>();
                rb.freezeRotation = true;
                car.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
                cars.Add(car.AddComponent<EntryCounter>());
                // The cars of a lane share one speed, 5 to 8 by lane, so they do not close the 2
                // units between them.
                rb.velocity = new Vector2(0, 5f + lane % 4);
            }
        }
        // Lines have no body: 20 * 10 bodies, but 20 * (15 + 10) colliders.
        Assert.Equal(200, w.Physics.bodyCount);
        Assert.Equal(500, w.Physics.colliderCount);

        var physics = w.Physics;
        // Long enough for the JIT to settle on optimised code.
        for (int i = 0; i < 300; i++) { physics.Step(Dt); physics.DispatchContacts(); }

        const int steps = 500;
        long worst = 0;
        int stepped = 0;
        var total = new Stopwatch();
        long allocated = SteadyAllocation.Of(() =>
        {
            total.Start();
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(Dt);
                physics.DispatchContacts();
                worst = Math.Max(worst, Stopwatch.GetTimestamp() - t0);
            }
            total.Stop();
            // Counted inside the delegate, so the mean stays right however often the delegate is
            // run.
            stepped += steps;
        });

        // The proximity warning casts three rays a frame.
        int mask = LayerMask.GetMask("Default");
        int hits = 0;
        long rayAllocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // With i = 25 the rays start at x = 15, y = 25, in the middle of lane 5.
                var from = new Vector2(i % 20 * 3f, i % 40);
                if (physics.Raycast(from, Vector2.UnitY, 1.5f, mask)) hits++;
                if (physics.Raycast(from, -Vector2.UnitX, 1f, mask)) hits++;
                if (physics.Raycast(from, Vector2.UnitX, 1f, mask)) hits++;
            }
        });

        double meanMs = total.Elapsed.TotalMilliseconds / stepped;
        double worstMs = worst * 1000.0 / Stopwatch.Frequency;
        int entries = 0;
        foreach (var c in cars) entries += c.entries;
        _out.WriteLine($"mean {meanMs:F3} ms, worst {worstMs:F3} ms per step, {allocated} bytes over {steps} steps, {entries} entries");

        Assert.True(entries > 1000, "the cars really crossed the lines");
        Assert.Equal(0, allocated);
        Assert.True(hits > 0);
        Assert.Equal(0, rayAllocated);
        // Generous against a busy test machine; the figure itself is printed above.
        Assert.True(meanMs < 2.0, $"mean step {meanMs:F3} ms");
    }
}
