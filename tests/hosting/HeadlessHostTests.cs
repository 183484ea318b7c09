/*
 * Checks the host that runs a World without a window: how scripted and bot-driven fingers reach
 * their target, when a run stops, and what its report holds. The finger's actions for a frame are
 * delivered before that frame's step, either to the pointer given or, without one, to the world's
 * UI. Small behaviours in the scene supply what is measured, counting updates or allocating a
 * known amount. Frame numbers start at zero and carry on from one Run to the next.
 */
using System.Numerics;
using System.Text.Json;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.UI;

namespace Curbside.Tests.Hosting;

/// <summary>Writes down every pointer event with the frame the world was in when it arrived.</summary>
public sealed class RecordingPointer : IPointerTarget
{
    /// <summary>
    /// Its frameCount is stamped on the entries, which is how a test can tell that an event came
    /// before the step of its frame.
    /// </summary>
    readonly World _world;
    public readonly List<string> log = new();

    public RecordingPointer(World world) => _world = world;

    public void PointerDown(Vector2 p) => log.Add($"{_world.Time.frameCount}:down {p.X},{p.Y}");
    public void PointerMove(Vector2 p) => log.Add($"{_world.Time.frameCount}:move {p.X},{p.Y}");
    public void PointerUp(Vector2 p) => log.Add($"{_world.Time.frameCount}:up {p.X},{p.Y}");
}

/// <summary>Allocates a little every frame, so the meter has something to see.</summary>
public sealed class Litterbug : Behaviour
{
    public int bytes = 1000;
    public object? last;
    /// <summary>
    /// Keeping the array in a field makes the allocation real; the one from the frame before
    /// becomes garbage.
    /// </summary>
    protected internal override void Update() => last = new byte[bytes];
}

public sealed class FrameCounter : Behaviour
{
    public int updates;
    protected internal override void Update() => updates++;
}

public class HeadlessHostTests
{
    /// <summary>
    /// The 540 by 960 screen fixes the default finger position at its centre, 270,480, which the
    /// expected logs rely on.
    /// </summary>
    static World NewWorld(int seed = 1) => new(new WorldOptions { seed = seed, screenWidth = 540, screenHeight = 960 }) { RethrowFaults = true };

    [Fact]
    public void Scripted_finger_reaches_the_target_before_the_step_of_its_frame()
    {
        var world = NewWorld();
        var target = new RecordingPointer(world);
        var host = new HeadlessHost(world)
        {
            pointer = target,
            script = new PointerScript()
                .Tap(30, new Vector2(10, 20))
                .HoldBetween(3, 5)
                .Move(4, new Vector2(100, 200))
                .Hold(4) // already down: the centre is a move back
                .Release(6) // already up: nothing
                .Hold(8, new Vector2(1, 2)),
        };

        // Run returns the number of frames it ran.
        Assert.Equal(40, host.Run(40));

        // The script is played by frame number, not in the order written, so the tap at 30 comes
        // last. The finger is still down from frame 8 by then, so the tap's press turns into a
        // move and only its release at 31 is a new event.
        Assert.Equal(new[]
        {
            "3:down 270,480", "4:move 100,200", "4:move 270,480", "5:up 270,480",
            "8:down 1,2", "30:move 10,20", "31:up 10,20",
        }, target.log);
        Assert.False(host.fingerDown);
    }

    [Fact]
    public void By_default_the_finger_reaches_the_canvas()
    {
        var world = NewWorld();
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject(world, "Panel", canvas.transform);
        RectTransform.Of(panel).Stretch();
        // The button needs a graphic to be hit, and stretching the panel puts both taps, at the
        // centre and near a corner, on it.
        panel.AddComponent<Image>();
        int clicks = 0;
        panel.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var host = new HeadlessHost(world) { script = new PointerScript().Tap(5).Tap(20, new Vector2(10, 900)) };

        host.Run(30);

        Assert.Equal(2, clicks);
        Assert.False(world.UI.fingerHeld);
    }

    [Fact]
    public void A_bot_decides_each_frame_and_the_run_stops_when_the_condition_holds()
    {
        var world = NewWorld();
        var counter = new GameObject(world, "counter").AddComponent<FrameCounter>();
        var target = new RecordingPointer(world);
        int downs = 0;
        var host = new HeadlessHost(world)
        {
            pointer = target,
            beforeFrame = h =>
            {
                // Hold for 10 frames of every 30.
                if (h.frame % 30 == 0) { h.PointerDown(); downs++; }
                else if (h.frame % 30 == 10) h.PointerUp();
            },
        };

        // Zero means no limit on frames, which is allowed only with a stop condition; without one
        // Run throws, as checked at the end.
        long ran = host.Run(0, w => counter.updates >= 95);

        Assert.Equal(95, ran);
        Assert.Equal(95, host.frame);
        Assert.Equal(4, downs);
        // Presses fall on frames 0, 30, 60 and 90, releases on 10, 40 and 70. The run ends before
        // frame 100, so the last press is still held.
        Assert.Equal(7, target.log.Count); // four downs, three ups
        Assert.True(host.fingerDown);
        Assert.Equal(95 / 60.0, host.simulatedSeconds, 6);
        // Another run goes on from where the last one stopped.
        host.Run(5);
        Assert.Equal(100, host.frame);
        Assert.Equal(100, world.Time.frameCount);
        Assert.Throws<ArgumentException>(() => host.Run(0));
    }

    [Fact]
    public void Report_carries_the_seed_frames_times_allocation_and_live_objects()
    {
        var world = NewWorld(seed: 4242);
        for (int i = 0; i < 5; i++) new GameObject(world, "thing" + i).AddComponent<FrameCounter>();
        var litter = new GameObject(world, "litter").AddComponent<Litterbug>();
        litter.bytes = 1000;
        // At 1/30 s a frame, the 120 frames below come to exactly 4 simulated seconds.
        var host = new HeadlessHost(world, frameTime: 1f / 30f);
        host.Stats.warmupFrames = 10;

        host.Run(120);
        var report = host.FillReport(new RunReport());

        Assert.Equal(4242, report.seed);
        Assert.Equal(120, report.frames);
        Assert.Equal(4.0, report.simulatedSeconds, 3);
        Assert.True(report.wallSeconds > 0);
        Assert.True(report.speedup > 1, $"speedup {report.speedup}");
        var ms = report.frameMs;
        Assert.True(0 < ms.p50 && ms.p50 <= ms.p95 && ms.p95 <= ms.p99 && ms.p99 <= ms.max, $"{ms.p50} {ms.p95} {ms.p99} {ms.max}");
        // A 1000-byte array is 1024 bytes on the heap: the meter sees it, and nothing else.
        Assert.InRange(report.allocBytesPerFrame, 1000, 1100);
        // Five counters and the litterbug.
        Assert.Equal(6, report.liveObjects);

        // Reading the JSON back pins the property names, which start with a small letter unlike
        // ordinary C# properties might.
        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(6, doc.RootElement.GetProperty("liveObjects").GetInt32());
    }
}
