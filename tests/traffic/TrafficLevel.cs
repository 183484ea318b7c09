using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Autoplay;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Tests.Car;

namespace Curbside.Tests.Traffic;

/// <summary>The autoplay driver with the traffic judge plugged into its hazard check.</summary>
public sealed class TrafficDriver : AutoDriver
{
    public readonly TrafficJudge judge = new();
    /// <summary>
    /// The answer of the latest HazardAhead call, kept for the crash report.
    /// </summary>
    public bool lastYield;

    public TrafficDriver()
    {
        // Knobs for trying the judge out from the command line.
        static float? Env(string name) => float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        // A variable that is unset or does not parse gives null, and the judge keeps its own
        // value. Numbers are read with a decimal point in any culture.
        judge.EntrySpeed = Env("JUDGE_ENTRY") ?? judge.EntrySpeed;
        judge.MaxBrake = Env("JUDGE_MAXBRAKE") ?? judge.MaxBrake;
        judge.TimeMargin = Env("JUDGE_TIME") ?? judge.TimeMargin;
        judge.SpaceMargin = Env("JUDGE_SPACE") ?? judge.SpaceMargin;
        judge.LookInterval = Env("JUDGE_LOOK") ?? judge.LookInterval;
    }

    /// <summary>Time spent judging: calls, total and longest, in stopwatch ticks.</summary>
    public long calls, ticks, longest;

    /// <summary>
    /// The same instance that HazardAhead asks, so its settings and last results are the ones in
    /// use.
    /// </summary>
    public override TrafficJudge Judge => judge;

    /// <summary>
    /// Only the judge's call lies between the two timestamps, so the counts leave out the rest of
    /// the driver's work.
    /// </summary>
    protected override bool HazardAhead(World world, TargetWalker car)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        lastYield = judge.ShouldYield(world, car);
        long dt = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        calls++;
        ticks += dt;
        if (dt > longest) longest = dt;
        return lastYield;
    }
}

/// <summary>
/// A level of the table with its traffic: the car tests' driving scene (real road and taxi, stand-in canvas,
/// sound and passengers) with the real crossing templates, the market square and the crossings of roads 46–48.
/// </summary>
public sealed class TrafficLevel
{
    /// <summary>
    /// Drive counts 60 frames to the second for its time limit and its result, so this value and
    /// those must change together.
    /// </summary>
    public const float Frame = 1f / 60f;
    public readonly World world;
    /// <summary>
    /// Filled in by Build while the scene loads; neither this nor car can be used before that.
    /// </summary>
    public GameManager manager = null!;
    public FakeCanvas canvas = null!;
    public readonly List<FakeMan> men = new();
    readonly int _level;

    public TrafficLevel(int level, int seed = 1)
    {
        _level = level;
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
        // Build is not given the level, so this preference is the way the number reaches the game.
        // It has to be written before the scene loads.
        world.Prefs.SetInt(Curbside.Game.Save.PrefKeys.CurrentLevel, level);
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        // One step has to run before the pick-up points are read, since nothing in Build fills
        // them.
        world.Step(Frame);
        var spawner = manager.MS!;
        for (int i = 0; i < spawner.PickUpPoints.Count; i++)
        {
            var man = new GameObject(world, "Man " + i).AddComponent<FakeMan>();
            man.Car = car;
            // Added in the order of the pick-up points, so that passenger i belongs to point i.
            car.MenToPickUpList.Add(man);
            men.Add(man);
        }
    }

    public TargetWalker car => manager.Car!;

