/*
 * Gives a preferences test its own temporary folder, a log whose lines are kept in memory, and
 * stores opened on a save path inside that folder. A test opens a store, changes it, calls Saved
 * to push the change to disk, then looks at the files, the damaged copies and the collected lines.
 * Disposing deletes the folder with everything in it.
 */
using System.Diagnostics;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;

namespace Curbside.Tests.Preferences;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class PrefsFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "curbside-prefs-" + Guid.NewGuid().ToString("N"));

    readonly List<(LogLevel level, string text)> _lines = new();

    public PrefsFolder()
    {
        Directory.CreateDirectory(Dir);
        Log.sink = (level, text) => _lines.Add((level, text));
    }

    /// <summary>
    /// Inside this class the name File means this string and hides System.IO.File, so file calls
    /// here need the full name.
    /// </summary>
    public string File => Path.Combine(Dir, "prefs.json");

    public EngineLog Log { get; } = new();

    public JsonFilePreferences Open(string? path = null) => new(path ?? File, Log);

    /// <summary>Ends the frame and waits for the writer, as quitting does.</summary>
    public static void Saved(JsonFilePreferences prefs) => Assert.True(prefs.Flush(TimeSpan.FromSeconds(10)), "the writer did not finish");

    public List<string> Warnings() => _lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    public List<string> Lines() => _lines.Select(l => l.text).ToList();

    public string[] DamagedCopies() => Directory.GetFiles(Dir, "prefs.json.damaged-*");

    /// <summary>Runs a small system tool; false when it fails or is not there.</summary>
    public static bool Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, say because a file is still held, is left behind rather
        // than failing the test.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
