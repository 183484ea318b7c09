using Curbside.Platform.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Drawing;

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

    /// <summary>Told once about each sprite whose picture could not be painted.</summary>
    public Action<string>? warn;

    public SpriteTexture Get(Sprite sprite)
    {
        if (sprite.hostHandle is SpriteTexture t) return t;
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
        var rgba = new byte[px.width * px.height * 4];
        Premultiply(px.pixels, rgba);
        Texture2D tex;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = px.width,
                Height = px.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Clamp, or bilinear filtering pulls the opposite edge into the border.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var t = new SpriteTexture { texture = tex, width = px.width, height = px.height };
        _made.Add(t);
        return t;
    }

    /// <summary>0xAABBGGRR pixels to premultiplied R, G, B, A bytes.</summary>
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
