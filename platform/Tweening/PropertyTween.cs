/*
 * Moves one property, or nothing for a timer, from a start value to an end value. Startup calls
 * Read once to capture the current value and fixes start, end and change from it; Apply then turns
 * a round number and a progress into an eased value and passes it to Write. Read and Write are
 * matching switches over channel, so both must agree on which lanes a channel uses. The target or
 * delegates a channel needs must be set before Startup, because neither switch checks them for
 * null.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

/// <summary>Which property a <see cref="PropertyTween"/> drives.</summary>
internal enum Channel : byte
{
    /// <summary>
    /// As the zero value this is what a new instance holds, and it touches no target until a
    /// channel is set.
    /// </summary>
    Timer,
    Position, PositionX, PositionY,
    LocalPosition, LocalX, LocalY,
    Scale, ScaleX, ScaleY, PunchScale,
    Angle, LocalAngle,
    Color, Tint, Alpha,
    Fill,
    Anchored, AnchoredX, AnchoredY,
    /// <summary>
    /// These go through the get and set delegates instead of a target object.
    /// </summary>
    Float, Vector2, Vector3, ColorValue,
}

/// <summary>
/// A tween of one property, or a bare timer. Every kind of value travels as a Vector4 (unused lanes
/// stay 0), and the channel says how to read and write it, so the frame path has no closures of ours.
/// </summary>
internal sealed class PropertyTween : TweenCore
{
    internal Channel channel;
    internal Transform? transform;
    internal IColorTarget? colorTarget;
    internal IFillTarget? fillTarget;
    internal IAnchoredTarget? anchoredTarget;
    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<Vector2>? getVector2;
    internal Action<Vector2>? setVector2;
    internal Func<Vector3>? getVector3;
    internal Action<Vector3>? setVector3;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;

    /// <summary>The end asked for (or the offset, when relative; the punch size for a punch).</summary>
    internal Vector4 endParam;
    /// <summary>
    /// Filled by Startup and then only read until Reset; change is end minus start, so it is the
    /// step of one round.
    /// </summary>
    internal Vector4 start, end, change;
    internal int wobbles;

    /// <summary>
    /// The start value is whatever the property holds at this moment, not when the tween was
    /// created, so changes made during a delay are taken into account.
    /// </summary>
    protected override void Startup()
    {
        start = Read();
        if (channel == Channel.PunchScale)
        {
            // A punch finishes where it began, and endParam stays the size of the kick that Apply
            // scales.
            end = start;
            change = Vector4.Zero;
            return;
        }
        // With a start of 2 and an endParam of 3, a relative tween ends at 5 (change 3), an
        // absolute one at 3 (change 1).
        end = relative ? start + endParam : endParam;
        change = end - start;
    }

    /// <summary>
    /// c is the zero-based round and t the progress within it.
    /// </summary>
    internal override void Apply(int c, float t)
    {
        if (channel == Channel.Timer) return;
        // Odd yoyo rounds flip progress before easing, so the way back retraces the same curve: t
        // = 0.25 in round 1 gives u = 0.75.
        float u = loopType == LoopType.Yoyo && (c & 1) == 1 ? 1f - t : t;
        float e = Eases.Evaluate(ease, u);
        if (channel == Channel.PunchScale)
        {
            Write(start + endParam * Punch(e, wobbles));
            return;
        }
        if (loopType == LoopType.Incremental && c > 0)
        {
            // Each round continues from the end of the one before: start 0, change 2, round 2 and
            // e = 0.5 give 5.
            Write(start + change * (e + c));
            return;
        }
        // Land exactly on the ends rather than on start + (end - start).
        Write(e == 1f ? end : e == 0f ? start : start + change * e);
    }

    /// <summary>A kick that swings back and forth a few times, dying away to nothing at the end.</summary>
    internal static float Punch(float t, int wobbles)
    {
        // Eases that overshoot can pass values outside 0..1; those give no kick.
        if (t <= 0f || t >= 1f) return 0f;
        // With 2 wobbles, t = 0.125 is the first peak: sin(π/2) * 0.875 = 0.875. Zero wobbles give
        // no movement.
        return MathF.Sin(t * wobbles * 2f * MathF.PI) * (1f - t);
    }

    /// <summary>
    /// A single number travels in the X lane, even for a Y channel.
    /// </summary>
    Vector4 Read()
    {
        switch (channel)
        {
            case Channel.Position: return V(transform!.position);
            case Channel.PositionX: return new(transform!.position.X, 0f, 0f, 0f);
            case Channel.PositionY: return new(transform!.position.Y, 0f, 0f, 0f);
            case Channel.LocalPosition: return V(transform!.localPosition);
            case Channel.LocalX: return new(transform!.localPosition.X, 0f, 0f, 0f);
            case Channel.LocalY: return new(transform!.localPosition.Y, 0f, 0f, 0f);
            case Channel.Scale:
            case Channel.PunchScale: return V(transform!.localScale);
            case Channel.ScaleX: return new(transform!.localScale.X, 0f, 0f, 0f);
            case Channel.ScaleY: return new(transform!.localScale.Y, 0f, 0f, 0f);
            case Channel.Angle: return new(transform!.angle, 0f, 0f, 0f);
            case Channel.LocalAngle: return new(transform!.localAngle, 0f, 0f, 0f);
            case Channel.Color: return colorTarget!.color.ToVector4();
            case Channel.Tint: { var c = colorTarget!.color; return new(c.r, c.g, c.b, 0f); }
            case Channel.Alpha: return new(colorTarget!.color.a, 0f, 0f, 0f);
            case Channel.Fill: return new(fillTarget!.fillAmount, 0f, 0f, 0f);
            case Channel.Anchored: { var p = anchoredTarget!.anchoredPosition; return new(p.X, p.Y, 0f, 0f); }
            case Channel.AnchoredX: return new(anchoredTarget!.anchoredPosition.X, 0f, 0f, 0f);
            case Channel.AnchoredY: return new(anchoredTarget!.anchoredPosition.Y, 0f, 0f, 0f);
            case Channel.Float: return new(getFloat!(), 0f, 0f, 0f);
            case Channel.Vector2: { var p = getVector2!(); return new(p.X, p.Y, 0f, 0f); }
            case Channel.Vector3: return V(getVector3!());
            case Channel.ColorValue: return getColor!().ToVector4();
            default: return Vector4.Zero;
        }
    }

    /// <summary>
    /// Channels for part of a value read the current whole, replace their part and store it back,
    /// so tweens on X and Y of one transform can run together.
    /// </summary>
    void Write(Vector4 v)
    {
        switch (channel)
        {
            case Channel.Position: transform!.position = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.PositionX: { var p = transform!.position; p.X = v.X; transform.position = p; break; }
            case Channel.PositionY: { var p = transform!.position; p.Y = v.X; transform.position = p; break; }
            case Channel.LocalPosition: transform!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.LocalX: { var p = transform!.localPosition; p.X = v.X; transform.localPosition = p; break; }
            case Channel.LocalY: { var p = transform!.localPosition; p.Y = v.X; transform.localPosition = p; break; }
            case Channel.Scale:
            case Channel.PunchScale: transform!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.ScaleX: { var s = transform!.localScale; s.X = v.X; transform.localScale = s; break; }
            case Channel.ScaleY: { var s = transform!.localScale; s.Y = v.X; transform.localScale = s; break; }
            case Channel.Angle: transform!.angle = v.X; break;
            case Channel.LocalAngle: transform!.localAngle = v.X; break;
            case Channel.Color: colorTarget!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Alpha is taken from the target as it is now, so an Alpha tween can run alongside.
            case Channel.Tint: { var c = colorTarget!.color; c.r = v.X; c.g = v.Y; c.b = v.Z; colorTarget.color = c; break; }
            case Channel.Alpha: { var c = colorTarget!.color; c.a = v.X; colorTarget.color = c; break; }
            case Channel.Fill: fillTarget!.fillAmount = v.X; break;
            case Channel.Anchored: anchoredTarget!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case Channel.AnchoredX: { var p = anchoredTarget!.anchoredPosition; p.X = v.X; anchoredTarget.anchoredPosition = p; break; }
            case Channel.AnchoredY: { var p = anchoredTarget!.anchoredPosition; p.Y = v.X; anchoredTarget.anchoredPosition = p; break; }
            case Channel.Float: setFloat!(v.X); break;
            case Channel.Vector2: setVector2!(new Vector2(v.X, v.Y)); break;
            case Channel.Vector3: setVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case Channel.ColorValue: setColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>
    /// Clears targets and delegates so that a pooled instance neither keeps them alive nor drives
    /// them in its next use.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        channel = Channel.Timer;
        transform = null;
        colorTarget = null;
        fillTarget = null;
        anchoredTarget = null;
        getFloat = null;
        setFloat = null;
        getVector2 = null;
        setVector2 = null;
        getVector3 = null;
        setVector3 = null;
        getColor = null;
        setColor = null;
        endParam = start = end = change = Vector4.Zero;
        wobbles = 0;
    }
}
