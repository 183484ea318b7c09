/*
 * Records headless runs of the game and checks that they play back to the same result, that a
 * changed outcome is reported, and that crashes and finished levels leave usable replays. Most
 * tests go through Run, which calls the program in-process with captured output, and compare
 * reports through Outcome. Others drive ReplaySession and GameBoot directly: the session is made
 * first, then the world, then Start, and each recorded frame is BeforeStep, Step, AfterStep.
 * Temporary folders are deleted in finally blocks, so a failed assertion does not leave them
 * behind.
 */
using System.Text.Json;
using Curbside.Desktop;
using Curbside.Desktop.Replays;

namespace Curbside.Tests.Replays;

public class RecordAndReplayTests
{
    /// <summary>
    /// The program looks up environment variables through the function passed here, so a test sets
    /// them in a dictionary without touching the real process. A null dictionary, or a name not in
    /// it, reads as unset.
    /// </summary>
    static (int code, string stdout, string stderr) Run(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e, k => env is not null && env.TryGetValue(k, out var v) ? v : null);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>The game-result fields of a report, level by level, and its frame count: timings left out.</summary>
    static string Outcome(string reportJson)
    {
        var r = JsonDocument.Parse(reportJson).RootElement;
        // buildMs is a timing and differs from run to run. The other fields are compared as raw
        // JSON text, so a number has to match digit for digit and the fields have to come in the
        // same order.
        var levels = r.GetProperty("levels").EnumerateArray().Select(l =>
            string.Join(",", l.EnumerateObject().Where(p => p.Name != "buildMs").Select(p => p.Name + "=" + p.Value.GetRawText())));
        return $"frames={r.GetProperty("frames").GetInt64()} simulated={r.GetProperty("simulatedSeconds").GetDouble()} " + string.Join(" | ", levels);
    }

    [Fact]
    public void A_recorded_run_with_traffic_plays_back_to_the_same_report_and_leaves_the_save_alone()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-record-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            var tape = Path.Combine(dir.FullName, "run.replay");
            // Two Cairo levels with cross traffic and trains, pick-ups and fares.
            var recorded = Run(null, "--headless", "--autoplay", "--second-chance", "--level", "17", "--until-level", "19",
                "--frames", "20000", "--seed", "11", "--prefs", prefs, "--record", tape, "--report");
            Assert.Equal(0, recorded.code);
            // Read between the two runs, so that any write to the save during playback shows up in
            // the byte comparison below.
            var saveAfterRecording = File.ReadAllBytes(prefs);

            var played = Run(null, "--headless", "--replay", tape, "--report");
            Assert.True(played.code == 0, played.stderr);
            // The end level is not played: from 17 until 19 gives levels 17 and 18, hence two.
            Assert.Contains("Replay: played back exactly: 2 level(s)", played.stderr);
            Assert.Equal(Outcome(recorded.stdout), Outcome(played.stdout));
            Assert.Equal(saveAfterRecording, File.ReadAllBytes(prefs));

            var file = ReplayFile.Load(tape);
            // The header holds the preferences as they were at the start, so it still says 17
            // although the run went on past that level.
            Assert.Equal(17, file.header.ints["CurrentLevel"]);
            Assert.Equal(11, file.header.seed);
            Assert.True(new FileInfo(tape).Length < 100_000);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_window_shape_changes_only_the_view_so_a_drive_recorded_at_any_size_is_the_same_drive()
    {
        // The Moscow golden's drive (trains, a crash, the second chance), recorded at the phone and the wide shapes:
        // a window shot of the same moment at each size depends on it.
        string? first = null;
        foreach (var size in new[] { "540x960", "360x640", "1280x720", "1920x1080" })
        {
            var run = Run(null, "--headless", "--autoplay", "--second-chance", "--level", "59", "--until-level", "60",
                "--frames", "60000", "--seed", "1", "--window", size, "--report");
            Assert.True(run.code == 0, run.stderr);
            var outcome = Outcome(run.stdout);
            // The first size sets the outcome that the other three must match, so no expected
            // numbers are written down here.
            first ??= outcome;
            Assert.Equal(first, outcome);
        }
    }

