using System.Collections;

namespace Curbside.Platform.Engine;

/// <summary>Yield this from a routine to wait the given seconds of its clock (the world's, or the UI's for a routine of an object on it).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>A running timed routine; stops with its owner.</summary>
public sealed class Routine
{
    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new();
    internal float resumeAt;
    internal bool done;
    /// <summary>Waits on the UI's clock (its owner runs on it), so a held world does not stop it.</summary>
    internal bool unscaled;
    internal Routine? waitingFor;

    public bool isDone => done;
}

/// <summary>
/// Runs iterator routines once per frame after the updates. A routine yields null to wait a frame,
/// a <see cref="WaitForSeconds"/>, another routine, or a nested iterator.
/// </summary>
public sealed class RoutineRunner
{
    readonly World _world;
    readonly List<Routine> _running = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { owner = owner, unscaled = OnUiClock(owner) };
        r.stack.Push(body);
        // Like a fresh routine elsewhere, the first part runs at once.
        if (Resume(r)) _running.Add(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null) return;
        r.done = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].owner == owner) _running[i].done = true;
    }

    internal void Advance()
    {
        var clock = _world.Time;
        bool held = clock.frameHeld;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.done) continue;
            if (r.owner.IsDestroyed || !r.owner.gameObject.activeInHierarchy) { r.done = true; continue; }
            if (r.waitingFor is { done: false }) continue;
            // A held world stops its routines where they are, even those waiting only a frame.
            if (held && !r.unscaled) continue;
            if (Now(r) < r.resumeAt) continue;
            r.waitingFor = null;
            if (!Resume(r)) r.done = true;
        }
        _running.RemoveAll(static r => r.done);
    }

    float Now(Routine r) => r.unscaled ? _world.Time.unscaledTime : _world.Time.time;

    internal static bool OnUiClock(Behaviour owner) => owner.gameObjectOrNull is { } go && go.runsOnUnscaledTime;

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    bool Resume(Routine r)
    {
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!_world.RethrowFaults)
            {
                _world.ReportFault(r.owner, "routine", e);
                return false;
            }
            if (r.done) return false;
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.resumeAt = 0f;
                    return true;
                case WaitForSeconds w:
                    r.resumeAt = Now(r) + w.seconds;
                    return true;
                case Routine other:
                    r.waitingFor = other;
                    return true;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeAt = 0f;
                    return true;
            }
        }
        return false;
    }
}

/// <summary>Calls scheduled after a delay on behalf of a behaviour; a destroyed owner's calls never run.</summary>
public sealed class DelayedCalls
{
    struct Call
    {
        public Behaviour owner;
        public Action action;
        public float due;
        public string name;
        public bool cancelled;
        public bool unscaled;
    }

    readonly World _world;
    readonly List<Call> _calls = new();
    readonly List<Call> _due = new();

    internal DelayedCalls(World world) => _world = world;

    public int Count => _calls.Count;

    /// <summary>
    /// Runs the action after the delay, on the owner's clock: the UI's if the owner runs on it or
    /// <paramref name="unscaled"/> asks for it, else the world's (which a hold stops).
    /// </summary>
    public void Schedule(Behaviour owner, Action action, float delay, string name, bool unscaled = false)
    {
        unscaled |= RoutineRunner.OnUiClock(owner);
        float now = unscaled ? _world.Time.unscaledTime : _world.Time.time;
        _calls.Add(new Call { owner = owner, action = action, due = now + MathF.Max(0f, delay), name = name ?? "", unscaled = unscaled });
    }

    public void Cancel(Behaviour owner, string name)
    {
        Mark(_calls, owner, name);
        // A call that fell due this frame but has not run yet can still be stopped by an earlier one.
        Mark(_due, owner, name);
    }

    public void CancelAll(Behaviour owner)
    {
        Mark(_calls, owner, null);
        Mark(_due, owner, null);
    }

    static void Mark(List<Call> calls, Behaviour owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.owner == owner && (name is null || c.name == name)) { c.cancelled = true; calls[i] = c; }
        }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var c in _calls)
            if (!c.cancelled && c.owner == owner && c.name == name) return true;
        return false;
    }

    internal void Advance()
    {
        if (_calls.Count == 0) return;
        var clock = _world.Time;
        bool held = clock.frameHeld;
        float now = clock.time, realNow = clock.unscaledTime;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.cancelled || c.owner.IsDestroyed) { _calls.RemoveAt(i); continue; }
            if (held && !c.unscaled) continue;
            if ((c.unscaled ? realNow : now) + 1e-6f >= c.due) { _due.Add(c); _calls.RemoveAt(i); }
        }
        // Collected newest first: turn that into scheduling order, then sort by due time, keeping ties in
        // scheduling order (insertion sort: stable, and the list is short).
        _due.Reverse();
        for (int i = 1; i < _due.Count; i++)
        {
            var c = _due[i];
            int j = i - 1;
            while (j >= 0 && _due[j].due > c.due) { _due[j + 1] = _due[j]; j--; }
            _due[j + 1] = c;
        }
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var c = _due[i];
                if (c.cancelled || c.owner.IsDestroyed) continue;
                try { c.action(); }
                catch (Exception e) when (!_world.RethrowFaults) { _world.ReportFault(c.owner, "delayed call " + c.name, e); }
            }
        }
        finally
        {
            _due.Clear();
        }
    }
}
