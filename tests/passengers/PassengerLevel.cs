using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

namespace Curbside.Tests.Passengers;

/// <summary>
/// A level of straight road built by the game's own road builder, with the real passenger templates, pick-up and
/// drop-off lines that carry their markers and triggers, the progress bar on a canvas, and a taxi that the test
/// puts at each line (it stands there the way the car does and calls the passenger over).
/// </summary>
public sealed class PassengerLevel
{
    public const float Dt = 1f / 60f;

    /// <summary>The waiting point of a pick-up line, right of the road, facing it.</summary>
    public static readonly Vector3 PickUpStand = new(1.6f, 0f, 0f);

    /// <summary>Where a dropped passenger walks to; the detector lies across its way from the car.</summary>
    public static readonly Vector3 DropStand = new(2.6f, 0.4f, 0f);
    public const float DetectorX = 1.3f;

    public readonly World world;
    public GameManager manager = null!;
    public RecordingCanvas canvas = null!;
    public ProgresBarControl bar = null!;
    public ManController?[] templates = null!;

    /// <summary>Authored flags of the drop-off markers.</summary>
    public bool dropRight, dropMiddle;

    /// <summary>The game's own taxi drives the road and stops at the lines' triggers, instead of being put there.</summary>
    public bool realCar;

    /// <summary>Where a line's "Stop" trigger lies along the road, ahead of the line; its approach trigger lies behind.</summary>
    public const float StopAhead = 1.0f, ApproachBehind = 3f;

    readonly int _pickUps;

    public PassengerLevel(int pickUps, int seed = 1)
    {
        _pickUps = pickUps;
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
    }

    public TargetWalker car => manager.Car!;
    public ManSpawner spawner => manager.MS!;
    public LastDestinationControl destination => manager.LDC!;
    public ManController Man(int k) => car.MenToPickUpList[k];

    /// <summary>Builds the scene; the game root's first frame builds the road and spawns the passengers.</summary>
    public PassengerLevel Load()
    {
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        world.Step(Dt);
        bar.Car = car;
        return this;
    }

    void Build(World w)
    {
        var roads = new GameObject?[49];
        for (int code = 0; code < 49; code++) roads[code] = Segment(w, code);
        var crossings = new GameObject?[43];
        for (int i = 0; i < crossings.Length; i++) crossings[i] = Crossing(w, "Crossing " + i);
        var pick = new GameObject?[5];
        var drop = new GameObject?[5];
        for (int i = 0; i < 5; i++) { pick[i] = PickUpLine(w, i); drop[i] = DropLine(w, i); }
        var decos = new GameObject?[5];
        for (int i = 0; i < 4; i++) decos[i] = w.CreateTemplate("Deco " + i);
        decos[4] = Crossing(w, "Deco 4");

        var lg = w.CreateTemplate("LG").AddComponent<LevelGenerator>();
        lg.RoadTypes = LevelTable(_pickUps);
        var rg = w.CreateTemplate("RG").AddComponent<GenerateRoad>();
        rg.Roads = roads; rg.crossings = crossings; rg.pickUpLines = pick; rg.DropLines = drop; rg.Decos = decos;
        rg.LocationPoint = w.CreateTemplate("Location").AddComponent<LocationControl>();

        var ms = w.CreateTemplate("MS").AddComponent<ManSpawner>();
        templates = PassengerTemplates.BuildMen(w);
        ms.Men = (ManController?[])templates.Clone();

        var ldcT = w.CreateTemplate("LDC");
        ldcT.SetActive(false);
        ldcT.tag = "LastDestination";
        var ldc = ldcT.AddComponent<LastDestinationControl>();
        ldc.NormalPlacementType = new[] { 0, 0, 0, 0 };

        TargetWalker walker;
        if (realCar) walker = TaxiTemplate.Build(w);
        else
        {
            var taxi = w.CreateTemplate("Taxi");
            taxi.tag = "Car";
            walker = taxi.AddComponent<TargetWalker>();
            walker.Character = false;
            walker.m_usePhysics = false;
            taxi.AddComponent<Rigidbody2D>().isKinematic = true;
            taxi.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
            taxi.AddComponent<StandingCar>();
        }

        var loge = w.CreateTemplate("LoGe").AddComponent<LocationGenerator>();

        var canvasGo = new GameObject(w, "Game Canvas");
        canvasGo.AddComponent<Canvas>();
        canvas = canvasGo.AddComponent<RecordingCanvas>();
        bar = ProgressBar(canvasGo);
        canvas.PBC = bar;
        var finish = new GameObject(w, "Finish") { tag = "Finish" };
        if (realCar)
        {
            var box = finish.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(4f, 0.5f);
            new GameObject(w, "Settings").AddComponent<SettingsPanelControl>();
        }

        var gm = new GameObject(w, "Game Manager").AddComponent<GameManager>();
        gm.LG = lg; gm.RG = rg; gm.MS = ms; gm.LDC = ldc; gm.Car = walker; gm.LoGe = loge; gm.GCC = canvas;
        manager = gm;
    }

