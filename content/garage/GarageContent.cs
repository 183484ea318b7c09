using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Garage;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Garage;

/// <summary>
/// The garage screen, built and wired: a full-screen panel on a canvas of its own with the top bar, the active car
/// large in a turning spotlight, the unlock banner, the car pages in a horizontal scroll view, the page dots and
/// the two unlock buttons. Laid out in 1080×1920 units to fit inside the screen at its open scale of 1.1.
/// </summary>
public static class GarageContent
{
    /// <summary>Above the game canvas; the VIP panels go above this.</summary>
    public const int CanvasOrder = 5;

    public const float PageWidth = 960f, PageHeight = 700f;

    /// <summary>Where each page's ids start and end (one past the last): two normal pages, the video page, the VIP page.</summary>
    public static readonly (int Min, int Max)[] PageRanges = [(0, 9), (9, 18), (0, 6), (0, 3)];

    static readonly Vector2 NormalCell = new(292f, 212f), VipCell = new(292f, 460f);

    /// <summary>How a car lies on its card and on the active-car panel: turned to face right.</summary>
    const float CardCarScale = 0.72f, PanelCarScale = 1.55f, Facing = -90f;

    const float BeamGap = 62f;

    public static readonly Color PageDotOn = Color.white;
    public static readonly Color PageDotOff = new(1f, 1f, 1f, 0.42f);
    public static readonly Color VideoPlate = Palette.Purple;

    /// <summary>
    /// Builds the garage (closed) in the current scene. The VIP offer panel is handed to the VIP cars' pages.
    /// </summary>
    public static GarageControl Build(World w, GameObject? vipOffer, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var canvas = Layer(w, "Garage Canvas", CanvasOrder);
        // The garage moves on the UI's clock and holds the level still while it is open.
        canvas.useUnscaledTime = true;
        var root = Stretch(canvas, "Garage");
        // Hidden before anything wakes: the garage's first opening fills its pages.
        root.SetActive(false);
        root.AddComponent<HoldsWorldClock>();

        var backdrop = Picture(Stretch(root, "Backdrop"), GarageArt.Backdrop, Color.white);
        // The backdrop takes every press the garage's own parts do not, so nothing reaches the drive below.
        backdrop.raycastTarget = true;
        Bubbles(root);

        var g = root.AddComponent<GarageControl>();
        g.NormalUnlockColor = Palette.CashGreen;
        g.VideoUnlockColor = Palette.Purple;
        g.legendarUnlockColor = Palette.GoldDark;
        g.scrollOnColor = PageDotOn;
        g.scrollOffColor = PageDotOff;
        g.VIPPanel = vipOffer;

        g.SCPC = BuildActiveCarPanel(root, art);
        g.TopPanel = BuildTopPanel(root, g, art);
        BuildPages(root, g, art);
        BuildBanner(root, g, art);
        BuildDots(root, g);
        BuildUnlockButtons(root, g, art);
        BuildEffects(w, g, art);
        return g;
    }

    static void Bubbles(GameObject root)
    {
        // Soft discs of light in the backdrop, for depth.
        var spots = new (float x, float y, float r, float a)[]
        {
            (-420, 760, 260, 0.10f), (380, 520, 200, 0.08f), (-360, -80, 300, 0.06f), (440, -520, 240, 0.08f), (-200, -880, 280, 0.07f),
        };
        var layer = Stretch(root, "Lights");
        foreach (var (x, y, r, a) in spots) Picture(layer, "Light", Centre, new Vector2(x, y), new Vector2(r * 2, r * 2), ScreenArt.FlatDisc, Color.white.WithAlpha(a));
    }

    static RectTransform BuildTopPanel(GameObject root, GarageControl g, GameArt art)
    {
        // Low enough to stay inside the screen at the open scale of 1.1 on windows up to twice as tall as wide.
        var top = Node(root, "Top Panel", Top, new Vector2(0f, -112f), new Vector2(980f, 140f), Top);

        var back = Node(top, "Back Button", Centre, new Vector2(-410f, 0f), new Vector2(136f, 136f));
        Picture(back, art.RoundButton(), Color.white);
        Clickable(back, g.OnBackButtonPressed);
        WayBack(back);
        Picture(back, "Icon", Centre, new Vector2(-2f, 4f), new Vector2(72f, 72f), art.Icon(UiIcon.Back), Color.white);

        Label(top, "Title", "GARAGE", 88, Color.white, Centre, new Vector2(-40f, 0f), new Vector2(480f, 120f));

        var cash = Node(top, "Cash", Centre, new Vector2(330f, 0f), new Vector2(320f, 124f));
        Picture(cash, ScreenArt.Pill, Color.white, sliced: true);
        Picture(cash, "Coin", Centre, new Vector2(-96f, 4f), new Vector2(78f, 78f), art.Coin, Color.white);
        var amount = Label(cash, "Cash Amount", "0", 58, Palette.TextDark, Centre, new Vector2(36f, 2f), new Vector2(190f, 80f));
        amount.gameObject.AddComponent<CashDisplay>().cashText = amount;
        return top.GetComponent<RectTransform>()!;
    }

