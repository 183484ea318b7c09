using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>The three ways the builder can end the road (the placement type of the final destination).</summary>
public enum RoadEnd
{
    /// <summary>Placement type 0 (and any unknown type): three more code-0 straights up.</summary>
    Straight = 0,

    /// <summary>Placement type 2: quarter turn 4, then three code-2 straights to the right.</summary>
    Right = 2,

    /// <summary>Placement type 3: quarter turn 7, then three code-3 straights to the left.</summary>
    Left = 3,
}

/// <summary>Why a segment is in the road.</summary>
public enum SegmentRole
{
    /// <summary>One of the two lead-in roads (not a child of the road object, no path).</summary>
    LeadIn,

    /// <summary>A level-table entry.</summary>
    Table,

    /// <summary>A connector the builder inserted before a turn-set turn.</summary>
    Connector,

    /// <summary>The turn of a right-hand or left-hand end.</summary>
    EndTurn,

    /// <summary>One of the three end segments.</summary>
    End,
}

/// <summary>A segment laid in the world.</summary>
/// <param name="Child">Child index under the road object (driving order); −2 and −1 for the lead-in roads.</param>
/// <param name="Role">Why it is there.</param>
/// <param name="Step">The level-table step it belongs to (the step a connector precedes); −1 for lead-ins and the end.</param>
/// <param name="Code">Road-type code.</param>
/// <param name="Origin">World position of the segment (its origin).</param>
public sealed record PlacedSegment(int Child, SegmentRole Role, int Step, int Code, Vector3 Origin)
{
    /// <summary>The template's shape.</summary>
    public RoadShape Shape => RoadShapes.Get(Code);

    /// <summary>World entry joint.</summary>
    public Vector3 EntryJoint => Origin - Shape.PlaceGap;

    /// <summary>World exit joint.</summary>
    public Vector3 ExitJoint => Origin + Shape.NextPlaceGap;

    /// <summary>World centreline.</summary>
    public IEnumerable<Vector2> Centreline
    {
        get
        {
            var o = new Vector2(Origin.X, Origin.Y);
            return Shape.Centreline.Select(p => p + o);
        }
    }

    /// <summary>World footprint of the road (asphalt, kerbs and pavement) as convex quads.</summary>
    public IReadOnlyList<Vector2[]> Footprint()
    {
        var pts = Centreline.ToArray();
        var list = new List<Vector2[]>();
        for (int i = 1; i < pts.Length; i++)
        {
            list.Add(Geometry2D.Quad(pts[i - 1], pts[i], RoadMetrics.FootprintHalfWidth));
        }

        return list;
    }
}

/// <summary>A crossing (or a decoration's crossing, or a built-in crossing) laid in the world.</summary>
/// <param name="Step">Level-table step.</param>
/// <param name="CrossingCode">The crossing-index code (−1 for the built-in crossing of 46–48).</param>
/// <param name="Template">The template (one of the candidates of its code).</param>
/// <param name="Origin">Where the builder clones it: the segment origin, shifted for kind 5 on 12/13.</param>
public sealed record PlacedCrossing(int Step, int CrossingCode, CrossingTemplate Template, Vector3 Origin)
{
    /// <summary>Streets with world axes.</summary>
    public IEnumerable<(CrossStreet Street, Vector2[] Axis)> Streets
    {
        get
        {
            var o = new Vector2(Origin.X, Origin.Y);
            return Template.Streets.Select(s => (s, s.Axis.Select(p => p + o).ToArray()));
        }
    }

    /// <summary>World footprint polygons (streets and extras).</summary>
    public IReadOnlyList<Vector2[]> Footprint()
    {
        var o = new Vector2(Origin.X, Origin.Y);
        return Template.Footprint().Select(poly => poly.Select(p => p + o).ToArray()).ToArray();
    }

    /// <summary>World polygons of the template's extras (market stalls).</summary>
    public IReadOnlyList<Vector2[]> Extras()
    {
        var o = new Vector2(Origin.X, Origin.Y);
        return Template.ExtraFootprint.Select(poly => poly.Select(p => p + o).ToArray()).ToArray();
    }
}

/// <summary>A roadside decoration (code 80) laid in the world, footprint for every pick the builder may make.</summary>
public sealed record PlacedDecoration(int Step, int Code, IReadOnlyList<Vector2[]> Footprint);

