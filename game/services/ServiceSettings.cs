using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>
/// The handful of settings the outside services use: ad placement ids, the ad test device, the attribution key,
/// the leaderboard ids, the follow link and the switch that turns every ad off. One object per world; the scene
/// hands the ids to the placements it builds.
/// </summary>
public sealed class ServiceSettings
{
    public const string DefaultInterstitialId = "house-interstitial-test";
    public const string DefaultBannerId = "house-banner";
    public const string DefaultRewardedId = "house-rewarded";
    public const string DefaultTestDeviceId = "00000000-0000-0000-0000-000000000000";
    public const string DefaultIOSLeaderBoardId = "com.custom.hailbird.level";
    public const string DefaultAndroidLeaderboardId = "CURBSIDELOCALBOARD";
    public const string DefaultFollowLink = "https://www.example.com/curbside";

    /// <summary>Where the attribution key comes from: it is a secret, so it is never part of the code.</summary>
    public const string AttributionKeyVariable = "CURBSIDE_ATTRIBUTION_KEY";

    public string interstitialId = DefaultInterstitialId;
    public string bannerId = DefaultBannerId;
    public string rewardedId = DefaultRewardedId;
    public string testDeviceId = DefaultTestDeviceId;
    public string attributionKey = Environment.GetEnvironmentVariable(AttributionKeyVariable) ?? "";
    public string iOSLeaderBoardId = DefaultIOSLeaderBoardId;
    public string androidLeaderboardId = DefaultAndroidLeaderboardId;
    public string followLink = DefaultFollowLink;

    /// <summary>Off: every ad request is logged and goes no further.</summary>
    public bool adsEnabled = true;

    /// <summary>Takes the run's switches: --no-ads turns every ad off.</summary>
    public void Apply(GameSettings run) => adsEnabled = !run.noAds;

    static readonly ConditionalWeakTable<World, ServiceSettings> s_settings = new();

    public static ServiceSettings For(World world) => s_settings.GetValue(world, static _ => new ServiceSettings());

    public static void Use(World world, ServiceSettings settings) => s_settings.AddOrUpdate(world, settings);

    /// <summary>The follow link when it is an http or https address; nothing else is ever opened.</summary>
    public string? SafeFollowLink => WebAddress.IsSafe(followLink, out _) ? followLink : null;

    /// <summary>An attribution key has 32 upper-case letters and digits.</summary>
    public static bool IsAttributionKey(string? key)
    {
        if (key is null || key.Length != 32) return false;
        foreach (char c in key)
            if (!(c is >= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        return true;
    }

    /// <summary>A secret as it may appear in a log: its last four characters at most, and only of a long one.</summary>
    public static string Masked(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        if (secret.Length < 12) return "****";
        return "****" + secret[^4..];
    }
}
