/*
 * Scale tweens for a button transform, built on the world's tween engine. GrowIn and Pulse start
 * motion, Press sets a size at once, and ShrinkAway and Stop end it. The id given to Pulse must be
 * passed again to ShrinkAway or Stop, since that is how they find the endless loop.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>The moves the two unlock buttons share: growing in, the attention pulse, pressing and shrinking away.</summary>
internal static class UnlockButtonMotion
{
    public static void SetScale(Transform t, float s) => t.localScale = new Vector3(s, s, s);

    public static void GrowIn(Transform t, float initialScale)
    {
        t.world.Tweens.KillTarget(t);
        t.Scale(initialScale, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>A little swell every couple of seconds, forever, under the button's id.</summary>
    public static void Pulse(Transform t, float initialScale, string id)
    {
        t.world.Tweens.Sequence()
            .AppendInterval(1.5f)
            .Append(t.Scale(1.05f * initialScale, 0.25f).SetEase(Ease.OutBack))
            .Append(t.Scale(initialScale, 0.25f))
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(id);
    }

    public static void ShrinkAway(Transform t, string id)
    {
        // The loop goes first, or it would keep writing the scale while the button shrinks.
        var tweens = t.world.Tweens;
        tweens.Kill(id);
        tweens.KillTarget(t);
        // Deactivation waits for the tween's end, so the shrink stays visible.
        var go = t.gameObject;
        t.Scale(0f, 0.25f).SetEase(Ease.InBack).OnComplete(() => go.SetActive(false));
    }

    public static void Stop(Transform t, string id)
    {
        var tweens = t.world.Tweens;
        tweens.Kill(id);
        tweens.KillTarget(t);
        SetScale(t, 0f);
    }

    public static void Press(Transform t, float initialScale) => SetScale(t, 0.95f * initialScale);

    public static void Dim(UIImage? overlay, float alpha)
    {
        // Writes alpha only when it differs, so repeated calls with one value cost nothing.
        if (overlay.Exists() && overlay.alpha != alpha) overlay.alpha = alpha;
    }
}
