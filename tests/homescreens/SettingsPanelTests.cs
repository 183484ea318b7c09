/*
 * Checks the settings fan: its sound and vibration switches, its other two buttons, and the timing
 * of its opening and closing. Most tests build a HomeScene, open the fan with a tap on the gear,
 * and compare the panel's flags with the saved preferences, the list of played sounds and the
 * haptics counters. That list also holds the clicks of the buttons themselves, so expected counts
 * include the gear's own click. Times are simulated, since Run turns seconds into frames of a
 * sixtieth.
 */
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Tests.HomeScreens;

public class SettingsPanelTests
{
    /// <summary>
    /// The saved number is the reverse of the switch: 1 means off, while 0 or no entry means on.
    /// The row (1, null) therefore expects sound off, its button at half alpha with the off sprite
    /// and no sound played, but one light pulse.
    /// </summary>
    [Theory]
    // Saved "Audio", "Vibration" (null: never written, as on a fresh installation).
    [InlineData(null, null, true, true)]
    [InlineData(1, null, false, true)]
    [InlineData(null, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 0, true, true)]
    public void Switches_come_from_the_saved_settings_before_anything_reads_them(int? audio, int? vibration, bool audioOn, bool vibrationOn)
    {
        // Starts as null so that a reader whose Awake never reported fails the comparison in every
        // row, also where false is expected.
        bool? seenByCanvas = null;
        var s = new HomeScene(saved: p =>
        {
            if (audio is { } a) p.SetInt(PrefKeys.Audio, a);
            if (vibration is { } v) p.SetInt(PrefKeys.Vibration, v);
        }, extra: w => w.CreateObject("Reader").AddComponent<SwitchReader>().seen = x => seenByCanvas = x);

        var spc = s.settings;
        Assert.Same(spc, SettingsPanelControl.Instance.In(s.world));
        Assert.Equal(audioOn, spc.AudioOn);
        Assert.Equal(vibrationOn, spc.VibrationOn);
        // Another object's Awake, in the same scene build, already sees the saved switch.
        Assert.Equal(audioOn, seenByCanvas);
        Assert.Equal(audioOn ? 1f : 0.5f, spc.AudioButton!.alpha);
        Assert.Equal(vibrationOn ? 1f : 0.5f, spc.VibrationButton!.alpha);
        Assert.Equal(audioOn ? spc.AudioOnSprite : spc.AudioOffSprite, spc.AudioButton.sprite);
        // These two alphas are the same in every row; they do not follow the switches.
        Assert.Equal(0.5f, spc.GDPRButton!.alpha);
        Assert.Equal(1f, spc.RestorePurchaseButton!.alpha);

        // The flags alone would not prove the gating, so one sound and one pulse are sent and
        // counted.
        Feedback.Sfx(s.world, "Button", 0.5f);
        Feedback.LightImpact(s.world);
        Assert.Equal(audioOn ? 1 : 0, s.Played().Count);
        Assert.Equal(vibrationOn ? 1 : 0, s.haptics.light);
    }

    /// <summary>
    /// Reports the sound switch as seen from another object's Awake. The callback is assigned only
    /// after AddComponent returns, so the test relies on Awake running later than that in the scene
    /// build; an earlier Awake would find seen null and report nothing. A missing panel reads as
    /// false.
    /// </summary>
    sealed class SwitchReader : Behaviour
    {
        public Action<bool>? seen;
        protected internal override void Awake() => seen?.Invoke(SettingsPanelControl.Instance.In(world)?.AudioOn ?? false);
    }

