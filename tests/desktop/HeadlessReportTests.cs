/*
 * Runs the program in-process through Program.Run and checks its exit code, its two output streams
 * and the files it leaves behind. The local Run helper captures the streams; the start level test
 * boots a world directly instead, because it has to hook scene loading. Tests that write files use
 * a uniquely named temporary folder and remove it in a finally block, so a failed assertion leaves
 * nothing on disk.
 */
using System.Text.Json;
using Curbside.Desktop;

namespace Curbside.Tests.Desktop;

public class HeadlessReportTests
{
    /// <summary>
    /// Each call gets new writers, so the output of two runs in one test does not mix.
    /// </summary>
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e, _ => null);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Report_is_the_only_thing_on_stdout()
    {
        var (code, stdout, stderr) = Run("--headless", "--frames", "120", "--seed", "7", "--level", "3", "--report");
        Assert.Equal(0, code);
        // The final line break is trimmed first, as Split would otherwise add an empty second
        // entry. A log line that strayed to stdout would make the count two.
        var lines = stdout.TrimEnd('\n', '\r').Split('\n');
        Assert.Single(lines);
        using var doc = JsonDocument.Parse(lines[0]);
        var r = doc.RootElement;
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        Assert.Equal(120, r.GetProperty("frames").GetInt64());
        // 120 frames of 1/60 s make 2.0 s, compared to three decimals.
        Assert.Equal(2.0, r.GetProperty("simulatedSeconds").GetDouble(), 3);
        var ms = r.GetProperty("frameMs");
        double p50 = ms.GetProperty("p50").GetDouble(), p95 = ms.GetProperty("p95").GetDouble();
        double p99 = ms.GetProperty("p99").GetDouble(), max = ms.GetProperty("max").GetDouble();
        // Frame times depend on the machine, so only their order is checked, and the message shows
        // the four values on failure.
        Assert.True(0 <= p50 && p50 <= p95 && p95 <= p99 && p99 <= max, $"{p50} {p95} {p99} {max}");
        Assert.True(r.GetProperty("allocBytesPerFrame").GetDouble() >= 0);
        Assert.True(r.GetProperty("liveObjects").GetInt32() >= 0);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("levels").ValueKind);
        // Logs went to stderr, not stdout.
        Assert.Contains("Sound: headless run", stderr);
    }

    [Fact]
    public void Without_report_stdout_stays_empty()
    {
        var (code, stdout, _) = Run("--headless", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Start_level_is_saved_before_the_first_scene_is_built()
    {
        var settings = Curbside.Desktop.Cli.GameCommandLine.Parse(["--headless", "--frames", "1", "--level", "12"]).settings!;
        var world = Curbside.Desktop.Host.GameBoot.CreateWorld(settings, TextWriter.Null, null, null, 540, 960);
        // Stays -1 if no scene loads at all, which fails the check instead of passing by chance.
        int seen = -1;
        // Must be attached before Start, which loads the first scene; the handler reads the saved
        // level at that very moment.
        world.Scenes.sceneLoaded += _ => seen = world.Prefs.GetInt("CurrentLevel");
        Curbside.Desktop.Host.GameBoot.Start(world, settings);
        Assert.Equal(12, seen);
    }

    [Fact]
    public void Map_is_written_as_a_png_and_a_failed_write_is_not_a_success()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither dir nor deep exists yet, so the run has to create both folders for the file
            // to appear.
            var path = Path.Combine(dir, "deep", "map.png");
            var (code, _, _) = Run("--headless", "--frames", "5", "--map", path);
            Assert.Equal(0, code);
            // The first four bytes of the PNG signature.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);

            // A folder where the file should go cannot be replaced.
            var blocked = Path.Combine(dir, "taken.png");
            Directory.CreateDirectory(blocked);
            var (failed, _, stderr) = Run("--headless", "--frames", "5", "--map", blocked);
            Assert.Equal(1, failed);
            Assert.Contains("could not write the map", stderr);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Prefs_file_holds_the_start_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            var (code, _, _) = Run("--headless", "--frames", "2", "--prefs", path, "--level", "7");
            Assert.Equal(0, code);
            // A new preferences object reads the file from disk, so this proves the value was
            // written and not just held in memory.
            Assert.Equal(7, new Curbside.Platform.Preferences.JsonFilePreferences(path).GetInt("CurrentLevel"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Autoplay_reaches_the_level_asked_for_and_a_seed_replays_the_same_run()
    {
        // Flattens the levels into one string that can be compared: name=value pairs joined by
        // commas, levels joined by bars. Raw JSON text is used, so numbers must match digit for
        // digit.
        static string Levels(string json)
        {
            var levels = JsonDocument.Parse(json).RootElement.GetProperty("levels");
            // Build times are wall-clock; everything else comes from the seed and the fixed frame.
            return string.Join("|", levels.EnumerateArray().Select(l =>
                string.Join(",", l.EnumerateObject().Where(p => p.Name != "buildMs").Select(p => p.Name + "=" + p.Value.GetRawText()))));
        }

        var a = Run("--headless", "--autoplay", "--until-level", "3", "--frames", "30000", "--seed", "5", "--report");
        var b = Run("--headless", "--autoplay", "--until-level", "3", "--frames", "30000", "--seed", "5", "--report");
        Assert.Equal(0, a.code);
        var report = JsonDocument.Parse(a.stdout).RootElement;
        // 30000 frames is only a ceiling, 500 simulated seconds; a run that hits it never reached
        // the level.
        Assert.True(report.GetProperty("frames").GetInt64() < 30000, "stopped by --until-level, not by --frames");
        var levels = report.GetProperty("levels");
        // Just two levels are listed and both are finished, so a level still under way when the
        // run stops must not appear as a third entry.
        Assert.Equal(2, levels.GetArrayLength());
        Assert.All(levels.EnumerateArray(), l => Assert.True(l.GetProperty("finished").GetBoolean()));
        Assert.Equal(Levels(a.stdout), Levels(b.stdout));
    }
}
