using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>
/// The rewarded-video placement of the scene. Every caller grants its reward itself, at once: a request only
/// shows a video that has loaded, or starts a load for the next request.
/// </summary>
public class RewardedAdManager : Behaviour
{
    [ThreadStatic] public static RewardedAdManager? instance;

    [NotCloned] public IRewardedAd? rewardedVideoAd;
    public string AdsId = ServiceSettings.DefaultRewardedId;
    [NotCloned] public bool isLoaded;
    [NotCloned] public bool didClose;

    // The video that loaded, which may be an earlier load than the latest one asked for.
    [NotCloned] IRewardedAd? _ready;

    protected override void Awake() => Create();

    void Create()
    {
        instance = this;
        HouseAds.Network(world).Initialize();
    }

    protected override void Start() => LoadRewardedVideo();

    public virtual void LoadRewardedVideo()
    {
        var log = world.Log;
        if (!HouseAds.Enabled(world))
        {
            log.Info(HouseAds.OffText(AdKind.Rewarded));
            return;
        }
        log.Info("Loading rewardedVideo ad...");
        var ad = HouseAds.Network(world).CreateRewardedVideo(AdsId, this);
        rewardedVideoAd = ad;
        ad.DidLoad += () =>
        {
            log.Info("RewardedVideo ad loaded.");
            if (_ready is not null && _ready != ad) _ready.Dispose();
            _ready = ad;
            isLoaded = true;
            didClose = false;
            log.Info("Ad loaded and is " + (ad.IsValid ? "valid" : "invalid") + ". Click show to present!");
        };
        ad.DidFailWithError += e =>
        {
            log.Info("RewardedVideo ad failed to load with error: " + e);
            log.Info("RewardedVideo ad failed to load. Check console for details.");
        };
        ad.WillLogImpression += () => log.Info("RewardedVideo ad logged impression.");
        ad.DidClick += () => log.Info("RewardedVideo ad clicked.");
        ad.DidSucceed += () => log.Info("Rewarded video ad validated by server");
        ad.DidFail += () => log.Info("Rewarded video ad not validated, or no response from server");
        ad.DidClose += () =>
        {
            log.Info("Rewarded video ad did close.");
            didClose = true;
            ad.Dispose();
            if (rewardedVideoAd == ad) rewardedVideoAd = null;
        };
        ad.ActivityDestroyed += () =>
        {
            if (didClose) return;
            log.Info("Rewarded video activity destroyed without being closed first.");
            log.Info("Game should resume. User should not get a reward.");
        };
        ad.Load();
    }

    /// <summary>Shows a loaded video, or asks for one; never holds up the caller's reward.</summary>
    public virtual void ShowRewardedVideo()
    {
        if (!HouseAds.Enabled(world))
        {
            world.Log.Info(HouseAds.OffText(AdKind.Rewarded));
            return;
        }
        if (!HouseAds.Online(world)) return;
        if (isLoaded && _ready is { } ad)
        {
            _ready = null;
            isLoaded = false;
            ad.Show();
            world.Log.Info("");
            return;
        }
        Create();
        LoadRewardedVideo();
        world.Log.Info("Ad not loaded. Click load to request an ad.");
    }

    /// <summary>The second button some scenes have: the same request.</summary>
    public virtual void ShowRewardedVideo2() => ShowRewardedVideo();

    protected override void OnDestroy()
    {
        _ready?.Dispose();
        rewardedVideoAd?.Dispose();
        world.Log.Info("RewardedVideoAdTest was destroyed!");
    }
}
