using System.Numerics;
using Curbside.Content.Screens;
using Curbside.Content.Sounds;
using Curbside.Game.Car;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;
using Curbside.Platform.UI;

namespace Curbside.Tests.HomeScreens;

/// <summary>The leaderboard service as the home panel meets it: counts the screens it is asked to open.</summary>
public sealed class CountingLeaderBoard : LeaderBoardManager
{
    public int opened;
    public override void showLeaderBoard() => opened++;
}

/// <summary>
/// The game scene cut down to what the home screens meet: the run-long device object, a camera, the built canvas
/// (with its home panel and settings fan), a bare car, and the sound player on an output that keeps what it played.
/// Saved settings are written before the scene is built, as a returning player's would be.
/// </summary>
internal sealed class HomeScene
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly MemoryPreferences prefs = new();
    public readonly SilentAudio audio = new();
    public readonly CountingHaptics haptics = new();
    public readonly NoLinkOpener links = new();
    public GameCanvasControl canvas = null!;
    public TargetWalker car = null!;

    public HomeScene(int width = 540, int height = 960, Action<MemoryPreferences>? saved = null, Action<World>? extra = null)
    {
        saved?.Invoke(prefs);
        var services = new PlatformServices { Audio = audio, Haptics = haptics, Links = links };
        world = new World(new WorldOptions { screenWidth = width, screenHeight = height, preferences = prefs, services = services }) { RethrowFaults = true };
        world.Scenes.Register(1, "Game", w =>
        {
            if (DeviceSupport.Instance.In(w) is null) new GameObject(w, "Device Support").AddComponent<DeviceSupport>();
            new GameObject(w, "Main Camera").AddComponent<Camera>();
            canvas = CanvasContent.Build(w);
            car = new GameObject(w, "Car").AddComponent<TargetWalker>();
            canvas.Car = car;
            SoundContent.CreateSoundPlayer(w).Car = car;
            extra?.Invoke(w);
        });
        world.Scenes.LoadSceneNow(1);
        Step();
    }

    public HomePanelControl home => canvas.HomePanel!.GetComponent<HomePanelControl>()!;

    public SettingsPanelControl settings => canvas.SPC!;

    public DeviceSupport device => DeviceSupport.Instance.In(world)!;

    /// <summary>Names of the sounds played so far.</summary>
    public List<string> Played() => audio.played.ConvertAll(p => p.clip);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public Vector2 Pixel(GameObject go)
    {
        var q = RectTransform.Of(go).canvasCorners;
        var c = (q.bottomLeft + q.topLeft + q.topRight + q.bottomRight) * 0.25f;
        return RectTransform.Of(go).canvas!.CanvasToScreen(c);
    }

    /// <summary>A press and release on the middle of an element, a frame each, as a player's click.</summary>
    public void Tap(GameObject go) => Tap(Pixel(go));

    public void Tap(Vector2 pixel)
    {
        world.UI.PointerDown(pixel);
        Step();
        world.UI.PointerUp(pixel);
        Step();
    }
}
