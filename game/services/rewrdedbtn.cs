using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>A scene button's way to the rewarded placement.</summary>
// The game's established name for this entry point is all lower case.
#pragma warning disable CS8981
public class rewrdedbtn : Behaviour
{
    public virtual void Show_rewarded() => RewardedAdManager.instance.In(world)?.ShowRewardedVideo();
}
#pragma warning restore CS8981
