using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Game;

/// <summary>
/// A bare game scene for the level-building rules: segments are boxes with the right joints, furniture is empty
/// objects with their components. No art, no physics.
/// </summary>
public sealed class RoadFixture
{
    public const float Straight = 8.32f;
    public readonly World world;
    public GameManager manager = null!;
    public GameCanvasControl canvas = null!;
    public GameObject finish = null!;
    public readonly List<List<int>> table = new();
    public int[] placementTypes = new int[10];
    public int[] normalPlacementTypes = { 0, 0, 0, 0 };

    // Entry → exit headings of the road codes; unlisted codes are straight up.
    static readonly Dictionary<int, (char entry, char exit)> Headings = new()
    {
        [0] = ('U', 'U'), [1] = ('D', 'D'), [2] = ('R', 'R'), [3] = ('L', 'L'), [4] = ('U', 'R'), [5] = ('R', 'U'),
        [6] = ('L', 'U'), [7] = ('U', 'L'), [8] = ('U', 'U'), [9] = ('D', 'D'), [10] = ('R', 'R'), [11] = ('L', 'L'),
        [12] = ('L', 'R'), [13] = ('R', 'L'), [14] = ('U', 'R'), [15] = ('U', 'L'), [16] = ('R', 'D'), [17] = ('D', 'U'),
        [19] = ('D', 'L'), [20] = ('U', 'D'), [21] = ('D', 'R'), [27] = ('L', 'D'), [46] = ('R', 'R'), [47] = ('L', 'L'), [48] = ('U', 'U'),
    };

    static Vector3 Dir(char h) => h switch
    {
        'U' => new Vector3(0, 1, 0),
        'D' => new Vector3(0, -1, 0),
        'R' => new Vector3(1, 0, 0),
        _ => new Vector3(-1, 0, 0),
    };

    public RoadFixture(int seed = 1)
    {
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
    }

    public void AddLevel(int[] roads, int[] crossings)
    {
        table.Add(roads.ToList());
        table.Add(crossings.ToList());
    }

    /// <summary>Builds the scene; the game manager's first frame builds the level.</summary>
    public void Load()
    {
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        world.Step(1f / 60);
    }

    void Build(World w)
    {
        var roads = new GameObject?[49];
        for (int code = 0; code < 49; code++) roads[code] = Segment(w, code);
        var crossingTemplates = new GameObject?[43];
        for (int i = 0; i < 43; i++) crossingTemplates[i] = Crossing(w, "Crossing " + i);
        var pick = new GameObject?[5];
        var drop = new GameObject?[5];
        for (int i = 0; i < 5; i++) { pick[i] = PickUpLine(w, i); drop[i] = DropLine(w, i); }
        var decos = new GameObject?[5];
        for (int i = 0; i < 4; i++) decos[i] = w.CreateTemplate("Deco " + i);
        decos[4] = Crossing(w, "Deco 4");

        var label = w.CreateTemplate("Location");
        var labelControl = label.AddComponent<LocationControl>();

        var lgT = w.CreateTemplate("LG");
        var lg = lgT.AddComponent<LevelGenerator>();
        lg.RoadTypes = table;
        var rgT = w.CreateTemplate("RG");
        var rg = rgT.AddComponent<GenerateRoad>();
        rg.Roads = roads; rg.crossings = crossingTemplates; rg.pickUpLines = pick; rg.DropLines = drop; rg.Decos = decos;
        rg.LocationPoint = labelControl;
        var msT = w.CreateTemplate("MS");
        var ms = msT.AddComponent<ManSpawner>();
        var ldcT = w.CreateTemplate("LDC");
        ldcT.SetActive(false);
        ldcT.tag = "LastDestination";
        var ldc = ldcT.AddComponent<LastDestinationControl>();
        ldc.PlacementType = placementTypes;
        ldc.NormalPlacementType = normalPlacementTypes;
        var carT = w.CreateTemplate("Taxi");
        carT.tag = "Car";
        var car = carT.AddComponent<TargetWalker>();
        var logeT = w.CreateTemplate("LoGe");
        var loge = logeT.AddComponent<LocationGenerator>();

        var canvasGo = new GameObject(w, "Game Canvas");
        canvas = canvasGo.AddComponent<GameCanvasControl>();
        finish = new GameObject(w, "Finish") { tag = "Finish" };

        var gmGo = new GameObject(w, "Game Manager");
        manager = gmGo.AddComponent<GameManager>();
        manager.LG = lg; manager.RG = rg; manager.MS = ms; manager.LDC = ldc; manager.Car = car; manager.LoGe = loge; manager.GCC = canvas;
    }

