using Curbside.Desktop.Cli;
using Curbside.Desktop.Host;

namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        return Run(args, stdout, stderr, Environment.GetEnvironmentVariable);
    }

    /// <summary>The whole run: stdout gets only the help text or the report, everything else goes to stderr.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> env)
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
        settings.fontPath ??= env("CURBSIDE_FONT") is { Length: > 0 } font ? font : null;
        if (!settings.seedGiven) settings.seed = Environment.TickCount & int.MaxValue;

        if (settings.headless) return HeadlessRun.Run(settings, stdout, stderr);

        if (!DisplayCheck.HasDisplay(env))
        {
            stderr.WriteLine("curbside: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set). " +
                             "To run without a window add --headless, for example: curbside --headless --frames 600 --report");
            return 2;
        }
        return WindowRun.Run(settings, stdout, stderr);
    }
}
