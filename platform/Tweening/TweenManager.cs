using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

/// <summary>Runs the world's tweens. (Placeholder until the tweening library lands.)</summary>
public sealed class TweenManager
{
    readonly World _world;

    internal TweenManager(World world) => _world = world;

    internal void Update(float dt) { }

    internal void RemoveDead() { }
}
