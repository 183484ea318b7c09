using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Where a radial fill starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>A sprite (or a plain colour when it has none) stretched over the element's rectangle.</summary>
public sealed class Image : Graphic, IFillTarget
{
    float _fillAmount = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>The edge (or, radially, the side) the fill starts from: an <see cref="OriginHorizontal"/>,
    /// <see cref="OriginVertical"/> or <see cref="Origin360"/> value as an int.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise from their origin.</summary>
    public bool fillClockwise = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shrinks the drawn rectangle to the sprite's proportions (about the pivot).</summary>
    public bool preserveAspect;

    /// <summary>Sliced images draw their middle patch.</summary>
    public bool fillCenter = true;

    /// <summary>Larger values make nine-slice borders thinner.</summary>
    public float pixelsPerUnitMultiplier = 1f;
}
