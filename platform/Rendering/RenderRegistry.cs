using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>What the host draws. (Placeholder until the rendering model lands.)</summary>
public sealed class RenderRegistry
{
    readonly World _world;

    internal RenderRegistry(World world) => _world = world;

    internal void LateFrame() { }
}
