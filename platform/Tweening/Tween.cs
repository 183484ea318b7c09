namespace Curbside.Platform.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). Settings chain: <c>t.MoveY(2f, 0.5f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Once the tween has ended the handle goes quiet: every call is ignored and <see cref="IsActive"/> is false,
/// even after the tween's pooled object has been reused by another tween. <c>default</c> is such a handle.
/// Tweens inside a sequence take their settings before the sequence starts and are played, paused and
/// killed only through it.
/// </summary>
public readonly struct Tween
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core) : this(core, core.version) { }

    internal Tween(TweenCore? core, int version)
    {
        _core = core;
        _version = version;
    }

    internal TweenCore? Live => _core is not null && _core.version == _version && _core.alive && _core.RootAlive ? _core : null;

    /// <summary>Live, and not yet laid out in a started sequence, so timing settings still apply.</summary>
    TweenCore? Unplaced => Live is { } c && (c.parent is null || !c.Root.started) ? c : null;

    /// <summary>Live and free-standing: one the caller controls directly.</summary>
    TweenCore? Own => Live is { parent: null } c ? c : null;

    /// <summary>The tween is running, waiting or paused (false once it has completed or been killed).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween in a sequence plays while its sequence does).</summary>
    public bool IsPlaying => Live is { } c && !c.Root.paused;

    /// <summary>Seconds it has run, delay included, pauses excluded.</summary>
    public float Elapsed => Live?.elapsed ?? 0f;

    /// <summary>Seconds of one round (for a sequence, of its timeline), delay excluded.</summary>
    public float Duration
    {
        get
        {
            if (Live is not { } c) return 0f;
            if (c is SequenceCore { started: false } s) s.Layout();
            return c.duration;
        }
    }

    public string? Id => Live?.id;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Waits this long before the first round (only before the tween has started).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Unplaced is { started: false } c) c.delay = TweenManager.Sanitize(seconds);
        return this;
    }

    /// <summary>Rounds to play: 1 plays once, −1 forever (inside a sequence a forever tween plays once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Unplaced is { } c)
        {
            c.loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            c.loopType = type;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (only before the tween has started).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Unplaced is { started: false } c) c.relative = relative;
        return this;
    }

    /// <summary>Runs on the UI's clock, so that a held world does not stop it (a covering screen's own tween).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.unscaled = unscaled;
        return this;
    }

    public Tween SetId(string? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>Ties the tween to an object: destroying it stops the tween silently, and KillTarget finds it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.SetTarget(target);
        return this;
    }

    /// <summary>Runs when the tween completes (not when it is killed, nor when its target is destroyed).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Runs once, when the tween starts after its delay, right after it has read its start values.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } c) c.onStart = callback;
        return this;
    }

    /// <summary>Runs every frame the tween moves, after it has written its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Own is not { } c) return;
        if (complete) CompleteGuarded(c);
        c.Kill();
    }

    public Tween Pause()
    {
        if (Own is { } c) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Own is { } c) c.paused = false;
        return this;
    }

    /// <summary>
    /// Jumps to the end and completes now (callbacks included). A forever loop finishes its current round.
    /// </summary>
    public void Complete()
    {
        if (Own is { } c) CompleteGuarded(c);
    }

    static void CompleteGuarded(TweenCore c)
    {
        var m = c.manager;
        m.Enter();
        try { c.CompleteNow(); }
        finally { m.Exit(); }
    }
}
