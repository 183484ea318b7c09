using System.Runtime.CompilerServices;
using Curbside.Platform.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Drawing;

/// <summary>A sprite being painted in the background; its texture is made once the painting is over.</summary>
public sealed class PendingPaint
{
    public volatile bool done;
}

/// <summary>The texture made from one sprite's painted pixels.</summary>
public sealed class SpriteTexture
{
    public Texture2D texture;
    public int width, height;

    /// <summary>
    /// A big picture with much empty room (a road surface) is kept as the tiles that show something, packed into
    /// <see cref="texture"/>; null when the texture is the picture as it is.
    /// </summary>
    public AtlasTile[]? tiles;

    /// <summary>The whole picture as one texture, made only if something needs it that way (a canvas image).</summary>
    public Texture2D whole;

    /// <summary>Every pixel of the picture is fully opaque: nothing under it shows through.</summary>
    public bool opaque;

    /// <summary>Bytes handed to the graphics card for it.</summary>
    public long bytes;
}

/// <summary>One tile of a tiled picture: where it lies in the picture, and where its pixels are in the atlas.</summary>
public readonly record struct AtlasTile(int x, int y, int width, int height, int atlasX, int atlasY);

/// <summary>
/// Turns each sprite's painted pixels into a texture the first time it is drawn and keeps it on the sprite.
/// Textures hold premultiplied alpha so that filtering and mipmaps never darken soft edges; everything is
/// drawn with the premultiplied blend.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly List<SpriteTexture> _made = new();
    readonly Dictionary<Sprite, SpriteTexture> _bySprite = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> _released = new();
    SpriteTexture? _white;

    public int Count => _made.Count;

    /// <summary>Bytes handed to the graphics card so far, mipmaps included.</summary>
    public long Bytes { get; private set; }

    /// <summary>Told once about each sprite whose picture could not be painted.</summary>
    public Action<string>? warn;

    /// <summary>The sprite's texture, made now if need be; null while its picture is still being painted in the background.</summary>
    public SpriteTexture? Get(Sprite sprite)
    {
        if (sprite.hostHandle is SpriteTexture t) return t;
        if (sprite.hostHandle is PendingPaint { done: false }) return null;
        PixelImage pixels;
        try
        {
            pixels = sprite.hostHandle is PackedPicture packed ? packed.Unpack() : sprite.Pixels;
        }
        catch (Exception e)
        {
            // A broken recipe costs its picture, not the game: it is drawn as nothing.
            warn?.Invoke($"Sprite '{sprite.name}' could not be painted ({e.GetType().Name}: {e.Message}); it is left out.");
            pixels = new PixelImage(1, 1);
        }
        t = Make(pixels);
        _bySprite[sprite] = t;
        sprite.hostHandle = t;
        // The card has the picture now; the painted copy would only take memory.
        sprite.DropPixels();
        return t;
    }

    /// <summary>A 1×1 white texture for flat shapes.</summary>
    public SpriteTexture White
    {
        get
        {
            if (_white is not null) return _white;
            var img = new PixelImage(1, 1);
            img.pixels[0] = 0xFFFFFFFF;
            return _white = Make(img);
        }
    }

    /// <summary>Pictures at most this big on their longer side get mipmaps: they are the ones drawn well below their size (cars, people, icons).</summary>
    public const int MipmappedSide = 512;

    /// <summary>Side of a tile of a big picture.</summary>
    public const int TileSide = 64;

    /// <summary>
    /// Each tile keeps this much of its neighbours around it, so filtering shows no seams: multisampling shades an
    /// edge pixel at its centre, which can lie past the tile's edge by half a screen pixel, several texels for a
    /// picture drawn small.
    /// </summary>
    public const int Gutter = 4;

    /// <summary>Pictures of at least this many pixels are looked at for empty tiles.</summary>
    public const int TiledArea = 512 * 512;

    SpriteTexture Make(PixelImage px)
    {
        var t = new SpriteTexture { width = px.width, height = px.height, opaque = IsOpaque(px) };
        long before = Bytes;
        if (px.width * px.height >= TiledArea && Tiles(px) is { } tiles)
        {
            t.tiles = tiles;
            t.texture = Upload(PackAtlas(px, tiles, out int aw, out int ah), aw, ah, 1);
        }
        else
        {
            int levels = Math.Max(px.width, px.height) <= MipmappedSide ? MipLevels(px.width, px.height) : 1;
            var rgba = new byte[MipBytes(px.width, px.height, levels)];
            Premultiply(px.pixels, rgba);
            BuildMipmaps(rgba, px.width, px.height, levels);
            t.texture = Upload(rgba, px.width, px.height, levels);
        }
        t.bytes = Bytes - before;
        _made.Add(t);
        return t;
    }

    /// <summary>
    /// Uploads premultiplied RGBA bytes. A picture in greys only (a verge to be tinted, a shadow, a glow) goes up
    /// as grey and alpha, in half the memory: the card reads it back as the same grey in all three colours.
    /// </summary>
    unsafe Texture2D Upload(byte[] rgba, int width, int height, int levels)
    {
        var format = PixelFormat.UncompressedR8G8B8A8;
        int length = rgba.Length;
        if (ToGreyAlpha(rgba))
        {
            format = PixelFormat.UncompressedGrayAlpha;
            length /= 2;
        }
        Bytes += length;
        Texture2D tex;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = format,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Clamp, or bilinear filtering pulls the opposite edge into the border.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// When every pixel of the premultiplied RGBA bytes is a grey, packs them in place into grey-and-alpha pairs
    /// at the front of the array and says so; otherwise leaves them as they are.
    /// </summary>
    // Run over megabytes while the pictures go up: optimised from the first call, not after it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool ToGreyAlpha(Span<byte> rgba)
    {
        for (int o = 0; o + 3 < rgba.Length; o += 4)
            if (rgba[o] != rgba[o + 1] || rgba[o] != rgba[o + 2]) return false;
        int pixels = rgba.Length / 4;
        for (int i = 0; i < pixels; i++)
        {
            rgba[2 * i] = rgba[4 * i];
            rgba[2 * i + 1] = rgba[4 * i + 3];
        }
        return true;
    }

    /// <summary>The whole picture as one texture, for the few places that cannot draw tiles.</summary>
    public Texture2D Whole(Sprite sprite, SpriteTexture t)
    {
        if (t.tiles is null) return t.texture;
        if (t.whole.Id != 0) return t.whole;
        var px = sprite.Pixels;
        var rgba = new byte[px.width * px.height * 4];
        Premultiply(px.pixels, rgba);
        long before = Bytes;
        t.whole = Upload(rgba, px.width, px.height, 1);
        t.bytes += Bytes - before;
        sprite.DropPixels();
        return t.whole;
    }

    /// <summary>The tiles of the picture that show anything, or null when too few are empty to be worth tiling.</summary>
    public static AtlasTile[]? Tiles(PixelImage px)
    {
        var kept = new List<AtlasTile>();
        long keptArea = 0;
        for (int y = 0; y < px.height; y += TileSide)
            for (int x = 0; x < px.width; x += TileSide)
            {
                int w = Math.Min(TileSide, px.width - x), h = Math.Min(TileSide, px.height - y);
                if (IsClear(px, x, y, w, h)) continue;
                kept.Add(new AtlasTile(x, y, w, h, 0, 0));
                keptArea += (long)(w + 2 * Gutter) * (h + 2 * Gutter);
            }
        // Tiling pays when it leaves out a good part of the picture, borders counted.
        if (keptArea > 0.8 * px.width * px.height) return null;
        return [.. kept];
    }

    internal static bool IsOpaque(PixelImage px)
    {
        var all = px.pixels.AsSpan(0, px.width * px.height);
        for (int i = 0; i < all.Length; i++)
            if ((all[i] >> 24) != 0xFF) return false;
        return all.Length > 0;
    }

    static bool IsClear(PixelImage px, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            var row = px.pixels.AsSpan(y * px.width + x0, w);
            for (int i = 0; i < row.Length; i++)
                if ((row[i] >> 24) != 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Packs the tiles in rows into one atlas, each with its border taken from its neighbours in the picture
    /// (clear beyond the picture's edge), and fills in where each tile went.
    /// </summary>
    public static byte[] PackAtlas(PixelImage px, AtlasTile[] tiles, out int width, out int height)
    {
        const int cell = TileSide + 2 * Gutter;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(tiles.Length)));
        int rows = (tiles.Length + columns - 1) / columns;
        width = columns * cell;
        height = Math.Max(1, rows) * cell;
        var atlas = new byte[width * height * 4];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            int ax = i % columns * cell, ay = i / columns * cell;
            tiles[i] = tile with { atlasX = ax + Gutter, atlasY = ay + Gutter };
            for (int y = -Gutter; y < tile.height + Gutter; y++)
            {
                int sy = tile.y + y;
                if (sy < 0 || sy >= px.height) continue;
                int sx0 = Math.Max(0, tile.x - Gutter), sx1 = Math.Min(px.width, tile.x + tile.width + Gutter);
                var src = px.pixels.AsSpan(sy * px.width + sx0, sx1 - sx0);
                int dst = ((ay + Gutter + y) * width + ax + Gutter + (sx0 - tile.x)) * 4;
                Premultiply(src, atlas.AsSpan(dst, src.Length * 4));
            }
        }
        return atlas;
    }

    /// <summary>Levels down to 1×1, halving (rounding down) as the graphics library does.</summary>
    public static int MipLevels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static int MipBytes(int width, int height, int levels)
    {
        int bytes = 0;
        for (int i = 0; i < levels; i++)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return bytes;
    }

    /// <summary>
    /// Fills the levels after the first, each the 2×2 average of the one above (premultiplied, so soft edges stay
    /// clean). Done here rather than by the driver, which on a software renderer is slow the first times.
    /// </summary>
    // Run once over megabytes at start-up: optimised from the first call, not after it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BuildMipmaps(Span<byte> rgba, int width, int height, int levels)
    {
        int src = 0;
        int w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dst = src + w * h * 4;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4;
                    int c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                    int o = dst + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        rgba[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) >> 2);
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
    }

    /// <summary>0xAABBGGRR pixels to premultiplied R, G, B, A bytes.</summary>
    // Run once over megabytes at start-up: optimised from the first call, not after it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Premultiply(ReadOnlySpan<uint> pixels, Span<byte> rgba)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            uint a = p >> 24;
            int o = i * 4;
            rgba[o] = (byte)(((p & 0xFF) * a + 127) / 255);
            rgba[o + 1] = (byte)((((p >> 8) & 0xFF) * a + 127) / 255);
            rgba[o + 2] = (byte)((((p >> 16) & 0xFF) * a + 127) / 255);
            rgba[o + 3] = (byte)a;
        }
    }

    /// <summary>
    /// Gives back the textures of pictures longer than <paramref name="side"/> on a side that
    /// <paramref name="keep"/> does not hold: after a level load, the road, the card and the ground of the
    /// level before. One that is drawn again is painted again, the same. Returns the bytes given back.
    /// </summary>
    public long ReleaseExcept(IReadOnlySet<Sprite> keep, int side)
    {
        _released.Clear();
        foreach (var (sprite, _) in _bySprite)
            if (Math.Max(sprite.width, sprite.height) > side && !keep.Contains(sprite)) _released.Add(sprite);
        long freed = 0;
        foreach (var sprite in _released)
        {
            var t = _bySprite[sprite];
            _bySprite.Remove(sprite);
            _made.Remove(t);
            Raylib.UnloadTexture(t.texture);
            if (t.whole.Id != 0) Raylib.UnloadTexture(t.whole);
            if (ReferenceEquals(sprite.hostHandle, t)) sprite.hostHandle = null;
            Bytes -= t.bytes;
            freed += t.bytes;
        }
        _released.Clear();
        return freed;
    }

    public void Dispose()
    {
        foreach (var t in _made)
        {
            Raylib.UnloadTexture(t.texture);
            if (t.whole.Id != 0) Raylib.UnloadTexture(t.whole);
        }
        _made.Clear();
        _bySprite.Clear();
        _white = null;
    }
}
