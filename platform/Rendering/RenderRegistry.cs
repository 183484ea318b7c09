using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>What the host draws. (Placeholder until the rendering model lands.)</summary>
public sealed class RenderRegistry
{
    readonly World _world;

    internal RenderRegistry(World world) => _world = world;

    /// <summary>Text metrics of the font in use; the window host replaces the estimate with its font's.</summary>
    public ITextMeasurer textMeasurer { get; set; } = new EstimatedTextMeasurer();

    internal void LateFrame() { }
}
