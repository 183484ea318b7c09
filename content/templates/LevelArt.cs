using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>The level pictures painted outside the art catalogue: the road pieces and the furniture.</summary>
public static class LevelArt
{
    public static IReadOnlyList<Sprite> All() => [.. RoadSurfaces.AllSprites(), .. FurnitureArt.All()];

    /// <summary>Paints them all now, on all cores: a host calls this at start-up beside the catalogue's own.</summary>
    public static void PaintAllParallel() => Parallel.ForEach(All(), s => _ = s.Pixels);
}
