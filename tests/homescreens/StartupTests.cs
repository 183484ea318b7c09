/*
 * Checks what happens from the first scene load until play is under way: the hand-over from the
 * start scene to the game scene, the splash and its single ad request, and the image fader. Each
 * test builds its own World with RethrowFaults on, registers either the real GameContent or a
 * small scene, and moves time on by World.Step or through a HeadlessHost. Registration has to come
 * before the load, and at least one frame has to run before objects made by the scene are asked
 * about. Ad requests are counted by a CountingInterstitial component or by watching the log. The
 * autoplay tests let a bot work the finger over the same scenes.
 */
using Curbside.Content;
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Startup;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.UI;
using Curbside.Tests.Screens;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Tests.HomeScreens;

public class StartupTests
{
    [Fact]
    public void Start_scene_goes_straight_on_to_the_game_scene()
    {
        var w = new World { RethrowFaults = true };
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);
        w.Step(1f / 60f);
        Assert.Equal(GameScene.BuildIndex, w.Scenes.activeSceneIndex);
        // One load for the start scene and one for the game scene, both done by the end of a
        // single step.
        Assert.Equal(2, w.Scenes.loadCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    public void Splash_stays_four_seconds_at_any_frame_rate_and_asks_for_one_interstitial(int fps)
    {
        var w = new World { RethrowFaults = true };
        // Both are filled in by the scene builder below, so they stay null until the scene has
        // been loaded.
        CountingInterstitial? ads = null;
        loading? timer = null;
        w.Scenes.Register(1, "Game", world =>
        {
            ads = world.CreateObject("Interstitial").AddComponent<CountingInterstitial>();
            timer = StartScene.BuildSplash(world);
        });
        w.Scenes.LoadSceneNow(1);
        float dt = 1f / fps;
        float shownFor = -1f;
        // Six seconds of frames leave two after the splash should go, so a second ad request made
        // late would still be counted.
        for (int f = 0; f < fps * 6; f++)
        {
            w.Step(dt);
            // Only the first hidden frame is recorded, because shownFor is no longer negative
            // afterwards. A splash that never goes leaves it at -1, which fails the range check.
            if (shownFor < 0f && !timer!.Flashscrenn!.activeSelf) shownFor = w.Time.time - timer.shownAt;
        }
        // It goes in the first frame at or past four seconds from its first frame.
        Assert.InRange(shownFor, 4f - 1e-3f, 4f + dt + 1e-3f);
        Assert.Equal(1, ads!.shown);
    }

    [Fact]
    public void Every_level_start_shows_the_splash_for_four_seconds_and_asks_for_one_interstitial()
    {
        var w = new World(new WorldOptions { seed = 4 }) { RethrowFaults = true };
        w.Services.Settings.noTraffic = true;
        GameContent.Register(w);
        var host = new HeadlessHost(w);
        int asked = 0;
        // The sink is set before the first load, so the request made during the opening splash is
        // counted too.
        w.Log.sink = (_, line) => { if (line == "Ads Show") asked++; };
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);

        for (int load = 1; load <= 3; load++)
        {
            // The first pass uses the load the start scene asks for itself; passes two and three
            // ask for the game scene again.
            if (load > 1) w.Scenes.LoadScene(GameScene.BuildIndex);
            host.Run(2);
            // Looked up again on each pass, since a reload builds a new splash with its own
            // shownAt.
            var splash = w.FindObjectOfType<loading>(includeInactive: true)!;
            Assert.True(splash.Flashscrenn!.activeSelf);
            float from = splash.shownAt;
            // Runs for at most 300 frames and stops as soon as the splash is hidden, so the clock
            // read next is the moment it went, give or take one frame of 1/60 s.
            host.Run(60 * 5, _ => !splash.Flashscrenn.activeSelf);
            Assert.InRange(w.Time.time - from, 4f - 1e-3f, 4f + 1f / 60f + 1e-3f);
            Assert.Equal(load, asked);
            // Three more seconds with the splash gone show that no further request follows before
            // the next load.
            host.Run(60 * 3);
            Assert.Equal(load, asked);
        }
        Assert.Equal(0, w.FaultCount);
    }

