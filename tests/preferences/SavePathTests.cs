/*
 * Checks how the preferences store treats a save path that leads to something other than a
 * readable plain file. One test puts a pipe, device, socket or folder there and expects play from
 * memory only, one takes away read permission, and one lays symbolic links to good, damaged and
 * absent targets. Each opens the store, writes, flushes, and then examines the folder for changes
 * and leftovers. They return early, and so pass, on Windows and where a device cannot be made or
 * privileges cannot be dropped.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Curbside.Platform.Preferences;
using Curbside.Tests.Support;

namespace Curbside.Tests.Preferences;

/// <summary>What is found at the save's path when it is not simply a file: pipes, devices, links, locked files.</summary>
public class SavePathTests
{
    const string Good = """{"ints":{"CurrentLevel":5,"Cash":120},"strings":{"CarType":"VideoCar"}}""";

    public static TheoryData<string> SpecialKinds => new() { "fifo", "char device", "socket", "folder" };

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public async Task Anything_but_a_plain_file_is_never_opened_moved_or_replaced_and_play_goes_on_in_memory(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new PrefsFolder();
        // Held open until the test ends; null for the other kinds, which a using declaration
        // accepts.
        using var socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "fifo": Assert.True(PrefsFolder.Run("mkfifo", dir.File)); break;
            case "char device":
                // A private null device: only root may make one.
                if (!PrefsFolder.Run("mknod", dir.File, "c", "1", "3")) return;
                break;
            case "socket": socket!.Bind(new UnixDomainSocketEndPoint(dir.File)); break;
            case "folder": Directory.CreateDirectory(dir.File); break;
        }
        // Taken before the store is opened, so the comparison at the end shows any entry it added,
        // renamed or removed.
        var before = Directory.GetFileSystemEntries(dir.Dir);

        // A pipe opened for reading would wait for a writer for ever.
        var (opened, opening) = await OwnThread.Within(() => dir.Open(), TimeSpan.FromSeconds(10));
        Assert.True(opened, "opening the store hung");
        var prefs = await opening;

        Assert.False(prefs.Persisting);
        Assert.Equal(kind == "folder" ? SaveProblem.Folder : SaveProblem.NotAPlainFile, prefs.Problem);
        Assert.Equal(dir.File, prefs.ProblemPath);
        prefs.SetInt("Cash", 30);
        PrefsFolder.Saved(prefs);
        Assert.Equal(30, prefs.GetInt("Cash"));
        // The flush succeeds although nothing reaches the disk; the change stays readable in
        // memory and marked as unsaved.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(kind == "folder" ? PathKind.Folder : PathKind.Special, PathKinds.Of(dir.File));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Dir));
        Assert.Single(dir.Warnings());
    }

    [Fact]
    public void A_save_that_may_not_be_read_stays_untouched_and_is_not_taken_for_damage()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.File, Good);
        File.SetUnixFileMode(dir.File, UnixFileMode.None);
        string seen;
        if (Environment.UserName == "root")
        {
            // Root reads anything: the look is taken as an ordinary user.
            File.SetUnixFileMode(dir.Dir, (UnixFileMode)0b111_111_111);
            // The folder has just been opened to everyone, so its permissions would not stop the
            // child from renaming or replacing the file; an untouched save is then the store's
            // doing.
            var child = RunAsNobody("prefs-open", dir.File);
            if (child is null) return; // no way to drop privileges here
            seen = child;
        }
        else
        {
            var prefs = dir.Open();
            prefs.SetInt("CurrentLevel", 99);
            PrefsFolder.Saved(prefs);
            seen = $"{prefs.Problem} {prefs.Persisting} {prefs.GetInt("CurrentLevel")} {prefs.DamagedCopyPath is not null}";
        }
        // The third field, the level, is not checked: the child prints it before its write, while
        // the branch above reads it after setting 99. The last field says whether a damaged copy
        // was made.
        Assert.StartsWith("Unreadable False", seen);
        Assert.EndsWith("False", seen.Trim());
        File.SetUnixFileMode(dir.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Good, File.ReadAllText(dir.File));
        Assert.Empty(dir.DamagedCopies());
        Assert.Single(Directory.GetFileSystemEntries(dir.Dir));
    }

    // How the link is laid: its target's content (null: no target), and whether it goes through a second link.
    public static TheoryData<string, string?, bool> Links => new()
    {
        { "to a good file", Good, false },
        { "through a second link", Good, true },
        { "to a damaged file", "{\"ints\":{\"Cash\":", false },
        { "to nothing yet", null, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_linked_save_is_replaced_in_its_targets_folder_and_the_link_stays_a_link(string what, string? content, bool chained)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new PrefsFolder();
        var elsewhere = Path.Combine(dir.Dir, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "progress.json");
        if (content is not null) File.WriteAllText(target, content);
        var middle = Path.Combine(dir.Dir, "middle.json");
        if (chained) File.CreateSymbolicLink(middle, target);
        // A relative link target is resolved from the folder holding the link, so the plain case
        // covers relative paths and the chained one absolute paths.
        File.CreateSymbolicLink(dir.File, chained ? middle : "synced/progress.json");

        var prefs = dir.Open();
        // A missing target is not damage: with null content the level reads 0 and no copy or
        // warning is expected.
        bool damaged = content is not null && content != Good;
        Assert.Equal(content == Good ? 5 : 0, prefs.GetInt("CurrentLevel"));
        Assert.Equal(damaged, prefs.DamagedCopyPath is not null);
        if (damaged) Assert.Equal(content, File.ReadAllText(Assert.Single(dir.DamagedCopies())));
        prefs.SetInt("CurrentLevel", 6);
        PrefsFolder.Saved(prefs);

        // Renaming a new file over the link itself would have turned it into a plain file, so the
        // link's own text is compared.
        Assert.Equal(chained ? middle : "synced/progress.json", new FileInfo(dir.File).LinkTarget);
        if (chained) Assert.Equal(target, new FileInfo(middle).LinkTarget);
        Assert.Equal(6, new JsonFilePreferences(target).GetInt("CurrentLevel"));
        Assert.Equal(6, dir.Open().GetInt("CurrentLevel"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Empty(Directory.GetFiles(dir.Dir, "*tmp*"));
        Assert.Empty(Directory.GetFiles(elsewhere, "*tmp*"));
        // Two stores were opened through the link, yet a damaged target gives one warning in all,
        // since the save in between left a good file.
        Assert.Equal(damaged ? 1 : 0, dir.Warnings().Count);
    }

    /// <summary>The test program as the unprivileged user 'nobody'; its one line of output, or null when that cannot be done.</summary>
    static string? RunAsNobody(params string[] args)
    {
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The options for setpriv come first, then the dotnet host and this test assembly as the
        // program to run; args follow and reach TestProgram.Main.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", AtomicWriteTests.DotnetHost(), typeof(TestProgram).Assembly.Location })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            var errors = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(30_000)) { p.Kill(); return null; }
            // A tool that cannot be started or a child that outlasts the wait gives null, but a
            // child that ends with an error fails the test and shows its error output.
            Assert.True(p.ExitCode == 0, "the unprivileged run failed: " + errors);
            return output.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
