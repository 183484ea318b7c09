using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Curbside.Platform.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Drawing;

/// <summary>One font face rasterised at one size, with a managed copy of its glyph table.</summary>
public sealed class FontFace
{
    public Font font;
    public Texture2D texture;
    public float baseSize;
    public float padding;
    public bool ownsFont;

    // Glyph table by codepoint: index into the arrays below, -1 for none.
    public int[] lookup = [];
    public readonly Dictionary<int, int> farLookup = new();
    public float[] advance = [];
    public Rectangle[] source = [];
    public Vector2[] offset = [];
    public int fallbackIndex;

    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < (uint)lookup.Length)
        {
            int i = lookup[codepoint];
            return i >= 0 ? i : fallbackIndex;
        }
        return farLookup.TryGetValue(codepoint, out int j) ? j : fallbackIndex;
    }
}

/// <summary>
/// The game's text font: a TrueType face found on the system, regular and bold, rasterised at a few sizes so
/// that every size is drawn from a sharp atlas, with raylib's built-in font when none is found. It is also the
/// text measurer the layout asks, so what is laid out is what is drawn.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Atlas sizes; a text is drawn from the smallest at least as large, so it is never scaled below half.</summary>
    static readonly int[] s_tiers = [16, 32, 64, 128];

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    static readonly int[] s_codepoints = BuildCodepoints();

    readonly string? _regular, _bold;
    readonly FontFace?[] _faces = new FontFace?[s_tiers.Length * 2];
    FontFace? _default;

    // Atlases being rasterised on other threads, by slot; taken (and uploaded) when a size is first drawn.
    readonly Task<FontRaster?>?[] _ahead = new Task<FontRaster?>?[s_tiers.Length * 2];

    /// <summary>
    /// With <paramref name="rasteriseAhead"/> every size of both faces is rasterised at once on other threads,
    /// while the window opens, so a size drawn for the first time only has to be uploaded.
    /// </summary>
    public FontSet(string? regularPath, string? boldPath, bool rasteriseAhead = false)
    {
        _regular = regularPath;
        _bold = boldPath;
        if (!rasteriseAhead || _regular is null) return;
        for (int slot = 0; slot < _ahead.Length; slot++)
        {
            string path = PathFor(slot);
            int size = s_tiers[slot / 2];
            if (slot % 2 == 1 && _bold is null) continue;
            _ahead[slot] = Task.Run(() => FontRaster.Make(path, size, s_codepoints));
        }
    }

    string PathFor(int slot) => slot % 2 == 1 && _bold is not null ? _bold : _regular!;

    public string Describe() => _regular is null ? "raylib's built-in font" : Path.GetFileName(_regular) + (_bold is not null && _bold != _regular ? " / " + Path.GetFileName(_bold) : "");

    public bool usingDefault => _regular is null;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Typography and small symbols the texts may use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x266A, 0x25B6]);
        return list.ToArray();
    }

    public FontFace Pick(float size, bool bold)
    {
        if (_regular is null) return _default ??= LoadDefault();
        int tier = s_tiers.Length - 1;
        for (int i = 0; i < s_tiers.Length; i++)
            if (s_tiers[i] >= size) { tier = i; break; }
        int slot = tier * 2 + (bold && _bold is not null ? 1 : 0);
        if (_faces[slot] is { } face) return face;
        var ahead = _ahead[slot];
        _ahead[slot] = null;
        face = Load(ahead is not null ? ahead.Result : FontRaster.Make(PathFor(slot), s_tiers[tier], s_codepoints));
        if (face is null)
        {
            // A file that will not load at one size will not at another: every size of it falls back at once.
            face = _default ??= LoadDefault();
            for (int i = slot % 2; i < _faces.Length; i += 2) _faces[i] ??= face;
        }
        return _faces[slot] = face;
    }

    static unsafe FontFace? Load(FontRaster? raster)
    {
        if (raster is null) return null;
        var texture = raster.Upload();
        if (texture.Id == 0) return null;
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = raster.TakeFont(texture);
        return Describe(font, texture, ownsFont: true);
    }

    /// <summary>Frees the sizes rasterised ahead that nothing has drawn yet; they are made again if ever needed.</summary>
    public void ReleaseUnused()
    {
        for (int i = 0; i < _ahead.Length; i++)
        {
            if (_ahead[i] is not { } task) continue;
            _ahead[i] = null;
            task.Result?.Dispose();
        }
    }

    FontFace LoadDefault()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        var texture = PremultipliedTexture(ref image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var face = Describe(font, texture, ownsFont: false);
        Raylib.SetTextureFilter(face.texture, TextureFilter.Point);
        return face;
    }

    static unsafe FontFace Describe(Font font, Texture2D texture, bool ownsFont)
    {

        int n = font.GlyphCount;
        var face = new FontFace
        {
            font = font,
            texture = texture,
            baseSize = font.BaseSize,
            padding = font.GlyphPadding,
            ownsFont = ownsFont,
            lookup = new int[0x2700],
            advance = new float[n],
            source = new Rectangle[n],
            offset = new Vector2[n],
        };
        Array.Fill(face.lookup, -1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            face.source[i] = r;
            face.offset[i] = new Vector2(g.OffsetX, g.OffsetY);
            // The built-in pixel font has no advances: its glyphs need a pixel of air between them.
            face.advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width + Math.Max(1, font.BaseSize / 10);
            if ((uint)g.Value < (uint)face.lookup.Length) face.lookup[g.Value] = i;
            else face.farLookup[g.Value] = i;
        }
        int q = '?';
        face.fallbackIndex = face.lookup[q] >= 0 ? face.lookup[q] : 0;
        return face;
    }

    /// <summary>
    /// A premultiplied RGBA texture of an atlas read back from the graphics card. The atlases come back as grey
    /// and alpha or as RGBA, converted here; the library's own conversion goes through floats and took most of
    /// the time the first frame spent loading fonts.
    /// </summary>
    static unsafe Texture2D PremultipliedTexture(ref Image image)
    {
        int pixels = image.Width * image.Height;
        bool known = image.Format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8;
        if (!known || image.Mipmaps != 1 || pixels <= 0 || image.Data == null)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        int channels = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        // Native memory: a few megabytes used once, not worth a managed array the frame meter would count.
        byte* rgba = (byte*)NativeMemory.Alloc((nuint)pixels * 4);
        try
        {
            PremultiplyAtlas(new ReadOnlySpan<byte>(image.Data, pixels * channels), channels, new Span<byte>(rgba, pixels * 4));
            var copy = new Image { Data = rgba, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(copy);
        }
        finally
        {
            NativeMemory.Free(rgba);
        }
    }

    /// <summary>Grey-and-alpha (2 channels) or RGBA (4) pixels to premultiplied RGBA bytes.</summary>
    // Run once over megabytes at start-up: optimised from the first call, not after it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PremultiplyAtlas(ReadOnlySpan<byte> source, int channels, Span<byte> rgba)
    {
        if (channels == 4)
        {
            // RGBA bytes read as little-endian words are the sprites' 0xAABBGGRR pixels.
            TextureCache.Premultiply(MemoryMarshal.Cast<byte, uint>(source), rgba);
            return;
        }
        int pixels = rgba.Length / 4;
        for (int i = 0; i < pixels; i++)
        {
            byte a = source[i * 2 + 1];
            byte v = (byte)((source[i * 2] * a + 127) / 255);
            int o = i * 4;
            rgba[o] = v;
            rgba[o + 1] = v;
            rgba[o + 2] = v;
            rgba[o + 3] = a;
        }
    }

    /// <summary>Grey-and-alpha pixels to premultiplied grey-and-alpha bytes.</summary>
    // Run once over megabytes at start-up: optimised from the first call, not after it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PremultiplyGreyAlpha(ReadOnlySpan<byte> source, Span<byte> pairs)
    {
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            byte a = source[i + 1];
            pairs[i] = (byte)((source[i] * a + 127) / 255);
            pairs[i + 1] = a;
        }
    }

    // ---- measuring -----------------------------------------------------------------------------

    // Sizes come in world units for labels and canvas units for the UI, so advances must not depend on the
    // size asked: one face gives them for every size, and drawing places glyphs by the same numbers.
    const int MetricsSize = 64;

    /// <summary>The face whose advances lay out text of every size.</summary>
    public FontFace Metrics(bool bold) => Pick(MetricsSize, bold);

    public Vector2 Measure(string text, float fontSize, bool bold = false) => new(Width(text, fontSize, bold), fontSize * LineHeight);

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        if (text.Length == 0 || !(fontSize > 0f)) return 0f;
        var face = Metrics(bold);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += face.advance[face.IndexOf(cp)];
        }
        return w * (fontSize / face.baseSize);
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        ReleaseUnused();
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i] is { } f && f.ownsFont) Raylib.UnloadFont(f.font);
            _faces[i] = null;
        }
        if (_default is not null) Raylib.UnloadTexture(_default.texture);
        _default = null;
    }
}
