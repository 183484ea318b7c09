using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Screens;

/// <summary>
/// The game scene's canvas, built and wired: touch area, head-up display, city panel, home panel, pick-up
/// panel, progress-bar slot, overlay and level-end panel. Laid out in 1080×1920 units; the top row hangs from the
/// top edge and the level-end buttons from the bottom, so taller windows only add room in between.
/// </summary>
public static class CanvasContent
{
    public static string[] CityNames => Cities.CityNames.Cities;

    /// <summary>Each city's landmark by city index; entry 10 is New York's other landmark.</summary>
    public static string[] LastLocations => Cities.CityNames.LastLocations;

    public static readonly string[] PickUpPhrases =
        ["Taxi! Over here!", "Can you take me?", "Hey, wait for me!", "Ride, please!", "I'm running late!"];

    /// <summary>The city's colour: its name on the city card and the background of its label.</summary>
    public static readonly Color[] CityColors = Array.ConvertAll(Palette.Cities, c => c.LabelBack);

    public const string TouchAreaName = "Touch Area";

    /// <summary>
    /// Builds the canvas in the current scene and returns its controller with every reference set but the car
    /// (the game root sets that).
    /// </summary>
    public static GameCanvasControl Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Game Canvas", 0);
        var gcc = root.AddComponent<GameCanvasControl>();

        BuildTouchArea(root, gcc);
        BuildHud(root, gcc, art);
        BuildProgressBar(root, gcc, art);
        BuildCityPanel(root, gcc, art);
        HomeContent.Build(root, gcc, art);
        BuildPickUpPanel(root, gcc, art);
        BuildOverlay(root, gcc);
        BuildLevelEndPanel(root, gcc, art);

