using System.Numerics;

namespace Curbside.Platform.Rendering;

/// <summary>RGBA pixels, row by row from the top, one uint per pixel as 0xAABBGGRR (bytes R, G, B, A in memory).</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a size.");
        this.width = width;
        this.height = height;
        pixels = new uint[width * height];
    }

    public readonly int width;
    public readonly int height;
    public readonly uint[] pixels;
}

/// <summary>
/// A picture handle: a name, a pixel size and where its pivot lies. Its pixels are painted by the content's
/// recipe the first time someone asks for them (the window host does, once, at start-up).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Func<PixelImage>? paint = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _paint = paint;
    }

    readonly Func<PixelImage>? _paint;
    PixelImage? _pixels;

    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly float pixelsPerUnit;

    /// <summary>Pivot in 0..1 of the sprite's size, from its bottom-left corner.</summary>
    public readonly Vector2 pivot;

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top) for stretchable panels; zero for none.</summary>
    public Vector4 border;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public bool hasPixels => _paint is not null || _pixels is not null;

    /// <summary>The painted pixels (painted on first use).</summary>
    public PixelImage Pixels => _pixels ??= _paint?.Invoke() ?? new PixelImage(Math.Max(1, width), Math.Max(1, height));

    /// <summary>
    /// Lets go of the painted pixels once the host has its own copy (a texture); they are painted again, the
    /// same, if anything asks for them later. A sprite made from given pixels, with no recipe, keeps them.
    /// </summary>
    public void DropPixels()
    {
        if (_paint is not null) _pixels = null;
    }

    /// <summary>The host's handle for its texture of this sprite.</summary>
    public object? hostHandle;

    public override string ToString() => name;
}
