/*
 * Runs the game to its end with no window and turns the outcome into an exit code. Run builds and
 * starts the world, then hands the loop to a HeadlessHost, whose beforeFrame hook feeds the finger
 * from a replay or the autoplay bot. When the loop ends, the world is finished before the map,
 * replay and report are dealt with.
 */
using Curbside.Desktop.Replays;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>The game without a window: a fixed 1/60 s frame, as fast as the machine goes, silent.</summary>
public static class HeadlessRun
{
    public static int Run(GameSettings settings, TextWriter stdout, TextWriter stderr, ReplaySession replay, CrashReport? crash = null)
    {
        var world = GameBoot.CreateWorld(settings, stderr, new SilentAudio(), new NoLinkOpener(), settings.windowWidth, settings.windowHeight, replay);
        crash?.Attach(world, replay);
        world.Log.Info("Sound: headless run, no audio.");
        GameBoot.Start(world, settings, replay);

        var finger = replay.Finger(new CanvasFinger(world));
        var player = replay.player;
        var host = new HeadlessHost(world, HeadlessHost.DefaultFrameTime, new FrameStats())
        {
            pointer = finger,
        };
        // A replay supplies its own finger input, so the bot stays out even when autoplay is set.
        var bot = settings.autoplay && player is null ? new AutoplayBot(settings.secondChance) : null;
        host.beforeFrame = h =>
        {
            replay.AfterStep(h.World);
            CrashReport.TryAt(settings, h.frame);
            // The recorded step length must reach h.frameTime before BeforeStep below reads it.
            if (player is not null && replay.NextFrame(h.World, finger, out float dt)) h.frameTime = dt;
            bot?.Update(h.World, finger);
            replay.BeforeStep(h.World, h.frameTime);
        };
        using (var stop = new StopSignal())
            host.Run(settings.frames, w => stop.requested || (player is not null ? player.done : GameBoot.ReachedUntilLevel(w, settings)));
        // The hook calls AfterStep only as the next frame begins, so the last step gets its call
        // here.
        replay.AfterStep(world);
        GameBoot.Finish(world);

        int exit = 0;
        if (GameBoot.WriteMap(world, settings) is { } error)
        {
            stderr.WriteLine("curbside: " + error);
            exit = 1;
        }
        if (replay.Finish(world) is { } replayError)
        {
            stderr.WriteLine("curbside: " + replayError);
            exit = 1;
        }
        if (settings.report) GameBoot.PrintReport(host.FillReport(), stdout);
        return exit;
    }

    static int FrameCapacity(GameSettings settings, ReplayPlayer? player)
    {
        long n = settings.frames > 0 ? settings.frames : player is not null ? player.Header.frames : 1 << 16;
        // Clamped while still a long, so the cast cannot overflow: 0 frames without a player gives
        // 65536, and 20,000,000 gives 16,777,216.
        return (int)Math.Clamp(n, 1, 1 << 24);
    }
}
