using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>A step of the keyboard or gamepad focus: a direction on the screen, or the next or previous in reading order.</summary>
public enum FocusMove { Up, Down, Left, Right, Next, Previous }

/// <summary>
/// The focus for keys and gamepads. Whatever a click would press, and a click at its place would reach, can
/// take the focus: nothing is registered, so every screen and card gets it as it is built. Pressing the
/// focused element is a click at its place through the same path as the mouse's.
/// </summary>
public sealed partial class UISystem
{
    struct Focusable
    {
        public GameObject go;
        /// <summary>Where the focus is drawn, in window pixels (x, y the top-left corner, y down).</summary>
        public Rect rect;
        /// <summary>A window pixel where a press reaches the element.</summary>
        public Vector2 press;
        /// <summary>It covers (nearly) the whole canvas: a "tap anywhere" or a dim behind a card.</summary>
        public bool backdrop;
        public bool back;
        /// <summary>Drawing order: a later one is drawn over an earlier one.</summary>
        public int order;
    }

    /// <summary>Share of the canvas above which a pressable element is a backdrop rather than a button.</summary>
    const float BackdropShare = 0.85f;

    const int FocusHistoryLimit = 8;

    readonly List<Focusable> _focusables = new(32);
    // Dims behind cards that close them: a way back, but nothing to walk the focus to.
    readonly List<Focusable> _backOnly = new(4);
    readonly List<GameObject> _focusHistory = new(FocusHistoryLimit);
    GameObject? _focused;
    bool _focusShown;
    int _drawOrder;

    static readonly Comparison<Focusable> s_byRows = (a, b) =>
    {
        if (a.backdrop != b.backdrop) return a.backdrop ? 1 : -1;
        int c = a.rect.center.Y.CompareTo(b.rect.center.Y);
        return c != 0 ? c : a.rect.center.X.CompareTo(b.rect.center.X);
    };

    static readonly IComparer<Focusable> s_byLeft =
        Comparer<Focusable>.Create((a, b) => a.rect.center.X.CompareTo(b.rect.center.X));

    /// <summary>The focus is shown (the keyboard or gamepad was used since the pointer last moved).</summary>
    public bool focusShown => _focusShown;

    /// <summary>The focused element while the focus is shown, or null.</summary>
    public GameObject? focused => _focusShown && _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>Hides the focus (the mouse is in use again); the element is remembered for the next key.</summary>
    public void HideFocus() => _focusShown = false;

    /// <summary>
    /// Shows the focus, on the element it was on when that can still be pressed, else on the first one in reading
    /// order. False when nothing on the screens can be pressed.
    /// </summary>
    public bool ShowFocus()
    {
        _focusShown = true;
        GatherFocusables();
        return EnsureFocus() >= 0;
    }

    /// <summary>Moves the focus; the first move only shows it. False when it stays where it is.</summary>
    public bool MoveFocus(FocusMove move)
    {
        bool wasShown = _focusShown;
        _focusShown = true;
        GatherFocusables();
        int from = IndexOf(_focused);
        if (!wasShown || from < 0) return EnsureFocus() >= 0;

        int n = _focusables.Count;
        int to = move switch
        {
            FocusMove.Next => (from + 1) % n,
            FocusMove.Previous => (from + n - 1) % n,
            _ => Nearest(from, move),
        };
        if (to < 0 || to == from) return false;
        _focused = _focusables[to].go;
        return true;
    }

    /// <summary>Presses the focused element, as a click at its place. False when the focus is not shown on anything.</summary>
    public bool PressFocused() => Press(TryGetFocusPress(out var p), p);

    /// <summary>Presses the top screen's way back (<see cref="BackButton"/>). False when no screen has one to press.</summary>
    public bool PressBack() => Press(TryGetBackPress(out var p), p);

    /// <summary>
    /// Presses the element a finger would tap in the middle of the screen when that element covers the whole
    /// screen (a "tap anywhere to go on"). False when the middle of the screen is anything else.
    /// </summary>
    public bool PressTapAnywhere() => Press(TryGetTapAnywherePress(out var p), p);

