using System.Runtime.InteropServices;

namespace Curbside.Platform.Preferences;

/// <summary>What is at a path, told without opening it: opening a pipe would block, and a device has no business being read.</summary>
public enum PathKind
{
    Missing,
    PlainFile,
    Folder,
    /// <summary>A pipe, a socket, or a character or block device.</summary>
    Special,
    /// <summary>Something is there but it could not be looked at (a folder on the way that may not be searched).</summary>
    Unknown,
}

public static partial class PathKinds
{
    /// <summary>The kind of what the path names, through any symbolic links.</summary>
    public static PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxStatx(path) is { } kind) return kind;
        // Elsewhere only files and folders are told apart; other kinds are rare there and read as files.
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.PlainFile : PathKind.Missing;
    }

    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 1;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENAMETOOLONG = 36;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    // stx_mode sits at a fixed place in the kernel's own layout, the same on every architecture.
    const int ModeOffset = 28, StatxSize = 256;

    static bool s_noStatx;

    static unsafe PathKind? LinuxStatx(string path)
    {
        if (s_noStatx) return null;
        byte* buf = stackalloc byte[StatxSize];
        int rc;
        try { rc = Statx(AT_FDCWD, path, 0, STATX_TYPE, buf); }
        catch (EntryPointNotFoundException)
        {
            s_noStatx = true;
            return null;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return PathKind.Missing;
            if (errno is ELOOP or ENAMETOOLONG) return PathKind.Special;
            return PathKind.Unknown;
        }
        int mode = *(ushort*)(buf + ModeOffset) & S_IFMT;
        return mode switch
        {
            S_IFREG => PathKind.PlainFile,
            S_IFDIR => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