    static SelectedCarPanelControl BuildActiveCarPanel(GameObject root, GameArt art)
    {
        var panel = Node(root, "Selected Car Panel", Centre, new Vector2(0f, 470f), new Vector2(900f, 400f));
        var scpc = panel.AddComponent<SelectedCarPanelControl>();

        scpc.RotateDeco1 = Picture(panel, "Rotate Deco 1", Centre, Vector2.Zero, new Vector2(760f, 760f), GarageArt.Sunburst, Color.white.WithAlpha(0.28f)).gameObject;
        scpc.rotateDeco2 = Picture(panel, "Rotate Deco 2", Centre, Vector2.Zero, new Vector2(600f, 600f), GarageArt.SparkleRing, Color.white.WithAlpha(0.85f)).gameObject;
        Picture(panel, "Floor", Centre, new Vector2(0f, -24f), new Vector2(620f, 250f), GarageArt.Spotlight, Color.white);

        var display = CarHolder(panel, "First Car Display", Vector2.Zero, PanelCarScale, Facing);
        scpc.FirstCarShadow = ShadowImage(display, GarageArt.Silhouette(art, CarDressing.CategoryNormal, 0));
        scpc.FirstCar = CarImage(display, art.PlayerCar(CarDressing.CategoryNormal, 0, false));
        scpc.FirstCarLight = BeamImage(display, 0f);
        scpc.FirstCarDisplay = display;

        var vip = CarHolder(panel, "VIP Car Display", Vector2.Zero, PanelCarScale, Facing);
        for (int i = 0; i < GameArt.VipCars.Length; i++)
        {
            var car = Node(vip, "VIP Car " + i, Centre, Vector2.Zero, new Vector2(100f, 260f));
            var body = art.PlayerCar(CarDressing.CategoryVip, i, false);
            var beam = BeamImage(car, body.height / 2f + BeamGap);
            beam.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
            beam.gameObject.SetActive(true);
            ShadowImage(car, GarageArt.Silhouette(art, CarDressing.CategoryVip, i));
            CarImage(car, body);
            car.SetActive(false);
        }
        vip.SetActive(false);
        scpc.VIPCarDisplay = vip;
        return scpc;
    }

    /// <summary>A turned, scaled frame for a car picture: its y axis is the car's forward.</summary>
    static GameObject CarHolder(GameObject parent, string name, Vector2 position, float scale, float angle)
    {
        var holder = Node(parent, name, Centre, position, new Vector2(100f, 260f));
        Scale(holder, scale);
        holder.transform.localAngle = angle;
        return holder;
    }

    // Car sprites are all 100 px across and their shadows 124: fitted by width, every car shows at its own size.
    static UIImage CarImage(GameObject holder, Sprite? sprite) =>
        Picture(holder, "Car", Centre, Vector2.Zero, new Vector2(100f, 270f), sprite, Color.white, keepAspect: true);

    /// <summary>The car's outline, faint and a little down on the screen, under the car.</summary>
    static UIImage ShadowImage(GameObject holder, Sprite? sprite) =>
        Picture(holder, "Shadow", Centre, new Vector2(12f, -2f), new Vector2(100f, 270f), sprite, CardShadow, keepAspect: true);

    static readonly Color CardShadow = new(0.05f, 0.08f, 0.16f, 0.28f);

    static UIImage BeamImage(GameObject holder, float y)
    {
        var beam = Picture(holder, "Light", Centre, new Vector2(0f, y), new Vector2(140f, 160f), GarageArt.HeadlightBeam, Palette.HeadLight);
        beam.gameObject.SetActive(false);
        return beam;
    }

    static void BuildBanner(GameObject root, GarageControl g, GameArt art)
    {
        var banner = Node(root, "Unlock Type Panel", Centre, new Vector2(0f, 222f), new Vector2(680f, 120f));
        g.UnlockTypePanel = Picture(banner, GarageArt.Ribbon, g.NormalUnlockColor, sliced: true);
        g.UnlockTypeText = Label(banner, "Unlock Type Text", GarageControl.NormalBannerText, 52, Color.white, Centre, new Vector2(0f, 8f), new Vector2(560f, 80f));
    }

