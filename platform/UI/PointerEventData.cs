using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The one pointer's state, reused for every event (copy what you need to keep). Positions are canvas
/// units (y up) of the canvas the press began on.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 delta;

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition;

    /// <summary>The position in window pixels (y down).</summary>
    public Vector2 screenPosition;

    public PointerButton button;

    public int pointerId;

    /// <summary>The graphic's object under the pointer now, or null.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The graphic's object the press landed on.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object that took the press (its down handler), or null.</summary>
    public GameObject? pointerPress;

    /// <summary>The object that takes drags for this press, or null.</summary>
    public GameObject? pointerDrag;

    public bool dragging;

    /// <summary>A release on the pressed element still counts as a click (no drag began).</summary>
    public bool eligibleForClick;

    /// <summary>The canvas the press began on (the positions' units).</summary>
    public Canvas? canvas;

    internal void ResetPress()
    {
        pressPosition = position;
        delta = Vector2.Zero;
        pointerCurrentRaycast = rawPointerPress = pointerPress = pointerDrag = null;
        dragging = false;
        eligibleForClick = false;
    }
}
