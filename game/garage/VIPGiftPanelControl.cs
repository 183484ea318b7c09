using System.Numerics;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Garage;

/// <summary>The VIP gift: a card that pops in with 250 cash to collect, once.</summary>
public class VIPGiftPanelControl : Behaviour
{
    public const int GiftCash = 250;

    public GameObject? Panel;
    public Button? CollectButton;
    public GameObject? MoneyParticle;

    protected override void OnEnable()
    {
        if (Panel.Exists()) Panel.transform.Scale(0.909f, 0.25f).SetEase(Ease.OutBack);
    }

    // Closed, the card waits small, so the next opening pops it in again.
    protected override void OnDisable()
    {
        if (Panel.Exists()) Panel.transform.localScale = Vector3.Zero;
    }

    public virtual void OnCollectButtonPressed()
    {
        // The button is the guard: a second press on the same panel pays nothing.
        if (!CollectButton.Exists() || !CollectButton.interactable) return;
        Feedback.Sfx(world, "RewardedButton", 0.5f);
        Feedback.LightImpact(world);
        CollectButton.interactable = false;
        Wallet.Of(world).Earn(GiftCash);
        if (CollectButton.GetComponent<RectTransform>() is { } at) GarageEffects.Spawn(this, MoneyParticle, at, 23);
    }
}