    [Fact]
    public void A_playback_that_goes_another_way_says_so_and_fails()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-drift-");
        try
        {
            var tape = Path.Combine(dir.FullName, "run.replay");
            Assert.Equal(0, Run(null, "--headless", "--autoplay", "--level", "1", "--frames", "1500", "--seed", "3", "--record", tape).code);
            // As if the game now paid another fare: the recorded outcome no longer matches.
            var file = ReplayFile.Load(tape);
            // Only the recorded outcome in the header changes; the frames stay as they were, so
            // the drive itself is the same and the mismatch comes from the final comparison.
            // Saving through ReplayFile keeps the file readable.
            file.header.levels[0].cashEarned += 1;
            file.Save(tape);

            var played = Run(null, "--headless", "--replay", tape);
            // A drift ends with 1, unlike a replay file that is refused, which ends with 2.
            Assert.Equal(1, played.code);
            Assert.Contains("curbside: the replay did not play back as recorded: recorded level 1", played.stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unexpected_error_leaves_a_crash_report_that_says_where_it_is()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-crash-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            // Makes the run fail at frame 240, well before the 600 frames it asks for, so the stop
            // can only come from the error.
            var env = new Dictionary<string, string> { ["CURBSIDE_CRASH_AT_FRAME"] = "240" };
            var (code, stdout, stderr) = Run(env, "--headless", "--autoplay", "--level", "4", "--frames", "600", "--seed", "2", "--prefs", prefs);
            Assert.Equal(70, code);
            Assert.Equal("", stdout);
            // Other messages may come earlier on stderr, so only the last line is held to the
            // crash notice.
            var last = stderr.TrimEnd().Split('\n')[^1];
            Assert.StartsWith("curbside: the game stopped on an unexpected error. A crash report is in ", last);

            // The text " is in " is 7 characters long, so the path starts 7 after its index and
            // runs to the end of the line.
            var folder = last[(last.IndexOf(" is in ", StringComparison.Ordinal) + 7)..].Trim();
            // The crash folder takes its name from the save file: prefs.json gives prefs.crashes
            // beside it.
            Assert.StartsWith(Path.Combine(dir.FullName, "prefs.crashes"), folder);
            var about = File.ReadAllText(Path.Combine(folder, "about.txt"));
            Assert.Contains("Curbside " + ReplayFile.GameVersion, about);
            Assert.Contains("command line: curbside --headless --autoplay --level 4", about);
            Assert.Contains("CURBSIDE_CRASH_AT_FRAME", about);
            Assert.NotEmpty(File.ReadAllLines(Path.Combine(folder, "log.txt")));
            // The report keeps both states of the save: save.json is the file on disk byte for
            // byte, and save-in-memory.json is what the game held when it stopped.
            Assert.Equal(File.ReadAllBytes(prefs), File.ReadAllBytes(Path.Combine(folder, "save.json")));
            Assert.Contains("\"CurrentLevel\": 4", File.ReadAllText(Path.Combine(folder, "save-in-memory.json")));

            var replay = ReplayFile.Load(Path.Combine(folder, "replay.replay"));
            // The unfinished recording must still load as a normal replay, with the 240 frames up
            // to the error and the error itself in its header.
            Assert.Equal(240, replay.header.frames);
            Assert.Contains("InvalidOperationException", replay.header.error);
            // The folder is open to its owner only, which is mode 700. Windows has no such modes
            // and GetUnixFileMode throws there, so the check is left out.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_window_session_keeps_each_level_as_a_replay_that_shows_that_level()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-kept-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            var settings = Curbside.Desktop.Cli.GameCommandLine.Parse(
                ["--headless", "--autoplay", "--level", "3", "--until-level", "5", "--frames", "20000", "--seed", "4", "--prefs", prefs]).settings!;
            // The window's way of recording, on the headless host.
            var session = ReplaySession.Record(settings, settings.windowWidth, settings.windowHeight, window: true);
            Assert.Equal(0, Curbside.Desktop.Host.HeadlessRun.Run(settings, new StringWriter(), new StringWriter(), session));

            // The loop below uses i both as file index and as level offset, so sorting by name
            // must give level order. That relies on the part of the name before the level rising
            // from one file to the next.
            var kept = Directory.GetFiles(Path.Combine(dir.FullName, "prefs.replays"), "*.replay").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(2, kept.Count);
            for (int i = 0; i < kept.Count; i++)
            {
                Assert.EndsWith($"-level-{3 + i}.replay", kept[i]);
                var h = ReplayFile.Load(kept[i]).header;
                // Each kept file holds the session from its start, not just its own level: the
                // second one lists levels 3 and 4, and watchFrom points at the frame where level 4
                // begins. That is why levels is indexed by i and not by 0.
                Assert.Equal(h.levels[i].firstFrame, h.watchFrom);
                Assert.Equal(3 + i, h.levels[i].level);
                var played = Run(null, "--headless", "--replay", kept[i]);
                Assert.True(played.code == 0, played.stderr);
                Assert.Contains("Replay: played back exactly", played.stderr);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_comfort_options_of_the_first_frame_go_with_the_replay()
    {
        var settings = new Curbside.Platform.Hosting.GameSettings { headless = true, seed = 3 };
        var session = ReplaySession.Record(settings, 540, 960, window: false);
        var world = Curbside.Desktop.Host.GameBoot.CreateWorld(settings, TextWriter.Null, null, null, 540, 960, session);
        Curbside.Desktop.Host.GameBoot.Start(world, settings, session);
        // Changed after Start but before the first BeforeStep, so a recording that took the
        // options when the world was made would miss them.
        world.Services.Options.reduceFlashing = true;
        world.Services.Options.warningCue = true;
        session.BeforeStep(world, 1f / 60f);
        world.Step(1f / 60f);
        session.AfterStep(world);
        // Goes through bytes, so the options have to survive being written and read and not just
        // sit in the recorder.
        var file = ReplayFile.FromBytes(session.recorder.Snapshot(world.Services.Report).ToBytes(), "options");
        // The pattern also fails when the header has no options at all. largerText was left alone
        // and must stay false, so the options cannot simply all be on.
        Assert.True(file.header.options is { reduceFlashing: true, warningCue: true, largerText: false });

        var player = new ReplayPlayer(file);
        var viewing = new Curbside.Platform.Hosting.GameSettings { headless = true };
        // The header has to be applied to the settings before the playback session and its world
        // are made from them.
        ReplaySession.ApplyTo(viewing, file.header);
        var playback = ReplaySession.Play(viewing, player);
        var again = Curbside.Desktop.Host.GameBoot.CreateWorld(viewing, TextWriter.Null, null, null, 540, 960, playback);
        Curbside.Desktop.Host.GameBoot.Start(again, viewing, playback);
        Assert.True(playback.NextFrame(again, new Curbside.Desktop.Host.CanvasFinger(again), out _));
        // Nothing in the viewing settings asked for these options, so once the first frame has
        // been taken they can only have come from the replay.
        Assert.True(again.Services.Options.reduceFlashing && again.Services.Options.warningCue && !again.Services.Options.largerText);
    }

    /// <summary>
    /// The first case leaves keepReplays out and expects true: replays are kept unless the file
    /// says otherwise.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 540}", true)]
    [InlineData("{\"keepReplays\": false}", false)]
    [InlineData("{\"keepReplays\": true}", true)]
    public void Keeping_the_last_levels_is_a_desktop_setting(string content, bool keep)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-keep-setting-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.desktop.json");
            File.WriteAllText(path, content);
            var read = Curbside.Desktop.Host.DesktopSettings.Load(path, null);
            Assert.Equal(keep, read.keepReplays);
            // Written back as it was read.
            Assert.True(read.Save(path, null));
            Assert.Equal(keep, Curbside.Desktop.Host.DesktopSettings.Load(path, null).keepReplays);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
