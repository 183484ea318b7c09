using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The object that lives for the whole run and adapts the game to the screen. (The rest lands later.)</summary>
public class DeviceSupport : Behaviour
{
    [ThreadStatic] public static DeviceSupport? Instance;
    public bool longDevice;
    public string[] InspirationTexts = new string[22];
    public bool InspireTextShuffled;
    public int GamesPlayed;
    public GameCanvasControl? GCC;

    /// <summary>Taller than 1.9 times its width: the screens make room at the top and shrink a little.</summary>
    public static bool IsLong(int width, int height) => width > 0 && height > 0 && height / (float)width > 1.9f;

    protected override void Awake()
    {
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

    public virtual void setUpDeviceSupport() { }

    public virtual void ReshuffleInspireText() { }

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
