/*
 * Takes a service scene through each course an ad can run and compares the engine log with fixed
 * texts in their order. Each case pairs a path with its expected lines; the test sets the network
 * to fill or fail, performs the path's actions, then compares. Paths about the first load read the
 * scene's whole log, since that load begins while the scene is being built. The others collect
 * only what is logged after the scene has settled. A separate test checks which managers survive a
 * reload.
 */
using Curbside.Game.Services;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Services;

/// <summary>What each placement writes to the engine log on its load, fail, show, close and reward paths.</summary>
public class PlacementLogTests
{
    /// <summary>
    /// Inside this class the name Path means this enum and hides System.IO.Path.
    /// </summary>
    public enum Path
    {
        InterstitialShownAndClosedByItself,
        InterstitialFailsToLoad,
        RewardedLoadsAtStart,
        RewardedFailsToLoadAtStart,
        RewardedWatchedToTheEnd,
        RewardedClosedEarly,
        RewardedCardClicked,
        RewardedCardTakenAway,
        RewardedRequestedWithNothingLoaded,
        PlacementsGoWithTheScene,
    }

    public static TheoryData<Path, string[]> Paths => new()
    {
        { Path.InterstitialShownAndClosedByItself, ["Ads Show", "Vell+ Interstitial ad loaded.", "Show Ads", "Vell+ Interstitial ad did close."] },
        { Path.InterstitialFailsToLoad, ["Ads Show", "Vell+ Interstitial ad failed to load with error: No fill"] },
        { Path.RewardedLoadsAtStart, ["Loading rewardedVideo ad...", "RewardedVideo ad loaded.", "Ad loaded and is valid. Click show to present!"] },
        { Path.RewardedFailsToLoadAtStart, ["Loading rewardedVideo ad...", "RewardedVideo ad failed to load with error: No fill",
            "RewardedVideo ad failed to load. Check console for details."] },
        { Path.RewardedWatchedToTheEnd, ["RewardedVideo ad logged impression.", "", "Rewarded video ad validated by server", "Rewarded video ad did close."] },
        { Path.RewardedClosedEarly, ["RewardedVideo ad logged impression.", "", "Rewarded video ad not validated, or no response from server",
            "Rewarded video ad did close."] },
        { Path.RewardedCardClicked, ["RewardedVideo ad logged impression.", "", "RewardedVideo ad clicked.",
            "Rewarded video ad not validated, or no response from server", "Rewarded video ad did close."] },
        { Path.RewardedCardTakenAway, ["RewardedVideo ad logged impression.", "", "Rewarded video activity destroyed without being closed first.",
            "Game should resume. User should not get a reward."] },
        { Path.RewardedRequestedWithNothingLoaded, ["Loading rewardedVideo ad...", "Ad not loaded. Click load to request an ad.",
            "RewardedVideo ad loaded.", "Ad loaded and is valid. Click show to present!"] },
        { Path.PlacementsGoWithTheScene, ["AdViewTest was destroyed!", "RewardedVideoAdTest was destroyed!", "Loading rewardedVideo ad..."] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_path_logs_its_fixed_texts_in_order(Path path, string[] expected)
    {
        bool failing = path is Path.InterstitialFailsToLoad or Path.RewardedFailsToLoadAtStart;
        bool fromStart = path is Path.RewardedLoadsAtStart or Path.RewardedFailsToLoadAtStart;
        // The failure has to be set through the constructor, because the constructor also runs the
        // first frame, and that frame starts the rewarded load.
        var s = new ServiceScene(network: n => n.failLoadsWith = failing ? "No fill" : null);
        if (fromStart)
        {
            // The first frame started the load: read the whole log of the scene.
            s.Run(1f);
            var lines = s.world.Log.Recent();
            // Other services log during the start too, so unrelated lines are dropped first.
            // Repeats of an expected text are kept, so a load that ran twice would fail.
            Assert.Equal(expected, lines.Where(l => expected.Contains(l)).ToArray());
            return;
        }
        s.Run(1f);
        // A second is enough for the rewarded load from the start to end, so its lines stay out of
        // this mark and an ad is ready to show.
        var log = s.Mark();
        switch (path)
        {
            case Path.InterstitialShownAndClosedByItself:
            case Path.InterstitialFailsToLoad:
                s.entry.ShowInterstial();
                // The interstitial is loaded only on request, so the card appears a little after
                // the call.
                s.Run(0.6f);
                if (!failing) Assert.True(s.card.isShowing);
                // The card runs for three seconds; the extra tenth takes it past its end, so the
                // closing line is in the log.
                s.Run(3.1f);
                break;
            case Path.RewardedWatchedToTheEnd:
                s.rewarded.ShowRewardedVideo();
                s.Run(3.1f);
                break;
            case Path.RewardedClosedEarly:
                s.rewarded.ShowRewardedVideo();
                s.Run(1f);
                s.Tap(s.card.CloseButton!);
                break;
            case Path.RewardedCardClicked:
                s.rewarded.ShowRewardedVideo();
                s.Run(1f);
                // A press on the title counts as a click on the ad and also ends the card early,
                // so no reward is given.
                s.Tap(s.card.TitleText!.gameObject);
                break;
            case Path.RewardedCardTakenAway:
                s.rewarded.ShowRewardedVideo();
                s.Run(1f);
                World.DestroyAny(s.card.gameObject);
                s.Step();
                break;
            case Path.RewardedRequestedWithNothingLoaded:
                s.rewarded.ShowRewardedVideo();
                s.Run(3.1f);
                // The first showing used up the loaded ad. The new mark leaves its lines out, and
                // the next request finds nothing loaded, says so and starts a load.
                log = s.Mark();
                s.rewarded.ShowRewardedVideo();
                s.Run(1f);
                break;
            case Path.PlacementsGoWithTheScene:
                // A reload runs just two frames: enough for the old copies to go and the new load
                // to start, but not for that load to finish.
                s.Reload();
                break;
        }
        Assert.Equal(expected, log.Lines.ToArray());
        // Exists is asked first because one path destroys the card, and isShowing must not be read
        // from a card that is gone.
        Assert.False(s.card.Exists() && s.card.isShowing);
    }

    [Fact]
    public void The_run_long_placements_stay_through_a_reload_and_the_scene_copies_go_again()
    {
        var s = new ServiceScene();
        var interstitials = s.interstitials;
        var board = s.board;
        var sdk = SDKManager.Instance.In(s.world)!;
        s.Reload();
        s.Reload();
        Assert.Same(interstitials, s.interstitials);
        Assert.Same(board, s.board);
        Assert.Same(sdk, SDKManager.Instance.In(s.world));
        // Each reload builds the services again, so a second copy that failed to remove itself
        // would be counted here. RewardedAdManager is only counted, not compared, as it may be a
        // new object in each scene.
        Assert.Single(Objects<InterstitialAdManager>(s.world));
        Assert.Single(Objects<LeaderBoardManager>(s.world));
        Assert.Single(Objects<SDKManager>(s.world));
        Assert.Single(Objects<RewardedAdManager>(s.world));
    }

    static List<T> Objects<T>(World w) where T : class
    {
        var l = new List<T>();
        w.FindObjectsOfType(l);
        return l;
    }
}