    [Fact]
    public void Splash_covers_the_screen_but_the_finger_still_drives_the_car()
    {
        var s = new CanvasScene(540, 960);
        StartScene.BuildSplash(s.world);
        s.Activate();
        s.Run(1f);
        var centre = new System.Numerics.Vector2(270f, 700f);
        // The ray has to pass through the splash's graphics and hit the touch area beneath; a
        // splash that took rays would swallow the finger for four seconds.
        var under = s.world.UI.Raycast(centre);
        Assert.NotNull(under);
        Assert.Equal(CanvasContent.TouchAreaName, under.gameObject.name);
        s.Press(centre);
        Assert.True(s.car.TouchDetected);
        s.Release(centre);
        Assert.False(s.car.TouchDetected);
        // The bot's finger (a held key, a headless driver) too.
        s.world.UI.HoldFinger(true);
        // Unlike Press and Release above, the held finger is checked only after a frame has run.
        s.Step();
        Assert.True(s.car.TouchDetected);
    }

    [Fact]
    public void Game_scene_starts_under_the_splash_with_its_home_panel_and_settings()
    {
        var w = new World(new WorldOptions { seed = 2 }) { RethrowFaults = true };
        GameContent.Register(w);
        var host = new HeadlessHost(w);
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);
        host.Run(3);
        var canvas = GameCanvasControl.Instance.In(w)!;
        Assert.Same(canvas.SPC, SettingsPanelControl.Instance.In(w));
        Assert.NotNull(canvas.HomePanel!.GetComponent<HomePanelControl>());
        Assert.Same(canvas, DeviceSupport.Instance.In(w)!.GCC);
        var splash = w.FindObjectOfType<loading>()!;
        Assert.True(splash.Flashscrenn!.activeSelf);
        Assert.Equal(8f, Curbside.Platform.Rendering.Camera.Main(w)!.orthographicSize);

        // A held finger from the first frame: the car is away long before the splash goes.
        host.PointerDown();
        host.Run(60);
        Assert.True(GameManager.Instance.In(w)!.Car!.m_speed > 1f);
        Assert.True(canvas.HomePanel.GetComponent<HomePanelControl>()!.dismissed);
        // With the 3 and 60 frames already run this makes 263, about 4.4 s, just past the splash's
        // four seconds.
        host.Run(200);
        Assert.False(splash.Flashscrenn.activeSelf);
        Assert.Equal(0, w.FaultCount);
    }

    /// <summary>A fader on an image of the given opacity, started.</summary>
    static (World w, falsh_screen fader, UIImage image, CountingInterstitial ads) Fader(float alpha, float rate)
    {
        var w = new World { RethrowFaults = true };
        var ads = w.CreateObject("Interstitial").AddComponent<CountingInterstitial>();
        var go = w.CreateObject("Flash");
        go.AddComponent<Canvas>();
        var image = go.AddComponent<UIImage>();
        // The opacity is set before the first step, because the fader takes its starting target
        // from the image: an image at 1 gives a targetAlpha of 1.
        image.alpha = alpha;
        var fader = go.AddComponent<falsh_screen>();
        fader.FadeRate = rate;
        w.Step(1f / 60f);
        return (w, fader, image, ads);
    }

    [Fact]
    public void Fader_closes_the_gap_by_its_rate_and_reverses_from_wherever_it_is()
    {
        var (w, fader, image, ads) = Fader(1f, 3f);
        Assert.Equal(1f, fader.targetAlpha);
        fader.FadeOut();
        w.Step(0.1f);
        // A step closes rate times dt of the remaining gap, here 3 * 0.1 = 0.3: 1 goes to 0.7,
        // then to 0.49. Turning round at 0.49 leaves a gap of 0.51 to the top, so the next step
        // gives 0.643.
        Assert.Equal(0.7f, image.alpha, 4);
        w.Step(0.1f);
        Assert.Equal(0.49f, image.alpha, 4);
        fader.FadeIn();
        w.Step(0.1f);
        Assert.Equal(0.49f + 0.51f * 0.3f, image.alpha, 4);
        // Ten seconds of steps bring the image as good as up to 1, and the range's upper end shows
        // it does not overshoot.
        for (int i = 0; i < 200; i++) w.Step(0.05f);
        Assert.InRange(image.alpha, 0.9999f, 1f);
        Assert.Equal(1, ads.shown);
    }

    /// <summary>
    /// At 1/60 s a rate of 1000 would close more than 16 times the gap, so the share is capped and
    /// the image lands on 0. A rate of zero, below zero or NaN leaves the opacity at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1000f, 0f)]
    [InlineData(-4f, 0.6f)]
    [InlineData(float.NaN, 0.6f)]
    public void Fader_rate_edge_cases(float rate, float after)
    {
        var (w, fader, image, _) = Fader(0.6f, rate);
        fader.FadeOut();
        w.Step(1f / 60f);
        Assert.Equal(after, image.alpha, 5);
    }

    [Fact]
    public void Fader_without_an_image_logs_once_and_does_nothing()
    {
        var w = new World { RethrowFaults = true };
        var ads = w.CreateObject("Interstitial").AddComponent<CountingInterstitial>();
        var fader = w.CreateObject("Lonely").AddComponent<falsh_screen>();
        // Many frames run so that a message written per frame would show up more than once in the
        // log.
        for (int i = 0; i < 200; i++) w.Step(1f / 60f);
        fader.FadeIn();
        w.Step(1f / 60f);
        Assert.Single(w.Log.Recent(), l => l.Contains("Error: No image on Lonely"));
        Assert.Equal(0, ads.shown);
        Assert.Equal(0, w.FaultCount);
    }
}

