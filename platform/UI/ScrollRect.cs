using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

public enum ScrollMovement { Clamped, Unrestricted }

/// <summary>
/// A viewport onto a larger content rectangle that the pointer drags. Clamped content never leaves a gap at
/// an edge. Other drag handlers on the same object (a page swiper) get the same begin, drag and end events.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    /// <summary>The visible window; this object's own rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;

    public ScrollMovement movementType = ScrollMovement.Clamped;

    /// <summary>Content keeps moving after a release, slowing down.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Content speed in its parent's units per second.</summary>
    [NotCloned] public Vector2 velocity;

    [NotCloned] bool _dragging;
    [NotCloned] Vector2 _pointerStart;
    [NotCloned] Vector2 _contentStart;
    [NotCloned] Vector2 _prevContentPosition;

    public bool isDragging => _dragging;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 shows the content's left end, 1 its right end. Setting it stops any coasting.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom, 1 its top. Setting it stops any coasting.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    internal override void Attached() => RectTransform.Ensure(gameObject);

    public void StopMovement() => velocity = Vector2.Zero;

    RectTransform View => viewport.Exists() ? viewport : GetComponent<RectTransform>()!;

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's own space.</summary>
    bool Bounds(out Rect view, out Rect contentBounds, out Matrix3x2 viewToCanvas)
    {
        view = contentBounds = default;
        viewToCanvas = Matrix3x2.Identity;
        var c = content;
        if (!c.Exists()) return false;
        UILayout.Resolve(View.transform, out view, out viewToCanvas);
        UILayout.Resolve(c.transform, out var cr, out var cm);
        if (!Matrix3x2.Invert(viewToCanvas, out var canvasToView)) return false;
        contentBounds = Quad.Of(cr, cm * canvasToView).Bounds();
        return true;
    }

    float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var cb, out _)) return 0f;
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? cb.xMin : cb.yMin;
        float hidden = (axis == 0 ? cb.width - view.width : cb.height - view.height);
        if (hidden <= 0.001f) return 0f;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value) || !Bounds(out var view, out var cb, out var vm)) return;
        if (movementType == ScrollMovement.Clamped) value = Math.Clamp(value, 0f, 1f);
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? cb.xMin : cb.yMin;
        float hidden = MathF.Max(0f, axis == 0 ? cb.width - view.width : cb.height - view.height);
        float shift = (vMin - value * hidden) - cMin;
        if (MathF.Abs(shift) < 1e-5f) { velocity = Vector2.Zero; return; }
        MoveContent(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift), vm);
        velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a step given in the viewport's space.</summary>
    void MoveContent(Vector2 viewStep, in Matrix3x2 viewToCanvas)
    {
        var c = content!;
        var step = ViewToContentParent(viewStep, viewToCanvas);
        c.anchoredPosition += step;
    }

    Vector2 ViewToContentParent(Vector2 viewStep, in Matrix3x2 viewToCanvas)
    {
        var canvasStep = Vector2.TransformNormal(viewStep, viewToCanvas);
        var parent = content!.transform.parent;
        if (parent is null) return canvasStep;
        UILayout.Resolve(parent, out _, out var pm);
        return Matrix3x2.Invert(pm, out var inv) ? Vector2.TransformNormal(canvasStep, inv) : Vector2.Zero;
    }

    /// <summary>How far the content must move (viewport space) to close any gap at its edges.</summary>
    Vector2 ClampOffset(in Rect view, in Rect cb)
    {
        if (movementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        return new Vector2(horizontal ? AxisOffset(view.xMin, view.xMax, cb.xMin, cb.xMax, pinToMax: false) : 0f,
                           vertical ? AxisOffset(view.yMin, view.yMax, cb.yMin, cb.yMax, pinToMax: true) : 0f);
    }

    static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool pinToMax)
    {
        float d;
        // Content shorter than the view stays pinned where reading starts: the left, or the top.
        if (cMax - cMin <= vMax - vMin) d = pinToMax ? vMax - cMax : vMin - cMin;
        else if (cMin > vMin) d = vMin - cMin;
        else if (cMax < vMax) d = vMax - cMax;
        else d = 0f;
        return MathF.Abs(d) < 0.001f ? 0f : d;
    }

    bool PointerInView(Vector2 canvasPoint, out Vector2 local)
    {
        UILayout.Resolve(View.transform, out _, out var vm);
        local = default;
        if (!Matrix3x2.Invert(vm, out var inv)) return false;
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, not from where the drag was recognised: the content stays under the finger.
        if (!isActiveAndEnabled || !content.Exists() || !PointerInView(eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _prevContentPosition = _contentStart;
        velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || !content.Exists() || !PointerInView(eventData.position, out var local)) return;
        UILayout.Resolve(View.transform, out var view, out var vm);
        var moved = local - _pointerStart;
        if (!horizontal) moved.X = 0f;
        if (!vertical) moved.Y = 0f;
        var target = _contentStart + ViewToContentParent(moved, vm);
        var c = content;
        var keep = c.anchoredPosition;
        if (!horizontal) target.X = keep.X;
        if (!vertical) target.Y = keep.Y;
        c.anchoredPosition = target;
        if (Bounds(out view, out var cb, out vm))
        {
            var fix = ClampOffset(view, cb);
            if (fix != Vector2.Zero) MoveContent(fix, vm);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var c = content;
        if (!c.Exists()) return;
        float dt = world.Time.frameDeltaTime;
        if (_dragging)
        {
            if (inertia && dt > 0f)
            {
                var now = (c.anchoredPosition - _prevContentPosition) / dt;
                velocity = Vector2.Lerp(velocity, now, MathX.Clamp01(dt * 10f));
            }
            _prevContentPosition = c.anchoredPosition;
            return;
        }
        if (!Bounds(out var view, out var cb, out var vm)) return;
        if (velocity != Vector2.Zero && dt > 0f)
        {
            if (!inertia) velocity = Vector2.Zero;
            else
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(velocity.X) < 1f) velocity.X = 0f;
                if (MathF.Abs(velocity.Y) < 1f) velocity.Y = 0f;
                if (!horizontal) velocity.X = 0f;
                if (!vertical) velocity.Y = 0f;
                c.anchoredPosition += velocity * dt;
                Bounds(out view, out cb, out vm);
            }
        }
        var fix = ClampOffset(view, cb);
        if (fix.X != 0f || fix.Y != 0f)
        {
            MoveContent(fix, vm);
            // Hitting an edge ends the coast along that axis.
            if (fix.X != 0f) velocity.X = 0f;
            if (fix.Y != 0f) velocity.Y = 0f;
        }
    }
}
