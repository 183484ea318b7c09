/*
 * Builds the two places where house ads appear: a full-screen card that starts hidden, and a strip
 * along the bottom of the screen. Each builder makes its own canvas, puts a controlling component
 * on the canvas root, then creates the visual parts and hands that component the ones it needs.
 * Both controllers get a list from Creatives, while pictures and wording that belong to one ad are
 * left empty in the layout. Positions are hand-set canvas units, so neighbouring parts have to be
 * moved together.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Services;

/// <summary>
/// The house ads: the game's own promotions, the card full-screen ads are shown on, and the banner strip along
/// the bottom. Every one says plainly that it is an ad.
/// </summary>
public static class HouseAdContent
{
    /// <summary>Drawn above the game and its panels; the card above everything.</summary>
    public const int BannerOrder = 500, CardOrder = 1000;

    /// <summary>Height of the banner strip in canvas units: the standard 50-point banner is 50 pixels in the default window.</summary>
    public const float BannerHeight = 100f;

    /// <summary>
    /// Each call makes new objects, so the card and the banner hold separate lists. An entry
    /// carries a title and body as well as a one-line bannerLine. The claims, such as ten cities or
    /// double VIP fares, are plain text and must be edited by hand if the game changes.
    /// </summary>
    public static AdCreative[] Creatives(GameArt art) =>
    [
        new() { title = "Try the Garage!", body = "New taxis are waiting for you.", bannerLine = "Try the Garage! New taxis inside.",
            picture = art.PlayerCar("NormalCar", 3, false), color = Palette.Sky },
        new() { title = "Collect your fares!", body = "Every passenger you drop off pays.", bannerLine = "Collect your fares on every ride!",
            picture = art.Coin, color = Palette.CashGreen },
        new() { title = "Go VIP!", body = "VIP riders pay double fares.", bannerLine = "Go VIP: double fares on every ride!",
            picture = art.VipCrown, color = Palette.Purple },
        new() { title = "See the world!", body = "Ten cities, from New York to Rio.", bannerLine = "Ten cities to drive through!",
            picture = art.Landmark(0), color = Palette.Orange },
        new() { title = "Beat your best!", body = "Your best level waits on the board.", bannerLine = "Beat your best level!",
            picture = art.Icon(UiIcon.Trophy), color = Palette.Gold },
    ];

    /// <summary>The ad card's screen, on a canvas of its own above everything.</summary>
    public static AdCardOverlay BuildCard(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Ad Card", CardOrder);
        // The card counts down on the UI's clock; while it is up the level behind it holds still.
        root.useUnscaledTime = true;
        // The controller sits on the root, which stays active, while only the child screen below
        // is switched off.
        var overlay = root.AddComponent<AdCardOverlay>();
        overlay.Creatives = Creatives(art);

        var screen = Stretch(root, "Ad Screen");
        // Switched off before HoldsWorldClock is added, so that component joins an object that is
        // already inactive. Keep this order, since a hidden card must not hold the level.
        screen.SetActive(false);
        screen.AddComponent<HoldsWorldClock>();
        overlay.Screen = screen;
        // The dim takes every press around the card: a click there closes the ad, and nothing reaches the game.
        var dim = Picture(Stretch(screen, "Dim"), null, ScreenArt.Navy.WithAlpha(0.82f));
        // A press on the dim and one on the close button run the same handler; the card has its
        // own, so a press on it does not count as closing.
        Clickable(dim.gameObject, overlay.OnCloseClicked, tint: false);

        // On a canvas 1080 wide, the 860 card leaves 110 of dim on each side to press.
        var card = Node(screen, "Card", Centre, new Vector2(0f, 30f), new Vector2(860f, 1160f));
        Picture(card, art.Panel, Color.white, sliced: true);
        Clickable(card, overlay.OnCardClicked, tint: false);
        overlay.Card = card;

        // Anchor and pivot are both the top left corner, so the badge starts 70 in and 66 down.
        // Its middle is 66 + 76 / 2 = 104 down, the same height the kind label uses.
        var badge = Node(card, "AD Badge", new Vector2(0f, 1f), new Vector2(70f, -66f), new Vector2(140f, 76f), new Vector2(0f, 1f));
        Picture(badge, ScreenArt.FlatBox, Palette.Gold, sliced: true).pixelsPerUnitMultiplier = 1.6f;
        Label(badge, "AD", "AD", 48, Palette.TextDark, Centre, new Vector2(0f, 2f), new Vector2(130f, 70f));
        overlay.KindText = Label(card, "Kind", AdCardOverlay.InterstitialKind, 38, Palette.TextSoft, new Vector2(0f, 1f),
            new Vector2(430f, -104f), new Vector2(420f, 70f), TextAnchor.MiddleLeft);

        // Pinned by its own top right corner, so its size can change without moving it nearer the
        // card's edge.
        var close = Node(card, "Close Button", new Vector2(1f, 1f), new Vector2(-56f, -48f), new Vector2(118f, 118f), new Vector2(1f, 1f));
        Picture(close, art.RoundButton(ButtonColor.Grey), Color.white);
        Clickable(close, overlay.OnCloseClicked);
        WayBack(close);
        overlay.CloseButton = close;
        // Two bars turned 45 degrees either way make the X, with no sprite of its own.
        for (int i = 0; i < 2; i++)
        {
            var bar = Node(close, "Cross " + i, Centre, new Vector2(0f, 4f), new Vector2(58f, 12f));
            // The smaller the box, the higher this multiplier, to keep the sliced corners in
            // proportion: 1.4 on the 110-high footer, 1.6 on the 76-high badge, 6 on these 12-high
            // bars.
            Picture(bar, ScreenArt.FlatBox, Color.white, sliced: true).pixelsPerUnitMultiplier = 6f;
            bar.transform.localEulerAngles = new Vector3(0f, 0f, i == 0 ? 45f : -45f);
        }

        // Measured from the card's centre, the disc spans -30 to 410 in height, and the title's
        // box starts at -75, which leaves 45 between them.
        var disc = Node(card, "Picture Back", Centre, new Vector2(0f, 190f), new Vector2(440f, 440f));
        overlay.PictureBack = Picture(disc, ScreenArt.FlatDisc, Palette.Sky);
        var picture = Picture(Node(disc, "Picture", Centre, Vector2.Zero, new Vector2(300f, 300f)), null, Color.white);
        // The creatives' pictures differ in shape, from a car to a coin, so each is fitted into
        // the square without stretching.
        picture.preserveAspect = true;
        overlay.Picture = picture;

        overlay.TitleText = Label(card, "Title", "", 76, Palette.TextDark, Centre, new Vector2(0f, -130f), new Vector2(760f, 110f));
        // Long titles shrink as far as 48 to stay in the box. The upper limit equals the label's
        // own size, so short ones keep it.
        overlay.TitleText.resizeTextForBestFit = true;
        overlay.TitleText.resizeTextMinSize = 48;
        overlay.TitleText.resizeTextMaxSize = 76;
        overlay.BodyText = Label(card, "Body", "", 44, Palette.TextSoft, Centre, new Vector2(0f, -235f), new Vector2(760f, 70f), bold: false);
        overlay.BodyText.resizeTextForBestFit = true;
        overlay.BodyText.resizeTextMinSize = 30;
        overlay.BodyText.resizeTextMaxSize = 44;

        var footer = Node(card, "Footer", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(720f, 110f), new Vector2(0.5f, 0f));
        Picture(footer, ScreenArt.FlatBox, Palette.PanelTint, sliced: true).pixelsPerUnitMultiplier = 1.4f;
        // In the 720-wide footer the text covers 30 to 570 and the timer 616 to 704. Widening
        // either uses up the 46 between them.
        overlay.FooterText = Label(footer, "Footer Text", AdCardOverlay.InterstitialFooter, 38, Palette.TextSoft, new Vector2(0f, 0.5f),
            new Vector2(300f, 0f), new Vector2(540f, 80f), TextAnchor.MiddleLeft);
        overlay.FooterText.resizeTextForBestFit = true;
        overlay.FooterText.resizeTextMinSize = 26;
        overlay.FooterText.resizeTextMaxSize = 38;

        var timer = Node(footer, "Timer", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(88f, 88f));
        Picture(timer, art.CountdownTrack, Color.white);
        var ring = Picture(Node(timer, "Ring", Centre, Vector2.Zero, new Vector2(88f, 88f)), art.CountdownRing, Palette.TaxiYellowDark);
        // A filled image shows only a part of the ring, set by its fill amount, over the track of
        // the same size.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)Origin360.Top;
        // The filled part runs counter-clockwise from the top, so as it shrinks the gap opens at
        // the top and grows clockwise, like a clock hand's sweep.
        ring.fillClockwise = false;
        overlay.CountdownRing = ring;
        overlay.CountdownText = Label(timer, "Seconds", "3", 42, Palette.TextDark, Centre, new Vector2(0f, 2f), new Vector2(80f, 60f));
        return overlay;
    }

    /// <summary>The banner strip, on a canvas of its own above the game's canvas and under the panels' own layers.</summary>
    public static BannerStrip BuildBanner(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Banner", BannerOrder);
        // As with the card, the controller is on the root and the visible strip is a child, so the
        // strip can be hidden without switching off its controller.
        var banner = root.AddComponent<BannerStrip>();
        banner.Creatives = Creatives(art);

        var strip = new GameObject(w, "Banner Strip", root.transform);
        var rt = RectTransform.Of(strip);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.Zero;
        // The anchors already span the full width, so the zero adds nothing to it; only the height
        // is fixed. The bottom pivot makes a taller strip grow upwards.
        rt.sizeDelta = new Vector2(0f, BannerHeight);
        Picture(strip, null, ScreenArt.Navy.WithAlpha(0.94f));
        banner.Strip = strip;

        var edge = new GameObject(w, "Edge", strip.transform);
        var ert = RectTransform.Of(edge);
        ert.anchorMin = new Vector2(0f, 1f);
        ert.anchorMax = new Vector2(1f, 1f);
        // Hangs down from the strip's top, so its 5 units lie inside the banner height and leave
        // 95 below. The -2 offsets of the tag and picture bring them close to the middle of that
        // space.
        ert.pivot = new Vector2(0.5f, 1f);
        ert.sizeDelta = new Vector2(0f, 5f);
        Picture(edge, null, Palette.TaxiYellow);

        var tag = Node(strip, "AD Tag", new Vector2(0f, 0.5f), new Vector2(24f, -2f), new Vector2(88f, 54f), new Vector2(0f, 0.5f));
        Picture(tag, ScreenArt.FlatBox, Palette.Gold, sliced: true).pixelsPerUnitMultiplier = 2.2f;
        Label(tag, "AD", "AD", 36, Palette.TextDark, Centre, new Vector2(0f, 1f), new Vector2(90f, 50f));

        var picture = Picture(Node(strip, "Picture", new Vector2(0f, 0.5f), new Vector2(170f, -2f), new Vector2(78f, 78f)), null, Color.white);
        picture.preserveAspect = true;
        banner.Picture = picture;

        var lineBox = Stretch(strip, "Line");
        var lrt = RectTransform.Of(lineBox);
        // The tag ends at 112 and the picture spans 131 to 209, so the line starts clear of both
        // at 236.
        lrt.offsetMin = new Vector2(236f, 10f);
        // Negative because it is measured inwards from the top right corner. With 10 below and 12
        // above, the line gets 78 of the 100 units, as high as the picture.
        lrt.offsetMax = new Vector2(-28f, -12f);
        var line = Words(lineBox, "", 40, Color.white, TextAnchor.MiddleLeft);
        line.resizeTextForBestFit = true;
        line.resizeTextMinSize = 26;
        line.resizeTextMaxSize = 40;
        banner.LineText = line;
        return banner;
    }
}
