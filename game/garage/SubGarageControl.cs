using System.Collections;
using System.Numerics;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;

namespace Curbside.Game.Garage;

/// <summary>
/// One page of the garage: the buttons of one category's range of car ids. Works out each button's state from the
/// saved progress, turns a press into a selection or an unlock, and runs the random unlock's roulette.
/// </summary>
public class SubGarageControl : Behaviour
{
    /// <summary>Taps a locked video car needs.</summary>
    public const int VideosPerCar = 4;

    /// <summary>The follow car, on the first normal page.</summary>
    public const int FollowCarId = 1;

    public int IndexMin;
    public int IndexMax;
    public ButtonControl?[] CarButtons = [];
    public bool Normal;
    public bool Video;
    public bool Legendary;
    public Sprite?[] CarSprites = [];
    public Sprite?[] CarShadowSprites = [];
    public Sprite?[] CarLightSprites = [];
    public bool[] hasLight = [];
    public Vector2[] LightPositions = [];
    public float[] LightScale = [];
    public Color[] CarLightColors = [];
    public float[] UILightPositionY = [];
    public float[] UILightScale = [];
    public List<int> LockedCar = new();
    public GarageControl? Garage;
    public SelectedCarPanelControl? SCPC;
    public GameObject? VIPPanel;

    [NotCloned] Routine? _roulette;
    [NotCloned] int _roulettePick = -1;
    [NotCloned] bool _rouletteRunning;

    /// <summary>A random unlock has started and not yet unlocked its car.</summary>
    public bool rouletteRunning => _rouletteRunning;

    static T? At<T>(T[]? list, int i) => list is not null && i >= 0 && i < list.Length ? list[i] : default;

    ButtonControl? Button(int position) => At(CarButtons, position) is { } b && b.Exists() ? b : null;

    bool IsActive(string category, int id)
    {
        var prefs = world.Prefs;
        return prefs.GetString(PrefKeys.CarType) == category && prefs.GetInt(PrefKeys.CarId) == id;
    }

    int Flag(string prefix, int id) => world.Prefs.GetInt(PrefKeys.Numbered(prefix, id));

    /// <summary>Fills the page once: every button's car, look and state.</summary>
    public virtual void RepresentButtonForFirstTime()
    {
        LockedCar.Clear();
        var prefs = world.Prefs;
        for (int id = IndexMin; id < IndexMax; id++)
        {
            int c = id - IndexMin;
            var b = Button(c);
            if (b is null) continue;
            b.CarId = id;
            b.SCPC = SCPC;
            b.SGC = this;

            if (!Legendary)
            {
                b.CarSprite = At(CarSprites, c);
                b.CarShadowSprite = At(CarShadowSprites, c);
                b.CarLightSprite = At(CarLightSprites, c);
                b.CarLightColor = At(CarLightColors, c);
                b.CarLightPosition = At(LightPositions, c);
                b.hasLight = At(hasLight, c);
                b.lightScale = At(LightScale, c);
                b.UILightScale = At(UILightScale, c);
                b.UILightPositionY = At(UILightPositionY, c);
            }

            if (Normal)
            {
                if (Flag(PrefKeys.NormalCar, id) == 1 || id == 0)
                {
                    b.isUnlocked = true;
                    b.isSelected = IsActive(PrefKeys.NormalCarType, id);
                }
                else if (id != FollowCarId) LockedCar.Add(c);
                if (id == FollowCarId) b.isInstaButton = true;
            }
            else if (Video)
            {
                if (Flag(PrefKeys.VideoCar, id) == 1)
                {
                    b.isUnlocked = true;
                    b.isSelected = IsActive(PrefKeys.VideoCarType, id);
                }
                else
                {
                    string key = PrefKeys.Numbered(PrefKeys.VideoRemained, id);
                    int left = prefs.GetInt(key);
                    if (left <= 0) prefs.SetInt(key, GarageControl.VideosLeft(left));
                    b.NumberOfVideoRemained = prefs.GetInt(key);
                }
                b.isVideoButton = true;
            }
            else if (Legendary)
            {
                bool vip = prefs.GetInt(PrefKeys.VIP) == 1;
                b.isUnlocked = vip;
                b.isSelected = vip && IsActive(PrefKeys.VIPCarType, id);
                b.isVIPButton = true;
            }
            b.RepresentButton();
        }
    }

