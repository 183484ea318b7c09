using System.Runtime.InteropServices;

namespace Curbside.Desktop.Host;

/// <summary>
/// Ctrl+C or a polite kill ends the run at the end of the frame, like closing the window: the report,
/// the screenshot and the map are still written and the saved progress is left whole.
/// </summary>
public sealed class StopSignal : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile bool _requested;

    public bool requested => _requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // A second signal while the first is being handled ends the process the usual way.
                    if (_requested) return;
                    ctx.Cancel = true;
                    _requested = true;
                }));
        }
    }

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (_requested) return;
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
