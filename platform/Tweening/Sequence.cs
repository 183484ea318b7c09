namespace Curbside.Platform.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, looped, delayed and controlled as one
/// tween. Fill it in the frame it was made (it starts on its own, at the frame's tween update); once it
/// has started it takes no more items. Tweens added to it stop running on their own.
/// </summary>
public readonly struct Sequence
{
    readonly SequenceCore? _core;
    readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.version;
    }

    SequenceCore? Live => _core is not null && _core.version == _version && _core.alive && _core.RootAlive ? _core : null;

    public static implicit operator Tween(Sequence s) => new(s._core, s._version);

    Tween AsTween => this;

    static TweenCore? CoreOf(Tween t) => t.Live;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s && CoreOf(tween) is { } c && s.CanAdd(c)) s.Append(c);
        return this;
    }

    /// <summary>Adds the tween alongside the one appended last (same start time).</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && CoreOf(tween) is { } c && s.CanAdd(c)) s.Join(c);
        return this;
    }

    /// <summary>Adds the tween at the given time of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s && CoreOf(tween) is { } c && s.CanAdd(c)) s.Insert(TweenManager.Sanitize(time), c);
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s && s.CanAdd(null)) s.AppendInterval(TweenManager.Sanitize(seconds));
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is { } s && s.CanAdd(null)) s.PrependInterval(TweenManager.Sanitize(seconds));
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline. Callbacks run whenever the playhead passes them.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (callback is not null && Live is { } s && s.CanAdd(null)) s.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (callback is not null && Live is { } s && s.CanAdd(null)) s.InsertCallback(TweenManager.Sanitize(time), callback);
        return this;
    }

    public bool IsActive => AsTween.IsActive;
    public bool IsPlaying => AsTween.IsPlaying;
    public float Elapsed => AsTween.Elapsed;
    public float Duration => AsTween.Duration;
    public string? Id => AsTween.Id;

    /// <summary>Shapes the timeline's progress (linear unless set; the tweens inside keep their own eases).</summary>
    public Sequence SetEase(Ease ease) { AsTween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { AsTween.SetLoops(loops, type); return this; }
    public Sequence SetId(string? id) { AsTween.SetId(id); return this; }
    public Sequence SetUnscaled(bool unscaled = true) { AsTween.SetUnscaled(unscaled); return this; }
    public Sequence SetTarget(object? target) { AsTween.SetTarget(target); return this; }
    public Sequence OnComplete(Action? callback) { AsTween.OnComplete(callback); return this; }
    public Sequence OnStart(Action? callback) { AsTween.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { AsTween.OnUpdate(callback); return this; }
    public Sequence Pause() { AsTween.Pause(); return this; }
    public Sequence Play() { AsTween.Play(); return this; }
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete() => AsTween.Complete();
}
