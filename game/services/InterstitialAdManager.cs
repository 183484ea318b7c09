using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>
/// The interstitial placement: one per run, kept across scene loads. Each request makes and loads a fresh
/// interstitial; whatever has loaded is shown in the next frame.
/// </summary>
public class InterstitialAdManager : Behaviour
{
    [ThreadStatic] public static InterstitialAdManager? Instance;

    public string interstitialId = ServiceSettings.DefaultInterstitialId;
    [NotCloned] public IInterstitialAd? interstitialAd;
    [NotCloned] public bool isLoaded;

    // Every interstitial that has loaded and waits for its frame. Two quick requests each load their own ad,
    // and each is the one shown, not whichever was requested last.
    [NotCloned] readonly List<IInterstitialAd> _loaded = new(2);

    protected override void Awake()
    {
        world.DontDestroyOnLoad(gameObject);
        var current = Instance.In(world);
        if (current is not null && current != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start() => HouseAds.Network(world).RegisterTestDevice(ServiceSettings.For(world).testDeviceId);

    public virtual void ShowInterstitial()
    {
        if (!HouseAds.Enabled(world))
        {
            world.Log.Info(HouseAds.OffText(AdKind.Interstitial));
            return;
        }
        if (!HouseAds.Online(world)) return;
        RequestInterstitiale();
    }

    public virtual void RequestInterstitiale()
    {
        var ad = HouseAds.Network(world).CreateInterstitial(interstitialId, this);
        interstitialAd = ad;
        ad.DidLoad += () =>
        {
            world.Log.Info("Vell+ Interstitial ad loaded.");
            _loaded.Add(ad);
            isLoaded = true;
        };
        ad.DidFailWithError += e => world.Log.Info("Vell+ Interstitial ad failed to load with error: " + e);
        ad.DidClose += () =>
        {
            world.Log.Info("Vell+ Interstitial ad did close.");
            // The one that closed goes, not a newer request still loading.
            ad.Dispose();
            if (interstitialAd == ad) interstitialAd = null;
        };
        ad.Load();
    }

    protected override void Update()
    {
        if (!isLoaded) return;
        isLoaded = false;
        for (int i = 0; i < _loaded.Count; i++)
        {
            world.Log.Info("Show Ads");
            _loaded[i].Show();
        }
        _loaded.Clear();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
