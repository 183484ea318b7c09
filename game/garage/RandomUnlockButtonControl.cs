/*
 * Keeps a button's look and its readiness for a press in step with the player's cash. Update
 * compares the wallet with the price every frame and stores the answer in hasCash, which the
 * pointer and press handlers read together with stopClickActivity. The same pass starts, pauses,
 * resumes or kills one pulse tween, with animationSet remembering that it exists. A press hands
 * the unlock to the garage and takes no cash itself.
 */
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>
/// Spends 1000 cash on a random locked car of the shown page. Live and pulsing only while the cash is there;
/// dimmed while a random unlock runs.
/// </summary>
public class RandomUnlockButtonControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Update pauses, resumes and kills the pulse by this id, so another tween sharing it would be
    /// caught too.
    /// </summary>
    public const string RBAnimation = "RBAnimation";

    public float InitialScale = 1f;
    public bool hasCash;
    public bool animationSet;
    public UIImage? OverlayImage;
    public bool stopClickActivity;
    public GarageControl? Garage;
    public bool disabling;

    protected override void OnEnable() => UnlockButtonMotion.GrowIn(transform, InitialScale, ref disabling);

    protected override void OnDisable() => UnlockButtonMotion.Stop(transform, ref animationSet, RBAnimation);

    /// <summary>Shrinks away and switches off; repeated calls while it goes change nothing.</summary>
    public virtual void DisableTheButton() => UnlockButtonMotion.ShrinkAway(transform, ref disabling, RBAnimation);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (hasCash && !stopClickActivity) UnlockButtonMotion.Press(transform, InitialScale, RBAnimation);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (hasCash && !stopClickActivity) UnlockButtonMotion.Release(transform, InitialScale, RBAnimation);
    }

    public virtual void OnButtonPressed()
    {
        world.FindObjectOfType<interstial>()?.ShowInterstial();
        if (!hasCash || stopClickActivity) return;
        Feedback.LightImpact(world);
        Feedback.Sfx(world, "Button", 0.5f);
        if (Garage.Exists()) Garage.unlockRandomColor();
    }

    protected override void Update()
    {
        int cash = Wallet.Of(world).Cash;
        hasCash = cash >= GarageControl.RandomUnlockPrice;
        var tweens = world.Tweens;
        if (stopClickActivity)
        {
            UnlockButtonMotion.Dim(OverlayImage, 0.5f);
            // Paused rather than killed: animationSet stays true, and Play resumes the same pulse
            // once stopClickActivity clears and the cash is still there.
            tweens.Pause(RBAnimation);
        }
        else if (hasCash)
        {
            tweens.Play(RBAnimation);
            UnlockButtonMotion.Dim(OverlayImage, 0f);
        }

        if (hasCash)
        {
            // This is reached every frame while there is cash, so animationSet keeps a second
            // pulse from stacking on the first.
            if (!animationSet && !disabling)
            {
                UnlockButtonMotion.Dim(OverlayImage, 0f);
                animationSet = true;
                UnlockButtonMotion.Pulse(transform, InitialScale, RBAnimation);
            }
            return;
        }

        // Runs once when the cash drops below the price; the kill can catch the pulse mid-swing,
        // so the scale is put back.
        if (animationSet)
        {
            animationSet = false;
            tweens.Kill(RBAnimation);
            UnlockButtonMotion.SetScale(transform, InitialScale);
        }
        UnlockButtonMotion.Dim(OverlayImage, 0.5f);
    }
}
