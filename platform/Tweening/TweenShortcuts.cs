using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

/// <summary>
/// Tweens of transforms, colours, fills and anchored positions, run by the target's world. Each reads its
/// start value when it starts (after its delay). A target that is not an attached component gets an
/// inactive handle and nothing moves.
/// </summary>
public static class TweenShortcuts
{
    static TweenManager? ManagerOf(object? target) =>
        target is Component { gameObjectOrNull: { } go } ? go.world.Tweens : null;

    static Tween Make(Transform? t, Channel channel, Vector4 end, float duration)
    {
        if (ManagerOf(t) is not { } m) return default;
        var tw = m.SpawnProperty(channel, duration, t);
        tw.transform = t;
        tw.endParam = end;
        return new Tween(tw);
    }

    static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    static Vector4 X(float v) => new(v, 0f, 0f, 0f);

    // ---- transform -----------------------------------------------------------------------------

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(this Transform t, Vector3 to, float duration) => Make(t, Channel.Position, V(to), duration);

    /// <summary>Moves the world x only.</summary>
    public static Tween MoveX(this Transform t, float x, float duration) => Make(t, Channel.PositionX, X(x), duration);

    /// <summary>Moves the world y only.</summary>
    public static Tween MoveY(this Transform t, float y, float duration) => Make(t, Channel.PositionY, X(y), duration);

    public static Tween LocalMove(this Transform t, Vector3 to, float duration) => Make(t, Channel.LocalPosition, V(to), duration);

    public static Tween LocalMoveX(this Transform t, float x, float duration) => Make(t, Channel.LocalX, X(x), duration);

    public static Tween LocalMoveY(this Transform t, float y, float duration) => Make(t, Channel.LocalY, X(y), duration);

    /// <summary>Scales uniformly (all three axes) to the value.</summary>
    public static Tween Scale(this Transform t, float to, float duration) => Make(t, Channel.Scale, new Vector4(to, to, to, 0f), duration);

    public static Tween Scale(this Transform t, Vector3 to, float duration) => Make(t, Channel.Scale, V(to), duration);

    public static Tween ScaleX(this Transform t, float x, float duration) => Make(t, Channel.ScaleX, X(x), duration);

    public static Tween ScaleY(this Transform t, float y, float duration) => Make(t, Channel.ScaleY, X(y), duration);

    /// <summary>Turns the world angle (degrees about z) to the value, straight through the numbers in between.</summary>
    public static Tween RotateTo(this Transform t, float angle, float duration) => Make(t, Channel.Angle, X(angle), duration);

    public static Tween LocalRotateTo(this Transform t, float angle, float duration) => Make(t, Channel.LocalAngle, X(angle), duration);

    /// <summary>
    /// Kicks the scale by <paramref name="amount"/> and lets it swing back and forth
    /// <paramref name="wobbles"/> times, dying away to the scale it started from.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 amount, float duration, int wobbles = 4)
    {
        var h = Make(t, Channel.PunchScale, V(amount), duration);
        if (h.Live is PropertyTween p)
        {
            p.wobbles = Math.Max(1, wobbles);
            p.ease = Ease.Linear;
        }
        return h;
    }

    // ---- colour, fill, anchored position -------------------------------------------------------

    /// <summary>Fades the alpha to the value, leaving the colour's other channels to whatever else sets them.</summary>
    public static Tween Fade(this IColorTarget target, float alpha, float duration)
    {
        if (ManagerOf(target) is not { } m) return default;
        var tw = m.SpawnProperty(Channel.Alpha, duration, target);
        tw.colorTarget = target;
        tw.endParam = X(alpha);
        return new Tween(tw);
    }

    /// <summary>Tweens all four channels, alpha included, to the colour.</summary>
    public static Tween ColorTo(this IColorTarget target, Color to, float duration)
    {
        if (ManagerOf(target) is not { } m) return default;
        var tw = m.SpawnProperty(Channel.Color, duration, target);
        tw.colorTarget = target;
        tw.endParam = to.ToVector4();
        return new Tween(tw);
    }

    /// <summary>Tweens red, green and blue to the colour's and leaves alpha alone (so a fade can run beside it).</summary>
    public static Tween TintTo(this IColorTarget target, Color to, float duration)
    {
        if (ManagerOf(target) is not { } m) return default;
        var tw = m.SpawnProperty(Channel.Tint, duration, target);
        tw.colorTarget = target;
        tw.endParam = new Vector4(to.r, to.g, to.b, 0f);
        return new Tween(tw);
    }

    public static Tween Fill(this IFillTarget target, float amount, float duration)
    {
        if (ManagerOf(target) is not { } m) return default;
        var tw = m.SpawnProperty(Channel.Fill, duration, target);
        tw.fillTarget = target;
        tw.endParam = X(amount);
        return new Tween(tw);
    }

    public static Tween AnchoredMove(this IAnchoredTarget target, Vector2 to, float duration) =>
        Anchored(target, Channel.Anchored, new Vector4(to.X, to.Y, 0f, 0f), duration);

    public static Tween AnchoredMoveX(this IAnchoredTarget target, float x, float duration) =>
        Anchored(target, Channel.AnchoredX, X(x), duration);

    public static Tween AnchoredMoveY(this IAnchoredTarget target, float y, float duration) =>
        Anchored(target, Channel.AnchoredY, X(y), duration);

    static Tween Anchored(IAnchoredTarget target, Channel channel, Vector4 end, float duration)
    {
        if (ManagerOf(target) is not { } m) return default;
        var tw = m.SpawnProperty(channel, duration, target);
        tw.anchoredTarget = target;
        tw.endParam = end;
        return new Tween(tw);
    }
}
