/*
 * Turns circles, ellipses, rounded rectangles, strokes, arcs and polygons into signed distances,
 * so a caller can ask how far a point lies from an outline without building a path. Constructors
 * with a body work out half sizes, end points or edge data once, and Distance only reads them, so
 * points can be queried in any order. OutlineShape wraps another shape and reuses its Distance and
 * Bounds. Coordinates have y growing downward, as the corner choice in RoundRectShape shows.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Content.Art;

/// <summary>A shape given by its signed distance (negative inside) in its own local units.</summary>
public interface IShape
{
    /// <summary>Local bounds: min x, min y, max x, max y.</summary>
    Vector4 Bounds { get; }
    /// <summary>
    /// The sign must flip at the outline, because OutlineShape takes the absolute value of this
    /// result to find its band.
    /// </summary>
    float Distance(float x, float y);
}

/// <summary>Corner radii of a rounded rectangle, clockwise from the top-left.</summary>
public readonly record struct Corners(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public Corners(float all) : this(all, all, all, all) { }
    public static Corners TopBottom(float top, float bottom) => new(top, top, bottom, bottom);
    /// <summary>
    /// Lets a plain number stand where Corners is expected, so 6 rounds all four corners by 6.
    /// </summary>
    public static implicit operator Corners(float r) => new(r);
}

public readonly struct CircleShape(float cx, float cy, float r) : IShape
{
    public Vector4 Bounds => new(cx - r, cy - r, cx + r, cy + r);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }
}

public readonly struct EllipseShape(float cx, float cy, float rx, float ry) : IShape
{
    public Vector4 Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        // A close first-order estimate; exact on the outline, which is all anti-aliasing needs.
        float px = (x - cx) / rx, py = (y - cy) / ry;
        // k0 is 1 on the outline, and dividing by the gradient term k1 turns the excess into
        // length. With radii 4 and 2, a point 6 right of the centre gives k0 = 1.5 and k1 = 0.375,
        // so 1.5 * 0.5 / 0.375 = 2.
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // At the centre both k0 and k1 are zero, so the smaller radius is returned as the depth
        // instead of dividing by zero.
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }
}

public readonly struct RoundRectShape : IShape
{
    readonly float _cx, _cy, _hx, _hy;
    readonly Corners _r;

    public RoundRectShape(float x, float y, float w, float h, Corners r)
    {
        _hx = w * 0.5f; _hy = h * 0.5f; _cx = x + _hx; _cy = y + _hy;
        // No radius may exceed half the shorter side, or opposite corners would overlap: a 10 by 4
        // box with radius 50 gets 2 and becomes a capsule. Width and height must not be negative,
        // since Math.Clamp throws when its maximum is below its minimum.
        float m = MathF.Min(_hx, _hy);
        _r = new Corners(Math.Clamp(r.TopLeft, 0, m), Math.Clamp(r.TopRight, 0, m), Math.Clamp(r.BottomRight, 0, m), Math.Clamp(r.BottomLeft, 0, m));
    }

    public Vector4 Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float px = x - _cx, py = y - _cy;
        float r = px < 0 ? (py < 0 ? _r.TopLeft : _r.BottomLeft) : (py < 0 ? _r.TopRight : _r.BottomRight);
        // Folds the point into one quadrant and measures it from the centre of that corner's
        // circle; both values are positive only in the rounded corner region.
        float qx = MathF.Abs(px) - _hx + r, qy = MathF.Abs(py) - _hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root covers points beyond the corner centre on either axis, the Min term covers
        // points deeper inside, and subtracting r moves the result out to the real edge.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }
}

/// <summary>A thick polyline with round caps and joins (one segment is a capsule).</summary>
public readonly struct StrokeShape : IShape
{
    readonly Vector2[] _p;
    readonly float _hw;

    /// <summary>
    /// The array is kept by reference, not copied, so changing the points later changes the shape.
    /// </summary>
    public StrokeShape(Vector2[] points, float width) { _p = points; _hw = width * 0.5f; }

    public Vector4 Bounds
    {
        get
        {
            // Starting from reversed extremes lets the first point set both corners; with no
            // points the box stays inverted.
            var mn = new Vector2(float.MaxValue); var mx = new Vector2(float.MinValue);
            foreach (var p in _p) { mn = Vector2.Min(mn, p); mx = Vector2.Max(mx, p); }
            return new(mn.X - _hw, mn.Y - _hw, mx.X + _hw, mx.Y + _hw);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float best = float.MaxValue;
        var p = _p;
        if (p.Length == 1) { float dx = x - p[0].X, dy = y - p[0].Y; return MathF.Sqrt(dx * dx + dy * dy) - _hw; }
        for (int i = 0; i + 1 < p.Length; i++)
        {
            float ax = p[i].X, ay = p[i].Y, bx = p[i + 1].X - ax, by = p[i + 1].Y - ay;
            float px = x - ax, py = y - ay;
            float len2 = bx * bx + by * by;
            // Clamping keeps the nearest point on the segment, which makes the caps round. For
            // (0,0) to (10,0) with width 2, the point (12,0) gives 1.2, clamped to 1, and a
            // distance of 2 - 1 = 1. A zero-length segment uses t = 0 and acts as a dot.
            float t = len2 > 0 ? Math.Clamp((px * bx + py * by) / len2, 0f, 1f) : 0f;
            float dx = px - bx * t, dy = py - by * t;
            float d2 = dx * dx + dy * dy;
            if (d2 < best) best = d2;
        }
        return MathF.Sqrt(best) - _hw;
    }
}

/// <summary>A ring, or an arc of one with round ends; angles in degrees, clockwise from +x on the picture.</summary>
public readonly struct ArcShape : IShape
{
    readonly float _cx, _cy, _r, _hw, _mid, _halfSweep;
    readonly bool _full;
    readonly Vector2 _e0, _e1;

    public ArcShape(float cx, float cy, float r, float width, float startDeg = 0, float sweepDeg = 360)
    {
        _cx = cx; _cy = cy; _r = r; _hw = width * 0.5f;
        _full = MathF.Abs(sweepDeg) >= 360f;
        // A negative sweep is rewritten as the same arc walked forwards: start 90, sweep -60
        // becomes start 30, sweep 60. The half sweep must be positive for the test in Distance.
        if (sweepDeg < 0) { startDeg += sweepDeg; sweepDeg = -sweepDeg; }
        _halfSweep = sweepDeg * 0.5f * MathF.PI / 180f;
        _mid = (startDeg + sweepDeg * 0.5f) * MathF.PI / 180f;
        float a0 = startDeg * MathF.PI / 180f, a1 = (startDeg + sweepDeg) * MathF.PI / 180f;
        _e0 = new(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
        _e1 = new(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
    }

    /// <summary>
    /// Covers the whole ring even when only part of it is swept, so it can be larger than the
    /// visible arc.
    /// </summary>
    public Vector4 Bounds => new(_cx - _r - _hw, _cy - _r - _hw, _cx + _r + _hw, _cy + _r + _hw);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        if (!_full)
        {
            float a = MathF.Atan2(dy, dx) - _mid;
            // Wraps the difference into -π to π so arcs crossing the Atan2 seam work: a middle of
            // 350 degrees and a point at -20 give -370, which becomes -10.
            a = MathF.IEEERemainder(a, MathF.Tau);
            if (MathF.Abs(a) > _halfSweep)
            {
                // Beyond the sweep the nearest part is one of the two end points, which gives the
                // round ends.
                float d0 = Vector2.Distance(new(x, y), _e0), d1 = Vector2.Distance(new(x, y), _e1);
                return MathF.Min(d0, d1) - _hw;
            }
        }
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - _r) - _hw;
    }
}

/// <summary>A filled polygon (any winding; self-intersections fill by the even-odd rule).</summary>
public readonly struct PolygonShape : IShape
{
    readonly Vector4[] _e;      // per edge: start x, start y, edge x, edge y
    readonly float[] _inv;      // 1 / squared edge length
    readonly Vector4 _bounds;

    public PolygonShape(Vector2[] points)
    {
        int n = points.Length;
        _e = new Vector4[n]; _inv = new float[n];
        var mn = new Vector2(float.MaxValue); var mx = new Vector2(float.MinValue);
        // j trails i and starts at the last point, so the outline closes itself and the first
        // point need not be repeated.
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var d = points[j] - points[i];
            _e[i] = new(points[i].X, points[i].Y, d.X, d.Y);
            float l2 = d.LengthSquared();
            // Zero for a repeated point makes t zero in Distance, so the edge counts as a single
            // vertex rather than dividing by zero.
            _inv[i] = l2 > 0 ? 1f / l2 : 0f;
            mn = Vector2.Min(mn, points[i]); mx = Vector2.Max(mx, points[i]);
        }
        _bounds = new(mn.X, mn.Y, mx.X, mx.Y);
    }

    public Vector4 Bounds => _bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        var e = _e; var inv = _inv;
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < e.Length; i++)
        {
            var v = e[i];
            float wx = x - v.X, wy = y - v.Y;
            float t = Math.Clamp((wx * v.Z + wy * v.W) * inv[i], 0f, 1f);
            float bx = wx - v.Z * t, by = wy - v.W * t;
            float d2 = bx * bx + by * by;
            if (d2 < d) d = d2;
            // Crossing test against the edge from this vertex to the previous one.
            bool c1 = y >= v.Y, c2 = y < v.Y + v.W, c3 = v.Z * wy > v.W * wx;
            // Each edge is half-open in y, so a ray through a shared vertex is not counted twice,
            // and a horizontal edge never toggles. In a square from (0,0) to (10,10), the point
            // (5,5) toggles only on the right edge and ends up inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}

/// <summary>The outline band of another shape.</summary>
public readonly struct OutlineShape<T>(T inner, float width) : IShape where T : struct, IShape
{
    public Vector4 Bounds { get { var b = inner.Bounds; float h = width * 0.5f; return new(b.X - h, b.Y - h, b.Z + h, b.W + h); } }

    /// <summary>
    /// Zero lies on the inner outline, so the band reaches half the width to each side of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width * 0.5f;
}
