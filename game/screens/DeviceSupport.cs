using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Screens;

/// <summary>
/// The one object that lives for the whole run: it fits the camera to the window's shape, tells the screens
/// whether the window is long, keeps the shuffled thank-you phrases that every level shares, counts the levels
/// ended in this run and tidies memory after each load.
/// </summary>
public class DeviceSupport : Behaviour
{
    /// <summary>The shape the camera's default zoom is made for: 16:9 upright.</summary>
    public const float ReferenceRatio = 16f / 9f;

    public const float DefaultOrthographicSize = 8f;

    [ThreadStatic] public static DeviceSupport? Instance;
    public bool longDevice;
    public string[] InspirationTexts = new string[22];
    public bool InspireTextShuffled;
    public int GamesPlayed;
    public GameCanvasControl? GCC;

    [NotCloned] Action<int>? _onSceneLoaded;
    [NotCloned] bool _subscribed;
    [NotCloned] int _loadsSeen;
    [NotCloned] GameRandom? _phraseRandom;

    public int loadsSeen => _loadsSeen;

    /// <summary>Taller than 1.9 times its width: the screens make room at the top and shrink a little.</summary>
    public static bool IsLong(int width, int height) => width > 0 && height > 0 && height / (float)width > 1.9f;

    /// <summary>
    /// The camera's half-height for a window: 8 up to 16:9, and on taller windows whatever keeps the visible
    /// width of the world at 9 units. A window with no area keeps the default.
    /// </summary>
    public static float OrthographicSizeFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return DefaultOrthographicSize;
        float r = height / (float)width;
        return r <= ReferenceRatio ? DefaultOrthographicSize : DefaultOrthographicSize * r / ReferenceRatio;
    }

    protected override void Awake()
    {
        world.Time.targetFrameRate = 60;
        // The first one stays in charge for the whole run, with its counters; a reloaded scene's copy goes.
        if (Instance.In(world) is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        world.DontDestroyOnLoad(gameObject);
        longDevice = IsLong(world.Screen.width, world.Screen.height);
    }

    protected override void OnEnable()
    {
        if (Instance.In(world) != this || _subscribed) return;
        _onSceneLoaded ??= OnSceneLoaded;
        world.Scenes.sceneLoaded += _onSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        world.Scenes.sceneLoaded -= _onSceneLoaded;
        _subscribed = false;
    }

    /// <summary>
    /// After a load the old level's objects are garbage: a full collection clears them. The engine runs it in the
    /// frame after the new level's building frame (or at the next load, if sooner), so the two costs do not land
    /// in one frame. The engine keeps no asset cache of its own to release: sprites are painted once and shared
    /// for the run.
    /// </summary>
    void OnSceneLoaded(int buildIndex)
    {
        _loadsSeen++;
        // The last level's canvas is gone with its scene; holding on to it would keep that whole level alive.
        if (!GCC.Exists()) GCC = null;
        world.Scenes.CollectAfterBuild();
    }

    /// <summary>Shares the thank-you phrases with this level's canvas and fits the camera to the window.</summary>
    public virtual void setUpDeviceSupport()
    {
        var canvas = GCC;
        if (canvas.Exists())
        {
            if (!InspireTextShuffled && canvas.InspirationTexts is { Length: > 0 } phrases)
            {
                InspireTextShuffled = true;
                InspirationTexts = phrases;
                ReshuffleInspireText();
            }
            // The same array: a reshuffle after the last phrase shows in this level's canvas at once.
            if (InspireTextShuffled) canvas.InspirationTexts = InspirationTexts;
        }

        int w = world.Screen.width, h = world.Screen.height;
        if (IsLong(w, h)) longDevice = true;
        if (Camera.Main(world) is { } cam && w > 0 && h > 0) cam.orthographicSize = OrthographicSizeFor(w, h);
        _fittedWidth = w;
        _fittedHeight = h;
    }

    [NotCloned] int _fittedWidth, _fittedHeight;

    /// <summary>A window that changes its shape (fullscreen and back, a resize) gets the camera's zoom for the new shape.</summary>
    protected override void Update()
    {
        int w = world.Screen.width, h = world.Screen.height;
        if (w == _fittedWidth && h == _fittedHeight) return;
        if (_fittedWidth > 0 && w > 0 && h > 0 && Camera.Main(world) is { } cam) cam.orthographicSize = OrthographicSizeFor(w, h);
        _fittedWidth = w;
        _fittedHeight = h;
    }

    /// <summary>A fresh order of the shared phrases, in place.</summary>
    public virtual void ReshuffleInspireText()
    {
        if (InspirationTexts is not { } list) return;
        // A stream of their own, seeded from the run's: a reshuffle does not move the draws that lay out the
        // road and the roadside, so a level looks the same for a seed whenever the phrases run out.
        _phraseRandom ??= new GameRandom(unchecked(world.Random.seed * 486187739 + 7919));
        _phraseRandom.Shuffle(list);
    }

    #region VIP time stamp and start-up

    /// <summary>Hours between two VIP gifts.</summary>
    public const double VIPGiftHours = 18.0;

    protected override void Start() => SettleVIPAtStart();

    /// <summary>Stamps the current local time, for the next VIP gift.</summary>
    public virtual void SaveCurrentTime() =>
        world.Prefs.SetString(Save.PrefKeys.sysString, Garage.VIPTimeStamp.Format(world.Services.Clock.Now));

    /// <summary>Hours from the stamp to now; 0 without a readable stamp, so a damaged one stops nothing.</summary>
    public virtual double CalculateTimeSpan()
    {
        double hours = Garage.VIPTimeStamp.HoursSince(world.Prefs.GetString(Save.PrefKeys.sysString), world.Services.Clock.Now);
        return double.IsNaN(hours) ? 0d : hours;
    }

    /// <summary>
    /// Once a run: the taxi is dressed as the saved car, and VIP, which lasts across starts, brings its gift when
    /// the last one is 18 hours old. A missing or damaged stamp starts the wait afresh rather than block it for good.
    /// </summary>
    public virtual void SettleVIPAtStart()
    {
        world.FindWithTag("Car")?.GetComponent<Garage.CarChanger>()?.ChangeCar();
        if (world.Prefs.GetInt(Save.PrefKeys.VIP) != 1) return;
        if (!Garage.VIPTimeStamp.TryParse(world.Prefs.GetString(Save.PrefKeys.sysString), out _))
        {
            SaveCurrentTime();
            return;
        }
        if (CalculateTimeSpan() < VIPGiftHours) return;
        Level.GameManager.Instance.In(world)?.ActivateVIPGiftPanel();
        SaveCurrentTime();
    }

    #endregion
}
