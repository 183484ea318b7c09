namespace Curbside.Desktop.Drawing;

/// <summary>Finds a TrueType sans-serif font on the machine: a named file first, then the usual families.</summary>
public static class FontLocator
{
    static readonly string[] s_regular =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf",
    ];

    static readonly string[] s_bold =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf",
    ];

    /// <summary>The file starts like a TrueType or OpenType font (a wrong file would only give the built-in font).</summary>
    public static bool LooksLikeFont(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[4];
            using var f = File.OpenRead(path);
            if (f.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) return false;
            uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */ or 0x74746366 /* ttcf */;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The usual font folders of Linux, macOS and Windows, those that exist first in that order.</summary>
    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var list = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library", "Fonts"),
        };
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) list.Add(win);
        return list;
    }

    /// <summary>
    /// The font file to use: <paramref name="preferred"/> when it exists (its bold face is looked for beside it,
    /// else the regular one serves for both), otherwise the first of the known families found in the folders.
    /// </summary>
    public static string? Find(bool bold, string? preferred, IReadOnlyList<string> folders)
    {
        if (!string.IsNullOrWhiteSpace(preferred) && LooksLikeFont(preferred))
        {
            if (!bold) return preferred;
            var dir = Path.GetDirectoryName(preferred) ?? ".";
            var stem = Path.GetFileNameWithoutExtension(preferred);
            foreach (var cut in new[] { "-Regular", "-Book", "" })
            {
                if (cut.Length > 0 && !stem.EndsWith(cut, StringComparison.OrdinalIgnoreCase)) continue;
                var candidate = Path.Combine(dir, stem[..(stem.Length - cut.Length)] + "-Bold" + Path.GetExtension(preferred));
                if (LooksLikeFont(candidate)) return candidate;
            }
            return preferred;
        }

        var names = bold ? s_bold : s_regular;
        var found = new string?[names.Length];
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.ttf", options); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var file in files)
            {
                var name = Path.GetFileName(file);
                int i = Array.IndexOf(names, name);
                if (i >= 0 && found[i] is null) found[i] = file;
            }
            for (int i = 0; i < found.Length; i++)
                if (found[i] is not null) return found[i];
        }
        return null;
    }
}
