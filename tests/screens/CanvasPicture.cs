/*
 * Paints a world's canvas into a pixel image with plain CPU code. Draw builds the UI draw list,
 * fills the image with a street, then takes the commands in list order, so later ones cover
 * earlier ones. Triangle and TextBlocks work out which pixels a command touches and in what
 * colour, and Blend mixes that colour into the pixel, using Unpack and Pack to go between uint
 * pixels and float colours. SaveIfAsked wraps Draw and writes the picture and its text list to
 * disk, but only when the environment asks for it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.Screens;

/// <summary>
/// Draws a world's canvas draw list on the CPU over a painted street, for looking at the screens without a
/// window: images as textured triangles, texts as blocks where their lines go. Each text line is also listed,
/// with its pixel box, size and colour, so a picture can be lettered afterwards by any tool with a font.
/// </summary>
internal static class CanvasPicture
{
    public static PixelImage Draw(World world, List<string>? lettering = null)
    {
        var list = world.UI.BuildDrawList();
        // A window of width or height 0 still gets an image at least one pixel each way.
        int w = Math.Max(1, world.Screen.width), h = Math.Max(1, world.Screen.height);
        var img = new PixelImage(w, h);
        Street(img);
        var verts = list.vertices;
        var lines = list.lines;
        foreach (ref readonly var c in list.commands)
        {
            var canvas = list.canvases[c.canvasIndex];
            if (c.kind == UIDrawKind.Image)
            {
                // Vertices come in threes. The i + 2 bound leaves out an incomplete last triple: 7
                // vertices give two triangles.
                for (int i = c.firstVertex; i + 2 < c.firstVertex + c.vertexCount; i += 3)
                    Triangle(img, canvas, verts[i], verts[i + 1], verts[i + 2], c.sprite, c.color);
            }
            else
            {
                for (int i = c.firstLine; i < c.firstLine + c.lineCount; i++)
                {
                    var line = lines[i];
                    var o = canvas.ToPixels(line.position);
                    // The line width is in canvas units and needs the canvas scale as well as the
                    // command's own, while the font size is already in pixels and takes only the
                    // command's scale.
                    float px = c.pixelFontSize, lw = line.width * canvas.scale * c.scale.X;
                    // With a lettering list the blocks are left out, so that real letters can be
                    // set on a clear background later.
                    if (lettering is null) TextBlocks(img, o, lw, px * c.scale.Y, line.text, c.color);
                    // One tab-separated row: x, y, width, size, bold as 1 or 0, colour, text. The
                    // invariant culture keeps the decimal point a point on every machine.
                    lettering?.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{o.X:0.#}\t{o.Y:0.#}\t{lw:0.#}\t{px * c.scale.Y:0.#}\t{(c.bold ? 1 : 0)}\t{Hex(c.color)}\t{line.text}"));
                }
            }
        }
        return img;
    }

    /// <summary>Saves the picture (and its lettering list beside it) when CURBSIDE_SHOTS names a folder.</summary>
    public static void SaveIfAsked(World world, string name)
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var lettering = new List<string>();
        var img = Draw(world, lettering);
        PngEncoder.Save(img, Path.Combine(dir, name + ".png"));
        // UTF8Encoding(false) writes no byte order mark, so the first row begins straight with its
        // x value.
        File.WriteAllText(Path.Combine(dir, name + ".txt"), string.Join('\n', lettering) + "\n", new UTF8Encoding(false));
    }

    static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}");

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.5 becomes 128, written as 80.
    /// </summary>
    static int B(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Grass, kerbs and a two-lane road with dashes: a stand-in for the level under the canvas.</summary>
    static void Street(PixelImage img)
    {
        int w = img.width, h = img.height;
        uint grass = Pack(new Vector4(0.49f, 0.77f, 0.42f, 1f)), kerb = Pack(new Vector4(0.85f, 0.86f, 0.89f, 1f));
        uint road = Pack(new Vector4(0.29f, 0.31f, 0.36f, 1f)), lane = Pack(new Vector4(0.97f, 0.97f, 0.98f, 1f));
        // The road takes the middle 40 percent of the width: for 540 pixels it runs from 162 up
        // to, but not including, 378.
        int r0 = w * 3 / 10, r1 = w * 7 / 10;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = grass;
                // Each test paints over the one before, so the order matters: the kerb covers the
                // whole road plus 8 pixels either side, and the road then leaves only those two
                // strips showing.
                if (x >= r0 - 8 && x < r1 + 8) c = kerb;
                if (x >= r0 && x < r1) c = road;
                // Dashes are 5 pixels wide and 30 high, with gaps of 30 between them.
                if (Math.Abs(x - w / 2) < 3 && (y / 30) % 2 == 0) c = lane;
                img.pixels[y * w + x] = c;
            }
    }

    static void Triangle(PixelImage img, in UIDrawCanvas canvas, UIVertex a, UIVertex b, UIVertex c, Sprite? sprite, Color tint)
    {
        var pa = canvas.ToPixels(a.position);
        var pb = canvas.ToPixels(b.position);
        var pc = canvas.ToPixels(c.position);
        float area = Edge(pa, pb, pc);
        // A triangle squashed to a line covers nothing, and its area would be the divisor for the
        // weights below.
        if (MathF.Abs(area) < 1e-6f) return;
        // The box around the triangle is cut to the image, with x1 and y1 just outside it. A
        // triangle wholly off the image gives an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min(img.width, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min(img.height, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        PixelImage? tex = sprite?.Pixels;
        var t = new Vector4(tint.r, tint.g, tint.b, tint.a);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // These are the corner weights at the pixel's centre, and they add up to 1.
                // Dividing by the signed area makes them positive inside the triangle whichever
                // way round its corners go.
                float wa = Edge(pb, pc, p) / area, wb = Edge(pc, pa, p) / area, wc = Edge(pa, pb, p) / area;
                // The small allowance keeps pixel centres that lie right on an edge from being
                // lost to rounding.
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                var col = t;
                if (tex is not null)
                {
                    var uv = a.uv * wa + b.uv * wb + c.uv * wc;
                    col *= Sample(tex, uv);
                }
                Blend(ref img.pixels[y * img.width + x], col);
            }
    }

    static Vector4 Sample(PixelImage tex, Vector2 uv)
    {
        // Texel centres lie at halves, hence the 0.5. On a texture 4 wide, a uv of 0 gives -0.5,
        // so ix is -1 and ax 0.5; P clamps column -1 to 0, and the edge texel is mixed with
        // itself.
        float fx = Math.Clamp(uv.X, 0f, 1f) * tex.width - 0.5f, fy = Math.Clamp(uv.Y, 0f, 1f) * tex.height - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Vector4 P(int x, int y)
        {
            var v = Unpack(tex.pixels[Math.Clamp(y, 0, tex.height - 1) * tex.width + Math.Clamp(x, 0, tex.width - 1)]);
            // Colours are multiplied by alpha before mixing, so the hidden colour of a clear texel
            // does not bleed in. Halfway from solid red to clear white gives (0.5, 0, 0, 0.5),
            // which the division below turns back into red at half alpha.
            return new Vector4(v.X * v.W, v.Y * v.W, v.Z * v.W, v.W);
        }
        var c = Vector4.Lerp(Vector4.Lerp(P(ix, iy), P(ix + 1, iy), ax), Vector4.Lerp(P(ix, iy + 1), P(ix + 1, iy + 1), ax), ay);
        // Alpha near 0 has no colour to recover, and dividing by it would give huge or undefined
        // values.
        return c.W > 1e-6f ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;
    }

    static void TextBlocks(PixelImage img, Vector2 origin, float width, float size, string text, Color color)
    {
        if (text.Length == 0) return;
        // Each character gets an equal share of the line's width, whatever its real shape. The
        // check above keeps an empty text from dividing by zero.
        float cw = width / text.Length;
        var col = new Vector4(color.r, color.g, color.b, color.a * 0.35f);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i])) continue;
            // A tenth is trimmed from each side of the share, so neighbouring blocks stay apart: a
            // share 10 pixels wide is filled from 1 to 9.
            int x0 = (int)(origin.X + i * cw + cw * 0.1f), x1 = (int)(origin.X + (i + 1) * cw - cw * 0.1f);
            int y0 = (int)(origin.Y + size * 0.3f), y1 = (int)(origin.Y + size * 0.85f);
            for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
                    Blend(ref img.pixels[y * img.width + x], col);
        }
    }

    /// <summary>
    /// Twice the signed area of a, b and p. The sign tells which side of the line from a to b the
    /// point p lies on.
    /// </summary>
    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static void Blend(ref uint dst, Vector4 src)
    {
        float sa = Math.Clamp(src.W, 0f, 1f);
        // Besides saving work, this keeps oa above 0 for the division below, even over a fully
        // clear pixel.
        if (sa <= 0f) return;
        var d = Unpack(dst);
        float oa = sa + d.W * (1f - sa);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - sa)) / oa;
        dst = Pack(new Vector4(rgb, oa));
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest. Pack has to keep the same order, or
    /// colours swap each time a pixel is blended.
    /// </summary>
    static Vector4 Unpack(uint p) => new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    static uint Pack(Vector4 c) => P(c.X) | (P(c.Y) << 8) | (P(c.Z) << 16) | (P(c.W) << 24);

    static uint P(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