        gcc.InspirationTexts = ["Thanks", "Excellent", "Nice Driving", "5 Star", "Professoinal", "Worth it"];
        gcc.inspireEmoji = [0, 2, 3, 4, 7, 12, 14];
        gcc.pickUpStrings = (string[])PickUpPhrases.Clone();
        gcc.cityName = (string[])CityNames.Clone();
        gcc.lastLocation = (string[])LastLocations.Clone();
        gcc.cityNameColor = (Color[])CityColors.Clone();
        gcc.cityNameBGColor = (Color[])CityColors.Clone();
        var faces = new Sprite?[5];
        for (int i = 0; i < faces.Length; i++) faces[i] = art.PassengerFace(i);
        gcc.PickUpManSprite = faces;
        return gcc;
    }

    // ---- pieces --------------------------------------------------------------------------------

    static void BuildTouchArea(GameObject root, GameCanvasControl gcc)
    {
        // First child, so it lies under everything: wherever nothing else catches the press, the car hears it.
        var area = Stretch(root, TouchAreaName);
        var img = area.AddComponent<UIImage>();
        img.color = Color.clear;
        img.raycastTarget = true;
        var events = area.AddComponent<PointerEvents>();
        events.onPointerDown = _ => gcc.TouchDetected();
        events.onPointerUp = _ => gcc.NotTouching();
    }

    static void BuildHud(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        var hud = Stretch(root, "HUD");
        // On long screens the progress bar sits lower (and smaller); the second row steps down to clear it.
        var screen = root.world.Screen;
        float rowY = Curbside.Game.Screens.DeviceSupport.IsLong(screen.width, screen.height) ? -240f : -200f;

        var cityLabel = Node(hud, "City Label", new Vector2(0f, 1f), new Vector2(28f, rowY), new Vector2(470f, 124f), new Vector2(0f, 1f));
        gcc.cityNameBG = Picture(cityLabel, art.CityLabelBack, CityColors[0], sliced: true);
        var nameBox = Stretch(cityLabel, "Name Box");
        var nb = nameBox.GetComponent<RectTransform>()!;
        nb.offsetMin = new Vector2(20f, 18f);
        nb.offsetMax = new Vector2(-20f, -14f);
        gcc.CityNameTextUI = Words(Stretch(nameBox, "City Name"), CityNames[0], 60, Color.white);

        var cash = Node(hud, "Cash", new Vector2(1f, 1f), new Vector2(-28f, rowY), new Vector2(360f, 124f), new Vector2(1f, 1f));
        Picture(cash, ScreenArt.Pill, Color.white, sliced: true);
        Picture(Node(cash, "Coin", new Vector2(0f, 0.5f), new Vector2(66f, 4f), new Vector2(80f, 80f)), art.Coin, Color.white);
        var amountBox = Stretch(cash, "Amount Box");
        var ab = amountBox.GetComponent<RectTransform>()!;
        ab.offsetMin = new Vector2(110f, 18f);
        ab.offsetMax = new Vector2(-26f, -14f);
        var amount = Words(Stretch(amountBox, "Cash Amount"), "0", 60, Palette.TextDark);
        amount.gameObject.AddComponent<CashDisplay>().cashText = amount;
        gcc.CashAmountText = amount;
    }

    static void BuildProgressBar(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        // Waits above the top edge; the bar slides it in at the first touch.
        var panel = Node(root, "Progress Panel", Top, new Vector2(0f, 240f), new Vector2(980f, 140f), Top);

        var numberColor = ScreenArt.Navy;
        var plate1 = Node(panel, "Number Panel 1", Centre, new Vector2(-418f, 0f), new Vector2(140f, 140f));
        var plate1Image = Picture(plate1, art.NumberPlate, Color.white);
        gcc.currentLevelText = Words(Stretch(plate1, "Current Level"), "1", 56, numberColor);
        var plate2 = Node(panel, "Number Panel 2", Centre, new Vector2(418f, 0f), new Vector2(140f, 140f));
        var plate2Image = Picture(plate2, art.NumberPlate, Color.white);
        gcc.nexLevelText = Words(Stretch(plate2, "Next Level"), "2", 56, numberColor);

        var bar = Node(panel, "Progress Bar", Centre, Vector2.Zero, new Vector2(620f, 84f));
        Picture(bar, art.ProgressBarBack, new Color(1f, 1f, 1f, 0f), sliced: true);
        var grid = bar.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(85f, 53f);
        grid.spacing = new Vector2(18f, 0f);
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.padding = new RectOffset(40f, 40f, 15f, 16f);
        var pbc = bar.AddComponent<ProgresBarControl>();
        pbc.idleColor = Palette.Grey;
        pbc.PickUpColor = Palette.TaxiYellow;
        pbc.DropColor = Palette.CashGreen;
        for (int i = 0; i < 5; i++)
        {
            var pip = Node(bar, "Pip " + i, Centre, Vector2.Zero, new Vector2(85f, 53f));
            Picture(pip, ScreenArt.FlatBox, pbc.idleColor, sliced: true).pixelsPerUnitMultiplier = 1.6f;
            pip.SetActive(false);
        }

        pbc.startLevelIndicator = Picture(Node(panel, "Start Indicator", Centre, new Vector2(-336f, 0f), new Vector2(72f, 72f)), art.StartIndicator, Color.white);
        pbc.EndLevelIndicator = Picture(Node(panel, "End Indicator", Centre, new Vector2(336f, 0f), new Vector2(72f, 72f)), art.EndIndicator, Color.white);
        pbc.NumberPanel1 = plate1Image;
        pbc.NumberPanel2 = plate2Image;
        pbc.ProgressPanel = panel.GetComponent<RectTransform>();
        gcc.PBC = pbc;
    }

    /// <summary>The city card's width and its centre from the screen's middle, in canvas units.</summary>
    public const float CityCardSize = 680f;
    public static readonly Vector2 CityCardPosition = new(0f, 110f);

    static void BuildCityPanel(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        var sprites = new Sprite?[10];
        for (int i = 0; i < 10; i++) sprites[i] = ScreenArt.CityCard(i, art.CityCard(i));
        gcc.cityNameSprites = sprites;

        // The texts ride on the card, so the card's long-screen scale takes them along.
        // Between the home panel's upper buttons and the tap hint, clear of the taxi waiting low on the screen.
        const float w = CityCardSize, h = w * ScreenArt.CityCardHeight / ScreenArt.CityCardWidth;
        var card = Node(root, "City Panel", Centre, CityCardPosition, new Vector2(w, h));
        gcc.CityNameImage = Picture(card, sprites[0], Color.white);
        float textTop = h * (1f - ScreenArt.CityCardPictureBottom / (float)ScreenArt.CityCardHeight);
        // The words keep the sizes the canvas gives them and their places on the card.
        const float k = w / 760f;
        gcc.CityNameText = Label(card, "City Name", CityNames[0].ToUpperInvariant(), 100, CityColors[0], Bottom, new Vector2(0f, textTop - 100f * k), new Vector2(620f, 120f * k));
        gcc.CurrentLevelText = Label(card, "Level", "LEVEL 1", 64, CityColors[0], Bottom, new Vector2(0f, textTop - 200f * k), new Vector2(620f, 80f * k));
        gcc.CompletionText = Label(card, "Next City", "NEXT CITY ON LEVEL 6", 40, Palette.TextSoft, Bottom, new Vector2(0f, textTop - 280f * k), new Vector2(620f, 56f * k));
    }

    static void BuildPickUpPanel(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        // Measured from the bottom edge: the panel stands behind the taxi, over road already driven, and so never
        // hides a passenger waiting ahead (the canvas turns it to the top edge while the taxi heads down the screen).
        var panel = Node(root, "Pick Up Panel", Bottom, new Vector2(0f, 440f), new Vector2(900f, 290f));
        Scale(panel, 0f);
        gcc.PickUpPanel = panel;

        Picture(Stretch(panel, "Bubble"), art.Panel, Color.white, sliced: true);
        // Over the bubble's rim, so it grows out of the bubble rather than out of its shadow; it points at the taxi,
        // up or down, whichever side of it the panel stands.
        var tail = Node(panel, "Tail", new Vector2(0f, 0f), new Vector2(200f, ScreenArt.PanelMargin + 4f), new Vector2(96f, 72f), new Vector2(0f, 1f));
        Picture(tail, ScreenArt.BubbleTail, Color.white);
        var toward = tail.AddComponent<TailTowardCar>();
        toward.panel = RectTransform.Of(panel);
        toward.inset = ScreenArt.PanelMargin + 4f;

        var ring = Node(panel, "Face Ring", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(226f, 226f));
        Picture(ring, ScreenArt.FlatDisc, Palette.TaxiYellow);
        gcc.PikUpManImage = Picture(Node(ring, "Face", Centre, Vector2.Zero, new Vector2(206f, 206f)), art.PassengerFace(0), Color.white);

        var tag = Node(panel, "Call Tag", new Vector2(0f, 1f), new Vector2(300f, 10f), new Vector2(420f, 84f), new Vector2(0f, 0.5f));
        Picture(tag, ScreenArt.FlatBox, Palette.TaxiYellow, sliced: true).pixelsPerUnitMultiplier = 1.5f;
        Label(tag, "Call", "CALLING A TAXI", 38, Palette.TextDark, Centre, Vector2.Zero, new Vector2(400f, 60f));

        gcc.PickUpText = Label(panel, "Phrase", PickUpPhrases[0], 70, Palette.TextDark, new Vector2(0f, 0.5f), new Vector2(592f, -14f), new Vector2(560f, 200f), TextAnchor.MiddleLeft);
        panel.SetActive(false);
    }

    static void BuildOverlay(GameObject root, GameCanvasControl gcc)
    {
        var overlay = Stretch(root, "Overlay");
        gcc.OverlayImage = Picture(overlay, null, ScreenArt.Navy);
    }

    static void BuildLevelEndPanel(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        var panelObject = Stretch(root, "Level End Panel");
        // The dim background catches every press, so nothing under the panel drives the car.
        var background = panelObject.AddComponent<UIImage>();
        background.color = new Color(ScreenArt.Navy.r, ScreenArt.Navy.g, ScreenArt.Navy.b, 0f);
        var p = panelObject.AddComponent<GameOverPanelControl>();
        gcc.GOPC = p;

        var loading = Label(panelObject, "Loading", "LOADING...", 48, Color.white, Bottom, new Vector2(0f, 160f), new Vector2(600f, 70f));
        loading.gameObject.SetActive(false);
        p.loading = loading.gameObject;

        // One tap anywhere on the panel goes on; the label says how.
        var go = Stretch(panelObject, "Level Complete Button");
        var goImage = go.AddComponent<UIImage>();
        goImage.color = Color.clear;
        Clickable(go, p.OnLevelCOmpleteButtonPressed, tint: false);
        var goLabel = Label(go, "Label", GameOverPanelControl.TapToContinue, 64, Color.white, Bottom, new Vector2(0f, 250f), new Vector2(900f, 90f));
        goLabel.alpha = 0f;
        Scale(go, 0f);
        go.SetActive(false);
        p.LevelCompleteButton = go;

        BuildEarnings(panelObject, p, art);
        BuildSecondChance(panelObject, p, art);
        BuildEffects(p, art);
        // Closed until the car finishes or crashes; showing it starts its flow.
        panelObject.SetActive(false);
    }

    static void BuildEarnings(GameObject panelObject, GameOverPanelControl p, GameArt art)
    {
        var cash = Stretch(panelObject, "Cash Text Panel");
        cash.SetActive(false);
        p.CashTextPanel = cash;

        var complete = Label(cash, "Complete Level", "LEVEL 1 COMPLETE", 84, Color.white, Centre, new Vector2(0f, 530f), new Vector2(1000f, 110f));
        complete.alpha = 0f;
        p.CompleteLevelText = complete;

        var tips = Node(cash, "Tips Earned Panel", Centre, new Vector2(0f, 40f), new Vector2(780f, 600f));
        p.TipsEarnedPanel = Picture(tips, art.Panel, Color.white, sliced: true);
        Scale(tips, 0f);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 150f, y = i == 1 ? 300f : 270f, s = i == 1 ? 170f : 130f;
            Picture(Node(tips, "Star " + i, Centre, new Vector2(x, y), new Vector2(s, s)), art.Icon(UiIcon.Star), Color.white);
        }
        Label(tips, "Caption", "FARES EARNED", 46, Palette.TextSoft, Centre, new Vector2(0f, 120f), new Vector2(700f, 64f));
        var earned = Label(tips, "Cash Earned", "$0", 150, Palette.CashGreenDark, Centre, new Vector2(0f, -60f), new Vector2(700f, 180f));
        earned.gameObject.AddComponent<CashAnimation>();
        p.CashEarnedText = earned;
        Label(tips, "Note", "ADDED TO YOUR CASH", 36, Palette.TextSoft, Centre, new Vector2(0f, -200f), new Vector2(700f, 50f));

        var twice = Node(cash, "Double Earning Button", Centre, new Vector2(0f, -400f), new Vector2(640f, 190f));
        var twiceImage = Picture(twice, art.Button(ButtonColor.Yellow), Color.white, sliced: true);
        Clickable(twice, p.OnCollect2XbuttonPressed);
        Label(twice, "Label", "COLLECT", 66, Palette.TextDark, Centre, new Vector2(60f, 6f), new Vector2(400f, 90f));
        Picture(Node(twice, "Icon", new Vector2(0f, 0.5f), new Vector2(120f, 8f), new Vector2(150f, 150f)), art.DoubleBadge, Color.white);
        Scale(twice, 0f);
        p.DoubleEarningButton = twiceImage;

        var caption = Label(cash, "Collected Caption", "YOU COLLECTED", 54, Color.white, Centre, new Vector2(0f, 560f), new Vector2(900f, 80f));
        caption.alpha = 0f;
        p.RestratEarnedText = caption;
        var collected = Label(cash, "Collected", "$0", 130, Palette.Gold, Centre, new Vector2(0f, 445f), new Vector2(900f, 160f));
        collected.alpha = 0f;
        p.RestartCollectedText = collected;
    }

    static void BuildSecondChance(GameObject panelObject, GameOverPanelControl p, GameArt art)
    {
        var offer = Node(panelObject, "Second Chance Panel", Centre, new Vector2(0f, -40f), new Vector2(820f, 860f));
        Picture(offer, art.Panel, Color.white, sliced: true);
        Scale(offer, 0f);
        p.SecondChancePanel = offer;

        Label(offer, "Title", "SECOND CHANCE?", 72, Palette.TextDark, Top, new Vector2(0f, -110f), new Vector2(760f, 100f));
        Label(offer, "Subtitle", "Keep your fares and drive on", 40, Palette.TextSoft, Top, new Vector2(0f, -190f), new Vector2(760f, 60f), bold: false);

        var ringSize = new Vector2(360f, 360f);
        var ringPos = new Vector2(0f, 20f);
        Picture(Node(offer, "Ring Track", Centre, ringPos, ringSize), art.CountdownTrack, Color.white);
        var fill = Picture(Node(offer, "Fill Circle", Centre, ringPos, ringSize), art.CountdownRing, Palette.CashGreen);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = (int)Origin360.Top;
        fill.fillClockwise = true;
        p.FillCircle = fill;
        Picture(Node(offer, "Heart", Centre, ringPos + new Vector2(0f, -4f), new Vector2(170f, 170f)), ScreenArt.HeartIcon, Palette.WarningRed);

        var take = Node(offer, "Second Chance Button", Bottom, new Vector2(0f, 150f), new Vector2(640f, 180f));
        Picture(take, art.Button(ButtonColor.Green), Color.white, sliced: true);
        Clickable(take, p.OnSecondChanceButtonPressed);
        Picture(Node(take, "Icon", new Vector2(0f, 0.5f), new Vector2(110f, 4f), new Vector2(84f, 84f)), ScreenArt.PlayIcon, Color.white);
        Label(take, "Label", "KEEP DRIVING", 62, Color.white, Centre, new Vector2(50f, 4f), new Vector2(460f, 90f));

        var no = Node(panelObject, "No Thanks Button", Centre, new Vector2(0f, -590f), new Vector2(460f, 120f));
        var noImage = no.AddComponent<UIImage>();
        noImage.color = Color.clear;
        Clickable(no, p.OnNoThanksButtonPressed, tint: false);
        var noLabel = Words(Stretch(no, "Label"), "NO THANKS", 54, new Color(1f, 1f, 1f, 0.85f));
        noLabel.alpha = 0f;
        Scale(no, 0f);
        p.NoThanksButton = no;
    }

    static void BuildEffects(GameOverPanelControl p, GameArt art)
    {
        var w = p.world;
        // Canvas templates: they show above the panel's cards, where a world effect would be hidden.
        var burst = w.CreateTemplate("Coin Burst");
        var br = RectTransform.Of(burst);
        br.sizeDelta = new Vector2(10f, 10f);
        burst.AddComponent<CoinBurst>().coin = art.Coin;
        p.MoneyParticle = burst;

        var bonus = w.CreateTemplate("Money Text");
        var rt = RectTransform.Of(bonus);
        rt.sizeDelta = new Vector2(600f, 130f);
        Words(bonus, "+$0", 100, Palette.Gold.WithAlpha(0f));
        p.MoneyText = bonus;
    }
}
