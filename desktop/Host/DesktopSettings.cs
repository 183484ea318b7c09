using System.Buffers;
using System.Text.Json;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>A monitor's place and size on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height);

/// <summary>
/// What the desktop remembers between runs apart from the saved progress: the window's size, place and
/// fullscreen, and the comfort options. A small JSON file beside the saved progress, replaced atomically like
/// it. A damaged or unreadable file is ignored with a warning (the window opens as on a first run) and is
/// written over at the next save; nothing in it is worth more than that.
/// </summary>
public sealed class DesktopSettings
{
    public int width, height;
    public int x, y;
    /// <summary>The place is known (the system reported one when it was kept).</summary>
    public bool placed;
    public bool fullscreen;
    public bool reduceFlashing, warningCue, largerText;

    /// <summary>The window keeps the last levels played as replays in the data folder.</summary>
    public bool keepReplays = true;

    /// <summary>The file was there and read.</summary>
    public bool loaded { get; private set; }

    /// <summary>Beside the saved progress, named after it: prefs.json keeps its window in prefs.desktop.json.</summary>
    public static string PathFor(string prefsPath)
    {
        var full = Path.GetFullPath(prefsPath);
        var folder = Path.GetDirectoryName(full) ?? ".";
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(full) + ".desktop.json");
    }

    /// <summary>Reads the file; a missing one gives the defaults, a bad one the defaults and a warning.</summary>
    public static DesktopSettings Load(string path, EngineLog? log)
    {
        var s = new DesktopSettings();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return s;
            var info = new FileInfo(path);
            // A window's place is a few dozen bytes: anything large is not ours.
            if (info.Length > 64 * 1024) { Warn(log, path, "it is far too large"); return s; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn(log, path, e.Message);
            return s;
        }
        if (Parse(bytes, s) is { } error)
        {
            Warn(log, path, error);
            return new DesktopSettings();
        }
        s.loaded = true;
        return s;
    }

    static void Warn(EngineLog? log, string path, string reason) =>
        log?.Warning($"Desktop settings '{path}' were not used ({reason}); the window opens with its defaults and the file is replaced at the next save.");

    static string? Parse(byte[] bytes, DesktopSettings s)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "width": if (!Int(p.Value, out s.width)) return "\"width\" is not a whole number"; break;
                    case "height": if (!Int(p.Value, out s.height)) return "\"height\" is not a whole number"; break;
                    case "x": if (!Int(p.Value, out s.x)) return "\"x\" is not a whole number"; break;
                    case "y": if (!Int(p.Value, out s.y)) return "\"y\" is not a whole number"; break;
                    case "placed": if (!Bool(p.Value, out s.placed)) return "\"placed\" is not true or false"; break;
                    case "fullscreen": if (!Bool(p.Value, out s.fullscreen)) return "\"fullscreen\" is not true or false"; break;
                    case "reduceFlashing": if (!Bool(p.Value, out s.reduceFlashing)) return "\"reduceFlashing\" is not true or false"; break;
                    case "warningCue": if (!Bool(p.Value, out s.warningCue)) return "\"warningCue\" is not true or false"; break;
                    case "largerText": if (!Bool(p.Value, out s.largerText)) return "\"largerText\" is not true or false"; break;
                    case "keepReplays": if (!Bool(p.Value, out s.keepReplays)) return "\"keepReplays\" is not true or false"; break;
                    // Names a later version may add are kept out of the way, not refused.
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
    }

    static bool Int(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    static bool Bool(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>Writes the file atomically; false (with a warning) when it could not be written.</summary>
    public bool Save(string path, EngineLog? log)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
            w.WriteBoolean("placed", placed);
            w.WriteBoolean("fullscreen", fullscreen);
            w.WriteBoolean("reduceFlashing", reduceFlashing);
            w.WriteBoolean("warningCue", warningCue);
            w.WriteBoolean("largerText", largerText);
            w.WriteBoolean("keepReplays", keepReplays);
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.Replace(path, buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"Desktop settings could not be saved to '{path}' ({e.Message}); the window will open with its defaults next time.");
            return false;
        }
    }

    public void CopyTo(PlayerOptions options)
    {
        options.reduceFlashing = reduceFlashing;
        options.warningCue = warningCue;
        options.largerText = largerText;
    }

    public void CopyFrom(PlayerOptions options)
    {
        reduceFlashing = options.reduceFlashing;
        warningCue = options.warningCue;
        largerText = options.largerText;
    }

    /// <summary>Part of a window that must lie on a monitor for its place to count: enough to grab its title bar.</summary>
    public const int GrabWidth = 64, GrabHeight = 32;

    /// <summary>
    /// Whether a window at this place and size can be reached on one of the monitors: its top strip (where the
    /// title bar is) overlaps one by at least <see cref="GrabWidth"/> × <see cref="GrabHeight"/> pixels.
    /// </summary>
    public static bool Reachable(int x, int y, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        if (width <= 0 || height <= 0) return false;
        int top = Math.Min(height, GrabHeight);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int ox = Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x);
            int oy = Math.Min(y + top, m.y + m.height) - Math.Max(y, m.y);
            if (ox >= Math.Min(GrabWidth, width) && oy >= top) return true;
        }
        return false;
    }

    /// <summary>
    /// The size and place to open the window at, from what was kept: the size within the limits (and no larger
    /// than the largest monitor), the place only when the window can be reached there. Sizes and monitors are in
    /// screen units; the kept place is in the system's units, <paramref name="systemUnits"/> to a screen unit.
    /// </summary>
    public bool TryWindow(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight, float systemUnits, out int w, out int h, out bool usePlace)
    {
        w = h = 0;
        usePlace = false;
        if (!loaded || width <= 0 || height <= 0) return false;
        int maxW = 8192, maxH = 8192;
        if (monitors.Count > 0)
        {
            maxW = maxH = 0;
            for (int i = 0; i < monitors.Count; i++) { maxW = Math.Max(maxW, monitors[i].width); maxH = Math.Max(maxH, monitors[i].height); }
        }
        w = Math.Clamp(width, minWidth, Math.Max(minWidth, maxW));
        h = Math.Clamp(height, minHeight, Math.Max(minHeight, maxH));
        float k = systemUnits > 0f ? systemUnits : 1f;
        usePlace = placed && Reachable((int)(x / k), (int)(y / k), w, h, monitors);
        return true;
    }
}
