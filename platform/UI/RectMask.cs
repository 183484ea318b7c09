using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// Clips everything below to this element's rectangle (its axis-aligned bounds on the canvas), for drawing and
/// for the pointer: a scroll view's pages outside its viewport neither show nor catch presses.
/// </summary>
public sealed class RectMask : Behaviour
{
    internal override void Attached() => RectTransform.Ensure(gameObject);
}
