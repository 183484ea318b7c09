using System.Runtime.InteropServices;

namespace Curbside.Desktop.Host;

/// <summary>Hands memory the native side has freed back to the system.</summary>
public static unsafe class NativeHeap
{
    /// <summary>
    /// The graphics driver copies every texture level into storage of its own and frees the staging copies, but
    /// the C allocator keeps what was freed for later: after the start-up uploads that is hundreds of megabytes.
    /// glibc gives it back on request; elsewhere (no such call) this does nothing.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) return;
        ((delegate* unmanaged[Cdecl]<nuint, int>)trim)(0);
    }
}
