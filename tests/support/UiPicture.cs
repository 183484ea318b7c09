using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

namespace Curbside.Tests.Support;

/// <summary>
/// Draws a world's canvas draw list on the CPU, for looking at the screens without a window: images as textured
/// triangles in drawing order over a background, and each text line handed to a pen that letters it its own way.
/// </summary>
internal static class UiPicture
{
    /// <summary>One line of a text command, in window pixels: its top-left corner, its width and its type size.</summary>
    public readonly record struct TextLine(string Text, Vector2 Origin, float Width, float Size, bool Bold, Color Color, Rect Clip);

    public delegate void Pen(PixelImage img, in TextLine line);

    /// <summary>The folder CURBSIDE_SHOTS names, made if need be; null when nobody asked for pictures.</summary>
    public static string? ShotsFolder()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return null;
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Builds the world's draw list and draws it over the background made at the window's size. With
    /// <paramref name="clip"/> images stay inside their masks, as the host clips them; with
    /// <paramref name="seamless"/> each command blends a pixel once, so the pieces of a nine-sliced or filled
    /// image meet without a seam.
    /// </summary>
    public static PixelImage Draw(World world, Func<int, int, PixelImage> background, Pen? pen, bool clip = false, bool seamless = false)
    {
        var list = world.UI.BuildDrawList();
        int w = Math.Max(1, world.Screen.width), h = Math.Max(1, world.Screen.height);
        var img = background(w, h);
        var stamp = seamless ? new int[w * h] : null;
        int command = 0;
        var verts = list.vertices;
        var lines = list.lines;
        var window = new Rect(0, 0, w, h);
        foreach (ref readonly var c in list.commands)
        {
            var canvas = list.canvases[c.canvasIndex];
            var bounds = clip && c.clipped ? canvas.ToPixels(c.clipRect) : window;
            if (c.kind == UIDrawKind.Image)
            {
                command++;
                for (int i = c.firstVertex; i + 2 < c.firstVertex + c.vertexCount; i += 3)
                    Triangle(img, stamp, command, canvas, verts[i], verts[i + 1], verts[i + 2], c.sprite, c.color, bounds);
                continue;
            }
            if (pen is null) continue;
            for (int i = c.firstLine; i < c.firstLine + c.lineCount; i++)
            {
                var line = lines[i];
                float size = c.pixelFontSize * c.scale.Y, width = line.width * canvas.scale * c.scale.X;
                pen(img, new TextLine(line.text, canvas.ToPixels(line.position), width, size, c.bold, c.color, bounds));
            }
        }
        return img;
    }

    /// <summary>Grass, kerbs and a two-lane road with dashes: a stand-in for the level under the canvas.</summary>
    public static PixelImage Street(int w, int h)
    {
        var img = new PixelImage(w, h);
        uint grass = Pack(new Vector4(0.49f, 0.77f, 0.42f, 1f)), kerb = Pack(new Vector4(0.85f, 0.86f, 0.89f, 1f));
        uint road = Pack(new Vector4(0.29f, 0.31f, 0.36f, 1f)), lane = Pack(new Vector4(0.97f, 0.97f, 0.98f, 1f));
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
        return img;
    }

    /// <summary>One colour all over (packed as the pixels are).</summary>
    public static PixelImage Filled(int w, int h, uint colour)
    {
        var img = new PixelImage(w, h);
        Array.Fill(img.pixels, colour);
        return img;
    }

    static void Triangle(PixelImage img, int[]? stamp, int command, in UIDrawCanvas canvas, UIVertex a, UIVertex b, UIVertex c, Sprite? sprite,
        Color tint, Rect clip)
    {
        var pa = canvas.ToPixels(a.position);
        var pb = canvas.ToPixels(b.position);
        var pc = canvas.ToPixels(c.position);
        float area = Edge(pa, pb, pc);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max((int)MathF.Floor(clip.xMin), (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min((int)MathF.Ceiling(clip.xMax), (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max((int)MathF.Floor(clip.yMin), (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min((int)MathF.Ceiling(clip.yMax), (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(img.width, x1); y1 = Math.Min(img.height, y1);
        PixelImage? tex = sprite?.Pixels;
        var t = new Vector4(tint.r, tint.g, tint.b, tint.a);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(pb, pc, p) / area, wb = Edge(pc, pa, p) / area, wc = Edge(pa, pb, p) / area;
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                int at = y * img.width + x;
                if (stamp is not null)
                {
                    if (stamp[at] == command) continue;
                    stamp[at] = command;
                }
                var col = t;
                if (tex is not null) col *= Sample(tex, a.uv * wa + b.uv * wb + c.uv * wc);
                Blend(ref img.pixels[at], col);
            }
    }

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

    /// <summary>Straight-alpha "over" of a colour onto a pixel.</summary>
    public static void Blend(ref uint dst, Vector4 src)
    {
        float sa = Math.Clamp(src.W, 0f, 1f);
        if (sa <= 0f) return;
        var d = Unpack(dst);
        float oa = sa + d.W * (1f - sa);
        var rgb = (new Vector3(src.X, src.Y, src.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - sa)) / oa;
        dst = Pack(new Vector4(rgb, oa));
    }

    public static Vector4 Unpack(uint p) => new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    public static uint Pack(Vector4 c) => (uint)Byte(c.X) | ((uint)Byte(c.Y) << 8) | ((uint)Byte(c.Z) << 16) | ((uint)Byte(c.W) << 24);

    /// <summary>A colour channel from 0–1 to 0–255, rounded.</summary>
    public static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
