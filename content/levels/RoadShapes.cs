using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>
/// The 49 road-segment templates, indexed by road-type code. Each shape is authored in its own
/// orientation (segments are never rotated) on the 2.08 grid: every displacement from entry
/// joint to exit joint is a whole number of cells, so chained joints always land on grid points.
/// </summary>
public static class RoadShapes
{
    /// <summary>The eight quarter turns before which the builder inserts a connector.</summary>
    public static readonly IReadOnlySet<int> TurnSet = new HashSet<int> { 4, 5, 6, 7, 16, 19, 21, 27 };

    /// <summary>Codes the level table uses.</summary>
    public static readonly IReadOnlySet<int> TableCodes = BuildTableCodes();

    /// <summary>Codes that have a template but that the level table never uses.</summary>
    public static readonly IReadOnlySet<int> UnusedCodes = new HashSet<int> { 18, 30, 35, 36, 39, 45 };

    /// <summary>Codes whose shape is a plain straight that takes pick-up and drop-off lines.</summary>
    public static readonly IReadOnlySet<int> LineStraights = new HashSet<int> { 0, 1, 2, 3 };

    private static readonly RoadShape[] Table = Build();

    /// <summary>Number of codes, 49 (0–48).</summary>
    public static int Count => Table.Length;

    /// <summary>All shapes, index = code.</summary>
    public static IReadOnlyList<RoadShape> All => Table;

    /// <summary>The shape of a code.</summary>
    public static RoadShape Get(int code) => Table[code];

    /// <summary>
    /// The connector the builder inserts before turn-set code <paramref name="turn"/> when the
    /// previous entry is not in the turn set: 8 for 4/7, 10 for 5/16, 11 for 6/27, 9 for 19/21;
    /// null for codes outside the turn set.
    /// </summary>
    public static int? ConnectorBefore(int turn) => turn switch
    {
        4 or 7 => 8,
        5 or 16 => 10,
        6 or 27 => 11,
        19 or 21 => 9,
        _ => null,
    };

    private static HashSet<int> BuildTableCodes()
    {
        var set = new HashSet<int>();
        for (int c = 0; c <= 48; c++)
        {
            if (c is not (18 or 30 or 35 or 36 or 39 or 45))
            {
                set.Add(c);
            }
        }

        return set;
    }

