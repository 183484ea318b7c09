using System.Globalization;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Screens;

/// <summary>
/// The in-game screen layer: the city panel until the first touch, the head-up display, the touch area that
/// drives the car, the pick-up panel, the cash, and the door to the level-end panel. It also holds the lists
/// the passengers draw their phrases, emoji, faces and landmark names from.
/// </summary>
public class GameCanvasControl : Behaviour
{
    public enum CityName
    {
        NewYorkCity = 0,
        London = 1,
        Egypt = 2,
        Italy = 3,
        Paris = 4,
        Sydney = 5,
        Moscow = 6,
        India = 7,
        SanFrancisco = 8,
        Brazil = 9,
    }

    public const string CallForRideAnimation = "CallForRideAnimation";

    // One world per thread: tests run worlds side by side.
    [ThreadStatic] public static GameCanvasControl? Instance;

    public TargetWalker? Car;
    public string[] InspirationTexts = ["Thanks", "Excellent", "Nice Driving", "5 Star", "Professoinal", "Worth it"];
    public int[] inspireEmoji = [0, 2, 3, 4, 7, 12, 14];
    public GameObject? PickUpPanel;
    public UIImage? PikUpManImage;
    public Text? PickUpText;
    public Sprite?[] PickUpManSprite = new Sprite?[5];
    public string[] pickUpStrings = ["", "", "", "", ""];
    public Text? currentLevelText;
    public Text? nexLevelText;
    public UIImage? CityNameImage;
    public Text? CityNameText;
    public Text? CurrentLevelText;
    public Text? CompletionText;
    public Sprite?[] cityNameSprites = new Sprite?[10];
    public Color[] cityNameColor = Filled(Color.white);
    public bool permitTouching;
    public GameOverPanelControl? GOPC;
    public ProgresBarControl? PBC;
    public Text? CashAmountText;
    public GameObject? HomePanel;
    public GameObject? Garage;
    public SettingsPanelControl? SPC;
    public VIPPanelControl? VIPC;
    public CityName City;
    public int cityInfoIndex;
    public string[] cityName = ["", "", "", "", "", "", "", "", "", ""];
    public string[] lastLocation = ["", "", "", "", "", "", "", "", "", ""];
    public Text? CityNameTextUI;
    public UIImage? cityNameBG;
    public UIImage? OverlayImage;
    public Color[] cityNameBGColor = Filled(Color.white);
    public int CashCollectedInThisRun;

    [NotCloned] Action? _pickUpSound, _hideAfterCall, _hideOverlay;
    [NotCloned] bool _keyFinger;

    static Color[] Filled(Color c)
    {
        var a = new Color[10];
        Array.Fill(a, c);
        return a;
    }

    protected override void Awake()
    {
        Instance = this;
        _pickUpSound = () => Feedback.Sfx(world, "PickUpPanel", 0.5f);
        _hideAfterCall = () => HidePickUpPanel(1f);
        _hideOverlay = () => { if (OverlayImage.Exists()) OverlayImage.gameObject.SetActive(false); };
    }

    protected override void Update()
    {
        // A finger that points at nothing (the space bar, the bot) is a touch on the touch area too.
        var ui = world.UI;
        bool key = ui.fingerHeld && !ui.pointerHeld;
        if (key == _keyFinger) return;
        _keyFinger = key;
        if (key) TouchDetected();
        else NotTouching();
    }

    DeviceSupport? Device => DeviceSupport.Instance.In(world);

    bool LongDevice => Device?.longDevice ?? false;

    // A stored level below 1 is never written by the game: it plays, and reads, as level 1.
    int SavedLevel => Wallet.Of(world).PlayingLevel;

