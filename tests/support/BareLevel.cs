using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Support;

/// <summary>
/// What the bare level fixtures build alike: road segments (path points and a path of nodes), the road builder and
/// the level generator with their templates (segments whose paths run joint to joint, plain crossings, the lines and
/// decorations), the last destination, and the game scene loaded in one frame. Each fixture makes its own lines, car
/// and canvas.
/// </summary>
internal static class BareLevel
{
    /// <summary>How many road codes and crossing kinds the road builder has templates for.</summary>
    public const int RoadCodes = 49, CrossingKinds = 43;

    /// <summary>Registers the scene, loads it and runs its first frame, in which the game manager builds the level.</summary>
    public static void Load(World world, Action<World> build, float dt)
    {
        world.Scenes.Register(1, "Game", build);
        world.Scenes.LoadSceneNow(1);
        world.Step(dt);
    }

    /// <summary>
    /// The level generator over the table, and the road builder with a template for every road code, plain
    /// crossings, five pick-up and five drop-off lines, four empty decorations and a crossing one.
    /// </summary>
    public static (LevelGenerator lg, GenerateRoad rg) Builders(World w, List<List<int>> table,
        Func<int, GameObject> segment, Func<int, GameObject> pickUpLine, Func<int, GameObject> dropLine)
    {
        var roads = new GameObject?[RoadCodes];
        for (int code = 0; code < RoadCodes; code++) roads[code] = segment(code);
        var crossings = new GameObject?[CrossingKinds];
        for (int i = 0; i < CrossingKinds; i++) crossings[i] = Crossing(w, "Crossing " + i);
        var pick = new GameObject?[5];
        var drop = new GameObject?[5];
        for (int i = 0; i < 5; i++) { pick[i] = pickUpLine(i); drop[i] = dropLine(i); }
        var decos = new GameObject?[5];
        for (int i = 0; i < 4; i++) decos[i] = w.CreateTemplate("Deco " + i);
        decos[4] = Crossing(w, "Deco 4");

        var lg = w.CreateTemplate("LG").AddComponent<LevelGenerator>();
        lg.RoadTypes = table;
        var rg = w.CreateTemplate("RG").AddComponent<GenerateRoad>();
        rg.Roads = roads; rg.crossings = crossings; rg.pickUpLines = pick; rg.DropLines = drop; rg.Decos = decos;
        rg.LocationPoint = w.CreateTemplate("Location").AddComponent<LocationControl>();
        return (lg, rg);
    }

    /// <summary>A road template whose path runs in a straight line from its entry joint to its exit joint.</summary>
    public static PathPoints Segment(World w, int code, Vector3 entryGap, Vector3 exitGap)
    {
        var t = w.CreateTemplate("Road " + code);
        // Road 0 is authored a little up the screen, and the level's first segment goes down at its height.
        if (code == 0) t.transform.position = new Vector3(0, 1.82f, 0);
        var (pp, path) = SegmentPath(t);
        pp.placeGap = entryGap;
        pp.nextPlaceGap = exitGap;
        PathNode(path).localPosition = -entryGap;
        PathNode(path).localPosition = exitGap;
        return pp;
    }

    /// <summary>Makes the object a road segment: its path points, and the path they hand the car in a child. No nodes yet.</summary>
    public static (PathPoints points, FollowPath path) SegmentPath(GameObject segment)
    {
        var pp = segment.AddComponent<PathPoints>();
        var fp = new GameObject(segment.world, "Path", segment.transform).AddComponent<FollowPath>();
        fp.loop = false;
        pp.m_pathController = fp;
        return (pp, fp);
    }

    /// <summary>The path's next node, a child named after its place along the path.</summary>
    public static Transform PathNode(FollowPath path)
    {
        var node = new GameObject(path.world, "Node " + path.points.Count, path.transform).transform;
        path.points.Add(node);
        return node;
    }

    /// <summary>A crossing with its sign and one car spawner: a template, or a child when a parent is given.</summary>
    public static GameObject Crossing(World w, string name, Transform? parent = null)
    {
        var t = parent is null ? w.CreateTemplate(name) : new GameObject(w, name, parent);
        var cc = t.AddComponent<CrossingControl>();
        cc.Sign = new GameObject(w, "Sign", t.transform);
        cc.CarSpawners = new[] { new GameObject(w, "Spawner", t.transform).AddComponent<CarSpawner>() };
        return t;
    }

    /// <summary>The last destination's template, off and tagged as the scene holds it.</summary>
    public static LastDestinationControl LastDestination(World w, int[] normalPlacementTypes)
    {
        var t = w.CreateTemplate("LDC");
        t.SetActive(false);
        t.tag = "LastDestination";
        var ldc = t.AddComponent<LastDestinationControl>();
        ldc.NormalPlacementType = normalPlacementTypes;
        return ldc;
    }
}