    // The Try forms say where to press, for a host that presses through its own recorded input path.

    /// <summary>Where a click presses the focused element; false when the focus is not shown on anything.</summary>
    public bool TryGetFocusPress(out Vector2 pixel)
    {
        pixel = default;
        if (!_focusShown || _down) return false;
        GatherFocusables();
        int i = EnsureFocus();
        if (i < 0) return false;
        pixel = _focusables[i].press;
        return true;
    }

    /// <summary>
    /// Where a click presses the top screen's way back; false when no screen has one. Like the pointer, the back
    /// key reaches through a picture laid over the screen (the splash).
    /// </summary>
    public bool TryGetBackPress(out Vector2 pixel)
    {
        pixel = default;
        if (_down) return false;
        GatherFocusables(underCovers: true);
        // The top-most way back: a card's own button before the dim under it.
        Focusable best = default;
        bool found = false;
        for (int i = 0; i < _focusables.Count; i++)
            if (_focusables[i].back && (!found || _focusables[i].order > best.order)) { best = _focusables[i]; found = true; }
        for (int i = 0; i < _backOnly.Count; i++)
            if (!found || _backOnly[i].order > best.order) { best = _backOnly[i]; found = true; }
        if (!found) return false;
        pixel = best.press;
        return true;
    }

    /// <summary>Where a finger taps a screen that goes on at a tap anywhere; false when the middle of the screen is anything else.</summary>
    public bool TryGetTapAnywherePress(out Vector2 pixel)
    {
        pixel = default;
        if (_down) return false;
        GatherFocusables();
        var middle = new Vector2(_world.Screen.width * 0.5f, _world.Screen.height * 0.5f);
        var hit = Raycast(middle);
        var target = hit is null ? null : Bubble(hit.gameObject, PointerEventKind.Click);
        int i = IndexOf(target);
        if (i < 0 || !_focusables[i].backdrop) return false;
        pixel = _focusables[i].press;
        return true;
    }

    /// <summary>A press in the middle of the screen would reach something that takes it (the play's touch area, a button).</summary>
    public bool MiddleTakesTouch()
    {
        var hit = Raycast(new Vector2(_world.Screen.width * 0.5f, _world.Screen.height * 0.5f));
        return hit is not null && (Bubble(hit.gameObject, PointerEventKind.Down) ?? Bubble(hit.gameObject, PointerEventKind.Click)) is not null;
    }

    /// <summary>Where the focus is drawn this frame, in window pixels (x, y the top-left corner). False while hidden or on nothing.</summary>
    public bool TryGetFocusRect(out Rect pixels)
    {
        pixels = default;
        if (!_focusShown) return false;
        GatherFocusables();
        int i = EnsureFocus();
        if (i < 0) return false;
        pixels = _focusables[i].rect;
        return true;
    }

    /// <summary>What can take the focus now, in the order Tab walks it (reading order, backdrops last).</summary>
    public void GetFocusOrder(List<GameObject> into)
    {
        into.Clear();
        GatherFocusables();
        for (int i = 0; i < _focusables.Count; i++) into.Add(_focusables[i].go);
    }

    bool Press(bool found, Vector2 pixel)
    {
        if (!found) return false;
        PointerDown(pixel);
        PointerUp(pixel);
        return true;
    }

    int IndexOf(GameObject? go)
    {
        if (go is null) return -1;
        for (int i = 0; i < _focusables.Count; i++)
            if (_focusables[i].go == go) return i;
        return -1;
    }

