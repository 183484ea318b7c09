using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Level;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

/// <summary>The streets' and tracks' runs past their ends, once the whole level is built, where they meet the rest of it.</summary>
public class CrossingRunTests
{
    public static IEnumerable<object[]> AllLevels() => LevelFurnitureTests.AllLevels();

    /// <summary>
    /// Tracks laid close together across one road read as one crossing: stop lines stand before the first rails and
    /// after the last, never a pair of them in the few steps between two tracks. Each line that stays is one of
    /// its track's own two, or stands well clear of the next track's.
    /// </summary>
    [Fact]
    public void Close_tracks_across_one_road_share_their_stop_lines()
    {
        var faults = new List<string>();
        int hidden = 0;
        for (int level = 1; level <= 60; level++)
        {
            var f = LevelFixture.Load(level, seed: 7);
            var all = new List<GameObject>();
            f.world.GetAllObjects(all);
            var lines = new List<(GameObject go, WorldRect b)>();
            foreach (var go in all)
            {
                if (go.name != CrossingRuns.StopLineName && go.name != CrossingRuns.RunStopLineName) continue;
                if (!go.activeInHierarchy) { hidden++; continue; }
                lines.Add((go, go.GetComponent<SpriteRenderer>()!.bounds));
            }
            for (int i = 0; i < lines.Count; i++)
                for (int j = i + 1; j < lines.Count; j++)
                {
                    var (a, b) = (lines[i].b, lines[j].b);
                    bool across = a.width > a.height;
                    if ((b.width > b.height) != across) continue;
                    var d = b.center - a.center;
                    if (MathF.Abs(across ? d.X : d.Y) > 0.5f) continue;
                    float along = MathF.Abs(across ? d.Y : d.X);
                    bool ownPair = along is > 2.5f and < 3.8f && lines[i].go.transform.parent == lines[j].go.transform.parent;
                    if (!ownPair && along < 6f) faults.Add($"level {level}: stop lines {along:0.00} apart at {a.center} and {b.center}");
                }
        }
        Assert.True(hidden > 10, $"only {hidden} stop lines between close tracks were taken away");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Runs_cross_roads_as_crossings_and_keep_off_the_stops(int level)
    {
        var f = LevelFixture.Load(level, seed: level * 5 + 1);
        var road = RoadClearance.Of(f.road)!;
        var runs = new List<CrossingRun>();
        f.road.gameObject.GetComponentsInChildren(runs);
        f.road.Crossings!.GetComponentsInChildren(runs);
        f.road.Decorations!.GetComponentsInChildren(runs);
        Assert.NotEmpty(runs);

        // What must not stand on a run: the waiting passenger, the taxi-stand sign, the roadside scenes.
        var stops = new List<(string what, Vector2 at)>();
        foreach (var pick in f.gm.MS!.PickUpPoints)
        {
            stops.Add(("passenger", Xy(pick.IC!.transform.position)));
            stops.Add(("taxi stand", Xy(pick.transform.Find("Taxi Stand")!.position)));
        }
        var decos = f.road.Decorations.transform;
        for (int i = 0; i < decos.childCount; i++)
            if (decos.GetChild(i).gameObject.GetComponent<CrossingControl>() is null) stops.Add(("decoration", Xy(decos.GetChild(i).position)));

        var problems = new List<string>();
        var panels = new List<SpriteRenderer>();
        foreach (var run in runs)
        {
            if (!run.gameObject.activeInHierarchy) continue;
            var from = Xy(run.transform.position);
            var to = from + run.direction * run.length;
            // On a track or its bed, or out in a street's asphalt; waiting at a street's corner is fine.
            float keepOff = run.surface == StreetSurface.Asphalt ? run.width * 0.5f : run.half;
            foreach (var (what, at) in stops)
                if (LevelFixture.SegmentDistance(at, from, to) < keepOff)
                    problems.Add($"{what} at {at} stands on the {run.surface} run from {from}");

            if (run.surface != StreetSurface.Rails) continue;
            panels.Clear();
            run.gameObject.GetComponentsInChildren(panels);
            panels.RemoveAll(p => p.gameObject.name is not ("Run Crossing Panel" or "Run Tram Bed"));
            // Every stretch of the track under a road's asphalt lies in a crossing's panel.
            for (float t = 0f; t <= run.length; t += 0.25f)
            {
                var p = from + run.direction * t;
                if (road.DistanceTo(p) >= RoadSurfaces.AsphaltHalf) continue;
                if (!panels.Any(sr => Contains(sr.bounds, p)))
                {
                    problems.Add($"the track run from {from} passes under the road at {p} with no crossing");
                    break;
                }
            }
        }
        Assert.True(problems.Count == 0, $"level {level}:\n" + string.Join("\n", problems));
    }

    static bool Contains(WorldRect r, Vector2 p) => p.X >= r.xMin - 1e-3f && p.X <= r.xMax + 1e-3f && p.Y >= r.yMin - 1e-3f && p.Y <= r.yMax + 1e-3f;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
