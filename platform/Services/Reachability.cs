using System.Net.NetworkInformation;

namespace Curbside.Platform.Services;

/// <summary>Whether the device has internet access; network actions ask first and skip without it.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;
    public bool IsReachable { get; set; }
}

/// <summary>
/// Reads the operating system's network state (an interface that is up and not loopback). Reading it walks every
/// interface and leaves over a hundred kilobytes of garbage each time, and the ads ask at every level start:
/// the answer is kept and, once it is a few seconds old, read again off the main thread while the kept one stands.
/// </summary>
public sealed class SystemReachability : IReachability, IThreadPoolWorkItem
{
    const long FreshMs = 5000;

    // 0 not yet read, 1 offline, 2 online.
    volatile int _answer;
    long _readAt;
    int _reading;
    Task<bool>? _first;

    /// <summary>
    /// Starts the first reading on a pool thread (call it once, before anything asks). Walking the interfaces the
    /// first time in a process takes milliseconds, and the first question comes in the frame that builds a level.
    /// </summary>
    public SystemReachability BeginReading()
    {
        if (_answer == 0 && _first is null) _first = Task.Run(Read);
        return this;
    }

    public bool IsReachable
    {
        get
        {
            int answer = _answer;
            if (answer == 0)
            {
                // Asked before the first reading is in: it is waited for rather than made twice.
                Store(_first is { } first ? first.GetAwaiter().GetResult() : Read());
                return _answer == 2;
            }
            if (Environment.TickCount64 - Volatile.Read(ref _readAt) > FreshMs && Interlocked.Exchange(ref _reading, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            return answer == 2;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        Store(Read());
        Volatile.Write(ref _reading, 0);
    }

    void Store(bool reachable)
    {
        Volatile.Write(ref _readAt, Environment.TickCount64);
        _answer = reachable ? 2 : 1;
    }

    static bool Read()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
