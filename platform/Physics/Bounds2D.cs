/*
 * Keeps a box as two corners which the constructor puts in order, so the size and the tests need
 * no checks.
 */
using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>An axis-aligned box in the world plane.</summary>
public readonly struct Bounds2D
{
    public readonly Vector2 min;
    public readonly Vector2 max;

    public Bounds2D(Vector2 min, Vector2 max)
    {
        // Sorts each axis on its own: (3, 1) and (1, 4) give min (1, 1), max (3, 4).
        this.min = Vector2.Min(min, max);
        this.max = Vector2.Max(min, max);
    }

    public Vector2 center => (min + max) * 0.5f;

    public Vector2 size => max - min;

    public Vector2 extents => (max - min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>
    /// Edges count, so boxes that only touch intersect.
    /// </summary>
    public bool Intersects(Bounds2D o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y;

    public override string ToString() => $"min {min}, max {max}";
}
