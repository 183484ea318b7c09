using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>The scene's banner buttons. The banner placement does the work; these only say when there is no network.</summary>
public class Banner_Ads : Behaviour
{
    const string NoConnection = "no connection";

    protected override void Start() => CheckConnection();

    public virtual void ShowBanner() => CheckConnection();

    public virtual void Destroybanner() => CheckConnection();

    public virtual void HideBanner() => CheckConnection();

    void CheckConnection()
    {
        if (!HouseAds.Online(world)) world.Log.Info(NoConnection);
    }
}
