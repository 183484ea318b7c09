using System.Numerics;

namespace Curbside.Platform.Rendering;

/// <summary>An axis-aligned rectangle in world units (y up). <see cref="Empty"/> holds nothing and overlaps nothing.</summary>
public struct WorldRect : IEquatable<WorldRect>
{
    public float xMin, yMin, xMax, yMax;

    public WorldRect(float xMin, float yMin, float xMax, float yMax)
    {
        this.xMin = xMin; this.yMin = yMin; this.xMax = xMax; this.yMax = yMax;
    }

    public static WorldRect Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static WorldRect FromCenter(Vector2 center, Vector2 halfSize) =>
        new(center.X - halfSize.X, center.Y - halfSize.Y, center.X + halfSize.X, center.Y + halfSize.Y);

    public readonly bool isEmpty => !(xMin <= xMax && yMin <= yMax);

    public readonly float width => isEmpty ? 0f : xMax - xMin;
    public readonly float height => isEmpty ? 0f : yMax - yMin;
    public readonly Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>Closed intervals: rectangles that only touch, or a point on an edge, count as overlapping.</summary>
    public readonly bool Overlaps(in WorldRect o) =>
        !isEmpty && !o.isEmpty && xMin <= o.xMax && o.xMin <= xMax && yMin <= o.yMax && o.yMin <= yMax;

    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    public readonly WorldRect Expanded(float margin) =>
        isEmpty ? this : new WorldRect(xMin - margin, yMin - margin, xMax + margin, yMax + margin);

    public void Encapsulate(Vector2 p)
    {
        if (p.X < xMin) xMin = p.X;
        if (p.X > xMax) xMax = p.X;
        if (p.Y < yMin) yMin = p.Y;
        if (p.Y > yMax) yMax = p.Y;
    }

    public void Encapsulate(in WorldRect r)
    {
        if (r.isEmpty) return;
        Encapsulate(new Vector2(r.xMin, r.yMin));
        Encapsulate(new Vector2(r.xMax, r.yMax));
    }

    /// <summary>Bounds of the rectangle (x, y, w, h) of a local space after the transform.</summary>
    public static WorldRect Transformed(in Matrix3x2 m, float x, float y, float w, float h)
    {
        // Corners of an affine image: centre ± the absolute half axes.
        var c = Vector2.Transform(new Vector2(x + w * 0.5f, y + h * 0.5f), m);
        float hx = MathF.Abs(m.M11 * w * 0.5f) + MathF.Abs(m.M21 * h * 0.5f);
        float hy = MathF.Abs(m.M12 * w * 0.5f) + MathF.Abs(m.M22 * h * 0.5f);
        return new WorldRect(c.X - hx, c.Y - hy, c.X + hx, c.Y + hy);
    }

    public readonly bool Equals(WorldRect o) => xMin == o.xMin && yMin == o.yMin && xMax == o.xMax && yMax == o.yMax;
    public override readonly bool Equals(object? obj) => obj is WorldRect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(xMin, yMin, xMax, yMax);
    public override readonly string ToString() => isEmpty ? "(empty)" : $"({xMin:0.###}, {yMin:0.###})–({xMax:0.###}, {yMax:0.###})";
}
