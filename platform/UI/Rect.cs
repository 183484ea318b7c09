/*
 * Value types for UI geometry. Rect stores a corner and a size and derives its other edges from
 * them; Quad holds the corners of a Rect after a matrix has moved them, when the sides may no
 * longer follow the axes. Quad.Of goes from the first to the second, and Bounds goes back to an
 * enclosing Rect, which is larger than the shape itself when that is tilted.
 */
using System.Numerics;

namespace Curbside.Platform.UI;

/// <summary>An axis-aligned rectangle: x, y of its lower-left corner (y up) and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>
    /// Edges are not sorted: a maximum below its minimum gives a negative size, and such a
    /// rectangle contains no point.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inclusive on every edge, so a point on a shared border hits both sides.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Rectangles that do not overlap give a zero size rather than a negative one: x spans 0 to 10
    /// and 20 to 30 give x 20, width 0. Since Contains includes edges, such a result can still
    /// contain points lying exactly on it.
    /// </summary>
    public static Rect Intersect(in Rect a, in Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Exact comparison with no tolerance, so a tiny rounding difference makes two rectangles
    /// unequal even if ToString prints them alike.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}

/// <summary>Four corners of a rectangle after scale and rotation, in canvas units (y up).</summary>
public struct Quad
{
    public Vector2 bottomLeft, topLeft, topRight, bottomRight;

    /// <summary>The smallest axis-aligned rectangle holding the four corners.</summary>
    public readonly Rect Bounds()
    {
        // Rotation can make any corner the outermost, so all four are compared on each axis. A
        // square of side 100 turned by 45 degrees has bounds about 141.4 wide.
        float x0 = MathF.Min(MathF.Min(bottomLeft.X, topLeft.X), MathF.Min(topRight.X, bottomRight.X));
        float x1 = MathF.Max(MathF.Max(bottomLeft.X, topLeft.X), MathF.Max(topRight.X, bottomRight.X));
        float y0 = MathF.Min(MathF.Min(bottomLeft.Y, topLeft.Y), MathF.Min(topRight.Y, bottomRight.Y));
        float y1 = MathF.Max(MathF.Max(bottomLeft.Y, topLeft.Y), MathF.Max(topRight.Y, bottomRight.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Corner names follow the rectangle before the transform: after a half turn, bottomLeft lies
    /// at the upper right.
    /// </summary>
    internal static Quad Of(in Rect r, in Matrix3x2 m) => new()
    {
        bottomLeft = Vector2.Transform(new Vector2(r.xMin, r.yMin), m),
        topLeft = Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
        topRight = Vector2.Transform(new Vector2(r.xMax, r.yMax), m),
        bottomRight = Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
    };
}