/// <summary>A whole level as the builder lays it, for one end of the road.</summary>
public sealed class LevelLayout
{
    internal LevelLayout(RoadEnd? end, IReadOnlyList<PlacedSegment> leadIns, IReadOnlyList<PlacedSegment> segments, IReadOnlyList<PlacedCrossing> crossings, IReadOnlyList<PlacedDecoration> decorations, IReadOnlyList<Vector2[]> destinationRoom, IReadOnlyList<string> headingProblems)
    {
        End = end;
        LeadIns = leadIns;
        Segments = segments;
        Crossings = crossings;
        Decorations = decorations;
        DestinationRoom = destinationRoom;
        HeadingProblems = headingProblems;
    }

    /// <summary>The end of the road this layout was made with; null for an open layout.</summary>
    public RoadEnd? End { get; }

    /// <summary>Lead-in roads 2 and 1, in driving order.</summary>
    public IReadOnlyList<PlacedSegment> LeadIns { get; }

    /// <summary>The road object's children in order: connectors, table segments, end turn, three end segments.</summary>
    public IReadOnlyList<PlacedSegment> Segments { get; }

    /// <summary>Lead-ins then segments: the whole road in driving order.</summary>
    public IEnumerable<PlacedSegment> WholeRoad => LeadIns.Concat(Segments);

    /// <summary>Every crossing that may be placed (both candidates of codes that choose at random or alternate).</summary>
    public IReadOnlyList<PlacedCrossing> Crossings { get; }

    /// <summary>Roadside decorations.</summary>
    public IReadOnlyList<PlacedDecoration> Decorations { get; }

    /// <summary>Room kept free beside the last drop-off line (on the first end segment) for the destination picture.</summary>
    public IReadOnlyList<Vector2[]> DestinationRoom { get; }

    /// <summary>Heading mismatches met while chaining (empty when the headings chain).</summary>
    public IReadOnlyList<string> HeadingProblems { get; }

    /// <summary>The first end segment, which carries the last drop-off line (null for an open layout).</summary>
    public PlacedSegment? LastDropSegment => End is null ? null : Segments[^3];
}

/// <summary>
/// Lays out a level exactly the way the road builder does: lead-in roads at (0, 0) and
/// (0, −8.32); a connector before every turn-set turn whose previous entry is outside the turn
/// set; the first table segment at its template position + (0, 6.5, 0); every later segment at
/// previous position + previous nextPlaceGap + own placeGap; then one of the three ends.
/// </summary>
public static class LevelGeometry
{
    /// <summary>Depth of the room kept beside the last drop-off line for the destination picture.</summary>
    public const float DestinationDepth = 4f;

    /// <summary>Length (along the road) of that room.</summary>
    public const float DestinationLength = 6f;

    /// <summary>Lays out level <paramref name="level"/> (1–60) of the table.</summary>
    public static LevelLayout Layout(int level, RoadEnd end) => Layout(LevelTable.RoadTypes(level), LevelTable.CrossingIndices(level), end);

    /// <summary>Lays out a level given its two lists.</summary>
    public static LevelLayout Layout(IReadOnlyList<int> roadTypes, IReadOnlyList<int> crossingIndex, RoadEnd end) =>
        Layout(roadTypes, crossingIndex, (RoadEnd?)end);

    /// <summary>
    /// Lays out the table entries only, without an end of the road or the destination's room:
    /// handy for checking a level while it is being authored.
    /// </summary>
    public static LevelLayout LayoutOpen(IReadOnlyList<int> roadTypes, IReadOnlyList<int> crossingIndex) =>
        Layout(roadTypes, crossingIndex, null);