    private static RoadShape[] Build()
    {
        const float s = RoadMetrics.StraightLength;
        const float c = RoadMetrics.ConnectorLength;
        const float q = RoadMetrics.QuarterTurnRadius;
        const float w = RoadMetrics.WideTurnRadius;
        const float h = RoadMetrics.HairpinRadius;
        const float wh = RoadMetrics.WideHairpinRadius;
        const float leg = 4.16f;
        const float wideLeg = 4.16f;

        var t = new RoadShape[49];

        t[0] = Straight(0, "straight up", Heading.U, s, RoadKind.Straight);
        t[1] = Straight(1, "straight down", Heading.D, s, RoadKind.Straight);
        t[2] = Straight(2, "straight right", Heading.R, s, RoadKind.Straight);
        t[3] = Straight(3, "straight left", Heading.L, s, RoadKind.Straight);

        t[4] = Shape(4, "quarter turn up→right", RoadKind.QuarterTurn, Heading.U, b => b.Arc(right: true, q));
        t[5] = Shape(5, "quarter turn right→up", RoadKind.QuarterTurn, Heading.R, b => b.Arc(right: false, q));
        t[6] = Shape(6, "quarter turn left→up", RoadKind.QuarterTurn, Heading.L, b => b.Arc(right: true, q));
        t[7] = Shape(7, "quarter turn up→left", RoadKind.QuarterTurn, Heading.U, b => b.Arc(right: false, q));

        t[8] = Straight(8, "connector up", Heading.U, c, RoadKind.Connector);
        t[9] = Straight(9, "connector down", Heading.D, c, RoadKind.Connector);
        t[10] = Straight(10, "connector right", Heading.R, c, RoadKind.Connector);
        t[11] = Straight(11, "connector left", Heading.L, c, RoadKind.Connector);

        // Switchbacks on horizontal runs climb the screen. The origin sits 0.7 off the middle of
        // the legs towards the straight end, so that the builder's ±0.7 shift of a kind-5
        // crossing puts the cross street across the middle of both legs.
        t[12] = Shape(12, "switchback left→right (climbs)", RoadKind.Hairpin, Heading.L,
            b => b.Line(leg).Arc(right: true, h, 2).Line(leg), origin: new Vector2(-leg / 2 + 0.7f, h));
        t[13] = Shape(13, "switchback right→left (climbs)", RoadKind.Hairpin, Heading.R,
            b => b.Line(leg).Arc(right: false, h, 2).Line(leg), origin: new Vector2(leg / 2 - 0.7f, h));

        t[14] = Shape(14, "sweeping turn up→right", RoadKind.SweepingTurn, Heading.U, b => b.Arc(right: true, w));
        t[15] = Shape(15, "sweeping turn up→left", RoadKind.SweepingTurn, Heading.U, b => b.Arc(right: false, w));
        t[16] = Shape(16, "quarter turn right→down", RoadKind.QuarterTurn, Heading.R, b => b.Arc(right: true, q));
        t[17] = Shape(17, "hairpin down→up (to the right of the screen)", RoadKind.Hairpin, Heading.D,
            b => b.Line(leg).Arc(right: false, h, 2).Line(leg), origin: new Vector2(h, -leg / 2));
        t[18] = Shape(18, "chicane up (jogs one cell right)", RoadKind.Chicane, Heading.U, b => b.Jog(c, s));
        t[19] = Shape(19, "quarter turn down→left", RoadKind.QuarterTurn, Heading.D, b => b.Arc(right: true, q));
        t[20] = Shape(20, "hairpin up→down (to the right)", RoadKind.Hairpin, Heading.U,
            b => b.Line(leg).Arc(right: true, h, 2).Line(leg), origin: new Vector2(h, leg / 2));
        t[21] = Shape(21, "quarter turn down→right", RoadKind.QuarterTurn, Heading.D, b => b.Arc(right: false, q));
        t[22] = Shape(22, "wide switchback left→right (climbs)", RoadKind.WideHairpin, Heading.L,
            b => b.Line(wideLeg).Arc(right: true, wh, 2).Line(wideLeg), origin: new Vector2(-wideLeg / 2, wh));
        t[23] = Shape(23, "wide switchback right→left (climbs)", RoadKind.WideHairpin, Heading.R,
            b => b.Line(wideLeg).Arc(right: false, wh, 2).Line(wideLeg), origin: new Vector2(wideLeg / 2, wh));
        t[24] = Shape(24, "hairpin down→up (to the left)", RoadKind.Hairpin, Heading.D,
            b => b.Line(leg).Arc(right: true, h, 2).Line(leg), origin: new Vector2(-h, -leg / 2));
        t[25] = Shape(25, "hairpin up→down (to the left)", RoadKind.Hairpin, Heading.U,
            b => b.Line(leg).Arc(right: false, h, 2).Line(leg), origin: new Vector2(-h, leg / 2));
        t[26] = Shape(26, "wide hairpin up→down (to the right)", RoadKind.WideHairpin, Heading.U,
            b => b.Line(wideLeg).Arc(right: true, wh, 2).Line(wideLeg), origin: new Vector2(wh, wideLeg / 2));
        t[27] = Shape(27, "quarter turn left→down", RoadKind.QuarterTurn, Heading.L, b => b.Arc(right: false, q));
        t[28] = Shape(28, "sweeping turn right→down", RoadKind.SweepingTurn, Heading.R, b => b.Arc(right: true, w));
        t[29] = Shape(29, "sweeping turn right→up", RoadKind.SweepingTurn, Heading.R, b => b.Arc(right: false, w));
        t[30] = Shape(30, "sweeping turn down→left", RoadKind.SweepingTurn, Heading.D, b => b.Arc(right: true, w));
        t[31] = Shape(31, "sweeping turn down→right", RoadKind.SweepingTurn, Heading.D, b => b.Arc(right: false, w));
        t[32] = Shape(32, "sweeping turn left→up", RoadKind.SweepingTurn, Heading.L, b => b.Arc(right: true, w));
        t[33] = Shape(33, "wide hairpin up→down (to the left)", RoadKind.WideHairpin, Heading.U,
            b => b.Line(wideLeg).Arc(right: false, wh, 2).Line(wideLeg), origin: new Vector2(-wh, wideLeg / 2));
        t[34] = Shape(34, "switchback left→right (descends)", RoadKind.Hairpin, Heading.L,
            b => b.Line(leg).Arc(right: false, h, 2).Line(leg), origin: new Vector2(-leg / 2, -h));
        t[35] = Shape(35, "long switchback left→right (climbs)", RoadKind.Hairpin, Heading.L,
            b => b.Line(s).Arc(right: true, h, 2).Line(s), origin: new Vector2(-s / 2, h));
        t[36] = Shape(36, "long switchback right→left (climbs)", RoadKind.Hairpin, Heading.R,
            b => b.Line(s).Arc(right: false, h, 2).Line(s), origin: new Vector2(s / 2, h));
        t[37] = Shape(37, "switchback right→left (descends)", RoadKind.Hairpin, Heading.R,
            b => b.Line(leg).Arc(right: true, h, 2).Line(leg), origin: new Vector2(leg / 2, -h));
        t[38] = Shape(38, "wide hairpin down→up (to the right)", RoadKind.WideHairpin, Heading.D,
            b => b.Line(wideLeg).Arc(right: false, wh, 2).Line(wideLeg), origin: new Vector2(wh, -wideLeg / 2));
        t[39] = Shape(39, "wide hairpin down→up (to the left)", RoadKind.WideHairpin, Heading.D,
            b => b.Line(wideLeg).Arc(right: true, wh, 2).Line(wideLeg), origin: new Vector2(-wh, -wideLeg / 2));
        t[40] = Shape(40, "long turn up→right", RoadKind.LongTurn, Heading.U, b => b.Line(leg).Arc(right: true, q));
        t[41] = Shape(41, "long turn up→left", RoadKind.LongTurn, Heading.U, b => b.Line(leg).Arc(right: false, q));
        t[42] = Shape(42, "S-turn up→left (jogs right first)", RoadKind.STurn, Heading.U, b => b.Jog(c, 3 * c).Arc(right: false, q));
        t[43] = Shape(43, "S-turn up→right (jogs left first)", RoadKind.STurn, Heading.U, b => b.Jog(-c, 3 * c).Arc(right: true, q));
        t[44] = Shape(44, "long turn left→up", RoadKind.LongTurn, Heading.L, b => b.Line(leg).Arc(right: true, q));
        t[45] = Shape(45, "long turn left→down", RoadKind.LongTurn, Heading.L, b => b.Line(leg).Arc(right: false, q));
        t[46] = Straight(46, "level crossing, road right", Heading.R, s, RoadKind.CrossingStraight, builtIn: 0);
        t[47] = Straight(47, "level crossing, road left", Heading.L, s, RoadKind.CrossingStraight, builtIn: 1);
        t[48] = Straight(48, "tram crossing, road up", Heading.U, s, RoadKind.CrossingStraight, builtIn: 2);
        return t;
    }

