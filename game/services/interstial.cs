using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>The scene's entry point for interstitials; callers find it in the scene. (Ads land later.)</summary>
// The game's established name for this entry point is all lower case.
#pragma warning disable CS8981
public class interstial : Behaviour
{
    public virtual void ShowInterstial() { }
}
#pragma warning restore CS8981
