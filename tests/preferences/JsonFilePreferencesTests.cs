/*
 * Checks the JSON preferences store against real files: round trips, damaged input, failing
 * writes, file permissions and the default path. Most tests make a PrefsFolder, open a store in
 * it, set values, call PrefsFolder.Saved to get them onto the disk, and open a second store on the
 * same path to see what was really written. Values are readable from the first store at once, so
 * only the second one proves anything about the file. Warnings and set-aside copies are read back
 * through the folder object.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Preferences;

public class JsonFilePreferencesTests
{
    /// <summary>
    /// Keys that strain JSON escaping (empty, quotes, control characters, non-ASCII, 2000
    /// characters long) are paired with values that include both ends of the int range.
    /// </summary>
    public static TheoryData<string, int> IntCases => new()
    {
        { "Cash", 1234 },
        { "NormalCar12", 1 },
        { "", int.MinValue },
        { " spaced key ", int.MaxValue },
        { "quote\" back\\slash /slash", -1 },
        { "new\nline\ttab\u0001", 0 },
        { "ключ", 42 },
        { "🚕 taxi", 7 },
        { new string('k', 2000), 99 },
    };

    /// <summary>
    /// The sysString value looks like a number but is far outside the int range, so it has to
    /// survive as text.
    /// </summary>
    public static TheoryData<string, string> StringCases => new()
    {
        { "CarType", "NormalCar" },
        { "sysString", "-8584395066000000000" },
        { "empty", "" },
        { "accents", "héllo wörld, çà et là" },
        { "cjk", "日本語のテキスト" },
        { "emoji", "🚕💨 thank you 🙏" },
        { "escapes", "\"quoted\" \\ </script> \u0000 \u001f \r\n" },
        { "rtl", "مرحبا" },
    };

    [Fact]
    public void Values_round_trip_through_the_file_and_absent_keys_read_zero_or_empty()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        // All rows go into one store, so a key that was escaped wrongly and ran into another would
        // show up as well.
        foreach (var row in IntCases) prefs.SetInt((string)row.Data.Item1, (int)row.Data.Item2);
        foreach (var row in StringCases) prefs.SetString((string)row.Data.Item1, (string)row.Data.Item2);
        // Integer and text keys are separate: the same name may hold both.
        prefs.SetString("Cash", "not the integer");
        PrefsFolder.Saved(prefs);

        // Visible at once, before any reload.
        Assert.Equal(1234, prefs.GetInt("Cash"));
        Assert.Equal("not the integer", prefs.GetString("Cash"));

        // The second store has only the file to go by, so these reads check what was saved and not
        // what the first store remembers.
        var again = dir.Open();
        foreach (var row in IntCases) Assert.Equal((int)row.Data.Item2, again.GetInt((string)row.Data.Item1));
        foreach (var row in StringCases) Assert.Equal((string)row.Data.Item2, again.GetString((string)row.Data.Item1));
        Assert.Equal("not the integer", again.GetString("Cash"));
        Assert.Equal(0, again.GetInt("never written"));
        Assert.Equal("", again.GetString("never written"));
        // CarType was stored only as text and NormalCar12 only as an integer. Reading either as
        // the other kind gives the default, with no conversion and no exception.
        Assert.Equal(0, again.GetInt("CarType"));
        Assert.Equal("", again.GetString("NormalCar12"));
        Assert.Empty(dir.Warnings());
        Assert.Empty(dir.DamagedCopies());

        // The file is plain UTF-8 JSON with the two sections.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File));
        Assert.Equal(1234, doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Equal("日本語のテキスト", doc.RootElement.GetProperty("strings").GetProperty("cjk").GetString());
        Assert.Contains("héllo", Encoding.UTF8.GetString(File.ReadAllBytes(dir.File)));
    }

    [Fact]
    public void Later_writes_replace_earlier_ones_and_a_missing_file_is_a_fresh_start()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        Assert.Equal(0, prefs.GetInt("Cash"));
        // Opening a store and reading from it must not create the file.
        Assert.False(File.Exists(dir.File));
        // Every addition reads back the sum so far from memory, before any save: 1 + 2 + ... + 20
        // = 210.
        for (int fare = 1; fare <= 20; fare++) prefs.SetInt("Cash", prefs.GetInt("Cash") + fare);
        prefs.SetString("CarType", "VideoCar");
        prefs.SetString("CarType", "VIPCar");
        PrefsFolder.Saved(prefs);
        var again = dir.Open();
        Assert.Equal(210, again.GetInt("Cash"));
        Assert.Equal("VIPCar", again.GetString("CarType"));
        // A save goes through a temporary file beside the real one, and none may be left over.
        Assert.Empty(Directory.GetFiles(dir.Dir, "*tmp*"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_ignored_and_removed()
    {
        using var dir = new PrefsFolder();
        var first = dir.Open();
        first.SetInt("Cash", 7);
        PrefsFolder.Saved(first);
        // The digits stand where a process id goes, here one of another run. The content is cut
        // off, so taking it for the real file could not give Cash = 7.
        var stale = dir.File + ".tmp-999999";
        File.WriteAllText(stale, "{\"ints\":{\"Cash\":");
        var prefs = dir.Open();
        Assert.Equal(7, prefs.GetInt("Cash"));
        Assert.False(File.Exists(stale));
        Assert.Empty(dir.Warnings());
    }

    [Fact]
    public void Rewriting_an_unchanged_value_does_not_touch_the_disk()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        prefs.SetInt("NormalCar0", 1);
        prefs.SetString("CarType", "NormalCar");
        PrefsFolder.Saved(prefs);
        // The first save's count is the baseline. Setting equal values must leave it alone, while
        // the change from 1 to 0 must add exactly one write, although 0 is also what an absent key
        // reads as.
        int writes = prefs.WriteCount;
        prefs.SetInt("NormalCar0", 1);
        prefs.SetString("CarType", "NormalCar");
        PrefsFolder.Saved(prefs);
        Assert.Equal(writes, prefs.WriteCount);
        prefs.SetInt("NormalCar0", 0);
        PrefsFolder.Saved(prefs);
        Assert.Equal(writes + 1, prefs.WriteCount);
    }

    /// <summary>
    /// Files that are unusable as a whole: cut off, empty, not JSON, without an object at the top,
    /// or followed by extra text. The last row nests 5000 arrays, far past the 64 levels
    /// System.Text.Json reads by default.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"Cash\":1200,\"CurrentLevel\":1") },
        { "cut mid-text", Encoding.UTF8.GetBytes("{\"ints\":{},\"strings\":{\"CarType\":\"Norm") },
        { "empty file", Array.Empty<byte>() },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x7B, 0xC3, 0x28, 0x00, 0x9F, 0x92, 0x96, 0x01] },
        { "top level is an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "top level is a number", Encoding.UTF8.GetBytes("12") },
        { "trailing rubbish", Encoding.UTF8.GetBytes("{\"ints\":{}} extra") },
        { "nested past any sense", Encoding.UTF8.GetBytes("{\"x\":" + new string('[', 5000) + new string(']', 5000) + "}") },
    };

    /// <summary>
    /// The parameter called what is not used in the body; it only tells the cases apart in the test
    /// results.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_intact_with_a_warning_and_play_starts_fresh(string what, byte[] content)
    {
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.File, content);

        var prefs = dir.Open();

        Assert.Equal(0, prefs.GetInt("Cash"));
        Assert.Equal("", prefs.GetString("CarType"));
        // A file that cannot be read at all is reported through DamagedCopyPath. PartialCopyPath
        // is for files of which some values could still be used, so it stays null here.
        var copy = Assert.Single(dir.DamagedCopies());
        Assert.Equal(copy, prefs.DamagedCopyPath);
        Assert.Null(prefs.PartialCopyPath);
        // The name ends in eight digits, a dash and six digits with nothing after them, since no
        // earlier copy is there to clash with.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}-\d{6}$", copy);
        Assert.Equal(content, File.ReadAllBytes(copy));
        var warning = Assert.Single(dir.Warnings());
        Assert.Contains(copy, warning);
        // The file was moved and not copied, so its place is empty until the next save.
        Assert.False(File.Exists(dir.File));

        // The fresh store saves normally, and the kept copy stays as it was.
        prefs.SetInt("Cash", 15);
        PrefsFolder.Saved(prefs);
        Assert.Equal(15, dir.Open().GetInt("Cash"));
        Assert.Equal(content, File.ReadAllBytes(copy));
        // Still one warning: opening the newly saved file added none.
        Assert.Single(dir.Warnings());
    }

    // The file, what of it is still read (ints then strings), and the values left out.
    public static TheoryData<string, byte[], string, string> PartlyBadFiles => new()
    {
        { "one bad key among good ones", """{"ints":{"CurrentLevel":9,"Cash":300,"Junk":"x"},"strings":{}}"""u8.ToArray(), "CurrentLevel=9 Cash=300", "ints.Junk" },
        { "text where an integer belongs", """{"ints":{"Cash":"1200","CarId":2},"strings":{"CarType":"VIPCar"}}"""u8.ToArray(), "CarId=2 CarType=VIPCar", "ints.Cash" },
        { "fraction, huge, null and boolean", """{"ints":{"a":12.5,"b":4294967296,"c":null,"d":true,"e":-7,"f":1e20}}"""u8.ToArray(), "e=-7", "ints.a ints.b ints.c ints.d ints.f" },
        { "integer where a text belongs", """{"ints":{"Cash":5},"strings":{"CarType":3,"sysString":"-1"}}"""u8.ToArray(), "Cash=5 sysString=-1", "strings.CarType" },
        { "lone surrogate in a text", """{"ints":{"Cash":5},"strings":{"a":"\ud800","b":"ok"}}"""u8.ToArray(), "Cash=5 b=ok", "strings.a" },
        { "section of the wrong kind", """{"ints":[1,2],"strings":{"CarType":"VideoCar"}}"""u8.ToArray(), "CarType=VideoCar", "ints" },
        { "a bad duplicate after a good one", """{"ints":{"CurrentLevel":4,"CurrentLevel":"8"}}"""u8.ToArray(), "", "ints.CurrentLevel" },
        { "invalid utf-8 in a text", [.. "{\"ints\":{\"Cash\":5},\"strings\":{\"a\":\""u8, 0xC3, 0x28, .. "\"}}"u8], "Cash=5", "strings.a" },
    };

    /// <summary>
    /// The kept argument lists key=value pairs parted by spaces and may be empty, in which case the
    /// loop below checks nothing. The dropped argument lists the paths of the values left out, in
    /// the order the store reports them; a section of the wrong kind appears as just its name, such
    /// as ints.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void A_bad_value_drops_only_itself_and_a_copy_of_the_file_is_kept_once(string what, byte[] json, string kept, string dropped)
    {
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.File, json);

        var prefs = dir.Open();

        foreach (var pair in kept.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // A value that parses as an integer is looked up as one: CarId=2 goes to GetInt and
            // CarType=VIPCar to GetString. The sys prefix is the exception, because sysString=-1
            // is a text that looks like a number.
            if (int.TryParse(value, out var n) && !key.StartsWith("sys", StringComparison.Ordinal)) Assert.Equal(n, prefs.GetInt(key));
            else Assert.Equal(value, prefs.GetString(key));
        }
        Assert.Equal(dropped.Split(' '), prefs.DroppedValues);
        Assert.Null(prefs.DamagedCopyPath);
        var copy = Assert.Single(dir.DamagedCopies());
        Assert.Equal(copy, prefs.PartialCopyPath);
        Assert.Equal(json, File.ReadAllBytes(copy));
        // Unlike a wholly damaged file, this one stays in place untouched and the copy is an extra
        // beside it.
        Assert.Equal(json, File.ReadAllBytes(dir.File));
        Assert.Contains(copy, Assert.Single(dir.Warnings()));
        // Dropped values are a loading matter and do not count as a save problem.
        Assert.Equal(SaveProblem.None, prefs.Problem);

        // Once written again the file is whole: the next start keeps nothing aside.
        prefs.SetInt("Cash", 77);
        PrefsFolder.Saved(prefs);
        var again = dir.Open();
        Assert.Equal(77, again.GetInt("Cash"));
        Assert.Empty(again.DroppedValues);
        // The save wrote only good values, so the second start had no reason to make another copy.
        Assert.Single(dir.DamagedCopies());
    }

    [Fact]
    public void Sections_and_members_of_a_later_version_are_kept_and_written_back_unchanged()
    {
        using var dir = new PrefsFolder();
        // Besides the two known sections this holds a number, a nested object and a text at the
        // top level. The text has é both as itself and as an escape.
        const string later = """{"version":3,"ints":{"CurrentLevel":9},"floats":{"speed":1.5,"deep":[{"a":null}]},"strings":{"CarType":"VIPCar"},"note":"héllo \u00e9"}""";
        File.WriteAllText(dir.File, later);

        var prefs = dir.Open();
        Assert.Equal(9, prefs.GetInt("CurrentLevel"));
        Assert.Empty(dir.Warnings());
        Assert.Empty(dir.DamagedCopies());
        prefs.SetInt("CurrentLevel", 10);
        PrefsFolder.Saved(prefs);

        using var before = JsonDocument.Parse(later);
        using var after = JsonDocument.Parse(File.ReadAllBytes(dir.File));
        // DeepEquals compares values and not spelling, so the é in note may come back in either
        // form.
        foreach (var name in new[] { "version", "floats", "note" })
            Assert.True(JsonElement.DeepEquals(before.RootElement.GetProperty(name), after.RootElement.GetProperty(name)), name);
        Assert.Equal(10, after.RootElement.GetProperty("ints").GetProperty("CurrentLevel").GetInt32());
        Assert.Equal("VIPCar", after.RootElement.GetProperty("strings").GetProperty("CarType").GetString());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_copy()
    {
        // Copy names carry the time only down to the second, so two quick starts would pick the
        // same name unless the store avoids one already taken.
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.File, "{broken");
        dir.Open();
        File.WriteAllText(dir.File, "{broken again");
        dir.Open();
        // The contents are sorted before comparing, so the test does not depend on how the second
        // copy is named or listed.
        var copies = dir.DamagedCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "{broken", "{broken again" }, copies);
    }

    [Fact]
    public void A_byte_order_mark_from_a_text_editor_is_accepted()
    {
        using var dir = new PrefsFolder();
        // The three leading bytes are not part of the JSON grammar. The store has to step over
        // them, or the file would count as damaged and raise a warning.
        File.WriteAllBytes(dir.File, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"Cash\":5},\"strings\":{\"CarType\":\"VIPCar\"}}"u8]);
        var prefs = dir.Open();
        Assert.Equal(5, prefs.GetInt("Cash"));
        Assert.Equal("VIPCar", prefs.GetString("CarType"));
        Assert.Empty(dir.Warnings());
    }

    [Fact]
    public void A_failing_write_warns_once_keeps_the_values_and_saves_them_all_once_the_disk_works_again()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        prefs.SetInt("Cash", 10);
        PrefsFolder.Saved(prefs);

        // A folder where the temporary file goes makes every replace fail, even for root.
        var blocker = dir.File + ".tmp-" + Environment.ProcessId;
        Directory.CreateDirectory(blocker);
        prefs.SetInt("Cash", 25);
        prefs.SetString("CarType", "VideoCar");
        PrefsFolder.Saved(prefs);
        prefs.SetInt("Cash", 40);
        PrefsFolder.Saved(prefs);

        Assert.Equal(40, prefs.GetInt("Cash"));
        Assert.Equal("VideoCar", prefs.GetString("CarType"));
        // Two saves have failed by now, yet there is one warning, memory holds the newest values
        // and the file still has the last good 10.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(SaveProblem.WriteFailed, prefs.Problem);
        Assert.Single(dir.Warnings());
        Assert.Equal(10, dir.Open().GetInt("Cash"));

        Directory.Delete(blocker);
        // Even a rewrite of the same value must save what is still pending.
        prefs.SetInt("Cash", 40);
        PrefsFolder.Saved(prefs);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(SaveProblem.None, prefs.Problem);
        var again = new JsonFilePreferences(dir.File);
        Assert.Equal(40, again.GetInt("Cash"));
        Assert.Equal("VideoCar", again.GetString("CarType"));
        Assert.Contains(dir.Lines(), l => l.Contains("again", StringComparison.Ordinal));

        // A new run of failures warns again.
        Directory.CreateDirectory(blocker);
        prefs.SetInt("Cash", 41);
        PrefsFolder.Saved(prefs);
        // Two and not three: one warning for each run of failures. The recovery message is found
        // in Lines() but does not count as a warning.
        Assert.Equal(2, dir.Warnings().Count);
    }

    /// <summary>
    /// The number passed to IOException becomes its HResult, which is where .NET on Unix puts the
    /// system's error number. UnauthorizedAccessException is told by its type, and the last row
    /// shows the fallback for other errors.
    /// </summary>
    public static TheoryData<string, Exception, SaveProblem> WriteErrors => new()
    {
        { "no space left", new IOException("No space left on device", 28), SaveProblem.DiskFull },
        { "quota", new IOException("Disk quota exceeded", 122), SaveProblem.DiskFull },
        { "read-only file system", new IOException("Read-only file system", 30), SaveProblem.ReadOnly },
        { "permission", new UnauthorizedAccessException("Access denied"), SaveProblem.ReadOnly },
        { "anything else", new IOException("Input/output error", 5), SaveProblem.WriteFailed },
    };

    [Theory]
    [MemberData(nameof(WriteErrors))]
    public void A_failed_write_says_why_in_the_players_terms(string what, Exception error, SaveProblem expected)
    {
        // The error numbers above are Unix ones, so on Windows the test ends here and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, JsonFilePreferences.Classify(error));
    }

    [Fact]
    public void Nothing_reaches_the_disk_until_the_frame_ends_and_then_a_frames_writes_are_one_file()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        for (int fare = 1; fare <= 9; fare++) prefs.SetInt("Cash", prefs.GetInt("Cash") + fare);
        prefs.SetInt("CurrentLevel", 2);
        prefs.SetInt("GamesPlayed", 1);
        // Eleven SetInt calls have been made so far, and the later WriteCount of 1 shows that they
        // reach the disk together. Cash is then 1 + 2 + ... + 9 = 45.
        Assert.False(File.Exists(dir.File));
        Assert.True(prefs.HasUnsavedChanges);

        PrefsFolder.Saved(prefs);
        Assert.Equal(1, prefs.WriteCount);
        Assert.False(prefs.HasUnsavedChanges);
        var again = dir.Open();
        Assert.Equal((45, 2, 1), (again.GetInt("Cash"), again.GetInt("CurrentLevel"), again.GetInt("GamesPlayed")));

        // A frame without changes writes nothing.
        prefs.EndFrame();
        PrefsFolder.Saved(prefs);
        Assert.Equal(1, prefs.WriteCount);
    }

    [Fact]
    public void The_game_thread_hands_over_a_snapshot_and_never_waits_for_the_disk()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open();
        // Frames far faster than the disk: each hands over its snapshot, and the writer keeps only the newest.
        for (int frame = 1; frame <= 500; frame++)
        {
            prefs.SetInt("frame", frame);
            // The payload's length jumps from frame to frame, so mixed snapshots would show. Frame
            // 1 has 8,919 letters between its markers and frame 500 has 40,500.
            prefs.SetString("blob", AtomicWriteTests.Payload(frame));
            prefs.EndFrame();
        }
        PrefsFolder.Saved(prefs);
        // How many snapshots are skipped depends on the speed of the disk, so only the limits are
        // fixed: at least one write, and no more than one per frame.
        Assert.InRange(prefs.WriteCount, 1, 500);
        var again = dir.Open();
        Assert.Equal(500, again.GetInt("frame"));
        Assert.Equal(AtomicWriteTests.Payload(500), again.GetString("blob"));
        Assert.Empty(Directory.GetFiles(dir.Dir, "*tmp*"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_a_warning_not_a_crash()
    {
        using var dir = new PrefsFolder();
        // A regular file stands where a folder would be needed, so creating the path below it
        // fails whatever the user's rights.
        var notAFolder = Path.Combine(dir.Dir, "file");
        File.WriteAllText(notAFolder, "x");
        var prefs = dir.Open(Path.Combine(notAFolder, "curbside", "prefs.json"));
        prefs.SetInt("Cash", 3);
        PrefsFolder.Saved(prefs);
        Assert.Equal(3, prefs.GetInt("Cash"));
        Assert.Single(dir.Warnings());
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_path_that_names_a_folder_is_a_warning_and_play_goes_on_in_memory()
    {
        using var dir = new PrefsFolder();
        var prefs = dir.Open(dir.Dir);
        prefs.SetInt("Cash", 3);
        PrefsFolder.Saved(prefs);
        Assert.Equal(3, prefs.GetInt("Cash"));
        // Persisting is false, so the store keeps values in memory only. The empty folder at the
        // end shows that it left no temporary file there either.
        Assert.False(prefs.Persisting);
        Assert.Equal(SaveProblem.Folder, prefs.Problem);
        Assert.Contains("is a folder", Assert.Single(dir.Warnings()));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Dir));
    }

    [Fact]
    public void File_and_new_folders_are_owner_only_and_an_existing_folder_is_left_as_it_was()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new PrefsFolder();
        var before = File.GetUnixFileMode(dir.Dir);
        // Neither data nor curbside exists yet, so the store has to create two levels, and both
        // are checked below.
        var nested = Path.Combine(dir.Dir, "data", "curbside", "prefs.json");
        var prefs = dir.Open(nested);
        prefs.SetInt("Cash", 1);
        PrefsFolder.Saved(prefs);
        // Folders also need the execute bit, without which their owner could not enter them.
        var owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(owner, File.GetUnixFileMode(nested));
        Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(dir.Dir, "data")));
        Assert.Equal(before, File.GetUnixFileMode(dir.Dir));

        // A file that was readable by others before is owner-only after the next save.
        var loose = dir.File;
        File.WriteAllText(loose, "{\"ints\":{\"Cash\":2}}");
        // Opens the file to group and others. The save must narrow it to exactly the owner's read
        // and write bits and not carry the old mode over.
        File.SetUnixFileMode(loose, owner | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var again = dir.Open(loose);
        again.SetInt("Cash", 3);
        PrefsFolder.Saved(again);
        Assert.Equal(owner, File.GetUnixFileMode(loose));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.File, "{\"ints\":{\"Cash\":");
        if (!LockFolder(dir.Dir)) return; // cannot make a rename fail on this machine
        JsonFilePreferences prefs;
        // The lock is needed only while the store tries to move the file. The finally block lifts
        // it even if opening throws, so that the folder can be changed again.
        try { prefs = dir.Open(); }
        finally { UnlockFolder(dir.Dir); }

        Assert.False(prefs.Persisting);
        Assert.Equal(SaveProblem.CannotKeepCopy, prefs.Problem);
        Assert.Single(dir.Warnings());
        prefs.SetInt("Cash", 50);
        // The folder is writable again by now, but the store decided at opening not to persist.
        // The cut-off text must therefore survive this save.
        PrefsFolder.Saved(prefs);
        Assert.Equal(50, prefs.GetInt("Cash"));
        Assert.Equal("{\"ints\":{\"Cash\":", File.ReadAllText(dir.File));
        Assert.Empty(dir.DamagedCopies());
    }

    // Root ignores folder permissions, so it takes the immutable attribute to make a rename fail.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static bool LockFolder(string dir)
    {
        // Without the write bit, no entry of the folder can be created, renamed or removed. If
        // chattr fails nothing was locked, so there is nothing to undo.
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else if (!PrefsFolder.Run("chattr", "+i", dir)) return false;
        // Tries a real write to learn whether the lock holds. If it succeeds, the probe is
        // deleted, the lock undone and false returned, and the caller gives up the test; an
        // exception here is the wanted result.
        var probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            UnlockFolder(dir);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void UnlockFolder(string dir)
    {
        // Must choose by the same user check as LockFolder, because each way of locking has its
        // own way back.
        if (Environment.UserName == "root") PrefsFolder.Run("chattr", "-i", dir);
        else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Columns are XDG_DATA_HOME, HOME, APPDATA, the Windows flag and the expected path. An unset,
    /// empty or relative XDG_DATA_HOME falls back to .local/share under HOME. On Windows APPDATA
    /// wins even with the other two set.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, string> DefaultPaths => new()
    {
        { "/data/xdg", "/home/ann", null, false, "/data/xdg/curbside/prefs.json" },
        { null, "/home/ann", null, false, "/home/ann/.local/share/curbside/prefs.json" },
        { "", "/home/ann", null, false, "/home/ann/.local/share/curbside/prefs.json" },
        { "relative/xdg", "/home/ann", null, false, "/home/ann/.local/share/curbside/prefs.json" },
        { "/data/xdg", "/home/ann", "/roaming", true, Path.Combine("/roaming", "curbside", "prefs.json") },
    };

    [Theory]
    [MemberData(nameof(DefaultPaths))]
    public void Default_path_follows_the_data_folder_conventions(string? xdg, string? home, string? appData, bool windows, string expected)
    {
        // Stands in for the process environment, so the cases neither read nor change real
        // variables. With the platform passed as a flag too, both branches can be tested on any
        // machine.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            "APPDATA" => appData,
            _ => null,
        };
        Assert.Equal(expected, JsonFilePreferences.DefaultPath(Env, windows));
    }
}
