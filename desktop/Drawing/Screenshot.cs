using Raylib_cs;

namespace Curbside.Desktop.Drawing;

/// <summary>Writes what is on screen to a PNG where asked (raylib's own screenshot drops the folder of the path).</summary>
public static class Screenshot
{
    /// <summary>Call after the frame is drawn and flushed, before it is presented. Returns an error text or null.</summary>
    public static string? Write(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try { ok = Raylib.ExportImage(image, full); }
            finally { Raylib.UnloadImage(image); }
            return ok && File.Exists(full) ? null : $"could not write the screenshot to {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot to {path}: {e.Message}";
        }
    }
}
