using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Traffic;

/// <summary>A road marker: invisible in play, or one that bobs and puffs away when the car drives through it.</summary>
public class SpriteDisabler : Behaviour
{
    public bool disableOnColllide;
    public bool UpdownAnimationX;
    public bool UpdownAnimationY;

    protected override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (!disableOnColllide && sr is not null) sr.enabled = false;
        var t = transform;
        var local = t.localPosition;
        if (UpdownAnimationX)
            t.LocalMoveX(local.X + (local.X < 0f ? -0.3f : 0.3f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad);
        else if (UpdownAnimationY)
            t.LocalMoveY(local.Y + (local.Y < 0f ? -0.3f : 0.3f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!disableOnColllide || !other.gameObject.CompareTag("Car")) return;
        var sr = GetComponent<SpriteRenderer>();
        sr?.Fade(0f, 0.5f);
        var t = transform;
        var s = t.localScale;
        float ax = MathF.Abs(s.X);
        // A mirrored marker, however big, ends at half size like a small one.
        if (s.X >= 1f) t.Scale(s * 1.6f, 0.5f);
        // A marker squashed to nothing has no size to grow from.
        else if (ax > 0f && float.IsFinite(ax)) t.Scale(s * (0.5f / ax), 0.5f);
    }
}
