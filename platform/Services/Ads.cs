using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Services;

public enum AdKind { Interstitial, Banner, Rewarded }

public enum AdPosition { Bottom, Top }

/// <summary>
/// An ad network as the placements see it: ads are made for a placement id and registered with the object that
/// owns them; their callbacks come on the main thread, and never once the owner is gone.
/// </summary>
public interface IAdNetwork
{
    void Initialize();
    void RegisterTestDevice(string deviceId);
    IInterstitialAd CreateInterstitial(string placementId, Behaviour owner);
    IBannerView CreateBannerView(string placementId, int height, Behaviour owner);
    IRewardedAd CreateRewardedVideo(string placementId, Behaviour owner);
}

public interface IAd
{
    string PlacementId { get; }

    /// <summary>Not yet disposed.</summary>
    bool IsAlive { get; }

    void Load();
    void Dispose();
}

public interface IInterstitialAd : IAd
{
    event Action? DidLoad;
    event Action<string>? DidFailWithError;
    event Action? DidClose;
    void Show();
}

public interface IBannerView : IAd
{
    event Action? DidLoad;
    event Action<string>? DidFailWithError;
    event Action? WillLogImpression;
    event Action? DidClick;
    int Height { get; }
    void Show(AdPosition position);
}

public interface IRewardedAd : IAd
{
    event Action? DidLoad;
    event Action<string>? DidFailWithError;
    event Action? WillLogImpression;
    event Action? DidClick;
    /// <summary>The view ran to its end.</summary>
    event Action? DidSucceed;
    /// <summary>The view was cut short.</summary>
    event Action? DidFail;
    event Action? DidClose;
    /// <summary>The screen showing the ad went away before it was closed.</summary>
    event Action? ActivityDestroyed;
    /// <summary>Loaded and still showable.</summary>
    bool IsValid { get; }
    void Show();
}

/// <summary>A full-screen ad while it is on a screen: told when it shows and how it ended.</summary>
public interface IFullScreenAd
{
    AdKind Kind { get; }
    void Shown();
    /// <summary>The player clicked the ad itself rather than its close button.</summary>
    void Clicked();
    /// <summary>Closed: by itself at the end of its time (<paramref name="watched"/>), or by the player earlier.</summary>
    void Finished(bool watched);
    /// <summary>The screen went away (a scene load) with the ad still on it.</summary>
    void Interrupted();
}

/// <summary>Where full-screen ads are shown: one card at a time.</summary>
public interface IAdScreen
{
    /// <summary>Puts the ad on screen; false when nothing can be shown now.</summary>
    bool Present(IFullScreenAd ad);
}

/// <summary>Where the banner is shown.</summary>
public interface IBannerSurface
{
    void ShowBanner(IBannerView banner, AdPosition position);
    void HideBanner(IBannerView banner);
}

/// <summary>The ad network of each set of services: the local house network unless another is put in.</summary>
public static class AdNetworks
{
    static readonly ConditionalWeakTable<PlatformServices, IAdNetwork> s_networks = new();

    public static IAdNetwork For(PlatformServices services) =>
        s_networks.GetValue(services, static s => new HouseAdNetwork(s));

    public static void Use(PlatformServices services, IAdNetwork network) => s_networks.AddOrUpdate(services, network);

    /// <summary>The house network of these services, when that is the one in use.</summary>
    public static HouseAdNetwork? House(PlatformServices services) => For(services) as HouseAdNetwork;
}

