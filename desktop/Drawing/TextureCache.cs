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
}

/// <summary>
/// Turns each sprite's painted pixels into a texture the first time it is drawn and keeps it on the sprite.
/// Textures hold premultiplied alpha so that filtering and mipmaps never darken soft edges; everything is
/// drawn with the premultiplied blend.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly List<SpriteTexture> _made = new();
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
            pixels = sprite.Pixels;
        }
        catch (Exception e)
        {
            // A broken recipe costs its picture, not the game: it is drawn as nothing.
            warn?.Invoke($"Sprite '{sprite.name}' could not be painted ({e.GetType().Name}: {e.Message}); it is left out.");
            pixels = new PixelImage(1, 1);
        }
        t = Make(pixels);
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

    unsafe SpriteTexture Make(PixelImage px)
    {
        int levels = MipLevels(px.width, px.height);
        var rgba = new byte[MipBytes(px.width, px.height, levels)];
        Bytes += rgba.Length;
        Premultiply(px.pixels, rgba);
        BuildMipmaps(rgba, px.width, px.height, levels);
        Texture2D tex;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = px.width,
                Height = px.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Clamp, or bilinear filtering pulls the opposite edge into the border.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var t = new SpriteTexture { texture = tex, width = px.width, height = px.height };
        _made.Add(t);
        return t;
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

    public void Dispose()
    {
        foreach (var t in _made) Raylib.UnloadTexture(t.texture);
        _made.Clear();
        _white = null;
    }
}
