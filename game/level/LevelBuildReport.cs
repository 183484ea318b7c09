using System.Diagnostics;
using Curbside.Game.Save;
using Curbside.Platform.Hosting;

namespace Curbside.Game.Level;

/// <summary>
/// The run report's entry for a level (--report): opened when the road build starts, so everything the build
/// records lands in this level's entry, and filled in when the build is done, with the time it took.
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

    /// <summary>Opens the level's entry; nothing happens without a report.</summary>
    public static LevelBuildReport Measure(GenerateRoad road)
    {
        var report = road.world.Services.Report;
        if (report is null) return default;
        var entry = new LevelReport();
        report.levels.Add(entry);
        return new LevelBuildReport(road, entry);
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
        int level = road.world.Prefs.GetInt(PrefKeys.CurrentLevel);
        entry.level = level;
        entry.layout = LevelRules.WrapLevel(level);
        entry.city = road.GetCityInfoIndex();
        entry.segments = road.transform.childCount;
        entry.pickUps = road.MS is { } ms ? ms.PickUpPoints.Count : 0;
        entry.buildMs = Math.Round(buildMs, 3);
    }
}
