/*
 * Drives the home screens and the registered game scene through their states, taking a picture at
 * each stop. The first test works on the cut-down HomeScene and sends most states through Shoot,
 * which also checks where the text lies; the second loads the game scene itself, only saves
 * pictures and ends on the fault count. States follow on from one another in the same world, so
 * the VIP panel and the leaderboard are put away before the next state is shown.
 */
using Curbside.Content.Scenes;
using Curbside.Platform.UI;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Tests.HomeScreens;

/// <summary>
/// The home panel, the open fan, the two placeholder cards and the splash at the default and at a long window:
/// every word lies inside the window. With CURBSIDE_SHOTS set, each state is saved as a picture to look at.
/// </summary>
public class HomePictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void Home_states_fit_the_window(int width, int height)
    {
        // The leaderboard comes in through extra because HomeScene does not build one itself, and
        // the button press further down needs it.
        var s = new HomeScene(width, height, saved: p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 7);
            p.SetInt(PrefKeys.Cash, 1450);
        }, extra: w => Curbside.Content.Services.LeaderboardContent.Build(w));
        s.canvas.cityInfoIndex = 1;
        s.canvas.ActivateGameCanvas();
        s.Run(1.2f);
        Shoot(s, $"home-{width}x{height}");

        s.canvas.SPC!.OnSettingsButtonPressed();
        s.Run(0.7f);
        Shoot(s, $"home-fan-{width}x{height}");
        s.canvas.SPC.OnAudioButtonPressed();
        s.Step();
        Shoot(s, $"home-fan-muted-{width}x{height}");

        var home = s.canvas.HomePanel!.GetComponent<Curbside.Game.Screens.HomePanelControl>()!;
        home.OnVIPButtonPressed();
        s.Step();
        Shoot(s, $"home-vip-{width}x{height}");
        home.VIPPanel!.SetActive(false);
        home.OnLeaderBoardButtonPressed();
        s.Step();
        Shoot(s, $"home-board-{width}x{height}");
        Curbside.Game.Services.LeaderboardPanel.Instance.In(s.world)!.Close();

        s.canvas.HideCityPanel();
        s.Run(0.2f);
        // On its way out the title bar crosses the top edge: a picture, no check.
        HomePicture.SaveIfAsked(s.world, $"home-leaving-{width}x{height}");

        var splash = new HomeScene(width, height, extra: w => StartScene.BuildSplash(w));
        splash.Run(2f);
        Shoot(splash, $"splash-{width}x{height}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void The_game_scene_opens_under_its_splash_and_then_shows_the_home_panel(int width, int height)
    {
        var w = new World(new WorldOptions { seed = 4, screenWidth = width, screenHeight = height }) { RethrowFaults = true };
        w.Prefs.SetInt(PrefKeys.CurrentLevel, 3);
        w.Prefs.SetInt(PrefKeys.Cash, 260);
        Curbside.Content.GameContent.Register(w);
        w.Scenes.LoadSceneNow(StartScene.BuildIndex);
        // These 60 frames are one simulated second; the 200 after the first picture bring the
        // total to 260, about 4.3 seconds.
        for (int i = 0; i < 60; i++) w.Step(1f / 60f);
        HomePicture.SaveIfAsked(w, $"game-splash-{width}x{height}", level: true);
        for (int i = 0; i < 200; i++) w.Step(1f / 60f);
        HomePicture.SaveIfAsked(w, $"game-home-{width}x{height}", level: true);

        // The scene's own VIP offer, leaderboard and garage answer the home panel's buttons.
        var canvas = Curbside.Game.Screens.GameCanvasControl.Instance.In(w)!;
        var home = canvas.HomePanel!.GetComponent<Curbside.Game.Screens.HomePanelControl>()!;
        home.OnVIPButtonPressed();
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        HomePicture.SaveIfAsked(w, $"game-vip-{width}x{height}", level: true);
        if (canvas.VIPC is { } offer) offer.gameObject.SetActive(false);
        home.OnLeaderBoardButtonPressed();
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        HomePicture.SaveIfAsked(w, $"game-board-{width}x{height}", level: true);
        Curbside.Game.Services.LeaderboardPanel.Instance.In(w)?.Close();
        w.UI.HoldFinger(true);
        for (int i = 0; i < 20; i++) w.Step(1f / 60f);
        HomePicture.SaveIfAsked(w, $"game-go-{width}x{height}", level: true);
        // The pictures are not checked, so this is the test's one assertion: the loading, steps
        // and presses above must not have counted a fault.
        Assert.Equal(0, w.FaultCount);
    }

    /// <summary>
    /// Fails when a text straddles the canvas edge. Wholly outside passes, and so does an overhang
    /// of up to one unit: on a canvas 540 wide, a span from -0.5 to 200 or from -50 to -10 passes,
    /// while -3 to 40 fails.
    /// </summary>
    static void Shoot(HomeScene s, string name)
    {
        // Saved before the checks, so a failing state still leaves its picture.
        HomePicture.SaveIfAsked(s.world, name);
        var list = s.world.UI.BuildDrawList();
        foreach (ref readonly var c in list.commands)
        {
            // Text below half alpha is left out of the check, so a label that is mostly faded may
            // cross the edge.
            if (c.kind != UIDrawKind.Text || c.color.a < 0.5f || c.text is null || c.text.Length == 0) continue;
            var size = list.canvases[c.canvasIndex].size;
            var b = c.quad.Bounds();
            bool outside = b.xMax <= 0f || b.xMin >= size.X || b.yMax <= 0f || b.yMin >= size.Y;
            bool inside = b.xMin >= -1f && b.xMax <= size.X + 1f && b.yMin >= -1f && b.yMax <= size.Y + 1f;
            Assert.True(outside || inside, $"{name}: \"{c.text}\" at {b} is cut off by the edge of the {size} canvas");
        }
    }
}
