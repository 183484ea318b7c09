using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public enum DecorationKind { Tree, Bush, Bench, LampPost }

public sealed partial class GameArt
{
    /// <summary>A cross street running left–right over the default road (1400×408 px, centre pivot).</summary>
    public Sprite CrossStreet => Get("road/cross-street", 1400, 408, p =>
        RoadPieces.CrossStreet(p, RoadStyle.Default with { Width = 2.4f, Seed = 13 }, RoadStyle.Default));

    /// <summary>A railway running left–right across the road, with its level-crossing pad (1400×200 px, centre pivot).</summary>
    public Sprite RailwayCrossing => Get("road/railway", 1400, 200, p => RoadPieces.RailwayCrossing(p, RoadStyle.Default.Width * 50));

    /// <summary>A bridge deck carrying the road up the picture (404×600 px, centre pivot; its shadow falls to the right).</summary>
    public Sprite Bridge => Get("road/bridge", 404, 600, p => RoadPieces.Bridge(p, RoadStyle.Default));

    /// <summary>White stop bar across the road (280×36 px, centre pivot).</summary>
    public Sprite StopLine => Get("road/stop-line", 280, 36, p => RoadPieces.LineAcross(p, Palette.LaneWhite, null, false));

    /// <summary>Yellow pick-up line with "PICK UP" written behind it (280×90 px, pivot at the bar: top centre).</summary>
    public Sprite PickUpLine => Get("road/pick-up-line", 280, 90, p => RoadPieces.LineAcross(p, Palette.PickUp, "PICK UP", true), new(0.5f, 0.8f));

    /// <summary>Green drop-off line with "DROP OFF" behind it (280×90 px, pivot at the bar).</summary>
    public Sprite DropOffLine => Get("road/drop-off-line", 280, 90, p => RoadPieces.LineAcross(p, Palette.DropOff, "DROP OFF", true), new(0.5f, 0.8f));

    /// <summary>Chequered start line across the road (280×50 px, centre pivot).</summary>
    public Sprite StartLine => Get("road/start-line", 280, 50, p => RoadPieces.Chequers(p, 0, 0, 280, 50, 2, Palette.TextDark));

    /// <summary>Chequered finish line under a "FINISH" banner on two posts (460×170 px, centre pivot).</summary>
    public Sprite FinishLine => Get("road/finish-line", 460, 170, RoadPieces.Finish);

    /// <summary>Round cross-traffic warning sign (64×64 px, centre pivot).</summary>
    public Sprite CrossingSign => Get("road/sign-crossing", 64, 64, p => RoadPieces.Sign(p, false));

    /// <summary>Round railway warning sign (64×64 px, centre pivot).</summary>
    public Sprite RailwaySign => Get("road/sign-railway", 64, 64, p => RoadPieces.Sign(p, true));

    /// <summary>The shelter roof beside a drop-off point in looks 0–3 (160×90 px, centre pivot).</summary>
    public Sprite Shade(int look) => Get($"road/shade/{look & 3}", 160, 90, p => RoadPieces.Shade(p, look & 3));

    /// <summary>The four shelter looks, for a drop-off line's random choice.</summary>
    public Sprite[] Shades => [Shade(0), Shade(1), Shade(2), Shade(3)];

    /// <summary>Paved platform beside a drop-off point (170×70 px, centre pivot).</summary>
    public Sprite Platform(int city = 0) => Get($"road/platform/{city}", 170, 70, p => RoadPieces.Platform(p, city));

    /// <summary>Path from the road to a drop-off point, running up–down (50×120 px, centre pivot; stretch it along y).</summary>
    public Sprite JoiningPath(int city = 0) => Get($"road/path/{city}", 50, 120, p => RoadPieces.JoiningPath(p, city));

    /// <summary>Roadside decoration: tree 130 px, bush 80 px, bench 90×40 px, lamp post 64 px (centre pivots).</summary>
    public Sprite Decoration(DecorationKind kind, int city = 0)
    {
        var c = Palette.City(city);
        return kind switch
        {
            DecorationKind.Tree => Get($"deco/tree/{city}", 130, 130, p => RoadPieces.Tree(p, c.Foliage, 17 + city)),
            DecorationKind.Bush => Get($"deco/bush/{city}", 80, 80, p => RoadPieces.Bush(p, c.Foliage.Lighter(0.1f), c.Accent2)),
            DecorationKind.Bench => Get("deco/bench", 90, 40, RoadPieces.Bench),
            _ => Get("deco/lamp", 64, 64, RoadPieces.LampPost),
        };
    }

    /// <summary>A seamless 256×256 ground tile for a city (2.56 units; tile it under the whole level).</summary>
    public Sprite GroundTile(int city) => Get($"ground/{city}", 256, 256, p => RoadPieces.Ground(p, Palette.City(city), 100 + city));

    void AllRoad()
    {
        _ = CrossStreet; _ = RailwayCrossing; _ = Bridge; _ = StopLine; _ = PickUpLine; _ = DropOffLine; _ = StartLine; _ = FinishLine;
        _ = CrossingSign; _ = RailwaySign;
        for (int i = 0; i < 4; i++) Shade(i);
        for (int c = 0; c < Palette.Cities.Length; c++)
        {
            Platform(c); JoiningPath(c); GroundTile(c);
            Decoration(DecorationKind.Tree, c); Decoration(DecorationKind.Bush, c);
        }
        Decoration(DecorationKind.Bench); Decoration(DecorationKind.LampPost);
    }
}
