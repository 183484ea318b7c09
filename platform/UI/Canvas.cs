using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// A screen layer of UI. Laid out in reference units and scaled to the window so that the whole reference
/// rectangle stays visible: a taller window gets more height, a wider one more width. Its object's own
/// rectangle is the whole canvas; the object's Transform is not used.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in this order, lowest first; equal orders draw in the order they were enabled.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>Canvas units per sprite pixel at a sprite's own pixels-per-unit of 100 (nine-slice borders).</summary>
    public float referencePixelsPerUnit = 100f;

    [NotCloned] internal int enableSequence;

    internal override void Attached() => RectTransform.Ensure(gameObject);

    /// <summary>Window pixels per canvas unit.</summary>
    public float scale => ScaleFor(world.Screen.width, world.Screen.height, referenceResolution);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 size => SizeFor(world.Screen.width, world.Screen.height, referenceResolution);

    /// <summary>A window position (pixels, y down) in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float s = scale;
        return new Vector2(pixel.X / s, size.Y - pixel.Y / s);
    }

    /// <summary>A canvas point (units, y up) in window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        float s = scale;
        return new Vector2(point.X * s, (size.Y - point.Y) * s);
    }

    /// <summary>
    /// The fitting rule. A window with no area (minimised) or an unusable reference keeps the reference size
    /// at scale 1, so nothing divides by zero.
    /// </summary>
    public static float ScaleFor(int width, int height, Vector2 reference)
    {
        if (width <= 0 || height <= 0 || !(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        return MathF.Min(width / reference.X, height / reference.Y);
    }

    public static Vector2 SizeFor(int width, int height, Vector2 reference)
    {
        if (width <= 0 || height <= 0 || !(reference.X > 0f) || !(reference.Y > 0f))
            return reference.X > 0f && reference.Y > 0f ? reference : new Vector2(1080f, 1920f);
        float s = MathF.Min(width / reference.X, height / reference.Y);
        return new Vector2(width / s, height / s);
    }

    protected internal override void OnEnable() => world.UI.Add(this);

    protected internal override void OnDisable() => world.UI.Remove(this);
}
