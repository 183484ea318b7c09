using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Garage;

/// <summary>
/// Sits with the garage's scroll view and tells the garage when a drag runs and where it should settle: a quick
/// flick moves exactly one page in the finger's direction, a slow drag lands on the nearest page.
/// </summary>
public class DragControl : Behaviour, IDragHandler, IEndDragHandler
{
    public GarageControl? GaC;
    public float dragTimer;

    public void OnDrag(PointerEventData eventData)
    {
        if (GaC.Exists()) GaC.dragging = true;
    }

    protected override void Update()
    {
        if (GaC.Exists() && GaC.dragging) dragTimer += Time.deltaTime;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var garage = GaC;
        if (garage.Exists() && garage.startComplete)
        {
            // During a random unlock the page stays put, but the drag is over: the garage settles again.
            garage.dragging = false;
            if (!garage.disableScrolling)
            {
                int page;
                if (dragTimer <= GarageControl.FlickSeconds)
                {
                    // The finger moved left: the next page comes in from the right.
                    int direction = eventData.pressPosition.X - eventData.position.X > 0f ? 1 : -1;
                    page = garage.GetCurrentSubPanelNumber(true, direction);
                }
                else page = garage.GetCurrentSubPanelNumber(false, 0);
                garage.SelectedSubPanelNumber = page;
                Services.Feedback.LightImpact(world);
            }
        }
        dragTimer = 0f;
    }
}
