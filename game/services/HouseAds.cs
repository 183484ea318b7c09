using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>What every placement asks before it goes to the ad network.</summary>
public static class HouseAds
{
    public static IAdNetwork Network(World world) => AdNetworks.For(world.Services);

    public static bool Enabled(World world) => ServiceSettings.For(world).adsEnabled;

    public static bool Online(World world) => world.Services.Reachability.IsReachable;

    /// <summary>The line a placement logs for a request it drops because ads are off.</summary>
    public static string OffText(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "Ads are off: no interstitial.",
        AdKind.Banner => "Ads are off: no banner.",
        _ => "Ads are off: no rewarded video.",
    };

    /// <summary>An ad card is on screen (a bot waits for it or taps its close button).</summary>
    public static bool CardShowing(World world) => AdCardOverlay.Instance.In(world)?.isShowing ?? false;
}
