/*
 * Measures one frame in which update, fixed-update, late-update, physics and trigger work run
 * together. Setup registers Build as scene 1, loads it and steps the world 120 times, so Frame
 * times a scene already in motion rather than its first steps. The behaviours do little arithmetic
 * and keep their values bounded, so the load stays much the same however many frames are run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Bench;

public class BenchTicker : Behaviour
{
    public float value;
    public BenchTicker? next;
    protected internal override void Update()
    {
        // Decay and gain balance near deltaTime / 0.01, about 1.67 at 60 frames a second, so the
        // value levels off instead of growing.
        value = value * 0.99f + Time.deltaTime;
        if (next is not null) next.value += 0.001f;
    }
}

public class BenchLateTicker : Behaviour
{
    public Transform? target;
    protected internal override void LateUpdate()
    {
        if (target is not null) transform.position = target.position + new Vector3(0f, 1f, 0f);
    }
}

public class BenchFixedTicker : Behaviour
{
    public float speed;
    protected internal override void FixedUpdate() => speed = MathF.Min(20f, speed + 0.5f * Time.deltaTime);
}

/// <summary>Drives a body along its lane and back to the start at the end, as traffic does.</summary>
public class BenchDriver : Behaviour
{
    public float speed = 4f;
    public int lines;
    Rigidbody2D _body = null!;

    /// <summary>
    /// The body is looked up once here, so it has to be on the object before the driver is added,
    /// as Build does.
    /// </summary>
    protected internal override void Awake() => _body = GetComponent<Rigidbody2D>()!;

    protected internal override void FixedUpdate()
    {
        var p = _body.position;
        // Only x is reset, so a car stays in its own lane and meets the trigger lines again on the
        // next pass.
        if (p.X > 30f) _body.position = new Vector2(-30f, p.Y);
        _body.velocity = new Vector2(speed, 0f);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => lines++;
}

/// <summary>One frame of a busy scene: 1,000 behaviours besides 200 moving bodies crossing trigger lines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        _world.Scenes.Register(1, "Bench", Build);
        _world.Scenes.LoadSceneNow(1);
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    static void Build(World world)
    {
        var holder = new GameObject(world, "Behaviours");
        BenchTicker? previous = null;
        for (int i = 0; i < 800; i++)
        {
            var t = new GameObject(world, "t" + i, holder.transform).AddComponent<BenchTicker>();
            // Each ticker points at the one made before it and the first at nothing, which gives
            // 799 writes into another object per frame.
            t.next = previous;
            previous = t;
        }
        for (int i = 0; i < 100; i++) new GameObject(world, "f" + i, holder.transform).AddComponent<BenchFixedTicker>();

        var movers = new Transform[200];
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject(world, "car" + i);
            // The product is taken before the remainder: car 10 gets 73 % 60 = 13, so it starts at
            // x = -17 in lane y = 25.
            go.transform.position = new Vector3(-30f + i * 7.3f % 60f, i * 2.5f, 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
            go.AddComponent<BenchDriver>().speed = 2f + i % 9;
            movers[i] = go.transform;
        }
        // Lines across all the lanes, which every car keeps crossing.
        for (int k = 0; k < 4; k++)
        {
            var line = new GameObject(world, "line" + k);
            // Centred on 250 and 502 tall, a line spans y from -1 to 501 and so covers the lanes,
            // which run from 0 to 497.5.
            line.transform.position = new Vector3(-20f + k * 12f, 250f, 0f);
            var box = line.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.3f, 502f);
            box.isTrigger = true;
        }
        for (int i = 0; i < 100; i++) new GameObject(world, "l" + i, holder.transform).AddComponent<BenchLateTicker>().target = movers[i];
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        return _world.Time.frameCount;
    }
}