    private static RoadShape Straight(int code, string name, Heading heading, float length, RoadKind kind, int? builtIn = null)
    {
        var b = new ShapeBuilder(heading).Line(length);
        return b.Finish(code, name, kind, origin: null, polygonal: true, builtIn);
    }

    private static RoadShape Shape(int code, string name, RoadKind kind, Heading entry, Func<ShapeBuilder, ShapeBuilder> pieces, Vector2? origin = null)
    {
        var b = pieces(new ShapeBuilder(entry));
        return b.Finish(code, name, kind, origin, polygonal: false, builtIn: null);
    }

    internal static RoadLook LookFor(RoadKind kind) => kind switch
    {
        RoadKind.Straight => new RoadLook(CentreLine.Dashed, true, KerbStyle.Grey, VergeStyle.Paving, "lamp posts every 4 units on alternate sides"),
        RoadKind.Connector => new RoadLook(CentreLine.None, true, KerbStyle.Flush, VergeStyle.Paving, "plain patch of asphalt, drawn to blend into its neighbours"),
        RoadKind.QuarterTurn => new RoadLook(CentreLine.Dashed, true, KerbStyle.Grey, VergeStyle.Paving, "corner kerb with a rounded paving apron; a turn arrow painted at the entry"),
        RoadKind.SweepingTurn => new RoadLook(CentreLine.Dashed, true, KerbStyle.Grey, VergeStyle.Grass, "grass verge with a tree on the inside of the curve"),
        RoadKind.LongTurn => new RoadLook(CentreLine.Dashed, true, KerbStyle.Grey, VergeStyle.Paving, "straight run-in with a bend-ahead sign"),
        RoadKind.STurn => new RoadLook(CentreLine.Solid, true, KerbStyle.Grey, VergeStyle.Grass, "chevron boards on the outside of both bends"),
        RoadKind.Chicane => new RoadLook(CentreLine.Solid, true, KerbStyle.RedWhite, VergeStyle.Grass, "bollards on the inside of both bends"),
        RoadKind.Hairpin => new RoadLook(CentreLine.Solid, true, KerbStyle.RedWhite, VergeStyle.Cobbles, "red-white kerb round the bend, chevrons on the outside, grass between the legs"),
        RoadKind.WideHairpin => new RoadLook(CentreLine.Solid, true, KerbStyle.RedWhite, VergeStyle.Grass, "red-white kerb round the bend, a small park inside the loop"),
        _ => new RoadLook(CentreLine.Dashed, true, KerbStyle.Grey, VergeStyle.Paving, "stop lines 2.5 before the built-in crossing on both sides"),
    };

