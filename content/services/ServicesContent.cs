using Curbside.Content.Art;
using Curbside.Game.Services;
using Curbside.Platform.Engine;

namespace Curbside.Content.Services;

/// <summary>
/// The services in the game scene: the run-long managers (a later copy of each goes again at once), the ad
/// placements and their entry points, the banner strip, the ad card and the leaderboard panel. The ids come
/// from the world's service settings.
/// </summary>
public static class ServicesContent
{
    public static void Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var settings = ServiceSettings.For(w);

        new GameObject(w, "Interstitial Ads").AddComponent<InterstitialAdManager>().interstitialId = settings.interstitialId;
        new GameObject(w, "SDK Manager").AddComponent<SDKManager>();
        var board = new GameObject(w, "Leaderboard").AddComponent<LeaderBoardManager>();
        board.iOSLeaderBoardId = settings.iOSLeaderBoardId;
        board.AndroidLeaderboard = settings.androidLeaderboardId;

        var banner = new GameObject(w, "Banner Ads");
        banner.AddComponent<BannerAdManager>().BanerAdsID = settings.bannerId;
        banner.AddComponent<Banner_Ads>();
        var rewarded = new GameObject(w, "Rewarded Ads");
        rewarded.AddComponent<RewardedAdManager>().AdsId = settings.rewardedId;
        rewarded.AddComponent<rewrdedbtn>();
        new GameObject(w, "Interstitial").AddComponent<interstial>();

        HouseAdContent.BuildBanner(w, art);
        LeaderboardContent.Build(w, art);
        HouseAdContent.BuildCard(w, art);
    }
}
