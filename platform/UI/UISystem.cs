using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// The canvases of a world, the pointer going into them and the draw list coming out. The host reports the
/// pointer in window pixels (y down) at any time; the reports are queued and applied once per frame, before
/// the behaviours' updates, so that every frame sees one consistent pointer.
/// </summary>
public sealed partial class UISystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<LayoutGroup> _layouts = new();
    readonly UIDrawBuilder _builder = new();
    readonly PointerEventData _data = new();
    int _enableSequence;

    enum InputKind { Down, Move, Up, FingerDown, FingerUp }

    struct InputEvent
    {
        public InputKind kind;
        public Vector2 pixel;
        public PointerButton button;
    }

    const int QueueLimit = 256;
    readonly List<InputEvent> _queue = new(QueueLimit);

    bool _down;
    bool _virtualFinger;
    bool _hasPosition;
    Vector2 _pixel;
    GameObject? _hover;
    GameObject? _upTarget;
    GameObject? _clickTarget;

    internal UISystem(World world) => _world = world;

    /// <summary>Canvas units the pointer must travel from the press before a drag begins.</summary>
    public float dragThreshold = 20f;

    /// <summary>What the canvases show, rebuilt at the end of every frame (while <see cref="buildDrawList"/> is set)
    /// or by <see cref="BuildDrawList"/>.</summary>
    public UIDrawList drawList { get; } = new();

    /// <summary>A host that draws nothing (headless) switches the per-frame build off.</summary>
    public bool buildDrawList = true;

    /// <summary>The mouse button or touch is down, wherever it is (applied at the start of each frame).</summary>
    public bool pointerHeld => _down;

    /// <summary>A finger is on the screen: the pointer is held anywhere, or the host's stand-in (a key, a bot) holds one.</summary>
    public bool fingerHeld => _down || _virtualFinger;

    /// <summary>The last pointer position applied, in window pixels.</summary>
    public Vector2 pointerPosition => _pixel;

    /// <summary>The pointer state handed to handlers (also readable between events).</summary>
    public PointerEventData pointer => _data;

    // ---- host calls ----------------------------------------------------------------------------

    public void PointerDown(Vector2 pixel, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent { kind = InputKind.Down, pixel = pixel, button = button });

    public void PointerMove(Vector2 pixel)
    {
        // Moves between two frames collapse into the last one; drags only need where the pointer is now.
        int n = _queue.Count;
        if (n > 0 && _queue[n - 1].kind == InputKind.Move)
        {
            _queue[n - 1] = new InputEvent { kind = InputKind.Move, pixel = pixel };
            return;
        }
        Enqueue(new InputEvent { kind = InputKind.Move, pixel = pixel });
    }

    public void PointerUp(Vector2 pixel, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent { kind = InputKind.Up, pixel = pixel, button = button });

    /// <summary>A finger that is on the screen without pointing at anything (a held key, a headless bot).</summary>
    public void HoldFinger(bool held) => Enqueue(new InputEvent { kind = held ? InputKind.FingerDown : InputKind.FingerUp });

    void Enqueue(in InputEvent e)
    {
        if (float.IsNaN(e.pixel.X) || float.IsNaN(e.pixel.Y)) return;
        // A world that is not being stepped must not grow without end: the oldest reports go first.
        if (_queue.Count >= QueueLimit) _queue.RemoveAt(0);
        _queue.Add(e);
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>The top-most graphic that catches the pointer at a window position, or null.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            var p = c.ScreenToCanvas(pixel);
            UILayout.CanvasRoot(c, out var r, out var m);
            var hit = Hit(c.transform, r, m, p, true, false, default);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The last applied pointer position is over something on a canvas that catches the pointer.</summary>
    public bool IsPointerOverUI() => _hasPosition && Raycast(_pixel) is not null;

    public bool IsPointerOverUI(Vector2 pixel) => Raycast(pixel) is not null;

    /// <summary>The pointer is over this object or one of its children.</summary>
    public bool IsHovering(GameObject go)
    {
        for (var t = _hover?.transform; t is not null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    /// <summary>The enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get { SortCanvases(); return _canvases; }
    }

    /// <summary>Lays out what changed and fills <see cref="drawList"/> for this frame.</summary>
    public UIDrawList BuildDrawList()
    {
        RefreshLayouts();
        SortCanvases();
        _builder.Build(drawList, _canvases, _world);
        return drawList;
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.enableSequence = ++_enableSequence;
        _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    internal void Add(LayoutGroup g)
    {
        if (!_layouts.Contains(g)) _layouts.Add(g);
    }

    internal void Remove(LayoutGroup g) => _layouts.Remove(g);

    void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and next to free on a list that is already in order.
        var list = _canvases;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && Before(c, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSequence < b.enableSequence);

    // ---- the frame -----------------------------------------------------------------------------

    internal void ProcessInput()
    {
        if (_queue.Count == 0) return;
        RefreshLayouts();
        bool pressed = false, fingered = false;
        int i = 0;
        for (; i < _queue.Count; i++)
        {
            var e = _queue[i];
            // A press lasts at least one frame, so that a quick tap is still seen by the frame's updates.
            if ((e.kind == InputKind.Up && pressed) || (e.kind == InputKind.FingerUp && fingered)) break;
            switch (e.kind)
            {
                case InputKind.Down: pressed |= ApplyDown(e.pixel, e.button); break;
                case InputKind.Move: ApplyMove(e.pixel); break;
                case InputKind.Up: ApplyUp(e.pixel, e.button); break;
                case InputKind.FingerDown: fingered |= !_virtualFinger; _virtualFinger = true; break;
                case InputKind.FingerUp: _virtualFinger = false; break;
            }
        }
        _queue.RemoveRange(0, i);
    }

    internal void LateFrame()
    {
        ForgetDestroyed();
        if (buildDrawList) BuildDrawList();
        else RefreshLayouts();
    }

    /// <summary>Lets go of objects that are gone (a scene load), so that an idle pointer does not keep them alive.</summary>
    void ForgetDestroyed()
    {
        var d = _data;
        if (_hover is { IsDestroyed: true }) _hover = null;
        if (_upTarget is { IsDestroyed: true }) _upTarget = null;
        if (_clickTarget is { IsDestroyed: true }) _clickTarget = null;
        if (d.pointerCurrentRaycast is { IsDestroyed: true }) d.pointerCurrentRaycast = null;
        if (d.rawPointerPress is { IsDestroyed: true }) d.rawPointerPress = null;
        if (d.pointerPress is { IsDestroyed: true }) d.pointerPress = null;
        if (d.pointerDrag is { IsDestroyed: true }) d.pointerDrag = null;
        if (d.canvas is { IsDestroyed: true }) d.canvas = null;
    }

    void RefreshLayouts()
    {
        // Nested groups settle in a few passes: a parent's layout can resize a child group.
        for (int pass = 0; pass < 3; pass++)
        {
            bool any = false;
            for (int i = 0; i < _layouts.Count; i++)
            {
                var g = _layouts[i];
                if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
                try { any |= g.Refresh(); }
                catch (Exception e) when (!_world.RethrowFaults) { _world.ReportFault(g, "Layout", e); }
            }
            if (!any) break;
        }
    }

    // ---- pointer -------------------------------------------------------------------------------

    Canvas? CanvasOf(Graphic? g) => g is null ? null : UILayout.CanvasOf(g.transform);

    Vector2 ToUnits(Vector2 pixel, Canvas? c)
    {
        if (c.Exists()) return c.ScreenToCanvas(pixel);
        var reference = new Vector2(1080f, 1920f);
        float s = Canvas.ScaleFor(_world.Screen.width, _world.Screen.height, reference);
        var size = Canvas.SizeFor(_world.Screen.width, _world.Screen.height, reference);
        return new Vector2(pixel.X / s, size.Y - pixel.Y / s);
    }

    bool ApplyDown(Vector2 pixel, PointerButton button)
    {
        if (_down) return false;
        _down = true;
        _pixel = pixel;
        _hasPosition = true;
        var hit = Raycast(pixel);
        var d = _data;
        d.canvas = CanvasOf(hit);
        d.button = button;
        d.pointerId = (int)button;
        d.screenPosition = pixel;
        d.position = ToUnits(pixel, d.canvas);
        d.ResetPress();
        var go = hit?.gameObject;
        d.pointerCurrentRaycast = d.rawPointerPress = go;
        _hover = go;
        d.eligibleForClick = true;

        var downTarget = Bubble(go, PointerEventKind.Down);
        d.pointerPress = downTarget;
        _upTarget = downTarget ?? Bubble(go, PointerEventKind.Up);
        _clickTarget = Bubble(go, PointerEventKind.Click);
        d.pointerDrag = BubbleDrag(go);
        if (downTarget is not null) Dispatch(downTarget, PointerEventKind.Down);
        if (d.pointerDrag is not null) Dispatch(d.pointerDrag, PointerEventKind.InitializePotentialDrag);
        return true;
    }

    void ApplyMove(Vector2 pixel)
    {
        _pixel = pixel;
        _hasPosition = true;
        var d = _data;
        var hit = Raycast(pixel);
        _hover = hit?.gameObject;
        if (!_down)
        {
            d.canvas = CanvasOf(hit);
            var p = ToUnits(pixel, d.canvas);
            d.delta = p - d.position;
            d.position = p;
            d.screenPosition = pixel;
            d.pointerCurrentRaycast = _hover;
            return;
        }
        var now = ToUnits(pixel, d.canvas);
        d.delta = now - d.position;
        d.position = now;
        d.screenPosition = pixel;
        d.pointerCurrentRaycast = _hover;

        var drag = d.pointerDrag;
        if (drag is null) return;
        if (!d.dragging && Vector2.Distance(now, d.pressPosition) >= dragThreshold)
        {
            d.dragging = true;
            d.eligibleForClick = false;
            // Whatever the press landed on lets go once the drag belongs to something else.
            if (_upTarget is not null && _upTarget != drag)
            {
                Dispatch(_upTarget, PointerEventKind.Up);
                _upTarget = null;
                d.pointerPress = null;
            }
            Dispatch(drag, PointerEventKind.BeginDrag);
        }
        if (d.dragging && d.delta != Vector2.Zero) Dispatch(drag, PointerEventKind.Drag);
    }

    void ApplyUp(Vector2 pixel, PointerButton button)
    {
        if (!_down || button != _data.button) return;
        ApplyMove(pixel);
        var d = _data;
        if (_upTarget is not null) Dispatch(_upTarget, PointerEventKind.Up);
        if (d.eligibleForClick && _clickTarget is not null && Bubble(_hover, PointerEventKind.Click) == _clickTarget)
            Dispatch(_clickTarget, PointerEventKind.Click);
        if (d.dragging && d.pointerDrag is not null) Dispatch(d.pointerDrag, PointerEventKind.EndDrag);
        _down = false;
        _upTarget = _clickTarget = null;
        d.pointerPress = d.pointerDrag = d.rawPointerPress = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    // ---- hit test ------------------------------------------------------------------------------

    Graphic? Hit(Transform t, in Rect rect, in Matrix3x2 m, Vector2 p, bool blocks, bool clipped, in Rect clip)
    {
        var go = t.gameObject;
        var comps = go.components;
        bool childClipped = clipped;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled) blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
            else if (comps[i] is RectMask k && k.enabled)
            {
                var b = Quad.Of(rect, m).Bounds();
                childClip = clipped ? Rect.Intersect(clip, b) : b;
                childClipped = true;
            }
        }

        // The last drawn is on top: children after their parent, later siblings after earlier ones.
        if (!childClipped || childClip.Contains(p))
        {
            var children = t.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                var cgo = child.gameObject;
                if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
                UILayout.Child(child, rect, m, out var cr, out var cm);
                if (UILayout.Collapsed(cm)) continue;
                var hit = Hit(child, cr, cm, p, blocks, childClipped, childClip);
                if (hit is not null) return hit;
            }
        }

        if (!blocks || (clipped && !clip.Contains(p))) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.enabled && !g.IsDestroyed && UILayout.Contains(rect, m, p)) return g;
        }
        return null;
    }

    // ---- dispatch ------------------------------------------------------------------------------

    /// <summary>The first object from here up to the canvas that takes the event.</summary>
    static GameObject? Bubble(GameObject? from, PointerEventKind kind)
    {
        for (var t = from?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (Takes(go, kind)) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    static GameObject? BubbleDrag(GameObject? from)
    {
        for (var t = from?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (Takes(go, PointerEventKind.Drag) || Takes(go, PointerEventKind.BeginDrag) || Takes(go, PointerEventKind.EndDrag)) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    static bool Takes(GameObject go, PointerEventKind kind)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], kind)) return true;
        return false;
    }

    static bool Handles(Component c, PointerEventKind kind)
    {
        if (c.IsDestroyed || (c is Behaviour b && !b.isActiveAndEnabled)) return false;
        bool implements = kind switch
        {
            PointerEventKind.Down => c is IPointerDownHandler,
            PointerEventKind.Up => c is IPointerUpHandler,
            PointerEventKind.Click => c is IPointerClickHandler,
            PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler,
            PointerEventKind.Drag => c is IDragHandler,
            PointerEventKind.EndDrag => c is IEndDragHandler,
            _ => false,
        };
        return implements && (c is not IPointerEventFilter f || f.Accepts(kind));
    }

    /// <summary>Sends the event to every component of the object that takes it, in component order.</summary>
    void Dispatch(GameObject go, PointerEventKind kind)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        var d = _data;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
                    case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(d); break;
                    case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
                }
            }
            catch (Exception e) when (!_world.RethrowFaults)
            {
                _world.ReportFault(c, "On" + kind, e);
            }
            if (go.IsDestroyed) return;
        }
    }
}
