using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>The game without a window: a fixed 1/60 s frame, as fast as the machine goes, silent.</summary>
public static class HeadlessRun
{
    public static int Run(GameSettings settings, TextWriter stdout, TextWriter stderr)
    {
        var world = GameBoot.CreateWorld(settings, stderr, new SilentAudio(), new NoLinkOpener(), settings.windowWidth, settings.windowHeight);
        world.Log.Info("Sound: headless run, no audio.");
        GameBoot.Start(world, settings);

        var finger = new CanvasFinger(world);
        var host = new HeadlessHost(world, HeadlessHost.DefaultFrameTime, new FrameStats())
        {
            pointer = finger,
        };
        if (settings.autoplay) host.beforeFrame = new AutoplayBot(settings.secondChance).For(finger);
        using (var stop = new StopSignal())
            host.Run(settings.frames, w => stop.requested || GameBoot.ReachedUntilLevel(w, settings));

        int exit = 0;
        if (GameBoot.WriteMap(world, settings) is { } error)
        {
            stderr.WriteLine("curbside: " + error);
            exit = 1;
        }
        if (settings.report) GameBoot.PrintReport(host.FillReport(), stdout);
        return exit;
    }
}
