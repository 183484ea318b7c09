using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>The scene's entry point for interstitials; callers find it in the scene and go on without waiting.</summary>
// The game's established name for this entry point is all lower case.
#pragma warning disable CS8981
public class interstial : Behaviour
{
    public virtual void ShowInterstial()
    {
        world.Log.Info("Ads Show");
        InterstitialAdManager.Instance.In(world)?.ShowInterstitial();
    }
}
#pragma warning restore CS8981
