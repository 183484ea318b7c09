using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>Small 2D helpers for footprints and distances.</summary>
public static class Geometry2D
{
    /// <summary>The rectangle of half-width <paramref name="half"/> around segment a–b (counter-clockwise).</summary>
    public static Vector2[] Quad(Vector2 a, Vector2 b, float half)
    {
        var d = b - a;
        float len = d.Length();
        var n = len > 0 ? new Vector2(-d.Y, d.X) / len * half : new Vector2(0, half);
        return [a - n, b - n, b + n, a + n];
    }

    /// <summary>Axis-aligned rectangle.</summary>
    public static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>Rotates a point about the origin by degrees (counter-clockwise positive, like the engine's z angle).</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        double c = Math.Round(Math.Cos(r), 12);
        double s = Math.Round(Math.Sin(r), 12);
        return new Vector2((float)((p.X * c) - (p.Y * s)), (float)((p.X * s) + (p.Y * c)));
    }

    /// <summary>Distance between point p and segment a–b.</summary>
    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Distance between segments a–b and c–d (0 when they cross).</summary>
    public static float SegmentSegment(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Intersect(a, b, c, d))
        {
            return 0f;
        }

        return Math.Min(Math.Min(PointSegment(a, c, d), PointSegment(b, c, d)), Math.Min(PointSegment(c, a, b), PointSegment(d, a, b)));
    }

    /// <summary>True when segments a–b and c–d cross or touch.</summary>
    public static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c);
        float d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a);
        float d4 = Cross(b - a, d - a);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>Intersection parameter t along a–b where it crosses c–d, or null.</summary>
    public static float? IntersectionT(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a;
        var s = d - c;
        float den = Cross(r, s);
        if (Math.Abs(den) < 1e-9f)
        {
            return null;
        }

        float t = Cross(c - a, s) / den;
        float u = Cross(c - a, r) / den;
        return t is >= 0 and <= 1 && u is >= 0 and <= 1 ? t : null;
    }

    /// <summary>True when p lies inside (or on) the convex polygon.</summary>
    public static bool InsideConvex(Vector2 p, IReadOnlyList<Vector2> poly)
    {
        bool? sign = null;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float c = Cross(b - a, p - a);
            if (Math.Abs(c) < 1e-9f)
            {
                continue;
            }

            bool s = c > 0;
            if (sign is null)
            {
                sign = s;
            }
            else if (sign != s)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Distance from segment a–b to a convex polygon (0 when they touch or overlap).</summary>
    public static float SegmentPolygon(Vector2 a, Vector2 b, IReadOnlyList<Vector2> poly)
    {
        if (InsideConvex(a, poly) || InsideConvex(b, poly))
        {
            return 0f;
        }

        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            best = Math.Min(best, SegmentSegment(a, b, poly[i], poly[(i + 1) % poly.Count]));
        }

        return best;
    }

    /// <summary>Distance between two convex polygons (0 when they overlap).</summary>
    public static float PolygonPolygon(IReadOnlyList<Vector2> p, IReadOnlyList<Vector2> q)
    {
        float best = float.MaxValue;
        for (int i = 0; i < p.Count; i++)
        {
            best = Math.Min(best, SegmentPolygon(p[i], p[(i + 1) % p.Count], q));
            if (best == 0f)
            {
                return 0f;
            }
        }

        return InsideConvex(q[0], p) ? 0f : best;
    }

    /// <summary>Bounding box of points.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
