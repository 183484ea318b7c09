/*
 * Draws and measures text without a graphics device. Load reads the font files once into Face
 * tables of coverage bitmaps at one base size, after which no native memory is kept. Paint walks
 * the text with Run, which places each character and has Glyph resample its bitmap into the
 * target's pixels. Width adds up advances from the same tables, so measuring needs no picture.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Raylib_cs;
using Color = Curbside.Platform.Engine.Color;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// Letters the map's labels with the game's font on the CPU: raylib rasterises the glyphs into plain images (no
/// window needed), and each is scaled into the picture with its coverage as alpha.
/// </summary>
public sealed unsafe class CpuGlyphs : IGlyphPainter, ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised once at this size and scaled to the text's.</summary>
    const int BaseSize = 64;

    /// <summary>
    /// Glyphs are keyed by code point, with metrics in pixels at BaseSize. The alpha array holds w
    /// × h coverage bytes, row by row.
    /// </summary>
    sealed class Face
    {
        public readonly Dictionary<int, (float advance, int offX, int offY, int w, int h, byte[] alpha)> glyphs = new();
    }

    readonly Face? _regular, _bold;

    CpuGlyphs(Face? regular, Face? bold)
    {
        _regular = regular;
        // Without a bold face, bold text is drawn and measured with the regular one.
        _bold = bold ?? regular;
    }

    /// <summary>The glyph painter of the font files, or null when none can be read.</summary>
    public static CpuGlyphs? Load(string? regularPath, string? boldPath)
    {
        var regular = LoadFace(regularPath);
        // The regular face is required: a readable bold file alone still gives null.
        if (regular is null) return null;
        return new CpuGlyphs(regular, LoadFace(boldPath));
    }

    static Face? LoadFace(string? path)
    {
        if (path is null) return null;
        byte[] data;
        // A missing, locked or forbidden file counts as "no face"; other exceptions pass to the
        // caller.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length == 0) return null;
        // Room for 32–126 (95), 160–255 (96) and four punctuation marks, 195 in all. The size must
        // grow with the loops below, or they run past the end.
        var codepoints = new int[95 + 96 + 4];
        int n = 0;
        for (int c = 32; c <= 126; c++) codepoints[n++] = c;
        for (int c = 160; c <= 255; c++) codepoints[n++] = c;
        foreach (int c in new[] { 0x2019, 0x2018, 0x2013, 0x2026 }) codepoints[n++] = c;
        var face = new Face();
        // Both arrays stay pinned while native code reads them.
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* info = Raylib.LoadFontData(d, data.Length, BaseSize, cps, n, FontType.Default);
            if (info is null) return null;
            for (int i = 0; i < n; i++)
            {
                var g = info[i];
                var img = g.Image;
                // A glyph without image data keeps an all-zero or empty bitmap, so a space still
                // has its advance.
                var alpha = new byte[Math.Max(0, img.Width * img.Height)];
                // Grayscale coverage, one byte a pixel.
                if (img.Data is not null && alpha.Length > 0) new ReadOnlySpan<byte>(img.Data, alpha.Length).CopyTo(alpha);
                face.glyphs[g.Value] = (g.AdvanceX, g.OffsetX, g.OffsetY, img.Width, img.Height, alpha);
            }
            // Safe to release only now that metrics and coverage have been copied into managed
            // memory.
            Raylib.UnloadFontData(info, n);
        }
        return face;
    }

    /// <summary>Lines as the window's fonts lay them out, so a map (or a tool) sizes names as the window does.</summary>
    public Vector2 Measure(string text, float fontSize, bool bold = false) => new(Width(text, fontSize, bold), fontSize * FontSet.LineHeight);

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var face = bold ? _bold : _regular;
        // Written as a negated comparison so that NaN is turned away too.
        if (face is null || text.Length == 0 || !(fontSize > 0f)) return 0f;
        float w = 0f;
        // Goes by UTF-16 unit: a character outside the font's set counts as '?', and one stored as
        // a surrogate pair as two.
        foreach (char ch in text)
            if (face.glyphs.TryGetValue(ch, out var g) || face.glyphs.TryGetValue('?', out g)) w += g.advance > 0 ? g.advance : g.w + BaseSize / 10;
        // Advances are summed at base size and scaled once: a sum of 96 at font size 16 gives 96 ×
        // 16 / 64 = 24.
        return w * (fontSize / BaseSize);
    }

    public void Paint(PixelImage target, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, bool bold, Color color, Color outline, float outlinePixels)
    {
        var face = bold ? _bold : _regular;
        if (face is null || !(sizePixels >= 1f) || !float.IsFinite(sizePixels)) return;
        float k = sizePixels / BaseSize;
        if (outlinePixels > 0.3f && outline.a > 0f)
        {
            // The outline: the letters laid round their own place in the outline's colour.
            for (int a = 0; a < 8; a++)
            {
                // Eight copies, 45 degrees apart, each shifted by the outline's width.
                float ang = a * MathF.PI / 4f;
                Run(target, face, text, topLeft + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outlinePixels, k, outline);
            }
        }
        // Painted last so that the letters cover the inner part of the outline copies.
        Run(target, face, text, topLeft, k, color);
    }

    static void Run(PixelImage target, Face face, ReadOnlySpan<char> text, Vector2 topLeft, float k, Color color)
    {
        float x = topLeft.X;
        foreach (char ch in text)
        {
            if (!face.glyphs.TryGetValue(ch, out var g) && !face.glyphs.TryGetValue('?', out g)) continue;
            // The offsets shift only this bitmap; the pen position moves by the advance alone.
            Glyph(target, g.alpha, g.w, g.h, x + g.offX * k, topLeft.Y + g.offY * k, k, color);
            x += (g.advance > 0 ? g.advance : g.w) * k;
        }
    }

    static void Glyph(PixelImage target, byte[] alpha, int gw, int gh, float left, float top, float k, Color color)
    {
        if (gw <= 0 || gh <= 0) return;
        // Rounds outwards to include partly covered pixels, then clips to the picture, which keeps
        // the pixel index in range for text that hangs over an edge.
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(target.width, (int)MathF.Ceiling(left + gw * k)), y1 = Math.Min(target.height, (int)MathF.Ceiling(top + gh * k));
        var dst = target.pixels;
        for (int y = y0; y < y1; y++)
        {
            // Maps the pixel's centre back into the bitmap, where whole numbers are texel centres.
            // With k = 0.25 and top = 10, row 10 gives 0.5 / 0.25 - 0.5 = 1.5, halfway between
            // rows 1 and 2.
            float gy = (y + 0.5f - top) / k - 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float gx = (x + 0.5f - left) / k - 0.5f;
                float cover = Sample(alpha, gw, gh, gx, gy) / 255f * color.a;
                // One coverage step is about 0.0039, so an opaque colour loses only fractions of a
                // step here.
                if (cover <= 0.003f) continue;
                SoftwareRasterizer.BlendOver(ref dst[y * target.width + x], color, cover);
            }
        }
    }

    /// <summary>
    /// Blends the four nearest texels; those outside the bitmap count as zero, which fades the
    /// glyph's border.
    /// </summary>
    static float Sample(byte[] a, int w, int h, float x, float y)
    {
        // Floor, not a plain cast: -0.5 must become -1 with a fraction of 0.5, where a cast would
        // give 0 and a negative weight.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float At(int px, int py) => px < 0 || py < 0 || px >= w || py >= h ? 0f : a[py * w + px];
        float top = At(ix, iy) * (1 - fx) + At(ix + 1, iy) * fx;
        float bottom = At(ix, iy + 1) * (1 - fx) + At(ix + 1, iy + 1) * fx;
        return top * (1 - fy) + bottom * fy;
    }

    /// <summary>
    /// Nothing to free: the tables are managed and LoadFace already released the native font data.
    /// </summary>
    public void Dispose() { }
}
