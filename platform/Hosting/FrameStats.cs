using HdrHistogram;

namespace Curbside.Platform.Hosting;

/// <summary>
/// Per-frame CPU time and allocation, summed up as the frames come: a fixed-size histogram of the times and
/// running totals of the allocation, so a run of any length measures in the same small memory and for free.
/// </summary>
public sealed class FrameStats
{
    // Times in tenths of a microsecond, to three significant digits, up to an hour a frame.
    const double UnitsPerMs = 10_000.0;
    const long HighestUnits = 3_600_000L * 10_000L;

    readonly LongHistogram _times = new(HighestUnits, 3);
    long _count;
    double _maxMs;
    long _allocSum, _allocMax, _allocFrames;
    long _firstAllocFrame = -1, _firstAllocBytes;
    long _steadyFrames, _steadyAllocSum, _collections;
    long _steadyProcessFrames, _steadyProcessSum;
    bool _levelStarted;
    long _levelMade, _levelFrames;
    long _keptSum, _madeSum, _measuredFrames;

    public long Count => _count;

    /// <summary>Frames at the start that the allocation figures leave out (start-up and the first level build).</summary>
    public int warmupFrames = 60;

    /// <summary>Frames outside level loads (and after the warm-up) so far.</summary>
    public long SteadyFrames => _steadyFrames;

    /// <summary>Garbage collections counted in frames outside level loads.</summary>
    public long Collections => _collections;

    /// <summary>
    /// Records one frame. <paramref name="levelLoad"/> marks a frame that loads or builds a level: its allocation
    /// and collections are expected and stay out of the steady figures.
    /// </summary>
    /// <param name="processBytes">What every thread of the process allocated since the frame before, or -1 if not measured.</param>
    public void Record(double milliseconds, long allocatedBytes, bool levelLoad = false, int collections = 0, long processBytes = -1)
    {
        long units = (long)Math.Round(Math.Max(0.0, milliseconds) * UnitsPerMs);
        _times.RecordValue(Math.Min(units, HighestUnits));
        if (milliseconds > _maxMs) _maxMs = milliseconds;
        if (!levelLoad) _collections += collections;
        // A level's play is all its frames, the first of a run's warm-up ones included: what they allocate is in
        // what the level keeps (the clones made ahead right after the first build, for one).
        if (_levelStarted && !levelLoad && processBytes >= 0)
        {
            _levelMade += processBytes;
            _levelFrames++;
        }
        if (_count >= warmupFrames)
        {
            _allocFrames++;
            _allocSum += allocatedBytes;
            if (allocatedBytes > _allocMax) _allocMax = allocatedBytes;
            if (allocatedBytes != 0 && _firstAllocFrame < 0)
            {
                _firstAllocFrame = _count;
                _firstAllocBytes = allocatedBytes;
            }
            if (!levelLoad)
            {
                _steadyFrames++;
                _steadyAllocSum += allocatedBytes;
                if (processBytes >= 0)
                {
                    _steadyProcessFrames++;
                    _steadyProcessSum += processBytes;
                }
            }
        }
        _count++;
    }

    public FrameTimes Percentiles()
    {
        if (_count == 0) return new FrameTimes();
        return new FrameTimes
        {
            p50 = Ms(_times.GetValueAtPercentile(50)),
            p95 = Ms(_times.GetValueAtPercentile(95)),
            p99 = Ms(_times.GetValueAtPercentile(99)),
            max = Math.Round(_maxMs, 4),
        };
    }

    // The histogram answers with the top of a bucket; never above the slowest frame seen.
    double Ms(long units) => Math.Round(Math.Min(units / UnitsPerMs, _maxMs), 4);

    /// <summary>Mean bytes allocated per frame after the warm-up frames.</summary>
    public double MeanAllocAfterWarmup() => _allocFrames == 0 ? 0 : Math.Round((double)_allocSum / _allocFrames, 2);

    /// <summary>Mean bytes allocated per frame outside level loads, after the warm-up frames.</summary>
    public double SteadyAllocPerFrame() => _steadyFrames == 0 ? 0 : Math.Round((double)_steadyAllocSum / _steadyFrames, 2);

    /// <summary>
    /// The same for the whole process: every thread, the clone stock's and the saver's included, between the end of
    /// the frame before and the end of this one. Coarse per frame (threads take memory in blocks of several
    /// kilobytes), fair over a run.
    /// </summary>
    public double SteadyProcessAllocPerFrame() => _steadyProcessFrames == 0 ? 0 : Math.Round((double)_steadyProcessSum / _steadyProcessFrames, 2);

    /// <summary>A level's play starts (its load's collection has run).</summary>
    public void LevelStarted()
    {
        _levelStarted = true;
        _levelMade = _levelFrames = 0;
    }

    /// <summary>The level's play ended, keeping this many of the bytes it allocated live (negative: not known).</summary>
    public void LevelEnded(long keptBytes)
    {
        if (!_levelStarted) return;
        _levelStarted = false;
        if (keptBytes < 0) return;
        _keptSum += keptBytes;
        _madeSum += _levelMade;
        _measuredFrames += _levelFrames;
    }

    /// <summary>
    /// Of what every thread allocated in the frames of play (not loads), the bytes still live when their level ended,
    /// per such frame: the cars and marks play adds and keeps to the level's end.
    /// </summary>
    public double SteadyRetainedPerFrame() => _measuredFrames == 0 ? 0 : Math.Round((double)Math.Min(_keptSum, _madeSum) / _measuredFrames, 2);

    /// <summary>The rest of what every thread allocated in those frames: what nothing held by the level's end.</summary>
    public double SteadyGarbagePerFrame() => _measuredFrames == 0 ? 0 : Math.Round(Math.Max(0.0, _madeSum - _keptSum) / _measuredFrames, 2);

    /// <summary>Most bytes allocated by one frame after the warm-up frames.</summary>
    public long MaxAllocAfterWarmup() => _allocMax;

    /// <summary>The first frame after the warm-up that allocated, or -1.</summary>
    public long FirstAllocatingFrameAfterWarmup() => _firstAllocFrame;

    /// <summary>What that first allocating frame allocated.</summary>
    public long FirstAllocatingFrameBytes => _firstAllocBytes;
}