    /// <summary>Keeps the focus on something pressable: where it was, else where it was before a screen covered it, else the first.</summary>
    int EnsureFocus()
    {
        int i = IndexOf(_focused);
        if (i >= 0) return i;
        if (_focusables.Count == 0) return -1;
        for (int h = _focusHistory.Count - 1; h >= 0; h--)
        {
            int j = IndexOf(_focusHistory[h]);
            if (j < 0) continue;
            _focusHistory.RemoveAt(h);
            _focused = _focusables[j].go;
            return j;
        }
        // The element that was focused is covered or gone: come back to it when it can be pressed again.
        if (_focused is { IsDestroyed: false } old)
        {
            if (_focusHistory.Count == FocusHistoryLimit) _focusHistory.RemoveAt(0);
            _focusHistory.Add(old);
        }
        _focused = _focusables[0].go;
        return 0;
    }

    /// <summary>The nearest element in a direction, preferring those in line with the focused one; -1 when there is none.</summary>
    int Nearest(int from, FocusMove move)
    {
        var f = _focusables[from].rect;
        var dir = move switch
        {
            FocusMove.Up => new Vector2(0f, -1f),
            FocusMove.Down => new Vector2(0f, 1f),
            FocusMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        bool vertical = dir.X == 0f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (i == from) continue;
            var r = _focusables[i].rect;
            var d = r.center - f.center;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = vertical ? MathF.Abs(d.X) : MathF.Abs(d.Y);
            // Gap between the two across the move: 0 when they overlap, so a column or a row is kept to.
            float gap = vertical
                ? MathF.Max(0f, MathF.Max(r.xMin - f.xMax, f.xMin - r.xMax))
                : MathF.Max(0f, MathF.Max(r.yMin - f.yMax, f.yMin - r.yMax));
            float score = along + 8f * gap + 0.5f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    // ---- what can be pressed -------------------------------------------------------------------

    void GatherFocusables(bool underCovers = false)
    {
        _focusables.Clear();
        _backOnly.Clear();
        _drawOrder = 0;
        SortCanvases();
        // A layer drawn over the whole screen (a splash) hides what lies under it even when presses go through.
        int from = 0;
        for (int c = _canvases.Count - 1; c > 0 && from == 0 && !underCovers; c--)
            if (CoversScreen(_canvases[c])) from = c;
        for (int c = from; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            UILayout.CanvasRoot(canvas, out var r, out var m);
            GatherIn(canvas, canvas.transform, r, m, 1f);
        }
        if (_focusables.Count == 0) return;
        _focusables.Sort(s_byRows);
        // Elements whose middles lie within half a height of each other are one row, read left to right.
        int start = 0;
        while (start < _focusables.Count && !_focusables[start].backdrop)
        {
            var first = _focusables[start].rect;
            int end = start + 1;
            while (end < _focusables.Count && !_focusables[end].backdrop
                   && _focusables[end].rect.center.Y - first.center.Y < 0.5f * MathF.Min(first.height, _focusables[end].rect.height))
                end++;
            if (end - start > 1) _focusables.Sort(start, end - start, s_byLeft);
            start = end;
        }
    }

    void GatherIn(Canvas canvas, Transform t, in Rect rect, in Matrix3x2 m, float alpha)
    {
        var go = t.gameObject;
        alpha = GroupAlpha(go, alpha);
        _drawOrder++;
        if (Takes(go, PointerEventKind.Click)) Consider(canvas, t, rect, m, alpha);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.gameObject;
            if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
            UILayout.Child(child, rect, m, out var cr, out var cm);
            if (UILayout.Collapsed(cm)) continue;
            GatherIn(canvas, child, cr, cm, alpha);
        }
    }

    /// <summary>The canvas draws a nearly opaque picture over (nearly) all of itself near its top.</summary>
    static bool CoversScreen(Canvas canvas)
    {
        UILayout.CanvasRoot(canvas, out var r, out var m);
        return Covers(canvas.transform, r, m, 1f, 2, r.width * r.height);
    }

    static bool Covers(Transform t, in Rect rect, in Matrix3x2 m, float alpha, int depth, float canvasArea)
    {
        var go = t.gameObject;
        alpha = GroupAlpha(go, alpha);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && g.color.a * alpha >= 0.9f)
            {
                var b = Quad.Of(rect, m).Bounds();
                if (b.width * b.height >= BackdropShare * canvasArea) return true;
            }
        }
        if (depth == 0) return false;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.gameObject;
            if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
            UILayout.Child(child, rect, m, out var cr, out var cm);
            if (!UILayout.Collapsed(cm) && Covers(child, cr, cm, alpha, depth - 1, canvasArea)) return true;
        }
        return false;
    }

    static float GroupAlpha(GameObject go, float alpha)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        return alpha;
    }

    void Consider(Canvas canvas, Transform t, in Rect rect, in Matrix3x2 m, float alpha)
    {
        var go = t.gameObject;
        if (go.GetComponent<Button>() is { } b && !b.IsInteractable()) return;
        // Faded out or not yet faded in: nothing a player could aim at.
        if (!Visible(t, alpha)) return;

        var own = Pixels(canvas, Quad.Of(rect, m).Bounds());
        var size = canvas.size;
        bool backdrop = own.width * own.height >= BackdropShare * size.X * size.Y * canvas.scale * canvas.scale;
        var back = go.GetComponent<BackButton>();
        bool isBack = back is not null && back.Applies;
        if (backdrop && !HasActiveChild(t))
        {
            // A bare dim: pressed only as a way back, never walked to.
            if (isBack && Reachable(go, own, out var dimPress))
                _backOnly.Add(new Focusable { go = go, rect = own, press = dimPress, backdrop = true, back = true, order = _drawOrder });
            return;
        }
        var shown = backdrop ? ChildrenPixels(canvas, t, rect, m, own) : own;
        if (!Reachable(go, shown, out var press) && !(backdrop && Reachable(go, own, out press))) return;

        _focusables.Add(new Focusable
        {
            go = go,
            rect = shown,
            press = press,
            backdrop = backdrop,
            back = isBack,
            order = _drawOrder,
        });
    }

    static bool HasActiveChild(Transform t)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeInHierarchy) return true;
        return false;
    }

    static Rect Pixels(Canvas canvas, in Rect units)
    {
        float s = canvas.scale;
        return new Rect(units.xMin * s, (canvas.size.Y - units.yMax) * s, units.width * s, units.height * s);
    }

    /// <summary>A backdrop shows its focus around what it holds (its label), not around the whole screen.</summary>
    static Rect ChildrenPixels(Canvas canvas, Transform t, in Rect rect, in Matrix3x2 m, in Rect fallback)
    {
        bool any = false;
        Rect union = default;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeInHierarchy) continue;
            UILayout.Child(child, rect, m, out var cr, out var cm);
            if (UILayout.Collapsed(cm)) continue;
            var b = Quad.Of(cr, cm).Bounds();
            union = any ? Rect.MinMax(MathF.Min(union.xMin, b.xMin), MathF.Min(union.yMin, b.yMin), MathF.Max(union.xMax, b.xMax), MathF.Max(union.yMax, b.yMax)) : b;
            any = true;
        }
        return any ? Pixels(canvas, union) : fallback;
    }

    static bool Visible(Transform t, float alpha)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.color.a * alpha > 0.05f) return true;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.activeInHierarchy && Visible(child, alpha)) return true;
        }
        return false;
    }

    static readonly Vector2[] s_probes = [new(0.5f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f), new(0.25f, 0.5f), new(0.75f, 0.5f)];

    /// <summary>A point of the rectangle, on the window, where a press would reach the element itself.</summary>
    bool Reachable(GameObject go, in Rect pixels, out Vector2 press)
    {
        int w = _world.Screen.width, h = _world.Screen.height;
        for (int i = 0; i < s_probes.Length; i++)
        {
            var p = new Vector2(pixels.x + pixels.width * s_probes[i].X, pixels.y + pixels.height * s_probes[i].Y);
            if (p.X < 0f || p.Y < 0f || p.X >= w || p.Y >= h) continue;
            var hit = Raycast(p);
            if (hit is not null && Bubble(hit.gameObject, PointerEventKind.Click) == go)
            {
                press = p;
                return true;
            }
        }
        press = default;
        return false;
    }
}
