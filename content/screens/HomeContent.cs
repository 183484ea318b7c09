using System.Globalization;
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Content.Screens;

/// <summary>
/// The home panel and the settings fan, built into the game canvas. Laid out in 1080×1920 units: the title bar
/// hangs from the top, one row of buttons sits under the head-up display (settings left, VIP right) and one
/// above the tap hint (leaderboard left, garage right), so the city card keeps the middle on every window.
/// The fan drops from the gear down the free left margin. Also the start mark on the road, which shows at the
/// first touch.
/// </summary>
public static class HomeContent
{
    /// <summary>Distance of the upper row's centres from the top edge, and of the lower row's from the bottom.</summary>
    public const float UpperRowY = 420f, LowerRowY = 470f;

    public const float RoundSize = 150f, PillWidth = 480f, PillHeight = 150f;

    /// <summary>
    /// Where the columns wait before they slide in, wholly past the edges: a round button where it leaves to, a
    /// pill (placed by its round end) its whole width out.
    /// </summary>
    public const float LeftStartX = -HomePanelControl.ColumnOutX, RightStartX = PillWidth;

    public enum Column { Left, Right }

    public enum Row { Upper, Lower }

    /// <summary>
    /// One button of the home columns. A left button is round with an icon; a right one is a pill with a label
    /// and an icon at its round end. Each column's buttons slide in top to bottom, in the order of the list.
    /// </summary>
    public sealed record HomeButton(string Name, Column Column, Row Row, Sprite Face, Sprite Icon, Vector2 IconSize, Action OnClick,
        string Label = "", int LabelSize = 0, Color? Ink = null);

    /// <summary>The columns: settings and the leaderboard down the left, VIP and the garage down the right.</summary>
    static HomeButton[] Buttons(HomePanelControl control, SettingsPanelControl spc, GameCanvasControl gcc, GameArt art) =>
    [
        new("Settings Button", Column.Left, Row.Upper, art.RoundButton(), art.SettingsIcon, new Vector2(100f, 100f), spc.OnSettingsButtonPressed),
        new("Leaderboard Button", Column.Left, Row.Lower, art.RoundButton(), art.Icon(UiIcon.Trophy), new Vector2(96f, 96f), control.OnLeaderBoardButtonPressed),
        new("VIP Button", Column.Right, Row.Upper, art.Button(ButtonColor.Purple), art.VipCrown, new Vector2(116f, 93f), control.OnVIPButtonPressed,
            HomePanelControl.VipAccess, 52, Color.white),
        new("Garage Button", Column.Right, Row.Lower, art.Button(ButtonColor.Yellow), art.GarageIcon, new Vector2(112f, 112f), gcc.OnGarageButtonpressed,
            "GARAGE", 56, Palette.TextDark),
    ];

    /// <summary>Centres of the fan's four buttons below the gear, top to bottom, and the buttons' size.</summary>
    public const float FanStep = 150f, FanButtonSize = 124f;

    /// <summary>Where the start mark waits, clear, until the first touch puts it down on the road ahead of the car.</summary>
    public static readonly Vector3 StartTextPosition = new(0f, 0.55f, 0f);

    public const int StartTextOrder = 2;

    public const string HomePanelName = "Home Panel", SettingsPanelName = "Settings Panel", StartTextName = "Start Text";

