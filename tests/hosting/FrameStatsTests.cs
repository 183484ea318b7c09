using System.Diagnostics;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;

namespace Curbside.Tests.Hosting;

/// <summary>A level in miniature: its Start takes a while and leaves garbage, and every so often it reloads.</summary>
public sealed class SlowBuilder : Behaviour
{
    public static double buildMs = 4.0;
    public static int reloadEvery = 50;
    public object? litter;
    int _frames;

    protected internal override void Start()
    {
        world.Services.Report?.levels.Add(new LevelReport { level = world.Scenes.loadCount });
        litter = new byte[50_000];
        var t = Stopwatch.StartNew();
        while (t.Elapsed.TotalMilliseconds < buildMs) { }
    }

    protected internal override void Update()
    {
        if (++_frames == reloadEvery) world.Scenes.LoadScene(1);
    }
}

/// <summary>A level whose play keeps a kilobyte a frame (like cars left standing) and drops half a kilobyte (garbage).</summary>
public sealed class Litterer : Behaviour
{
    // Long levels: every thread's count is only exact to a few kilobytes a level, so short ones blur the split.
    public static int reloadEvery = 1000;
    readonly List<byte[]> _kept = new(1024);
    public byte[]? dropped;
    int _frames;

    protected internal override void Start() => world.Scenes.CollectAfterBuild();

    protected internal override void Update()
    {
        _kept.Add(new byte[1000]);
        dropped = new byte[500];
        if (++_frames == reloadEvery) world.Scenes.LoadScene(1);
    }
}

[Collection(TimingCollection.Name)]
public class FrameStatsTests
{
    [Fact]
    public void What_play_keeps_to_the_end_of_its_level_is_told_apart_from_its_garbage()
    {
        var report = new RunReport();
        var world = new World(new WorldOptions { services = new Curbside.Platform.Services.PlatformServices { Report = report } }) { RethrowFaults = true };
        world.Scenes.Register(1, "Level", w => new GameObject(w, "litterer").AddComponent<Litterer>());
        world.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(world);
        host.Stats.warmupFrames = 0;

        // Three levels played to their end, and a fourth the run stops in.
        host.Run(3500);
        host.FillReport(report);

        // A byte[1000] is 1,024 bytes with its header, a byte[500] 524. What is kept is counted exactly; every
        // thread's allocation is counted in the blocks threads take memory in, a few kilobytes either way a level.
        Assert.InRange(report.steadyRetainedBytesPerFrame, 1024, 1024 + 100);
        Assert.InRange(report.steadyGarbageBytesPerFrame, 524 - 80, 524 + 150);
        Assert.InRange(report.steadyAllocBytesPerFrameAllThreads, 1548 - 80, 1548 + 250);
        Assert.Equal(0, report.gcCollections);
    }

    [Fact]
    public void Percentiles_stay_exact_to_a_tenth_of_a_percent_in_fixed_memory()
    {
        var stats = new FrameStats();
        stats.Record(1.0, 0);
        // Frames of 0.01 to 10 ms, evenly spread, many times over.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 200; round++)
            for (int i = 1; i <= 1000; i++) stats.Record(i * 0.01, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200_001, stats.Count);
        var p = stats.Percentiles();
        Assert.Equal(5.0, p.p50, 0.006);
        Assert.Equal(9.5, p.p95, 0.01);
        Assert.Equal(9.9, p.p99, 0.01);
        Assert.Equal(10.0, p.max, 0.011);
        Assert.True(p.max <= 10.0 + 1e-9);
    }

    [Fact]
    public void Level_loads_stay_out_of_the_steady_figures_and_their_whole_frame_is_the_build_time()
    {
        SlowBuilder.buildMs = 4.0;
        SlowBuilder.reloadEvery = 50;
        var report = new RunReport();
        var world = new World(new WorldOptions { services = new Curbside.Platform.Services.PlatformServices { Report = report } }) { RethrowFaults = true };
        world.Scenes.Register(1, "Level", w => new GameObject(w, "builder").AddComponent<SlowBuilder>());
        // A collection at every load, as the game does: not one of play.
        world.Scenes.sceneLoaded += _ => GC.Collect();
        world.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(world);
        host.Stats.warmupFrames = 60;

        host.Run(500);
        host.FillReport(report);

        Assert.True(world.Scenes.loadCount >= 9, $"{world.Scenes.loadCount} loads");
        // Every frame but the loads is steady, and the builds' garbage is only in the overall mean.
        Assert.InRange(host.Stats.SteadyFrames, 440 - 2 * 10, 440 - 2 * 8);
        Assert.Equal(0, report.steadyAllocBytesPerFrame);
        Assert.True(report.allocBytesPerFrame > 500, $"{report.allocBytesPerFrame} B/frame");
        Assert.Equal(0, report.gcCollections);
        Assert.True(report.peakWorkingSetMB > 10);
        Assert.Null(report.firstFrameSeconds);
        // Levels built inside a frame the host measured carry that whole frame, at least the Start's 4 ms.
        var built = report.levels.Skip(1).ToList();
        Assert.NotEmpty(built);
        Assert.All(built, l => Assert.True(l.buildMs >= 4.0, $"level {l.level}: {l.buildMs} ms"));
    }
}
