using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;

namespace Curbside.Platform.UI;

/// <summary>Something a canvas draws: a colour (alpha is opacity) and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    Color _color = Color.white;

    /// <summary>Catches pointer events for itself and its ancestors. Off for decoration over touch areas.</summary>
    public bool raycastTarget = true;

    /// <summary>A button's tint, multiplied in when drawn; never written into <see cref="color"/>.</summary>
    [NotCloned] internal Color tint = Color.white;

    public virtual Color color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha alone, for fades.</summary>
    public float alpha
    {
        get => color.a;
        set { var c = color; c.a = value; color = c; }
    }

    /// <summary>The current button tint (white when none).</summary>
    public Color tintColor => tint;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    internal override void Attached() => RectTransform.Ensure(gameObject);
}