    /// <summary>Straight road with a pick-up on every other step and a drop-off between them; the last drop-off is the road's end.</summary>
    static List<List<int>> LevelTable(int pickUps)
    {
        var roads = new List<int>();
        var crossings = new List<int>();
        for (int k = 0; k < pickUps; k++)
        {
            roads.Add(0); crossings.Add(3);
            roads.Add(0); crossings.Add(0);
            if (k < pickUps - 1) { roads.Add(0); crossings.Add(4); roads.Add(0); crossings.Add(0); }
        }
        return new List<List<int>> { roads, crossings };
    }

    static ProgresBarControl ProgressBar(GameObject canvas)
    {
        var w = canvas.world;
        var panel = Element(canvas, "Progress Panel", new Vector2(900f, 120f));
        var pips = Element(panel, "Pips", new Vector2(600f, 64f));
        pips.AddComponent<Image>();
        for (int i = 0; i < 5; i++)
        {
            var pip = Element(pips, "Pip " + i, new Vector2(48f, 48f));
            pip.AddComponent<Image>();
            pip.SetActive(false);
        }
        var start = Element(panel, "Start", new Vector2(72f, 72f)).AddComponent<Image>();
        var end = Element(panel, "End", new Vector2(72f, 72f)).AddComponent<Image>();
        var plate1 = Element(panel, "Plate 1", new Vector2(120f, 120f)).AddComponent<Image>();
        Element(plate1.gameObject, "Number", new Vector2(120f, 120f)).AddComponent<Text>();
        var plate2 = Element(panel, "Plate 2", new Vector2(120f, 120f)).AddComponent<Image>();
        Element(plate2.gameObject, "Number", new Vector2(120f, 120f)).AddComponent<Text>();
        _ = w;
        return PassengerTemplates.AttachProgressBar(pips, RectTransform.Of(panel), start, end, plate1, plate2);
    }

    static GameObject Element(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = size;
        return go;
    }

    static GameObject Segment(World w, int code)
    {
        const float half = 8.32f / 2f;
        var t = w.CreateTemplate("Road " + code);
        if (code == 0) t.transform.position = new Vector3(0, 1.82f, 0);
        var pp = t.AddComponent<PathPoints>();
        pp.placeGap = new Vector3(0, half, 0);
        pp.nextPlaceGap = new Vector3(0, half, 0);
        var path = new GameObject(w, "Path", t.transform);
        var fp = path.AddComponent<FollowPath>();
        fp.loop = false;
        fp.pathReturn = false;
        var a = new GameObject(w, "Node 0", path.transform);
        a.transform.localPosition = -pp.placeGap;
        var b = new GameObject(w, "Node 1", path.transform);
        b.transform.localPosition = pp.nextPlaceGap;
        fp.points.Add(a.transform);
        fp.points.Add(b.transform);
        pp.m_pathController = fp;
        return t;
    }

    static GameObject Crossing(World w, string name)
    {
        var t = w.CreateTemplate(name);
        var cc = t.AddComponent<CrossingControl>();
        cc.Sign = new GameObject(w, "Sign", t.transform);
        cc.CarSpawners = new[] { new GameObject(w, "Spawner", t.transform).AddComponent<CarSpawner>() };
        return t;
    }

    void CarTriggers(GameObject line, string approach)
    {
        if (!realCar) return;
        Trigger(line, approach, -ApproachBehind);
        Trigger(line, "Stop", StopAhead);
    }

