using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>What a road-type code is, for the art and for the overlap tests.</summary>
public enum RoadKind
{
    /// <summary>Plain 8.32 straight (0–3).</summary>
    Straight,

    /// <summary>2.08 connector straight (8–11), also inserted by the builder before turn-set turns.</summary>
    Connector,

    /// <summary>Quarter turn of radius 4.16 (the turn set 4–7, 16, 19, 21, 27).</summary>
    QuarterTurn,

    /// <summary>Sweeping quarter turn of radius 6.24 (14, 15, 28–32).</summary>
    SweepingTurn,

    /// <summary>A 4.16 straight run-in or run-out and a 4.16 quarter turn (40, 41, 44, 45).</summary>
    LongTurn,

    /// <summary>An S-bend that jogs one cell to the other side, then a quarter turn (42, 43).</summary>
    STurn,

    /// <summary>A straight that jogs one cell sideways (18).</summary>
    Chicane,

    /// <summary>Tight 180° hairpin: radius 3.12, 4.16 legs, legs 6.24 apart.</summary>
    Hairpin,

    /// <summary>Wide 180° hairpin: radius 4.16, legs 8.32 apart.</summary>
    WideHairpin,

    /// <summary>8.32 straight carrying its own crossing (46–48).</summary>
    CrossingStraight,
}

/// <summary>Centre marking of the asphalt.</summary>
public enum CentreLine
{
    /// <summary>No centre marking.</summary>
    None,

    /// <summary>White dashes, 1 long with 1 gaps.</summary>
    Dashed,

    /// <summary>Solid white line (no-overtaking bends).</summary>
    Solid,
}

/// <summary>Kerb stones along the asphalt edge.</summary>
public enum KerbStyle
{
    /// <summary>Light grey kerb.</summary>
    Grey,

    /// <summary>Red and white blocks, on the outside of tight bends.</summary>
    RedWhite,

    /// <summary>Flush, barely visible kerb (connectors, so joints look seamless).</summary>
    Flush,
}

/// <summary>What lies outside the kerb, within the footprint.</summary>
public enum VergeStyle
{
    /// <summary>City paving slabs.</summary>
    Paving,

    /// <summary>Grass verge.</summary>
    Grass,

    /// <summary>Cobbles (hairpin aprons).</summary>
    Cobbles,
}

/// <summary>
/// The look of a road piece. The city palette tints everything; this only says which
/// ingredients each kind of piece is drawn with, so each kind reads differently on screen.
/// </summary>
/// <param name="Centre">Centre marking.</param>
/// <param name="EdgeLines">Solid white lines 0.15 inside each asphalt edge.</param>
/// <param name="Kerbs">Kerb style (outside of the bend for <see cref="KerbStyle.RedWhite"/>, grey elsewhere).</param>
/// <param name="Verge">What the pavement band is made of.</param>
/// <param name="Extras">Free-form notes for the artist (arrows, chevrons, lamp posts…).</param>
public sealed record RoadLook(CentreLine Centre, bool EdgeLines, KerbStyle Kerbs, VergeStyle Verge, string Extras);

/// <summary>
/// The label anchors of a segment's <c>PathPoints</c>, relative to the segment origin, all
/// beside the road and off the asphalt.
/// </summary>
public sealed record LabelAnchors(
    Vector3 PointerPositionLeft,
    Vector3 PointerPositionRight,
    Vector3 PointerPositionLeftCrossing,
    Vector3 PointerPositionRightCrossing,
    bool FixedLocationPointters,
    IReadOnlyList<Vector3> FixedPoints,
    IReadOnlyList<int> FixedPointTypeIndex);