    [Fact]
    public void Sound_toggle_clicks_under_the_old_setting_saves_the_new_one_and_gates_every_sound()
    {
        var s = new HomeScene();
        var spc = s.settings;
        OpenFan(s);

        s.Tap(spc.AudioButton!.gameObject);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.Audio));
        Assert.False(spc.AudioOn);
        Assert.Equal(0.5f, spc.AudioButton.alpha);
        Assert.Same(spc.AudioOffSprite, spc.AudioButton.sprite);
        // Switching off still clicks: the click comes before the switch.
        Assert.Equal(["Button", "Button"], s.Played());

        // Sent while sound is off, so it must leave no entry: the count of 2 after the next tap
        // covers both this sound and the silent switch-on.
        Feedback.Sfx(s.world, "Money", 0.25f);
        s.Tap(spc.AudioButton.gameObject);
        // Switching back on is silent, and only then do sounds play again.
        Assert.Equal(2, s.Played().Count);
        Assert.Equal(0, s.prefs.GetInt(PrefKeys.Audio));
        Assert.True(spc.AudioOn);
        Assert.Equal(1f, spc.AudioButton.alpha);
        Feedback.Sfx(s.world, "Money", 0.25f);
        Assert.Equal("Money", s.Played()[^1]);
    }

    [Fact]
    public void Vibration_toggle_saves_the_switch_and_gates_every_pulse()
    {
        var s = new HomeScene();
        var spc = s.settings;
        OpenFan(s);

        s.Tap(spc.VibrationButton!.gameObject);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.Vibration));
        Assert.False(spc.VibrationOn);
        Assert.Equal(0.5f, spc.VibrationButton.alpha);
        Feedback.LightImpact(s.world);
        Feedback.MediumImpact(s.world);
        Assert.Equal((0, 0), (s.haptics.light, s.haptics.medium));
        Assert.True(spc.AudioOn);

        s.Tap(spc.VibrationButton.gameObject);
        Assert.Equal(0, s.prefs.GetInt(PrefKeys.Vibration));
        // The total of 1 also shows that the tap which switched vibration back on gave no medium
        // pulse of its own.
        Feedback.MediumImpact(s.world);
        Assert.Equal(1, s.haptics.medium);
        // The gear, the switch-off and the switch-on each click, because the vibration switch
        // leaves sound alone.
        Assert.Equal(["Button", "Button", "Button"], s.Played());
    }

    [Fact]
    public void Privacy_and_restore_only_click_and_refresh()
    {
        var s = new HomeScene(saved: p => p.SetInt(PrefKeys.Vibration, 1));
        var spc = s.settings;
        OpenFan(s);
        // A switch changed behind the panel's back shows after either press.
        s.prefs.SetInt(PrefKeys.Audio, 1);

        s.Tap(spc.GDPRButton!.gameObject);
        Assert.False(spc.AudioOn);
        Assert.Equal(0.5f, spc.GDPRButton.alpha);
        // The restore press has to take up this value before its click, or the click would stay
        // silent and the final list would be one short.
        s.prefs.SetInt(PrefKeys.Audio, 0);
        s.Tap(spc.RestorePurchaseButton!.gameObject);
        Assert.True(spc.AudioOn);

        Assert.Empty(s.links.opened);
        Assert.Equal(1, s.prefs.GetInt(PrefKeys.Vibration));
        Assert.True(spc.CloseOrOpen);
        // The gear's click, then the privacy press heard nothing (sound was off), the restore press clicked.
        Assert.Equal(["Button", "Button"], s.Played());
    }

    [Fact]
    public void Gear_opens_and_closes_the_fan_and_ignores_presses_while_it_moves()
    {
        var s = new HomeScene();
        var spc = s.settings;
        s.Run(0.5f);

        // The tap aims at the grandparent of the gear image; the image itself is what turns to -90
        // degrees.
        s.Tap(spc.settingsButton!.transform.parent!.parent!.gameObject);
        s.Tap(spc.settingsButton.transform.parent!.parent!.gameObject);
        Assert.True(spc.CloseOrOpen);
        Assert.True(spc.animmationRunning);
        Assert.Single(s.Played());

        // Pressed again just before the half second is up: still ignored.
        s.Run(0.5f - 3 * HomeScene.Frame);
        Assert.True(spc.animmationRunning);
        spc.OnSettingsButtonPressed();
        Assert.True(spc.CloseOrOpen);
        s.Run(2 * HomeScene.Frame);
        Assert.False(spc.animmationRunning);
        Assert.Equal(-90f, spc.settingsButton.transform.localAngle, 2);
        Assert.Equal(1f, spc.SettingsBG!.transform.localScale.X, 3);
        foreach (var b in new[] { spc.AudioButton, spc.VibrationButton, spc.RestorePurchaseButton, spc.GDPRButton })
            Assert.Equal(1f, b!.transform.localScale.X, 3);

        // The first press starts the closing and the second falls into the lock; had it counted,
        // CloseOrOpen would be true again.
        spc.OnSettingsButtonPressed();
        spc.OnSettingsButtonPressed();
        Assert.False(spc.CloseOrOpen);
        s.Run(0.55f);
        Assert.False(spc.animmationRunning);
        Assert.Equal(0f, spc.settingsButton.transform.localAngle, 2);
        Assert.Equal(0f, spc.SettingsBG.transform.localScale.X, 3);
        Assert.Equal(0f, spc.AudioButton!.transform.localScale.X, 3);
        // One click to open and one to close; the ignored presses make no sound.
        Assert.Equal(2, s.Played().Count);
    }

    [Fact]
    public void Fan_buttons_open_one_after_another_and_close_in_the_reverse_order()
    {
        var s = new HomeScene();
        var spc = s.settings;
        var order = new[] { spc.AudioButton!, spc.VibrationButton!, spc.RestorePurchaseButton!, spc.GDPRButton! };
        // Opening is read from scales above zero. After 3 frames only the first button has
        // started, after 9 the second as well, and after 33 the fan is at rest, so the next press
        // is accepted.
        spc.OnSettingsButtonPressed();
        s.Run(0.05f);
        Assert.Equal([true, false, false, false], Array.ConvertAll(order, b => b.transform.localScale.X > 0f));
        s.Run(0.1f);
        Assert.Equal([true, true, false, false], Array.ConvertAll(order, b => b.transform.localScale.X > 0f));
        s.Run(0.4f);

        // Closing starts at the last button; a button on its way has left its full size (back-in first swells it).
        spc.OnSettingsButtonPressed();
        // Closing is read from scales that differ from 1: after 3 frames only the last button,
        // after 15 all but the first.
        s.Run(0.05f);
        Assert.Equal([false, false, false, true], Array.ConvertAll(order, Moving));
        s.Run(0.2f);
        Assert.Equal([false, true, true, true], Array.ConvertAll(order, Moving));
    }

    [Fact]
    public void A_fan_without_its_buttons_still_opens_and_unlocks_on_time()
    {
        var w = new World { RethrowFaults = true };
        var spc = w.CreateObject("Settings").AddComponent<SettingsPanelControl>();
        spc.OnSettingsButtonPressed();
        Assert.True(spc.animmationRunning);
        // 31 frames are just over the half second of the lock. It has to end on time although the
        // panel has no images to animate, and the fault count below shows that the missing buttons
        // raised nothing.
        for (int i = 0; i < 31; i++) w.Step(1f / 60f);
        Assert.False(spc.animmationRunning);
        spc.DisableSettingButton();
        w.Step(0.3f);
        Assert.Equal(0, w.FaultCount);
    }

    [Fact]
    public void First_touch_fades_the_fan_away_for_the_rest_of_the_level()
    {
        var s = new HomeScene();
        var spc = s.settings;
        OpenFan(s);
        // Taken before the fade, so the later tap lands where the button stood when the fan was
        // open.
        var audioPixel = s.Pixel(spc.AudioButton!.gameObject);

        s.canvas.HideCityPanel();
        s.Run(0.1f);
        Assert.InRange(spc.AudioButton.alpha, 0.01f, 0.99f);
        // Still on screen, fading: it takes no press.
        s.Tap(audioPixel);
        // A press that got through would have switched sound off.
        Assert.True(spc.AudioOn);
        // The gear goes with the home panel's slower fade; by then everything of the fan is clear.
        s.Run(0.45f);
        foreach (var img in new[] { spc.settingsButton, spc.SettingsBG, spc.AudioButton, spc.VibrationButton, spc.RestorePurchaseButton, spc.GDPRButton })
            Assert.Equal(0f, img!.alpha, 3);
        Assert.False(spc.AudioButton.gameObject.activeInHierarchy);
        // With the fan gone the gear's handler must do nothing: a started animation would have set
        // the flag.
        spc.OnSettingsButtonPressed();
        Assert.False(spc.animmationRunning);
        // The switches themselves stay where every sound reads them.
        Assert.True(spc.AudioOn);
        Assert.Same(spc, SettingsPanelControl.Instance.In(s.world));
    }

    /// <summary>
    /// True for any scale more than 0.0001 away from 1, so a button that has already shrunk to zero
    /// counts as well. That is why the closing test sees a growing set.
    /// </summary>
    static bool Moving(Curbside.Platform.UI.Image b) => MathF.Abs(b.transform.localScale.X - 1f) > 1e-4f;

    /// <summary>
    /// Needs a closed fan, because the tap toggles it. Waits 0.5 s before the tap and 0.6 s after
    /// it, longer than the half-second lock, so that callers can press at once. With sound on it
    /// leaves one "Button" in the played list, which callers count.
    /// </summary>
    static void OpenFan(HomeScene s)
    {
        s.Run(0.5f);
        s.Tap(s.settings.settingsButton!.transform.parent!.parent!.gameObject);
        s.Run(0.6f);
        Assert.True(s.settings.CloseOrOpen);
        Assert.False(s.settings.animmationRunning);
    }
}