    /// <summary>
    /// Builds the settings fan and the home panel under the canvas root (the fan first, so the gear's face lies
    /// over the fan's strip) and the start mark in the world. Sets the canvas's home panel and settings panel.
    /// </summary>
    public static HomePanelControl Build(GameObject root, GameCanvasControl gcc, GameArt art)
    {
        var w = root.world;
        var fanRoot = Stretch(root, SettingsPanelName);
        var spc = fanRoot.AddComponent<SettingsPanelControl>();

        var home = Stretch(root, HomePanelName);
        home.AddComponent<CanvasGroup>();
        var control = home.AddComponent<HomePanelControl>();
        gcc.HomePanel = home;
        gcc.SPC = spc;

        control.TopPanel = BuildTopBar(home);

        var left = new List<UIImage?>();
        var right = new List<UIImage?>();
        var made = new Dictionary<string, UIImage>();
        foreach (var b in Buttons(control, spc, gcc, art))
        {
            var face = b.Column == Column.Left ? RoundButton(home, b) : PillButton(home, b);
            Clickable(face.gameObject, b.OnClick);
            (b.Column == Column.Left ? left : right).Add(face);
            made.Add(b.Name, face);
        }
        control.LeftSideButtons = [.. left];
        control.RightSideButtons = [.. right];

        // The gear turns as the fan opens; the VIP label names the player's state; the garage carries the badge.
        var gear = made["Settings Button"].transform.Find("Icons")!.Find("Icon")!.gameObject.GetComponent<UIImage>()!;
        // An open fan closes on the back key, as on a second press of the gear.
        WayBack(made["Settings Button"].gameObject, () => spc.CloseOrOpen);
        control.VIPAccessText = made["VIP Button"].transform.Find("Label")!.gameObject.GetComponent<Text>();
        var garageIcons = made["Garage Button"].transform.Find("Icons")!.gameObject;
        var badge = Node(garageIcons, "Indicator", new Vector2(1f, 1f), new Vector2(-26f, -22f), new Vector2(62f, 62f));
        Picture(badge, Badge, Color.white);
        badge.SetActive(false);
        control.IndicatorPanel = badge;

        var tap = Node(home, "Tap Text", Centre, TapHintPosition, new Vector2(700f, 200f));
        var pill = Picture(Stretch(tap, "Pill"), TapPill, Color.white);
        control.taptext = Picture(Stretch(tap, "Words"), TapHint(art), Color.white);
        var follow = tap.AddComponent<FadeFollower>();
        follow.leader = control.taptext;
        follow.image = pill;

        BuildFan(fanRoot, spc, gear, art);

        control.VIPPanel = gcc.VIPC.Exists() ? gcc.VIPC.gameObject : BuildVipPanel(home, art);
        control.StartText = BuildStartText(w);
        return control;
    }

    // ---- the title bar ---------------------------------------------------------------------------

    static RectTransform BuildTopBar(GameObject home)
    {
        var top = Node(home, "Top Panel", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(640f, 120f), new Vector2(0.5f, 1f));
        Picture(top, RoofSign, Color.white);
        // The first child is what a long screen shrinks.
        Label(top, "Title", "CURBSIDE", 72, Palette.TextDark, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(600f, 90f), wrap: false);
        return top.GetComponent<RectTransform>()!;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    /// <summary>Where a row's buttons sit: the upper row hangs from the top edge, the lower stands on the bottom.</summary>
    static (Vector2 anchor, float y) RowPlace(Column column, Row row) =>
        (new Vector2(column == Column.Left ? 0f : 1f, row == Row.Upper ? 1f : 0f), row == Row.Upper ? -UpperRowY : LowerRowY);

    /// <summary>A round icon button of the left column: face, then a holder whose children are its pictures.</summary>
    static UIImage RoundButton(GameObject home, HomeButton b)
    {
        var (anchor, y) = RowPlace(b.Column, b.Row);
        var go = Node(home, b.Name, anchor, new Vector2(LeftStartX, y), new Vector2(RoundSize, RoundSize));
        var img = Picture(go, b.Face, Color.white);
        var holder = Stretch(go, "Icons");
        Picture(Node(holder, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), b.IconSize), b.Icon, Color.white);
        return img;
    }

    /// <summary>
    /// A labelled button of the right column: a pill whose round right end carries the icon. Its anchored
    /// position is the centre of that end, so it lines up with the round buttons across the screen. Children:
    /// the label, then a holder whose children are its pictures.
    /// </summary>
    static UIImage PillButton(GameObject home, HomeButton b)
    {
        var (anchor, y) = RowPlace(b.Column, b.Row);
        var pivot = new Vector2((PillWidth - PillHeight / 2f) / PillWidth, 0.5f);
        var go = Node(home, b.Name, anchor, new Vector2(RightStartX, y), new Vector2(PillWidth, PillHeight), pivot);
        var img = Picture(go, b.Face, Color.white, sliced: true);
        Label(go, "Label", b.Label, b.LabelSize, b.Ink ?? Color.white, new Vector2(0f, 0.5f), new Vector2(24f + 153f, 6f), new Vector2(306f, 90f), wrap: false);
        var holder = Node(go, "Icons", new Vector2(1f, 0.5f), new Vector2(-PillHeight / 2f, 4f), new Vector2(PillHeight, PillHeight));
        Picture(Node(holder, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, b.IconSize), b.Icon, Color.white);
        return img;
    }

    // ---- the fan ---------------------------------------------------------------------------------