    /// <summary>Builds a shape from straight lines, circular arcs (cubic approximations) and S-jogs.</summary>
    private sealed class ShapeBuilder
    {
        // 4/3·tan(π/8): cubic handle length of a quarter circle, per unit radius.
        private const double Kappa = 0.5522847498307936;

        private readonly Heading entry;
        private readonly List<Piece> pieces = [];
        private double x;
        private double y;
        private Heading heading;

        public ShapeBuilder(Heading entry)
        {
            this.entry = entry;
            heading = entry;
        }

        public ShapeBuilder Line(double length)
        {
            var d = heading.Direction();
            double ex = x + (d.X * length);
            double ey = y + (d.Y * length);
            pieces.Add(new Piece(x, y, x + (d.X * length / 3), y + (d.Y * length / 3), ex - (d.X * length / 3), ey - (d.Y * length / 3), ex, ey, length, null));
            x = ex;
            y = ey;
            return this;
        }

        public ShapeBuilder Arc(bool right, double radius, int quarters = 1)
        {
            for (int i = 0; i < quarters; i++)
            {
                var d0 = heading.Direction();
                var side = right ? heading.RightHand() : -heading.RightHand();
                double cx = x + (side.X * radius);
                double cy = y + (side.Y * radius);
                var next = right ? heading.TurnRight() : heading.TurnLeft();
                var d1 = next.Direction();

                // The end point is the centre plus the new heading's outward normal, which is
                // the reverse of the side vector turned with the heading: centre + d0·r.
                double ex = cx + (d0.X * radius);
                double ey = cy + (d0.Y * radius);
                double k = Kappa * radius;
                pieces.Add(new Piece(x, y, x + (d0.X * k), y + (d0.Y * k), ex - (d1.X * k), ey - (d1.Y * k), ex, ey, Math.PI * radius / 2, (cx, cy, radius)));
                x = ex;
                y = ey;
                heading = next;
            }

            return this;
        }

