using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.Platform.Services;

namespace Curbside.Platform.Preferences;

/// <summary>
/// The saved progress as a JSON file: <c>{"ints":{...},"strings":{...}}</c>, UTF-8. Reads come from memory.
/// Every write that changes something replaces the whole file atomically (temporary file, flushed to disk,
/// renamed over the old one, folder flushed), so a crash or a kill leaves either the old or the new file.
/// A damaged file is moved aside and the store starts fresh; a write that fails keeps the value in memory.
/// Neither ever throws into the game.
/// </summary>
public sealed partial class JsonFilePreferences : IPreferences
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    readonly EngineLog? _log;
    readonly string _tmpPath;
    readonly string _folder;
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    readonly Utf8JsonWriter _writer;
    bool _folderReady;
    bool _unsaved;
    bool _failing;

    static readonly JsonWriterOptions s_writerOptions = new()
    {
        // The file is ours, never embedded in a page: keep accented text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Opens the store at the path (absolute or relative to the working folder) and loads what is there.</summary>
    public JsonFilePreferences(string path, EngineLog? log = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A preferences path is needed.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
        _folder = System.IO.Path.GetDirectoryName(Path) ?? System.IO.Path.GetPathRoot(Path) ?? ".";
        // One temporary file per process: a second copy of the game writing at the same moment must not
        // rename our half-written file into place, or we its.
        _tmpPath = Path + TmpMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, s_writerOptions);
        Load();
        RemoveStaleTemporaries();
    }

    const string TmpMarker = ".tmp-";

    /// <summary>The file, as a full path.</summary>
    public string Path { get; }

    /// <summary>False when the file cannot be used at all (a damaged file that could not be moved aside): play goes on in memory.</summary>
    public bool Persisting { get; private set; } = true;

    /// <summary>True while the latest values are not on disk because the last write failed.</summary>
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>Where a damaged file was moved at load, or null.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Files written so far (successful replaces).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Writes that failed so far.</summary>
    public int FailedWriteCount { get; private set; }

    // ---- the four operations -------------------------------------------------------------------

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        // The game rewrites some keys with the same value on every load; that needs no disk work.
        if (_ints.TryGetValue(key, out var old) && old == value && !_unsaved) return;
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value && !_unsaved) return;
        _strings[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    // ---- the default place ---------------------------------------------------------------------

    /// <summary>
    /// $XDG_DATA_HOME/curbside/prefs.json, else ~/.local/share/curbside/prefs.json; on Windows
    /// %APPDATA%/curbside/prefs.json.
    /// </summary>
    public static string DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    internal static string DefaultPath(Func<string, string?> env, bool windows)
    {
        string baseDir;
        if (windows)
        {
            baseDir = env("APPDATA") is { Length: > 0 } appData
                ? appData
                : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else
        {
            // The XDG rules say a relative value is to be ignored.
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) baseDir = xdg;
            else
            {
                var home = env("HOME");
                if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                baseDir = System.IO.Path.Combine(home, ".local", "share");
            }
        }
        return System.IO.Path.Combine(baseDir, "curbside", "prefs.json");
    }

    // ---- loading -------------------------------------------------------------------------------

    void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(Path))
            {
                Persisting = false;
                _log?.Warning($"Preferences path '{Path}' is a folder, not a file; progress will not be saved this time.");
                return;
            }
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e)
        {
            SetAside("it could not be read: " + e.Message);
            return;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        string? fault;
        try { fault = Parse(bytes, ints, strings); }
        catch (Exception e) { fault = e.Message; }
        if (fault is not null)
        {
            SetAside("it is damaged: " + fault);
            return;
        }
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    /// <summary>Reads the file's content into the maps; returns what is wrong with it, or null.</summary>
    static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        // A text editor may have added a byte-order mark.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        using var doc = JsonDocument.Parse(bytes, s_readOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        foreach (var section in root.EnumerateObject())
        {
            if (section.NameEquals("ints"))
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        return $"\"{p.Name}\" is not a 32-bit integer";
                    ints[p.Name] = v;
                }
            }
            else if (section.NameEquals("strings"))
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return $"\"{p.Name}\" is not a text";
                    strings[p.Name] = p.Value.GetString()!;
                }
            }
            else return $"unexpected member \"{section.Name}\"";
        }
        return null;
    }

    /// <summary>A run killed in the middle of a write leaves its temporary file behind; nothing reads it.</summary>
    void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            foreach (var f in Directory.EnumerateFiles(_folder, System.IO.Path.GetFileName(Path) + TmpMarker + "*"))
            {
                // A copy of the game still running only loses this one write, and retries on its next.
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Moves a bad file out of the way, keeping it for the player, and starts fresh.</summary>
    void SetAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = Path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(Path, aside);
            SyncFolder();
            DamagedCopyPath = aside;
            _log?.Warning($"Preferences file '{Path}' was not used because {reason}. It was moved to '{aside}' and the game starts with fresh progress.");
        }
        catch (Exception e)
        {
            // Never write over a file that could not be kept: play on without saving.
            Persisting = false;
            _log?.Warning($"Preferences file '{Path}' was not used because {reason}. It could not be moved aside ({e.Message}), so it is left untouched and progress will not be saved this time.");
        }
    }

    // ---- saving --------------------------------------------------------------------------------

    void Save()
    {
        if (!Persisting)
        {
            _unsaved = true;
            return;
        }
        try
        {
            Serialize();
            EnsureFolder();
            WriteTemporary();
            File.Move(_tmpPath, Path, overwrite: true);
            SyncFolder();
            WriteCount++;
            _unsaved = false;
            if (_failing)
            {
                _failing = false;
                _log?.Info($"Preferences are being saved to '{Path}' again.");
            }
        }
        catch (Exception e)
        {
            FailedWriteCount++;
            _unsaved = true;
            _folderReady = false;
            try { File.Delete(_tmpPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            if (!_failing)
            {
                // Once per run of failures: a full disk would otherwise flood the log on every fare.
                _failing = true;
                _log?.Warning($"Preferences could not be saved to '{Path}' ({e.Message}). Play goes on; the values are kept in memory and saving is retried on the next change.");
            }
        }
    }

    void Serialize()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteStartObject("ints");
        foreach (var kv in _ints) _writer.WriteNumber(kv.Key, kv.Value);
        _writer.WriteEndObject();
        _writer.WriteStartObject("strings");
        foreach (var kv in _strings) _writer.WriteString(kv.Key, kv.Value);
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
    }

    void EnsureFolder()
    {
        if (_folderReady) return;
        if (!Directory.Exists(_folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(_folder);
            else CreateOwnerOnly(_folder);
        }
        _folderReady = true;
    }

    /// <summary>Every folder made on the way is owner-only, not just the last one.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void CreateOwnerOnly(string folder)
    {
        if (Directory.Exists(folder)) return;
        var parent = System.IO.Path.GetDirectoryName(folder);
        if (!string.IsNullOrEmpty(parent)) CreateOwnerOnly(parent);
        Directory.CreateDirectory(folder, OwnerFolder);
    }

    void WriteTemporary()
    {
        // A stale temporary file from a killed run may carry other permissions; start it anew.
        if (File.Exists(_tmpPath)) File.Delete(_tmpPath);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        using var fs = new FileStream(_tmpPath, options);
        fs.Write(_buffer.WrittenSpan);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>A rename is only durable once its folder is flushed too.</summary>
    void SyncFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        Native.SyncDirectory(_folder);
    }

    internal static partial class Native
    {
        const int O_RDONLY = 0;

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        private static partial int Close(int fd);

        /// <summary>Best effort: some file systems refuse to flush a folder, and the file itself is already in place.</summary>
        public static void SyncDirectory(string folder)
        {
            int fd = Open(folder, O_RDONLY);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
    }
}
