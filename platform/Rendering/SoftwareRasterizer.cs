using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

public enum SampleFilter { Nearest, Bilinear }

/// <summary>
/// Draws a draw list into a <see cref="PixelImage"/> on the CPU: sprites turned and scaled, blended over what is
/// there; trails as strips with their colours blended along them; text as grey blocks where its letters are.
/// For pictures without a window (a map of a level) and for tests.
/// </summary>
public sealed class SoftwareRasterizer
{
    public SampleFilter filter = SampleFilter.Bilinear;

    /// <summary>Draw text runs; off leaves text out.</summary>
    public bool drawText = true;

    /// <summary>Letters text with a real font when set; without one, each letter is a block.</summary>
    public IGlyphPainter? glyphs;

    const int MaxMapSide = 16384;
    const float MaxMapPixels = 64f * 1024 * 1024;

    /// <summary>Fills the whole image with one colour.</summary>
    public static void Fill(PixelImage image, Color color) => Array.Fill(image.pixels, Pack(color));

    /// <summary>Draws the list with its own view filling the image.</summary>
    public void Draw(DrawList list, PixelImage target) => Draw(list, target, list.view);

    /// <summary>Draws the list with <paramref name="view"/> filling the image.</summary>
    public void Draw(DrawList list, PixelImage target, WorldRect view)
    {
        if (view.isEmpty || !(view.width > 0f) || !(view.height > 0f)) return;
        float sx = target.width / view.width, sy = target.height / view.height;
        var toImage = new Matrix3x2(sx, 0f, 0f, -sy, -view.xMin * sx, view.yMax * sy);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.kind)
            {
                case DrawKind.Sprite:
                    Quad(target, c.matrix * toImage, c.sprite, c.source, c.color);
                    break;
                case DrawKind.Trail:
                    Strip(target, list.Vertices(c), toImage);
                    break;
                case DrawKind.Text:
                    if (!drawText) break;
                    if (glyphs is not null) Letters(target, c, toImage);
                    else TextBlocks(target, c, toImage);
                    break;
            }
        }
    }

    /// <summary>A picture of <paramref name="view"/> at the given size, over the main camera's background.</summary>
    public static PixelImage RenderView(World world, WorldRect view, int width, int height, SampleFilter filter = SampleFilter.Bilinear, IGlyphPainter? glyphs = null)
    {
        var image = new PixelImage(Math.Max(1, width), Math.Max(1, height));
        var list = new DrawList();
        world.Render.BuildDrawList(list, view, 0.5f);
        Fill(image, list.clearColor);
        new SoftwareRasterizer { filter = filter, glyphs = glyphs }.Draw(list, image, view);
        return image;
    }

    /// <summary>
    /// A picture of everything drawn at or above <paramref name="minSortingOrder"/>, with a margin, at
    /// <paramref name="pixelsPerUnit"/> but no side longer than <paramref name="maxSide"/>.
    /// </summary>
    public static PixelImage RenderMap(World world, float pixelsPerUnit = 32f, int maxSide = 8192, int minSortingOrder = int.MinValue, float margin = 1f, IGlyphPainter? glyphs = null)
    {
        var b = world.Render.ContentBounds(minSortingOrder);
        if (b.isEmpty) b = WorldRect.FromCenter(Vector2.Zero, new Vector2(1f, 1f));
        b = b.Expanded(float.IsFinite(margin) ? MathF.Max(margin, 0f) : 0f);
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) pixelsPerUnit = 32f;
        maxSide = Math.Clamp(maxSide, 16, MaxMapSide);
        float ppu = MathF.Min(pixelsPerUnit, maxSide / MathF.Max(b.width, b.height));
        // And no more pixels than a few hundred megabytes hold, whatever the shape.
        ppu = MathF.Min(ppu, MathF.Sqrt(MaxMapPixels / (b.width * b.height)));
        int w = Math.Clamp((int)MathF.Ceiling(b.width * ppu), 1, maxSide);
        int h = Math.Clamp((int)MathF.Ceiling(b.height * ppu), 1, maxSide);
        // Square pixels: the view grows to the image's whole-pixel size.
        var view = new WorldRect(b.xMin, b.yMax - h / ppu, b.xMin + w / ppu, b.yMax);
        return RenderView(world, view, w, h, glyphs: glyphs);
    }

    // ---- sprites -------------------------------------------------------------------------------

    void Quad(PixelImage target, in Matrix3x2 unitToImage, Sprite? sprite, SpriteRect src, Color tint)
    {
        if (!(tint.a > 0f)) return;
        if (!Matrix3x2.Invert(unitToImage, out var inv)) return;
        var p0 = Vector2.Transform(Vector2.Zero, unitToImage);
        var p1 = Vector2.Transform(Vector2.UnitX, unitToImage);
        var p2 = Vector2.Transform(Vector2.One, unitToImage);
        var p3 = Vector2.Transform(Vector2.UnitY, unitToImage);
        if (!Clip(target, MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)),
                  MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)),
                  out int x0, out int x1, out int y0, out int y1)) return;

        PixelImage? img = null;
        float kx = 1f, ky = 1f, sx0 = 0f, sy0 = 0f, sw = 0f, sh = 0f;
        if (sprite is not null)
        {
            if (sprite.width <= 0 || sprite.height <= 0 || !(src.width > 0f) || !(src.height > 0f)) return;
            img = sprite.Pixels;
            // The painted picture may not be the size the sprite claims: scale into it.
            kx = img.width / (float)sprite.width;
            ky = img.height / (float)sprite.height;
            sx0 = src.x * kx; sy0 = src.y * ky; sw = src.width * kx; sh = src.height * ky;
        }
        var dst = target.pixels;
        int W = target.width;
        for (int y = y0; y < y1; y++)
        {
            var uv = Vector2.Transform(new Vector2(x0 + 0.5f, y + 0.5f), inv);
            float u = uv.X, v = uv.Y;
            for (int x = x0; x < x1; x++, u += inv.M11, v += inv.M12)
            {
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                Vector4 c;
                if (img is null) c = new Vector4(1f);
                else
                {
                    float tx = sx0 + u * sw, ty = sy0 + (1f - v) * sh;
                    c = filter == SampleFilter.Nearest ? Nearest(img, tx, ty, sx0, sy0, sw, sh) : Bilinear(img, tx, ty, sx0, sy0, sw, sh);
                }
                c *= new Vector4(tint.r, tint.g, tint.b, tint.a);
                Blend(ref dst[y * W + x], c);
            }
        }
    }

    static Vector4 Nearest(PixelImage img, float tx, float ty, float x0, float y0, float w, float h)
    {
        int ix = ClampTexel((int)MathF.Floor(tx), x0, w, img.width);
        int iy = ClampTexel((int)MathF.Floor(ty), y0, h, img.height);
        return Unpack(img.pixels[iy * img.width + ix]);
    }

    static Vector4 Bilinear(PixelImage img, float tx, float ty, float x0, float y0, float w, float h)
    {
        float fx = tx - 0.5f, fy = ty - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        // Stay inside the source rectangle, so tiles and slices do not bleed into their neighbours.
        int xa = ClampTexel(ix, x0, w, img.width), xb = ClampTexel(ix + 1, x0, w, img.width);
        int ya = ClampTexel(iy, y0, h, img.height), yb = ClampTexel(iy + 1, y0, h, img.height);
        var px = img.pixels;
        int stride = img.width;
        var c00 = Premul(Unpack(px[ya * stride + xa]));
        var c10 = Premul(Unpack(px[ya * stride + xb]));
        var c01 = Premul(Unpack(px[yb * stride + xa]));
        var c11 = Premul(Unpack(px[yb * stride + xb]));
        var c = Vector4.Lerp(Vector4.Lerp(c00, c10, ax), Vector4.Lerp(c01, c11, ax), ay);
        // Filtered premultiplied, so transparent texels do not darken edges; back to straight alpha.
        return c.W > 1e-6f ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;
    }

    static Vector4 Premul(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    static int ClampTexel(int i, float start, float size, int limit)
    {
        int lo = Math.Clamp((int)MathF.Floor(start), 0, limit - 1);
        int hi = Math.Clamp((int)MathF.Ceiling(start + size) - 1, lo, limit - 1);
        return Math.Clamp(i, lo, hi);
    }

    // ---- trails --------------------------------------------------------------------------------

    void Strip(PixelImage target, ReadOnlySpan<TrailVertex> verts, in Matrix3x2 toImage)
    {
        for (int i = 0; i + 1 < verts.Length; i++)
        {
            ref readonly var a = ref verts[i];
            ref readonly var b = ref verts[i + 1];
            var al = Vector2.Transform(a.left, toImage);
            var ar = Vector2.Transform(a.right, toImage);
            var bl = Vector2.Transform(b.left, toImage);
            var br = Vector2.Transform(b.right, toImage);
            var ca = a.color.ToVector4();
            var cb = b.color.ToVector4();
            Triangle(target, al, ar, br, ca, ca, cb);
            Triangle(target, al, br, bl, ca, cb, cb);
        }
    }

    static void Triangle(PixelImage target, Vector2 a, Vector2 b, Vector2 c, Vector4 ca, Vector4 cb, Vector4 cc)
    {
        float area = Edge(a, b, c);
        if (!(MathF.Abs(area) > 1e-9f)) return;
        if (area < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            area = -area;
        }
        if (!Clip(target, MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)),
                  MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)),
                  out int x0, out int x1, out int y0, out int y1)) return;
        var dst = target.pixels;
        int W = target.width;
        bool ia = Owns(b, c), ib = Owns(c, a), ic = Owns(a, b);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(b, c, p), wb = Edge(c, a, p), wc = Edge(a, b, p);
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                // A pixel centre on an edge shared by two triangles belongs to one of them only.
                if ((wa == 0f && !ia) || (wb == 0f && !ib) || (wc == 0f && !ic)) continue;
                var col = (ca * wa + cb * wb + cc * wc) / area;
                Blend(ref dst[y * W + x], col);
            }
        }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static bool Owns(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return d.Y > 0f || (d.Y == 0f && d.X < 0f);
    }

    // ---- text ----------------------------------------------------------------------------------

    /// <summary>A text run lettered by <see cref="glyphs"/>, upright, at the size the run's placement gives it.</summary>
    void Letters(PixelImage target, in DrawCommand c, in Matrix3x2 toImage)
    {
        if (c.text is null || c.textLength <= 0 || c.textStart < 0 || c.textStart + c.textLength > c.text.Length) return;
        var m = c.matrix * toImage;
        // Pixels per label unit along the run's height (labels stand upright in the world).
        float scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        var topLeft = Vector2.Transform(Vector2.Zero, m);
        glyphs!.Paint(target, c.text.AsSpan(c.textStart, c.textLength), topLeft, c.fontSize * scale, c.bold, c.color, c.outlineColor, c.outlineWidth * scale);
    }

    void TextBlocks(PixelImage target, in DrawCommand c, in Matrix3x2 toImage)
    {
        if (c.text is null || c.textLength <= 0 || !(c.size.X > 0f)) return;
        float cw = c.size.X / c.textLength;
        float h = c.size.Y;
        var tint = c.color;
        for (int i = 0; i < c.textLength; i++)
        {
            int k = c.textStart + i;
            if ((uint)k >= (uint)c.text.Length) break;
            if (char.IsWhiteSpace(c.text[k])) continue;
            // A block where the letter's body would be: run space has its origin at the top-left, y up.
            var unit = new Matrix3x2(cw * 0.8f, 0f, 0f, h * 0.45f, i * cw + cw * 0.1f, -h * 0.75f) * c.matrix;
            Quad(target, unit * toImage, null, default, tint);
        }
    }

    // ---- pixels --------------------------------------------------------------------------------

    static bool Clip(PixelImage target, float minX, float maxX, float minY, float maxY, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!(minX <= maxX) || !(minY <= maxY)) return false;
        x0 = (int)Math.Clamp(MathF.Floor(minX), 0f, target.width);
        y0 = (int)Math.Clamp(MathF.Floor(minY), 0f, target.height);
        x1 = (int)Math.Clamp(MathF.Ceiling(maxX), 0f, target.width);
        y1 = (int)Math.Clamp(MathF.Ceiling(maxY), 0f, target.height);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>Lays <paramref name="color"/> over a pixel at <paramref name="coverage"/> (0 to 1): for letterers.</summary>
    public static void BlendOver(ref uint dst, Color color, float coverage) =>
        Blend(ref dst, new Vector4(color.r, color.g, color.b, Math.Clamp(coverage, 0f, 1f)));

    /// <summary>Straight-alpha "over".</summary>
    static void Blend(ref uint dst, Vector4 src)
    {
        float sa = Math.Clamp(src.W, 0f, 1f);
        if (sa <= 0f) return;
        var d = Unpack(dst);
        float oa = sa + d.W * (1f - sa);
        if (oa <= 0f) { dst = 0; return; }
        float k = d.W * (1f - sa);
        var rgb = (new Vector3(Math.Clamp(src.X, 0f, 1f), Math.Clamp(src.Y, 0f, 1f), Math.Clamp(src.Z, 0f, 1f)) * sa + new Vector3(d.X, d.Y, d.Z) * k) / oa;
        dst = Pack(new Vector4(rgb, oa));
    }

    static Vector4 Unpack(uint p) => new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    static uint Pack(Vector4 c) =>
        Byte(c.X) | (Byte(c.Y) << 8) | (Byte(c.Z) << 16) | (Byte(c.W) << 24);

    static uint Pack(Color c) => Pack(c.ToVector4());

    static uint Byte(float v) => (uint)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
