namespace Curbside.Platform.Hosting;

/// <summary>
/// Per-frame CPU time and allocation, recorded into preallocated storage so that measuring costs nothing.
/// </summary>
public sealed class FrameStats
{
    double[] _ms;
    long[] _alloc;
    int _count;

    public FrameStats(int capacity = 1 << 16)
    {
        _ms = new double[Math.Max(16, capacity)];
        _alloc = new long[_ms.Length];
    }

    public int Count => _count;

    /// <summary>Frames at the start that the mean allocation leaves out (start-up and the first level build).</summary>
    public int warmupFrames = 60;

    public void Record(double milliseconds, long allocatedBytes)
    {
        if (_count == _ms.Length)
        {
            Array.Resize(ref _ms, _ms.Length * 2);
            Array.Resize(ref _alloc, _alloc.Length * 2);
        }
        _ms[_count] = milliseconds;
        _alloc[_count] = allocatedBytes;
        _count++;
    }

    public FrameTimes Percentiles()
    {
        if (_count == 0) return new FrameTimes();
        var sorted = new double[_count];
        Array.Copy(_ms, sorted, _count);
        Array.Sort(sorted);
        return new FrameTimes
        {
            p50 = Round(At(sorted, 0.50)),
            p95 = Round(At(sorted, 0.95)),
            p99 = Round(At(sorted, 0.99)),
            max = Round(sorted[^1]),
        };
    }

    static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double v) => Math.Round(v, 4);

    /// <summary>Mean bytes allocated per frame after the warm-up frames.</summary>
    public double MeanAllocAfterWarmup()
    {
        int from = Math.Min(warmupFrames, _count);
        if (_count - from <= 0) return 0;
        long sum = 0;
        for (int i = from; i < _count; i++) sum += _alloc[i];
        return Math.Round((double)sum / (_count - from), 2);
    }

    /// <summary>Most bytes allocated by one frame after the warm-up frames.</summary>
    public long MaxAllocAfterWarmup()
    {
        long max = 0;
        for (int i = Math.Min(warmupFrames, _count); i < _count; i++) max = Math.Max(max, _alloc[i]);
        return max;
    }

    /// <summary>The first frame after the warm-up that allocated, or -1.</summary>
    public int FirstAllocatingFrameAfterWarmup()
    {
        for (int i = Math.Min(warmupFrames, _count); i < _count; i++)
            if (_alloc[i] != 0) return i;
        return -1;
    }

    public long AllocAt(int frame) => _alloc[frame];

    public double MsAt(int frame) => _ms[frame];
}
