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

    const int SamplesPerCurve = 8;

    public int Count => _a.Count;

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
        return c;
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

    void Add(Vector2 a, Vector2 b)
    {
        _a.Add(a);
        _b.Add(b);
    }

    /// <summary>How far from the centreline a roadside thing may reach and still be on screen: the view is 9 wide and follows the road.</summary>
    public const float ViewReach = 4.3f;

    /// <summary>Distance from a point to the nearest piece of centreline.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _a.Count; i++) best = MathF.Min(best, PointToSegment(p, _a[i], _b[i]));
        return best;
    }

    /// <summary>
    /// Whether the rectangle stays on screen while the car passes the piece of road nearest to <paramref name="anchor"/>:
    /// the view follows the car, so across a vertical road it reaches 4.3 either way, across a horizontal one more.
    /// </summary>
    public bool WithinView(WorldRect r, Vector2 anchor)
    {
        if (r.isEmpty || _a.Count == 0) return true;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _a.Count; i++)
        {
            float d = PointToSegment(anchor, _a[i], _b[i]);
            if (d < best) { best = d; nearest = i; }
        }
        var a = _a[nearest];
        var dir = _b[nearest] - a;
        if (dir.LengthSquared() < 1e-8f) return DistanceTo(anchor) <= ViewReach;
        dir = Vector2.Normalize(dir);
        float reach = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? ViewReachAcross : ViewReach;
        return Across(new Vector2(r.xMin, r.yMin), a, dir) <= reach && Across(new Vector2(r.xMax, r.yMin), a, dir) <= reach
            && Across(new Vector2(r.xMin, r.yMax), a, dir) <= reach && Across(new Vector2(r.xMax, r.yMax), a, dir) <= reach;
    }

    /// <summary>Room above and below a horizontal road: the view is taller than it is wide.</summary>
    public const float ViewReachAcross = 6f;

    static float Across(Vector2 p, Vector2 a, Vector2 dir)
    {
        var v = p - a;
        return MathF.Abs(v.X * dir.Y - v.Y * dir.X);
    }

    /// <summary>Distance from a rectangle to the nearest piece of centreline (0 when one crosses it).</summary>
    public float DistanceTo(WorldRect r)
    {
        if (r.isEmpty) return float.MaxValue;
        float best = float.MaxValue;
        for (int i = 0; i < _a.Count; i++)
        {
            var a = _a[i];
            var b = _b[i];
            // Far pieces first: most are nowhere near.
            float dx = MathF.Max(MathF.Max(r.xMin - MathF.Max(a.X, b.X), MathF.Min(a.X, b.X) - r.xMax), 0f);
            float dy = MathF.Max(MathF.Max(r.yMin - MathF.Max(a.Y, b.Y), MathF.Min(a.Y, b.Y) - r.yMax), 0f);
            if (dx * dx + dy * dy >= best * best) continue;
            best = MathF.Min(best, SegmentToRect(a, b, r));
            if (best <= 0f) return 0f;
        }
        return best;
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