/// <summary>
/// The desktop's own ad network: house ads of the game itself. A load takes a short simulated time and needs the
/// network to be reachable, like any ad network; a full-screen ad goes on the game's ad screen, the banner on its
/// banner surface. Nothing leaves the machine.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    readonly PlatformServices _services;
    readonly List<string> _testDevices = new();

    public HouseAdNetwork(PlatformServices services) => _services = services;

    /// <summary>Seconds a load takes, on the UI's clock: a held level does not hold the network.</summary>
    public float loadSeconds = 0.5f;

    /// <summary>A full-screen card shows at most this often (seconds of the platform clock), and not in the first
    /// minutes of a run: a desktop player sees a house ad now and then, not at start-up or at every level. A show
    /// that comes sooner closes at once, as if watched and gone.</summary>
    public double minSecondsBetweenCards = 180;

    DateTime _lastCard = DateTime.MinValue;

    internal bool CardAllowedNow()
    {
        var now = _services.Clock.Now;
        if (minSecondsBetweenCards <= 0) return true;
        // The first request of a run starts the clock.
        if (_lastCard == DateTime.MinValue) { _lastCard = now; return false; }
        if ((now - _lastCard).TotalSeconds < minSecondsBetweenCards) return false;
        _lastCard = now;
        return true;
    }

    /// <summary>When set, every load fails with this error text (for trying the failure paths).</summary>
    public string? failLoadsWith;

    public const string OfflineError = "No network connection.";

    public bool initialized { get; private set; }

    public IReadOnlyList<string> testDevices => _testDevices;

    /// <summary>Where full-screen ads go; the game's ad screen puts itself here.</summary>
    public IAdScreen? screen;

    /// <summary>Where the banner goes; the game's banner strip puts itself here.</summary>
    public IBannerSurface? bannerSurface { get; private set; }

    /// <summary>The banner on show, if any, so a surface that arrives later can take it up.</summary>
    public IBannerView? shownBanner { get; private set; }

    AdPosition _bannerPosition;

    /// <summary>Ads put on show so far (cards and banners): the house creatives take turns by it.</summary>
    public int shownCount { get; private set; }

    public void Initialize() => initialized = true;

    public void RegisterTestDevice(string deviceId)
    {
        if (!string.IsNullOrEmpty(deviceId) && !_testDevices.Contains(deviceId)) _testDevices.Add(deviceId);
    }

    public IInterstitialAd CreateInterstitial(string placementId, Behaviour owner) => new Interstitial(this, placementId, owner);

    public IBannerView CreateBannerView(string placementId, int height, Behaviour owner) => new Banner(this, placementId, height, owner);

    public IRewardedAd CreateRewardedVideo(string placementId, Behaviour owner) => new Rewarded(this, placementId, owner);

    public void AttachBannerSurface(IBannerSurface surface)
    {
        bannerSurface = surface;
        if (shownBanner is { IsAlive: true } b) surface.ShowBanner(b, _bannerPosition);
    }

    public void DetachBannerSurface(IBannerSurface surface)
    {
        if (bannerSurface == surface) bannerSurface = null;
    }

    int TakeTurn() => shownCount++;

    /// <summary>The error a load ends with now, or null when it succeeds.</summary>
    string? LoadError()
    {
        if (!_services.Reachability.IsReachable) return OfflineError;
        return failLoadsWith;
    }

    // ---- the ads -------------------------------------------------------------------------------

    enum State { Idle, Loading, Loaded, Showing, Closed }

    abstract class HouseAd : IAd
    {
        protected readonly HouseAdNetwork network;
        protected readonly Behaviour owner;
        readonly Action _complete;
        protected State state;

        protected HouseAd(HouseAdNetwork network, string placementId, Behaviour owner)
        {
            this.network = network;
            this.owner = owner;
            PlacementId = placementId ?? "";
            _complete = Complete;
        }

        public string PlacementId { get; }

        public bool IsAlive { get; private set; } = true;

        /// <summary>Callbacks go only to a live ad whose owner is still there.</summary>
        protected bool CanCall => IsAlive && !owner.IsDestroyed;

        public void Load()
        {
            if (!IsAlive || state is State.Loading or State.Showing || owner.IsDestroyed) return;
            state = State.Loading;
            // Registered with the owner: a destroyed owner's call never runs.
            owner.Invoke(_complete, network.loadSeconds, "HouseAdLoad", unscaled: true);
        }

        void Complete()
        {
            if (!IsAlive || state != State.Loading) return;
            var error = network.LoadError();
            if (error is null)
            {
                state = State.Loaded;
                OnLoaded();
            }
            else
            {
                state = State.Idle;
                OnFailed(error);
            }
        }

        protected abstract void OnLoaded();
        protected abstract void OnFailed(string error);

        public virtual void Dispose() => IsAlive = false;

        protected int TakeTurn() => network.TakeTurn();
    }

    sealed class Interstitial : HouseAd, IInterstitialAd, IFullScreenAd
    {
        public Interstitial(HouseAdNetwork n, string id, Behaviour owner) : base(n, id, owner) { }

        public event Action? DidLoad;
        public event Action<string>? DidFailWithError;
        public event Action? DidClose;

        public AdKind Kind => AdKind.Interstitial;

        protected override void OnLoaded() { if (CanCall) DidLoad?.Invoke(); }

        protected override void OnFailed(string error) { if (CanCall) DidFailWithError?.Invoke(error); }

        public void Show()
        {
            if (!IsAlive || state != State.Loaded) return;
            state = State.Showing;
            // Nowhere to show it, or a card was up a moment ago: it has been and gone.
            if (!network.CardAllowedNow() || network.screen is not { } s || !s.Present(this)) Finished(false);
        }

        public void Shown() => TakeTurn();

        public void Clicked() { }

        public void Finished(bool watched)
        {
            if (state != State.Showing) return;
            state = State.Closed;
            if (CanCall) DidClose?.Invoke();
        }

        public void Interrupted() => Finished(false);
    }

    sealed class Rewarded : HouseAd, IRewardedAd, IFullScreenAd
    {
        public Rewarded(HouseAdNetwork n, string id, Behaviour owner) : base(n, id, owner) { }

        public event Action? DidLoad;
        public event Action<string>? DidFailWithError;
        public event Action? WillLogImpression;
        public event Action? DidClick;
        public event Action? DidSucceed;
        public event Action? DidFail;
        public event Action? DidClose;
        public event Action? ActivityDestroyed;

        public AdKind Kind => AdKind.Rewarded;

        public bool IsValid => IsAlive && state == State.Loaded;

        protected override void OnLoaded() { if (CanCall) DidLoad?.Invoke(); }

        protected override void OnFailed(string error) { if (CanCall) DidFailWithError?.Invoke(error); }

        public void Show()
        {
            if (!IsAlive || state != State.Loaded) return;
            state = State.Showing;
            if (!network.CardAllowedNow() || network.screen is not { } s || !s.Present(this)) Finished(false);
        }

        public void Shown()
        {
            TakeTurn();
            if (CanCall) WillLogImpression?.Invoke();
        }

        public void Clicked()
        {
            if (state == State.Showing && CanCall) DidClick?.Invoke();
        }

        public void Finished(bool watched)
        {
            if (state != State.Showing) return;
            state = State.Closed;
            // The house network checks the view itself: a view that ran its time counts as validated.
            if (CanCall)
            {
                if (watched) DidSucceed?.Invoke();
                else DidFail?.Invoke();
            }
            if (CanCall) DidClose?.Invoke();
        }

        public void Interrupted()
        {
            if (state != State.Showing) return;
            state = State.Closed;
            if (CanCall) ActivityDestroyed?.Invoke();
        }
    }

    sealed class Banner : HouseAd, IBannerView
    {
        public Banner(HouseAdNetwork n, string id, int height, Behaviour owner) : base(n, id, owner) => Height = height;

        public event Action? DidLoad;
        public event Action<string>? DidFailWithError;
        public event Action? WillLogImpression;

        // The house banner takes no clicks: it never stands between the player's finger and the road.
        public event Action? DidClick { add { } remove { } }

        public int Height { get; }

        protected override void OnLoaded() { if (CanCall) DidLoad?.Invoke(); }

        protected override void OnFailed(string error) { if (CanCall) DidFailWithError?.Invoke(error); }

        public void Show(AdPosition position)
        {
            if (!IsAlive || state is not (State.Loaded or State.Showing)) return;
            bool first = state == State.Loaded;
            state = State.Showing;
            var n = network;
            var old = n.shownBanner;
            n.shownBanner = this;
            n._bannerPosition = position;
            if (old is not null && old != this) n.bannerSurface?.HideBanner(old);
            n.bannerSurface?.ShowBanner(this, position);
            if (first)
            {
                TakeTurn();
                if (CanCall) WillLogImpression?.Invoke();
            }
        }

        public override void Dispose()
        {
            if (!IsAlive) return;
            base.Dispose();
            var n = network;
            if (n.shownBanner == this)
            {
                n.shownBanner = null;
                n.bannerSurface?.HideBanner(this);
            }
        }
    }
}
