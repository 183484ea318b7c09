/*
 * Paints flat shapes into a float pixel buffer from signed distances, which are negative inside a
 * shape, zero on its outline and positive outside. The static factories return such distance
 * functions, and Union, Cut and Intersect join them into new ones. Fill and Shadow sample a
 * distance at pixel centres and blend colour into the shared buffer, so call order is layer order
 * and a shadow has to be painted before its shape. ToImage then packs the buffer into bytes.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Screens;

/// <summary>
/// A small anti-aliased painter for the canvas's flat shapes: rounded boxes with soft shadows, discs, rings,
/// polygons and gradients, drawn by distance so every edge is smooth at any size. Pixel (0, 0) is the top left.
/// </summary>
internal sealed class ScreenPainter
{
    /// <summary>
    /// Row by row, index y * width + x, with colour not multiplied by alpha. It starts fully
    /// transparent, and floats keep many layers from rounding before ToImage.
    /// </summary>
    readonly Vector4[] _px;
    public readonly int width, height;

    /// <summary>
    /// Sizes below 1 become 1, so read the fields, not the arguments, for the real size.
    /// </summary>
    public ScreenPainter(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        _px = new Vector4[this.width * this.height];
    }

    public delegate float Distance(float x, float y);

    static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Straight-alpha "over" of a colour at a coverage.</summary>
    void Blend(int i, Vector4 c, float coverage)
    {
        float sa = c.W * coverage;
        if (sa <= 0f) return;
        var d = _px[i];
        float oa = sa + d.W * (1f - sa);
        if (oa <= 0f) return;
        // Dividing by the new alpha takes the weights out again. White at coverage 0.5 over opaque
        // black gives alpha 1 and grey 0.5; over an empty pixel it stays pure white at alpha 0.5.
        var rgb = (new Vector3(c.X, c.Y, c.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - sa)) / oa;
        _px[i] = new Vector4(rgb, oa);
    }

    /// <summary>Fills where the distance is below zero, with a one-pixel soft edge.</summary>
    public void Fill(Distance sdf, Color color, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
        => Fill(sdf, (_, _) => color, x0, y0, x1, y1);

    /// <summary>
    /// The bounds only limit which pixels are visited, so a shape reaching past them is cut with a
    /// hard edge. The shade function gets pixel-centre coordinates and runs only where there is
    /// coverage.
    /// </summary>
    public void Fill(Distance sdf, Func<float, float, Color> shade, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        // The limits are cut to the canvas before the cast, because the default float.MaxValue
        // does not fit an int.
        int ix1 = Math.Min(width, (int)MathF.Ceiling(MathF.Min(x1, width))), iy1 = Math.Min(height, (int)MathF.Ceiling(MathF.Min(y1, height)));
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // A distance of -0.5 gives coverage 1, 0 gives 0.5 and 0.5 gives 0, which makes
                // the one-pixel edge.
                float cov = Math.Clamp(0.5f - sdf(px, py), 0f, 1f);
                if (cov > 0f) Blend(y * width + x, V(shade(px, py)), cov);
            }
    }

    /// <summary>A soft shadow: full strength inside the shape, fading out over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Distance sdf, float dx, float dy, float blur, float strength)
    {
        var c = new Vector4(0.05f, 0.07f, 0.12f, 1f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Subtracting the offset from the sample point moves the shadow by plus dx, dy.
                float d = sdf(x + 0.5f - dx, y + 0.5f - dy);
                if (d >= blur) continue;
                // With blur 20, t is 1 from 7 pixels inside the outline, about 0.74 on it and 0 at
                // 20 pixels outside. The smoothstep below turns 0.74 into about 0.83 of the
                // strength.
                float t = Math.Clamp(1f - (d + blur * 0.35f) / (blur * 1.35f), 0f, 1f);
                Blend(y * width + x, c, strength * t * t * (3f - 2f * t));
            }
    }

    public PixelImage ToImage()
    {
        var img = new PixelImage(width, height);
        for (int i = 0; i < _px.Length; i++)
        {
            var c = _px[i];
            // Red goes in the lowest byte and alpha in the highest.
            img.pixels[i] = B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
        }
        return img;
    }

    static uint B(float v) => (uint)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);

    // ---- distances -----------------------------------------------------------------------------

    public static Distance Box(float cx, float cy, float hw, float hh, float r) => (x, y) =>
    {
        // The half sizes include the rounding: q is measured from a core box shrunk by r, and the
        // final subtraction grows it back.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    public static Distance Disc(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// The radius runs along the middle of the band: r 20 with thickness 4 covers 18 to 22.
    /// </summary>
    public static Distance Ring(float cx, float cy, float r, float thickness) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness * 0.5f;

    /// <summary>A convex or concave polygon, points in order.</summary>
    public static Distance Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The nearest point on this edge. Neighbouring points must differ, and the last joins
            // the first by itself, so don't repeat the first point at the end.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Each edge that a level ray from the point crosses flips the sign, in either winding.
            // The pairing of >= with < counts a corner shared by two edges once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A thick line segment with round caps.</summary>
    public static Distance Segment(Vector2 a, Vector2 b, float thickness) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
    };

    public static Distance Union(Distance a, Distance b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>
    /// Negating b swaps its inside and outside, so the maximum keeps what is in a and not in b.
    /// </summary>
    public static Distance Cut(Distance a, Distance b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Distance Intersect(Distance a, Distance b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
