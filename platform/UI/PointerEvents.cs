using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// Pointer events as settable actions, for wiring a scene: an unset action does not take its event, so a
/// press with only down and up wired still lets a drag reach the scroll view behind it.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEventFilter
{
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onPointerClick;
    public Action<PointerEventData>? onBeginDrag;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onEndDrag;

    bool IPointerEventFilter.Accepts(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => onPointerDown is not null,
        PointerEventKind.Up => onPointerUp is not null,
        PointerEventKind.Click => onPointerClick is not null,
        PointerEventKind.BeginDrag => onBeginDrag is not null,
        PointerEventKind.Drag => onDrag is not null,
        PointerEventKind.EndDrag => onEndDrag is not null,
        _ => false,
    };

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => onPointerClick?.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);
}
