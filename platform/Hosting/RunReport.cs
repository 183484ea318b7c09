using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Platform.Hosting;

/// <summary>One level started during a run, filled in by the game as the level goes.</summary>
public sealed class LevelReport
{
    /// <summary>The saved level number (unwrapped).</summary>
    public int level { get; set; }

    /// <summary>The table level whose road is played (levels above 60 replay 21 to 60).</summary>
    public int layout { get; set; }

    public int city { get; set; }
    public int segments { get; set; }
    public int pickUps { get; set; }
    public int picked { get; set; }
    public int dropped { get; set; }
    public bool finished { get; set; }
    public bool crashed { get; set; }
    public int crashes { get; set; }
    public int secondChances { get; set; }
    public int cashEarned { get; set; }
    public double buildMs { get; set; }
    public double seconds { get; set; }
}

public sealed class FrameTimes
{
    public double p50 { get; set; }
    public double p95 { get; set; }
    public double p99 { get; set; }
    public double max { get; set; }
}

/// <summary>What a run prints with --report: one JSON object.</summary>
public sealed class RunReport
{
    public int seed { get; set; }
    public long frames { get; set; }
    public double simulatedSeconds { get; set; }
    public double wallSeconds { get; set; }

    /// <summary>Simulated seconds per wall-clock second (headless runs go as fast as they can).</summary>
    public double speedup { get; set; }
    public FrameTimes frameMs { get; set; } = new();
    public double allocBytesPerFrame { get; set; }
    public int liveObjects { get; set; }

    /// <summary>Seconds from the process start to the first frame of the game on screen (window runs only).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? firstFrameSeconds { get; set; }

    /// <summary>Most physical memory the process held at once, in megabytes.</summary>
    public double peakWorkingSetMB { get; set; }

    /// <summary>Mean bytes allocated per frame outside level loads (after the warm-up).</summary>
    public double steadyAllocBytesPerFrame { get; set; }

    /// <summary>
    /// The same for every thread of the process. The steady figure above is the main thread's: the game's frames.
    /// Clones made ahead of need are made on a thread of their own, and their bytes show here.
    /// </summary>
    public double steadyAllocBytesPerFrameAllThreads { get; set; }

    /// <summary>
    /// What every thread allocated in the frames of play (not loads) that was still live when its level ended, per
    /// such frame: what play adds to the level and keeps (path cars stay where they stopped, skid marks stay on the
    /// road). Measured with a collection of the youngest generation at the end of each level's play (play itself
    /// collects nothing), so it also counts the warm-up frames the steady figures leave out.
    /// </summary>
    public double steadyRetainedBytesPerFrame { get; set; }

    /// <summary>The rest of what those frames allocated: garbage, bytes nothing held by the end of their level.</summary>
    public double steadyGarbageBytesPerFrame { get; set; }

    /// <summary>Garbage collections during play, leaving out those of the level loads.</summary>
    public long gcCollections { get; set; }
    public List<LevelReport> levels { get; set; } = new();

    /// <summary>The entry of the level being played, if any.</summary>
    [JsonIgnore]
    public LevelReport? current => levels.Count > 0 ? levels[^1] : null;

    static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    /// <summary>Fills in the figures both hosts measure the same way.</summary>
    public void FillMeasured(FrameStats stats, int liveObjects)
    {
        frames = stats.Count;
        frameMs = stats.Percentiles();
        allocBytesPerFrame = stats.MeanAllocAfterWarmup();
        steadyAllocBytesPerFrame = stats.SteadyAllocPerFrame();
        steadyAllocBytesPerFrameAllThreads = stats.SteadyProcessAllocPerFrame();
        steadyRetainedBytesPerFrame = stats.SteadyRetainedPerFrame();
        steadyGarbageBytesPerFrame = stats.SteadyGarbagePerFrame();
        gcCollections = stats.Collections;
        this.liveObjects = liveObjects;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        peakWorkingSetMB = Math.Round(self.PeakWorkingSet64 / (1024.0 * 1024.0), 1);
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);
}
