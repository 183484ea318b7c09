/*
 * Sets up a world with the real game canvas in it, so that screen tests can play it frame by
 * frame. The constructor fills the saved values, registers Build as scene 1 and loads it; Build
 * sets the public fields anew at each load, so tests should read them from the scene after a
 * reload. A usual test calls Activate to open the level, presses or taps pixels, and calls
 * EndLevel to report a crash or finish. The component classes before it record the calls the
 * screens make.
 */
using System.Numerics;
using Curbside.Content.Screens;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;
using Curbside.Platform.UI;

namespace Curbside.Tests.Screens;

/// <summary>Counts the ad requests the screens make.</summary>
public sealed class CountingInterstitial : interstial
{
    public int shown;
    public override void ShowInterstial() => shown++;
}

/// <summary>Stands in for the real revival: like it, hides the level-end panel and lets the car drive on.</summary>
public sealed class ReviveOnSecondChance : GameManager
{
    public int calls;

    /// <summary>
    /// Neither this nor Start calls its base method, so setting the instance is all that happens
    /// when the scene comes up.
    /// </summary>
    protected override void Awake() => Instance = this;

    protected override void Start() { }

    public override void GiveSecondChance()
    {
        calls++;
        var gcc = GameCanvasControl.Instance.In(world);
        // A missing canvas, car or panel is passed over, but the call has been counted by then.
        if (gcc?.Car is { } car) car.GameOver = false;
        gcc?.GOPC?.gameObject.SetActive(false);
    }
}

/// <summary>
/// The game scene's canvas with a bare car beside it, a run-long device object, an interstitial counter and a
/// game root whose second chance hides the panel. Reloads rebuild it as the game does.
/// </summary>
internal sealed class CanvasScene
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly MemoryPreferences prefs = new();
    public GameCanvasControl canvas = null!;
    public TargetWalker car = null!;
    public CountingInterstitial ads = null!;
    public ReviveOnSecondChance manager = null!;
    public GameObject vipOffer = null!;

    public CanvasScene(int width = 540, int height = 960, int level = 1, int cash = 0, bool online = true)
    {
        world = new World(new WorldOptions { screenWidth = width, screenHeight = height, preferences = prefs }) { RethrowFaults = true };
        world.Services.Reachability = new FixedReachability(online);
        // Level and cash must be stored before LoadSceneNow, because that runs Build and the
        // canvas is made over these values.
        prefs.SetInt(PrefKeys.CurrentLevel, level);
        prefs.SetInt(PrefKeys.Cash, cash);
        world.Scenes.Register(1, "Game", Build);
        world.Scenes.LoadSceneNow(1);
        Step();
    }

    void Build(World w)
    {
        // Made only if the world has none, so a device object that lives through a reload keeps
        // its counts.
        if (DeviceSupport.Instance.In(w) is null) new GameObject(w, "Device Support").AddComponent<DeviceSupport>();
        canvas = CanvasContent.Build(w);
        car = new GameObject(w, "Car").AddComponent<TargetWalker>();
        canvas.Car = car;
        ads = new GameObject(w, "Interstitial").AddComponent<CountingInterstitial>();
        manager = new GameObject(w, "Game Manager").AddComponent<ReviveOnSecondChance>();
        vipOffer = new GameObject(w, "VIP Offer");
        canvas.VIPC = vipOffer.AddComponent<VIPPanelControl>();
        // The offer starts hidden, so a test that finds it active knows something opened it.
        vipOffer.SetActive(false);
    }

    public DeviceSupport device => DeviceSupport.Instance.In(world)!;

    public GameOverPanelControl panel => canvas.GOPC!;

    /// <summary>What the passenger spawner does once the level is built.</summary>
    public void Activate(int city = 0, int passengers = 3)
    {
        // The city and the passenger list have to be in place before ActivateGameCanvas, which
        // sets up the screen from them. Clearing the list first lets a test activate twice without
        // doubling the passengers.
        canvas.cityInfoIndex = city;
        car.MenToPickUpList.Clear();
        for (int i = 0; i < passengers; i++) car.MenToPickUpList.Add(new GameObject(world, "Man " + i).AddComponent<ManController>());
        canvas.ActivateGameCanvas();
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small amount taken off keeps a quotient such as 30.000002 at
    /// 30 frames, where a bare Ceiling would give 31.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public Vector2 Pixel(GameObject go)
    {
        // The mean of the four corners is the object's centre in canvas units, which the first
        // canvas then turns into a screen pixel.
        var q = RectTransform.Of(go).canvasCorners;
        var c = (q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f;
        return world.UI.canvases[0].CanvasToScreen(c);
    }

    /// <summary>
    /// Each press or release is followed by one frame, so a Tap takes two frames of world time.
    /// </summary>
    public void Press(Vector2 pixel) { world.UI.PointerDown(pixel); Step(); }

    public void Release(Vector2 pixel) { world.UI.PointerUp(pixel); Step(); }

    public void Tap(Vector2 pixel) { Press(pixel); Release(pixel); }

    public void Tap(GameObject go) => Tap(Pixel(go));

    /// <summary>The car's crash or finish, as the car reports it.</summary>
    public void EndLevel(bool finished, int dropped, int earned = 0)
    {
        // Fares are paid in before the end is reported, so the level-end panel already finds them.
        if (earned > 0) canvas.updateCashAmount(earned);
        car.MenDropped = dropped;
        if (finished)
        {
            car.LevelComplete = true;
            // The next level is saved before the canvas hears of the finish, so code that runs
            // from there reads the level after the one just played.
            prefs.SetInt(PrefKeys.CurrentLevel, prefs.GetInt(PrefKeys.CurrentLevel) + 1);
        }
        else car.GameOver = true;
        canvas.CarDieOrFinishActivity();
    }

    /// <summary>
    /// Expects the button's text to be its first child; a null button or a button with no child
    /// fails here.
    /// </summary>
    public Text Label(GameObject? button) => button!.transform.GetChild(0).gameObject.GetComponent<Text>()!;
}
