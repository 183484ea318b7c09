/*
 * Builds the world the traffic tests run in: a seeded scene with a game root, canvas, camera,
 * sound log and a taxi that stays where a test puts it. The constructor creates the objects inside
 * one world.Build callback and links them once it returns. A test then adds crossings, zones or
 * cars and moves time on with Steps or Seconds. Crossings are handed the shared container, and
 * ActiveEnemies reads its children back, so both must use the same object.
 */
using System.Numerics;
using Curbside.Game.Audio;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.Traffic;

/// <summary>Writes down every sound the game asks for.</summary>
public class SoundLog : AudioManager
{
    /// <summary>
    /// Names are kept in the order requested, repeats included, so a test can count how often one
    /// sound was asked for. The volume is dropped.
    /// </summary>
    public readonly List<string> played = new();

    public override void playSFX(string SFXName, float volume) => played.Add(SFXName);
}

/// <summary>
/// A small game scene for the traffic: a game root, a canvas with an overlay, a camera, a sound log and a
/// taxi (tag "Car", a body driven by velocity, a 1 × 2 box), stepped one physics step per frame.
/// </summary>
public sealed class TrafficScene
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second.
    /// </summary>
    public const float Dt = 0.02f;
    public readonly World world;
    /// <summary>
    /// These fields are filled by the Build callback in the constructor, which is why they start as
    /// null!. Code placed in the constructor before that callback can't use them.
    /// </summary>
    public GameManager manager = null!;
    public GameCanvasControl canvas = null!;
    public Image overlay = null!;
    public GameOverPanelControl panel = null!;
    public Cam cam = null!;
    public SoundLog sounds = null!;
    public TargetWalker car = null!;
    public GameObject container = null!;

    public TrafficScene(int seed = 7, int level = 1)
    {
        world = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
        // The level is stored before any object exists, so a component that reads it on starting
        // finds the chosen value.
        world.Prefs.SetInt("CurrentLevel", level);
        // The layer needs its name before the templates look it up with NameToLayer.
        Layers.Register("EnemyCar");
        world.Build(() =>
        {
            var gm = new GameObject(world, "Game Manager");
            manager = gm.AddComponent<GameManager>();
            var canvasGo = new GameObject(world, "Game Canvas");
            canvas = canvasGo.AddComponent<GameCanvasControl>();
            var overlayGo = new GameObject(world, "Overlay", canvasGo.transform);
            overlay = overlayGo.AddComponent<Image>();
            overlayGo.SetActive(false);
            var panelGo = new GameObject(world, "Level End Panel", canvasGo.transform);
            panel = panelGo.AddComponent<GameOverPanelControl>();
            canvas.OverlayImage = overlay;
            canvas.GOPC = panel;
            canvas.permitTouching = true;
            cam = new GameObject(world, "Main Camera").AddComponent<Cam>();
            sounds = new GameObject(world, "Sounds").AddComponent<SoundLog>();
            container = new GameObject(world, "Enemy Cars");

            var carGo = new GameObject(world, "Car") { tag = "Car" };
            var rb = carGo.AddComponent<Rigidbody2D>();
            rb.freezeRotation = true;
            rb.mass = 2f;
            carGo.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
            car = carGo.AddComponent<TargetWalker>();
            car.Character = true;
            car.m_running = true;
            // A puppet: the tests place and move it themselves.
            car.enabled = false;
            // Parked far below the origin, out of the way of the crossings that tests put at y =
            // 50. A test that needs the taxi near something moves it first.
            carGo.transform.position = new Vector3(0f, -40f, 0f);
        });
        // These links need all four components, so they are made only after Build has run the
        // callback.
        manager.GCC = canvas;
        manager.MC = cam;
        manager.Car = car;
        canvas.Car = car;
    }

    /// <summary>
    /// Looked up on each use; it is non-null because the constructor gives the taxi its body.
    /// </summary>
    public Rigidbody2D CarBody => car.GetComponent<Rigidbody2D>()!;

    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    /// <summary>
    /// Rounds rather than truncates, because a float quotient just under a whole number would lose
    /// a step. For example, 2.5 s gives 125 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Dt));

    /// <summary>A car template like the content's: tag, layer, body, box, control, a shadow child and a walker left off.</summary>
    public GameObject CarTemplate(string name, float length = 2f)
    {
        var t = world.CreateTemplate(name);
        t.tag = "EnemyCar";
        t.layer = Layers.NameToLayer("EnemyCar");
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sortingOrder = 5;
        // Sorted one below the body's 5, so the shadow is drawn underneath the car.
        var shadow = new GameObject(world, "Shadow", t.transform).AddComponent<SpriteRenderer>();
        shadow.sortingOrder = 4;
        var rb = t.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        t.AddComponent<BoxCollider2D>().size = new Vector2(1f, length);
        t.AddComponent<EnemyCarControl>();
        var walker = t.AddComponent<TargetWalker>();
        walker.m_runningOnlyWhenVisible = false;
        walker.enabled = false;
        return t;
    }

    /// <summary>
    /// Makes n separate templates, "Kind 0" upwards, so a spawner's cars can be told apart by name.
    /// </summary>
    public GameObject[] CarTemplates(int n)
    {
        var cars = new GameObject[n];
        for (int i = 0; i < n; i++) cars[i] = CarTemplate("Kind " + i);
        return cars;
    }

    /// <summary>
    /// Unlike a car template, this one gets no walker and no shadow child. TrainSprite has two
    /// entries even when no looks are passed; both are then null.
    /// </summary>
    public GameObject TrainTemplate(Sprite? look0 = null, Sprite? look1 = null)
    {
        var t = world.CreateTemplate("Train");
        t.tag = "EnemyCar";
        t.layer = Layers.NameToLayer("EnemyCar");
        t.AddComponent<SpriteRenderer>();
        var rb = t.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        rb.mass = 50f;
        t.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 5f);
        var ecc = t.AddComponent<EnemyCarControl>();
        ecc.isTrain = true;
        ecc.TrainSprite = new[] { look0, look1 };
        return t;
    }

    /// <summary>A crossing at <paramref name="at"/> with car spawners set up by <paramref name="setUp"/>, wired like the road builder does.</summary>
    public CrossingControl Crossing(Vector3 at, int spawners, Action<int, CarSpawner>? setUp = null, Action<TrainSpwaner>? train = null)
    {
        CrossingControl cc = null!;
        world.Build(() =>
        {
            var go = new GameObject(world, "Crossing");
            go.transform.position = at;
            cc = go.AddComponent<CrossingControl>();
            cc.Sign = new GameObject(world, "Sign", go.transform);
            // Zero spawners gives an empty array, not null, which is how the railway tests get a
            // crossing without streets.
            cc.CarSpawners = new CarSpawner?[spawners];
            for (int i = 0; i < spawners; i++)
            {
                var s = new GameObject(world, "Spawner " + i, go.transform).AddComponent<CarSpawner>();
                // Each spawner gets its five templates before setUp runs, so the callback can
                // still replace the list or any other setting.
                s.EnemmyCars = CarTemplates(5);
                setUp?.Invoke(i, s);
                cc.CarSpawners[i] = s;
            }
            if (train is not null)
            {
                var ts = new GameObject(world, "Train Spawner", go.transform).AddComponent<TrainSpwaner>();
                // The default train is assigned before the callback, which may swap in its own
                // template.
                ts.train = TrainTemplate();
                train(ts);
                cc.TS = ts;
            }
            // Comes last, when the spawner array and the train spawner are both in place for the
            // crossing to use.
            cc.setCrossingParameters(container, car);
        });
        return cc;
    }

    /// <summary>A static trigger zone with a tag.</summary>
    public GameObject Zone(string tag, Vector2 at, Vector2 size)
    {
        var go = new GameObject(world, tag) { tag = tag };
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// Counts only direct children of the container that are active, so cars waiting switched off
    /// for reuse are left out. The list is a fresh copy, and later steps don't change its contents.
    /// </summary>
    public List<GameObject> ActiveEnemies()
    {
        var list = new List<GameObject>();
        var t = container.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeInHierarchy) list.Add(t.GetChild(i).gameObject);
        return list;
    }
}
