/*
 * Runs the real game scene headlessly for the garage tests, with a controllable save, network,
 * clock and link opener, and with counters in place of the ad components. The constructor fills
 * the preferences, sets up the services, registers the scene and loads it with one frame. After
 * that, tests open the garage, tap or swipe through the UI's pointer input, and advance time only
 * through Step or Run. The properties look their objects up again on every use, so they follow a
 * scene reload.
 */
using System.Numerics;
using Curbside.Content.Scenes;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;
using Curbside.Platform.UI;
using Curbside.Tests.Screens;

namespace Curbside.Tests.Garage;

/// <summary>Counts the rewarded-video requests; rewards never wait for it.</summary>
public sealed class CountingRewarded : RewardedAdManager
{
    public int shown;
    public override void ShowRewardedVideo() => shown++;
}

/// <summary>
/// The real game scene with a run-long device object, ad counters and a fixed clock, from a given save. The
/// garage, the VIP panels and the dressed taxi are the scene's own.
/// </summary>
internal sealed class GarageFixture
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly MemoryPreferences prefs;
    public readonly FixedClock clock = new(new DateTime(2024, 5, 6, 9, 30, 0, DateTimeKind.Local));
    /// <summary>
    /// Online from the start; a test goes offline by clearing IsReachable.
    /// </summary>
    public readonly FixedReachability network = new(true);
    public readonly NoLinkOpener links = new();
    /// <summary>
    /// Both ad counters are created anew on every scene load, so a count has to be read from this
    /// field after the load and starts again at zero.
    /// </summary>
    public CountingRewarded rewarded = null!;
    public CountingInterstitial interstitial = null!;

    public GarageFixture(Action<IPreferences>? save = null, int width = 540, int height = 960, int seed = 7, MemoryPreferences? keep = null)
    {
        prefs = keep ?? new MemoryPreferences();
        // Preferences passed in as keep are used exactly as they are, and the save callback is
        // then ignored. Otherwise the callback runs after the level is set to 3, so it can
        // overwrite that too.
        if (keep is null)
        {
            prefs.SetInt(PrefKeys.CurrentLevel, 3);
            save?.Invoke(prefs);
        }
        world = new World(new WorldOptions { seed = seed, screenWidth = width, screenHeight = height, preferences = prefs }) { RethrowFaults = true };
        // The services are replaced before the scene loads, so that components already find them
        // in their first frame.
        world.Services.Clock = clock;
        // The garage is what is measured: cross traffic would add its own first clones.
        world.Services.Settings.noTraffic = true;
        world.Services.Reachability = network;
        world.Services.Links = links;
        // This runs on every load, not just the first one.
        world.Scenes.Register(GameScene.BuildIndex, "Game", w =>
        {
            // The device object outlives a scene, so it is created only when none exists yet; a
            // reload must not add a second.
            if (DeviceSupport.Instance.In(w) is null) new GameObject(w, "Device Support").AddComponent<DeviceSupport>();
            GameScene.Build(w);
            // The scene's own ad entry point would answer first; these tests count the requests instead.
            var real = new List<interstial>();
            w.FindObjectsOfType(real, includeInactive: true);
            // Removed at once and before the counters are added, so that the scene's own object is
            // gone when the first request comes.
            foreach (var r in real) w.DestroyImmediate(r.gameObject);
            rewarded = new GameObject(w, "Rewarded").AddComponent<CountingRewarded>();
            interstitial = new GameObject(w, "Interstitial").AddComponent<CountingInterstitial>();
        });
        world.Scenes.LoadSceneNow(GameScene.BuildIndex);
        Step();
    }

    public GameManager root => GameManager.Instance.In(world)!;
    public GameCanvasControl canvas => GameCanvasControl.Instance.In(world)!;
    public GarageControl garage => root.GaC!;
    public TargetWalker car => root.Car!;
    public CarChanger changer => car.GetComponent<CarChanger>()!;
    public DeviceSupport device => DeviceSupport.Instance.In(world)!;
    public VIPPanelControl offer => canvas.VIPC!;
    public GameObject gift => root.VIPGiftPanel!;
    /// <summary>
    /// The cast holds only while the world runs with its counting haptics; with another
    /// implementation it would throw. The sounds below depend on SilentAudio in the same way.
    /// </summary>
    public CountingHaptics haptics => (CountingHaptics)world.Services.Haptics;
    public List<(string clip, float volume)> sounds => ((SilentAudio)world.Services.Audio).played;

    public SubGarageControl Page(int i) => garage.SubPanels[i]!.GetComponent<SubGarageControl>()!;
    public ButtonControl Button(int page, int position) => Page(page).CarButtons[position]!;
    public RandomUnlockButtonControl randomButton => garage.RandomUnLockButton!.GetComponent<RandomUnlockButtonControl>()!;
    public RewardedVideoButtonControl videoButton => garage.CashRewardedButton!.GetComponent<RewardedVideoButtonControl>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps float error from adding one: 0.5
    /// seconds may come out as 30.000002 frames and still gives 30. Zero seconds gives no frame.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void OpenGarage(float settle = 0.5f)
    {
        // Calls the button's handler directly, then lets the panel settle, since Pixel depends on
        // where things are on the screen.
        canvas.OnGarageButtonpressed();
        Run(settle);
    }

    public Vector2 Pixel(GameObject go)
    {
        // The average of the four corners is the centre, which is then converted from canvas to
        // screen coordinates. The object has to be on a canvas.
        var q = RectTransform.Of(go).canvasCorners;
        var c = (q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f;
        var canvasOf = RectTransform.Of(go).canvas!;
        return canvasOf.CanvasToScreen(c);
    }

    public void Tap(GameObject go)
    {
        // The point is worked out once, before the press, because a pressed card shrinks. A frame
        // runs after the press and another after the release, so the UI sees them as separate
        // events.
        var p = Pixel(go);
        world.UI.PointerDown(p);
        Step();
        world.UI.PointerUp(p);
        Step();
    }

    /// <summary>A swipe across the pages: from one window point to another over the frames, then let go.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames)
    {
        var ui = world.UI;
        ui.PointerDown(from);
        Step();
        // Counting from 1 makes the last move land exactly on the target: four frames give 0.25,
        // 0.5, 0.75 and 1. With the press and the release, a swipe takes two frames more than
        // asked for.
        for (int i = 1; i <= frames; i++)
        {
            ui.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        ui.PointerUp(to);
        Step();
    }

    public int Cash => prefs.GetInt(PrefKeys.Cash);
}
