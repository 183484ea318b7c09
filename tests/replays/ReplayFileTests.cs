/*
 * Checks the replay file format together with the recorder that writes it and the player that
 * reads it. Recorded builds a small recording by hand; one test plays it into a Tape, which logs
 * each call as text, and another spoils it and expects the program to refuse it. Order matters on
 * both sides: input goes in before the step it belongs to, and clock and network reads must be
 * asked for at the same points as when they were recorded. The other tests cover clashing options,
 * trimming, the rounding of frame times and paths that are not plain files.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Curbside.Desktop;
using Curbside.Desktop.Input;
using Curbside.Desktop.Replays;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Tests.Support;

namespace Curbside.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// Turns each call into a line of text, so the order and the arguments can be compared as one
    /// list. The wording must match what Recorded writes into its input list.
    /// </summary>
    sealed class Tape : IReplayTarget
    {
        public readonly List<string> seen = new();
        public void Screen(int w, int h) => seen.Add($"screen {w} {h}");
        public void ApplicationPaused(bool paused) => seen.Add(paused ? "background" : "front");
        public void PauseKey(bool toggle) => seen.Add(toggle ? "pause toggle" : "pause");
        public void PointerDown(Vector2 p) => seen.Add($"down {p.X} {p.Y}");
        public void PointerMove(Vector2 p) => seen.Add($"move {p.X} {p.Y}");
        public void PointerUp(Vector2 p) => seen.Add($"up {p.X} {p.Y}");
        public void HoldFinger(bool held) => seen.Add(held ? "hold" : "lift");
    }

    /// <summary>
    /// Stands still until it is set, so the recorded time is known exactly.
    /// </summary>
    sealed class Clock(DateTime now) : Curbside.Platform.Services.IClock
    {
        public DateTime Now { get; set; } = now;
    }

    /// <summary>A recording of every kind of record: fixed, measured and repeated steps, the finger, a resize, the clock and the network.</summary>
    static (ReplayFile file, List<string> input, List<float> steps, List<object> reads) Recorded()
    {
        var settings = new GameSettings { seed = 42, noTraffic = true, startLevel = 17 };
        var rec = new ReplayRecorder(settings, 540, 960);
        var prefs = new MemoryPreferences();
        prefs.SetInt("CurrentLevel", 17);
        prefs.SetString("CarType", "VIPCar");
        // Takes the starting preferences before the first step; the player later hands them back
        // through StartingPreferences.
        rec.TakeStart(prefs, new Curbside.Platform.Services.EngineLog());
        // The three wrappers stand between the caller and a plain source or target and note what
        // passes in the recorder, so the test gets each value while it is being recorded.
        var clock = new RecordingClock(new Clock(new DateTime(2026, 12, 24, 23, 0, 0, DateTimeKind.Local)), rec);
        var net = new RecordingReachability(new Curbside.Platform.Services.FixedReachability(true), rec);
        var finger = new RecordingFinger(new Tape(), rec);
        var input = new List<string>();
        var steps = new List<float>();
        var reads = new List<object>();

        // This read comes before any step, so the playback has to make its first network read
        // before its first NextFrame.
        reads.Add(net.IsReachable);
        // Covers the fixed period, a measured step given twice in a row, another length, a step of
        // zero and a return to the fixed period. The measured value is quantized first because the
        // steps are later compared bit for bit.
        float[] dts = [1f / 60f, 1f / 60f, ReplayRecorder.Quantize(0.01712345f), ReplayRecorder.Quantize(0.01712345f), 0.0333f, 0f, 1f / 60f];
        for (int i = 0; i < dts.Length; i++)
        {
            // Input is given before the step with the same index and so belongs to that step.
            // Steps 0, 3 and 6 have none, which also covers steps without input.
            switch (i)
            {
                case 1: finger.PointerDown(new Vector2(10.5f, 20f)); finger.PointerMove(new Vector2(11f, 22.25f)); input.AddRange(["down 10.5 20", "move 11 22.25"]); break;
                case 2: finger.PointerUp(new Vector2(11f, 22.25f)); finger.HoldFinger(true); input.AddRange(["up 11 22.25", "hold"]); break;
                case 4: rec.ApplicationPaused(true); input.Add("background"); break;
                case 5: rec.ApplicationPaused(false); finger.HoldFinger(false); rec.Screen(1280, 720); input.AddRange(["front", "lift", "screen 1280 720"]); break;
            }
            rec.Step(dts[i]);
            steps.Add(dts[i]);
            // Made after the fourth step. The playback repeats these two reads when its frame
            // count is 4.
            if (i == 3) { reads.Add(clock.Now); reads.Add(net.IsReachable); }
        }
        return (rec.Snapshot(null, watchFrom: 2), input, steps, reads);
    }

    [Fact]
    public void A_replay_round_trips_through_its_file_and_plays_its_records_back_in_order()
    {
        var (original, input, steps, reads) = Recorded();
        var bytes = original.ToBytes();
        // The first line, with its line break, is 18 bytes long; the damage test below cuts at the
        // same place.
        Assert.StartsWith("CURBSIDE REPLAY 1\n", Encoding.ASCII.GetString(bytes, 0, 18));

        var file = ReplayFile.FromBytes(bytes, "test.replay");
        Assert.Equal(original.frames, file.frames);
        Assert.Equal(original.reads, file.reads);
        Assert.Equal(42, file.header.seed);
        Assert.Equal((540, 960), (file.header.width, file.header.height));
        Assert.True(file.header.switches.noTraffic);
        Assert.Equal(2, file.header.watchFrom);
        Assert.Equal(steps.Count, file.header.frames);

        var player = new ReplayPlayer(file);
        var prefs = player.StartingPreferences();
        Assert.Equal(17, prefs.GetInt("CurrentLevel"));
        Assert.Equal("VIPCar", prefs.GetString("CarType"));

        var tape = new Tape();
        var played = new List<float>();
        var clock = new ReplayClock(player);
        var net = new ReplayReachability(player);
        var gotReads = new List<object> { net.IsReachable };
        while (player.NextFrame(tape, out float dt))
        {
            played.Add(dt);
            // Four frames have been taken here, which is where the recording made its second group
            // of reads: the clock first, then the network.
            if (player.frame == 4) { gotReads.Add(clock.Now); gotReads.Add(net.IsReachable); }
        }
        Assert.Equal(input, tape.seen);
        // Steps come back bit for bit, fixed, measured and repeated ones alike.
        Assert.Equal(steps.Select(BitConverter.SingleToInt32Bits), played.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(reads[0], gotReads[0]);
        // DateTime equality compares ticks and ignores the kind, so both are brought to UTC to
        // compare the same moment.
        Assert.Equal(((DateTime)reads[1]).ToUniversalTime(), ((DateTime)gotReads[1]).ToUniversalTime());
        Assert.Equal(reads[2], gotReads[2]);
        Assert.Null(player.drift);

        // A read the recording did not make is drift, not a crash.
        _ = clock.Now;
        Assert.NotNull(player.drift);
    }

    /// <summary>
    /// Pairs the name of a damage, which the switch in the test turns into bytes, with text the
    /// error must contain. A new name needs an arm there too, or the test throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "not a replay", "is not a Curbside replay" },
        { "empty", "is not a Curbside replay" },
        { "other format", "is a replay of format 9" },
        { "other version", "was recorded by Curbside 0.0.1-other" },
        { "cut short", "is damaged" },
        { "flipped byte", "is damaged" },
        { "frames disagree", "damaged" },
        { "unknown record", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_replay_is_refused_with_one_clear_line(string damage, string expected)
    {
        var bytes = Recorded().file.ToBytes();
        // Changes a loaded replay and writes it out again, so the bytes are well formed and the
        // file has to be refused for what it says.
        byte[] Body(Action<ReplayFile> change)
        {
            var f = ReplayFile.FromBytes(bytes, "x");
            change(f);
            return f.ToBytes();
        }
        // The first arms replace or cut raw bytes: another format keeps everything after the
        // 18-byte first line, and a short file loses its last 40 bytes. The arms that use Body
        // make the content wrong instead, such as a header that claims 3 frames more than the
        // records hold.
        byte[] bad = damage switch
        {
            "not a replay" => Encoding.UTF8.GetBytes("{\"ints\":{}}\n"),
            "empty" => [],
            "other format" => [.. Encoding.ASCII.GetBytes("CURBSIDE REPLAY 9\n"), .. bytes[18..]],
            "other version" => Body(f => f.header.game = "0.0.1-other"),
            "cut short" => bytes[..(bytes.Length - 40)],
            "flipped byte" => Flip(bytes, bytes.Length / 2),
            "frames disagree" => Body(f => f.header.frames += 3),
            "unknown record" => Body(f => f.frames = [0x7F, .. f.frames]),
            _ => throw new ArgumentException(damage),
        };
        var dir = Directory.CreateTempSubdirectory("curbside-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "bad.replay");
            File.WriteAllBytes(path, bad);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = Program.Run(["--headless", "--replay", path], stdout, stderr, _ => null);
            Assert.Equal(2, code);
            var lines = stderr.ToString().TrimEnd().Split('\n');
            // A refusal is one line that starts with the path, with no stack trace or log around
            // it, and nothing goes to stdout.
            Assert.Single(lines);
            Assert.StartsWith("curbside: " + path, lines[0]);
            Assert.Contains(expected, lines[0]);
            Assert.Equal("", stdout.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static byte[] Flip(byte[] b, int at)
    {
        // Works on a copy, so the caller's bytes stay whole. XOR with a value other than zero is
        // sure to change the byte, whatever it held.
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>
    /// A null value marks an option that takes no argument. The file r.replay is not created: the
    /// clash is found while the command line is parsed.
    /// </summary>
    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--autoplay", null)]
    [InlineData("--prefs", "/tmp/x.json")]
    [InlineData("--record", "/tmp/x.replay")]
    public void A_replay_brings_its_own_start_so_options_that_change_it_are_refused(string option, string? value)
    {
        string[] args = value is null ? ["--headless", "--replay", "r.replay", option] : ["--headless", "--replay", "r.replay", option, value];
        var outcome = Curbside.Desktop.Cli.GameCommandLine.Parse(args);
        Assert.Equal(2, outcome.exitCode);
        Assert.Contains(option + " cannot be given", outcome.error);
    }

    [Fact]
    public void Kept_replays_are_trimmed_to_the_newest()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-kept-");
        try
        {
            // The numbers run from 00 to 24, so keeping 20 removes 00 to 04 and leaves 05 as the
            // oldest.
            for (int i = 0; i < 25; i++) File.WriteAllText(Path.Combine(dir.FullName, $"20260101-0000{i:00}-000-level-1.replay"), "");
            // Trimming must pass over files that are not replays, even in the same folder.
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "");
            ReplaySession.Trim(dir.FullName, 20);
            var left = Directory.GetFiles(dir.FullName, "*.replay").Select(Path.GetFileName).Order().ToList();
            Assert.Equal(20, left.Count);
            Assert.Equal("20260101-000005-000-level-1.replay", left[0]);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "notes.txt")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The steady period is about 0.01667 s. Times within about 1.5 ms of it, such as 0.0153 and
    /// 0.0181, become exactly 1/60, while 0.02001 is over 3 ms away and goes to the nearest tenth
    /// of a millisecond, 0.0200. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(0.0166f, 1f / 60f)]
    [InlineData(0.0181f, 1f / 60f)]
    [InlineData(0.0153f, 1f / 60f)]
    [InlineData(0.02001f, 0.02f)]
    [InlineData(0.0333449f, 0.0333f)]
    [InlineData(0f, 0f)]
    public void A_window_frame_steps_the_world_by_the_steady_period_or_a_tenth_of_a_millisecond(float measured, float step)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(step), BitConverter.SingleToInt32Bits(ReplayRecorder.WindowStep(measured)));
    }

    [Theory]
    [InlineData("--replay", "folder", "is a folder, not a replay file")]
    [InlineData("--replay", "fifo", "is not a plain file")]
    [InlineData("--replay", "missing", "no such replay file")]
    [InlineData("--record", "folder", "--record cannot write there")]
    [InlineData("--record", "fifo", "--record cannot write there")]
    public async Task A_path_that_is_not_a_plain_file_is_never_opened_or_replaced(string option, string kind, string expected)
    {
        // The pipe is made with mkfifo, so on Windows these cases return without checking
        // anything.
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var dir = Directory.CreateTempSubdirectory("curbside-replay-path-");
        try
        {
            var path = Path.Combine(dir.FullName, "x.replay");
            // The kind "missing" creates nothing, so the path does not exist when the run starts.
            if (kind == "folder") Directory.CreateDirectory(path);
            if (kind == "fifo") Assert.True(Curbside.Tests.Preferences.PrefsFolder.Run("mkfifo", path));
            var stderr = new StringWriter();
            // A pipe opened for reading would wait for ever: the run must not.
            var (ran, run) = await OwnThread.Within(() => Program.Run(["--headless", "--frames", "5", option, path], new StringWriter(), stderr, _ => null), TimeSpan.FromSeconds(30));
            // This has to come before the await: it fails when the 30 seconds are up, whereas
            // awaiting a hung run would hang the test as well.
            Assert.True(ran, "the run hung");
            Assert.Equal(2, await run);
            Assert.Contains(expected, stderr.ToString());
            // The folder must still be there afterwards, and in the other cases no folder may have
            // appeared at the path.
            Assert.Equal(kind == "folder", Directory.Exists(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
