using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Game.Audio;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;

namespace Curbside.Tests.Car;

/// <summary>The canvas calls the car makes, counted.</summary>
public class FakeCanvas : GameCanvasControl
{
    public int cityHidden, pickUpShown, pickUpHidden, levelEnd, cash, cashCalls;
    public float lastHideDelay = -1f;

    public override void HideCityPanel() => cityHidden++;
    public override void showPickUpPanel(float delay) => pickUpShown++;
    public override void HidePickUpPanel(float delay) { pickUpHidden++; lastHideDelay = delay; }
    public override void updateCashAmount(int c) { cash += c; cashCalls++; }
    public override void CarDieOrFinishActivity() => levelEnd++;
}

/// <summary>The sound player, writing down the effects asked for and counting the engine calls.</summary>
public class FakeSound : AudioManager
{
    public readonly List<(string name, float volume)> played = new();
    public int speedUp, speedDown;

    public override void playSFX(string SFXName, float volume) => played.Add((SFXName, volume));
    public override void OnCarSpeedUp() => speedUp++;
    public override void OnCarSpeedDown() => speedDown++;
}

public class FakeProgressBar : ProgresBarControl
{
    public readonly List<bool> calls = new();
    public override void startEndControl(bool start) => calls.Add(start);
}

/// <summary>
/// A passenger that needs no art: it walks for a while when the stopped car calls it, then boards and
/// releases the car; at its drop-off it gets out and releases the car, as the real one does.
/// </summary>
public class FakeMan : ManController
{
    public int walks, dropWalks;
    public float speedWhenCalled = -1f;
    public int stepsToBoard = 10;

    public override void walk()
    {
        var car = Car!;
        if (walks++ == 0) speedWhenCalled = car.m_speed;
        if (walks < stepsToBoard) return;
        PickedByCar = true;
        car.menPicked++;
        Release(car);
    }

    public override void walkTowardsDropPoint()
    {
        dropWalks++;
        var car = Car!;
        car.MenDropped++;
        car.currentManIndex++;
        Release(car);
        car.DontShowLocation = false;
        car.DistanceTraveled = 0f;
    }

    static void Release(TargetWalker car)
    {
        car.m_running = true;
        car.pickUpAction = false;
        car.stopAction = false;
        car.m_speed = 1f;
    }
}

/// <summary>
/// A bare scene for the car: a road object whose children are segments with real paths (polygonal straights,
/// Bézier turns), trigger lines, a camera with the follow component, and fakes for the canvas, sound and bar.
/// One frame is one physics step unless a test says otherwise.
/// </summary>
public sealed class CarScene
{
    public const float Dt = 0.02f;
    public readonly World world;
    public readonly GameObject roads;
    public readonly FakeCanvas canvas;
    public readonly FakeSound sound;
    public readonly FakeProgressBar bar;
    public readonly Cam cam;
    public readonly Camera camera;
    public readonly SettingsPanelControl settings;
    public TargetWalker car = null!;

    public CarScene(int seed = 1)
    {
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
        var camGo = new GameObject(world, "Main Camera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camera = camGo.AddComponent<Camera>();
        cam = camGo.AddComponent<Cam>();
        canvas = new GameObject(world, "Game Canvas").AddComponent<FakeCanvas>();
        sound = new GameObject(world, "Sound").AddComponent<FakeSound>();
        bar = new GameObject(world, "Progress Bar").AddComponent<FakeProgressBar>();
        settings = new GameObject(world, "Settings").AddComponent<SettingsPanelControl>();
        roads = new GameObject(world, "Roads");
    }

    public CountingHaptics haptics => (CountingHaptics)world.Services.Haptics;

    // ---- road ----------------------------------------------------------------------------------

    /// <summary>A segment with a two-node polygonal path from one world point to another.</summary>
    public GameObject Straight(Vector3 from, Vector3 to) => Segment((from + to) * 0.5f, false, 10, (from, from, from), (to, to, to));

    /// <summary>A quarter (or any) turn as one cubic curve, its handles along the entry and exit headings.</summary>
    public GameObject Turn(Vector3 from, Vector3 entry, Vector3 to, Vector3 exit, int samples = 10)
    {
        float k = 0.5523f * Vector3.Distance(from, to) / MathF.Sqrt(2f);
        return Segment((from + to) * 0.5f, true, samples, (from, from, from + entry * k), (to, to - exit * k, to));
    }

    public GameObject Segment(Vector3 origin, bool bezier, int samples, params (Vector3 at, Vector3 h1, Vector3 h2)[] nodes)
    {
        var seg = new GameObject(world, "Segment " + roads.transform.childCount, roads.transform);
        seg.transform.position = origin;
        var pp = seg.AddComponent<PathPoints>();
        var pathGo = new GameObject(world, "Path", seg.transform);
        pathGo.transform.localPosition = Vector3.Zero;
        var path = pathGo.AddComponent<FollowPath>();
        path.loop = false;
        path.berzierPath = bezier;
        path.segmentsForCurve = samples;
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = new GameObject(world, "Node " + i, pathGo.transform);
            n.transform.position = nodes[i].at;
            if (bezier)
            {
                var np = n.AddComponent<NodePath>();
                np.handler1 = nodes[i].h1 - origin;
                np.handler2 = nodes[i].h2 - origin;
            }
            path.points.Add(n.transform);
        }
        pp.m_pathController = path;
        return seg;
    }