    void Build(World w)
    {
        var kit = TrafficTemplates.BuildKit(w);
        var lg = w.CreateTemplate("Level Generator").AddComponent<LevelGenerator>();
        lg.RoadTypes = LevelTable.CopyRows();
        var rg = w.CreateTemplate("Road Builder").AddComponent<GenerateRoad>();
        rg.Roads = RoadTemplates.BuildSegments(w);
        // These crossings are built onto the road segments themselves, so Roads must be filled
        // first.
        for (int code = 46; code <= 48; code++) TrafficTemplates.BuildBuiltInCrossing(w, code, rg.Roads[code]!.transform, kit);
        rg.crossings = TrafficTemplates.BuildCrossings(w, kit);
        // The game picks lines by position in these arrays, and the angles are ordered differently
        // in the two: entries 2 to 4 are 90, -90, 180 for picking up but -90, 180, 90 for dropping
        // off.
        rg.pickUpLines = [Line(w, "PickUp", 0f), Line(w, "PickUp", 0f), Line(w, "PickUp", 90f), Line(w, "PickUp", -90f), Line(w, "PickUp", 180f)];
        rg.DropLines = [Line(w, "Drop", 0f), Line(w, "Drop", 0f), Line(w, "Drop", -90f), Line(w, "Drop", 180f), Line(w, "Drop", 90f)];
        // Only entry 4 is a real decoration, the one with traffic; the empty ones before it hold
        // its place in the array.
        rg.Decos = [w.CreateTemplate("Deco 0"), w.CreateTemplate("Deco 1"), w.CreateTemplate("Deco 2"), w.CreateTemplate("Deco 3"), TrafficTemplates.BuildDecoCrossing(w, kit)];
        rg.LocationPoint = w.CreateTemplate("Label").AddComponent<LocationControl>();
        var ms = w.CreateTemplate("Man Spawner").AddComponent<ManSpawner>();
        var ldcT = w.CreateTemplate("Destination");
        ldcT.tag = "LastDestination";
        ldcT.SetActive(false);
        var ldc = ldcT.AddComponent<LastDestinationControl>();
        ldc.PlacementType = [1, 2, 3, 0, 1, 2, 3, 0, 1, 2];
        ldc.NormalPlacementType = [2, 3, 0, 1, 2, 3, 0, 1, 2, 3];
        var loge = w.CreateTemplate("Location Names").AddComponent<LocationGenerator>();

        var camGo = new GameObject(w, "Main Camera");
        camGo.transform.position = new Vector3(0f, 3f, -10f);
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<Cam>();
        new GameObject(w, "Settings").AddComponent<SettingsPanelControl>();
        canvas = new GameObject(w, "Game Canvas").AddComponent<FakeCanvas>();
        var sound = new GameObject(w, "Sound").AddComponent<FakeSound>();
        new GameObject(w, "Progress Bar").AddComponent<FakeProgressBar>();
        var start = new GameObject(w, "Start Line") { tag = "Start" };
        start.transform.position = new Vector3(0f, 1f, 0f);
        Trigger(start, new Vector2(3f, 0.3f));
        var finish = new GameObject(w, "Finish") { tag = "Finish" };
        Trigger(finish, new Vector2(0.5f, 0.5f));

        // The manager's references must all be set by the time Build returns, because the
        // constructor steps the world right after.
        manager = new GameObject(w, "Game Manager").AddComponent<GameManager>();
        manager.LG = lg;
        manager.RG = rg;
        manager.MS = ms;
        manager.LDC = ldc;
        manager.LoGe = loge;
        var taxi = TaxiTemplate.Build(w);
        TrafficTemplates.AddEnemyCarDetector(w, taxi.gameObject, taxi);
        manager.Car = taxi;
        manager.GCC = canvas;
        manager.MC = cam;
        manager.AM = sound;
    }

    /// <summary>
    /// A line template has an approach trigger 2 below its root and a stop trigger 1 above it, 3
    /// units apart along the way the taxi drives. Turning the root turns both: at 90 degrees they
    /// lie at (2, 0) and (-1, 0), for a taxi heading left. Any approach other than "PickUp" gets
    /// the drop-off control.
    /// </summary>
    static GameObject Line(World w, string approach, float angle)
    {
        var t = w.CreateTemplate(approach + " Line");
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

    /// <summary>
    /// A trigger reports what enters it without blocking it, so the taxi can drive over lines and
    /// finish.
    /// </summary>
    static void Trigger(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
    }

    public sealed record Outcome(int Level, bool Finished, int Crashes, float Seconds, string? FirstCrash);

    /// <summary>Drives the level to its finish; after a crash the second chance puts the car back on the road.</summary>
    public Outcome Drive(AutoDriver driver, float maxSeconds = 400f)
    {
        int crashes = 0, frames = 0;
        string? first = null;
        // Ends when the car stops running, completes the level or uses up the time: 400 seconds
        // are 24,000 frames. A run that times out comes back with Finished false.
        while (car.m_running && !car.LevelComplete && frames < maxSeconds * 60)
        {
            // Set before the step, so that the driver's choice takes effect in the same frame.
            car.TouchDetected = driver.FingerDown(world);
            world.Step(Frame);
            frames++;
            if (car.GameOver)
            {
                crashes++;
                // Described before the second chance below, while the car still stands where it
                // was hit and the manager still holds the car and crossing involved.
                if (first is null)
                {
                    var hit = manager.HitByCarEnemy.Count > 0 ? manager.HitByCarEnemy[0].name : "?";
                    var crossing = manager.DeadCrossing.Exists() ? manager.DeadCrossing.name : "?";
                    first = $"{hit} of {crossing} at {car.transform.position.X:0.0},{car.transform.position.Y:0.0}, {car.m_speed:0.0} u/s, line {driver.NextLineTag} {driver.NextLineDistance:0.0} ahead, approach {car.pickUpAction}";
                    if (driver is TrafficDriver td) first += $", yield {td.lastYield}, go {td.judge.LastGoConflict:0.00}";
                }
                // With a known crossing the manager restores the car. Without one the car just
                // goes on from where it is; it must be running again, or the loop would end at
                // this crash.
                if (manager.DeadCrossing.Exists()) manager.GiveSecondChance();
                else
                {
                    car.GameOver = false;
                    car.m_running = true;
                }
            }
        }
        return new Outcome(_level, car.LevelComplete, crashes, frames / 60f, first);
    }
}
