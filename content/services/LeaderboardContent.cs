using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Services;

/// <summary>The local leaderboard's panel: a card with the player's best level, over a dim that closes it.</summary>
public static class LeaderboardContent
{
    /// <summary>Over the game's canvas and the banner, under an ad card.</summary>
    public const int PanelOrder = 800;

    public static LeaderboardPanel Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Leaderboard", PanelOrder);
        var panel = root.AddComponent<LeaderboardPanel>();

        var board = Stretch(root, "Board");
        panel.Board = board;
        var dim = Picture(Stretch(board, "Dim"), null, ScreenArt.Navy.WithAlpha(0.78f));
        Clickable(dim.gameObject, panel.Close, tint: false);

        var card = Node(board, "Card", Centre, new Vector2(0f, 60f), new Vector2(860f, 940f));
        // The card takes its own presses, so a tap on it keeps the board open.
        Picture(card, art.Panel, Color.white, sliced: true).raycastTarget = true;
        panel.Card = card;

        Picture(Node(card, "Trophy", Centre, new Vector2(0f, 330f), new Vector2(200f, 200f)), art.Icon(UiIcon.Trophy), Color.white);
        Label(card, "Title", "LEADERBOARD", 76, Palette.TextDark, Centre, new Vector2(0f, 175f), new Vector2(760f, 100f));
        panel.HintText = Label(card, "Hint", LeaderboardPanel.BestHint, 40, Palette.TextSoft, Centre, new Vector2(0f, 95f), new Vector2(760f, 56f), bold: false);

        var row = Node(card, "Row", Centre, new Vector2(0f, -40f), new Vector2(740f, 160f));
        Picture(row, ScreenArt.FlatBox, Palette.PanelTint, sliced: true).pixelsPerUnitMultiplier = 1.2f;
        var rank = Node(row, "Rank", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(108f, 108f));
        Picture(rank, ScreenArt.FlatDisc, Palette.Gold);
        Label(rank, "Number", "1", 60, Palette.TextDark, Centre, new Vector2(0f, 2f), new Vector2(100f, 80f));
        panel.NameText = Label(row, "Name", LeaderBoardManager.PlayerName, 60, Palette.TextDark, new Vector2(0f, 0.5f),
            new Vector2(290f, 0f), new Vector2(220f, 90f), TextAnchor.MiddleLeft);
        panel.LevelText = Label(row, "Level", LeaderboardPanel.NoLevelYet, 60, Palette.CashGreenDark, new Vector2(1f, 0.5f),
            new Vector2(-180f, 0f), new Vector2(300f, 90f), TextAnchor.MiddleRight);
        panel.LevelText.resizeTextForBestFit = true;
        panel.LevelText.resizeTextMinSize = 36;
        panel.LevelText.resizeTextMaxSize = 60;

        Label(card, "Note", "This board is kept on this computer", 34, Palette.TextSoft, Centre, new Vector2(0f, -170f), new Vector2(760f, 50f), bold: false);

        var close = Node(card, "Close Button", Centre, new Vector2(0f, -320f), new Vector2(480f, 150f));
        Picture(close, art.Button(ButtonColor.Green), Color.white, sliced: true);
        Clickable(close, panel.Close);
        WayBack(close);
        Label(close, "Label", "CLOSE", 62, Color.white, Centre, new Vector2(0f, 6f), new Vector2(400f, 90f));
        return panel;
    }
}
