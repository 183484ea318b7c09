namespace Curbside.Desktop.Host;

/// <summary>Whether a window can be opened at all. Opening one with no display to show it on kills the process outright.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env) => HasDisplay(env, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>On X11/Wayland systems a display is named by DISPLAY or WAYLAND_DISPLAY; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> env, bool usesDisplayVariables)
    {
        if (!usesDisplayVariables) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }
}