    static void BuildFan(GameObject fanRoot, SettingsPanelControl spc, UIImage gear, GameArt art)
    {
        spc.settingsButton = gear;

        // A tray that drops from behind the gear: its local x runs down the screen, so widening it lowers it.
        float length = 4 * FanStep + RoundSize / 2f;
        var strip = Node(fanRoot, "Settings BG", new Vector2(0f, 1f), new Vector2(HomePanelControl.ColumnInX, -UpperRowY), new Vector2(length, 140f), new Vector2(0f, 0.5f));
        strip.transform.localAngle = -90f;
        strip.transform.localScale = new Vector3(0f, 1f, 1f);
        spc.SettingsBG = Picture(strip, Capsule, new Color(0.106f, 0.133f, 0.2f, 0.62f), sliced: true);

        spc.AudioOnSprite = FanFace(art, UiIcon.SoundOn);
        spc.AudioOffSprite = FanFace(art, UiIcon.SoundOff);
        spc.VibrationOnSprite = FanFace(art, UiIcon.VibrationOn);
        spc.VibrationOffSprite = FanFace(art, UiIcon.VibrationOff);

        spc.AudioButton = FanButton(fanRoot, "Audio Button", 1, spc.AudioOnSprite, spc.OnAudioButtonPressed);
        spc.VibrationButton = FanButton(fanRoot, "Vibration Button", 2, spc.VibrationOnSprite, spc.OnVibrationButtonPressed);
        spc.RestorePurchaseButton = FanButton(fanRoot, "Restore Button", 3, FanFace(art, UiIcon.Restore), spc.OnRestorePurchaseButtonPressed);
        spc.GDPRButton = FanButton(fanRoot, "Privacy Button", 4, FanFace(art, UiIcon.Privacy), spc.OnGDPRButtonPressed);
    }

    static UIImage FanButton(GameObject fanRoot, string name, int slot, Sprite face, Action onClick)
    {
        var go = Node(fanRoot, name, new Vector2(0f, 1f), new Vector2(HomePanelControl.ColumnInX, -UpperRowY - slot * FanStep), new Vector2(FanButtonSize, FanButtonSize));
        go.transform.localScale = Vector3.Zero;
        var img = Picture(go, face, Color.white);
        Clickable(go, onClick);
        return img;
    }

    // ---- placeholder panels ----------------------------------------------------------------------

    /// <summary>The VIP card for a canvas without its VIP offer: what VIP brings, and an OK button.</summary>
    static GameObject BuildVipPanel(GameObject home, GameArt art)
    {
        var dialog = Dialog(home, "VIP Panel", art, "VIP ACCESS", art.VipCrown, new Vector2(200f, 160f), new Vector2(820f, 1000f), new DialogButton("OK"));
        var body = dialog.Body!;
        string[] perks = ["Double fares on every ride", "Three VIP cars", "A 250 cash welcome gift"];
        for (int i = 0; i < perks.Length; i++)
        {
            float y = -50f - i * 86f;
            Picture(Node(body, "Star " + i, new Vector2(0f, 1f), new Vector2(80f, y), new Vector2(56f, 56f)), art.Icon(UiIcon.Star), Color.white);
            Label(body, "Perk " + i, perks[i], 40, Palette.TextDark, new Vector2(0f, 1f), new Vector2(420f, y), new Vector2(580f, 70f), TextAnchor.MiddleLeft, bold: false);
        }
        Label(body, "Soon", "COMING SOON", 54, Palette.Purple, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(680f, 80f));
        return dialog.gameObject;
    }

    // ---- the start mark --------------------------------------------------------------------------

    /// <summary>"GO!" painted on the road ahead of the car, clear until the first touch fades it in.</summary>
    public static GameObject BuildStartText(World w)
    {
        var go = new GameObject(w, StartTextName);
        go.transform.position = StartTextPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = StartMark;
        sr.sortingOrder = StartTextOrder;
        sr.color = new Color(1f, 1f, 1f, 0f);
        return go;
    }

    // ---- painted pieces --------------------------------------------------------------------------

    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly object s_gate = new();

