using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// Counts presses of the left mouse button as the window system reports them. raylib keeps only whether the
/// button is down when the frame looks, so a click that goes down and up between two frames (a quick click,
/// a touchpad tap) would be lost. Its window library is built into it and not exported, so the button
/// callback is found through the library's own symbol table and chained in front of raylib's. Where that is
/// not possible (another platform, a stripped library) nothing changes and only the button's state is read.
/// </summary>
public static unsafe class MousePresses
{
    static int s_presses;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_next;

    public static bool installed { get; private set; }

    /// <summary>Presses since the last call.</summary>
    public static int Take()
    {
        int n = s_presses;
        s_presses = 0;
        return n;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fileName, fileBase, symbolName, symbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int DlAddr(IntPtr address, out DlInfo info);

    static readonly string[] Names = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "CloseWindow"];

    /// <summary>Hooks the open window's button callback (call once, after the window is open); null when done, else why not.</summary>
    public static string? Install()
    {
        if (installed) return null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return "only on 64-bit Linux";
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var init = NativeLibrary.GetExport(lib, "InitWindow");
            var close = NativeLibrary.GetExport(lib, "CloseWindow");
            if (DlAddr(init, out var info) == 0 || info.fileName == IntPtr.Zero) return "the library's file is unknown";
            string path = Marshal.PtrToStringUTF8(info.fileName) ?? "";
            var symbols = ElfSymbols.Find(path, Names);
            foreach (var name in Names)
                if (!symbols.ContainsKey(name)) return "the library has no symbol " + name;
            // The table must be the loaded library's: two exported functions sit where it says they do.
            nint bas = info.fileBase;
            if (bas + (nint)symbols["InitWindow"] != init || bas + (nint)symbols["CloseWindow"] != close) return "the symbol table does not match the loaded library";

            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(bas + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bas + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = current();
            if (window == IntPtr.Zero) return "no window is open";
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
            s_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)mine);
            installed = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException
                                      or UnauthorizedAccessException or KeyNotFoundException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one, action 1 a press.
        if (button == 0 && action == 1 && s_presses < int.MaxValue) s_presses++;
        if (s_next != null) s_next(window, button, action, mods);
    }
}
