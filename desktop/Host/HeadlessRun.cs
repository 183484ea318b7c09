using System.Diagnostics;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>The game without a window: a fixed 1/60 s frame, as fast as the machine goes, silent.</summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(GameSettings settings, TextWriter stdout, TextWriter stderr)
    {
        var wall = Stopwatch.StartNew();
        var world = GameBoot.CreateWorld(settings, stderr, new SilentAudio(), new NoLinkOpener(), settings.windowWidth, settings.windowHeight);
        world.Log.Info("Sound: headless run, no audio.");
        GameBoot.Start(world, settings);

        var stats = new FrameStats(settings.frames > 0 ? settings.frames : 1 << 16);
        var meter = new FrameMeter();
        while (!(settings.frames > 0 && stats.Count >= settings.frames) && !GameBoot.ReachedUntilLevel(world, settings))
        {
            meter.Begin();
            world.Step(FrameTime);
            meter.End(stats);
        }

        int exit = 0;
        if (GameBoot.WriteMap(world, settings) is { } error)
        {
            stderr.WriteLine("curbside: " + error);
            exit = 1;
        }
        if (settings.report) GameBoot.PrintReport(world, stats, wall.Elapsed.TotalSeconds, stdout);
        return exit;
    }
}

/// <summary>CPU time and managed allocation of one frame's update and draw.</summary>
public struct FrameMeter
{
    long _t0, _a0;

    public void Begin()
    {
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
    }

    public readonly void End(FrameStats stats)
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        stats.Record((t1 - _t0) * 1000.0 / Stopwatch.Frequency, a1 - _a0);
    }
}
