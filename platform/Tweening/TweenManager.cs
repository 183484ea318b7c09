using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Tweening;

/// <summary>
/// Runs the world's tweens, once per frame after the updates, routines and delayed calls, in the order
/// they were made. A tween's first update comes in the frame that made it, with no time passed, so a
/// zero-length tween is done in that frame. Tween objects are pooled: running tweens allocate nothing.
/// </summary>
public sealed class TweenManager
{
    readonly World _world;
    readonly List<TweenCore> _list = new(128);
    readonly List<TweenCore> _recycle = new(32);
    readonly Stack<PropertyTween> _propertyPool = new();
    readonly Stack<SequenceCore> _sequencePool = new();
    int _iterating;
    bool _dirty;

    /// <summary>While above 0, tweens move without running any callback (rewinds inside sequences).</summary>
    internal int mute;

    internal bool Muted => mute > 0;

    internal TweenManager(World world) => _world = world;

    /// <summary>The ease of tweens that name none (sequences run their timeline linearly).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences running or waiting (those inside sequences not counted).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _list.Count; i++)
                if (_list[i] is { alive: true, parent: null }) n++;
            return n;
        }
    }

    // ---- frame ---------------------------------------------------------------------------------

    /// <summary>
    /// One frame: <paramref name="dt"/> on the world's clock, <paramref name="unscaledDt"/> on the UI's. While the
    /// world is held only tweens on the UI's clock move; the others stand where they are.
    /// </summary>
    internal void Update(float dt, float unscaledDt)
    {
        if (!(dt > 0f)) dt = 0f;
        if (!(unscaledDt > 0f)) unscaledDt = 0f;
        bool held = _world.Time.frameHeld;
        int frame = _world.Time.frameCount;
        _iterating++;
        try
        {
            // Tweens made by callbacks during this pass join it at the end, with no time passed.
            for (int i = 0; i < _list.Count; i++)
            {
                var t = _list[i];
                if (!t.alive || t.parent is not null)
                {
                    _dirty = true;
                    continue;
                }
                if (t.TargetGone)
                {
                    t.Kill();
                    continue;
                }
                if (t.paused) continue;
                float d = held && t.OnUiClock ? unscaledDt : dt;
                if (t.fresh)
                {
                    t.fresh = false;
                    if (t.bornInStep && t.bornFrame == frame) d = 0f;
                }
                try { t.Advance(d); }
                catch (Exception e) when (!_world.RethrowFaults)
                {
                    // A failing setter or callback must not stall every other tween; drop this one.
                    _world.ReportFault(t.target ?? this, "tween", e);
                    t.Kill();
                }
            }
        }
        finally
        {
            _iterating--;
            Compact();
        }
    }

    /// <summary>After a scene unload: forget the tweens whose targets went with it.</summary>
    internal void RemoveDead()
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var t = _list[i];
            if (t.alive && t.parent is null && t.TargetGone) t.Kill();
        }
        Compact();
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// Brackets any run of tween code that may call back into the game. Dead tweens are recycled only
    /// when no such run is on the stack, so a callback can never see its own core handed out again.
    /// </summary>
    internal void Enter() => _iterating++;

    internal void Exit()
    {
        _iterating--;
        Compact();
    }

    void Compact()
    {
        if (!_dirty || _iterating > 0) return;
        int w = 0;
        for (int r = 0; r < _list.Count; r++)
        {
            var t = _list[r];
            if (t.parent is not null) continue;
            if (!t.alive)
            {
                _recycle.Add(t);
                continue;
            }
            _list[w++] = t;
        }
        _list.RemoveRange(w, _list.Count - w);
        _dirty = false;
        // Recycled only once off the list, so no entry can point at a core that has been handed out again.
        for (int i = 0; i < _recycle.Count; i++) Recycle(_recycle[i]);
        _recycle.Clear();
    }

    void Recycle(TweenCore t)
    {
        if (t.pooled) return;
        if (t is SequenceCore s)
        {
            var items = s.items;
            for (int i = 0; i < items.Count; i++)
                if (items[i].tween is { } child) Recycle(child);
            s.Reset();
            s.pooled = true;
            _sequencePool.Push(s);
        }
        else if (t is PropertyTween p)
        {
            p.Reset();
            p.pooled = true;
            _propertyPool.Push(p);
        }
    }

    // ---- making tweens -------------------------------------------------------------------------

    internal PropertyTween SpawnProperty(Channel channel, float duration, object? target)
    {
        var t = _propertyPool.Count > 0 ? _propertyPool.Pop() : new PropertyTween();
        Register(t, DefaultEase);
        t.channel = channel;
        t.duration = Sanitize(duration);
        t.SetTarget(target);
        return t;
    }

    void Register(TweenCore t, Ease ease)
    {
        t.Init(this, ease, _world.Time.frameCount, _world.InStep);
        _list.Add(t);
    }

    internal static float Sanitize(float seconds) => seconds > 0f && !float.IsInfinity(seconds) ? seconds : 0f;

    static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>Runs the callback after the delay (on this clock, with pauses and ids like any tween).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var t = SpawnProperty(Channel.Timer, delay, null);
        t.onComplete = callback;
        return new Tween(t);
    }

    /// <summary>An empty sequence, to be filled in the same frame; it starts playing on its own.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        Register(s, Ease.Linear);
        return new Sequence(s);
    }

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        if (getter is null || setter is null) return default;
        var t = SpawnProperty(Channel.Float, duration, null);
        t.getFloat = getter;
        t.setFloat = setter;
        t.endParam = new Vector4(end, 0f, 0f, 0f);
        return new Tween(t);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        if (getter is null || setter is null) return default;
        var t = SpawnProperty(Channel.Vector2, duration, null);
        t.getVector2 = getter;
        t.setVector2 = setter;
        t.endParam = new Vector4(end.X, end.Y, 0f, 0f);
        return new Tween(t);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        if (getter is null || setter is null) return default;
        var t = SpawnProperty(Channel.Vector3, duration, null);
        t.getVector3 = getter;
        t.setVector3 = setter;
        t.endParam = V(end);
        return new Tween(t);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        if (getter is null || setter is null) return default;
        var t = SpawnProperty(Channel.ColorValue, duration, null);
        t.getColor = getter;
        t.setColor = setter;
        t.endParam = end.ToVector4();
        return new Tween(t);
    }

    // ---- control by id and target --------------------------------------------------------------

    /// <summary>Kills every tween with the id; without <paramref name="complete"/> none of their callbacks run. Returns how many.</summary>
    public int Kill(string id, bool complete = false)
    {
        if (id is null) return 0;
        int n = 0;
        _iterating++;
        try
        {
            int count = _list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _list[i];
                if (!t.alive || t.parent is not null || !string.Equals(t.id, id, StringComparison.Ordinal)) continue;
                KillOne(t, complete);
                n++;
            }
        }
        finally
        {
            _iterating--;
            Compact();
        }
        return n;
    }

    /// <summary>Kills every tween whose target is the object (or, for a game object, one of its components).</summary>
    public int KillTarget(object target, bool complete = false)
    {
        if (target is null) return 0;
        int n = 0;
        _iterating++;
        try
        {
            int count = _list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _list[i];
                if (!t.alive || t.parent is not null || !HasTarget(t, target)) continue;
                KillOne(t, complete);
                n++;
            }
        }
        finally
        {
            _iterating--;
            Compact();
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        _iterating++;
        try
        {
            int count = _list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _list[i];
                if (!t.alive || t.parent is not null) continue;
                KillOne(t, complete);
                n++;
            }
        }
        finally
        {
            _iterating--;
            Compact();
        }
        return n;
    }

    void KillOne(TweenCore t, bool complete)
    {
        if (complete)
        {
            try { t.CompleteNow(); }
            catch (Exception e) when (!_world.RethrowFaults) { _world.ReportFault(t.target ?? this, "tween completion", e); }
        }
        t.Kill();
    }

    static bool HasTarget(TweenCore t, object target)
    {
        if (ReferenceEquals(t.target, target)) return true;
        return target is GameObject go && t.target is Component c && ReferenceEquals(c.gameObjectOrNull, go);
    }

    /// <summary>Holds every tween with the id where it is (delays too). Returns how many.</summary>
    public int Pause(string id) => SetPaused(id, true);

    /// <summary>Resumes every paused tween with the id. Returns how many.</summary>
    public int Play(string id) => SetPaused(id, false);

    int SetPaused(string id, bool value)
    {
        if (id is null) return 0;
        int n = 0;
        for (int i = 0; i < _list.Count; i++)
        {
            var t = _list[i];
            if (!t.alive || t.parent is not null || !string.Equals(t.id, id, StringComparison.Ordinal)) continue;
            t.paused = value;
            n++;
        }
        return n;
    }

    /// <summary>True while a tween with the id exists, playing or paused.</summary>
    public bool IsTweening(string id)
    {
        if (id is null) return false;
        for (int i = 0; i < _list.Count; i++)
        {
            var t = _list[i];
            if (t.alive && t.parent is null && !t.TargetGone && string.Equals(t.id, id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>True while a tween on the object exists, playing or paused.</summary>
    public bool IsTweening(object target)
    {
        if (target is null) return false;
        for (int i = 0; i < _list.Count; i++)
        {
            var t = _list[i];
            if (t.alive && t.parent is null && !t.TargetGone && HasTarget(t, target)) return true;
        }
        return false;
    }
}
