using System.Diagnostics;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>Opens http and https addresses in the system browser; anything else is refused.</summary>
public sealed class BrowserLinkOpener : ILinkOpener
{
    readonly EngineLog _log;

    public BrowserLinkOpener(EngineLog log) => _log = log;

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url, out var uri) || uri is null) return false;
        try
        {
            // The address goes to the opener as one argument, never through a shell.
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open a browser for {uri.Host}: {e.Message}");
            return false;
        }
    }
}
