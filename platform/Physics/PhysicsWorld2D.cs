using Curbside.Platform.Engine;

namespace Curbside.Platform.Physics;

/// <summary>The 2D physics of a world. (Placeholder until the physics layer lands.)</summary>
public sealed class PhysicsWorld2D
{
    readonly World _world;

    internal PhysicsWorld2D(World world) => _world = world;

    internal void Step(float dt) { }

    internal void DispatchContacts() { }

    internal void OnLayerChanged(GameObject go) { }
}