/// <summary>
/// Lets the bot play the real scenes through a HeadlessHost, making its choice in beforeFrame,
/// ahead of the frame's step.
/// </summary>
public class StartupAutoplayTests
{
    [Fact]
    public void The_bot_drives_level_one_of_the_real_scenes_to_the_next_level_without_waiting_for_the_splash()
    {
        var w = new World(new WorldOptions { seed = 9 }) { RethrowFaults = true };
        // Only the splash is in question here: no cross traffic to wait for.
        w.Services.Settings.noTraffic = true;
        w.Prefs.SetInt(Curbside.Game.Save.PrefKeys.CurrentLevel, 1);
        GameContent.Register(w);
        var host = new HeadlessHost(w);
        var driver = new Curbside.Game.Autoplay.AutoDriver();
        var tapper = new Curbside.Game.Autoplay.PanelTapper();
        bool tapping = false;
        // Panels come before driving. A tap takes two frames, down in one and up in the next, and
        // the driver gets the finger back only once the tap is over.
        host.beforeFrame = h =>
        {
            if (tapper.TryGetTap(w, out _, out var pixel))
            {
                // The driver may still be holding the finger, and a press while it is down counts
                // only as a move, so it is lifted first to make a real click.
                h.PointerUp();
                h.PointerDown(pixel);
                tapping = true;
                return;
            }
            if (tapping)
            {
                h.PointerUp();
                tapping = false;
                return;
            }
            driver.Drive(h);
        };
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);
        host.Run(4);
        var car = GameManager.Instance.In(w)!.Car!;
        var home = GameCanvasControl.Instance.In(w)!.HomePanel!.GetComponent<HomePanelControl>()!;
        // The bot's finger reached the car (its first touch sends the home panel away) well inside the splash's time.
        host.Run(30);
        // Only 34 frames have run, a little over half a second, so the splash must still be up
        // while the car is already moving.
        Assert.True(w.FindObjectOfType<loading>()!.Flashscrenn!.activeSelf);
        Assert.True(home.dismissed);
        Assert.True(car.m_speed > car.m_MinSpeed + 1f);

        // Gives up after 240 simulated seconds. Both conditions are needed, so the run ends only
        // when level 2 is saved and the scene has also been loaded again: start scene, level one,
        // next level.
        host.Run(60 * 240, world => world.Prefs.GetInt(Curbside.Game.Save.PrefKeys.CurrentLevel) == 2 && world.Scenes.loadCount >= 3);
        Assert.Equal(2, w.Prefs.GetInt(Curbside.Game.Save.PrefKeys.CurrentLevel));
        Assert.Equal(3, w.Scenes.loadCount);
        Assert.Equal(0, w.FaultCount);
    }

    [Fact]
    public void With_traffic_the_bot_reads_the_streets_laid_after_the_first_frame()
    {
        // The road and its crossings come a frame after the scene: a judge that read the spawners at once saw none.
        var w = new World(new WorldOptions { seed = 3 }) { RethrowFaults = true };
        w.Services.Settings.noAds = true;
        w.Prefs.SetInt(Curbside.Game.Save.PrefKeys.CurrentLevel, 17);
        GameContent.Register(w);
        var host = new HeadlessHost(w);
        var driver = new Curbside.Game.Autoplay.AutoDriver();
        host.beforeFrame = driver.Drive;
        w.Scenes.LoadSceneNow(GameScene.BuildIndex);
        // Two seconds give the road time to be laid and the driver time to read its spawners.
        host.Run(120);
        var spawners = new List<Curbside.Game.Traffic.CarSpawner>();
        w.FindObjectsOfType(spawners);
        Assert.NotEmpty(spawners);
        // The judge may know of more spawners than the search finds, but not fewer.
        Assert.True(driver.Judge.LevelSpawnerCount >= spawners.Count);
        Assert.Equal(0, w.FaultCount);
    }
}
