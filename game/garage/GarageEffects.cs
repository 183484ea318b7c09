using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Garage;

/// <summary>The coin bursts and floating "+$" texts of the garage's rewards, made where a button is.</summary>
internal static class GarageEffects
{
    /// <summary>Canvas units a floating text rises (a world unit is a hundred of them).</summary>
    const float RiseUnits = 125f;

    /// <summary>
    /// A copy of an effect template where the button is. A canvas template goes on the owner's panel, last, so it
    /// shows above the panel's cards; a world template goes into the world under the button at the sorting order.
    /// </summary>
    public static GameObject? Spawn(Behaviour owner, GameObject? template, RectTransform button, int sortingOrder)
    {
        if (!template.Exists()) return null;
        var w = owner.world;
        if (template.GetComponent<RectTransform>() is not null)
        {
            var clone = w.Instantiate(template, owner.transform);
            var self = owner.GetComponent<RectTransform>();
            var rt = clone.GetComponent<RectTransform>()!;
            if (self is not null && self.CanvasToLocal(button.canvasPosition, out var local))
            {
                // The pivot is where the owner's local origin lies, so anchor there.
                rt.anchorMin = rt.anchorMax = self.pivot;
                rt.anchoredPosition = local;
            }
            clone.transform.SetAsLastSibling();
            return clone;
        }

        var at = Camera.Main(w) is { } cam ? cam.ScreenToWorldPoint(button.screenPosition) : Vector3.Zero;
        var copy = w.Instantiate(template);
        copy.transform.position = new Vector3(at.X, at.Y, 0f);
        var renderers = new List<Renderer>();
        copy.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.sortingOrder = sortingOrder;
        return copy;
    }

    /// <summary>Shows the text, rising with a little overshoot, and takes it away once it has faded.</summary>
    public static void FloatText(GameObject go, string text)
    {
        IColorTarget? target = null;
        if (go.GetComponentInChildren<Text>(true) is { } label) { label.text = text; target = label; }
        else if (go.GetComponentInChildren<TextLabel>(true) is { } worldLabel) { worldLabel.text = text; target = worldLabel; }
        if (target is null) return;

        target.Fade(1f, 0.5f).OnComplete(() => target.Fade(0f, 0.25f).SetDelay(0.5f).OnComplete(() => go.world.Destroy(go)));
        if (go.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredMoveY(rt.anchoredPosition.Y + RiseUnits, 0.5f).SetEase(Ease.OutBack);
        else
            go.transform.MoveY(go.transform.position.Y + 1.25f, 0.5f).SetEase(Ease.OutBack);
    }
}
