using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.Platform.Services;

namespace Curbside.Platform.Preferences;

/// <summary>
/// The saved progress as a JSON file: <c>{"ints":{...},"strings":{...}}</c>, UTF-8. Reads and writes work on
/// memory; at the end of each frame that changed something the host calls <see cref="EndFrame"/>, which hands a
/// snapshot to a writer thread. The writer replaces the whole file atomically (temporary file, flushed to disk,
/// renamed over the old one, folder flushed), so a crash or a kill leaves either the old or the new file and
/// loses at most the last frame's changes. A damaged file is moved aside and the store starts fresh; a value of
/// the wrong kind is left out alone; sections and members this version does not know are written back as they
/// were. Only a plain file is ever read or replaced. Nothing here throws into the game.
/// </summary>
public sealed partial class JsonFilePreferences : IFilePreferences
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const string TmpMarker = ".tmp-";

    /// <summary>A writer with nothing to do for this long ends; the next write starts another.</summary>
    const int WriterIdleMs = 2000;

    /// <summary>While writes fail, the values are offered again this often even when nothing changed.</summary>
    static readonly long s_retryTicks = Stopwatch.Frequency * 3;

    // ---- the game thread's side ----
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Top-level members of a later version of the file, as their JSON text.
    readonly List<KeyValuePair<string, string>> _unknown = new();
    readonly EngineLog? _log;
    bool _dirty;
    bool _memoryOnlyChanges;
    SaveProblem _toldProblem;
    long _lastOfferTicks;
    long _queuedSeq;

    // ---- shared with the writer, under _gate ----
    readonly object _gate = new();
    Snapshot _pending = new();
    Snapshot _writing = new();
    bool _hasPending;
    bool _writerRunning;
    volatile int _writeCount;
    volatile int _failedWriteCount;
    long _doneSeq;
    volatile SaveProblem _writerProblem;
    string _writerError = "";

    // ---- the writer's own ----
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    readonly Utf8JsonWriter _writer;
    string? _readyFolder;

    sealed class Snapshot
    {
        public readonly List<KeyValuePair<string, int>> ints = new();
        public readonly List<KeyValuePair<string, string>> strings = new();
        public readonly List<KeyValuePair<string, string>> unknown = new();
    }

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
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, s_writerOptions);
        ProblemPath = Path;
        Load();
        RemoveStaleTemporaries();
        s_open.AddOrUpdate(this, null);
    }

    /// <summary>The file, as a full path (a symbolic link stays as given: the writes go to its target).</summary>
    public string Path { get; }

    /// <summary>False when the file cannot be used at all: play goes on in memory and nothing is written.</summary>
    public bool Persisting { get; private set; } = true;

    /// <summary>True while the latest values are not on disk: not yet written, being written, or the last write failed.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            if (_dirty || _memoryOnlyChanges || _writerProblem != SaveProblem.None) return true;
            lock (_gate) return _doneSeq != _queuedSeq;
        }
    }

    public string? DamagedCopyPath { get; private set; }

    public string? PartialCopyPath { get; private set; }

    /// <summary>The values a partly read file lost, as "section.name".</summary>
    public IReadOnlyList<string> DroppedValues => _dropped;

    readonly List<string> _dropped = new();

    SaveProblem _loadProblem;

    public SaveProblem Problem => _loadProblem != SaveProblem.None ? _loadProblem : _writerProblem;

    public string ProblemPath { get; private set; }

    /// <summary>Files written so far (successful replaces).</summary>
    public int WriteCount => _writeCount;

    /// <summary>Writes that failed so far.</summary>
    public int FailedWriteCount => _failedWriteCount;

    // ---- the four operations -------------------------------------------------------------------

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        // The game rewrites some keys with the same value on every load; that needs no disk work, unless
        // the disk is behind and a write would be worth another try.
        if (_ints.TryGetValue(key, out var old) && old == value && _writerProblem == SaveProblem.None) return;
        _ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value && _writerProblem == SaveProblem.None) return;
        _strings[key] = value;
        Changed();
    }

    void Changed()
    {
        if (Persisting) _dirty = true;
        else _memoryOnlyChanges = true;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    // ---- the frame boundary --------------------------------------------------------------------

    /// <summary>
    /// Hands this frame's changes to the writer as one snapshot (a frame's writes become one file). Costs a copy
    /// of the key list and no disk work. While writes fail, the values are offered again every few seconds.
    /// </summary>
    public void EndFrame()
    {
        TellWriterNews();
        if (!Persisting) return;
        if (!_dirty)
        {
            if (_writerProblem == SaveProblem.None) return;
            if (Stopwatch.GetTimestamp() - _lastOfferTicks < s_retryTicks) return;
            lock (_gate) if (_doneSeq != _queuedSeq) return; // the last offer is still on its way
        }
        _dirty = false;
        _lastOfferTicks = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            Fill(_pending);
            _hasPending = true;
            _queuedSeq++;
            if (!_writerRunning)
            {
                _writerRunning = true;
                var thread = new Thread(WriterLoop) { IsBackground = true, Name = "Saved progress writer" };
                thread.Start();
            }
            else Monitor.Pulse(_gate);
        }
    }

    void Fill(Snapshot s)
    {
        s.ints.Clear();
        s.strings.Clear();
        s.unknown.Clear();
        foreach (var kv in _ints) s.ints.Add(kv);
        foreach (var kv in _strings) s.strings.Add(kv);
        for (int i = 0; i < _unknown.Count; i++) s.unknown.Add(_unknown[i]);
    }

    public bool Flush(TimeSpan timeout)
    {
        EndFrame();
        bool done = WaitForWriter(timeout);
        TellWriterNews();
        return done;
    }

    /// <summary>Waits for the snapshots already handed to the writer, offering nothing new; false on timeout.</summary>
    public bool WaitForWriter(TimeSpan timeout)
    {
        long until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            while (_doneSeq != _queuedSeq)
            {
                long left = until - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
        }
        return true;
    }

    // A run that ends without its host's last flush (an exception on the way out) still lets the write in hand finish.
    static readonly ConditionalWeakTable<JsonFilePreferences, object?> s_open = new();

    static JsonFilePreferences()
    {
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            foreach (var kv in s_open) kv.Key.WaitForWriter(TimeSpan.FromSeconds(2));
        };
    }

    /// <summary>The writer's failures and recoveries go to the log from the game's thread, once per run of failures.</summary>
    void TellWriterNews()
    {
        var now = _writerProblem;
        if (now == _toldProblem) return;
        if (now == SaveProblem.None)
            _log?.Info($"Preferences are being saved to '{Path}' again.");
        else if (_toldProblem == SaveProblem.None)
        {
            string error;
            lock (_gate) error = _writerError;
            _log?.Warning($"Preferences could not be saved to '{Path}' ({error}). Play goes on; the values are kept in memory and saving is tried again.");
        }
        _toldProblem = now;
    }

    // ---- the writer thread ---------------------------------------------------------------------

    void WriterLoop()
    {
        while (true)
        {
            long seq;
            lock (_gate)
            {
                while (!_hasPending)
                {
                    if (!Monitor.Wait(_gate, WriterIdleMs) && !_hasPending)
                    {
                        _writerRunning = false;
                        return;
                    }
                }
                (_pending, _writing) = (_writing, _pending);
                _hasPending = false;
                seq = _queuedSeq;
            }

            SaveProblem problem;
            string error = "";
            string? path = null;
            try
            {
                Write(_writing, out path);
                problem = SaveProblem.None;
            }
            catch (Exception e)
            {
                problem = Classify(e);
                error = e.Message;
                _readyFolder = null;
            }

            lock (_gate)
            {
                if (problem == SaveProblem.None) _writeCount++;
                else
                {
                    _failedWriteCount++;
                    _writerError = error;
                    ProblemPath = problem == SaveProblem.ReadOnly ? System.IO.Path.GetDirectoryName(path ?? Path) ?? Path : path ?? Path;
                }
                _writerProblem = problem;
                // Later offers supersede this one; only the newest counts as done.
                if (!_hasPending) _doneSeq = seq;
                Monitor.PulseAll(_gate);
            }
        }
    }

    internal static SaveProblem Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        if (e is NotAPlainFileException) return SaveProblem.NotAPlainFile;
        if (e is IOException io)
        {
            int code = io.HResult & 0xFFFF;
            if (OperatingSystem.IsWindows())
            {
                if (code is 112 or 39) return SaveProblem.DiskFull;   // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
                if (code is 19 or 5) return SaveProblem.ReadOnly;     // ERROR_WRITE_PROTECT, ERROR_ACCESS_DENIED
            }
            else
            {
                if (code is 28 or 122) return SaveProblem.DiskFull;   // ENOSPC, EDQUOT
                if (code is 30 or 13 or 1) return SaveProblem.ReadOnly; // EROFS, EACCES, EPERM
            }
        }
        return SaveProblem.WriteFailed;
    }

    sealed class NotAPlainFileException(string message) : IOException(message);

    /// <summary>One atomic replace of the file with the snapshot. A symbolic link stays: its target is replaced.</summary>
    void Write(Snapshot s, out string target)
    {
        target = WriteTarget();
        var folder = System.IO.Path.GetDirectoryName(target) ?? System.IO.Path.GetPathRoot(target) ?? ".";
        var kind = PathKinds.Of(target);
        if (kind is PathKind.Folder or PathKind.Special)
            throw new NotAPlainFileException($"'{target}' is not a plain file");
        Serialize(s);
        EnsureFolder(folder);
        var tmp = target + TmpMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        WriteTemporary(tmp);
        try { File.Move(tmp, target, overwrite: true); }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>The file the writes replace: the path itself, or the final target of a symbolic link there.</summary>
    string WriteTarget()
    {
        try
        {
            var link = new FileInfo(Path).ResolveLinkTarget(returnFinalTarget: true);
            return link?.FullName ?? Path;
        }
        catch (IOException)
        {
            return Path;
        }
    }

    void Serialize(Snapshot s)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteStartObject("ints");
        foreach (var kv in s.ints) _writer.WriteNumber(kv.Key, kv.Value);
        _writer.WriteEndObject();
        _writer.WriteStartObject("strings");
        foreach (var kv in s.strings) _writer.WriteString(kv.Key, kv.Value);
        _writer.WriteEndObject();
        foreach (var kv in s.unknown)
        {
            _writer.WritePropertyName(kv.Key);
            _writer.WriteRawValue(kv.Value, skipInputValidation: true);
        }
        _writer.WriteEndObject();
        _writer.Flush();
    }

    void EnsureFolder(string folder)
    {
        if (_readyFolder == folder) return;
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else CreateOwnerOnly(folder);
        }
        _readyFolder = folder;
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

    void WriteTemporary(string tmp)
    {
        // A stale temporary file from a killed run may carry other permissions; start it anew.
        if (File.Exists(tmp)) File.Delete(tmp);
        using var fs = new FileStream(tmp, NewOwnerFile());
        fs.Write(_buffer.WrittenSpan);
        fs.Flush(flushToDisk: true);
    }

    static FileStreamOptions NewOwnerFile()
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        return options;
    }

    /// <summary>A rename is only durable once its folder is flushed too.</summary>
    internal static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Native.SyncDirectory(folder);
    }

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
        // Looked at before anything opens it: a pipe would block the start for ever, a device is no save.
        switch (PathKinds.Of(Path))
        {
            case PathKind.Missing:
                return;
            case PathKind.Folder:
                InMemory(SaveProblem.Folder, $"Preferences path '{Path}' is a folder, not a file; progress will not be saved this time.");
                return;
            case PathKind.Special:
                InMemory(SaveProblem.NotAPlainFile, $"Preferences path '{Path}' is not a plain file (a pipe, device or socket); it is left alone and progress will not be saved this time.");
                return;
            case PathKind.Unknown:
                InMemory(SaveProblem.Unreadable, $"Preferences path '{Path}' could not be looked at; it is left alone and progress will not be saved this time.");
                return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (FileNotFoundException) { return; }
        catch (DirectoryNotFoundException) { return; }
        catch (Exception e)
        {
            // A file we may not read is not a damaged one: it stays where it is, untouched.
            InMemory(SaveProblem.Unreadable, $"Preferences file '{Path}' could not be read ({e.Message}); it is left untouched and progress will not be saved this time.");
            return;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var unknown = new List<KeyValuePair<string, string>>();
        string? fault;
        try { fault = Parse(bytes, ints, strings, unknown, _dropped); }
        catch (Exception e) { fault = e.Message; }
        if (fault is not null)
        {
            _dropped.Clear();
            SetAside(bytes, "it is damaged: " + fault);
            return;
        }
        if (_dropped.Count > 0) KeepPartialCopy(bytes);
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        _unknown.AddRange(unknown);
    }

    void InMemory(SaveProblem why, string message)
    {
        Persisting = false;
        _loadProblem = why;
        ProblemPath = Path;
        _log?.Warning(message);
    }

    /// <summary>
    /// Reads the file's content into the maps. Returns what makes the whole file unusable, or null; a single
    /// value of the wrong kind is only listed in <paramref name="dropped"/>.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings,
        List<KeyValuePair<string, string>> unknown, List<string> dropped)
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
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add("ints");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (!TryName(p, out var name)) dropped.Add("ints.(an unreadable name)");
                    else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) ints[name] = v;
                    else
                    {
                        ints.Remove(name);
                        dropped.Add("ints." + name);
                    }
                }
            }
            else if (section.NameEquals("strings"))
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add("strings");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (!TryName(p, out var name))
                    {
                        dropped.Add("strings.(an unreadable name)");
                        continue;
                    }
                    string? text = null;
                    // A lone surrogate escape parses but is no text.
                    if (p.Value.ValueKind == JsonValueKind.String)
                        try { text = p.Value.GetString(); } catch (InvalidOperationException) { }
                    if (text is not null) strings[name] = text;
                    else
                    {
                        strings.Remove(name);
                        dropped.Add("strings." + name);
                    }
                }
            }
            else
            {
                // A later version's section: kept as it is and written back.
                if (!TryName(section, out var name))
                {
                    dropped.Add("(an unreadable name)");
                    continue;
                }
                var raw = section.Value.GetRawText();
                int at = unknown.FindIndex(kv => kv.Key == name);
                if (at >= 0) unknown[at] = new(name, raw);
                else unknown.Add(new(name, raw));
            }
        }
        return null;
    }

    // A name with a lone surrogate escape parses but is no text.
    static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A run killed in the middle of a write leaves its temporary file behind; nothing reads it.</summary>
    void RemoveStaleTemporaries()
    {
        if (!Persisting) return;
        var target = WriteTarget();
        var folder = System.IO.Path.GetDirectoryName(target);
        try
        {
            if (folder is null || !Directory.Exists(folder)) return;
            foreach (var f in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(target) + TmpMarker + "*"))
            {
                // A copy of the game still running only loses this one write, and retries on its next.
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    string AsideName()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside) || IsLink(aside); n++) aside = Path + ".damaged-" + stamp + "-" + n;
        return aside;
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (IOException) { return false; }
    }

    /// <summary>Moves a bad file out of the way, keeping it for the player, and starts fresh.</summary>
    void SetAside(byte[] bytes, string reason)
    {
        var aside = AsideName();
        try
        {
            // A link's target may be shared with something else: it is copied, and replaced by the next write.
            if (IsLink(Path)) WriteCopy(aside, bytes);
            else File.Move(Path, aside);
            SyncFolder(System.IO.Path.GetDirectoryName(aside) ?? ".");
            DamagedCopyPath = aside;
            _log?.Warning($"Preferences file '{Path}' was not used because {reason}. It was moved to '{aside}' and the game starts with fresh progress.");
        }
        catch (Exception e)
        {
            // Never write over a file that could not be kept: play on without saving.
            Persisting = false;
            _loadProblem = SaveProblem.CannotKeepCopy;
            _log?.Warning($"Preferences file '{Path}' was not used because {reason}. It could not be moved aside ({e.Message}), so it is left untouched and progress will not be saved this time.");
        }
    }

    /// <summary>The values of a partly read file are used; the file as it was is kept beside it, once.</summary>
    void KeepPartialCopy(byte[] bytes)
    {
        var names = string.Join(", ", _dropped.Take(5)) + (_dropped.Count > 5 ? ", …" : "");
        var aside = AsideName();
        try
        {
            WriteCopy(aside, bytes);
            SyncFolder(System.IO.Path.GetDirectoryName(aside) ?? ".");
            PartialCopyPath = aside;
            _log?.Warning($"Preferences file '{Path}': {_dropped.Count} value(s) could not be used and were left out ({names}); the rest is kept. A copy of the file as it was is at '{aside}'.");
        }
        catch (Exception e)
        {
            // Without a copy, the next write would lose those values for good: the file stays as it is.
            Persisting = false;
            _loadProblem = SaveProblem.CannotKeepCopy;
            _log?.Warning($"Preferences file '{Path}': {_dropped.Count} value(s) could not be used ({names}), and no copy could be kept ({e.Message}); the file is left untouched and progress will not be saved this time.");
        }
    }

    static void WriteCopy(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, NewOwnerFile());
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    static partial class Native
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
