/*
 * Drives the level-end panel through a CanvasScene: activate the canvas, end the level with a
 * chosen result, run time forward, then read labels, flags and saved values. The tests cover the
 * choice between continue, restart and a second-chance offer, the offer's countdown and its two
 * answers, and the payout with its doubling. The last ones let a PanelTapper press whatever the
 * panel shows until the scene reloads. The times passed to Run matter, since they place the checks
 * just before or after a step of the panel's opening.
 */
using Curbside.Game.Autoplay;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Hosting;
using Curbside.Platform.UI;

namespace Curbside.Tests.Screens;

public class LevelEndPanelTests
{
    public enum Outcome { Continue, Restart, Offer }

    /// <summary>
    /// A finished level continues whatever else is set. An unfinished one gets the offer only if
    /// someone was dropped and the second chance is unused: 2 dropped and unused gives Offer, while
    /// 0 dropped or a used chance gives Restart.
    /// </summary>
    [Theory]
    [InlineData(true, 3, false, Outcome.Continue)]
    [InlineData(true, 0, true, Outcome.Continue)]
    [InlineData(false, 0, false, Outcome.Restart)]
    [InlineData(false, 2, false, Outcome.Offer)]
    [InlineData(false, 2, true, Outcome.Restart)]
    public void Decision_after_the_panel_settles(bool finished, int dropped, bool secondChanceUsed, Outcome outcome)
    {
        var s = new CanvasScene(level: 7);
        s.Activate();
        // Set before the level ends, so that the flag is in place when the panel makes its choice.
        s.panel.secondChanceTaken = secondChanceUsed;
        s.EndLevel(finished, dropped, earned: dropped * 20);

        s.Run(1.2f);
        // At 1.2 s the panel has not decided and its backdrop is still clear; 0.1 s later the
        // backdrop stands at 0.75.
        Assert.False(s.panel.finalShown || s.panel.offerOpen);
        Assert.Equal(0f, s.panel.GetComponent<Image>()!.alpha);

        s.Run(0.1f);
        Assert.Equal(0.75f, s.panel.GetComponent<Image>()!.alpha);
        Assert.True(s.panel.CashTextPanel!.activeSelf);
        s.Run(0.3f);
        var label = s.Label(s.panel.LevelCompleteButton);
        switch (outcome)
        {
            case Outcome.Continue:
                Assert.Equal("TAP TO CONTINUE", label.text);
                Assert.Equal("LEVEL 7 COMPLETE", s.panel.CompleteLevelText!.text);
                break;
            case Outcome.Restart:
                Assert.Equal("TAP TO RESTART", label.text);
                // The collected amount is visible on restart only if someone was dropped, so the
                // case with 0 dropped expects alpha 0.
                Assert.Equal(dropped > 0 ? 1f : 0f, s.panel.RestartCollectedText!.alpha, 2);
                break;
            case Outcome.Offer:
                Assert.True(s.panel.offerOpen);
                Assert.False(s.panel.LevelCompleteButton!.activeSelf);
                Assert.Equal("$40", s.panel.RestartCollectedText!.text);
                break;
        }
        // An open offer is not yet a played game. The count rises once the outcome is final, in
        // the prefs and on the device alike.
        Assert.Equal(outcome == Outcome.Offer ? 0 : 1, s.prefs.GetInt(PrefKeys.GamesPlayed));
        Assert.Equal(outcome == Outcome.Offer ? 0 : 1, s.device.GamesPlayed);
    }