    static void Trigger(GameObject line, string tag, float y)
    {
        var go = new GameObject(line.world, tag, line.transform) { tag = tag };
        go.transform.localPosition = new Vector3(0f, y, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(3f, 0.2f);
    }

    GameObject PickUpLine(World w, int i)
    {
        var t = w.CreateTemplate("PickUp " + i);
        CarTriggers(t, "PickUp");
        var plc = t.AddComponent<PickUpLineControl>();
        var stand = new GameObject(w, "Stand", t.transform);
        stand.transform.localPosition = PickUpStand;
        stand.transform.localAngle = 90f;
        plc.IC = stand.AddComponent<IndexControl>();
        return t;
    }

    GameObject DropLine(World w, int i)
    {
        var t = w.CreateTemplate("Drop " + i);
        CarTriggers(t, "Drop");
        var dlc = t.AddComponent<DropLineControl>();
        dlc.Shade = new GameObject(w, "Shade", t.transform);
        dlc.Platfrom = new GameObject(w, "Platform", t.transform);
        dlc.DropPoint = new GameObject(w, "DropPoint", t.transform);
        dlc.DropPoint.transform.localPosition = new Vector3(3, 0, 0);
        dlc.joiningPath = new GameObject(w, "Path", t.transform);
        var stand = new GameObject(w, "Walk To", t.transform);
        stand.transform.localPosition = DropStand;
        stand.transform.localAngle = -90f;
        dlc.IG = stand.AddComponent<IndexControl>();
        dlc.IG.right = dropRight;
        dlc.IG.middle = dropMiddle;
        var point = stand.AddComponent<BoxCollider2D>();
        point.isTrigger = true;
        point.size = new Vector2(0.3f, 0.3f);
        stand.tag = "ManDropPoint";

        var detector = new GameObject(w, "Detector", t.transform) { tag = "ManDropDetector" };
        detector.transform.localPosition = new Vector3(DetectorX, 0f, 0f);
        var d = detector.AddComponent<BoxCollider2D>();
        d.isTrigger = true;
        d.size = new Vector2(0.2f, 3f);
        return t;
    }

    // ---- driving -------------------------------------------------------------------------------

    public void Frame() => world.Step(Dt);

    public void Frames(float seconds)
    {
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void RunUntil(Func<bool> done, float limit = 10f, string what = "condition")
    {
        float end = world.Time.time + limit;
        while (!done())
        {
            Assert.True(world.Time.time < end, $"timed out waiting for {what}");
            Frame();
        }
    }

    /// <summary>Puts the taxi on a line (x = the road's centre) and stops it there.</summary>
    public void StopAt(Component line, bool drop)
    {
        var p = line.transform.position;
        car.transform.position = new Vector3(0f, p.Y, 0f);
        car.m_speed = 0f;
        car.pickUpAction = true;
        car.stopAction = true;
        car.dropAction = drop;
    }

    /// <summary>Stops at pick-up line k and waits until the passenger has boarded and released the car.</summary>
    public void PickUp(int k)
    {
        StopAt(spawner.PickUpPoints[k], drop: false);
        RunUntil(() => !car.stopAction, what: $"pick-up {k}");
    }

    /// <summary>Stops at drop-off line k and waits until the passenger stands at its marker.</summary>
    public void DropOff(int k)
    {
        var man = Man(car.currentManIndex);
        StopAt(spawner.DropOffPoints[k], drop: true);
        RunUntil(() => !car.stopAction, what: $"drop-off {k}");
        RunUntil(() => !man.walkingToDroppingPoint, what: $"walk to marker {k}");
    }

    /// <summary>Serves every passenger of the level in order.</summary>
    public void ServeAll()
    {
        for (int k = 0; k < car.MenToPickUpList.Count; k++)
        {
            PickUp(k);
            DropOff(k);
        }
    }
}

/// <summary>What the car does while it stands at a line: calls the current passenger over, or out at a drop-off.</summary>
public sealed class StandingCar : Behaviour
{
    protected internal override void FixedUpdate()
    {
        var car = GetComponent<TargetWalker>();
        if (car is null || !car.stopAction) return;
        if (car.currentManIndex >= car.MenToPickUpList.Count) return;
        var man = car.MenToPickUpList[car.currentManIndex];
        if (car.dropAction && man.PickedByCar)
        {
            man.walkTowardsDropPoint();
            car.dropAction = false;
        }
        else if (!man.PickedByCar) man.walk();
    }
}

/// <summary>The canvas, remembering what the passengers had given it when it was switched on.</summary>
public sealed class RecordingCanvas : GameCanvasControl
{
    public int activations;
    public int passengersAtActivation = -1;
    public int facesAtActivation = -1;

    public override void ActivateGameCanvas()
    {
        activations++;
        passengersAtActivation = Car?.MenToPickUpList.Count ?? -1;
        facesAtActivation = 0;
        foreach (var f in PickUpManSprite)
            if (f is not null) facesAtActivation++;
        base.ActivateGameCanvas();
    }
}