    static T? At<T>(T[]? list, int i) => list is not null && i >= 0 && i < list.Length ? list[i] : default;

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the level's screen, once the road and its passengers are in place.</summary>
    public virtual void ActivateGameCanvas()
    {
        var prefs = world.Prefs;
        var device = Device;

        // The VIP offer comes once a run, at the start of the fifth level played, to players without VIP.
        if (device is not null && device.GamesPlayed == 4 && prefs.GetInt(PrefKeys.VIP) == 0
            && world.Services.Reachability.IsReachable && VIPC.Exists())
            VIPC.gameObject.SetActive(true);

        if (GOPC.Exists())
        {
            GOPC.ResetPanel();
            GOPC.GCC = this;
            GOPC.Car = Car;
        }
        if (PBC.Exists()) PBC.Car = Car;
        if (VIPC.Exists()) VIPC.ResetPanel();

        ReshuffleInspireEmoji(inspireEmoji);
        ReshuffleInspireText(pickUpStrings);

        int city = cityInfoIndex;
        City = (CityName)city;
        if (cityNameBG.Exists() && cityNameBGColor is not null && city >= 0 && city < cityNameBGColor.Length)
            cityNameBG.color = cityNameBGColor[city];

        string name = At(cityName, city) ?? "";
        bool longName = name.Length >= 9;
        if (CityNameTextUI.Exists())
        {
            if (longName) CityNameTextUI.fontSize = 50;
            CityNameTextUI.text = name;
        }

        if (OverlayImage.Exists())
        {
            OverlayImage.gameObject.SetActive(true);
            OverlayImage.Fade(0f, 0.25f).OnComplete(_hideOverlay);
        }

        permitTouching = true;

        int level = SavedLevel;
        if (currentLevelText.Exists()) currentLevelText.text = Decimal(level);
        if (nexLevelText.Exists()) nexLevelText.text = Decimal(Wallet.SaturatingAdd(level, 1));

        if (CityNameImage.Exists()) CityNameImage.sprite = At(cityNameSprites, city);
        if (CityNameText.Exists())
        {
            CityNameText.text = name.ToUpperInvariant();
            if (longName) CityNameText.fontSize = 75;
        }
        if (CurrentLevelText.Exists()) CurrentLevelText.text = "LEVEL " + Decimal(level);
        if (cityNameColor is not null && city >= 0 && city < cityNameColor.Length)
        {
            if (CurrentLevelText.Exists()) CurrentLevelText.color = cityNameColor[city];
            if (CityNameText.Exists()) CityNameText.color = cityNameColor[city];
        }

        setCompletionText();

        if (device is not null && device.longDevice)
        {
            if (CityNameImage.Exists()) CityNameImage.transform.localScale = new System.Numerics.Vector3(0.8f, 0.8f, 0.8f);
            if (PickUpPanel.Exists() && PickUpPanel.GetComponent<RectTransform>() is { } rt)
                rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, 692f);
        }
    }

    public virtual void setCompletionText()
    {
        if (CompletionText.Exists()) CompletionText.text = LevelRules.CompletionText(SavedLevel);
    }

    /// <summary>The first touch of the level: the city panel and the home panel make way for the drive.</summary>
    public virtual void HideCityPanel()
    {
        Feedback.LightImpact(world);

        if (HomePanel.Exists() && HomePanel.GetComponent<HomePanelControl>() is { } home) home.DiableHomePanel();
        if (SPC.Exists()) SPC.DisableSettingButton();

        if (CityNameImage.Exists()) CityNameImage.Fade(0f, 0.25f).SetDelay(0.25f);
        if (CityNameText.Exists()) CityNameText.Fade(0f, 0.25f).SetDelay(0.25f);
        if (CurrentLevelText.Exists()) CurrentLevelText.Fade(0f, 0.25f).SetDelay(0.25f);
        if (CompletionText.Exists()) CompletionText.Fade(0f, 0.25f).SetDelay(0.25f);

        if (PBC.Exists())
        {
            var bar = PBC;
            if (bar.GetComponent<UIImage>() is { } barImage) barImage.Fade(1f, 0.25f).OnComplete(bar.StartProgressBarActivity);
            else bar.StartProgressBarActivity();
        }
    }

    /// <summary>The next passenger calls for a ride (never the first one: the level opens beside it).</summary>
    public virtual void showPickUpPanel(float delay)
    {
        if (!Car.Exists() || !PickUpPanel.Exists()) return;
        int k = Car.menPicked;
        if (k == 0 || k >= Car.MenToPickUpList.Count) return;

        if (PikUpManImage.Exists()) PikUpManImage.sprite = At(PickUpManSprite, k);
        string phrase = At(pickUpStrings, k) ?? "";
        if (PickUpText.Exists())
        {
            PickUpText.fontSize = phrase.Length >= 19 ? 60 : 70;
            PickUpText.text = phrase;
        }

        StandBehindCar(PickUpPanel, k);
        var t = PickUpPanel.transform;
        t.Scale(0f, delay).OnComplete(_pickUpSound);
        t.Scale(LongDevice ? 0.8f : 0.9f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay).SetId(CallForRideAnimation).OnComplete(_hideAfterCall);

        PickUpPanel.SetActive(true);
        Feedback.LightImpact(world);
    }

    /// <summary>
    /// The pick-up panel stands on the far side of the taxi from the passenger who calls, so it never hides them: its
    /// place is measured up from the bottom edge, or, while that passenger waits further down the screen than the
    /// taxi, down from the top edge, as far.
    /// </summary>
    void StandBehindCar(GameObject panel, int k)
    {
        var rt = panel.GetComponent<RectTransform>();
        if (rt is null || !Car.Exists()) return;
        // Only a panel placed from an edge; one laid out from the middle keeps its place.
        float at = rt.anchorMin.Y;
        if (rt.anchorMax.Y != at || (at != 0f && at != 1f)) return;
        var man = k >= 0 && k < Car.MenToPickUpList.Count ? Car.MenToPickUpList[k] : null;
        bool down = man.Exists()
            ? man.transform.position.Y < Car.transform.position.Y - 1f
            : MathF.Cos(Car.transform.angle * (MathF.PI / 180f)) < -0.5f;
        float edge = down ? 1f : 0f;
        float y = MathF.Abs(rt.anchoredPosition.Y);
        rt.anchorMin = new System.Numerics.Vector2(rt.anchorMin.X, edge);
        rt.anchorMax = new System.Numerics.Vector2(rt.anchorMax.X, edge);
        rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, down ? -y : y);
    }

    public virtual void HidePickUpPanel(float delay)
    {
        if (delay != 0f) Feedback.SfxAfter(world, delay + 0.25f, "PopUpVanish", 0.25f);
        world.Tweens.Kill(CallForRideAnimation);
        if (PickUpPanel.Exists()) PickUpPanel.transform.Scale(0f, 0.5f).SetEase(Ease.InBack).SetDelay(delay);
    }

    /// <summary>Earned cash goes into the saved total at once, so quitting mid-level keeps it.</summary>
    public virtual void updateCashAmount(int cash)
    {
        CashCollectedInThisRun = Wallet.SaturatingAdd(CashCollectedInThisRun, cash);
        int total = Wallet.Of(world).Earn(cash);
        if (CashAmountText.Exists()) CashAmountText.text = Decimal(total);
        // The level's earnings are known fare by fare, so a run that stops at the finish still reports them.
        if (world.Services.Report?.current is { } report) report.cashEarned = CashCollectedInThisRun;
    }

    /// <summary>Pointer down on the touch area.</summary>
    public virtual void TouchDetected()
    {
        if (permitTouching && Car.Exists()) Car.TouchDetected = true;
    }

    /// <summary>Pointer up on the touch area.</summary>
    public virtual void NotTouching()
    {
        if (permitTouching && Car.Exists()) Car.TouchDetected = false;
    }

    public virtual void OnGarageButtonpressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        if (Garage.Exists()) Garage.SetActive(true);
    }

    /// <summary>The finish or a crash: the level-end panel takes over.</summary>
    public virtual void CarDieOrFinishActivity()
    {
        if (GOPC.Exists()) GOPC.gameObject.SetActive(true);
    }

    public void ReshuffleInspireEmoji(int[] texts)
    {
        if (texts is not null) world.Random.Shuffle(texts);
    }

    public void ReshuffleInspireText(string[] texts)
    {
        if (texts is not null) world.Random.Shuffle(texts);
    }
}