    [Fact]
    public void Unanswered_offer_runs_out_in_five_seconds_and_turns_to_restart()
    {
        var s = new CanvasScene();
        s.Activate();
        s.EndLevel(finished: false, dropped: 1, earned: 25);
        // The offer opens by about 1.5 s; the extra 0.05 s puts the check just after its timer
        // starts.
        s.Run(1.5f + 0.05f);
        Assert.True(s.panel.activateTimer);
        s.Run(2.5f);
        // Half of the five seconds has gone, so the ring is about half full. One decimal of
        // precision absorbs the 0.05 s already counted.
        Assert.Equal(0.5f, s.panel.FillCircle!.fillAmount, 1);
        Assert.Equal(1f, s.Label(s.panel.NoThanksButton).alpha, 2);

        // Brings the time since the offer opened to about 5.35 s: past the limit, with some left
        // for the panels to shrink away.
        s.Run(2.8f);
        Assert.False(s.panel.activateTimer);
        Assert.Equal(0f, s.panel.FillCircle.fillAmount);
        Assert.Equal("TAP TO RESTART", s.Label(s.panel.LevelCompleteButton).text);
        Assert.Equal(0f, s.panel.SecondChancePanel!.transform.localScale.X, 3);
        Assert.Equal(0f, s.panel.NoThanksButton!.transform.localScale.X);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.GamesPlayed));
        // Running out of time shows no ad, unlike pressing the no-thanks button, which shows one.
        Assert.Equal(0, s.ads.shown);
    }

    [Fact]
    public void No_thanks_declines_once_however_often_it_is_pressed()
    {
        var s = new CanvasScene();
        s.Activate();
        s.EndLevel(finished: false, dropped: 1, earned: 25);
        s.Run(2.2f);
        var no = s.panel.NoThanksButton!;
        s.Tap(no);
        // The second tap lands before any frame has run, so the first must have closed the offer
        // at once for the ad and game counts to stay at 1.
        s.Tap(no);
        s.Run(0.3f);
        Assert.Equal("TAP TO RESTART", s.Label(s.panel.LevelCompleteButton).text);
        Assert.Equal(1, s.ads.shown);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.GamesPlayed));
        // A late tap where the button was does nothing more (the whole panel now means restart, handled below).
        Assert.False(s.panel.offerOpen);
    }

    [Fact]
    public void Second_chance_revives_once_and_a_later_crash_goes_straight_to_restart()
    {
        var s = new CanvasScene();
        s.Activate();
        s.EndLevel(finished: false, dropped: 1, earned: 25);
        s.Run(2.2f);
        var take = s.panel.SecondChancePanel!.GetComponentInChildren<Button>()!.gameObject;
        s.Tap(take);
        Assert.Equal(1, s.manager.calls);
        Assert.Equal(1, s.ads.shown);
        Assert.True(s.panel.secondChanceTaken);
        Assert.False(s.panel.gameObject.activeSelf);
        Assert.Equal(0f, s.panel.SecondChancePanel.transform.localScale.X);
        // A revived run goes on, so it is not counted as a game until the later crash ends it.
        Assert.Equal(0, s.prefs.GetInt(PrefKeys.GamesPlayed));

        // The offer's own tweens must not finish on the closed panel.
        s.Run(1f);
        Assert.False(s.panel.activateTimer);

        s.EndLevel(finished: false, dropped: 2, earned: 25);
        s.Run(1.3f);
        Assert.Equal("TAP TO RESTART", s.Label(s.panel.LevelCompleteButton).text);
        // Earnings add up across the revival: 25 before it and 25 after it make $50.
        Assert.Equal("$50", s.panel.RestartCollectedText!.text);
        Assert.Equal(1, s.manager.calls);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.GamesPlayed));
    }

    [Fact]
    public void Earnings_count_up_and_collect_twice_pays_once()
    {
        var s = new CanvasScene(cash: 50);
        s.world.Services.Report = new RunReport();
        s.world.Services.Report.levels.Add(new LevelReport { level = 1 });
        s.Activate();
        s.EndLevel(finished: true, dropped: 3, earned: 100);
        // The prefs are paid in full as the level ends, 50 + 100 = 150; the label's count-up that
        // follows is only display.
        Assert.Equal(150, s.prefs.GetInt(PrefKeys.Cash));
        s.Run(1.3f);

        var earned = s.panel.CashEarnedText!;
        var seen = new List<int>();
        // Cuts off the dollar sign to parse the number, and gives up after 120 steps so that a
        // stuck label fails the next check instead of looping forever.
        for (int i = 0; i < 120 && earned.text != "$100"; i++) { s.Step(); seen.Add(int.Parse(earned.text[1..])); }
        Assert.Equal("$100", earned.text);
        Assert.True(seen.Count > 10, "counts up over many frames");
        // Comparing the values with their sorted copy proves that the shown amount never drops
        // from one frame to the next.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(100, s.world.Services.Report.current!.cashEarned);

        var twice = s.panel.DoubleEarningButton!.gameObject;
        s.Run(0.3f);
        s.Tap(twice);
        // Doubling pays the run's 100 once more on top of the 150 already saved, while the run's
        // own total becomes 200.
        Assert.Equal(250, s.prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(200, s.canvas.CashCollectedInThisRun);
        Assert.False(twice.GetComponent<Button>()!.interactable);
        var texts = new List<Text>();
        s.panel.gameObject.GetComponentsInChildren(texts);
        // Single also fails if a second bonus label is present, so this checks that just one was
        // made.
        var bonus = texts.Single(t => t.text.StartsWith('+'));
        Assert.Equal("+$100", bonus.text);
        s.Run(2f);
        Assert.Equal("$200", earned.text);

        s.Tap(twice);
        // Calls the handler directly as well, because a tap on a button that is not interactable
        // would not prove that the handler itself refuses a second payment.
        s.panel.OnCollect2XbuttonPressed();
        s.Run(0.5f);
        Assert.Equal(250, s.prefs.GetInt(PrefKeys.Cash));
        Assert.Equal("$200", earned.text);
        Assert.Equal(200, s.world.Services.Report.current.cashEarned);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.GamesPlayed));
    }

    [Fact]
    public void A_run_of_levels_counts_each_panel_once_and_offers_VIP_on_the_fifth()
    {
        var s = new CanvasScene(level: 1);
        var tapper = new PanelTapper();
        int loads = s.world.Scenes.loadCount;
        for (int level = 1; level <= 6; level++)
        {
            s.Activate(city: 0);
            Assert.Equal(level == 5, s.vipOffer.activeSelf);
            bool crash = level == 3;
            s.EndLevel(finished: !crash, dropped: crash ? 0 : 2, earned: 30);
            TapUntilReload(s, tapper, ref loads);
            Assert.Equal(crash ? level : level + 1, s.prefs.GetInt(PrefKeys.CurrentLevel));
            // A crash leaves the saved level where it was, so the test moves it on by hand to keep
            // the loop and the prefs in step.
            if (crash) s.prefs.SetInt(PrefKeys.CurrentLevel, level + 1);
        }
        Assert.Equal(6, s.prefs.GetInt(PrefKeys.GamesPlayed));
        Assert.Equal(6, s.device.GamesPlayed);
        // Five finished levels at 30 each and the 30 earned in the crashed one come to 180: a
        // crash keeps its earnings.
        Assert.Equal(5 * 30 + 30, s.prefs.GetInt(PrefKeys.Cash));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bot_taps_through_the_panel_like_a_player(bool takeSecondChance)
    {
        var s = new CanvasScene();
        var tapper = new PanelTapper { takeSecondChance = takeSecondChance };
        s.Activate();
        s.EndLevel(finished: false, dropped: 1, earned: 20);
        int loads = s.world.Scenes.loadCount;
        // Stops at a reload, which follows a refusal, or when the panel closes, which follows a
        // revival; 600 steps is the upper limit.
        for (int i = 0; i < 600 && s.world.Scenes.loadCount == loads && s.panel.gameObject.activeSelf; i++)
        {
            if (tapper.TryGetTap(s.world, out _, out var px)) { s.world.UI.PointerDown(px); s.world.UI.PointerUp(px); }
            s.Step();
        }
        if (takeSecondChance)
        {
            Assert.Equal(1, s.manager.calls);
            Assert.Equal(loads, s.world.Scenes.loadCount);
            // After the revival the next crash has no offer: the bot restarts.
            s.EndLevel(finished: false, dropped: 1);
        }
        else Assert.Equal(0, s.manager.calls);
        // If the loop above already reached the reload, loads still holds the older count, so the
        // helper skips its tapping and only checks that the count rose by one.
        TapUntilReload(s, tapper, ref loads);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.GamesPlayed));
    }

    /// <summary>Lets the bot tap until the scene reloads (as the host would), within a minute of play.</summary>
    static void TapUntilReload(CanvasScene s, PanelTapper tapper, ref int loads)
    {
        int start = loads;
        for (int i = 0; i < 3600 && s.world.Scenes.loadCount == start; i++)
        {
            if (tapper.TryGetTap(s.world, out _, out var px)) { s.world.UI.PointerDown(px); s.world.UI.PointerUp(px); }
            s.Step();
        }
        Assert.Equal(start + 1, s.world.Scenes.loadCount);
        loads = s.world.Scenes.loadCount;
        // Gives the newly loaded scene one step before the caller uses it again; loads now carries
        // the count for the next round.
        s.Step();
    }
}
