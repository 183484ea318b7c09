using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>What a shape is filled with: a solid colour or a two-stop gradient, in the shape's local coordinates.</summary>
public readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial }

    readonly Kind _kind;
    readonly Vector4 _c0, _c1;          // premultiplied
    readonly Vector2 _p0, _dir;         // linear: start and direction / squared length; radial: centre
    readonly float _invRadius;

    Paint(Kind kind, Vector4 c0, Vector4 c1, Vector2 p0, Vector2 dir, float invRadius)
    {
        _kind = kind; _c0 = c0; _c1 = c1; _p0 = p0; _dir = dir; _invRadius = invRadius;
    }

    public static Paint Solid(Color c) => new(Kind.Solid, Premul(c), default, default, default, 0);

    /// <summary>Colour c0 at (x0, y0) blending to c1 at (x1, y1), clamped beyond.</summary>
    public static Paint Linear(float x0, float y0, Color c0, float x1, float y1, Color c1)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        float len2 = MathF.Max(d.LengthSquared(), 1e-6f);
        return new(Kind.Linear, Premul(c0), Premul(c1), new Vector2(x0, y0), d / len2, 0);
    }

    /// <summary>Vertical gradient, the usual case: c0 at y0 to c1 at y1.</summary>
    public static Paint Vertical(float y0, Color c0, float y1, Color c1) => Linear(0, y0, c0, 0, y1, c1);

    /// <summary>Colour inner at the centre blending to outer at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Color inner, Color outer) =>
        new(Kind.Radial, Premul(inner), Premul(outer), new Vector2(cx, cy), default, 1f / MathF.Max(r, 1e-4f));

    public static implicit operator Paint(Color c) => Solid(c);

    public bool IsSolid => _kind == Kind.Solid;

    /// <summary>The premultiplied colour at a local point.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Solid: return _c0;
            case Kind.Linear:
            {
                float t = Math.Clamp((x - _p0.X) * _dir.X + (y - _p0.Y) * _dir.Y, 0f, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
            default:
            {
                float dx = x - _p0.X, dy = y - _p0.Y;
                float t = MathF.Min(MathF.Sqrt(dx * dx + dy * dy) * _invRadius, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
        }
    }

    internal static Vector4 Premul(Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
}

/// <summary>Small colour helpers for recipes.</summary>
public static class Colors
{
    public static Color Hex(uint rgb, float alpha = 1f) => Color.Hex(rgb, alpha);

    /// <summary>Towards white by k (0..1).</summary>
    public static Color Lighter(this Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>Towards black by k (0..1).</summary>
    public static Color Darker(this Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    public static Color Mix(this Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Alpha(this Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>Hue in degrees, saturation and value in 0..1.</summary>
    public static Color Hsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360f) + 360f) % 360f / 60f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
