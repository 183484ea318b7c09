/*
 * Reports scores to the leaderboard of a service scene and follows the best level into the
 * preferences, across scene loads and launches, and onto the panel. A launch is imitated by a
 * second scene over the same preferences folder, and an older save by preferences filled in before
 * the scene is built. The panel is worked by taps at window pixels, as a player would.
 */
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;
using Curbside.Tests.Preferences;

namespace Curbside.Tests.Services;

/// <summary>The local leaderboard: the best level reached, kept in the saved progress and shown on its own panel.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// The board starts from 0, so -4 leaves no trace. A score beyond the int range is stored as
    /// the largest int: 5,000,000,000 becomes 2,147,483,647 instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 3 }, 3)]
    [InlineData(new long[] { 3, 7, 5 }, 7)]
    [InlineData(new long[] { 12, 12 }, 12)]
    [InlineData(new long[] { -4, 0 }, 0)]
    [InlineData(new long[] { 9, 5_000_000_000 }, int.MaxValue)]
    public void The_board_keeps_the_best_level_reported(long[] reports, int best)
    {
        var s = new ServiceScene();
        var log = s.Mark();
        foreach (var r in reports) s.board.ReportScore(r);
        Assert.Equal(best, s.world.Prefs.GetInt(LeaderBoardManager.BestLevelKey));
        Assert.Equal(best, s.board.BestLevel);
        // Every report is logged with the value as given, even one that is lower than the best or
        // too large to store.
        Assert.Equal(reports.Select(r => $"Reporting score {r} on leaderboard {ServiceSettings.DefaultAndroidLeaderboardId}"), log.Lines);
    }

    [Fact]
    public void The_best_level_outlasts_a_scene_load_and_a_new_launch()
    {
        using var folder = new PrefsFolder();
        var s = new ServiceScene(prefs: folder.Open());
        Assert.True(s.board.signedIn);
        s.board.ReportScore(8);
        s.Reload();
        s.board.ReportScore(6);
        Assert.Equal(8, s.board.BestLevel);
        // The save has to finish before the folder is opened again, or the second launch could
        // read the old progress.
        Assert.True(s.world.SavePreferences(TimeSpan.FromSeconds(10)));

        var next = new ServiceScene(prefs: folder.Open());
        Assert.Equal(8, next.board.BestLevel);
        next.board.showLeaderBoard();
        Assert.Equal("LEVEL 8", next.boardPanel.LevelText!.text);
    }

    /// <summary>
    /// CurrentLevel is the level being played, so the levels finished are one fewer: 12 shows 11,
    /// while 1 and 0 both show 0. A stored best wins when it is higher, as 20 does over 11.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(12, 0, 11)]
    [InlineData(12, 20, 20)]
    public void A_save_from_before_the_board_shows_the_levels_already_finished(int currentLevel, int best, int shown)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        prefs.SetInt(LeaderBoardManager.BestLevelKey, best);
        var s = new ServiceScene(prefs: prefs);
        Assert.Equal(shown, s.board.BestLevel);
    }

    [Fact]
    public void Opening_the_board_shows_the_player_and_the_best_level_until_it_is_closed()
    {
        var s = new ServiceScene(settings: x => x.androidLeaderboardId = "BOARD0000000000001");
        var panel = s.boardPanel;
        Assert.False(panel.isOpen);
        s.board.showLeaderBoard();
        Assert.True(panel.isOpen);
        Assert.Equal("You", panel.NameText!.text);
        Assert.Equal(LeaderboardPanel.NoLevelYet, panel.LevelText!.text);
        Assert.Equal(LeaderboardPanel.FirstLevelHint, panel.HintText!.text);
        // A tap on the card keeps it; its button closes it.
        s.Tap(panel.Card!);
        Assert.True(panel.isOpen);
        s.Tap(panel.Card!.transform.Find("Close Button")!.gameObject);
        Assert.False(panel.isOpen);

        s.board.ReportScore(21);
        Assert.Contains("Reporting score 21 on leaderboard BOARD0000000000001", s.world.Log.Recent());
        s.board.showLeaderBoard();
        // The texts are filled in when the board opens, so the score reported while it was closed
        // shows now.
        Assert.Equal("LEVEL 21", panel.LevelText.text);
        Assert.Equal(LeaderboardPanel.BestHint, panel.HintText.text);
        // A tap beside the card closes it too.
        s.Tap(new System.Numerics.Vector2(10f, 10f));
        Assert.False(panel.isOpen);
    }
}