    static void BuildDots(GameObject root, GarageControl g)
    {
        int n = PageRanges.Length;
        var dots = Node(root, "Scroll Indicators", Centre, new Vector2(0f, -560f), new Vector2(60f * n, 40f));
        for (int i = 0; i < n; i++)
        {
            var dot = Picture(dots, "Dot " + i, Centre, new Vector2((i - (n - 1) / 2f) * 60f, 0f), new Vector2(30f, 30f), ScreenArt.FlatDisc, i == 0 ? PageDotOn : PageDotOff);
            // A dot also turns to its page, so the pages can be reached without a swipe (a click, a key).
            int page = i;
            Clickable(dot.gameObject, () =>
            {
                if (g.startComplete && !g.disableScrolling && !g.dragging) g.SelectedSubPanelNumber = page;
            }, tint: false);
        }
        g.ScrollIndicators = dots;
    }

    static void BuildPages(GameObject root, GarageControl g, GameArt art)
    {
        // The scroll view is the pale shelf the cards stand on; its viewport clips the pages inside the shelf's rim.
        var view = Node(root, "Scroll View", Centre, new Vector2(0f, -170f), new Vector2(1010f, 770f));
        Picture(view, art.Panel, Color.Hex(0xE8F1FC), sliced: true).raycastTarget = true;
        var sr = view.AddComponent<ScrollRect>();
        sr.horizontal = true;
        sr.vertical = false;
        // The garage settles the pages itself; coasting would fight it.
        sr.inertia = false;
        var drag = view.AddComponent<DragControl>();
        drag.GaC = g;
        g.SR = sr;

        var viewport = Node(view, "Viewport", Centre, new Vector2(0f, 6f), new Vector2(PageWidth, PageHeight));
        // The viewport catches presses between the cards too, so a swipe can start anywhere on the shelf.
        Picture(viewport, null, Color.clear).raycastTarget = true;
        viewport.AddComponent<RectMask>();
        sr.viewport = viewport.GetComponent<RectTransform>();

        int n = PageRanges.Length;
        var content = Node(viewport, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PageWidth * n, PageHeight), new Vector2(0f, 0.5f));
        sr.content = content.GetComponent<RectTransform>();

