using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>Cycles a passenger's walking frames while it walks; shows the standing sprite otherwise.</summary>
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

    protected override void Start()
    {
        calulated_FPS = 1f / FPS;
        sp = GetComponent<SpriteRenderer>();
        if (sp is not null) initialSprite = sp.sprite;
    }

    protected override void Update()
    {
        FPS_Counter += Time.deltaTime;
        if (!PlayWalkAnimation)
        {
            if (sp is not null) sp.sprite = initialSprite;
            FPS_Counter = 0f;
            set = false;
        }
        if (FPS_Counter >= calulated_FPS && PlayWalkAnimation)
        {
            FPS_Counter = 0f;
            var frames = sprites;
            if (frames is null || frames.Length == 0) return;
            // Saved or authored out of range: start the cycle again rather than fail the frame.
            if ((uint)currentSprite >= (uint)frames.Length) currentSprite = 0;
            if (sp is not null && frames[currentSprite] is { } frame) sp.sprite = frame;
            currentSprite++;
            if (currentSprite >= frames.Length) currentSprite = 0;
        }
    }

    /// <summary>Starts the cycle; the first frame change comes on the next frame.</summary>
    public void PlayWalkingAnimation()
    {
        if (!set)
        {
            set = true;
            FPS_Counter = calulated_FPS;
        }
        PlayWalkAnimation = true;
    }
}
