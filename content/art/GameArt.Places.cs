using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    public const int LandmarkCount = LandmarkPainter.Count;

    /// <summary>
    /// A city's landmark by final index (0–9 by city, 10 the alternate New York tower): 400×400 px (4 units),
    /// pivot at the bottom centre of its plaza.
    /// </summary>
    public Sprite Landmark(int index) => Get($"landmark/{index}", 400, 400, p => LandmarkPainter.Draw(p, index), new(0.5f, 0.08f));

    public static int DestinationCount => Enum.GetValues<DestinationKind>().Length;

    /// <summary>An everyday destination picture (300×300 px, 3 units, pivot at the bottom centre of its lawn).</summary>
    public Sprite Destination(DestinationKind kind) => Get($"destination/{kind}", 300, 300, p => PlacePainter.Destination(p, kind), new(0.5f, 0.08f));

    /// <summary>A roadside label's place badge (64×64 px, centre pivot).</summary>
    public Sprite PlaceIcon(PlaceKind kind) => Get($"place/{kind}", 64, 64, p => PlacePainter.Badge(p, kind));

    /// <summary>The eight place badges in <see cref="PlaceKind"/> order, for a location generator's picture list.</summary>
    public Sprite[] PlaceIcons => Array.ConvertAll(Enum.GetValues<PlaceKind>(), PlaceIcon);

    void AllPlaces()
    {
        for (int i = 0; i < LandmarkCount; i++) Landmark(i);
        foreach (var k in Enum.GetValues<DestinationKind>()) Destination(k);
        foreach (var k in Enum.GetValues<PlaceKind>()) PlaceIcon(k);
    }
}
