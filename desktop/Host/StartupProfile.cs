using System.Runtime;

namespace Curbside.Desktop.Host;

/// <summary>
/// Most of a window's start is the compiler. The methods a window run compiled are noted in the user's cache
/// folder when it ends, and the next run compiles them again on spare cores from its first moment, before the
/// main thread asks for them. A missing or stale note only costs that head start (the runtime checks it
/// against the assemblies it was made with).
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// $XDG_CACHE_HOME/curbside, else ~/.cache/curbside; on Windows %LOCALAPPDATA%/curbside/cache. Null when
    /// there is no home to put it in.
    /// </summary>
    public static string? Folder(Func<string, string?> env, bool windows)
    {
        if (windows)
        {
            var local = env("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "curbside", "cache");
        }
        // The XDG rules say a relative value is to be ignored.
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "curbside");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "curbside");
    }

    /// <summary>Starts compiling from the last run's note, and noting this run's; false when the folder cannot be made.</summary>
    public static bool Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
