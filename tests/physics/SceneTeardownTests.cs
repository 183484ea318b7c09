using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using static Curbside.Tests.Physics.PhysicsScene;

namespace Curbside.Tests.Physics;

/// <summary>Leaves a kept trigger behind as its scene goes: a body added to the world in the middle of a teardown.</summary>
public class LeavesAMarker : Behaviour
{
    protected internal override void OnDestroy()
    {
        var marker = Box(world, "marker", new Vector2(0, 12), new Vector2(4, 0.5f), trigger: true);
        world.DontDestroyOnLoad(marker);
    }
}

public class SceneTeardownTests
{
    [Fact]
    public void A_scene_load_takes_out_exactly_its_bodies_and_the_kept_ones_still_collide()
    {
        var w = NewWorld();
        GameObject? taxi = null;
        var parked = new List<GameObject>();
        w.Scenes.Register(1, "Street", world =>
        {
            if (taxi is null)
            {
                taxi = Box(world, "taxi", Vector2.Zero, body: RigidbodyType2D.Dynamic);
                world.DontDestroyOnLoad(taxi);
            }
            // Parked cars, some switched off as a spawner keeps them, with children and a wall.
            for (int i = 0; i < 40; i++)
            {
                var car = Box(world, "car" + i, new Vector2(20 + i * 3, 0), body: RigidbodyType2D.Dynamic);
                Box(world, "bumper", new Vector2(20 + i * 3, 1), new Vector2(1, 0.2f), trigger: true).transform.SetParent(car.transform);
                if (i % 3 == 0) parked.Add(car);
            }
            Box(world, "wall", new Vector2(-20, 0));
            new GameObject(world, "leaver").AddComponent<LeavesAMarker>();
            Box(world, "zone", new Vector2(0, 6), new Vector2(4, 0.5f), trigger: true);
        });
        int LoadAndPark()
        {
            parked.Clear();
            w.Scenes.LoadSceneNow(1);
            w.Steps();
            // Switched off with their bodies kept, as a spawner keeps its cars.
            foreach (var car in parked) car.SetActive(false);
            w.Steps();
            return w.Physics.heldBodyCount;
        }
        int first = LoadAndPark();
        // The taxi, the cars (switched off or not), their wall and zone.
        Assert.Equal(1 + 40 + 1 + 1, first);
        // Each load keeps the taxi and the markers left in the teardowns, and has the new scene's own.
        Assert.Equal(first + 1, LoadAndPark());
        Assert.Equal(first + 2, LoadAndPark());

        taxi!.Body().velocity = new Vector2(0, 20);
        w.Steps(60);
        Assert.Equal(new[] { "zone", "marker", "marker" }, taxi!.Log().triggers);
        Assert.Equal(0, w.FaultCount);
    }
}
