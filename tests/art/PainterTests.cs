/*
 * Checks the painter, its noise and its stroke font by painting small images and comparing pixels
 * with numbers worked out by hand. For white opaque shapes the alpha of a pixel is the share of it
 * that is covered, so the alpha sum stands for area and the alpha-weighted mean for position.
 * Colour checks read either the painter's own floating-point pixels or the packed image that
 * ToImage gives, and the two hold colour differently. Each test makes its own painters, so no
 * state passes between them.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Art;

public class PainterTests
{
    static float AlphaSum(Painter p) { float s = 0; foreach (var v in p.Pixels) s += v.W; return s; }

    /// <summary>
    /// Weights pixel indices, not pixel centres, so a shape spanning 70 to 110 gives 89.5 and not
    /// 90. A blank image would divide zero by zero and give NaN.
    /// </summary>
    static (float x, float y) Centroid(Painter p)
    {
        float sx = 0, sy = 0, s = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) { float a = p[x, y].W; sx += a * x; sy += a * y; s += a; }
        return (sx / s, sy / s);
    }

    [Theory]
    [InlineData(3.3f)]
    [InlineData(20.5f)]
    [InlineData(57f)]
    public void Anti_aliased_circle_covers_its_true_area(float r)
    {
        var p = new Painter(128, 128);
        p.Circle(64, 64, r, Color.white);
        // The spare pixel matters for small circles: at r = 3.3 the area is about 34, and 2 %
        // alone would allow only 0.7.
        Assert.Equal(MathF.PI * r * r, AlphaSum(p), MathF.PI * r * r * 0.02f + 1f);
        Assert.Contains(p.Pixels.ToArray(), v => v.W is > 0.05f and < 0.95f);   // soft edge, not stair steps
    }

    [Fact]
    public void Shapes_cover_their_areas_under_a_rotating_and_scaling_transform()
    {
        // Areas before scaling. Rounding by 10 cuts (4 - π) · 100, about 86, off the corners; the
        // capsule is a 40 × 10 bar plus two half discs of radius 5; a ring of width 6 on radius 20
        // runs from 17 to 23; the half arc adds two round caps of radius 3, together π · 9.
        var cases = new (string name, Action<Painter> draw, float area)[]
        {
            ("rect", p => p.Rect(-20, -10, 40, 20, Color.white), 800),
            ("rounded rect", p => p.RoundRect(-20, -10, 40, 20, 10, Color.white), 800 - (4 - MathF.PI) * 100),
            ("ellipse", p => p.Ellipse(0, 0, 24, 12, Color.white), MathF.PI * 24 * 12),
            ("triangle", p => p.Polygon(Color.white, -20, 10, 20, 10, 0, -20), 600),
            ("capsule", p => p.Line(-20, 0, 20, 0, 10, Color.white), 400 + MathF.PI * 25),
            ("ring", p => p.Ring(0, 0, 20, 6, Color.white), MathF.PI * (23 * 23 - 17 * 17)),
            ("half arc", p => p.Arc(0, 0, 20, 6, 0, 180, Color.white), MathF.PI * (23 * 23 - 17 * 17) / 2 + MathF.PI * 9),
        };
        foreach (var (name, draw, area) in cases)
            foreach (var (angle, scale) in new[] { (0f, 1f), (37f, 1.5f), (90f, 0.8f) })
            {
                var p = new Painter(160, 160);
                // The shapes are drawn about the origin, so the shift brings them to the middle of
                // the image. The farthest reach is 25 · 1.5 = 37.5 pixels, well short of the 80 to
                // the border, so no area is lost there.
                p.Translate(80, 80); p.Rotate(angle); p.Scale(scale);
                draw(p);
                float expected = area * scale * scale;
                Assert.True(MathF.Abs(AlphaSum(p) - expected) < expected * 0.03f + 2, $"{name} at {angle}° ×{scale}: {AlphaSum(p)} vs {expected}");
            }
    }

    [Fact]
    public void Compositing_is_premultiplied_inside_and_straight_in_the_image()
    {
        var p = new Painter(4, 1);
        p.Rect(0, 0, 2, 1, Color.Hex(0x0000FF));              // opaque blue under pixels 0 and 1
        p.Rect(0, 0, 1, 1, new Color(1, 0, 0, 0.5f));          // half red over blue
        p.Rect(2, 0, 1, 1, new Color(1, 1, 1, 0.5f));          // half white over nothing
        p.Rect(3, 0, 1, 1, new Color(1, 1, 1, 0.5f));
        p.Rect(3, 0, 1, 1, new Color(1, 1, 1, 0.5f));          // twice: 75 %
        // Source-over: half the red plus half of the blue beneath, with alpha 0.5 + 1 · 0.5 = 1.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 1), p[0, 0]);
        var img = p.ToImage().pixels;
        Assert.Equal(0xFF800080u, img[0]);                     // ABGR: a=255, b=128, g=0, r=128
        Assert.Equal(0xFFFF0000u, img[1]);
        Assert.Equal(0x80FFFFFFu, img[2]);                     // straight white, half alpha
        // Alpha builds up as 0.5 + 0.5 · 0.5 = 0.75, and 0.75 · 255 = 191 = 0xBF. The colour is
        // divided by alpha again, so it stays full white.
        Assert.Equal(0xBFFFFFFFu, img[3]);
    }

    [Fact]
    public void Transparent_pixels_take_a_neighbours_colour_so_edges_filter_cleanly()
    {
        var p = new Painter(3, 1);
        p.Rect(0, 0, 1, 1, Color.Hex(0xFF0000));
        var img = p.ToImage().pixels;
        Assert.Equal(0x000000FFu, img[1]);                     // red, fully transparent
        // The colour spreads by one pixel only: this one has no painted neighbour and stays zero.
        Assert.Equal(0u, img[2]);
    }

    [Theory]
    [InlineData(3f)]      // full-resolution blur
    [InlineData(12f)]     // wide blur, worked at half resolution
    public void Shadow_keeps_the_shapes_weight_and_moves_by_its_offset(float blur)
    {
        var p = new Painter(200, 200);
        p.Shadow(Color.black, 10, 20, blur, () => p.Rect(60, 60, 40, 40, Color.white));
        // The 40 × 40 square weighs 1600. Painting the square along with its shadow would exceed
        // that, so only the shadow may be drawn.
        Assert.Equal(1600, AlphaSum(p), 1600 * 0.03f);
        var (cx, cy) = Centroid(p);
        // The square's centre (80, 80) moves by (10, 20) to (90, 100), less half a pixel for
        // counting by index.
        Assert.Equal(89.5f, cx, 1f);
        Assert.Equal(99.5f, cy, 1f);
        Assert.InRange(p[90, 100].W, blur < 6 ? 0.9f : 0.7f, 1.01f);
        Assert.True(p[70 - (int)blur, 100].W < 0.5f);         // soft falloff at the edge
    }

    [Fact]
    public void Clips_erases_and_intersections_limit_what_is_painted()
    {
        var p = new Painter(100, 100);
        // The first action draws the mask, the second the paint that it limits.
        p.Clipped(() => p.Rect(0, 0, 50, 100, Color.white), () => p.Rect(0, 0, 100, 100, Color.white));
        Assert.Equal(1f, p[10, 10].W); Assert.Equal(0f, p[80, 10].W);
        p.Erase(new CircleShape(25, 50, 10));
        Assert.Equal(0f, p[25, 50].W);
        p.Intersect(new RoundRectShape(0, 0, 100, 40, 0));
        // Both points were opaque before; only the one above y = 40 survives the intersection.
        Assert.Equal(0f, p[10, 60].W); Assert.Equal(1f, p[10, 20].W);
    }

    [Fact]
    public void Gradients_run_between_their_stops()
    {
        var p = new Painter(100, 10);
        p.Rect(0, 0, 100, 10, Paint.Linear(0, 0, Color.black, 100, 0, Color.white));
        Assert.True(p[0, 5].X < 0.02f && p[99, 5].X > 0.98f);
        Assert.Equal(0.5f, p[50, 5].X, 0.02f);
        var r = new Painter(100, 100);
        r.Rect(0, 0, 100, 100, Paint.Radial(50, 50, 50, Color.white, Color.black));
        // The corner lies about 71 from the centre, past the radius of 50, where the last colour
        // must carry on.
        Assert.True(r[50, 50].X > 0.98f && r[0, 0].X < 0.02f);
    }

    [Fact]
    public void Noise_is_seeded_and_tiles_with_its_period()
    {
        Assert.Equal(Noise.Hash(3, 4, 5), Noise.Hash(3, 4, 5));
        Assert.NotEqual(Noise.Hash(3, 4, 5), Noise.Hash(3, 4, 6));
        for (float x = 0; x < 8; x += 0.37f)
        {
            // Value is checked for wrapping along x, Fractal along y, both with period 8.
            Assert.Equal(Noise.Value(x, 1.3f, 9, 8), Noise.Value(x + 8, 1.3f, 9, 8), 1e-5f);
            Assert.Equal(Noise.Fractal(x, 2.1f, 9, 3, 8), Noise.Fractal(x, 2.1f + 8, 9, 3, 8), 1e-5f);
        }
        var a = new ArtRandom(1); var b = new ArtRandom(1);
        for (int i = 0; i < 10; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void Stroke_text_is_measured_and_drawn_and_skips_unknown_characters()
    {
        Assert.True(StrokeFont.Measure("PICK UP", 20) > StrokeFont.Measure("PICK", 20));
        Assert.Equal(StrokeFont.Measure("TAXI", 20), StrokeFont.Measure("taxi", 20));
        // The unknown character must add no width at all, not even letter spacing.
        Assert.Equal(StrokeFont.Measure("AB", 20), StrokeFont.Measure("A\u0001B", 20));
        var p = new Painter(120, 40);
        p.Text("2×", 60, 30, 20, Color.white);
        Assert.True(AlphaSum(p) > 50);
    }
}
