using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Screens;

/// <summary>
/// What the player is told about their saved progress: a card near the top of the screen, over everything
/// (the splash and the ad card included), and a small red tag in the top-left corner while progress is not
/// being saved. Only the card catches presses, and only to close it.
/// </summary>
public static class SaveNoticeContent
{
    /// <summary>Above the splash and the ad card: it is told at start, while the splash is still up.</summary>
    public const int Order = 1100;

    public static SaveNotice Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Save Notice", Order);
        var notice = root.AddComponent<SaveNotice>();

        var card = Node(root, "Card", Top, new Vector2(0f, -330f), new Vector2(980f, 400f));
        Picture(card, art.Panel, Color.white, sliced: true);
        Clickable(card, notice.Close, tint: false);
        notice.Card = card;

        var stripe = Node(card, "Stripe", new Vector2(0f, 0.5f), new Vector2(44f, 8f), new Vector2(18f, 300f), new Vector2(0f, 0.5f));
        Picture(stripe, ScreenArt.FlatBox, Palette.WarningRed, sliced: true).pixelsPerUnitMultiplier = 5f;

        var badge = Node(card, "Badge", new Vector2(0f, 1f), new Vector2(96f, -56f), new Vector2(92f, 92f), new Vector2(0f, 1f));
        Picture(badge, art.RoundButton(ButtonColor.Red), Color.white);
        Label(badge, "Mark", "!", 64, Color.white, Centre, new Vector2(0f, 4f), new Vector2(80f, 80f));

        notice.TitleText = Label(card, "Title", SaveNotice.DamagedTitle, 50, Palette.TextDark, new Vector2(0f, 1f),
            new Vector2(210f, -102f), new Vector2(700f, 70f), TextAnchor.MiddleLeft, wrap: false);
        notice.TitleText.rectTransform.pivot = new Vector2(0f, 0.5f);

        var body = Label(card, "Body", "", 38, Palette.TextSoft, new Vector2(0.5f, 1f), new Vector2(20f, -240f), new Vector2(840f, 170f),
            TextAnchor.UpperLeft, bold: false);
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 24;
        body.resizeTextMaxSize = 38;
        notice.BodyText = body;

        Label(card, "Hint", "Tap to close", 28, Palette.TextSoft, new Vector2(1f, 0f), new Vector2(-190f, 56f), new Vector2(260f, 40f),
            TextAnchor.MiddleRight, bold: false);

        var mark = Node(root, "Not Saving Mark", new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(206f, 62f), new Vector2(0f, 1f));
        Picture(mark, ScreenArt.FlatBox, Palette.WarningRed, sliced: true).pixelsPerUnitMultiplier = 2.2f;
        Label(mark, "Text", SaveNotice.MarkText, 30, Color.white, Centre, new Vector2(0f, 1f), new Vector2(196f, 56f), wrap: false);
        notice.Mark = mark;
        return notice;
    }
}
