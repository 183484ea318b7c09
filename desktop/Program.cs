/*
 * Turns a command line into one run of the game and an exit code. Main hands the process's real
 * streams and environment to Run, which takes them as parameters so a caller can supply its own.
 * Run settles help and argument errors first, then fills in settings, loads a replay if one is
 * named, and checks for a display. Only then does it set up crash reporting and pass control to
 * the headless or window run.
 */
using Curbside.Desktop.Cli;
using Curbside.Desktop.Host;
using Curbside.Desktop.Replays;

namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        return Run(args, stdout, stderr, Environment.GetEnvironmentVariable, compileAhead: true);
    }

    /// <summary>
    /// The whole run: stdout gets only the help text or the report, everything else goes to stderr. With
    /// <paramref name="compileAhead"/> (the process is the game's own) a window run compiles ahead from the last one.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> env, bool compileAhead = false)
    {
        var outcome = GameCommandLine.Parse(args);
        if (outcome.help is not null)
        {
            stdout.Write(outcome.help);
            return 0;
        }
        if (outcome.error is not null)
        {
            stderr.WriteLine(outcome.error);
            return outcome.exitCode;
        }

        var settings = outcome.settings!;
        // A font already in the settings wins over the variable, and an empty variable counts as
        // unset.
        settings.fontPath ??= env("CURBSIDE_FONT") is { Length: > 0 } font ? font : null;
        // TickCount turns negative after about 25 days of uptime; the mask clears the sign bit, so
        // -1 becomes 2147483647 and the seed is never negative.
        if (!settings.seedGiven) settings.seed = Environment.TickCount & int.MaxValue;
        // NumberStyles.None takes digits only: "120" sets the frame, while "-5", " 5" or an unset
        // variable leaves it alone.
        if (long.TryParse(env(CrashReport.TryVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long crashAt))
            settings.crashAtFrame = crashAt;

        // Checked before anything is played, so a bad path is refused at once and not after a
        // whole run.
        if (settings.recordPath is { } recordPath && ReplayFile.CannotWrite(recordPath) is { } why)
        {
            stderr.WriteLine($"curbside: --record cannot write there: {why}.");
            return 2;
        }

        ReplayPlayer? player = null;
        if (settings.replayPath is { } replayPath)
        {
            try
            {
                player = new ReplayPlayer(ReplayFile.Load(replayPath));
            }
            catch (ReplayException e)
            {
                stderr.WriteLine("curbside: " + e.Message);
                return 2;
            }
            // Must follow the seed default above, which would otherwise overwrite a seed taken
            // from the header.
            ReplaySession.ApplyTo(settings, player.Header);
        }

        if (!settings.headless && !DisplayCheck.HasDisplay(env))
        {
            stderr.WriteLine("curbside: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set). " +
                             "To run without a window add --headless, for example: curbside --headless --frames 600 --report");
            return 2;
        }

        // The first game scene clones a few dozen kinds of component; their copy code is compiled meanwhile.
        Curbside.Platform.Engine.World.PrepareCloningInBackground(typeof(Curbside.Platform.Engine.World).Assembly, typeof(Curbside.Game.Level.GameManager).Assembly,
            typeof(Curbside.Content.GameContent).Assembly, typeof(Program).Assembly);
        if (compileAhead && !settings.headless && StartupProfile.Folder(env, OperatingSystem.IsWindows()) is { } cache)
            StartupProfile.Start(cache);
        var crash = new CrashReport(args, settings);
        // An error on another thread ends the process; the report is still worth having.
        UnhandledExceptionEventHandler onThread = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) stderr.WriteLine(CrashReport.Message(crash.Write(ex)));
        };
        // The event is static and the handler captures stderr and crash, so the finally below must
        // remove it or repeated calls to Run would stack handlers.
        AppDomain.CurrentDomain.UnhandledException += onThread;
        try
        {
            if (settings.headless)
            {
                var replay = player is not null ? ReplaySession.Play(settings, player) : ReplaySession.Record(settings, settings.windowWidth, settings.windowHeight, window: false);
                return HeadlessRun.Run(settings, stdout, stderr, replay, crash);
            }
            return WindowRun.Run(settings, stdout, stderr, player, crash);
        }
        catch (Exception e)
        {
            stderr.WriteLine(e.ToString());
            stderr.WriteLine(CrashReport.Message(crash.Write(e)));
            // Differs from the 2 returned for refused input, so a calling script can tell a crash
            // from a bad request.
            return 70;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onThread;
        }
    }
}
