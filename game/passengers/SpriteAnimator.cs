using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>Cycles a passenger's walking frames. (Lands with the passengers.)</summary>
public class SpriteAnimator : Behaviour
{
    public Sprite?[] sprites = new Sprite?[4];
    public bool PlayWalkAnimation;
    public Sprite? initialSprite;
    public int currentSprite;
    public float FPS = 6f;
    public float FPS_Counter;
    public float calulated_FPS;
    [NotCloned] public SpriteRenderer? sp;
    public bool set;
}
