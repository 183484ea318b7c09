using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Curbside.Platform.Preferences;

namespace Curbside.Desktop.Replays;

/// <summary>The switches of the recorded run that change what the game does.</summary>
public sealed class ReplaySwitches
{
    public bool noTraffic { get; set; }
    public bool noAds { get; set; }
    public bool offline { get; set; }
    public bool mute { get; set; }
    public bool autoplay { get; set; }
    public bool secondChance { get; set; }
    public bool headless { get; set; }
    public int startLevel { get; set; }
}

/// <summary>The player's comfort options as the recorded run began (the settings panel's changes are in the finger).</summary>
public sealed class ReplayOptions
{
    public bool reduceFlashing { get; set; }
    public bool warningCue { get; set; }
    public bool largerText { get; set; }
}

/// <summary>How one level of the recorded run went: what a played-back run must match.</summary>
public sealed class ReplayLevel
{
    public int level { get; set; }
    public int layout { get; set; }
    public int city { get; set; }
    public int segments { get; set; }
    public int pickUps { get; set; }
    public int picked { get; set; }
    public int dropped { get; set; }
    public bool finished { get; set; }
    public bool crashed { get; set; }
    public int crashes { get; set; }
    public int secondChances { get; set; }
    public int cashEarned { get; set; }
    public double seconds { get; set; }

    /// <summary>The run's frame in which the level's scene was built, and how many frames it was played for.</summary>
    public long firstFrame { get; set; }
    public long frames { get; set; }

    /// <summary>The game-result fields as one line, for messages and comparisons (timings left out).</summary>
    public string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"level {level} (layout {layout}, city {city}, {segments} segments): {picked}/{pickUps} picked, {dropped} dropped, " +
        $"{(finished ? "finished" : "not finished")}, {crashes} crash(es), {secondChances} second chance(s), cash {cashEarned}, " +
        $"{seconds:0.####} s, frames {firstFrame}+{frames}");
}

