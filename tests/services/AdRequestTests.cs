/*
 * Follows ad requests from the placements to the network, mostly by reading the log. Ask sends a
 * chosen request through the object that the game would use, and a mark taken beforehand separates
 * its log lines from those of the scene's start. The tests cover requests made offline or with ads
 * off, two overlapping interstitials, and the rewarded video's cycle of show, close, load and show
 * again. Each scene runs for a second first, so its opening loads have finished or failed.
 */
using Curbside.Game.Services;
using Curbside.Platform.Services;

namespace Curbside.Tests.Services;

/// <summary>When the placements go to the network, and what two quick requests or a watched video leave behind.</summary>
public class AdRequestTests
{
    public enum Request { Interstitial, RewardedVideo, RewardedButton, RewardedVideo2 }

    static void Ask(ServiceScene s, Request r)
    {
        switch (r)
        {
            case Request.Interstitial: s.entry.ShowInterstial(); break;
            case Request.RewardedVideo: s.rewarded.ShowRewardedVideo(); break;
            case Request.RewardedButton: s.world.FindObjectOfType<rewrdedbtn>()!.Show_rewarded(); break;
            case Request.RewardedVideo2: s.rewarded.ShowRewardedVideo2(); break;
        }
    }

    /// <summary>
    /// Only the interstitial leaves a line, because its entry point logs before the connection
    /// matters; the rewarded requests end silently.
    /// </summary>
    [Theory]
    [InlineData(Request.Interstitial, new[] { "Ads Show" })]
    [InlineData(Request.RewardedVideo, new string[0])]
    [InlineData(Request.RewardedButton, new string[0])]
    [InlineData(Request.RewardedVideo2, new string[0])]
    public void Offline_requests_are_dropped_without_a_word_from_the_placement(Request request, string[] expected)
    {
        var s = new ServiceScene();
        s.Run(1f);
        // The connection is cut only after the first second, so the video loaded at the start is
        // there to survive the dropped request.
        s.reachability.IsReachable = false;
        int shown = s.House.shownCount;
        var log = s.Mark();
        Ask(s, request);
        s.Run(4f);
        Assert.Equal(expected, log.Lines.ToArray());
        Assert.Equal(shown, s.House.shownCount);
        Assert.False(s.card.isShowing);
        Assert.True(s.rewarded.isLoaded, "the video loaded at the start is still there");
    }

    [Theory]
    [InlineData(Request.Interstitial, new[] { "Ads Show", "Ads are off: no interstitial." })]
    [InlineData(Request.RewardedVideo, new[] { "Ads are off: no rewarded video." })]
    [InlineData(Request.RewardedButton, new[] { "Ads are off: no rewarded video." })]
    public void With_ads_off_every_request_is_logged_and_goes_no_further(Request request, string[] expected)
    {
        var s = new ServiceScene(adsEnabled: false);
        s.Run(1f);
        Assert.Contains("Ads are off: no banner.", s.world.Log.Recent());
        Assert.Contains("Ads are off: no rewarded video.", s.world.Log.Recent());
        // The banner and the video have already logged their refusals at the start; marking here
        // keeps those lines out of the exact comparison below.
        var log = s.Mark();
        Ask(s, request);
        s.Run(4f);
        Assert.Equal(expected, log.Lines.ToArray());
        Assert.Equal(0, s.House.shownCount);
        Assert.False(s.banner.hasBanner);
        Assert.Null(s.rewarded.rewardedVideoAd);
        Assert.Null(s.interstitials.interstitialAd);
    }

    [Fact]
    public void Offline_the_scene_starts_without_a_banner_and_with_the_video_load_failed()
    {
        var s = new ServiceScene(online: false);
        s.Run(1f);
        var lines = s.world.Log.Recent();
        Assert.Contains("no connection", lines);
        Assert.Contains("RewardedVideo ad failed to load with error: " + HouseAdNetwork.OfflineError, lines);
        Assert.False(s.banner.hasBanner);
        Assert.False(s.rewarded.isLoaded);
    }

    [Fact]
    public void Two_quick_interstitial_requests_each_load_and_show_the_ad_they_made_on_one_card()
    {
        var s = new ServiceScene();
        s.Run(1f);
        var log = s.Mark();
        s.entry.ShowInterstial();
        // Six steps are too few for the first ad to load, so the second request arrives while the
        // first is still on its way.
        s.Step(6);
        s.entry.ShowInterstial();
        // Not reset between the two waits, so both ads together must appear within about 60
        // frames.
        int frames = 0;
        while (log.Count("Show Ads") == 0 && frames++ < 60) s.Step();
        Assert.Equal(1, log.Count("Vell+ Interstitial ad loaded."));
        Assert.True(s.card.isShowing);
        while (log.Count("Show Ads") == 1 && frames++ < 60) s.Step();
        Assert.Equal(2, log.Count("Vell+ Interstitial ad loaded."));
        Assert.Equal(2, log.Count("Show Ads"));
        Assert.True(s.card.isShowing);

        // Counted from the second show, this outlasts the card's three seconds; both ads then
        // report closing, though they shared one card.
        s.Run(3.1f);
        Assert.False(s.card.isShowing);
        Assert.Equal(2, log.Count("Vell+ Interstitial ad did close."));
        // Each closed ad went, the newer one with it; nothing is left waiting.
        Assert.Null(s.interstitials.interstitialAd);
        Assert.False(s.interstitials.isLoaded);
    }

    [Fact]
    public void After_a_watched_video_the_next_request_only_loads_and_the_one_after_shows()
    {
        var s = new ServiceScene();
        s.Run(1f);
        s.rewarded.ShowRewardedVideo();
        Assert.True(s.card.isShowing);
        s.Run(3.1f);
        Assert.True(s.rewarded.didClose);
        // The watched ad is let go on closing, which is why the next request finds nothing to show
        // and has to load.
        Assert.Null(s.rewarded.rewardedVideoAd);

        var log = s.Mark();
        s.rewarded.ShowRewardedVideo();
        Assert.False(s.card.isShowing);
        // The request starts a load and then reports at once that nothing is ready, so the player
        // sees no card this time.
        Assert.Equal(["Loading rewardedVideo ad...", "Ad not loaded. Click load to request an ad."], log.Lines);
        // Asking again while it loads starts yet another load.
        s.rewarded.ShowRewardedVideo();
        Assert.Equal(2, log.Count("Loading rewardedVideo ad..."));
        s.Run(1f);
        Assert.True(s.rewarded.isLoaded);
        // A finished load clears the closed flag, and the request after it can show the video
        // directly.
        Assert.False(s.rewarded.didClose);
        s.rewarded.ShowRewardedVideo();
        Assert.True(s.card.isShowing);
        Assert.Equal(AdKind.Rewarded, s.card.showingKind);
    }
}
