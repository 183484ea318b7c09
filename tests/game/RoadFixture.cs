/*
 * Builds a minimal level scene for tests of the road rules. A test adds code rows with AddLevel,
 * may edit the placement types, and calls Load, which has BareLevel run Build and then start the
 * game manager. Build turns road codes into box segments whose joints come from the Headings
 * table, and hands the manager its templates. The manager, canvas and finish fields are null until
 * Load has run.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Tests.Support;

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
    /// <summary>
    /// Two rows per level, roads first and crossings second, so the first level has rows 0 and 1
    /// and the second rows 2 and 3.
    /// </summary>
    public readonly List<List<int>> table = new();
    public int[] placementTypes = new int[10];
    /// <summary>
    /// Handed to the last destination during Build, so entries have to be changed before Load.
    /// Tests of the first level set index 0.
    /// </summary>
    public int[] normalPlacementTypes = { 0, 0, 0, 0 };

    // Entry → exit headings of the road codes; unlisted codes are straight up.
    static readonly Dictionary<int, (char entry, char exit)> Headings = new()
    {
        [0] = ('U', 'U'), [1] = ('D', 'D'), [2] = ('R', 'R'), [3] = ('L', 'L'), [4] = ('U', 'R'), [5] = ('R', 'U'),
        [6] = ('L', 'U'), [7] = ('U', 'L'), [8] = ('U', 'U'), [9] = ('D', 'D'), [10] = ('R', 'R'), [11] = ('L', 'L'),
        [12] = ('L', 'R'), [13] = ('R', 'L'), [14] = ('U', 'R'), [15] = ('U', 'L'), [16] = ('R', 'D'), [17] = ('D', 'U'),
        [19] = ('D', 'L'), [20] = ('U', 'D'), [21] = ('D', 'R'), [27] = ('L', 'D'), [46] = ('R', 'R'), [47] = ('L', 'L'), [48] = ('U', 'U'),
    };

    /// <summary>
    /// Any letter other than U, D or R counts as left, so a mistyped heading in the table would go
    /// left without an error.
    /// </summary>
    static Vector3 Dir(char h) => h switch
    {
        'U' => new Vector3(0, 1, 0),
        'D' => new Vector3(0, -1, 0),
        'R' => new Vector3(1, 0, 0),
        _ => new Vector3(-1, 0, 0),
    };

    public RoadFixture(int seed = 1)
    {
        // Faults are rethrown so that an exception inside a component fails the test at its cause
        // instead of showing up later as a wrong scene.
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
    }

    public void AddLevel(int[] roads, int[] crossings)
    {
        table.Add(roads.ToList());
        table.Add(crossings.ToList());
    }

    /// <summary>Builds the scene; the game manager's first frame builds the level.</summary>
    public void Load() => BareLevel.Load(world, Build, 1f / 60);

    void Build(World w)
    {
        // The table is passed as the list itself, which is why the levels have to be added before
        // this runs.
        var (lg, rg) = BareLevel.Builders(w, table, code => Segment(w, code), i => PickUpLine(w, i), i => DropLine(w, i));
        var ms = w.CreateTemplate("MS").AddComponent<ManSpawner>();
        var ldc = BareLevel.LastDestination(w, normalPlacementTypes);
        ldc.PlacementType = placementTypes;
        var carT = w.CreateTemplate("Taxi");
        carT.tag = "Car";
        var car = carT.AddComponent<TargetWalker>();
        var loge = w.CreateTemplate("LoGe").AddComponent<LocationGenerator>();

        var canvasGo = new GameObject(w, "Game Canvas");
        canvas = canvasGo.AddComponent<GameCanvasControl>();
        finish = new GameObject(w, "Finish") { tag = "Finish" };

        var gmGo = new GameObject(w, "Game Manager");
        manager = gmGo.AddComponent<GameManager>();
        // The references are wired before Build ends, because the manager reads them in its first
        // frame.
        manager.LG = lg; manager.RG = rg; manager.MS = ms; manager.LDC = ldc; manager.Car = car; manager.LoGe = loge; manager.GCC = canvas;
    }

    static GameObject Segment(World w, int code)
    {
        // Codes missing from the table fall back to straight up, so a level may use any number
        // without a lookup failure.
        var (entry, exit) = Headings.TryGetValue(code, out var h) ? h : ('U', 'U');
        // Half the length, because a joint is measured from the segment's centre. A straight
        // reaches 4.16 each way, 8.32 in all; the connectors 8 to 11 reach 1 each way, so they are
        // 2 long. Code 4 gets the entry step (0, 4.16) and the exit step (4.16, 0).
        float half = code is 8 or 9 or 10 or 11 ? 1f : Straight / 2f;
        var pp = BareLevel.Segment(w, code, Dir(entry) * half, Dir(exit) * half);
        pp.PointerPositionLeft = new Vector3(-2.5f, 0, 0);
        pp.PointerPositionRight = new Vector3(2.5f, 0, 0);
        pp.PointerPositionLeftCrossing = new Vector3(-2.5f, 1, 0);
        pp.PointerPositionRightCrossing = new Vector3(2.5f, 1, 0);
        // The two turns carry their own label points, one on each side, so that tests meet both
        // fixed and computed label places.
        if (code is 4 or 5)
        {
            pp.FixedLocationPointters = true;
            pp.FixedPoints = new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0) };
            pp.FixedPointTypeIndex = new[] { 0, 1 };
        }
        if (code is 46 or 47 or 48) BareLevel.Crossing(w, "Built-in", pp.transform);
        return pp.gameObject;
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
        // Moved off the root so that a test can tell the drop point's position from that of the
        // line itself.
        dlc.DropPoint.transform.localPosition = new Vector3(2, 0, 0);
        dlc.joiningPath = new GameObject(w, "Path", t.transform);
        dlc.IG = new GameObject(w, "Walk To", t.transform).AddComponent<IndexControl>();
        return t;
    }

    public GameObject Road => manager.RG!.gameObject;

    /// <summary>
    /// Reads the road's children in child order, which the tests take as the order of laying, first
    /// to last. A lead road without a parent is not among them.
    /// </summary>
    public List<GameObject> Segments()
    {
        var t = Road.transform;
        return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).ToList();
    }
}