        var panels = new UIImage?[n];
        for (int i = 0; i < n; i++)
        {
            var page = Node(content, "Sub Panel " + i, new Vector2(0f, 0.5f), new Vector2(PageWidth * (i + 0.5f), 0f), new Vector2(PageWidth, PageHeight));
            panels[i] = Picture(page, null, Color.clear);
            var sgc = page.AddComponent<SubGarageControl>();
            (sgc.IndexMin, sgc.IndexMax) = PageRanges[i];
            if (i < 2) sgc.Normal = true;
            else if (i == n - 1) sgc.Legendary = true;
            else sgc.Video = true;

            var grid = page.AddComponent<GridLayoutGroup>();
            grid.cellSize = sgc.Legendary ? VipCell : NormalCell;
            grid.spacing = new Vector2(22f, 22f);
            grid.constraint = GridConstraint.FixedColumnCount;
            grid.constraintCount = 3;
            grid.childAlignment = TextAnchor.MiddleCenter;

            if (sgc.Legendary) FillVipPage(page, sgc, art);
            else FillCarPage(page, sgc, art, sgc.Normal ? CarDressing.CategoryNormal : CarDressing.CategoryVideo);
        }
        g.SubPanels = panels;
    }

    static void FillCarPage(GameObject page, SubGarageControl sgc, GameArt art, string category)
    {
        int count = sgc.IndexMax - sgc.IndexMin;
        sgc.CarButtons = new ButtonControl?[count];
        sgc.CarSprites = new Sprite?[count];
        sgc.CarShadowSprites = new Sprite?[count];
        sgc.CarLightSprites = new Sprite?[count];
        sgc.hasLight = new bool[count];
        sgc.LightPositions = new Vector2[count];
        sgc.LightScale = new float[count];
        sgc.CarLightColors = new Color[count];
        sgc.UILightPositionY = new float[count];
        sgc.UILightScale = new float[count];

        for (int c = 0; c < count; c++)
        {
            int id = sgc.IndexMin + c;
            var body = art.PlayerCar(category, id, false);
            sgc.CarSprites[c] = body;
            sgc.CarShadowSprites[c] = GarageArt.Silhouette(art, category, id);
            sgc.CarLightSprites[c] = GarageArt.HeadlightBeam;
            // The beams sit just ahead of the nose, whatever the car's length.
            float nose = body.height / 2f;
            sgc.hasLight[c] = true;
            sgc.LightPositions[c] = new Vector2(0f, nose + BeamGap * 0.7f);
            sgc.LightScale[c] = 0.6f;
            sgc.CarLightColors[c] = Palette.Gold.WithAlpha(0.55f);
            sgc.UILightPositionY[c] = nose + BeamGap;
            sgc.UILightScale[c] = 0.9f;
            sgc.CarButtons[c] = CarButton(page, id, art, follow: category == CarDressing.CategoryNormal && id == SubGarageControl.FollowCarId,
                video: category == CarDressing.CategoryVideo);
        }
    }

    /// <summary>A card of a page: its face, and the control that swaps it when the car is chosen and flashes it in the roulette and at an unlock.</summary>
    static ButtonControl CardButton(GameObject page, string name, Vector2 cell, Sprite face, Sprite selectedFace, Color flash)
    {
        var card = Node(page, name, Centre, Vector2.Zero, cell);
        var bg = Picture(card, face, Color.white, sliced: true);
        var b = card.AddComponent<ButtonControl>();
        Clickable(card, b.OnButtonPressed);
        b.selectedBG = selectedFace;
        b.UnSelectedBG = face;
        b.selectedColor = Color.white;
        b.UnselectedColor = Color.white;
        b.SelectionAnimationColor = flash;
        bg.color = b.UnselectedColor;
        return b;
    }

    static ButtonControl CarButton(GameObject page, int id, GameArt art, bool follow, bool video)
    {
        var b = CardButton(page, "Car Button " + id, NormalCell, art.Panel, GarageArt.CardSelected, Color.Hex(0xFFD86B));
        b.RewardedVideoButtonColor = VideoPlate;
        var card = b.gameObject;

        var holder = CarHolder(card, "Car Holder", new Vector2(-24f, 8f), CardCarScale, Facing);
        b.CarShadow = ShadowImage(holder, null);
        b.CarLight = BeamImage(holder, 0f);
        b.Car = CarImage(holder, null);

        // The plate over a locked follow or video car: how to win it.
        var plate = Node(card, "Plate", Centre, new Vector2(0f, -66f), new Vector2(206f, 64f));
        b.VideoAndInstaDisplay = Picture(plate, ScreenArt.FlatBox, VideoPlate, sliced: true);
        b.VideoAndInstaDisplay.pixelsPerUnitMultiplier = 1.6f;
        b.VideoIcon = Picture(plate, "Video Icon", Centre, new Vector2(-52f, 0f), new Vector2(64f, 64f), art.Icon(UiIcon.Video), Color.white);
        b.remainingVideoNumberText = Label(plate, "Remaining", "X4", 46, Color.white, Centre, new Vector2(36f, 0f), new Vector2(110f, 60f));
        if (follow)
        {
            var insta = Picture(plate, "Follow Icon", Centre, new Vector2(-58f, 6f), new Vector2(76f, 76f), art.Icon(UiIcon.Follow), Color.white);
            Label(insta.gameObject, "Caption", "FOLLOW", 34, Palette.Pink, Centre, new Vector2(104f, -4f), new Vector2(140f, 50f));
            b.InstaIcon = insta;
        }
        if (!video && !follow) plate.SetActive(false);
        return b;
    }

    static void FillVipPage(GameObject page, SubGarageControl sgc, GameArt art)
    {
        int count = sgc.IndexMax - sgc.IndexMin;
        sgc.CarButtons = new ButtonControl?[count];
        for (int c = 0; c < count; c++)
        {
            int id = sgc.IndexMin + c;
            var b = CardButton(page, "VIP Button " + id, VipCell, GarageArt.VipCard, GarageArt.VipCardSelected, Color.Hex(0xFFE08A));
            var card = b.gameObject;

            Label(card, "Name", GameArt.PlayerStyle(CarDressing.CategoryVip, id).Name.ToUpperInvariant(), 32, Palette.Gold, Centre, new Vector2(0f, 184f), new Vector2(250f, 50f));
            Picture(card, "Glow", Centre, new Vector2(0f, 4f), new Vector2(270f, 150f), GarageArt.Spotlight, Palette.Gold.WithAlpha(0.55f));
            var picture = Node(card, "VIP Car", Centre, new Vector2(0f, 8f), new Vector2(100f, 260f));
            ShadowImage(picture, GarageArt.Silhouette(art, CarDressing.CategoryVip, id));
            CarImage(picture, art.PlayerCar(CarDressing.CategoryVip, id, false));
            b.VIPCarSprite = picture.GetComponent<RectTransform>();

            // Shown while VIP is off: the car is for VIP players.
            var badge = Node(card, "VIP Lock", Centre, new Vector2(0f, -176f), new Vector2(200f, 70f));
            Picture(badge, ScreenArt.Pill, Color.Hex(0x1B1233), sliced: true);
            Picture(badge, "Lock", Centre, new Vector2(-48f, 2f), new Vector2(56f, 56f), art.Icon(UiIcon.Lock), Color.white);
            Label(badge, "Caption", "VIP", 40, Palette.Gold, Centre, new Vector2(24f, 2f), new Vector2(100f, 56f));
            b.VIPPanel = badge;
            sgc.CarButtons[c] = b;
        }
    }

    static void BuildUnlockButtons(GameObject root, GarageControl g, GameArt art)
    {
        var random = UnlockButton(root, "Random Unlock Button", new Vector2(-235f, -708f), art.Button(ButtonColor.Green));
        var rc = random.AddComponent<RandomUnlockButtonControl>();
        rc.Garage = g;
        g.RandomUnLockButton = Clickable(random, rc.OnButtonPressed);
        Label(random, "Caption", "RANDOM CAR", 42, Color.white, Centre, new Vector2(0f, 34f), new Vector2(380f, 56f));
        Picture(random, "Coin", Centre, new Vector2(-74f, -26f), new Vector2(62f, 62f), art.Coin, Color.white);
        Label(random, "Price", GarageControl.RandomUnlockPrice.ToString(CultureInfo.InvariantCulture), 56, Color.white, Centre, new Vector2(24f, -26f), new Vector2(180f, 66f));
        rc.OverlayImage = Overlay(random, art.Button(ButtonColor.Green));

        var video = UnlockButton(root, "Cash Video Button", new Vector2(235f, -708f), art.Button(ButtonColor.Purple));
        var vc = video.AddComponent<RewardedVideoButtonControl>();
        vc.Garage = g;
        g.CashRewardedButton = Clickable(video, vc.OnButtonPressed);
        Picture(video, "Icon", Centre, new Vector2(-128f, 2f), new Vector2(96f, 96f), art.Icon(UiIcon.Video), Color.white);
        Label(video, "Reward", "+$" + GarageControl.CashVideoReward.ToString(CultureInfo.InvariantCulture), 58, Color.white, Centre, new Vector2(44f, 24f), new Vector2(240f, 66f));
        Label(video, "Caption", "FREE CASH", 34, Color.white.WithAlpha(0.9f), Centre, new Vector2(44f, -32f), new Vector2(240f, 46f));
        vc.OverlayImage = Overlay(video, art.Button(ButtonColor.Purple));
    }

    static GameObject UnlockButton(GameObject root, string name, Vector2 position, Sprite face)
    {
        var go = Node(root, name, Centre, position, new Vector2(440f, 168f));
        Picture(go, face, Color.white, sliced: true);
        // Grown in by its own control when the garage shows a page with cars to unlock.
        Scale(go, 0f);
        return go;
    }

    /// <summary>A dimming layer over the whole face, last so it covers the labels: see-through while the button is live.</summary>
    static UIImage Overlay(GameObject button, Sprite face) =>
        Picture(Stretch(button, "Overlay"), face, ScreenArt.Navy.WithAlpha(0f), sliced: true);

    static readonly ConditionalWeakTable<World, GameObject[]> s_effects = new();

    static void BuildEffects(World w, GarageControl g, GameArt art)
    {
        var fx = Effects(w, art);
        g.MoneyParticle = fx[0];
        g.MoneyText = fx[1];
    }

    /// <summary>
    /// A coin burst and a "+$" text as canvas templates: they show above the cards, where a world effect would be
    /// hidden. Templates outlive the scene, so they are made once per world and shared by every load.
    /// </summary>
    internal static GameObject[] Effects(World w, GameArt art) => s_effects.GetValue(w, world => MakeEffects(world, art));

    static GameObject[] MakeEffects(World w, GameArt art)
    {
        var burst = w.CreateTemplate("Garage Coin Burst");
        RectTransform.Of(burst).sizeDelta = new Vector2(10f, 10f);
        burst.AddComponent<CoinBurst>().coin = art.Coin;

        var bonus = w.CreateTemplate("Garage Money Text");
        RectTransform.Of(bonus).sizeDelta = new Vector2(500f, 130f);
        Words(bonus, "+$0", 96, Palette.Gold.WithAlpha(0f));
        return [burst, bonus];
    }
}
