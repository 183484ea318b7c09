using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

public enum ScreenOrientation { Portrait, Landscape }

/// <summary>The banner placement of the scene: loads a banner as the scene starts and shows it at the bottom.</summary>
public class BannerAdManager : Behaviour
{
    /// <summary>The standard banner height, in points.</summary>
    public const int BannerHeight = 50;

    [ThreadStatic] public static BannerAdManager? instance;

    public string BanerAdsID = ServiceSettings.DefaultBannerId;
    [NotCloned] public IBannerView? adView;
    [NotCloned] public ScreenOrientation currentScreenOrientation;

    public static ScreenOrientation OrientationOf(ScreenInfo screen) =>
        screen.width > screen.height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    protected override void Awake()
    {
        instance = this;
        HouseAds.Network(world).Initialize();
        LoadBanner();
    }

    public virtual void LoadBanner()
    {
        if (!HouseAds.Enabled(world))
        {
            world.Log.Info(HouseAds.OffText(AdKind.Banner));
            return;
        }
        if (adView is { IsAlive: true }) adView.Dispose();
        var view = HouseAds.Network(world).CreateBannerView(BanerAdsID, BannerHeight, this);
        adView = view;
        view.DidLoad += () =>
        {
            currentScreenOrientation = OrientationOf(world.Screen);
            view.Show(AdPosition.Bottom);
        };
        // A banner that does not come simply is not there; nothing to tell the player.
        view.DidFailWithError += _ => { };
        view.WillLogImpression += () => { };
        view.DidClick += () => { };
        view.Load();
    }

    /// <summary>Takes the banner away for the rest of the scene.</summary>
    public virtual void hidebanner() => adView?.Dispose();

    protected override void OnDestroy()
    {
        if (adView is { IsAlive: true }) adView.Dispose();
        world.Log.Info("AdViewTest was destroyed!");
    }
}
