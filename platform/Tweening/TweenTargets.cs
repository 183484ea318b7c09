using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

// What sprites, labels, images and texts offer to tweens. Implementers are components, so a tween
// can see when its target has been destroyed and find the world that runs it.

/// <summary>Something with a tint; alpha is in <c>a</c>.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>An image that can be partly filled (0 empty, 1 full).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>A canvas element placed by its anchored position.</summary>
public interface IAnchoredTarget
{
    Vector2 anchoredPosition { get; set; }
}