    static GameObject Segment(World w, int code)
    {
        var (entry, exit) = Headings.TryGetValue(code, out var h) ? h : ('U', 'U');
        float half = code is 8 or 9 or 10 or 11 ? 1f : Straight / 2f;
        var t = w.CreateTemplate("Road " + code);
        if (code == 0) t.transform.position = new Vector3(0, 1.82f, 0);
        var pp = t.AddComponent<PathPoints>();
        pp.placeGap = Dir(entry) * half;
        pp.nextPlaceGap = Dir(exit) * half;
        pp.PointerPositionLeft = new Vector3(-2.5f, 0, 0);
        pp.PointerPositionRight = new Vector3(2.5f, 0, 0);
        pp.PointerPositionLeftCrossing = new Vector3(-2.5f, 1, 0);
        pp.PointerPositionRightCrossing = new Vector3(2.5f, 1, 0);
        if (code is 4 or 5)
        {
            pp.FixedLocationPointters = true;
            pp.FixedPoints = new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0) };
            pp.FixedPointTypeIndex = new[] { 0, 1 };
        }
        var path = new GameObject(w, "Path", t.transform);
        var fp = path.AddComponent<FollowPath>();
        fp.loop = false;
        var a = new GameObject(w, "Node 0", path.transform);
        a.transform.localPosition = -pp.placeGap;
        var b = new GameObject(w, "Node 1", path.transform);
        b.transform.localPosition = pp.nextPlaceGap;
        fp.points.Add(a.transform);
        fp.points.Add(b.transform);
        pp.m_pathController = fp;
        if (code is 46 or 47 or 48) Crossing(w, "Built-in", t.transform);
        return t;
    }

    static GameObject Crossing(World w, string name, Transform? parent = null)
    {
        var t = parent is null ? w.CreateTemplate(name) : new GameObject(w, name, parent);
        var cc = t.AddComponent<CrossingControl>();
        cc.Sign = new GameObject(w, "Sign", t.transform);
        cc.CarSpawners = new[] { new GameObject(w, "Spawner", t.transform).AddComponent<CarSpawner>() };
        return t;
    }

    static GameObject PickUpLine(World w, int i)
    {
        var t = w.CreateTemplate("PickUp " + i);
        var plc = t.AddComponent<PickUpLineControl>();
        plc.IC = new GameObject(w, "Stand", t.transform).AddComponent<IndexControl>();
        return t;
    }

    static GameObject DropLine(World w, int i)
    {
        var t = w.CreateTemplate("Drop " + i);
        var dlc = t.AddComponent<DropLineControl>();
        dlc.Shade = new GameObject(w, "Shade", t.transform);
        dlc.Platfrom = new GameObject(w, "Platform", t.transform);
        dlc.DropPoint = new GameObject(w, "DropPoint", t.transform);
        dlc.DropPoint.transform.localPosition = new Vector3(2, 0, 0);
        dlc.joiningPath = new GameObject(w, "Path", t.transform);
        dlc.IG = new GameObject(w, "Walk To", t.transform).AddComponent<IndexControl>();
        return t;
    }

    public GameObject Road => manager.RG!.gameObject;

    public List<GameObject> Segments()
    {
        var t = Road.transform;
        return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).ToList();
    }
}
