using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>The rewarded-video placement. (The house-ads network lands later; no reward ever waits for it.)</summary>
public class RewardedAdManager : Behaviour
{
    [ThreadStatic] public static RewardedAdManager? instance;

    protected override void Awake() => instance = this;

    public virtual void ShowRewardedVideo() { }
}
