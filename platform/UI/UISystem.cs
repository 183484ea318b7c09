using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>The canvases of a world and the pointer events into them. (Placeholder until the canvas lands.)</summary>
public sealed class UISystem
{
    readonly World _world;

    internal UISystem(World world) => _world = world;

    internal void ProcessInput() { }
}