/// <summary>The readable part of a replay: who recorded it, from what start, and how it went.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version; a replay of another version is refused.</summary>
    public string game { get; set; } = "";
    public int seed { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    public ReplaySwitches switches { get; set; } = new();

    /// <summary>The comfort options at the first frame; some change what the game does (the second chance's flash).</summary>
    public ReplayOptions options { get; set; } = new();

    /// <summary>The whole saved progress as the run began (after --level).</summary>
    public Dictionary<string, int> ints { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> strings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Frames recorded.</summary>
    public long frames { get; set; }

    /// <summary>Where watching starts: the levels before it are played through without being shown.</summary>
    public long watchFrom { get; set; }

    /// <summary>The run ended here because of an error (a crash report's replay).</summary>
    public string? error { get; set; }

    public string recordedAtUtc { get; set; } = "";
    public List<ReplayLevel> levels { get; set; } = new();
}

/// <summary>A replay was refused: one line that says why.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// A recorded run: the header (seed, switches, window, the saved progress at the start, the outcome) and two
/// byte streams, the frames (each frame's input and time step) and the outside reads (clock and network).
/// On disk: one text line naming the format, then a gzip body ending in a digest of its blocks, so damage shows.
/// </summary>
public sealed class ReplayFile
{
    public const int Format = 1;
    const string MagicPrefix = "CURBSIDE REPLAY ";
    public const string Extension = ".replay";

    /// <summary>The largest file we read: a replay is kilobytes; anything this size is not one.</summary>
    public const long MaxFileBytes = 64L << 20;

    public ReplayHeader header = new();

    /// <summary>Where the replay came from, for messages.</summary>
    public string name = "the replay";
    public byte[] frames = [];
    public byte[] reads = [];

    /// <summary>This build's version, as recorded in every replay it writes.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v
            ? v.Split('+')[0]
            : "0";

    static readonly JsonSerializerOptions s_json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public byte[] ToBytes()
    {
        var output = new MemoryStream();
        var magic = Encoding.ASCII.GetBytes(MagicPrefix + Format.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
        output.Write(magic);
        using (var gz = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
        {
            WriteBlock(gz, hash, JsonSerializer.SerializeToUtf8Bytes(header, s_json));
            WriteBlock(gz, hash, frames);
            WriteBlock(gz, hash, reads);
            // gzip does not notice a file cut short at its end; the digest of the blocks does.
            gz.Write(hash.GetHashAndReset());
        }
        return output.ToArray();
    }

    static void WriteBlock(Stream s, IncrementalHash hash, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(len, data.Length);
        s.Write(len);
        s.Write(data);
        hash.AppendData(len);
        hash.AppendData(data);
    }

    /// <summary>Reads a replay, or throws <see cref="ReplayException"/> with a one-line reason.</summary>
    public static ReplayFile FromBytes(ReadOnlySpan<byte> bytes, string name)
    {
        int nl = bytes.IndexOf((byte)'\n');
        if (nl <= 0 || nl > 40 || !Encoding.ASCII.GetString(bytes[..nl]).StartsWith(MagicPrefix, StringComparison.Ordinal))
            throw new ReplayException($"{name} is not a Curbside replay.");
        var formatText = Encoding.ASCII.GetString(bytes[MagicPrefix.Length..nl]);
        if (!int.TryParse(formatText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int format))
            throw new ReplayException($"{name} is not a Curbside replay.");
        if (format != Format)
            throw new ReplayException($"{name} is a replay of format {format}; this Curbside ({GameVersion}) plays format {Format} only.");

        var file = new ReplayFile { name = name };
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes[(nl + 1)..].ToArray()), CompressionMode.Decompress);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var headerBytes = ReadBlock(gz, hash);
            file.frames = ReadBlock(gz, hash);
            file.reads = ReadBlock(gz, hash);
            Span<byte> digest = stackalloc byte[32];
            gz.ReadExactly(digest);
            if (!digest.SequenceEqual(hash.GetHashAndReset())) throw new InvalidDataException("its check sum does not match");
            Span<byte> one = stackalloc byte[1];
            if (gz.Read(one) != 0) throw new InvalidDataException("data after the last block");
            file.header = JsonSerializer.Deserialize<ReplayHeader>(headerBytes, s_json) ?? throw new InvalidDataException("no header");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or EndOfStreamException or NotSupportedException)
        {
            throw new ReplayException($"{name} is damaged and cannot be played back ({Shorten(e.Message)}).");
        }

        var h = file.header;
        if (h.game != GameVersion)
            throw new ReplayException($"{name} was recorded by Curbside {Display(h.game)}; this is {GameVersion}, which cannot play it back exactly.");
        if (h.width <= 0 || h.height <= 0 || h.frames < 0 || h.watchFrom < 0 || h.watchFrom > h.frames || h.ints is null || h.strings is null || h.levels is null || h.switches is null || h.options is null)
            throw new ReplayException($"{name} is damaged and cannot be played back (its header does not add up).");
        return file;
    }

    static string Display(string v) => v.Length == 0 ? "(unknown)" : v.Length > 40 ? v[..40] : v;

    static string Shorten(string m)
    {
        m = m.ReplaceLineEndings(" ").Trim().TrimEnd('.');
        return m.Length > 120 ? m[..120] : m;
    }

    static byte[] ReadBlock(Stream s, IncrementalHash hash)
    {
        Span<byte> len = stackalloc byte[4];
        s.ReadExactly(len);
        int n = BinaryPrimitives.ReadInt32LittleEndian(len);
        if (n < 0 || n > MaxFileBytes * 16) throw new InvalidDataException("a block of impossible length");
        var data = new byte[n];
        s.ReadExactly(data);
        hash.AppendData(len);
        hash.AppendData(data);
        return data;
    }

    /// <summary>Reads a replay file; a missing, unreadable or oversized file is refused like a damaged one.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        // Told before opening: reading a pipe would wait for ever.
        switch (PathKinds.Of(path))
        {
            case PathKind.Missing: throw new ReplayException($"{path}: no such replay file.");
            case PathKind.Folder: throw new ReplayException($"{path} is a folder, not a replay file.");
            case PathKind.Special: throw new ReplayException($"{path} is not a plain file (a pipe, device or socket), so it is not a replay.");
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"{path}: no such replay file.");
            if (info.Length > MaxFileBytes) throw new ReplayException($"{path} is too large to be a replay.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"{path} cannot be read: {Shorten(e.Message)}.");
        }
        return FromBytes(bytes, path);
    }

    /// <summary>Why a replay cannot be written at this path (a folder, a pipe or a device is never replaced), or null.</summary>
    public static string? CannotWrite(string path) => PathKinds.Of(path) switch
    {
        PathKind.Folder => $"{path} is a folder",
        PathKind.Special => $"{path} is not a plain file (a pipe, device or socket)",
        _ => null,
    };

    /// <summary>Writes the replay whole or not at all: a temporary file renamed over the target.</summary>
    public void Save(string path)
    {
        if (CannotWrite(path) is { } why) throw new IOException(why + "; it is left alone.");
        var bytes = ToBytes();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Curbside.Desktop.Host.OwnerOnly.CreateFolder(dir);
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }
}
