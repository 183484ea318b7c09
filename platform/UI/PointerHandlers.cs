namespace Curbside.Platform.UI;

// Components on UI objects implement these to take pointer events. An event goes to every such component on
// the first object, from the one under the pointer up through its parents, that has one.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same element with no drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The press that may turn into a drag has begun (sent at the press).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

internal enum PointerEventKind { Down, Up, Click, InitializePotentialDrag, BeginDrag, Drag, EndDrag }

/// <summary>A handler that takes only some of the events its interfaces name.</summary>
internal interface IPointerEventFilter
{
    bool Accepts(PointerEventKind kind);
}
