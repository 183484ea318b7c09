using Curbside.Platform.Preferences;

namespace Curbside.Tests.Preferences;

/// <summary>
/// The test assembly's own entry point, so a test can start it as a child process
/// (<c>dotnet Curbside.Tests.dll prefs-writer PATH</c>) and kill it mid-write. Anything else goes to the test
/// runner, as the entry point the test framework would have generated does.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-writer") return PrefsWriter(args[1]);
        if (args.Length == 2 && args[0] == "prefs-open") return PrefsOpen(args[1]);
        return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }

    /// <summary>Opens the store as this (perhaps unprivileged) user, writes once, and prints what it found.</summary>
    static int PrefsOpen(string path)
    {
        var prefs = new JsonFilePreferences(path);
        Console.Out.WriteLine($"{prefs.Problem} {prefs.Persisting} {prefs.GetInt("CurrentLevel")} {prefs.DamagedCopyPath is not null}");
        prefs.SetInt("CurrentLevel", 99);
        prefs.Flush(TimeSpan.FromSeconds(10));
        return 0;
    }

    /// <summary>Writes ever larger and smaller payloads until killed; each pair of writes is one frame.</summary>
    static int PrefsWriter(string path)
    {
        // Should the test die before it kills us, do not write for ever.
        using var watchdog = new Timer(_ => Environment.Exit(4), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        var prefs = new JsonFilePreferences(path);
        if (prefs.DamagedCopyPath is not null) return 3;
        int n = prefs.GetInt("n");
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            prefs.SetString("blob", AtomicWriteTests.Payload(n));
            prefs.SetInt("n", n);
            prefs.EndFrame();
        }
    }
}
