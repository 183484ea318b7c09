/*
 * Checks that play, once warmed up, allocates no memory per frame. BuildScene fills a world with
 * moving bodies, trigger lines, endless tweens, a timed routine, a repeating call and a button, so
 * that physics, tweening, scheduling and UI all do work while the host measures. The behaviours
 * make their delegates and wait objects once and reuse them, because anything they allocated
 * themselves would fail the test. After the run the counters they keep prove that the work was
 * done, and only then is the allocation figure checked.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Tests.Hosting;

/// <summary>Drives a body along its lane and brings it back to the start at the end, as spawners reuse cars.</summary>
public sealed class LaneDriver : Behaviour
{
    public float speed = 6f;
    public float from = -30f, to = 30f;
    /// <summary>
    /// Optional; when set, it is a child moved in LateUpdate, so that a parent and its child both
    /// change in the same frame.
    /// </summary>
    public Transform? lamp;
    public int lines;
    Rigidbody2D _body = null!;
    float _phase;

    protected internal override void Awake() => _body = GetComponent<Rigidbody2D>()!;

    protected internal override void FixedUpdate()
    {
        var p = _body.position;
        // Only X is reset, so a car stays in its own lane and meets the same lines again on the
        // next lap.
        if (p.X > to) _body.position = new Vector2(from, p.Y);
        _body.velocity = new Vector2(speed, 0f);
    }

    protected internal override void Update() => _phase += Time.deltaTime * speed;

    protected internal override void LateUpdate()
    {
        if (lamp is not null) lamp.localPosition = new Vector3(0f, 0.8f + 0.1f * MathF.Sin(_phase), 0f);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => lines++;
}

/// <summary>A routine that ticks on a timer for ever, as blinking lights do.</summary>
public sealed class Blinker : Behaviour
{
    /// <summary>
    /// One shared wait object serves all the ticks; a new one per yield would be garbage.
    /// </summary>
    static readonly WaitForSeconds s_tick = new(0.25f);
    public int ticks;

    protected internal override void Start() => StartRoutine(Blink());

    IEnumerator Blink()
    {
        // A round takes 0.25 s and one more frame, so 15 s give about 56 ticks, inside the 50 to
        // 60 checked below.
        while (true)
        {
            yield return s_tick;
            ticks++;
            yield return null;
        }
    }
}

/// <summary>Calls itself again every half second, with one delegate made up front.</summary>
public sealed class Repeater : Behaviour
{
    public int calls;
    /// <summary>
    /// Passing the method Tick itself to Invoke would make a new delegate on each call, so the one
    /// made in Awake is kept here.
    /// </summary>
    Action _tick = null!;

    protected internal override void Awake() => _tick = Tick;

    protected internal override void Start() => Invoke(_tick, 0.5f, "tick");

    void Tick()
    {
        calls++;
        // Each call books only the next one, so the chain goes on just as long as Tick renews it.
        Invoke(_tick, 0.5f, "tick");
    }
}

public sealed class Pedal : Behaviour
{
    public int presses;
}

/// <summary>Breathes and spins for ever: looped tweens, made once.</summary>
public sealed class Pulser : Behaviour
{
    protected internal override void Start()
    {
        // A loop count of -1 never ends. The two tweens started here stay alive for the whole run,
        // which gives the 2 * Signs counted by the test.
        transform.Scale(1.3f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        transform.LocalRotateTo(360f, 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}

public class SteadyFrameAllocationTests
{
    const int Bodies = 200;
    const int Signs = 20;

    static void BuildScene(World world)
    {
        for (int i = 0; i < Bodies; i++)
        {
            var car = new GameObject(world, "car" + i);
            // Lanes are 2.5 apart and the boxes 1 high, so cars never touch one another. The
            // remainder spreads the starting X over -30 up to, but not including, 30.
            car.transform.position = new Vector3(-30f + (i * 7.3f) % 60f, i * 2.5f, 0f);
            car.AddComponent<Rigidbody2D>();
            car.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
            var driver = car.AddComponent<LaneDriver>();
            driver.speed = 4f + i % 7;
            driver.lamp = new GameObject(world, "lamp", car.transform).transform;
        }
        // Lines across every lane, as pick-up and stop lines lie across the road.
        for (int k = 0; k < 4; k++)
        {
            var line = new GameObject(world, "line" + k);
            // The lines stand at X -20, -8, 4 and 16. Centred on Y 250 and 502 high, they reach
            // from -1 to 501 and so cross the lanes from 0 to 497.5.
            line.transform.position = new Vector3(-20f + k * 12f, Bodies * 1.25f, 0f);
            var box = line.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.3f, Bodies * 2.5f + 2f);
            // As triggers the lines report the crossing without stopping the car.
            box.isTrigger = true;
        }
        for (int i = 0; i < Signs; i++)
        {
            var sign = new GameObject(world, "sign" + i);
            sign.transform.position = new Vector3(40f, i * 5f, 0f);
            sign.AddComponent<Pulser>();
        }
        // A canvas the finger presses, as the whole screen is the pedal in play.
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var pedal = new GameObject(world, "Pedal", canvas.transform);
        RectTransform.Of(pedal).Stretch();
        pedal.AddComponent<Image>();
        // The Pedal is looked up at the time of the click, so it may be added after the listener.
        pedal.AddComponent<Button>().onClick.AddListener(() => pedal.GetComponent<Pedal>()!.presses++);
        pedal.AddComponent<Pedal>();
        new GameObject(world, "crossing").AddComponent<Blinker>();
        new GameObject(world, "timer").AddComponent<Repeater>();
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        var world = new World(new WorldOptions { seed = 3 }) { RethrowFaults = true };
        world.Scenes.Register(1, "Test", BuildScene);
        world.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(world);
        // Five seconds for buffers to grow and code to be compiled. Both finger holds start after
        // it, so pressing and releasing fall within the measured frames.
        const int warmup = 300;
        host.Stats.warmupFrames = warmup;
        // The finger goes down and up on the way, as it does in play.
        host.script = new PointerScript().HoldBetween(400, 520).HoldBetween(600, 700);

        host.Run(warmup + 600);

        // Everything really ran: 15 s of play.
        var drivers = new List<LaneDriver>();
        world.FindObjectsOfType(drivers);
        Assert.Equal(Bodies, drivers.Count);
        // The slowest car does 4 units a second, 60 in the 15 s run. That is one full lap of the
        // lane, so it meets all four lines wherever it started.
        Assert.All(drivers, d => Assert.True(d.lines >= 4, $"{d.name} crossed {d.lines} lines"));
        Assert.InRange(world.FindObjectOfType<Blinker>()!.ticks, 50, 60);
        Assert.InRange(world.FindObjectOfType<Repeater>()!.calls, 28, 30);
        var sign = world.FindObjectOfType<Pulser>()!.transform;
        Assert.NotEqual(Vector3.One, sign.localScale);
        Assert.Equal(2 * Signs, world.Tweens.Count);
        Assert.Equal(2, world.FindObjectOfType<Pedal>()!.presses);
        // Cars with their lamps, four lines, the signs, and then canvas, pedal, crossing and
        // timer: 400 + 4 + 20 + 4 = 428.
        Assert.Equal(2 * Bodies + 4 + Signs + 4, world.ObjectCount);

        // Negative when no frame after the warm-up allocated. It is checked before the mean so
        // that a failure names the frame and its bytes.
        long first = host.Stats.FirstAllocatingFrameAfterWarmup();
        Assert.True(first < 0, $"frame {first} allocated {host.Stats.FirstAllocatingFrameBytes} bytes");
        Assert.Equal(0, host.FillReport(new RunReport()).allocBytesPerFrame);
    }
}
