using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// The built road's centreline as short world segments, for keeping roadside things off the asphalt: the lead-in
/// roads and every segment's path (or, without one, the line between its joints).
/// </summary>
public sealed class RoadClearance
{
    /// <summary>Asphalt and kerb from the centreline: nothing roadside should come closer.</summary>
    public const float Kerb = 1.7f;

    readonly List<Vector2> _a = new();
    readonly List<Vector2> _b = new();
    // How near each piece's line a thing may come: the kerb for the road, half its width for a cross street.
    readonly List<float> _half = new();
    readonly List<bool> _street = new();
    readonly List<bool> _run = new();

    /// <summary>Whether <see cref="ClearanceOf"/> also keeps off the cross streets' runs past their ends.</summary>
    public bool keepOffRuns = true;

    /// <summary>Whether <see cref="ClearanceOf"/> keeps off the cross streets at all, or only off the road.</summary>
    public bool keepOffStreets = true;
    float _maxHalf = Kerb;
    readonly Grid _grid = new();

    const int SamplesPerCurve = 8;

    /// <summary>How many pieces the road's centreline has; the cross streets come after them.</summary>
    public int Count => _roadCount;

    int _roadCount;

    /// <summary>Piece <paramref name="i"/> of the centreline, in road order.</summary>
    public (Vector2 a, Vector2 b) Piece(int i) => (_a[i], _b[i]);

    /// <summary>A clearance over the given pieces of centreline (tests and tools).</summary>
    internal static RoadClearance FromPieces(IReadOnlyList<(Vector2 a, Vector2 b)> pieces, IReadOnlyList<(Vector2 a, Vector2 b, float half)>? streets = null)
    {
        var c = new RoadClearance();
        for (int i = 0; i < pieces.Count; i++) c.Add(pieces[i].a, pieces[i].b);
        if (streets is not null)
            for (int i = 0; i < streets.Count; i++) c.Add(streets[i].a, streets[i].b, streets[i].half, street: true);
        return c;
    }

