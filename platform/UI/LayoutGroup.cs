using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;

    public readonly bool Equals(RectOffset o) => left == o.left && right == o.right && top == o.top && bottom == o.bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(left, right, top, bottom);
}

/// <summary>
/// Places its active children (those with a rect transform). It lays out again only when something it
/// depends on changed: its settings, its own size, which children it has, their active state, or (for
/// groups that keep children's sizes) their sizes. A change made in a frame shows after that frame's
/// updates; <see cref="LayoutNow"/> applies it at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    struct ChildState
    {
        public Transform transform;
        public bool active;
        public Vector2 sizeDelta;
    }

    readonly List<ChildState> _seen = new();
    readonly List<RectTransform> _children = new();
    [NotCloned] Vector2 _seenSize;
    [NotCloned] RectOffset _seenPadding;
    [NotCloned] TextAnchor _seenAlignment;
    [NotCloned] bool _dirty = true;

    /// <summary>Number of times this group has placed its children (for tests and profiling).</summary>
    [NotCloned] public int layoutCount;

    internal override void Attached() => RectTransform.Ensure(gameObject);

    public void SetDirty() => _dirty = true;

    protected internal override void OnEnable()
    {
        _dirty = true;
        world.UI.Add(this);
    }

    protected internal override void OnDisable() => world.UI.Remove(this);

    /// <summary>Places the children now.</summary>
    public void LayoutNow()
    {
        var rect = GetComponent<RectTransform>()!.rect;
        _children.Clear();
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) _children.Add(rt);
        }
        Arrange(_children, rect);
        layoutCount++;
        Record(rect.size);
    }

    /// <summary>Lays out if anything changed; true when it did.</summary>
    internal bool Refresh()
    {
        if (!_dirty && !Changed()) return false;
        LayoutNow();
        return true;
    }

    bool Changed()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return false;
        if (rt.rect.size != _seenSize || !padding.Equals(_seenPadding) || childAlignment != _seenAlignment || SettingsChanged()) return true;
        var list = transform.ChildList;
        if (list.Count != _seen.Count) return true;
        bool sizes = UsesChildSizes;
        for (int i = 0; i < list.Count; i++)
        {
            var s = _seen[i];
            var t = list[i];
            if (!ReferenceEquals(s.transform, t) || s.active != t.gameObject.activeSelf) return true;
            if (sizes && s.active && (t.gameObject.GetComponent<RectTransform>()?.sizeDelta ?? default) != s.sizeDelta) return true;
        }
        return false;
    }

    void Record(Vector2 size)
    {
        _dirty = false;
        _seenSize = size;
        _seenPadding = padding;
        _seenAlignment = childAlignment;
        RecordSettings();
        _seen.Clear();
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].gameObject;
            _seen.Add(new ChildState
            {
                transform = list[i],
                active = go.activeSelf,
                sizeDelta = go.GetComponent<RectTransform>()?.sizeDelta ?? default,
            });
        }
    }

    /// <summary>Children's own sizes feed the layout, so a change of one lays out again.</summary>
    internal virtual bool UsesChildSizes => false;

    internal abstract bool SettingsChanged();

    internal abstract void RecordSettings();

    internal abstract void Arrange(List<RectTransform> children, in Rect rect);

    /// <summary>Puts a child's top-left corner at (x, y) measured from the group's top-left corner, y down.</summary>
    internal static void Place(RectTransform child, in Rect rect, float x, float y, Vector2 size)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = size;
        var pivot = child.pivot;
        child.anchoredPosition = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
    }
}