    /// <summary>Every button's flags again from the saved progress, and redrawn.</summary>
    public virtual void RepresentAllButtons()
    {
        var prefs = world.Prefs;
        var buttons = CarButtons ?? [];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (!b.Exists()) continue;
            if (Normal)
            {
                if (Flag(PrefKeys.NormalCar, b.CarId) == 1) b.isUnlocked = true;
                b.isSelected = IsActive(PrefKeys.NormalCarType, b.CarId);
            }
            else if (Video)
            {
                if (Flag(PrefKeys.VideoCar, b.CarId) == 1) b.isUnlocked = true;
                else b.NumberOfVideoRemained = prefs.GetInt(PrefKeys.Numbered(PrefKeys.VideoRemained, b.CarId));
                b.isSelected = IsActive(PrefKeys.VideoCarType, b.CarId);
            }
            else if (Legendary)
            {
                bool vip = prefs.GetInt(PrefKeys.VIP) == 1;
                b.isUnlocked = vip;
                b.isSelected = vip && IsActive(PrefKeys.VIPCarType, b.CarId);
                b.isVIPButton = true;
            }
            b.RepresentButton();
        }
    }

    void Select(string category, int id)
    {
        var prefs = world.Prefs;
        prefs.SetString(PrefKeys.CarType, category);
        prefs.SetInt(PrefKeys.CarId, id);
    }

    /// <summary>The press of a car of this page.</summary>
    public virtual void UnlockCar(int CarId, bool instaCar)
    {
        var prefs = world.Prefs;
        if (Normal)
        {
            if (Flag(PrefKeys.NormalCar, CarId) == 1)
            {
                Select(PrefKeys.NormalCarType, CarId);
                if (Garage.Exists()) Garage.represetAllTheButtons();
            }
            else if (instaCar && world.Services.Reachability.IsReachable)
            {
                // The follow page is the services' setting, read at the press; only an http or https address opens.
                if (Services.ServiceSettings.For(world).SafeFollowLink is { } link) world.Services.Links.Open(link);
                prefs.SetInt(PrefKeys.Numbered(PrefKeys.NormalCar, CarId), 1);
                Select(PrefKeys.NormalCarType, CarId);
                // A moment for the browser to come up before the flash.
                float x = transform.localScale.X;
                transform.Scale(x, 0.5f).OnComplete(() =>
                {
                    if (Garage.Exists()) Garage.represetAllTheButtons();
                    Button(CarId - IndexMin)?.PlayUnlockAnimation();
                });
            }
        }
        else if (Video)
        {
            if (Flag(PrefKeys.VideoCar, CarId) == 1)
            {
                Select(PrefKeys.VideoCarType, CarId);
                if (Garage.Exists()) Garage.represetAllTheButtons();
            }
            else if (Garage.Exists()) Garage.showRewardedVideoForCar(CarId);
        }
        else if (Legendary)
        {
            // Anything but 1 is no VIP, as the buttons show it.
            if (prefs.GetInt(PrefKeys.VIP) != 1)
            {
                if (VIPPanel.Exists()) VIPPanel.SetActive(true);
            }
            else
            {
                Select(PrefKeys.VIPCarType, CarId);
                if (Garage.Exists()) Garage.represetAllTheButtons();
            }
        }
    }

    /// <summary>Starts the roulette over this page's locked cash cars; with none left it only releases the garage.</summary>
    public virtual void UnlockRandomCar()
    {
        if (rouletteRunning) return;
        if (LockedCar.Count == 0)
        {
            if (Garage.Exists()) Garage.EndOfCharacterUlock();
            return;
        }
        _rouletteRunning = true;
        _roulette = StartRoutine(SelectedCarAnimation());
    }

    /// <summary>
    /// Highlights the locked cars in turn, never the same one twice running, slowing down as it goes, and unlocks
    /// the one drawn after the last highlight: 5 rounds per locked car, at most 20 (3.9 s).
    /// </summary>
    public IEnumerator SelectedCarAnimation()
    {
        float wait = 0.1f;
        int k = LockedCar.Count;
        if (k == 0) yield break;
        int rounds = Math.Min(5 * k, 20);
        var pool = new List<int>(LockedCar);
        _roulettePick = pool[Random.Range(0, k)];
        if (k > 1)
        {
            for (int i = 0; i < rounds; i++)
            {
                Button(_roulettePick)?.PlaySlectionAnimation();
                yield return new WaitForSeconds(wait);
                pool.Clear();
                for (int j = 0; j < LockedCar.Count; j++)
                    if (LockedCar[j] != _roulettePick) pool.Add(LockedCar[j]);
                _roulettePick = pool[Random.Range(0, pool.Count)];
                wait += 0.01f;
            }
        }
        FinishRandomUnlock(flash: true);
    }

    void FinishRandomUnlock(bool flash)
    {
        int pick = _roulettePick;
        _roulettePick = -1;
        _rouletteRunning = false;
        if (pick < 0) return;
        LockedCar.Remove(pick);
        var b = Button(pick);
        var prefs = world.Prefs;
        if (b is not null)
        {
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.NormalCar, b.CarId), 1);
            Select(PrefKeys.NormalCarType, b.CarId);
        }
        if (Garage.Exists())
        {
            Garage.represetAllTheButtons();
            Garage.EndOfCharacterUlock();
        }
        Wallet.Of(world).Spend(GarageControl.RandomUnlockPrice);
        if (flash) b?.PlayUnlockAnimation();
    }

    // Closing the garage mid-roulette would stop it for good: the car asked for is unlocked at once instead.
    protected override void OnDisable()
    {
        if (!rouletteRunning) return;
        StopRoutine(_roulette);
        _roulette = null;
        FinishRandomUnlock(flash: false);
    }
}