    public static RoadClearance? Of(GenerateRoad? road)
    {
        if (!road.Exists()) return null;
        var c = new RoadClearance();
        // The lead-in roads, straight up through the origin, below the first table segment.
        c.Add(new Vector2(0f, -12.48f), new Vector2(0f, 4.16f));
        var t = road.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var seg = t.GetChild(i);
            var pp = seg.gameObject.GetComponent<PathPoints>();
            if (pp is null) continue;
            if (pp.m_pathController.Exists() && pp.m_pathController.points.Count >= 2) c.AddPath(pp.m_pathController);
            else c.Add(Xy(seg.position - pp.placeGap), Xy(seg.position + pp.nextPlaceGap));
        }
        // The crossings' streets, tracks and bridges: the built-in ones on their segments, the rest in their containers.
        var areas = new List<StreetArea>();
        var runs = new List<IStreetRun>();
        road.gameObject.GetComponentsInChildren(areas);
        road.gameObject.GetComponentsInChildren(runs);
        if (road.Crossings.Exists())
        {
            road.Crossings.GetComponentsInChildren(areas);
            road.Crossings.GetComponentsInChildren(runs);
        }
        if (road.Decorations.Exists())
        {
            road.Decorations.GetComponentsInChildren(areas);
            road.Decorations.GetComponentsInChildren(runs);
        }
        foreach (var area in areas) c.AddStreet(area);
        foreach (var run in runs)
        {
            run.RunPiece(out var from, out var to, out float half);
            c.Add(from, to, half, street: true, run: true);
        }
        return c;
    }

    void AddStreet(StreetArea area)
    {
        var t = area.transform;
        var axis = area.axis;
        if (axis is null) return;
        for (int i = 1; i < axis.Length; i++) Add(Xy(t.TransformPoint(axis[i - 1])), Xy(t.TransformPoint(axis[i])), area.halfWidth, street: true);
    }

    void AddPath(Car.FollowPath path)
    {
        var nodes = path.points;
        var origin = path.transform.position;
        for (int i = 1; i < nodes.Count; i++)
        {
            if (!nodes[i - 1].Exists() || !nodes[i].Exists()) continue;
            var p0 = nodes[i - 1].position;
            var p3 = nodes[i].position;
            var from = nodes[i - 1].gameObject.GetComponent<NodePath>();
            var to = nodes[i].gameObject.GetComponent<NodePath>();
            if (!path.berzierPath || from is null || to is null)
            {
                Add(Xy(p0), Xy(p3));
                continue;
            }
            var p1 = from.handler2 + origin;
            var p2 = to.handler1 + origin;
            var prev = Xy(p0);
            for (int k = 1; k <= SamplesPerCurve; k++)
            {
                float u = k / (float)SamplesPerCurve, v = 1f - u;
                var q = Xy(v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3);
                Add(prev, q);
                prev = q;
            }
        }
    }

    void Add(Vector2 a, Vector2 b, float half = Kerb, bool street = false, bool run = false)
    {
        _a.Add(a);
        _b.Add(b);
        _half.Add(half);
        _street.Add(street);
        _run.Add(run);
        // The road's pieces come first, so piece i of the road is entry i.
        if (!street) _roadCount++;
        _maxHalf = MathF.Max(_maxHalf, half);
        _grid.dirty = true;
    }

    /// <summary>How far from the centreline a roadside thing may reach and still be on screen: the view is 9 wide and follows the road.</summary>
    public const float ViewReach = 4.35f;

    /// <summary>Distance from a point to the nearest piece of centreline.</summary>
    public float DistanceTo(Vector2 p)
    {
        var probe = new PointProbe(this, p);
        Nearest(ref probe, p, p);
        return probe.best;
    }

    /// <summary>
    /// Whether the rectangle can be seen whole while the car passes it: the view follows the car, reaching 4.35
    /// either side of it on the narrowest window, and a name is read as the car comes alongside, within 4.5,
    /// so some point of the road must lie where such a view round it would hold the whole rectangle. In a bend that
    /// is the piece the car is on when the name comes into view, not only the nearest one.
    /// </summary>
    public bool WithinView(WorldRect r, Vector2 anchor)
    {
        if (r.isEmpty || _a.Count == 0) return true;
        float xMin = r.xMax - ViewReach, xMax = r.xMin + ViewReach;
        float yMin = r.yMax - ViewReachAcross, yMax = r.yMin + ViewReachAcross;
        if (xMin > xMax || yMin > yMax) return false;
        // Only the road the car drives: a cross street's run carries no camera. Whether any piece touches the
        // box is all it asks, so the search stops at the box's own cells.
        var box = new WorldRect(xMin, yMin, xMax, yMax);
        var probe = new RectProbe(this, box, clearance: false, cap: 1e-4f);
        Nearest(ref probe, new Vector2(box.xMin, box.yMin), new Vector2(box.xMax, box.yMax));
        return probe.best <= 0f;
    }

    /// <summary>The unit direction from the nearest point of the centreline to <paramref name="p"/>; zero when there is no road.</summary>
    public Vector2 AwayFrom(Vector2 p)
    {
        if (_a.Count == 0) return Vector2.Zero;
        int i = NearestPiece(p);
        var a = _a[i];
        var ab = _b[i] - a;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var d = p - (a + ab * t);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>The unit direction of the road at its point nearest to <paramref name="p"/>; zero when there is no road.</summary>
    public Vector2 AlongAt(Vector2 p)
    {
        if (_a.Count == 0) return Vector2.Zero;
        int i = NearestPiece(p);
        var ab = _b[i] - _a[i];
        return ab.LengthSquared() > 1e-8f ? Vector2.Normalize(ab) : Vector2.Zero;
    }

    /// <summary>The first piece (in road order) nearest the point; 0 when there are none.</summary>
    internal int NearestPiece(Vector2 p)
    {
        var probe = new PointProbe(this, p);
        Nearest(ref probe, p, p);
        return probe.index;
    }

    /// <summary>
    /// How far above or below the car a name is still read whole while the car passes it: the view is taller than
    /// it is wide, but a name that comes whole into view only from a bend further on is cut while the car drives
    /// alongside it.
    /// </summary>
    public const float ViewReachAcross = 4.5f;

    static float Across(Vector2 p, Vector2 a, Vector2 dir)
    {
        var v = p - a;
        return MathF.Abs(v.X * dir.Y - v.Y * dir.X);
    }

    /// <summary>Distance from a rectangle to the nearest piece of the road's centreline (0 when one crosses it).</summary>
    public float DistanceTo(WorldRect r)
    {
        if (r.isEmpty) return float.MaxValue;
        var probe = new RectProbe(this, r, clearance: false);
        Nearest(ref probe, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax));
        return probe.best;
    }

    /// <summary>Whether a rectangle keeps off the road's asphalt and kerbs and off every cross street.</summary>
    public bool IsClear(WorldRect r)
    {
        if (r.isEmpty) return true;
        if (_views.Count > 0 && UnderTheScreen(r)) return false;
        // Only pieces that could bring it below zero are measured, so the search ends a ring or two out.
        var probe = new RectProbe(this, r, clearance: true, cap: 0f);
        Nearest(ref probe, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax));
        return probe.best >= 0f;
    }

    // ---- the start screen: what stands over the world while the taxi waits for the first touch ----------

    readonly List<WorldRect> _covers = new();
    readonly List<WorldRect> _views = new();

    /// <summary>
    /// While set, <see cref="IsClear"/> also keeps a rectangle from under these screen pieces (in world units,
    /// where they stand over the world in one still view) and from straddling an edge of <paramref name="view"/>,
    /// the still view itself.
    /// </summary>
    public void AddStill(WorldRect view, ReadOnlySpan<WorldRect> covers)
    {
        _views.Add(view);
        foreach (var c in covers) _covers.Add(c);
    }

    readonly List<WorldRect> _panels = new();

    /// <summary>
    /// A panel over one still (the city card): a rectangle may lie wholly under it, hidden until it goes, but
    /// not straddle its edge.
    /// </summary>
    public void AddPanel(WorldRect panel) => _panels.Add(panel);

    /// <summary>Other names already standing where a name is being moved among them, while the stills are set.</summary>
    public readonly List<WorldRect> neighbours = new();

    public void ClearStills()
    {
        _covers.Clear();
        _views.Clear();
        _panels.Clear();
        neighbours.Clear();
    }

    /// <summary>Whether the rectangle shows in one of the still views.</summary>
    public bool InStill(WorldRect r)
    {
        for (int i = 0; i < _views.Count; i++) if (_views[i].Overlaps(r)) return true;
        return false;
    }

    /// <summary>Under a piece of the start screen, or cut by an edge of a still view.</summary>
    public bool UnderTheScreen(WorldRect r)
    {
        for (int i = 0; i < _covers.Count; i++) if (_covers[i].Overlaps(r)) return true;
        for (int i = 0; i < neighbours.Count; i++) if (neighbours[i].Overlaps(r)) return true;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (p.Overlaps(r) && (r.xMin < p.xMin || r.xMax > p.xMax || r.yMin < p.yMin || r.yMax > p.yMax)) return true;
        }
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (!v.Overlaps(r)) continue;
            if (r.xMin < v.xMin || r.xMax > v.xMax || r.yMin < v.yMin || r.yMax > v.yMax) return true;
        }
        return false;
    }

    /// <summary>
    /// How far a rectangle stays off the road's asphalt and kerbs and off every cross street: negative when it
    /// lies on one of them.
    /// </summary>
    public float ClearanceOf(WorldRect r)
    {
        if (r.isEmpty) return float.MaxValue;
        var probe = new RectProbe(this, r, clearance: true);
        Nearest(ref probe, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax));
        return probe.best;
    }

    // ---- the index: the pieces by grid cell, so a query looks only at the road near it ----------

    /// <summary>Side of a grid cell, in world units: a few pieces each on a winding road.</summary>
    const float Cell = 4f;

    sealed class Grid
    {
        public bool dirty = true;
        public float x0, y0;
        public int nx, ny;
        public int[] start = Array.Empty<int>();
        public int[] items = Array.Empty<int>();
    }

    interface IProbe
    {
        /// <summary>Measures piece i; false once nothing can come nearer (a rectangle touched).</summary>
        bool Visit(int i);
        float Best { get; }
    }

    struct PointProbe : IProbe
    {
        readonly RoadClearance _road;
        readonly Vector2 _p;
        public float best;
        public int index;

        public PointProbe(RoadClearance road, Vector2 p)
        {
            _road = road;
            _p = p;
            best = float.MaxValue;
            index = 0;
        }

        public readonly float Best => best;

        public bool Visit(int i)
        {
            if (_road._street[i]) return true;
            float d = PointToSegment(_p, _road._a[i], _road._b[i]);
            // The first nearest piece in road order, as a plain scan would find it.
            if (d < best || (d == best && i < index)) { best = d; index = i; }
            return true;
        }
    }

    struct RectProbe : IProbe
    {
        readonly RoadClearance _road;
        readonly WorldRect _r;
        readonly bool _clearance;
        public float best;

        public RectProbe(RoadClearance road, WorldRect r, bool clearance, float cap = float.MaxValue)
        {
            _road = road;
            _r = r;
            _clearance = clearance;
            best = cap;
        }

        // A clearance is a distance less a half width: pieces one ring further may still come that much nearer.
        public readonly float Best => _clearance ? best + _road._maxHalf : best;

        public bool Visit(int i)
        {
            bool street = _road._street[i];
            if (street && (!_clearance || !_road.keepOffStreets || (_road._run[i] && !_road.keepOffRuns))) return true;
            float half = _clearance ? _road._half[i] : 0f;
            var a = _road._a[i];
            var b = _road._b[i];
            var r = _r;
            float dx = MathF.Max(MathF.Max(r.xMin - MathF.Max(a.X, b.X), MathF.Min(a.X, b.X) - r.xMax), 0f);
            float dy = MathF.Max(MathF.Max(r.yMin - MathF.Max(a.Y, b.Y), MathF.Min(a.Y, b.Y) - r.yMax), 0f);
            float bound = MathF.Sqrt(dx * dx + dy * dy) - half;
            if (bound >= best) return true;
            best = MathF.Min(best, SegmentToRect(a, b, r) - half);
            if (!_clearance && best <= 0f)
            {
                best = 0f;
                return false;
            }
            // On a piece: nothing can make it clearer, and the answer only needs to say so.
            return !(_clearance && best < 0f);
        }
    }

    /// <summary>
    /// Visits the pieces in the cells around the box from min to max, ring by ring, until no farther ring can hold
    /// a piece nearer than the best found: the same answer as visiting every piece.
    /// </summary>
    void Nearest<T>(ref T probe, Vector2 min, Vector2 max) where T : struct, IProbe
    {
        if (_a.Count == 0) return;
        var g = Index();
        int cx0 = CellOf(min.X - g.x0), cy0 = CellOf(min.Y - g.y0);
        int cx1 = CellOf(max.X - g.x0), cy1 = CellOf(max.Y - g.y0);
        // Rings beyond this one lie wholly outside the grid.
        int last = Math.Max(Math.Max(cx1, g.nx - 1 - cx0), Math.Max(cy1, g.ny - 1 - cy0));
        last = Math.Max(last, Math.Max(-cx0, -cy0));
        last = Math.Max(last, Math.Max(cx1 - (g.nx - 1), cy1 - (g.ny - 1)));
        for (int ring = 0; ring <= last; ring++)
        {
            // A piece in this ring is at least (ring - 1) whole cells away from the box.
            if (ring > 0 && (ring - 1) * Cell > probe.Best) break;
            int xa = cx0 - ring, xb = cx1 + ring, ya = cy0 - ring, yb = cy1 + ring;
            for (int cy = Math.Max(ya, 0); cy <= Math.Min(yb, g.ny - 1); cy++)
            {
                bool edgeRow = ring == 0 || cy == ya || cy == yb;
                for (int cx = Math.Max(xa, 0); cx <= Math.Min(xb, g.nx - 1); cx++)
                {
                    if (!edgeRow && cx != xa && cx != xb)
                    {
                        // Inside the ring: already visited; jump to its right edge.
                        cx = Math.Max(cx, xb - 1);
                        continue;
                    }
                    int cell = cy * g.nx + cx;
                    for (int k = g.start[cell]; k < g.start[cell + 1]; k++)
                        if (!probe.Visit(g.items[k])) return;
                }
            }
        }
    }

    static int CellOf(float v) => v >= int.MaxValue / 2 * Cell || v <= int.MinValue / 2 * Cell ? (v > 0 ? int.MaxValue / 4 : int.MinValue / 4) : (int)MathF.Floor(v / Cell);

    Grid Index()
    {
        var g = _grid;
        if (!g.dirty) return g;
        g.dirty = false;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < _a.Count; i++)
        {
            xMin = MathF.Min(xMin, MathF.Min(_a[i].X, _b[i].X));
            yMin = MathF.Min(yMin, MathF.Min(_a[i].Y, _b[i].Y));
            xMax = MathF.Max(xMax, MathF.Max(_a[i].X, _b[i].X));
            yMax = MathF.Max(yMax, MathF.Max(_a[i].Y, _b[i].Y));
        }
        g.x0 = xMin;
        g.y0 = yMin;
        g.nx = Math.Max(1, (int)MathF.Floor((xMax - xMin) / Cell) + 1);
        g.ny = Math.Max(1, (int)MathF.Floor((yMax - yMin) / Cell) + 1);
        var counts = new int[g.nx * g.ny + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                // Counts become starts; filling moves each start to the next cell's.
                int sum = 0;
                for (int c = 0; c < counts.Length; c++) (counts[c], sum) = (sum, sum + counts[c]);
                g.items = new int[sum];
            }
            for (int i = 0; i < _a.Count; i++)
            {
                int ax = Math.Clamp(CellOf(MathF.Min(_a[i].X, _b[i].X) - xMin), 0, g.nx - 1);
                int bx = Math.Clamp(CellOf(MathF.Max(_a[i].X, _b[i].X) - xMin), 0, g.nx - 1);
                int ay = Math.Clamp(CellOf(MathF.Min(_a[i].Y, _b[i].Y) - yMin), 0, g.ny - 1);
                int by = Math.Clamp(CellOf(MathF.Max(_a[i].Y, _b[i].Y) - yMin), 0, g.ny - 1);
                for (int cy = ay; cy <= by; cy++)
                    for (int cx = ax; cx <= bx; cx++)
                    {
                        int cell = cy * g.nx + cx;
                        if (pass == 0) counts[cell]++;
                        else g.items[counts[cell]++] = i;
                    }
            }
        }
        // After filling, each entry holds the end of its cell: shift by one for the starts.
        g.start = new int[counts.Length];
        for (int c = counts.Length - 1; c > 0; c--) g.start[c] = counts[c - 1];
        g.start[0] = 0;
        return g;
    }

    static float SegmentToRect(Vector2 a, Vector2 b, WorldRect r)
    {
        if (r.Contains(a) || r.Contains(b) || Crosses(a, b, r)) return 0f;
        float d = MathF.Min(PointToRect(a, r), PointToRect(b, r));
        d = MathF.Min(d, PointToSegment(new Vector2(r.xMin, r.yMin), a, b));
        d = MathF.Min(d, PointToSegment(new Vector2(r.xMin, r.yMax), a, b));
        d = MathF.Min(d, PointToSegment(new Vector2(r.xMax, r.yMin), a, b));
        d = MathF.Min(d, PointToSegment(new Vector2(r.xMax, r.yMax), a, b));
        return d;
    }

    static bool Crosses(Vector2 a, Vector2 b, WorldRect r)
    {
        var c0 = new Vector2(r.xMin, r.yMin);
        var c1 = new Vector2(r.xMax, r.yMin);
        var c2 = new Vector2(r.xMax, r.yMax);
        var c3 = new Vector2(r.xMin, r.yMax);
        return Intersect(a, b, c0, c1) || Intersect(a, b, c1, c2) || Intersect(a, b, c2, c3) || Intersect(a, b, c3, c0);
    }

    static bool Intersect(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(q - p, r - p), d2 = Cross(q - p, s - p), d3 = Cross(s - r, p - r), d4 = Cross(s - r, q - r);
        return ((d1 > 0) != (d2 > 0)) && ((d3 > 0) != (d4 > 0));
    }

    static float PointToRect(Vector2 p, WorldRect r)
    {
        float dx = MathF.Max(MathF.Max(r.xMin - p.X, p.X - r.xMax), 0f);
        float dy = MathF.Max(MathF.Max(r.yMin - p.Y, p.Y - r.yMax), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
