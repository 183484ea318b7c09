using System.Diagnostics;
using Curbside.Game.Save;
using Curbside.Platform.Hosting;

namespace Curbside.Game.Level;

/// <summary>
/// What the road build tells the run report (--report) about its level: filled into the level's entry when the
/// build is done, with the time it took.
/// </summary>
public readonly struct LevelBuildReport : IDisposable
{
    readonly GenerateRoad? _road;
    readonly LevelReport? _entry;
    readonly long _started;

    LevelBuildReport(GenerateRoad road, LevelReport entry)
    {
        _road = road;
        _entry = entry;
        _started = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts the clock on the level's entry; nothing happens without a report.</summary>
    public static LevelBuildReport Measure(GenerateRoad road)
    {
        var entry = road.world.Services.Report?.current;
        return entry is null ? default : new LevelBuildReport(road, entry);
    }

    public void Dispose()
    {
        if (_entry is null || _road is null) return;
        var ms = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        Fill(_entry, _road, ms);
    }

    /// <summary>What a built road tells about its level.</summary>
    public static void Fill(LevelReport entry, GenerateRoad road, double buildMs)
    {
        int level = Wallet.Of(road.world).PlayingLevel;
        entry.level = level;
        entry.layout = LevelRules.WrapLevel(level);
        entry.city = road.GetCityInfoIndex();
        entry.segments = road.transform.childCount;
        entry.pickUps = road.MS is { } ms ? ms.PickUpPoints.Count : 0;
        entry.buildMs = Math.Round(buildMs, 3);
    }
}
