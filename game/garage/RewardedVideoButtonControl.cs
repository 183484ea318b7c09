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
        UnlockButtonMotion.GrowIn(transform, InitialScale, ref disabling);
    }

    protected override void OnDisable() => UnlockButtonMotion.Stop(transform, ref animationSet, RVBAnimation);

    public virtual void DisableTheButton() => UnlockButtonMotion.ShrinkAway(transform, ref disabling, RVBAnimation);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (hasRewardedVideo && !stopClickActivity) UnlockButtonMotion.Press(transform, InitialScale, RVBAnimation);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (hasRewardedVideo && !stopClickActivity) UnlockButtonMotion.Release(transform, InitialScale, RVBAnimation);
    }

    public virtual void OnButtonPressed()
    {
        // The video is asked for; the reward never waits for it.
        RewardedAdManager.instance.In(world)?.ShowRewardedVideo();
        if (hasRewardedVideo && !stopClickActivity && Garage.Exists()) Garage.WatchVideoForMoney();
    }

    protected override void Update()
    {
        int cash = Wallet.Of(world).Cash;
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
