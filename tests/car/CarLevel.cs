using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Game.Autoplay;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Car;

/// <summary>
/// A whole game scene for driving: the game root, the road builder with the real segment templates (straights
/// and Bézier turns), pick-up and drop-off lines with their trigger lines, a start line, the finish, the taxi
/// template, and fake passengers, canvas and sound. Frames are 1/60 s with 50 physics steps a second.
/// </summary>
public sealed class CarLevel
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public GameManager manager = null!;
    public FakeCanvas canvas = null!;
    public FakeSound sound = null!;
    public Cam cam = null!;
    public readonly List<FakeMan> men = new();
    readonly List<List<int>> _table;

    /// <summary>A level of one's own: road codes and crossing codes.</summary>
    public CarLevel(int[] roads, int[] crossings, int seed = 1) : this(new List<List<int>> { roads.ToList(), crossings.ToList() }, 1, seed) { }

    /// <summary>Level <paramref name="level"/> of a table in the level generator's shape.</summary>
    public CarLevel(List<List<int>> table, int level, int seed = 1)
    {
        _table = table;
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
        world.Prefs.SetInt(Curbside.Game.Save.PrefKeys.CurrentLevel, level);
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        world.Step(Frame);
        // The spawner of the passengers is not part of this scene: one stand-in per pick-up line.
        var spawner = manager.MS!;
        for (int i = 0; i < spawner.PickUpPoints.Count; i++)
        {
            var man = new GameObject(world, "Man " + i).AddComponent<FakeMan>();
            man.Car = car;
            car.MenToPickUpList.Add(man);
            men.Add(man);
        }
    }

    public TargetWalker car => manager.Car!;

    void Build(World w)
    {
        var lgT = w.CreateTemplate("Level Generator");
        var lg = lgT.AddComponent<LevelGenerator>();
        lg.RoadTypes = _table;

        var rgT = w.CreateTemplate("Road Builder");
        var rg = rgT.AddComponent<GenerateRoad>();
        rg.Roads = RoadTemplates.BuildSegments(w);
        rg.crossings = new GameObject?[1];
        // Each template is laid on straights of one heading (which one the builder picks by road code).
        rg.pickUpLines = new[] { LineTemplate(w, "PickUp", 0, 0f), LineTemplate(w, "PickUp", 1, 0f), LineTemplate(w, "PickUp", 2, 90f),
            LineTemplate(w, "PickUp", 3, -90f), LineTemplate(w, "PickUp", 4, 180f) };
        rg.DropLines = new[] { LineTemplate(w, "Drop", 0, 0f), LineTemplate(w, "Drop", 1, 0f), LineTemplate(w, "Drop", 2, -90f),
            LineTemplate(w, "Drop", 3, 180f), LineTemplate(w, "Drop", 4, 90f) };
        rg.Decos = new GameObject?[5];
        rg.LocationPoint = w.CreateTemplate("Label").AddComponent<LocationControl>();

        var msT = w.CreateTemplate("Man Spawner");
        var ms = msT.AddComponent<ManSpawner>();
        var ldcT = w.CreateTemplate("Destination");
        ldcT.tag = "LastDestination";
        ldcT.SetActive(false);
        var ldc = ldcT.AddComponent<LastDestinationControl>();
        // Every kind of road end: straight, right-hand and left-hand.
        ldc.PlacementType = new[] { 1, 2, 3, 0, 1, 2, 3, 0, 1, 2 };
        ldc.NormalPlacementType = new[] { 2, 3, 0, 1, 2, 3, 0, 1, 2, 3 };
        var loge = w.CreateTemplate("Location Names").AddComponent<LocationGenerator>();

        var camGo = new GameObject(w, "Main Camera");
        camGo.transform.position = new Vector3(0f, 3f, -10f);
        camGo.AddComponent<Camera>();
        cam = camGo.AddComponent<Cam>();
        new GameObject(w, "Settings").AddComponent<SettingsPanelControl>();
        canvas = new GameObject(w, "Game Canvas").AddComponent<FakeCanvas>();
        sound = new GameObject(w, "Sound").AddComponent<FakeSound>();
        new GameObject(w, "Progress Bar").AddComponent<FakeProgressBar>();

        var start = new GameObject(w, "Start Line") { tag = "Start" };
        start.transform.position = new Vector3(0f, 1f, 0f);
        Trigger(start, new Vector2(3f, 0.3f));
        // Small, so that it cannot reach back over the last stop line whichever way the end of the road runs.
        var finish = new GameObject(w, "Finish") { tag = "Finish" };
        Trigger(finish, new Vector2(0.5f, 0.5f));

        manager = new GameObject(w, "Game Manager").AddComponent<GameManager>();
        manager.LG = lg;
        manager.RG = rg;
        manager.MS = ms;
        manager.LDC = ldc;
        manager.LoGe = loge;
        manager.Car = TaxiTemplate.Build(w);
        manager.GCC = canvas;
        manager.MC = cam;
        manager.AM = sound;
    }

    /// <summary>A line across a straight: the approach trigger first, the stop trigger 3 units on, turned to the heading.</summary>
    static GameObject LineTemplate(World w, string approach, int i, float angle)
    {
        var t = w.CreateTemplate(approach + " Line " + i);
        t.transform.angle = angle;
        if (approach == "PickUp") t.AddComponent<PickUpLineControl>();
        else t.AddComponent<DropLineControl>();
        var a = new GameObject(w, approach, t.transform) { tag = approach };
        a.transform.localPosition = new Vector3(0f, -2f, 0f);
        Trigger(a, new Vector2(3f, 0.2f));
        var stop = new GameObject(w, "Stop", t.transform) { tag = "Stop" };
        stop.transform.localPosition = new Vector3(0f, 1f, 0f);
        Trigger(stop, new Vector2(3f, 0.2f));
        return t;
    }

    static void Trigger(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
    }

    public GameObject Roads => manager.RG!.gameObject;

    /// <summary>The screen's touch area as the canvas has it: a finger down holds the car, up lets go.</summary>
    sealed class TouchArea(CarLevel level) : IPointerTarget
    {
        public void PointerDown(Vector2 pixel) => level.car.TouchDetected = true;
        public void PointerMove(Vector2 pixel) { }
        public void PointerUp(Vector2 pixel) => level.car.TouchDetected = false;
    }

    /// <summary>A headless host whose finger the driver moves, reaching the car through the touch area.</summary>
    public HeadlessHost Host(AutoDriver driver) => new(world, Frame) { pointer = new TouchArea(this), beforeFrame = driver.Drive };

    /// <summary>One frame with the driver's finger passed to the car, as the canvas's touch area does.</summary>
    public void Frame1(AutoDriver driver)
    {
        car.TouchDetected = driver.FingerDown(world);
        world.Step(Frame);
    }
}