        public ShapeBuilder Jog(double lateral, double length)
        {
            var d = heading.Direction();
            var r = heading.RightHand();
            double ex = x + (d.X * length) + (r.X * lateral);
            double ey = y + (d.Y * length) + (r.Y * lateral);
            double approx = Math.Sqrt((length * length) + (lateral * lateral));
            pieces.Add(new Piece(x, y, x + (d.X * length / 2), y + (d.Y * length / 2), ex - (d.X * length / 2), ey - (d.Y * length / 2), ex, ey, approx * 1.05, null));
            x = ex;
            y = ey;
            return this;
        }

        public RoadShape Finish(int code, string name, RoadKind kind, Vector2? origin, bool polygonal, int? builtIn)
        {
            double minX = 0;
            double maxX = 0;
            double minY = 0;
            double maxY = 0;
            foreach (var p in pieces)
            {
                foreach (var (px, py) in p.Samples(16))
                {
                    minX = Math.Min(minX, px);
                    maxX = Math.Max(maxX, px);
                    minY = Math.Min(minY, py);
                    maxY = Math.Max(maxY, py);
                }
            }

            // Default origin: middle of the centreline's bounding box, on the 0.01 grid.
            double ox = origin?.X ?? Math.Round((minX + maxX) / 2, 2);
            double oy = origin?.Y ?? Math.Round((minY + maxY) / 2, 2);

            Vector3 Local(double px, double py) => new((float)(px - ox), (float)(py - oy), 0f);

            var nodes = new List<PathNode>();
            int segments = 10;
            if (polygonal)
            {
                var a = Local(0, 0);
                var e = Local(x, y);
                nodes.Add(new PathNode(a, a, a));
                nodes.Add(new PathNode(e, e, e));
            }
            else
            {
                double longest = 0;
                for (int i = 0; i <= pieces.Count; i++)
                {
                    var pos = i == 0 ? Local(pieces[0].X0, pieces[0].Y0) : Local(pieces[i - 1].X3, pieces[i - 1].Y3);
                    Vector3 inHandle;
                    Vector3 outHandle;
                    if (i < pieces.Count)
                    {
                        outHandle = Local(pieces[i].X1, pieces[i].Y1);
                        longest = Math.Max(longest, pieces[i].Length);
                    }
                    else
                    {
                        // Unused out-handle of the last node: mirror of its in-handle.
                        var inH = Local(pieces[i - 1].X2, pieces[i - 1].Y2);
                        outHandle = pos + (pos - inH);
                    }

                    if (i > 0)
                    {
                        inHandle = Local(pieces[i - 1].X2, pieces[i - 1].Y2);
                    }
                    else
                    {
                        // Unused in-handle of the first node: mirror of its out-handle.
                        inHandle = pos + (pos - outHandle);
                    }

                    nodes.Add(new PathNode(pos, inHandle, outHandle));
                }

                // About half a unit between samples on the longest curve.
                segments = Math.Max(6, (int)Math.Ceiling(longest / 0.55));
            }

            var path = new LanePath(nodes, isBezier: !polygonal, segmentsForCurve: segments);
            var placeGap = new Vector3((float)ox, (float)oy, 0f);
            var nextPlaceGap = Local(x, y);
            var labels = Labels(kind, ox, oy, (minX + maxX) / 2);
            return new RoadShape(code, name, kind, entry, heading, placeGap, nextPlaceGap, path, LookFor(kind), labels, builtIn);
        }

