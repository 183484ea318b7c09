using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType : byte
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>Each round carries on from where the last one ended (single tweens; sequences restart).</summary>
    Incremental,
}

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) point at
/// it with the version they were made for, so a recycled core ignores old handles.
/// </summary>
internal abstract class TweenCore
{
    // Frame times are summed in floats: a tween that is within this of its end has reached it.
    internal const float Eps = 1e-5f;

    internal TweenManager manager = null!;
    internal int version;
    internal bool alive;
    internal bool paused;
    internal bool started;
    internal bool delayDone;
    internal bool fresh;
    internal bool bornInStep;
    internal int bornFrame;
    internal bool applying;
    internal bool completeRequested;
    internal bool pooled;
    /// <summary>Runs on the UI's clock, whatever its target (see <c>SetUnscaled</c>).</summary>
    internal bool unscaled;
    internal SequenceCore? parent;

    internal string? id;
    internal object? target;
    internal EngineObject? targetObject;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool relative;
    internal Action? onComplete, onStart, onUpdate;

    internal float elapsed, delayElapsed, cycleTime;
    internal int cycle;

    /// <summary>Rounds counted inside a sequence, where a forever loop plays once.</summary>
    internal int LoopsInSequence => loops > 0 ? loops : 1;

    internal virtual float FullDuration => delay + duration * LoopsInSequence;

    /// <summary>Captures the start values; runs once, when the tween is first reached.</summary>
    protected abstract void Startup();

    /// <summary>Shows round <paramref name="cycle"/> at progress <paramref name="t"/> (0..1, before yoyo and ease).</summary>
    internal abstract void Apply(int cycle, float t);

    internal virtual bool TargetGone => targetObject is { IsDestroyed: true };

    /// <summary>Moves while the world's time is held: set so, or its target runs on the UI's clock.</summary>
    internal virtual bool OnUiClock => unscaled || ObjectOf(targetObject) is { runsOnUnscaledTime: true };

    static GameObject? ObjectOf(EngineObject? o) => o switch
    {
        GameObject go => go,
        Component c => c.gameObjectOrNull,
        _ => null,
    };

    internal TweenCore Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    internal bool RootAlive => Root.alive;

    /// <summary>Fresh defaults when taken from the pool.</summary>
    internal void Init(TweenManager owner, Ease defaultEase, int frame, bool inStep)
    {
        manager = owner;
        alive = true;
        pooled = false;
        fresh = true;
        bornFrame = frame;
        bornInStep = inStep;
        ease = defaultEase;
        loops = 1;
    }

    /// <summary>Drops everything the tween held, so a pooled core keeps no game object alive.</summary>
    internal virtual void Reset()
    {
        version++;
        alive = paused = started = delayDone = fresh = bornInStep = applying = completeRequested = relative = unscaled = false;
        parent = null;
        id = null;
        target = null;
        targetObject = null;
        delay = duration = elapsed = delayElapsed = cycleTime = 0f;
        loops = 1;
        cycle = 0;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        onComplete = onStart = onUpdate = null;
    }

    internal void SetTarget(object? value)
    {
        target = value;
        targetObject = value as EngineObject;
    }

    internal void Begin()
    {
        started = true;
        Startup();
        if (!manager.Muted) onStart?.Invoke();
    }

    /// <summary>One frame of a free-standing tween: delay, then rounds, then completion.</summary>
    internal void Advance(float dt)
    {
        elapsed += dt;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Eps) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayDone = true;
        }
        if (!started)
        {
            Begin();
            if (!alive) return;
        }
        if (duration <= Eps)
        {
            Finish();
            return;
        }
        cycleTime += dt;
        while (cycleTime >= duration - Eps)
        {
            if (loops > 0 && cycle >= loops - 1)
            {
                Finish();
                return;
            }
            cycleTime = MathF.Max(0f, cycleTime - duration);
            cycle++;
        }
        ApplyGuarded(cycle, cycleTime / duration);
        if (!alive) return;
        if (completeRequested)
        {
            Finish();
            return;
        }
        if (!manager.Muted) onUpdate?.Invoke();
    }

    void ApplyGuarded(int c, float t)
    {
        applying = true;
        try { Apply(c, t); }
        finally { applying = false; }
    }

    /// <summary>Shows the final state, ends the tween, then runs its callbacks.</summary>
    internal void Finish()
    {
        int last = loops > 0 ? loops - 1 : cycle;
        ApplyGuarded(last, 1f);
        completeRequested = false;
        if (!alive) return;
        cycle = last;
        cycleTime = duration;
        Kill();
        if (manager.Muted) return;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    internal void CompleteNow()
    {
        if (!alive || parent is not null) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (applying)
        {
            // Asked from one of its own sequence callbacks: finish once the current move is done.
            completeRequested = true;
            return;
        }
        if (!started)
        {
            delayDone = true;
            Begin();
            if (!alive) return;
        }
        Finish();
    }

    internal void Kill()
    {
        if (!alive) return;
        alive = false;
        manager.MarkDirty();
    }

    /// <summary>
    /// Places a tween that lives in a sequence at local time <paramref name="lt"/> (delay included),
    /// coming from <paramref name="prev"/>.
    /// </summary>
    internal void Seek(float prev, float lt)
    {
        if (lt < delay - Eps)
        {
            if (started)
            {
                Apply(0, 0f);
                Rewound();
            }
            return;
        }
        if (!started)
        {
            delayDone = true;
            Begin();
        }
        float full = FullDuration;
        int n = LoopsInSequence;
        int c;
        float t;
        bool atEnd = lt >= full - Eps;
        if (atEnd || duration <= Eps)
        {
            c = n - 1;
            t = 1f;
        }
        else
        {
            float inner = MathF.Max(0f, lt - delay);
            c = (int)(inner / duration);
            if (c >= n)
            {
                c = n - 1;
                t = 1f;
            }
            else t = (inner - c * duration) / duration;
        }
        cycle = c;
        elapsed = MathF.Min(lt, full);
        Apply(c, t);
        if (manager.Muted) return;
        onUpdate?.Invoke();
        if (atEnd && prev < full - Eps) onComplete?.Invoke();
    }

    /// <summary>Called when a sequence has put this tween back before its start.</summary>
    protected virtual void Rewound() { }
}
