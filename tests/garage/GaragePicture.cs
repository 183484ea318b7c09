/*
 * Paints a world's UI draw list into a pixel image without a graphics device, so that a layout can
 * be looked at after a test. SaveIfAsked calls Draw, which walks the commands in list order, so
 * later ones cover earlier ones. Images go through Triangle, which finds covered pixels with Edge
 * and reads the sprite with Sample; text lines go through Letter. Both end in Blend, which works
 * on colours with straight alpha, unpacked from and packed back into 32-bit pixels.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.Garage;

/// <summary>
/// Draws a world's canvases on the CPU in their drawing order, clipped as the host clips them, with the texts in
/// the art's stroke font: close enough to the window to judge a layout by. Saved when CURBSIDE_SHOTS names a folder.
/// </summary>
internal static class GaragePicture
{
    /// <summary>
    /// Returns before drawing when the variable is unset or empty, so an ordinary test run pays
    /// nothing for the picture.
    /// </summary>
    public static void SaveIfAsked(World world, string name)
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        PngEncoder.Save(Draw(world), Path.Combine(dir, name + ".png"));
    }

    public static PixelImage Draw(World world)
    {
        var list = world.UI.BuildDrawList();
        // At least one pixel each way, so a window of size zero still gives an image.
        int w = Math.Max(1, world.Screen.width), h = Math.Max(1, world.Screen.height);
        var img = new PixelImage(w, h);
        // The top byte is alpha, so the ground is opaque and stays so: blending anything over
        // alpha 1 gives alpha 1 again.
        Array.Fill(img.pixels, 0xFF4A4F5Cu);
        var verts = list.vertices;
        foreach (ref readonly var c in list.commands)
        {
            var canvas = list.canvases[c.canvasIndex];
            var clip = c.clipped ? canvas.ToPixels(c.clipRect) : new Rect(0, 0, w, h);
            if (c.kind == UIDrawKind.Image)
            {
                // Vertices come in threes. The i + 2 test drops an incomplete last group: 7
                // vertices give two triangles and the seventh is left out.
                for (int i = c.firstVertex; i + 2 < c.firstVertex + c.vertexCount; i += 3)
                    Triangle(img, canvas, verts[i], verts[i + 1], verts[i + 2], c.sprite, c.color, clip);
            }
            else
            {
                for (int i = c.firstLine; i < c.firstLine + c.lineCount; i++)
                {
                    var line = list.lines[i];
                    // Blank or nearly invisible lines are skipped before Letter sets up a layer
                    // for them.
                    if (string.IsNullOrWhiteSpace(line.text) || c.color.a < 0.02f) continue;
                    var o = canvas.ToPixels(line.position);
                    float size = c.pixelFontSize * c.scale.Y, lw = line.width * canvas.scale * c.scale.X;
                    Letter(img, line.text.ToUpperInvariant(), o, lw, size, c.color, c.bold, clip);
                }
            }
        }
        return img;
    }

    /// <summary>
    /// Paints the line into a layer of its own, centred, and then blends that layer into the
    /// picture pixel by pixel.
    /// </summary>
    static void Letter(PixelImage img, string text, Vector2 origin, float width, float size, Color color, bool bold, Rect clip)
    {
        // The layer takes the wider of the line's box and the measured text, plus a margin, so
        // text that overflows its box is still shown. At size 32 the height is 39 + 4 = 43.
        int pw = (int)MathF.Ceiling(MathF.Max(width, StrokeFont.Measure(text, size * 0.62f)) + size), ph = (int)MathF.Ceiling(size * 1.2f) + 4;
        if (pw <= 0 || ph <= 0) return;
        var p = new Painter(pw, ph);
        // Painted opaque; the colour's own alpha is applied once in the blend below, so strokes
        // that cross do not build up.
        p.Text(text, pw / 2f, size * 0.82f, size * 0.62f, color.WithAlpha(1f), bold ? 0.2f : 0.14f);
        var layer = p.ToImage();
        p.Release();
        // Centres the layer on the line's box: origin 100, width 80 and a layer of 120 start at
        // 100 + 40 − 60 = 80.
        int x0 = (int)(origin.X + width / 2f - pw / 2f), y0 = (int)origin.Y;
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                int ix = x0 + x, iy = y0 + y;
                if (ix < 0 || iy < 0 || ix >= img.width || iy >= img.height || !clip.Contains(new Vector2(ix + 0.5f, iy + 0.5f))) continue;
                var s = Unpack(layer.pixels[y * pw + x]);
                Blend(ref img.pixels[iy * img.width + ix], s with { W = s.W * color.a });
            }
    }

    static void Triangle(PixelImage img, in UIDrawCanvas canvas, UIVertex a, UIVertex b, UIVertex c, Sprite? sprite, Color tint, Rect clip)
    {
        var pa = canvas.ToPixels(a.position);
        var pb = canvas.ToPixels(b.position);
        var pc = canvas.ToPixels(c.position);
        // Twice the signed area. The weights are divided by it, so they come out positive inside
        // for either winding; a near-zero area is left out before that division.
        float area = Edge(pa, pb, pc);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max((int)MathF.Floor(clip.xMin), (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min((int)MathF.Ceiling(clip.xMax), (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max((int)MathF.Floor(clip.yMin), (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min((int)MathF.Ceiling(clip.yMax), (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        // The box is already cut to the clip; this cut to the image keeps the pixel index in range
        // when the clip reaches outside the window.
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(img.width, x1); y1 = Math.Min(img.height, y1);
        PixelImage? tex = sprite?.Pixels;
        var t = new Vector4(tint.r, tint.g, tint.b, tint.a);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight is the share of the corner opposite the edge, and the three sum to
                // 1. For (0,0), (4,0), (0,4) and the pixel centre (0.5, 0.5) the area is 16 and
                // the weights are 12/16, 2/16 and 2/16.
                float wa = Edge(pb, pc, p) / area, wb = Edge(pc, pa, p) / area, wc = Edge(pa, pb, p) / area;
                // The slight tolerance keeps rounding from leaving gaps along an edge shared by
                // two triangles.
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                var col = t;
                if (tex is not null) col *= Sample(tex, a.uv * wa + b.uv * wb + c.uv * wc);
                Blend(ref img.pixels[y * img.width + x], col);
            }
    }

    static Vector4 Sample(PixelImage tex, Vector2 uv)
    {
        // The half texel puts texel centres on whole numbers: u = 0.5 in a width of 4 gives 1.5,
        // halfway between texels 1 and 2.
        float fx = Math.Clamp(uv.X, 0f, 1f) * tex.width - 0.5f, fy = Math.Clamp(uv.Y, 0f, 1f) * tex.height - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Vector4 P(int x, int y)
        {
            var v = Unpack(tex.pixels[Math.Clamp(y, 0, tex.height - 1) * tex.width + Math.Clamp(x, 0, tex.width - 1)]);
            // Colour is multiplied by alpha before mixing, so the hidden colour of transparent
            // texels does not bleed into the edges. The result is divided back at the end, unless
            // its alpha is too small to divide by.
            return new Vector4(v.X * v.W, v.Y * v.W, v.Z * v.W, v.W);
        }
        var c = Vector4.Lerp(Vector4.Lerp(P(ix, iy), P(ix + 1, iy), ax), Vector4.Lerp(P(ix, iy + 1), P(ix + 1, iy + 1), ax), ay);
        return c.W > 1e-6f ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static void Blend(ref uint dst, Vector4 src)
    {
        float sa = Math.Clamp(src.W, 0f, 1f);
        if (sa <= 0f) return;
        var d = Unpack(dst);
        // Source over destination. The early return above keeps oa over zero for the division.
        // White at alpha 0.5 over opaque black gives 0.5 at alpha 1.
        float oa = sa + d.W * (1f - sa);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - sa)) / oa;
        dst = Pack(new Vector4(rgb, oa));
    }

    static Vector4 Unpack(uint p) => new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    static uint Pack(Vector4 c) => B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);

    /// <summary>
    /// Adding 0.5 before the cut rounds to the nearest step: 0.5 becomes 127.5 + 0.5 = 128.
    /// </summary>
    static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
