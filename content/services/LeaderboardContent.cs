/*
 * Lays out the leaderboard as a modal dialog on its own canvas, with a single row for the local
 * player. The panel component on the canvas root is given the dialog and the hint, name and level
 * texts, so it can change them later; the rest is fixed decoration.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Services;

/// <summary>The local leaderboard's panel: the kit's modal card with the player's best level.</summary>
public static class LeaderboardContent
{
    /// <summary>Over the game's canvas and the banner, under an ad card.</summary>
    public const int PanelOrder = 800;

    public static LeaderboardPanel Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Leaderboard", PanelOrder);
        // The open board holds the level still; the board itself runs on the UI's clock.
        root.useUnscaledTime = true;
        var panel = root.AddComponent<LeaderboardPanel>();

        var dialog = Dialog(root, "Board", art, "LEADERBOARD", art.Icon(UiIcon.Trophy), new Vector2(200f, 200f), new Vector2(860f, 940f),
            new DialogButton("CLOSE"));
        panel.Dialog = dialog;

        // Everything below hangs on the dialog's body, so Dialog has to have made one; the
        // exclamation mark only quiets the compiler and checks nothing.
        var body = dialog.Body!;
        panel.HintText = Label(body, "Hint", LeaderboardPanel.BestHint, 40, Palette.TextSoft, Centre, new Vector2(0f, 145f), new Vector2(760f, 56f), bold: false);

        var row = Node(body, "Row", Centre, new Vector2(0f, 10f), new Vector2(740f, 160f));
        Picture(row, ScreenArt.FlatBox, Palette.PanelTint, sliced: true).pixelsPerUnitMultiplier = 1.2f;
        var rank = Node(row, "Rank", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(108f, 108f));
        Picture(rank, ScreenArt.FlatDisc, Palette.Gold);
        // A fixed 1, as the board has just this row.
        Label(rank, "Number", "1", 60, Palette.TextDark, Centre, new Vector2(0f, 2f), new Vector2(100f, 80f));
        // Across the 740-wide row the rank disc covers 36 to 144, the name 180 to 400 and the
        // level 410 to 710. Only 10 units part the last two, so a wider name box needs a narrower
        // level box.
        panel.NameText = Label(row, "Name", LeaderBoardManager.PlayerName, 60, Palette.TextDark, new Vector2(0f, 0.5f),
            new Vector2(290f, 0f), new Vector2(220f, 90f), TextAnchor.MiddleLeft);
        panel.LevelText = Label(row, "Level", LeaderboardPanel.NoLevelYet, 60, Palette.CashGreenDark, new Vector2(1f, 0.5f),
            new Vector2(-180f, 0f), new Vector2(300f, 90f), TextAnchor.MiddleRight);
        // A long level text shrinks to 36 at the least instead of outgrowing its box.
        panel.LevelText.resizeTextForBestFit = true;
        panel.LevelText.resizeTextMinSize = 36;
        panel.LevelText.resizeTextMaxSize = 60;

        Label(body, "Note", "This board is kept on this computer", 34, Palette.TextSoft, Centre, new Vector2(0f, -120f), new Vector2(760f, 50f), bold: false);
        return panel;
    }
}
