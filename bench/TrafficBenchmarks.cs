using BenchmarkDotNet.Attributes;
using Curbside.Content;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

/// <summary>
/// One frame of the largest level with all its traffic running: every crossing's spawners release, drive and put
/// away their cars (path-following ones are cloned and destroyed), while the taxi waits at the start.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        _world.Prefs.SetInt("CurrentLevel", 60);
        GameContent.Register(_world);
        _world.Scenes.LoadSceneNow(0);
        // Long enough for every spawner to have made its cars and reused some.
        for (int i = 0; i < 1200; i++) _world.Step(1f / 60f);
        if (_world.FaultCount != 0) throw new InvalidOperationException("the level did not run cleanly");
    }

    [Benchmark]
    public int TrafficFrame()
    {
        _world.Step(1f / 60f);
        return _world.ObjectCount;
    }
}
