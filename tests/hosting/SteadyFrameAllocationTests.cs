using System.Collections;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;

namespace Curbside.Tests.Hosting;

/// <summary>Drives to and fro along x, as a stand-in for traffic.</summary>
public sealed class Shuttle : Behaviour
{
    public float speed = 3f;
    public float span = 10f;
    public Transform? follow;
    float _phase;

    protected internal override void FixedUpdate()
    {
        _phase += Time.deltaTime * speed;
        if (_phase > span * 2f) _phase -= span * 2f;
    }

    protected internal override void Update()
    {
        var p = transform.position;
        p.X = MathF.Abs(_phase - span);
        transform.position = p;
        transform.localAngle += 90f * Time.deltaTime;
    }

    protected internal override void LateUpdate()
    {
        if (follow is not null) follow.localPosition = new Vector3(0f, MathF.Sin(_phase), 0f);
    }
}

/// <summary>A routine that ticks on a timer for ever, as blinking lights do.</summary>
public sealed class Blinker : Behaviour
{
    static readonly WaitForSeconds s_tick = new(0.25f);
    public int ticks;

    protected internal override void Start() => StartRoutine(Blink());

    IEnumerator Blink()
    {
        while (true)
        {
            yield return s_tick;
            ticks++;
            yield return null;
        }
    }
}

public class SteadyFrameAllocationTests
{
    const int Bodies = 200;

    static void BuildScene(World world)
    {
        for (int i = 0; i < Bodies; i++)
        {
            var car = new GameObject(world, "car" + i);
            car.transform.position = new Vector3(0f, i * 2f, 0f);
            var shuttle = car.AddComponent<Shuttle>();
            shuttle.speed = 1f + i % 7;
            var lamp = new GameObject(world, "lamp", car.transform);
            shuttle.follow = lamp.transform;
        }
        new GameObject(world, "crossing").AddComponent<Blinker>();
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        var world = new World(new WorldOptions { seed = 3 }) { RethrowFaults = true };
        world.Scenes.Register(1, "Test", BuildScene);
        world.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(world);
        const int warmup = 120;
        host.Stats.warmupFrames = warmup;
        // The finger goes down and up on the way, as it does in play.
        host.script = new PointerScript().HoldBetween(200, 320).HoldBetween(400, 500);

        host.Run(warmup + 600);

        var blinker = world.FindObjectOfType<Blinker>()!;
        Assert.InRange(blinker.ticks, 40, 50); // the routine really ran: 12 s at one tick per 0.25 s and a frame
        Assert.Equal(2 * Bodies + 1, world.ObjectCount);
        int first = host.Stats.FirstAllocatingFrameAfterWarmup();
        Assert.True(first < 0, $"frame {first} allocated {(first < 0 ? 0 : host.Stats.AllocAt(first))} bytes");
        Assert.Equal(0, host.FillReport(new RunReport()).allocBytesPerFrame);
    }
}