    private static LevelLayout Layout(IReadOnlyList<int> roadTypes, IReadOnlyList<int> crossingIndex, RoadEnd? end)
    {
        var problems = new List<string>();
        var leadIns = new List<PlacedSegment>
        {
            new(-2, SegmentRole.LeadIn, -1, 0, RoadMetrics.LeadIn2),
            new(-1, SegmentRole.LeadIn, -1, 0, RoadMetrics.LeadIn1),
        };
        var segs = new List<PlacedSegment>();
        var crossings = new List<PlacedCrossing>();
        var decos = new List<PlacedDecoration>();
        Heading heading = Heading.U;
        Vector3 prevPos = default;
        Vector3 prevNext = default;
        bool havePrev = false;

        void Chain(SegmentRole role, int step, int code)
        {
            var shape = RoadShapes.Get(code);
            if (shape.Entry != heading)
            {
                problems.Add($"step {step}: code {code} enters heading {shape.Entry} but the road heads {heading}");
            }

            Vector3 pos = havePrev ? prevPos + prevNext + shape.PlaceGap : shape.TemplatePosition + new Vector3(0, RoadMetrics.InitialGapY, 0);
            segs.Add(new PlacedSegment(segs.Count, role, step, code, pos));
            prevPos = pos;
            prevNext = shape.NextPlaceGap;
            havePrev = true;
            heading = shape.Exit;
        }

        for (int i = 0; i < roadTypes.Count; i++)
        {
            int r = roadTypes[i];
            if (r < 0 || r >= RoadShapes.Count)
            {
                problems.Add($"step {i}: road code {r} has no template");
                continue;
            }

            int prev = i == 0 ? 0 : roadTypes[i - 1];
            if (RoadShapes.TurnSet.Contains(r) && !RoadShapes.TurnSet.Contains(prev) && RoadShapes.ConnectorBefore(r) is int connector)
            {
                Chain(SegmentRole.Connector, i, connector);
            }

            Chain(SegmentRole.Table, i, r);
            var seg = segs[^1];
            int c = i < crossingIndex.Count ? crossingIndex[i] : 0;
            AddFurniture(seg, i, r, c, crossings, decos);
        }

        if (end == RoadEnd.Right)
        {
            Chain(SegmentRole.EndTurn, -1, 4);
        }
        else if (end == RoadEnd.Left)
        {
            Chain(SegmentRole.EndTurn, -1, 7);
        }

        if (end is null)
        {
            return new LevelLayout(null, leadIns, segs, crossings, decos, [], problems);
        }

        int endCode = end switch { RoadEnd.Right => 2, RoadEnd.Left => 3, _ => 0 };
        for (int k = 0; k < 3; k++)
        {
            Chain(SegmentRole.End, -1, endCode);
        }

        var room = DestinationRoomOf(segs[^3]);
        return new LevelLayout(end, leadIns, segs, crossings, decos, room, problems);
    }

    private static void AddFurniture(PlacedSegment seg, int step, int r, int c, List<PlacedCrossing> crossings, List<PlacedDecoration> decos)
    {
        var shape = seg.Shape;
        if (shape.BuiltInCrossing is int builtIn)
        {
            crossings.Add(new PlacedCrossing(step, -1, CrossingCatalogue.BuiltIn[builtIn], seg.Origin));
        }

        if (c == 80 && r is >= 0 and <= 3)
        {
            var o = new Vector2(seg.Origin.X, seg.Origin.Y);
            int[] which = r <= 1 ? [0, 1] : [2, 3];
            var polys = new List<Vector2[]>();
            foreach (int d in which)
            {
                polys.AddRange(CrossingCatalogue.Decorations[d].FootprintOn(r).Select(p => p.Select(q => q + o).ToArray()));
            }

            decos.Add(new PlacedDecoration(step, c, polys));
        }

        if (c == 81 && r is 0 or 1)
        {
            crossings.Add(new PlacedCrossing(step, c, CrossingCatalogue.Deco4, seg.Origin));
        }

        var shift = CrossingCatalogue.ShiftFor(c, r);
        foreach (int t in CrossingCatalogue.TemplatesForCode(c))
        {
            if (t < CrossingCatalogue.All.Count)
            {
                crossings.Add(new PlacedCrossing(step, c, CrossingCatalogue.Get(t), seg.Origin + new Vector3(shift, 0)));
            }
        }
    }

    private static Vector2[][] DestinationRoomOf(PlacedSegment first)
    {
        var o = new Vector2(first.Origin.X, first.Origin.Y);
        float near = RoadMetrics.FootprintHalfWidth + 0.1f;
        float far = near + DestinationDepth;
        float half = DestinationLength / 2;
        if (first.Shape.Entry.IsVertical())
        {
            return
            [
                Offset(Geometry2D.Box(near, -half, far, half), o),
                Offset(Geometry2D.Box(-far, -half, -near, half), o),
            ];
        }

        return
        [
            Offset(Geometry2D.Box(-half, near, half, far), o),
            Offset(Geometry2D.Box(-half, -far, half, -near), o),
        ];
    }

    private static Vector2[] Offset(Vector2[] poly, Vector2 o) => poly.Select(p => p + o).ToArray();
}