/// <summary>
/// One road-segment template: what the <c>Roads</c>[code] entry must be built from.
/// Positions are local to the segment origin unless said otherwise; segments are never rotated.
/// </summary>
public sealed class RoadShape
{
    internal RoadShape(
        int code,
        string name,
        RoadKind kind,
        Heading entry,
        Heading exit,
        Vector3 placeGap,
        Vector3 nextPlaceGap,
        LanePath path,
        RoadLook look,
        LabelAnchors labels,
        int? builtInCrossing)
    {
        Code = code;
        Name = name;
        Kind = kind;
        Entry = entry;
        Exit = exit;
        PlaceGap = placeGap;
        NextPlaceGap = nextPlaceGap;
        // Rounded to the 0.01 grid so that code 0's is exactly (0, 1.82, 0).
        var tp = RoadMetrics.TemplateBase + placeGap;
        TemplatePosition = new Vector3((float)Math.Round(tp.X, 2), (float)Math.Round(tp.Y, 2), 0f);
        Path = path;
        Look = look;
        Labels = labels;
        BuiltInCrossing = builtInCrossing;
        var pts = path.Points();
        var line = new Vector2[pts.Count];
        for (int i = 0; i < line.Length; i++)
        {
            line[i] = new Vector2(pts[i].X, pts[i].Y);
        }

        Centreline = line;
        float length = 0f;
        for (int i = 1; i < line.Length; i++)
        {
            length += Vector2.Distance(line[i - 1], line[i]);
        }

        Length = length;
    }

    /// <summary>Road-type code, the index in <c>Roads</c>.</summary>
    public int Code { get; }

    /// <summary>Short name for tools and logs.</summary>
    public string Name { get; }

    /// <summary>What kind of piece it is.</summary>
    public RoadKind Kind { get; }

    /// <summary>Heading on entry.</summary>
    public Heading Entry { get; }

    /// <summary>Heading on exit.</summary>
    public Heading Exit { get; }

    /// <summary><c>placeGap</c>: offset from the entry joint to the segment origin.</summary>
    public Vector3 PlaceGap { get; }

    /// <summary><c>nextPlaceGap</c>: offset from the segment origin to the exit joint.</summary>
    public Vector3 NextPlaceGap { get; }

    /// <summary>Entry joint relative to the origin (−placeGap).</summary>
    public Vector3 EntryJoint => -PlaceGap;

    /// <summary>Exit joint relative to the origin (nextPlaceGap).</summary>
    public Vector3 ExitJoint => NextPlaceGap;

    /// <summary>Offset from entry joint to exit joint.</summary>
    public Vector3 Displacement => PlaceGap + NextPlaceGap;

    /// <summary>
    /// World position of the template. Only code 0's matters in play ((0, 1.82, 0): the first table
    /// segment is laid at it plus (0, 6.5, 0)); every template follows the same rule,
    /// <see cref="RoadMetrics.TemplateBase"/> + placeGap.
    /// </summary>
    public Vector3 TemplatePosition { get; }

    /// <summary>The lane the player's car drives (the segment's <c>m_pathController</c>), local to the origin.</summary>
    public LanePath Path { get; }

    /// <summary>Road centreline for drawing and overlap tests: the path's point list, local to the origin.</summary>
    public IReadOnlyList<Vector2> Centreline { get; }

    /// <summary>Length of the centreline.</summary>
    public float Length { get; }

    /// <summary>Asphalt width (3.0 for every piece).</summary>
    public float AsphaltWidth => RoadMetrics.AsphaltWidth;

    /// <summary>Half the width of the whole footprint (asphalt, kerbs, pavement): 2.3.</summary>
    public float FootprintHalfWidth => RoadMetrics.FootprintHalfWidth;

    /// <summary>Look of the piece.</summary>
    public RoadLook Look { get; }

    /// <summary>Label anchors and fixed label points.</summary>
    public LabelAnchors Labels { get; }

    /// <summary>For 46–48, the index of the built-in crossing in <see cref="CrossingCatalogue.BuiltIn"/>.</summary>
    public int? BuiltInCrossing { get; }

    /// <summary>True for codes the level table uses.</summary>
    public bool UsedByTable => !RoadShapes.UnusedCodes.Contains(Code);

    /// <inheritdoc/>
    public override string ToString() => $"{Code} {Name} ({Entry}→{Exit})";
}
