using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>
/// The native side's messages. raylib prints to stdout by default, which would spoil --report, so its log is
/// sent to stderr (warnings and worse). ALSA chatters on stderr when there is no sound card; it is hushed
/// because the host says so itself, in one line.
/// </summary>
public static unsafe class NativeLog
{
    static TextWriter s_err = TextWriter.Null;

    public static void Install(TextWriter stderr)
    {
        s_err = stderr;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>Runs an action with raylib's own messages held back (the caller reports the outcome).</summary>
    public static void Quietly(Action action)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { action(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var tag = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "warning: ",
                TraceLogLevel.Error or TraceLogLevel.Fatal => "error: ",
                _ => "",
            };
            s_err.WriteLine("raylib: " + tag + message);
        }
        catch
        {
            // An exception must never cross back into native code.
        }
    }

    /// <summary>Silences ALSA's own error printing (Linux only; nothing happens where ALSA is absent).</summary>
    public static void HushAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&IgnoreAlsa);
    }

    // ALSA's handler is variadic; a handler that reads only the fixed arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) { }
}
