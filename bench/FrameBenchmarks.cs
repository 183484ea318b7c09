using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

public class BenchTicker : Behaviour
{
    public float value;
    public BenchTicker? next;
    protected internal override void Update()
    {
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

/// <summary>Moves its object back and forth each physics step, standing in for a body until bodies are measured here.</summary>
public class BenchMover : Behaviour
{
    public float speed = 4f;
    float _phase;

    protected internal override void FixedUpdate()
    {
        _phase += speed * Time.deltaTime;
        var p = transform.localPosition;
        p.X = 10f * MathF.Sin(_phase * 0.1f);
        transform.localPosition = p;
    }

    protected internal override void Update() => transform.localAngle += 45f * Time.deltaTime;
}

/// <summary>One frame of a busy scene: 1,000 behaviours and 200 moving objects.</summary>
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
            t.next = previous;
            previous = t;
        }
        for (int i = 0; i < 100; i++) new GameObject(world, "f" + i, holder.transform).AddComponent<BenchFixedTicker>();

        var movers = new Transform[200];
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject(world, "car" + i);
            go.transform.position = new Vector3(0f, i * 2.5f, 0f);
            go.AddComponent<BenchMover>().speed = 2f + i % 9;
            movers[i] = go.transform;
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
