using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// One size of a TrueType face rasterised into a premultiplied atlas in native memory: made on any thread (it
/// needs no graphics context), then uploaded on the window's. Until then it owns the glyph table and the pixels.
/// The atlas is white letters on clear, so it is kept as grey and alpha (half of RGBA), and without the empty
/// rows the packing leaves below the last line of glyphs.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Air around each glyph in the atlas, as the window library gives TrueType faces.</summary>
    public const int Padding = 4;

    GlyphInfo* _glyphs;
    Rectangle* _recs;
    byte* _pixels;
    readonly PixelFormat _format;
    readonly int _count, _size, _width, _height;

    FontRaster(GlyphInfo* glyphs, Rectangle* recs, byte* pixels, PixelFormat format, int count, int size, int width, int height)
    {
        _glyphs = glyphs;
        _recs = recs;
        _pixels = pixels;
        _format = format;
        _count = count;
        _size = size;
        _width = width;
        _height = height;
    }

    /// <summary>The face at <paramref name="size"/> pixels, or null when the file cannot be read or is no font.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
        if (data.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            if (atlas.Data == null || recs == null || atlas.Width <= 0 || atlas.Height <= 0)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                return null;
            }
            if (atlas.Format is not (PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8))
                Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            int channels = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
            int height = UsedHeight(recs, codepoints.Length, atlas.Height);
            int pixels = atlas.Width * height;
            var kept = (byte*)NativeMemory.Alloc((nuint)pixels * (nuint)channels);
            var source = new ReadOnlySpan<byte>(atlas.Data, pixels * channels);
            if (channels == 2) FontSet.PremultiplyGreyAlpha(source, new Span<byte>(kept, pixels * 2));
            else TextureCache.Premultiply(MemoryMarshal.Cast<byte, uint>(source), new Span<byte>(kept, pixels * 4));
            // Each glyph's own bitmap was only wanted for packing the atlas.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new FontRaster(glyphs, recs, kept, channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
                codepoints.Length, size, atlas.Width, height);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// Rows of the atlas down to the last glyph's, with the air the drawing takes around each glyph; the atlas is
    /// packed row by row from the top.
    /// </summary>
    public static int UsedHeight(Rectangle* recs, int count, int height)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        return Math.Clamp((int)MathF.Ceiling(bottom) + Padding, 1, height);
    }

    /// <summary>The atlas as a texture (window thread only); the pixels are freed.</summary>
    public Texture2D Upload()
    {
        if (_pixels == null) return default;
        var image = new Image { Data = _pixels, Width = _width, Height = _height, Mipmaps = 1, Format = _format };
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(_pixels);
        _pixels = null;
        return texture;
    }

    /// <summary>The font drawn from <paramref name="texture"/>; it takes over the glyph table (freed with the font).</summary>
    public Font TakeFont(Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        return font;
    }

    public void Dispose()
    {
        if (_pixels != null) NativeMemory.Free(_pixels);
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        _pixels = null;
        _glyphs = null;
        _recs = null;
    }
}
