using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>
/// Asks for a video and pays 100 cash in the same press, whether or not a video was shown. Pulses while the
/// player cannot afford a random unlock; dimmed while one runs.
/// </summary>
public class RewardedVideoButtonControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string RVBAnimation = "RVBAnimation";

    public float InitialScale = 1f;
    public bool hasCash;
    public bool hasRewardedVideo;
    public bool animationSet;
    public UIImage? OverlayImage;
    public bool stopClickActivity;
    public bool disabling;
    public GarageControl? Garage;

    protected override void OnEnable()
    {
        hasRewardedVideo = true;
        UnlockButtonMotion.GrowIn(transform, InitialScale);
        disabling = false;
    }

    protected override void OnDisable()
    {
        animationSet = false;
        UnlockButtonMotion.Stop(transform, RVBAnimation);
    }

    public virtual void DisableTheButton()
    {
        if (disabling) return;
        disabling = true;
        UnlockButtonMotion.ShrinkAway(transform, RVBAnimation);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!hasRewardedVideo || stopClickActivity) return;
        world.Tweens.Pause(RVBAnimation);
        UnlockButtonMotion.Press(transform, InitialScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!hasRewardedVideo || stopClickActivity) return;
        world.Tweens.Play(RVBAnimation);
        UnlockButtonMotion.SetScale(transform, InitialScale);
    }

    public virtual void OnButtonPressed()
    {
        // The video is asked for; the reward never waits for it.
        RewardedAdManager.instance.In(world)?.ShowRewardedVideo();
        if (hasRewardedVideo && !stopClickActivity && Garage.Exists()) Garage.WatchVideoForMoney();
    }

    protected override void Update()
    {
        int cash = world.Prefs.GetInt(PrefKeys.Cash);
        hasCash = cash >= GarageControl.RandomUnlockPrice;
        if (stopClickActivity)
        {
            UnlockButtonMotion.Dim(OverlayImage, 0.5f);
            return;
        }
        UnlockButtonMotion.Dim(OverlayImage, 0f);
        if (hasCash || animationSet || disabling) return;
        animationSet = true;
        UnlockButtonMotion.Pulse(transform, InitialScale, RVBAnimation);
    }
}
