using System.Numerics;
using Curbside.Content.Screens;
using Curbside.Content.Services;
using Curbside.Game.Car;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;
using Curbside.Platform.UI;

namespace Curbside.Tests.Services;

/// <summary>
/// A game scene with the services as the game builds them, optionally over the real game canvas with a bare car.
/// Reloads rebuild it as the game does; the run-long managers stay.
/// </summary>
internal sealed class ServiceScene
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly FixedReachability reachability;
    public readonly bool withCanvas;
    public GameCanvasControl? canvas;
    public TargetWalker? car;

    public ServiceScene(int width = 540, int height = 960, bool online = true, bool adsEnabled = true, bool withCanvas = false,
        IPreferences? prefs = null, Action<ServiceSettings>? settings = null, Action<HouseAdNetwork>? network = null)
    {
        world = new World(new WorldOptions { screenWidth = width, screenHeight = height, preferences = prefs }) { RethrowFaults = true };
        reachability = new FixedReachability(online);
        world.Services.Reachability = reachability;
        var s = ServiceSettings.For(world);
        // As the command line hands it over: --no-ads.
        s.Apply(new GameSettings { noAds = !adsEnabled });
        settings?.Invoke(s);
        // These tests follow each card; the player's spacing between cards is tested on its own.
        House.minSecondsBetweenCards = 0;
        network?.Invoke(House);
        this.withCanvas = withCanvas;
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        Step();
    }

    void Build(World w)
    {
        if (withCanvas)
        {
            canvas = CanvasContent.Build(w);
            car = new GameObject(w, "Car").AddComponent<TargetWalker>();
            canvas.Car = car;
        }
        ServicesContent.Build(w);
    }

    public HouseAdNetwork House => AdNetworks.House(world.Services)!;
    public AdCardOverlay card => AdCardOverlay.Instance.In(world)!;
    public BannerStrip banner => BannerStrip.Instance.In(world)!;
    public RewardedAdManager rewarded => RewardedAdManager.instance.In(world)!;
    public InterstitialAdManager interstitials => InterstitialAdManager.Instance.In(world)!;
    public interstial entry => world.FindObjectOfType<interstial>()!;
    public LeaderBoardManager board => LeaderBoardManager.Instance.In(world)!;
    public LeaderboardPanel boardPanel => LeaderboardPanel.Instance.In(world)!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>The scene loads again, as at the next level, and runs its first frame.</summary>
    public void Reload()
    {
        world.Scenes.LoadScene(1);
        Step(2);
    }

    /// <summary>Log lines from here on.</summary>
    public LogMark Mark() => new(world.Log);

    public Vector2 Pixel(GameObject go)
    {
        var rt = RectTransform.Of(go);
        var q = rt.canvasCorners;
        return rt.canvas!.CanvasToScreen((q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f);
    }

    public void Tap(Vector2 pixel)
    {
        world.UI.PointerDown(pixel);
        Step();
        world.UI.PointerUp(pixel);
        Step();
    }

    public void Tap(GameObject go) => Tap(Pixel(go));
}

/// <summary>Collects what the engine log gets after it was made.</summary>
internal sealed class LogMark
{
    readonly List<string> _lines = new();

    public LogMark(EngineLog log)
    {
        var previous = log.sink;
        log.sink = (level, text) =>
        {
            previous?.Invoke(level, text);
            _lines.Add(text);
        };
    }

    public List<string> Lines => _lines;

    public int Count(string text) => _lines.Count(l => l == text);
}
