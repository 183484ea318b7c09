using System.Globalization;
using System.Text;
using System.Text.Json;
using Curbside.Desktop.Replays;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;

namespace Curbside.Desktop.Host;

/// <summary>
/// An error nothing else caught: a folder in the data folder with what we need to see it again (the replay so
/// far, the tail of the log, a copy of the save, the version and the command line). Best effort: writing the
/// report never throws.
/// </summary>
public sealed class CrashReport
{
    readonly IReadOnlyList<string> _args;
    readonly GameSettings? _settings;
    World? _world;
    ReplaySession? _replay;
    int _written;

    public CrashReport(IReadOnlyList<string> args, GameSettings? settings)
    {
        _args = args;
        _settings = settings;
    }

    /// <summary>The run's world and replay, once they exist.</summary>
    public void Attach(World world, ReplaySession? replay)
    {
        _world = world;
        _replay = replay;
    }

    /// <summary>Set to a frame number, the run fails on purpose before that frame: a way to try this report.</summary>
    public const string TryVariable = "CURBSIDE_CRASH_AT_FRAME";

    /// <summary>Throws when the run was asked to fail before this frame.</summary>
    public static void TryAt(GameSettings settings, long frame)
    {
        if (frame == settings.crashAtFrame) throw new InvalidOperationException($"A crash asked for by {TryVariable} at frame {frame}.");
    }

    /// <summary>The one line that tells the player where the report is (or that none could be written).</summary>
    public static string Message(string? folder) => folder is null
        ? "curbside: the game stopped on an unexpected error, and no crash report could be written."
        : $"curbside: the game stopped on an unexpected error. A crash report is in {folder}";

    /// <summary>Writes the report folder; its path, or null when nothing could be written. Only the first error is reported.</summary>
    public string? Write(Exception error)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0) return null;
        try
        {
            var root = _settings is not null ? DataFolders.Crashes(_settings) : Path.Combine(Path.GetTempPath(), "curbside-crashes");
            var name = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            var folder = Path.Combine(root, name);
            // It holds a copy of the save, which only its owner reads.
            OwnerOnly.CreateFolder(folder);
            Try(() => File.WriteAllText(Path.Combine(folder, "about.txt"), About(error)));
            Try(() => WriteLog(Path.Combine(folder, "log.txt")));
            Try(() => WriteSave(folder));
            Try(() => WriteReplay(Path.Combine(folder, "replay" + ReplayFile.Extension), error));
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    string About(Exception error)
    {
        var s = new StringBuilder();
        s.Append("Curbside ").Append(ReplayFile.GameVersion).Append('\n');
        s.Append("time: ").Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n');
        s.Append("command line: curbside");
        foreach (var a in _args) s.Append(' ').Append(Quote(a));
        s.Append('\n');
        s.Append("system: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .Append(", .NET ").Append(Environment.Version).Append('\n');
        if (_world is { } w)
            s.Append("frame: ").Append(w.Time.frameCount.ToString(CultureInfo.InvariantCulture))
                .Append(", saved level ").Append(w.Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append('\n').Append(error).Append('\n');
        return s.ToString();
    }

    static string Quote(string a) => a.Length > 0 && a.All(c => char.IsLetterOrDigit(c) || "-_./=:,+".Contains(c)) ? a : "'" + a.Replace("'", "'\\''") + "'";

    void WriteLog(string path)
    {
        if (_world is null) return;
        File.WriteAllLines(path, _world.Log.Recent());
    }

    // The save file as it is on disk, and what the game held in memory (which may be newer).
    void WriteSave(string folder)
    {
        if (_world is null) return;
        // Only a save the store uses: a pipe or device at the path would block the copy or read nonsense.
        if (_world.Prefs is JsonFilePreferences { Persisting: true } file)
        {
            // A write in hand still lands before the process ends: copy the file as the disk will keep it.
            file.WaitForWriter(TimeSpan.FromSeconds(2));
            if (File.Exists(file.Path)) File.Copy(file.Path, Path.Combine(folder, "save.json"), overwrite: true);
        }
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var strings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (PrefsContents.TryCopy(_world.Prefs, ints, strings))
            File.WriteAllText(Path.Combine(folder, "save-in-memory.json"),
                JsonSerializer.Serialize(new { ints, strings }, new JsonSerializerOptions { WriteIndented = true }));
    }

    void WriteReplay(string path, Exception error)
    {
        if (_replay is null || _world is null) return;
        // A replay being played back is its own record; the crash came from playing it.
        if (_replay.player is { } player)
        {
            File.WriteAllBytes(path, player.File.ToBytes());
            return;
        }
        _replay.recorder.Snapshot(_world.Services.Report, error: error.GetType().Name + ": " + error.Message).Save(path);
    }

    static void Try(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException) { }
    }
}

/// <summary>Folders of ours that hold a copy of the save are readable by their owner only, as the save is.</summary>
public static class OwnerOnly
{
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
