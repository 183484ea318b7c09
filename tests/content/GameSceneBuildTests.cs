/*
 * Loads the real game content into a World and checks what comes out of it. Load stores the wanted
 * level, registers the content, opens scene 0 and steps twice, after which the level stands and
 * can be inspected through the GameManager. The first class compares the built road, its crossings
 * and its labels with LevelTable for levels 1 to 60; the second lets the game run on for a while
 * and counts faults.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Content;

public class GameSceneBuildTests
{
    static (World world, GameManager gm) Load(int level, int seed = 1)
    {
        var w = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
        // The level has to be stored before the scenes run, since the road is built from it during
        // the second step.
        w.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(0);
        w.Step(1f / 60); // the start scene asks for the game scene
        w.Step(1f / 60); // the game root builds the level
        return (w, GameManager.Instance.In(w)!);
    }

    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 60).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_builds_a_chained_road_with_its_lines(int level)
    {
        var (w, gm) = Load(level);
        Assert.Equal(1, w.Scenes.activeSceneIndex);
        var road = gm.RG!.transform;
        var roads = LevelTable.RoadTypes(level);
        int connectors = 0;
        // A negative result from ConnectorBefore means that no connector is needed. The first road
        // has no predecessor and is compared with 0.
        for (int i = 0; i < roads.Count; i++)
            if (RoadRules.ConnectorBefore(roads[i], i > 0 ? roads[i - 1] : 0) >= 0) connectors++;
        // Besides roads and connectors the road holds three further pieces and perhaps an end
        // turn. With 10 roads and 4 connectors, 17 or 18 children are right.
        int endTurn = road.childCount - roads.Count - connectors - 3;
        Assert.InRange(endTurn, 0, 1);
        for (int i = 1; i < road.childCount; i++)
        {
            var a = road.GetChild(i - 1);
            var b = road.GetChild(i);
            // The exit of one piece and the entry of the next are worked out from their own gaps
            // and must meet within a thousandth of a unit, or the path would have a break at the
            // joint.
            var exit = a.position + a.gameObject.GetComponent<PathPoints>()!.nextPlaceGap;
            var entry = b.position - b.gameObject.GetComponent<PathPoints>()!.placeGap;
            Assert.True(Vector3.Distance(exit, entry) < 1e-3f, $"level {level}: gap at joint {i}");
        }
        // Index 3 among the crossings marks a pick-up, and each pick-up needs a drop-off to match.
        int pickUps = LevelTable.CrossingIndices(level).Count(c => c == 3);
        Assert.Equal(pickUps, gm.MS!.PickUpPoints.Count);
        Assert.Equal(pickUps, gm.MS.DropOffPoints.Count);

        // Place names stay on screen while the car passes them.
        w.Step(1f / 60);
        var clearance = RoadClearance.Of(gm.RG)!;
        var labels = gm.LoGe!.transform;
        for (int i = 0; i < labels.childCount; i++)
        {
            var label = labels.GetChild(i).gameObject;
            // Hidden labels are not on screen, so their bounds do not matter.
            if (!label.activeSelf) continue;
            var lc = label.GetComponent<LocationControl>()!;
            var p = label.transform.position;
            Assert.True(clearance.WithinView(lc.locationText!.bounds, new System.Numerics.Vector2(p.X, p.Y)), $"level {level}: '{lc.locationText.text}' runs off the screen");
        }
        Assert.Equal(0, w.FaultCount);
    }
}

public class GameScenePlayTests
{
    [Fact]
    public void The_game_scene_runs_a_few_seconds_without_faults()
    {
        // RethrowFaults is not set here, so faults are left to the counter that is read at the
        // end. 300 steps of 1/60 s make five seconds.
        var w = new World(new WorldOptions { seed = 3 });
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(0);
        for (int i = 0; i < 300; i++) w.Step(1f / 60);
        Assert.Equal(1, w.Scenes.activeSceneIndex);
        Assert.Equal(0, w.FaultCount);
    }
}
