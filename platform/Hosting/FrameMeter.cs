using System.Diagnostics;

namespace Curbside.Platform.Hosting;

/// <summary>
/// Measures one frame's CPU time and managed allocation between <see cref="Begin"/> and <see cref="End"/>.
/// Both hosts wrap their frame in it (headless: input and step; window: input, step and draw).
/// </summary>
public struct FrameMeter
{
    long _t0, _a0;

    public void Begin()
    {
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
    }

    /// <summary>Records the frame into the stats.</summary>
    public readonly void End(FrameStats stats)
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        stats.Record((t1 - _t0) * 1000.0 / Stopwatch.Frequency, a1 - _a0);
    }
}