    static Sprite Get(string name, int w, int h, Action<Painter> paint, Vector4 border = default, float ppu = 100f)
    {
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite("home/" + name, w, h, () => GameArt.PaintImage(w, h, paint), ppu) { border = border };
            s_sprites.Add(name, s);
            return s;
        }
    }

    /// <summary>The title bar: a taxi's roof sign, yellow over a chequered band, with a soft shadow.</summary>
    public static Sprite RoofSign => Get("roof-sign", 640, 120, p =>
    {
        const float x = 10, y = 6, w = 620, h = 100, r = 34;
        p.Shadow(Palette.Shadow, 0, 5, 7, () => p.RoundRect(x, y, w, h, r, Color.white));
        p.RoundRect(x, y, w, h, r, Palette.TaxiYellowDark);
        p.RoundRect(x, y, w, h - 8, r, Paint.Vertical(y, Palette.TaxiYellow.Lighter(0.22f), y + h - 8, Palette.TaxiYellow));
        // The chequered band along the bottom, clipped to the sign.
        p.Clipped(() => p.RoundRect(x, y, w, h - 8, r, Color.white), () =>
        {
            const float cell = 10f, band = y + h - 8 - 2 * cell;
            for (int row = 0; row < 2; row++)
                for (int col = 0; col * cell < w + cell; col++)
                    if ((row + col) % 2 == 0) p.Rect(x + col * cell, band + row * cell, cell, cell, Palette.TextDark);
        });
        p.RoundRect(x + 30, y + 8, w - 60, 18, 9, Color.white.Alpha(0.28f));
    });

    /// <summary>A white capsule to tint, nine-sliced so its ends stay round at any length (140 px, border 70).</summary>
    public static Sprite Capsule => Get("capsule", 140, 140, p => p.Circle(70, 70, 69.5f, Color.white), new Vector4(70, 70, 70, 70));

    /// <summary>The badge: a red disc with a white ring and an exclamation mark (64 px).</summary>
    public static Sprite Badge => Get("badge", 64, 64, p =>
    {
        p.Shadow(Palette.Shadow, 0, 2, 3, () => p.Circle(32, 32, 27, Color.white));
        p.Circle(32, 32, 28, Color.white);
        p.Circle(32, 32, 23, Palette.WarningRed);
        p.Text("!", 32, 43, 24, Color.white, 0.22f);
    });

    /// <summary>A fan button: the white round face with the icon painted in, so dimming it dims the whole button.</summary>
    static Sprite FanFace(GameArt art, UiIcon icon) => Get("fan/" + icon, 140, 140, p =>
    {
        var face = Painter.FromImage(art.RoundButton().Pixels);
        p.Draw(face, 0, 0);
        face.Release();
        var pic = art.Icon(icon).Pixels;
        var ip = Painter.FromImage(pic);
        float k = 78f / Math.Max(pic.width, pic.height);
        p.Draw(ip, 70 - pic.width * k / 2f, 67 - pic.height * k / 2f, k);
        ip.Release();
    });

    /// <summary>
    /// The tap hint's place from the screen's middle, in canvas units: at 60 px a unit it sits over the road just
    /// ahead of the taxi waiting at its start, 4 to 6 units under the camera's start.
    /// </summary>
    public static readonly Vector2 TapHintPosition = new(20f, -370f);

    const float TapX = 20, TapY = 40, TapW = 560, TapH = 110;

    /// <summary>The tap hint's dark pill, solid.</summary>
    static Sprite TapPill => Get("tap-pill", 700, 200, p =>
    {
        p.Shadow(Palette.Shadow, 0, 4, 8, () => p.RoundRect(TapX, TapY, TapW, TapH, TapH / 2, Color.white));
        p.RoundRect(TapX, TapY, TapW, TapH, TapH / 2, new Color(0.106f, 0.133f, 0.2f, 1f));
    });

    /// <summary>The tap hint's words and hand, one picture over the pill, so they pulse and fade as one.</summary>
    static Sprite TapHint(GameArt art) => Get("tap-hint", 700, 200, p =>
    {
        // The words fill the pill left of the hand, whatever the font makes of them.
        const string words = "HOLD TO DRIVE";
        float size = 44f, room = 400f, wide = StrokeFont.Measure(words, size, 0.2f);
        if (wide > room) size *= room / wide;
        p.Text(words, TapX + 62 + room / 2, TapY + TapH / 2 + size / 2, size, Color.white, 0.2f);
        var hand = art.TapHand.Pixels;
        var hp = Painter.FromImage(hand);
        p.Draw(hp, 540, 20, 0.85f);
        hp.Release();
    });

    /// <summary>"GO!" in road paint under two arrows pointing up the road (2 × 1 units).</summary>
    static Sprite StartMark => Get("start-mark", 200, 100, p =>
    {
        var paint = Color.white.Alpha(0.92f);
        p.Text("GO!", 100, 92, 38, paint, 0.22f);
        for (int i = 0; i < 2; i++)
        {
            float y = 12 + i * 18;
            p.Polyline(Painter.Pts(72, y + 16, 100, y, 128, y + 16), 7, paint);
        }
    });
}
