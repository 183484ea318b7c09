/*
 * Turns a world's UI draw list into a PNG. SaveIfAsked reads the environment variable and calls
 * Draw, which paints a background and then walks the commands in list order, so later ones cover
 * earlier ones. Image commands go to Triangle, which samples the sprite and blends; text commands
 * go to Letter, which has Render run an external program for the glyphs. Pixels stay packed as
 * uint with colour not multiplied by alpha, and Pack, Unpack and Blend must agree on that.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.HomeScreens;

/// <summary>
/// Draws a world's canvases on the CPU over a painted street, everything in drawing order, words included: each
/// text line is lettered with a system font through ImageMagick where it is installed (blocks where it is not),
/// so a panel over the city card really hides the card's words. Only for looking at; saved when CURBSIDE_SHOTS
/// names a folder.
/// </summary>
internal static class HomePicture
{
    const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>With <paramref name="level"/>, the world's camera view lies under the canvas; else a painted street.</summary>
    public static void SaveIfAsked(World world, string name, bool level = false)
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        PngEncoder.Save(Draw(world, level), Path.Combine(dir, name + ".png"));
    }

    public static PixelImage Draw(World world, bool level = false)
    {
        var list = world.UI.BuildDrawList();
        int w = Math.Max(1, world.Screen.width), h = Math.Max(1, world.Screen.height);
        // The level under the canvas where the world has one, a painted street where it has not.
        PixelImage img;
        if (level && Camera.Main(world) is { } cam)
            img = SoftwareRasterizer.RenderView(world, cam.viewRect, w, h);
        else
        {
            img = new PixelImage(w, h);
            Street(img);
        }
        // One blend per pixel per command: the pieces of a nine-sliced or filled image meet without a seam.
        var stamp = new int[w * h];
        // Numbers start at 1 because stamp begins as all zeros, and zero has to mean that no
        // command touched the pixel. Text neither counts up nor reads the stamp.
        int command = 0;
        var verts = list.vertices;
        var lines = list.lines;
        foreach (ref readonly var c in list.commands)
        {
            var canvas = list.canvases[c.canvasIndex];
            if (c.kind == UIDrawKind.Image)
            {
                command++;
                // The i + 2 test drops an incomplete last triangle instead of reading the next
                // command's vertices.
                for (int i = c.firstVertex; i + 2 < c.firstVertex + c.vertexCount; i += 3)
                    Triangle(img, stamp, command, canvas, verts[i], verts[i + 1], verts[i + 2], c.sprite, c.color);
                continue;
            }
            if (c.color.a <= 0.01f) continue;
            for (int i = c.firstLine; i < c.firstLine + c.lineCount; i++)
            {
                var line = lines[i];
                var o = canvas.ToPixels(line.position);
                // Line widths are in canvas units and need the canvas scale; pixelFontSize takes
                // only the command's own scale.
                float size = c.pixelFontSize * c.scale.Y, lw = line.width * canvas.scale * c.scale.X;
                Letter(img, o, lw, size, c.bold, c.color, line.text);
            }
        }
        return img;
    }

    /// <summary>
    /// Centres the lettering on the line's box, in a bitmap larger than the box so that a system
    /// font running wider is not clipped. Width 100 and size 20 give a bitmap of 180 by 40 that
    /// starts 40 left of and 10 above the origin.
    /// </summary>
    static void Letter(PixelImage img, Vector2 origin, float width, float size, bool bold, Color color, string text)
    {
        if (string.IsNullOrWhiteSpace(text) || size < 1f) return;
        int bw = (int)(width * 1.4f + size * 2f), bh = (int)(size * 1.8f + 4f);
        float cx = origin.X + width / 2f, cy = origin.Y + size * 0.5f;
        byte[]? rgba = Render(bw, bh, size * 0.82f, bold, color, text);
        int x0 = (int)MathF.Round(cx - bw / 2f), y0 = (int)MathF.Round(cy - bh / 2f);
        // A short array would be read past its end below, so it counts as a failure too. The bar
        // spans 25 to 85 percent of the size at half the text's alpha: 12 rows at size 20 from a
        // whole-number origin.
        if (rgba is null || rgba.Length < bw * bh * 4)
        {
            var col = new Vector4(color.r, color.g, color.b, color.a * 0.5f);
            for (int y = (int)(origin.Y + size * 0.25f); y < (int)(origin.Y + size * 0.85f); y++)
                for (int x = (int)origin.X; x < (int)(origin.X + width); x++)
                    if (x >= 0 && y >= 0 && x < img.width && y < img.height) Blend(ref img.pixels[y * img.width + x], col);
            return;
        }
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int px = x0 + x, py = y0 + y;
                // Without this test a px of -1 would land on the last pixel of the row above.
                if (px < 0 || py < 0 || px >= img.width || py >= img.height) continue;
                int k = (y * bw + x) * 4;
                float a = rgba[k + 3] / 255f;
                if (a <= 0f) continue;
                Blend(ref img.pixels[py * img.width + px], new Vector4(rgba[k] / 255f, rgba[k + 1] / 255f, rgba[k + 2] / 255f, a));
            }
    }

    /// <summary>
    /// Asks for w * h * 4 bytes of RGBA on a clear ground; null when the program cannot be started
    /// or exits with an error. Arguments go in one by one through ArgumentList, so spaces and
    /// quotes in the text need no shell escaping.
    /// </summary>
    static byte[]? Render(int w, int h, float points, bool bold, Color color, string text)
    {
        try
        {
            var psi = new ProcessStartInfo("/usr/bin/convert")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
                     {
                         "-size", $"{w}x{h}", "xc:none", "-font", bold ? BoldFont : Font,
                         "-pointsize", points.ToString("0.##", CultureInfo.InvariantCulture),
                         "-fill", string.Create(CultureInfo.InvariantCulture, $"rgba({B(color.r)},{B(color.g)},{B(color.b)},{color.a:0.###})"),
                         "-gravity", "center", "-annotate", "+0+0", text, "-depth", "8", "RGBA:-",
                     })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            using var ms = new MemoryStream();
            // The output is drained before waiting, since a child blocked on a full pipe would
            // never exit.
            p.StandardOutput.BaseStream.CopyTo(ms);
            p.WaitForExit();
            return p.ExitCode == 0 ? ms.ToArray() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    static int B(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Grass, kerbs and a two-lane road with dashes: a stand-in for the level under the canvas.</summary>
    static void Street(PixelImage img)
    {
        int w = img.width, h = img.height;
        uint grass = Pack(new Vector4(0.49f, 0.77f, 0.42f, 1f)), kerb = Pack(new Vector4(0.85f, 0.86f, 0.89f, 1f));
        uint road = Pack(new Vector4(0.29f, 0.31f, 0.36f, 1f)), lane = Pack(new Vector4(0.97f, 0.97f, 0.98f, 1f));
        // At width 540 the road covers columns 162 to 377 with eight-pixel kerbs beside it. Later
        // tests in the loop overwrite earlier ones, so their order is the layering; dashes fill
        // columns 268 to 272, 30 rows on and 30 off.
        int r0 = w * 3 / 10, r1 = w * 7 / 10;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = grass;
                if (x >= r0 - 8 && x < r1 + 8) c = kerb;
                if (x >= r0 && x < r1) c = road;
                if (Math.Abs(x - w / 2) < 3 && (y / 30) % 2 == 0) c = lane;
                img.pixels[y * w + x] = c;
            }
    }

    /// <summary>
    /// Weighs each pixel centre by its three edge functions over the whole area, so the weights add
    /// up to 1 and are positive inside for either winding. For corners (0,0), (4,0), (0,4) the
    /// centre (0.5, 0.5) gets 12/16, 2/16 and 2/16.
    /// </summary>
    static void Triangle(PixelImage img, int[] stamp, int command, in UIDrawCanvas canvas, UIVertex a, UIVertex b, UIVertex c, Sprite? sprite, Color tint)
    {
        var pa = canvas.ToPixels(a.position);
        var pb = canvas.ToPixels(b.position);
        var pc = canvas.ToPixels(c.position);
        float area = Edge(pa, pb, pc);
        // A triangle without area covers nothing and would divide by zero.
        if (MathF.Abs(area) < 1e-6f) return;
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
                float wa = Edge(pb, pc, p) / area, wb = Edge(pc, pa, p) / area, wc = Edge(pa, pb, p) / area;
                // The small tolerance lets both triangles claim a shared edge, so rounding leaves
                // no gap; the stamp then keeps the second from blending there again.
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                int at = y * img.width + x;
                if (stamp[at] == command) continue;
                stamp[at] = command;
                var col = t;
                if (tex is not null) col *= Sample(tex, a.uv * wa + b.uv * wb + c.uv * wc);
                Blend(ref img.pixels[at], col);
            }
    }

    /// <summary>
    /// Mixes the four nearest texels. The half shift puts texel centres on whole numbers: at width
    /// 4, u 0.5 gives 1.5, midway between texels 1 and 2. Colours are multiplied by alpha for the
    /// mix, so clear texels do not tint the edges, then divided back because Blend expects plain
    /// colour.
    /// </summary>
    static Vector4 Sample(PixelImage tex, Vector2 uv)
    {
        float fx = Math.Clamp(uv.X, 0f, 1f) * tex.width - 0.5f, fy = Math.Clamp(uv.Y, 0f, 1f) * tex.height - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Vector4 P(int x, int y)
        {
            var v = Unpack(tex.pixels[Math.Clamp(y, 0, tex.height - 1) * tex.width + Math.Clamp(x, 0, tex.width - 1)]);
            return new Vector4(v.X * v.W, v.Y * v.W, v.Z * v.W, v.W);
        }
        var c = Vector4.Lerp(Vector4.Lerp(P(ix, iy), P(ix + 1, iy), ax), Vector4.Lerp(P(ix, iy + 1), P(ix + 1, iy + 1), ax), ay);
        return c.W > 1e-6f ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Source over destination. oa is at least sa, which is above zero past the return, so the
    /// division holds. Half-clear white over opaque black gives oa 1 and grey 0.5, packed as 128.
    /// </summary>
    static void Blend(ref uint dst, Vector4 src)
    {
        float sa = Math.Clamp(src.W, 0f, 1f);
        if (sa <= 0f) return;
        var d = Unpack(dst);
        float oa = sa + d.W * (1f - sa);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - sa)) / oa;
        dst = Pack(new Vector4(rgb, oa));
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest, so opaque red is 0xFF0000FF; Pack
    /// writes the same order.
    /// </summary>
    static Vector4 Unpack(uint p) => new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    static uint Pack(Vector4 c) => P(c.X) | (P(c.Y) << 8) | (P(c.Z) << 16) | (P(c.W) << 24);

    static uint P(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
