using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>A passenger: waits, walks to the car, rides, gets out and pays. (Behaviour lands with the passengers.)</summary>
public class ManController : Behaviour
{
    public SpriteAnimator? animator;
    public bool walking;
    public bool PickedByCar;
    public bool walkingToDroppingPoint;
    public float speed = 2f;
    public IndexControl? ManDropPoint;
    public GameObject? InspireText;
    public GameObject? LastLocationInspireText;
    public LastDestinationControl? LDC;
    public TargetWalker? Car;
    public Sprite? popUpManSprite;
    public GameCanvasControl? GCC;

    public virtual void walk() { }

    public virtual void walkTowardsDropPoint() { }
}
