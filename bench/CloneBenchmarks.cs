using BenchmarkDotNet.Attributes;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

/// <summary>Cloning a 40-object car template, as the road builder does for every piece of a level.</summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    World _world = null!;
    GameObject _template = null!;
    Transform _parent = null!;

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
    }

    /// <summary>Instantiate (remapping every reference, waking every behaviour), then remove it again so the world stays the same size.</summary>
    [Benchmark]
    public GameObject InstantiateAndDestroy()
    {
        var clone = _world.Instantiate(_template, _parent);
        _world.DestroyImmediate(clone);
        return clone;
    }
}
