using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;

namespace Curbside.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction
/// of itself), the pivot's offset from the anchors and the size beyond the anchors' span. Canvas units, y up.
/// The object's Transform adds scale and rotation about the pivot; its position is not used.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size minus the anchors' span: the size itself when both anchors meet.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    /// <summary>Anchors at both corners of the parent with no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle in the element's own unscaled space, relative to its pivot.</summary>
    public Rect rect
    {
        get { UILayout.Resolve(transform, out var r, out _); return r; }
    }

    /// <summary>Maps the element's own space (the space of <see cref="rect"/>) to canvas units.</summary>
    public Matrix3x2 localToCanvas
    {
        get { UILayout.Resolve(transform, out _, out var m); return m; }
    }

    /// <summary>The four corners in canvas units, after every scale and rotation of the chain.</summary>
    public Quad canvasCorners
    {
        get { UILayout.Resolve(transform, out var r, out var m); return Quad.Of(r, m); }
    }

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 canvasPosition
    {
        get { UILayout.Resolve(transform, out _, out var m); return m.Translation; }
    }

    /// <summary>The pivot in window pixels (y down), e.g. to put a world effect under a button with the camera's
    /// screen-to-world conversion. The pivot itself when the element is on no canvas.</summary>
    public Vector2 screenPosition
    {
        get
        {
            var p = canvasPosition;
            var c = canvas;
            return c is null ? p : c.CanvasToScreen(p);
        }
    }

    /// <summary>The canvas this element is drawn on (the nearest one above it, or its own), or null.</summary>
    public Canvas? canvas => UILayout.CanvasOf(transform);

    /// <summary>A canvas point in the element's own space; false if the element is collapsed (zero scale).</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        UILayout.Resolve(transform, out _, out var m);
        if (!Matrix3x2.Invert(m, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        UILayout.Resolve(transform, out var r, out var m);
        return UILayout.Contains(r, m, canvasPoint);
    }

    /// <summary>The object's rect transform, added if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Gives the object a rect transform, placed right after its Transform so that clones copy it first.</summary>
    internal static void Ensure(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is not null) return;
        var rt = new RectTransform();
        go.AttachComponent(rt);
        var list = go.components;
        list.Remove(rt);
        list.Insert(Math.Min(1, list.Count), rt);
    }
}