    /// <summary>A segment without a path.</summary>
    public GameObject Bare(Vector3 origin)
    {
        var seg = new GameObject(world, "Bare " + roads.transform.childCount, roads.transform);
        seg.transform.position = origin;
        seg.AddComponent<PathPoints>();
        return seg;
    }

    /// <summary>A trigger across the road, 3 wide and 0.2 deep, tagged.</summary>
    public GameObject Line(string tag, Vector3 at, float angle = 0f)
    {
        var go = new GameObject(world, tag + " line") { tag = tag };
        go.transform.SetPositionAndAngle(at, angle);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3f, 0.2f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>A solid enemy car (tag "EnemyCar") at a point, to be pushed into the taxi.</summary>
    public GameObject Enemy(Vector3 at, Vector2 velocity)
    {
        var go = new GameObject(world, "Enemy") { tag = "EnemyCar" };
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.9f, 0.9f);
        rb.velocity = velocity;
        return go;
    }

    // ---- car -----------------------------------------------------------------------------------

    /// <summary>Clones the taxi at a point on the road, facing up; it starts on the next step.</summary>
    public TargetWalker Taxi(Vector3 at, Action<TargetWalker>? setup = null)
    {
        var template = TaxiTemplate.Build(world);
        template.transform.position = at;
        setup?.Invoke(template);
        car = world.Instantiate(template);
        car.gameObject.name = "Car";
        car.Roads = roads;
        cam.Car = car;
        return car;
    }

    /// <summary>A path-following walker as the traffic uses it: no <c>Character</c>, its own path, a fixed speed.</summary>
    public TargetWalker Walker(Vector3 at, FollowPath path, bool physics, float speed)
    {
        var go = new GameObject(world, "Walker");
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>();
        if (physics) go.AddComponent<Rigidbody2D>();
        var w = go.AddComponent<TargetWalker>();
        w.m_usePhysics = physics;
        w.m_running = true;
        w.m_runningOnlyWhenVisible = false;
        w.EnemyCarSpeed = speed;
        w.m_speed = speed;
        w.m_pathController = path;
        return w;
    }

    /// <summary>A path object on its own (not on a road segment), polygonal, through the given points.</summary>
    public FollowPath Path(params Vector3[] points)
    {
        var go = new GameObject(world, "Loose path");
        var path = go.AddComponent<FollowPath>();
        path.loop = false;
        for (int i = 0; i < points.Length; i++)
        {
            var n = new GameObject(world, "Node " + i, go.transform);
            n.transform.position = points[i];
            path.points.Add(n.transform);
        }
        return path;
    }

    public FakeMan Passenger()
    {
        var man = new GameObject(world, "Man " + car.MenToPickUpList.Count).AddComponent<FakeMan>();
        man.Car = car;
        car.MenToPickUpList.Add(man);
        return man;
    }

    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    /// <summary>Steps until the condition holds; fails after the given number of steps.</summary>
    public int StepUntil(Func<bool> done, int max = 5000)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            world.Step(Dt);
        }
        throw new Xunit.Sdk.XunitException($"Not reached in {max} steps.");
    }

    public int Count(string name)
    {
        var all = new List<GameObject>();
        world.GetAllObjects(all);
        return all.Count(o => o.name == name);
    }

    public List<GameObject> Named(string name)
    {
        var all = new List<GameObject>();
        world.GetAllObjects(all);
        return all.Where(o => o.name == name).ToList();
    }

    public Vector2 CarXY => new(car.transform.position.X, car.transform.position.Y);
}
