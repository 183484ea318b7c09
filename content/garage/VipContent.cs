/*
 * Builds the three VIP screens on one canvas and returns them closed, so that other code decides
 * when each opens. Build makes the shared canvas, then the activation card, the gift card and the
 * offer, and links gift to activation so that opening the first closes the second. Each builder
 * switches its panel off before adding behaviours, adds the clock hold and the backdrop, then lays
 * out the contents and hands the parts to the panel's control where it has one. Two small
 * behaviours at the end act on being enabled, which is why that early switch-off matters.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Garage;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Garage;

/// <summary>The VIP panels, built closed on a canvas above the garage: the offer, the activation and the gift.</summary>
public sealed class VipPanels
{
    public required VIPPanelControl Offer { get; init; }
    /// <summary>
    /// A bare object, because this panel has no control: its own button closes it, and opening it
    /// is just switching it on.
    /// </summary>
    public required GameObject Activation { get; init; }
    public required VIPGiftPanelControl Gift { get; init; }
}

/// <summary>
/// The VIP offer (the three VIP cars swinging, the perks, the access button, the links), the activation panel a
/// grant shows, and the gift card with its 250 cash. Laid out in 1080×1920 units to fit at the open scale of 1.1.
/// </summary>
public static class VipContent
{
    /// <summary>
    /// One above the garage's canvas, so an offer opened from the garage covers it.
    /// </summary>
    public const int CanvasOrder = GarageContent.CanvasOrder + 1;

    /// <summary>Seconds the gift card stays after its cash is collected.</summary>
    public const float GiftCloseDelay = 1.2f;

    /// <summary>
    /// One row is laid out per entry, and the box has room for three. The gift amount is spelled
    /// out here, whereas the gift card reads it from VIPGiftPanelControl.GiftCash, so a new amount
    /// has to be changed in both places.
    /// </summary>
    public static readonly string[] Perks = ["3 ELITE CARS", "DOUBLE FARES", "$250 GIFT EVERY DAY"];

    public static VipPanels Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var canvas = Layer(w, "VIP Canvas", CanvasOrder);
        // Each panel holds the level still while it is up; the panels themselves run on the UI's clock.
        canvas.useUnscaledTime = true;
        var activation = BuildActivation(canvas, art);
        var gift = BuildGift(canvas, art);
        // The gift takes over from the activation card rather than stacking on it.
        gift.gameObject.AddComponent<Replaces>().other = activation;
        return new VipPanels { Offer = BuildOffer(canvas, art), Activation = activation, Gift = gift };
    }

    /// <summary>
    /// Call this before adding the panel's other children: later siblings are drawn over earlier
    /// ones, so the backdrop stays behind the buttons and only gets the presses they leave.
    /// </summary>
    static GameObject Backdrop(GameObject panel, Curbside.Platform.Rendering.Sprite sprite, Color tint)
    {
        var dim = Stretch(panel, "Backdrop");
        // Takes every press that misses the panel's buttons, so nothing behind it reacts.
        Picture(dim, sprite, tint).raycastTarget = true;
        return dim;
    }

    static VIPPanelControl BuildOffer(GameObject canvas, GameArt art)
    {
        var panel = Stretch(canvas, "VIP Panel");
        panel.SetActive(false);
        panel.AddComponent<HoldsWorldClock>();
        Backdrop(panel, GarageArt.VipBackdrop, Color.white);
        // Added before any button is built, because the close, access and link handlers below are
        // bound to this instance.
        var vip = panel.AddComponent<VIPPanelControl>();

        // Top right of the phone-wide column, not of the window: on a wide window the panel's open scale of 1.1
        // would carry a corner button off the screen.
        var close = Node(panel, "Close Button", new Vector2(0.5f, 1f), new Vector2(540f - 118f, -150f), new Vector2(116f, 116f));
        // The centre sits 422 right of the middle and the button is 116 wide, so its edge is at
        // 480; at the open scale of 1.1 that becomes 528, still inside the column's half width of
        // 540.
        Picture(close, art.RoundButton(ButtonColor.Purple), Color.white);
        Clickable(close, vip.OnCloseButtonPressed);
        WayBack(close);
        Picture(close, "Icon", Centre, new Vector2(0f, 4f), new Vector2(64f, 64f), GarageArt.CloseIcon, Color.white);

        Picture(panel, "Rays", Centre, new Vector2(0f, 560f), new Vector2(700f, 700f), GarageArt.Sunburst, Palette.Gold.WithAlpha(0.16f));
        Picture(panel, "Crown", Centre, new Vector2(0f, 640f), new Vector2(230f, 184f), art.VipCrown, Color.white);
        Label(panel, "Title", "VIP ACCESS", 112, Palette.Gold, Centre, new Vector2(0f, 470f), new Vector2(900f, 130f));
        Label(panel, "Subtitle", "Drive like royalty", 50, Color.white, Centre, new Vector2(0f, 378f), new Vector2(900f, 70f), bold: false);

        var cars = Node(panel, "VIP Car Panel", Centre, new Vector2(0f, 120f), new Vector2(960f, 400f));
        var pictures = new RectTransform?[GameArt.VipCars.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            // Centres the row on the middle car: indices 0, 1 and 2 land at −300, 0 and 300. The
            // offset of 1 assumes three cars; a fourth would land at 600, outside the 960-wide
            // panel.
            float x = (i - 1) * 300f;
            Picture(cars, "Glow " + i, Centre, new Vector2(x, -20f), new Vector2(300f, 170f), GarageArt.Spotlight, Palette.Gold.WithAlpha(0.5f));
            // Shadow and body are children of one node, so whatever moves or turns the car carries
            // both. The control gets this node, not the picture.
            var car = Node(cars, "VIP Car " + i, Centre, new Vector2(x, 0f), new Vector2(100f, 260f));
            Scale(car, 1.3f);
            // Turned a little each, like cars on a showroom turntable.
            car.transform.localAngle = (1 - i) * 8f;
            Picture(car, "Shadow", Centre, new Vector2(8f, -10f), new Vector2(124f, 294f), art.PlayerCarShadow(CarDressing.CategoryVip, i), Color.white, keepAspect: true);
            Picture(car, "Car", Centre, Vector2.Zero, new Vector2(100f, 270f), art.PlayerCar(CarDressing.CategoryVip, i, false), Color.white, keepAspect: true);
            pictures[i] = car.GetComponent<RectTransform>();
        }
        vip.VIPCars = pictures;
        vip.VIPCarPanel = cars;

        var perks = Node(panel, "Perk Panel", Centre, new Vector2(0f, -270f), new Vector2(820f, 330f));
        Picture(perks, ScreenArt.FlatBox, Color.white.WithAlpha(0.1f), sliced: true);
        for (int i = 0; i < Perks.Length; i++)
        {
            // Rows at 100, 0 and −100 fit the 330-high box, whose edges are at ±165.
            float y = 100f - i * 100f;
            Picture(perks, "Tick " + i, Centre, new Vector2(-330f, y), new Vector2(72f, 72f), GarageArt.TickIcon, Color.white);
            Label(perks, "Perk " + i, Perks[i], 50, Color.white, Centre, new Vector2(80f, y), new Vector2(640f, 80f), TextAnchor.MiddleLeft);
        }
        vip.PerkPanel = perks;

        var access = Node(panel, "VIP Access Button", Centre, new Vector2(0f, -580f), new Vector2(660f, 184f));
        Picture(access, art.Button(ButtonColor.Yellow), Color.white, sliced: true);
        Clickable(access, vip.OnVIPAccessButtonPressed);
        Picture(access, "Crown", Centre, new Vector2(-200f, 8f), new Vector2(110f, 88f), art.VipCrown, Color.white);
        Label(access, "Label", "GET VIP", 74, Palette.TextDark, Centre, new Vector2(50f, 6f), new Vector2(400f, 96f));

        vip.SubTerm = Label(panel, "Sub Term", "Free on this device. VIP stays on.", 34, Color.white.WithAlpha(0.75f), Centre,
            new Vector2(0f, -722f), new Vector2(900f, 50f), bold: false).rectTransform;

        // Both links hang from one row, so they can be hidden together and handed to the control
        // as one piece.
        var terms = Node(panel, "Terms And Use", Centre, new Vector2(0f, -790f), new Vector2(900f, 64f));
        LinkButton(terms, "Terms Of Use", "Terms of Use", new Vector2(-170f, 0f), vip, GarageSettings.TermsOfUseLink);
        LinkButton(terms, "Privacy Policy", "Privacy Policy", new Vector2(170f, 0f), vip, GarageSettings.PrivacyPolicyLink);
        // Links that lead nowhere are not shown.
        if (string.IsNullOrEmpty(GarageSettings.TermsOfUseLink) && string.IsNullOrEmpty(GarageSettings.PrivacyPolicyLink)) terms.SetActive(false);
        vip.TermsAndUse = terms.GetComponent<RectTransform>();
        return vip;
    }

    static void LinkButton(GameObject parent, string name, string caption, Vector2 position, VIPPanelControl vip, string url)
    {
        var link = Label(parent, name, caption, 36, Palette.Gold.Lighter(0.3f), Centre, position, new Vector2(300f, 60f));
        link.raycastTarget = true;
        var b = link.gameObject.AddComponent<Button>();
        // The address was read when the offer was built, so GarageSettings must be filled in
        // before Build; a later change does not reach this button.
        b.onClick.AddListener(() => vip.OpenUrl(url));
    }

    static GameObject Card(GameObject panel, string name, Vector2 size, GameArt art)
    {
        var card = Node(panel, name, Centre, new Vector2(0f, 30f), size);
        Picture(card, art.Panel, Color.white, sliced: true);
        return card;
    }

    static GameObject BuildActivation(GameObject canvas, GameArt art)
    {
        var panel = Stretch(canvas, "VIP Activate Panel");
        panel.SetActive(false);
        panel.AddComponent<HoldsWorldClock>();
        Backdrop(panel, GarageArt.VipBackdrop, Color.white.WithAlpha(0.9f));

        var card = Card(panel, "Card", new Vector2(820f, 900f), art);
        // Set on the card rather than the panel, so the backdrop appears at full size while only
        // the card grows.
        card.AddComponent<PopIn>();
        Picture(card, "Rays", Centre, new Vector2(0f, 300f), new Vector2(560f, 560f), GarageArt.Sunburst, Palette.Gold.WithAlpha(0.3f));
        Picture(card, "Crown", Centre, new Vector2(0f, 300f), new Vector2(250f, 200f), art.VipCrown, Color.white);
        Label(card, "Title", "VIP ACTIVATED", 88, Palette.Purple, Centre, new Vector2(0f, 130f), new Vector2(760f, 110f));
        Label(card, "Line 1", "All three elite cars are yours", 44, Palette.TextSoft, Centre, new Vector2(0f, 20f), new Vector2(740f, 60f), bold: false);
        Label(card, "Line 2", "Every fare pays double", 44, Palette.TextSoft, Centre, new Vector2(0f, -50f), new Vector2(740f, 60f), bold: false);

        var go = Node(card, "Continue Button", Centre, new Vector2(0f, -270f), new Vector2(560f, 176f));
        Picture(go, art.Button(ButtonColor.Green), Color.white, sliced: true);
        var world = canvas.world;
        Clickable(go, () =>
        {
            Feedback.Sfx(world, "Button", 0.5f);
            panel.SetActive(false);
        });
        Label(go, "Label", "LET'S DRIVE", 64, Color.white, Centre, new Vector2(0f, 6f), new Vector2(480f, 90f));
        return panel;
    }

    static VIPGiftPanelControl BuildGift(GameObject canvas, GameArt art)
    {
        var panel = Stretch(canvas, "VIP Gift Panel");
        panel.SetActive(false);
        panel.AddComponent<HoldsWorldClock>();
        Backdrop(panel, art.Overlay, ScreenArt.Navy.WithAlpha(0.72f));
        var gift = panel.AddComponent<VIPGiftPanelControl>();

        var card = Card(panel, "Panel", new Vector2(800f, 880f), art);
        // The card starts at zero size. This builder never enlarges it and only passes it to the
        // control as Panel.
        Scale(card, 0f);
        gift.Panel = card;
        Picture(card, "Rays", Centre, new Vector2(0f, 250f), new Vector2(600f, 600f), GarageArt.Sunburst, Palette.Gold.WithAlpha(0.35f));
        Picture(card, "Gift", Centre, new Vector2(0f, 250f), new Vector2(270f, 270f), art.Icon(UiIcon.Gift), Color.white);
        Label(card, "Title", "VIP GIFT", 92, Palette.Purple, Centre, new Vector2(0f, 60f), new Vector2(740f, 110f));
        Label(card, "Amount", "$" + VIPGiftPanelControl.GiftCash.ToString(System.Globalization.CultureInfo.InvariantCulture), 150, Palette.CashGreenDark, Centre,
            new Vector2(0f, -80f), new Vector2(740f, 170f));

        var collect = Node(card, "Collect Button", Centre, new Vector2(0f, -280f), new Vector2(560f, 176f));
        Picture(collect, art.Button(ButtonColor.Green), Color.white, sliced: true);
        var button = Clickable(collect, gift.OnCollectButtonPressed);
        // A second listener beside the control's own: the press is handled there first, and the
        // panel goes down GiftCloseDelay (1.2 seconds) later instead of at once.
        button.onClick.AddListener(() => gift.Invoke(() => panel.SetActive(false), GiftCloseDelay, "Close"));
        Label(collect, "Label", "COLLECT", 68, Color.white, Centre, new Vector2(0f, 6f), new Vector2(480f, 90f));
        gift.CollectButton = button;
        // Only the first entry of the returned list is used, so the list must not come back empty.
        gift.MoneyParticle = GarageContent.Effects(canvas.world, art)[0];
        return gift;
    }
}

/// <summary>Closes another panel whenever this one opens.</summary>
public sealed class Replaces : Behaviour
{
    /// <summary>
    /// Left null, the behaviour does nothing.
    /// </summary>
    public GameObject? other;

    /// <summary>
    /// Works one way only: opening this panel closes the other, but opening the other leaves this
    /// one as it is.
    /// </summary>
    protected override void OnEnable()
    {
        if (other.Exists()) other.SetActive(false);
    }
}

/// <summary>Pops its card in whenever it is shown.</summary>
public sealed class PopIn : Behaviour
{
    protected override void OnEnable()
    {
        // Reset on each showing; otherwise a second opening would start at full size and the tween
        // would have nothing to animate. OutBack then runs slightly past 1 before settling there.
        transform.localScale = Vector3.Zero;
        transform.Scale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
