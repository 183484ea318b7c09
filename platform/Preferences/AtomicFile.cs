using System.Globalization;

namespace Curbside.Platform.Preferences;

/// <summary>
/// Replaces a small file the way the saved progress is written: a temporary file beside it, flushed to disk,
/// renamed over the old one, and the folder flushed, so a crash or a kill leaves the old file or the new one.
/// The file is readable by its owner only.
/// </summary>
public static class AtomicFile
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Writes the bytes as the whole new content of the file; throws what the file system throws.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        // Only a plain file is ever replaced: a folder or a device at the path is left alone.
        if (PathKinds.Of(full) is PathKind.Folder or PathKind.Special) throw new IOException($"'{full}' is not a plain file");
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerFolder);
        }
        var tmp = full + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        JsonFilePreferences.SyncFolder(folder);
    }
}
