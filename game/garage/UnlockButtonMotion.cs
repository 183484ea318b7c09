using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>The moves the two unlock buttons share: growing in, the attention pulse, pressing and shrinking away.</summary>
internal static class UnlockButtonMotion
{
    public static void SetScale(Transform t, float s) => t.localScale = new Vector3(s, s, s);

    /// <summary>Shown: grows to its resting size, and may shrink away again.</summary>
    public static void GrowIn(Transform t, float initialScale, ref bool disabling)
    {
        disabling = false;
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

    /// <summary>Shrinks away and switches off, once: repeated calls while it goes change nothing.</summary>
    public static void ShrinkAway(Transform t, ref bool disabling, string id)
    {
        if (disabling) return;
        disabling = true;
        var tweens = t.world.Tweens;
        tweens.Kill(id);
        tweens.KillTarget(t);
        var go = t.gameObject;
        t.Scale(0f, 0.25f).SetEase(Ease.InBack).OnComplete(() => go.SetActive(false));
    }

    /// <summary>Switched off: the pulse is gone and the button waits at no size to grow in again.</summary>
    public static void Stop(Transform t, ref bool animationSet, string id)
    {
        animationSet = false;
        var tweens = t.world.Tweens;
        tweens.Kill(id);
        tweens.KillTarget(t);
        SetScale(t, 0f);
    }

    /// <summary>Held down: the pulse waits while the button sits pressed in.</summary>
    public static void Press(Transform t, float initialScale, string id)
    {
        t.world.Tweens.Pause(id);
        SetScale(t, 0.95f * initialScale);
    }

    public static void Release(Transform t, float initialScale, string id)
    {
        t.world.Tweens.Play(id);
        SetScale(t, initialScale);
    }

    public static void Dim(UIImage? overlay, float alpha)
    {
        if (overlay.Exists() && overlay.alpha != alpha) overlay.alpha = alpha;
    }
}
