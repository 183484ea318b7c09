using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Content.Screens;

/// <summary>
/// The pick-up panel's tail points at the taxi: out of the panel's top edge while the panel stands under the taxi
/// (placed from the bottom of the screen), out of its bottom edge while it stands over it.
/// </summary>
public sealed class TailTowardCar : Behaviour
{
    public RectTransform? panel;

    /// <summary>How far the tail's root sits inside the panel's edge, over its rim.</summary>
    public float inset;

    [NotCloned] float _edge = -1f;

    protected override void LateUpdate()
    {
        if (!panel.Exists()) return;
        float edge = panel.anchorMin.Y;
        if (edge == _edge) return;
        _edge = edge;
        var rt = RectTransform.Of(gameObject);
        bool up = edge < 0.5f;
        rt.anchorMin = rt.anchorMax = new Vector2(rt.anchorMin.X, up ? 1f : 0f);
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, up ? -inset : inset);
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X, up ? -MathF.Abs(s.Y) : MathF.Abs(s.Y), s.Z);
    }
}
