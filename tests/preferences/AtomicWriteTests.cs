using System.Diagnostics;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Preferences;

public class AtomicWriteTests
{
    /// <summary>What the writer stores at step n: its length changes from step to step, so a torn file shows.</summary>
    // Long arithmetic: the writer passes n = 271,000 within seconds, where n * 7919 would overflow.
    public static string Payload(int n) => n + ":" + new string((char)('a' + n % 26), 1000 + (int)((long)n * 7919 % 40000)) + ":" + n;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_last_whole_frame()
    {
        using var dir = new PrefsFolder();
        var random = new Random(20261223);
        int lastN = 0;
        int advanced = 0;
        const int rounds = 8;
        for (int round = 0; round < rounds; round++)
        {
            using var writer = new Writer(dir.File);
            var child = writer.process;
            var ready = child.StandardOutput.ReadLine();
            Assert.True(ready == "ready", $"round {round}: the writer did not start ({ready ?? child.StandardError.ReadToEnd()})");
            // While it writes, every look at the file finds a whole one. The random moment of the kill is
            // counted from the writer's first step past the last round, so a loaded machine that starts it
            // slowly still kills it mid-run rather than before it wrote anything.
            var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 20;
            long until = long.MaxValue;
            int delayMs = random.Next(5, 150);
            while (Stopwatch.GetTimestamp() < Math.Min(until, deadline))
            {
                int seen = File.Exists(dir.File) ? CheckWhole(File.ReadAllBytes(dir.File), round) : 0;
                if (until == long.MaxValue && seen > lastN)
                    until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * delayMs / 1000;
            }
            if (child.HasExited) Assert.Fail($"round {round}: the writer stopped on its own: {child.StandardError.ReadToEnd()}");
            child.Kill(); // SIGKILL on Unix: no chance to finish the write it is in
            child.WaitForExit();

            var prefs = dir.Open();
            Assert.Null(prefs.DamagedCopyPath);
            int n = prefs.GetInt("n");
            var blob = prefs.GetString("blob");
            if (n == 0 && blob == "") continue; // killed before its first write
            // The blob and its step number are written in one frame: the file holds both or neither.
            int k = int.Parse(blob.AsSpan(0, blob.IndexOf(':')));
            Assert.Equal(Payload(k), blob);
            Assert.True(n == k, $"round {round}: n = {n} beside blob {k}: a frame's writes were split");
            Assert.True(n >= lastN, $"round {round}: went back from {lastN} to {n}");
            if (n > lastN) advanced++;
            lastN = n;
        }
        Assert.Empty(dir.Warnings());
        Assert.Empty(dir.DamagedCopies());
        Assert.True(advanced >= rounds / 2, $"the writer made progress in only {advanced} of {rounds} rounds");
    }

    /// <summary>Checks one look at the file and gives the writer's step it holds (0 before the first).</summary>
    static int CheckWhole(byte[] bytes, int round)
    {
        if (bytes.Length == 0) Assert.Fail($"round {round}: read an empty file while the writer ran");
        using var doc = System.Text.Json.JsonDocument.Parse(bytes);
        if (!doc.RootElement.GetProperty("strings").TryGetProperty("blob", out var b)) return 0;
        var blob = b.GetString()!;
        int k = int.Parse(blob.AsSpan(0, blob.IndexOf(':')));
        Assert.Equal(Payload(k), blob);
        return k;
    }

    /// <summary>The child writer, killed on the way out whatever happens, so a failed round leaves nothing running.</summary>
    sealed class Writer : IDisposable
    {
        public readonly Process process;

        public Writer(string path)
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
            psi.ArgumentList.Add("prefs-writer");
            psi.ArgumentList.Add(path);
            process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the writer");
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
