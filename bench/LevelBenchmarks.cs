using BenchmarkDotNet.Attributes;
using Curbside.Content;
using Curbside.Platform.Engine;

namespace Curbside.Bench;

/// <summary>Reloading the game scene on the largest level: unload, build the scene, and the frame in which the game root builds the level.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    World _world = null!;

    [Params(1, 60)]
    public int level;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        _world.Prefs.SetInt("CurrentLevel", level);
        GameContent.Register(_world);
        _world.Scenes.LoadSceneNow(0);
        _world.Step(1f / 60f); // the start scene asks for the game scene
        _world.Step(1f / 60f); // the level is built
        if (_world.FaultCount != 0) throw new InvalidOperationException("the level did not build cleanly");
    }

    [Benchmark]
    public int ReloadLevel()
    {
        _world.Scenes.LoadSceneNow(1);
        _world.Step(1f / 60f);
        return _world.ObjectCount;
    }
}
