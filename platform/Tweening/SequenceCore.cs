namespace Curbside.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. A round moves a playhead over the timeline; each move touches
/// only the items it passes (forward in start order, backward in reverse), so that of two tweens on one
/// property the one under the playhead always has the last word.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Item
    {
        public float start;
        public float end;
        public TweenCore? tween;
        public Action? callback;
    }

    // Kept sorted by start time; equal starts keep the order they were added in.
    internal readonly List<Item> items = new();
    float _length;
    float _lastStart;
    float _playhead = -1f;
    int _appliedCycle;

    internal override float FullDuration
    {
        get
        {
            if (!started) Layout();
            return delay + duration * LoopsInSequence;
        }
    }

    // A sequence of a covering screen's tweens runs with them.
    internal override bool OnUiClock
    {
        get
        {
            if (base.OnUiClock) return true;
            var list = items;
            for (int i = 0; i < list.Count; i++)
                if (list[i].tween is { OnUiClock: true }) return true;
            return false;
        }
    }

    internal override bool TargetGone
    {
        get
        {
            if (targetObject is { IsDestroyed: true }) return true;
            var list = items;
            for (int i = 0; i < list.Count; i++)
                if (list[i].tween is { TargetGone: true }) return true;
            return false;
        }
    }

    /// <summary>Settles every item's end and the timeline's length (nested tweens may have changed since they were added).</summary>
    internal void Layout()
    {
        float d = _length;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.end = it.start + (it.tween?.FullDuration ?? 0f);
            items[i] = it;
            if (it.end > d) d = it.end;
        }
        duration = d;
    }

    internal bool CanAdd(TweenCore? child)
    {
        if (!alive || Root.started) return false;
        if (child is null) return true;
        if (!child.alive || child.started || child.parent is not null || child.manager != manager) return false;
        for (TweenCore? p = this; p is not null; p = p.parent)
            if (p == child) return false;
        return true;
    }

    internal void Append(TweenCore child)
    {
        Layout();
        _lastStart = duration;
        Insert(duration, child);
    }

    internal void Join(TweenCore child) => Insert(_lastStart, child);

    internal void Insert(float at, TweenCore child)
    {
        child.parent = this;
        manager.MarkDirty();
        AddItem(new Item { start = at, tween = child });
        float end = at + child.FullDuration;
        if (end > _length) _length = end;
        Layout();
    }

    internal void AppendInterval(float seconds)
    {
        Layout();
        _length = duration + seconds;
        duration = _length;
    }

    internal void PrependInterval(float seconds)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.start += seconds;
            items[i] = it;
        }
        _length += seconds;
        _lastStart += seconds;
        Layout();
    }

    internal void AppendCallback(Action callback)
    {
        Layout();
        InsertCallback(duration, callback);
    }

    internal void InsertCallback(float at, Action callback)
    {
        AddItem(new Item { start = at, end = at, callback = callback });
        if (at > _length) _length = at;
        Layout();
    }

    void AddItem(Item item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].start > item.start) i--;
        items.Insert(i, item);
    }

    protected override void Startup()
    {
        Layout();
        _playhead = -1f;
        _appliedCycle = 0;
    }

    protected override void Rewound()
    {
        _playhead = -1f;
        _appliedCycle = 0;
    }

    internal override void Apply(int c, float t)
    {
        // Walk round by round so the callbacks and restarts of every round in between happen in order.
        while (_appliedCycle < c)
        {
            if (!MoveTo(PositionOf(_appliedCycle, 1f))) return;
            _appliedCycle++;
            if (loopType != LoopType.Yoyo) Rewind();
        }
        while (_appliedCycle > c)
        {
            if (!MoveTo(PositionOf(_appliedCycle, 0f))) return;
            _appliedCycle--;
            if (loopType != LoopType.Yoyo)
            {
                // Back into the previous round, which had played to its end.
                manager.mute++;
                try
                {
                    _playhead = -1f;
                    MoveTo(duration);
                }
                finally { manager.mute--; }
            }
        }
        MoveTo(PositionOf(c, t));
    }

    float PositionOf(int c, float t)
    {
        float u = loopType == LoopType.Yoyo && (c & 1) == 1 ? 1f - t : t;
        float p = duration * Eases.Evaluate(ease, u);
        return p < 0f ? 0f : p > duration ? duration : p;
    }

    /// <summary>Puts every started item back at its start, last first, without callbacks.</summary>
    void Rewind()
    {
        manager.mute++;
        try
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var tw = items[i].tween;
                if (tw is { started: true }) tw.Seek(_playhead - items[i].start, -1f);
            }
        }
        finally { manager.mute--; }
        _playhead = -1f;
    }

    /// <summary>Moves the playhead; false if a callback on the way killed the sequence.</summary>
    bool MoveTo(float to)
    {
        float from = _playhead;
        if (to == from) return true;
        _playhead = to;
        var list = items;
        // Within Eps counts as reached, as for free-standing tweens, and once reached stays passed.
        if (to > from)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var it = list[i];
                if (it.start > to + Eps) break;
                if (it.end <= from + Eps) continue;
                Touch(it, from, to);
                if (!RootAlive) return false;
            }
        }
        else
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var it = list[i];
                if (it.start >= from - Eps || it.end < to - Eps) continue;
                Touch(it, from, to);
                if (!RootAlive) return false;
            }
        }
        return true;
    }

    void Touch(in Item it, float from, float to)
    {
        if (it.tween is { } tw) tw.Seek(from - it.start, to - it.start);
        else if (!manager.Muted) it.callback?.Invoke();
    }

    internal override void Reset()
    {
        base.Reset();
        items.Clear();
        _length = _lastStart = 0f;
        _playhead = -1f;
        _appliedCycle = 0;
    }
}
