using Curbside.Game.Audio;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Tweening;
using System.Numerics;

namespace Curbside.Game.Level;

/// <summary>
/// Where every run of the game scene starts: clones the level's components from their templates, wires them,
/// and builds the level before the first frame. Also revives the car for a second chance.
/// </summary>
public class GameManager : Behaviour
{
    [ThreadStatic] public static GameManager? Instance;

    public LevelGenerator? LG;
    public GenerateRoad? RG;
    public GameCanvasControl? GCC;
    public ManSpawner? MS;
    public LastDestinationControl? LDC;
    public TargetWalker? Car;
    public LocationGenerator? LoGe;
    public Cam? MC;
    public CrossingControl? DeadCrossing;
    public GarageControl? GaC;
    public AudioManager? AM;
    public List<GameObject> HitByCarEnemy = new();
    public GameObject? VIPActivatePanel;
    public GameObject? VIPGiftPanel;

    protected override void Awake()
    {
        Instance = this;
        var prefs = world.Prefs;
        // Each level played gets its line in the run's report; the parts of the game fill it in as it goes.
        world.Services.Report?.levels.Add(new Curbside.Platform.Hosting.LevelReport { level = Wallet.Of(world).PlayingLevel });
        prefs.SetInt(PrefKeys.Numbered(PrefKeys.NormalCar, 0), 1);
        if (string.IsNullOrEmpty(prefs.GetString(PrefKeys.CarType))) prefs.SetString(PrefKeys.CarType, PrefKeys.NormalCarType);

        Car = CloneNamed(Car, "Car");
        LG = CloneNamed(LG, "Level Generator");
        RG = CloneNamed(RG, "Roads");
        MS = CloneNamed(MS, "Man Spawner");
        LDC = CloneNamed(LDC, "Last Destination");
        LoGe = CloneNamed(LoGe, "Location Generator");

        if (GCC.Exists()) GCC.Car = Car;
        if (Car.Exists() && RG.Exists()) Car.Roads = RG.gameObject;
        if (LG.Exists()) LG.GR = RG;
        if (RG.Exists())
        {
            RG.LG = LG;
            RG.GCC = GCC;
            RG.MS = MS;
            RG.LDC = LDC;
            RG.Car = Car;
            RG.LoGe = LoGe;
        }
        if (MS.Exists())
        {
            MS.GCC = GCC;
            MS.Car = Car;
            MS.LDC = LDC;
        }
        if (MC.Exists()) MC.Car = Car;
        if (LDC.Exists()) LDC.Car = Car;

        if (GaC.Exists()) GaC.transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);
        if (AM.Exists()) AM.Car = Car;
    }

    T? CloneNamed<T>(T? template, string cloneName) where T : Component
    {
        if (template is null) return null;
        var clone = Instantiate(template);
        clone.gameObject.name = cloneName;
        return clone;
    }

    protected override void Start()
    {
        var ds = DeviceSupport.Instance.In(world);
        if (ds.Exists())
        {
            ds.GCC = GCC;
            ds.setUpDeviceSupport();
        }
        if (LG.Exists()) LG.generateRoadMap();
    }

    /// <summary>
    /// Revives the car after a crash: clears the crossing that caused it, puts the car back on the road with a
    /// short grace period (no collider, no touch) under a white flash, and closes the level-end panel.
    /// </summary>
    public virtual void GiveSecondChance()
    {
        if (!DeadCrossing.Exists()) return;
        var car = Car.Exists() ? Car : null;
        var canvas = GCC.Exists() ? GCC : null;

        if (car?.CarSmoke is { } smoke && smoke.Exists()) smoke.Pause();
        if (canvas is not null) canvas.permitTouching = false;

        var overlay = canvas?.OverlayImage;
        if (overlay is IColorTarget flash && overlay.Exists())
        {
            // With less flashing asked for, the flash is a soft fade in and out over the same quarter second.
            bool soft = world.Services.Options.reduceFlashing;
            world.Tweens.Sequence()
                .Append(soft ? flash.Fade(0.35f, 0.1f) : flash.Fade(1f, 0f))
                .Append(flash.Fade(0f, soft ? 0.15f : 0.25f))
                .OnComplete(SecondChanceGraceOver);
        }
        else
        {
            // Without the overlay the grace period still has to end.
            Invoke(SecondChanceGraceOver, 0.25f, nameof(SecondChanceGraceOver));
        }

        DeadCrossing.destoryTheCrossingCar();

        if (overlay.Exists()) overlay.gameObject.SetActive(true);
        var box = car?.GetComponent<BoxCollider2D>();
        if (box is not null) box.enabled = false;
        if (car is not null) car.ContinueState = true;
        if (MC.Exists()) MC.followCamera = true;
        if (car is not null)
        {
            car.m_running = true;
            car.m_speed = 0f;
            car.GameOver = false;
        }
        if (canvas?.GOPC is { } panel && panel.Exists()) panel.gameObject.SetActive(false);

        for (int i = 0; i < HitByCarEnemy.Count; i++)
            if (HitByCarEnemy[i].Exists()) Destroy(HitByCarEnemy[i]);
        HitByCarEnemy.Clear();

        if (world.Services.Report?.current is { } report) report.secondChances++;
    }

    void SecondChanceGraceOver()
    {
        var canvas = GCC.Exists() ? GCC : null;
        if (canvas?.OverlayImage is { } overlay && overlay.Exists()) overlay.gameObject.SetActive(false);
        if (canvas is not null) canvas.permitTouching = true;
        if (!Car.Exists()) return;
        var box = Car.GetComponent<BoxCollider2D>();
        if (box is not null) box.enabled = true;
        Car.ContinueState = false;
        if (Car.CarSmoke is { } smoke && smoke.Exists()) smoke.Play();
    }

    #region VIP access

    /// <summary>Seconds from a VIP grant to its gift.</summary>
    public const float VIPGiftDelay = 1.35f;

    /// <summary>Grants VIP at once: the elite cars, doubled fares, the activation panel and, a moment later, the gift.</summary>
    public virtual void GiveVIPAccess()
    {
        Services.Feedback.Sfx(world, "CarUnlock", 0.5f);
        var prefs = world.Prefs;
        prefs.SetInt(PrefKeys.VIP, 1);
        prefs.SetInt(PrefKeys.IndicatorForVIP, 1);
        var garage = GaC.Exists() ? GaC : GarageControl.Instance.In(world);
        if (garage.Exists()) garage.gameObject.SetActive(false);
        var offer = VIPPanelControl.Instance.In(world) ?? (GCC.Exists() ? GCC.VIPC : null);
        if (offer.Exists()) offer.gameObject.SetActive(false);
        for (int id = 0; id < 3; id++) prefs.SetInt(PrefKeys.Numbered(PrefKeys.VIPCar, id), 1);
        if (VIPActivatePanel.Exists()) VIPActivatePanel.SetActive(true);
        // On the UI's clock: the activation panel holds the level, and the gift must still come.
        Invoke(ActivateVIPGiftPanel, VIPGiftDelay, nameof(ActivateVIPGiftPanel), unscaled: true);
        DeviceSupport.Instance.In(world)?.SaveCurrentTime();
    }

    /// <summary>Ends VIP; a VIP car in use gives way to the first car. Without VIP it changes nothing.</summary>
    public virtual void TakeAwayVIPAccess()
    {
        var prefs = world.Prefs;
        if (prefs.GetInt(PrefKeys.VIP) != 1) return;
        prefs.SetInt(PrefKeys.VIP, 0);
        prefs.SetInt(PrefKeys.IndicatorForVIP, 0);
        prefs.SetString(PrefKeys.CarType, PrefKeys.NormalCarType);
        prefs.SetInt(PrefKeys.CarId, 0);
        for (int id = 0; id < 3; id++) prefs.SetInt(PrefKeys.Numbered(PrefKeys.VIPCar, id), 0);
    }

    public virtual void ActivateVIPGiftPanel()
    {
        if (VIPGiftPanel.Exists()) VIPGiftPanel.SetActive(true);
    }

    #endregion
}
