using Curbside.Content.Screens;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Tests.HomeScreens;

/// <summary>The keyboard's way through the real screens: the focus, its order, presses, the way back and the pause screen.</summary>
public class FocusAndPauseTests
{
    static HomeScene Home(bool pause = true)
    {
        var s = new HomeScene(extra: pause ? w => PauseContent.Build(w) : null);
        s.world.Services.Window.quit = () => { };
        // The columns slide in from past the edges.
        s.Run(1f);
        return s;
    }

    static List<string> Order(HomeScene s)
    {
        var list = new List<GameObject>();
        s.world.UI.GetFocusOrder(list);
        return list.ConvertAll(g => g.name);
    }

    static string? Focused(HomeScene s) => s.world.UI.focused?.name;

    static PausePanelControl Pause(HomeScene s) => PausePanelControl.Instance.In(s.world)!;

    [Fact]
    public void The_home_panel_reads_left_to_right_top_to_bottom()
    {
        var s = Home();
        Assert.Equal(["Settings Button", "VIP Button", "Leaderboard Button", "Garage Button"], Order(s));

        var ui = s.world.UI;
        Assert.Null(ui.focused);
        // The first key only shows the focus, on the first element.
        Assert.True(ui.MoveFocus(FocusMove.Down));
        Assert.Equal("Settings Button", Focused(s));
        ui.MoveFocus(FocusMove.Down);
        Assert.Equal("Leaderboard Button", Focused(s));
        ui.MoveFocus(FocusMove.Right);
        Assert.Equal("Garage Button", Focused(s));
        ui.MoveFocus(FocusMove.Up);
        Assert.Equal("VIP Button", Focused(s));
        // Nothing further up: the focus stays.
        Assert.False(ui.MoveFocus(FocusMove.Up));
        Assert.Equal("VIP Button", Focused(s));
        ui.MoveFocus(FocusMove.Next);
        ui.MoveFocus(FocusMove.Next);
        ui.MoveFocus(FocusMove.Next);
        Assert.Equal("Settings Button", Focused(s));
        ui.MoveFocus(FocusMove.Previous);
        Assert.Equal("Garage Button", Focused(s));

        ui.HideFocus();
        Assert.Null(ui.focused);
        Assert.False(ui.TryGetFocusRect(out _));
    }

    [Fact]
    public void A_press_within_one_frame_opens_the_fan_and_back_closes_it()
    {
        var s = Home();
        var ui = s.world.UI;
        ui.ShowFocus();
        Assert.Equal("Settings Button", Focused(s));
        // With the fan closed the gear is no way back: the back key would pause instead.
        Assert.False(ui.PressBack());

        // Down and up reach the canvas before the same frame: still a click (the press is held for a frame).
        Assert.True(ui.PressFocused());
        s.Step(2);
        Assert.True(s.settings.CloseOrOpen);
        s.Run(0.6f);
        Assert.Contains("Audio Button", Order(s));
        Assert.Contains("Privacy Button", Order(s));

        Assert.True(ui.PressBack());
        s.Step(2);
        Assert.False(s.settings.CloseOrOpen);
    }

    [Fact]
    public void The_pause_screen_covers_the_home_panel_and_the_focus_comes_back_after()
    {
        var s = Home();
        var ui = s.world.UI;
        ui.MoveFocus(FocusMove.Next);
        ui.MoveFocus(FocusMove.Next);
        Assert.Equal("VIP Button", Focused(s));

        Pause(s).Open();
        s.Step();
        // Only the pause card can be reached under its dim.
        Assert.Equal(["Resume Button", "Home Button", "Settings Button", "Quit Button"], Order(s));
        Assert.True(ui.TryGetFocusRect(out _));
        Assert.Equal("Resume Button", Focused(s));

        // The settings card: back returns to the pause card, then back resumes.
        ui.MoveFocus(FocusMove.Down);
        ui.MoveFocus(FocusMove.Down);
        Assert.Equal("Settings Button", Focused(s));
        ui.PressFocused();
        s.Step(2);
        Assert.Contains("Text Row", Order(s));
        Assert.True(ui.PressBack());
        s.Step(2);
        Assert.True(Pause(s).isOpen);
        Assert.Contains("Resume Button", Order(s));
        Assert.True(ui.PressBack());
        s.Step(2);
        Assert.False(Pause(s).isOpen);

        Assert.True(ui.TryGetFocusRect(out _));
        Assert.Equal("VIP Button", Focused(s));
    }

    [Fact]
    public void The_pause_screen_holds_the_world_and_runs_itself()
    {
        var s = Home();
        var clock = s.world.Time;
        Pause(s).Open();
        s.Step();
        float world = clock.frameTime, ui = clock.unscaledTime;
        s.Run(1f);
        Assert.True(clock.frameHeld);
        Assert.Equal(world, clock.frameTime);
        Assert.True(clock.unscaledTime > ui + 0.9f);

        // Its switches work while the world stands still.
        var options = s.world.Services.Options;
        Pause(s).OnSettingsButtonPressed();
        s.Step();
        s.Tap(Pause(s).SettingsCard!.transform.Find("Text Row")!.gameObject);
        Assert.True(options.largerText);
        Assert.Equal(PausePanelControl.On, Pause(s).TextState!.text);

        Pause(s).Close();
        s.Step(2);
        Assert.False(clock.frameHeld);
        Assert.True(clock.frameTime > world);
    }

    [Fact]
    public void Going_to_the_background_opens_the_pause_screen()
    {
        var s = Home();
        s.world.SetApplicationPaused(true);
        Assert.True(Pause(s).isOpen);
        s.world.SetApplicationPaused(false);
        // Coming back leaves it to the player to resume.
        Assert.True(Pause(s).isOpen);
    }

    [Fact]
    public void Quit_shows_only_when_the_host_can_quit()
    {
        var s = new HomeScene(extra: w => PauseContent.Build(w));
        Pause(s).Open();
        Assert.False(Pause(s).QuitButton!.activeSelf);
        Assert.False(Pause(s).FullscreenRow!.activeSelf);
    }
}
