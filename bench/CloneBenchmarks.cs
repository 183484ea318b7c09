using BenchmarkDotNet.Attributes;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

/// <summary>Cloning a 40-object car template, as the road builder does for every piece of a level.</summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    const int LevelClones = 25; // 25 × 40 = 1,000 objects, about what the largest level builds

    World _world = null!;
    GameObject _template = null!;
    Transform _parent = null!;
    int _calls;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        var camera = new GameObject(_world, "Camera").transform;
        _parent = new GameObject(_world, "Road").transform;
        _template = TaxiTemplate.Build(_world, camera);
        if (TaxiTemplate.CountObjects(_template.transform) != TaxiTemplate.ObjectCount) throw new InvalidOperationException("template size");
        // Compile the copy plans before measuring.
        _world.DestroyImmediate(_world.Instantiate(_template, _parent));
        _world.Step(0f);
    }

    /// <summary>
    /// One Instantiate (every reference remapped, every behaviour woken) and its removal. The world's lists
    /// are tidied at the end of a frame, so a frame runs every 64 calls, as one would in play.
    /// </summary>
    [Benchmark]
    public GameObject Instantiate()
    {
        var clone = _world.Instantiate(_template, _parent);
        _world.DestroyImmediate(clone);
        if ((++_calls & 63) == 0) _world.Step(0f);
        return clone;
    }

    /// <summary>A level's worth: 1,000 objects cloned, a frame that starts them all, then gone again.</summary>
    [Benchmark]
    public int ThousandObjectsAndAFrame()
    {
        var road = new GameObject(_world, "Level").transform;
        for (int i = 0; i < LevelClones; i++) _world.Instantiate(_template, road);
        _world.Step(1f / 60f);
        int n = _world.ObjectCount;
        _world.DestroyImmediate(road.gameObject);
        return n;
    }
}