        private LabelAnchors Labels(RoadKind kind, double ox, double oy, double midX)
        {
            // Beside a vertical road the picture stands on the pavement against the kerb, so the name beside it
            // has the rest of the verge up to the window's edge; above a horizontal road it stands higher, since
            // the name hangs below the picture's middle.
            const float side = 2.02f;
            const float above = 2.85f;
            const float ahead = 3.0f;
            if (kind is RoadKind.Straight or RoadKind.Connector)
            {
                // Left anchors read right-aligned (text runs left, away from the road); right
                // anchors read left-aligned. The "crossing" anchors move ahead of the cross street.
                return entry switch
                {
                    Heading.U => Anchors(new(-side, 0), new(side, 0), new(-side, ahead), new(side, ahead)),
                    Heading.D => Anchors(new(-side, 0), new(side, 0), new(-side, -ahead), new(side, -ahead)),
                    Heading.R => Anchors(new(0, above), new(0, -2.45f), new(2.6f, above), new(2.6f, -2.45f)),
                    _ => Anchors(new(0, above), new(0, -2.45f), new(-2.6f, above), new(-2.6f, -2.45f)),
                };
            }

            if (kind == RoadKind.CrossingStraight)
            {
                // One fixed label, past the built-in crossing on the driver's left: its picture against the kerb,
                // far enough on that a name of two lines hangs clear of the cross street.
                var d = entry.Direction();
                var r = entry.RightHand();
                // Beside a horizontal one it stands above (or below) the road as on the plain straights.
                float across = d.X == 0 ? side : (-r.Y > 0 ? above : 2.45f);
                var p = new Vector2(d.X * 3.6f, d.Y * 3.6f) - (r * across);
                var pv = new Vector3(p, 0);
                return new LabelAnchors(pv, pv, pv, pv, true, [pv], [p.X < 0 ? 1 : 0]);
            }

            // Curves: one fixed label outside the first bend, in the middle of the bend, its picture on the
            // pavement (even its corner clear of the kerb), so the name beside it has the verge to the window's edge.
            const double outside = 2.3;
            var arcs = pieces.Where(pc => pc.Arc is not null).ToList();
            if (arcs.Count == 0)
            {
                // The chicane: a label on the driver's left, beside the middle of the jog.
                var (jx, jy) = pieces[0].Mid();
                var left = -entry.RightHand();
                var jp = new Vector3((float)Math.Round(jx + (left.X * outside) - ox, 2), (float)Math.Round(jy + (left.Y * outside) - oy, 2), 0f);
                return new LabelAnchors(jp, jp, jp, jp, true, [jp], [jp.X < 0 ? 1 : 0]);
            }

            var first = arcs[0].Arc!.Value;
            var group = arcs.Where(pc => pc.Arc!.Value.Cx == first.Cx && pc.Arc!.Value.Cy == first.Cy).ToList();
            var mid = group.Count == 1 ? group[0].Mid() : (group[0].X3, group[0].Y3);
            double dx = mid.Item1 - first.Cx;
            double dy = mid.Item2 - first.Cy;
            double len = Math.Sqrt((dx * dx) + (dy * dy));
            // Above the road the name hangs back towards it from the picture's middle: stand higher there.
            double k = first.R + outside + (0.75 * Math.Max(0, dy / len));
            double fx = first.Cx + (dx / len * k);
            double fy = first.Cy + (dy / len * k);
            var fixedPoint = new Vector3((float)Math.Round(fx - ox, 2), (float)Math.Round(fy - oy, 2), 0f);
            int align = fx < midX ? 1 : 0;
            return new LabelAnchors(fixedPoint, fixedPoint, fixedPoint, fixedPoint, true, [fixedPoint], [align]);
        }

        private static LabelAnchors Anchors(Vector2 left, Vector2 right, Vector2 leftCrossing, Vector2 rightCrossing) =>
            new(new Vector3(left, 0), new Vector3(right, 0), new Vector3(leftCrossing, 0), new Vector3(rightCrossing, 0), false, [Vector3.Zero, Vector3.Zero], [0, 0]);
    }

    private readonly record struct Piece(double X0, double Y0, double X1, double Y1, double X2, double Y2, double X3, double Y3, double Length, (double Cx, double Cy, double R)? Arc)
    {
        public IEnumerable<(double, double)> Samples(int n)
        {
            for (int i = 0; i <= n; i++)
            {
                yield return At(i / (double)n);
            }
        }

        public (double, double) Mid() => At(0.5);

        private (double, double) At(double t)
        {
            double u = 1 - t;
            double a = u * u * u;
            double b = 3 * u * u * t;
            double c = 3 * u * t * t;
            double d = t * t * t;
            return ((a * X0) + (b * X1) + (c * X2) + (d * X3), (a * Y0) + (b * Y1) + (c * Y2) + (d * Y3));
        }
    }
}
