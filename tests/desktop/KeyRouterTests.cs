/*
 * Feeds KeyRouter hand-made frames of input and checks what it turns them into: a held or tapped
 * finger for driving, or calls on the screens. Keys, Pad and Hit each build one frame, and Update
 * takes it together with the screens and the frame time. The fake Screens logs calls in order,
 * while its flags decide what it accepts. The router remembers state between updates, so press,
 * hold and release are sent as separate frames and their order matters.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Platform.UI;

namespace Curbside.Tests.Desktop;

public class KeyRouterTests
{
    /// <summary>Records what the keys asked of the screens; answers as a screen in the given state would.</summary>
    sealed class Screens : IMenuSink
    {
        /// <summary>
        /// Holds the calls in order. Hide, press, back and tap anywhere are logged only when they
        /// take effect, so a refused request leaves no trace here.
        /// </summary>
        public readonly List<string> calls = new();
        public bool shown;
        public bool hasFocusable = true;
        public bool backAvailable;
        public bool tapAnywhere;
        /// <summary>
        /// True when a touch in the middle of the screen would get through; when false, Enter
        /// brings up the focus instead of becoming the finger.
        /// </summary>
        public bool middleTakes = true;

        public bool focusShown => shown;
        /// <summary>
        /// A move also shows the focus, as the real screens are expected to, so a later Enter would
        /// press.
        /// </summary>
        public bool MoveFocus(FocusMove move) { calls.Add("move " + move); shown = true; return true; }
        /// <summary>
        /// Logged even when there is nothing to focus, so an empty log proves the router did not
        /// ask.
        /// </summary>
        public bool ShowFocus() { calls.Add("show"); shown = hasFocusable; return hasFocusable; }
        public void HideFocus() { if (shown) calls.Add("hide"); shown = false; }
        /// <summary>
        /// Returning false tells the router that Enter was not used up and may still become the
        /// finger.
        /// </summary>
        public bool PressFocused() { if (!shown || !hasFocusable) return false; calls.Add("press"); return true; }
        public bool PressBack() { if (backAvailable) calls.Add("back"); return backAvailable; }
        public bool PressTapAnywhere() { if (tapAnywhere) calls.Add("tap anywhere"); return tapAnywhere; }
        public bool MiddleTakesTouch() => middleTakes;
        public void Pause() => calls.Add("pause");
        public void TogglePause() => calls.Add("toggle pause");
        public void ToggleFullscreen() => calls.Add("fullscreen");
    }

    /// <summary>
    /// Builds one frame: down lists keys that are held, pressed lists keys that went down during
    /// the frame. A key in both lists gets two SetKey calls, and these must add up: Hit relies on
    /// the second call not clearing the held state set by the first.
    /// </summary>
    static RawControls Keys(GameKey[]? down = null, GameKey[]? pressed = null, bool alt = false, bool shift = false)
    {
        var raw = new RawControls { altHeld = alt, shiftHeld = shift };
        foreach (var k in down ?? []) raw.SetKey(k, true, false);
        foreach (var k in pressed ?? []) raw.SetKey(k, false, true);
        return raw;
    }

    /// <summary>
    /// The gamepad counterpart of Keys, under the same rule that the held and pressed calls for a
    /// button add up. The stick rests at zero unless given.
    /// </summary>
    static RawControls Pad(PadButton[]? down = null, PadButton[]? pressed = null, Vector2 stick = default)
    {
        var raw = new RawControls { stick = stick };
        foreach (var b in down ?? []) raw.SetPad(b, true, false);
        foreach (var b in pressed ?? []) raw.SetPad(b, false, true);
        return raw;
    }

    /// <summary>A key pressed this frame and still down.</summary>
    static RawControls Hit(GameKey k) => Keys([k], [k]);

    static RawControls Hit(PadButton b) => Pad([b], [b]);

    [Theory]
    [InlineData(GameKey.Space)]
    [InlineData(GameKey.Enter)]
    public void Finger_keys_hold_the_finger_while_down(GameKey key)
    {
        var router = new KeyRouter();
        // With nothing to focus, Enter has no button to press and is free to be the finger.
        var screens = new Screens { hasFocusable = false };
        router.Update(Hit(key), screens, 1f / 60f);
        Assert.True(router.fingerHeld);
        // The key is held but not newly pressed, so the finger has to last without a fresh press.
        router.Update(Keys([key]), screens, 1f / 60f);
        Assert.True(router.fingerHeld);
        router.Update(Keys(), screens, 1f / 60f);
        Assert.False(router.fingerHeld);
        Assert.Empty(screens.calls);
    }

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.RightTrigger)]
    public void Gamepad_A_and_the_right_trigger_are_the_finger(PadButton button)
    {
        var router = new KeyRouter();
        router.Update(Hit(button), new Screens { hasFocusable = false }, 1f / 60f);
        Assert.True(router.fingerHeld);
    }

    [Fact]
    public void A_key_down_and_up_between_two_frames_is_a_tap_the_finger_input_sees()
    {
        var router = new KeyRouter();
        // Pressed without being down: the key was already up again when the frame was read, so
        // only the tap can report it.
        router.Update(Keys(pressed: [GameKey.Space]), new Screens(), 1f / 60f);
        Assert.False(router.fingerHeld);
        Assert.True(router.fingerTapped);

        // Through the finger input it is a hold and a lift, which the canvas keeps for a frame.
        var finger = new FingerInput();
        var events = new List<string>();
        // One update yields both events, hold first, although the key was never seen down.
        finger.Update(new RawInput { spaceDown = router.fingerHeld, spacePressed = router.fingerTapped, width = 540, height = 960 }, new Recorder(events));
        Assert.Equal(["hold", "lift"], events);

        // A tap lasts for a single update; if it lingered, one press would act again on the next
        // frame.
        router.Update(Keys(), new Screens(), 1f / 60f);
        Assert.False(router.fingerTapped);
    }

    /// <summary>
    /// Logs the kind of event and drops the position; a stray pointer event would break the
    /// expected list.
    /// </summary>
    sealed class Recorder(List<string> events) : IFingerSink
    {
        public void HoldFinger(bool held) => events.Add(held ? "hold" : "lift");
        public void PointerDown(Vector2 p) => events.Add("down");
        public void PointerMove(Vector2 p) => events.Add("move");
        public void PointerUp(Vector2 p) => events.Add("up");
    }

    [Fact]
    public void Enter_presses_the_shown_focus_instead_of_driving()
    {
        var router = new KeyRouter();
        // The focus is already shown, so Enter belongs to the focused button.
        var screens = new Screens { shown = true };
        router.Update(Hit(GameKey.Enter), screens, 1f / 60f);
        Assert.Equal(["press"], screens.calls);
        Assert.False(router.fingerHeld);
        // Held on, it stays a press: it does not turn into the finger.
        router.Update(Keys([GameKey.Enter]), screens, 1f / 60f);
        Assert.False(router.fingerHeld);

        // Space is the finger even with the focus shown.
        router.Update(Hit(GameKey.Space), screens, 1f / 60f);
        Assert.True(router.fingerHeld);
        Assert.Equal(["press"], screens.calls);
    }

    [Fact]
    public void Under_a_screen_that_swallows_a_touch_Enter_shows_the_focus()
    {
        var router = new KeyRouter();
        var screens = new Screens { middleTakes = false };
        router.Update(Hit(GameKey.Enter), screens, 1f / 60f);
        Assert.Equal(["show"], screens.calls);
        Assert.False(router.fingerHeld);
        // The frame with no keys is the release, which makes the next Enter a new press. The focus
        // is shown by then, so it presses.
        router.Update(Keys(), screens, 1f / 60f);
        router.Update(Hit(GameKey.Enter), screens, 1f / 60f);
        Assert.Equal(["show", "press"], screens.calls);
    }

    [Theory]
    [InlineData(GameKey.Space)]
    [InlineData(GameKey.Enter)]
    public void A_finger_key_taps_a_tap_anywhere_screen(GameKey key)
    {
        var router = new KeyRouter();
        var screens = new Screens { tapAnywhere = true };
        router.Update(Hit(key), screens, 1f / 60f);
        Assert.Equal(["tap anywhere"], screens.calls);
        // The screen used up the key, so it must not drive the taxi as well, even though it is
        // still down.
        Assert.False(router.fingerHeld);
    }

    [Theory]
    // Back key, a way back on the screen, what happens.
    [InlineData(false, true, "back")]
    [InlineData(false, false, "pause,show")]
    [InlineData(true, true, "back")]
    [InlineData(true, false, "pause,show")]
    public void Esc_or_B_closes_the_top_screen_before_pausing(bool gamepad, bool wayBack, string expected)
    {
        var router = new KeyRouter();
        // With a way back, only back is logged. Without one the refused request leaves no entry,
        // and the router goes on to pause and then show the focus.
        var screens = new Screens { backAvailable = wayBack };
        router.Update(gamepad ? Hit(PadButton.B) : Hit(GameKey.Escape), screens, 1f / 60f);
        Assert.Equal(expected, string.Join(",", screens.calls));
    }

    [Fact]
    public void P_and_Start_toggle_the_pause()
    {
        var router = new KeyRouter();
        var screens = new Screens();
        router.Update(Hit(GameKey.P), screens, 1f / 60f);
        router.Update(Hit(PadButton.Start), screens, 1f / 60f);
        // The second show comes although the focus is already up: the router asks for it after
        // each toggle.
        Assert.Equal(["toggle pause", "show", "toggle pause", "show"], screens.calls);
    }

    [Fact]
    public void F11_and_Alt_Enter_toggle_fullscreen_and_Alt_Enter_is_no_finger()
    {
        var router = new KeyRouter();
        // With the focus shown, a plain Enter would log a press; its absence below proves that Alt
        // is looked at first.
        var screens = new Screens { shown = true };
        router.Update(Hit(GameKey.F11), screens, 1f / 60f);
        router.Update(Keys(), screens, 1f / 60f);
        router.Update(Keys([GameKey.Enter], [GameKey.Enter], alt: true), screens, 1f / 60f);
        Assert.Equal(["fullscreen", "fullscreen"], screens.calls);
        Assert.False(router.fingerHeld);
    }

    [Theory]
    [InlineData(GameKey.Up, false, FocusMove.Up)]
    [InlineData(GameKey.Down, false, FocusMove.Down)]
    [InlineData(GameKey.Left, false, FocusMove.Left)]
    [InlineData(GameKey.Right, false, FocusMove.Right)]
    [InlineData(GameKey.Tab, false, FocusMove.Next)]
    [InlineData(GameKey.Tab, true, FocusMove.Previous)]
    public void Arrows_and_Tab_move_the_focus(GameKey key, bool shift, FocusMove move)
    {
        var router = new KeyRouter();
        var screens = new Screens();
        router.Update(Keys([key], [key], shift: shift), screens, 1f / 60f);
        // The focus starts hidden, and the first key already moves it, with no separate show
        // before it.
        Assert.Equal(["move " + move], screens.calls);
    }

    [Fact]
    public void Two_presses_of_an_arrow_within_one_frame_are_two_steps()
    {
        // CountPress adds to a count instead of setting a flag, so two quick presses between
        // frames are not merged into one.
        var raw = new RawControls();
        raw.CountPress(GameKey.Down);
        raw.CountPress(GameKey.Down);
        var screens = new Screens();
        new KeyRouter().Update(raw, screens, 1f / 60f);
        Assert.Equal(["move Down", "move Down"], screens.calls);
    }

    [Theory]
    [InlineData(PadButton.DpadUp, FocusMove.Up)]
    [InlineData(PadButton.DpadDown, FocusMove.Down)]
    [InlineData(PadButton.DpadLeft, FocusMove.Left)]
    [InlineData(PadButton.DpadRight, FocusMove.Right)]
    public void The_d_pad_moves_the_focus(PadButton button, FocusMove move)
    {
        var screens = new Screens();
        new KeyRouter().Update(Hit(button), screens, 1f / 60f);
        Assert.Equal(["move " + move], screens.calls);
    }

    [Fact]
    public void The_stick_steps_once_then_repeats_while_held()
    {
        var router = new KeyRouter();
        var screens = new Screens();
        // Positive y is down, and the larger axis wins: 0.9 down outweighs 0.1 to the right.
        var down = Pad(stick: new Vector2(0.1f, 0.9f));
        // Half a second held: the first step at once, the first repeat after 0.4 s.
        for (int i = 0; i < 30; i++) router.Update(down, screens, 1f / 60f);
        // 30 frames are 0.5 s: one step at once and one after 0.4 s. A third entry would mean the
        // next repeat came within about 0.1 s.
        Assert.Equal(["move Down", "move Down"], screens.calls);
        // Let go and pushed again: a new first step.
        router.Update(Pad(), screens, 1f / 60f);
        // The centred frame before this one ended the hold, so the step comes at once instead of
        // waiting for a repeat.
        router.Update(Pad(stick: new Vector2(-0.8f, 0f)), screens, 1f / 60f);
        Assert.Equal("move Left", screens.calls[^1]);
        // Inside the dead zone nothing moves.
        var calm = new Screens();
        // A tilt of 0.3 on both axes is too small to count, even on the very first update.
        new KeyRouter().Update(Pad(stick: new Vector2(0.3f, -0.3f)), calm, 1f / 60f);
        Assert.Empty(calm.calls);
    }

    [Fact]
    public void The_mouse_hides_the_focus()
    {
        var router = new KeyRouter();
        var screens = new Screens { shown = true };
        router.Update(new RawControls { mouseUsed = true }, screens, 1f / 60f);
        Assert.Equal(["hide"], screens.calls);
        Assert.False(screens.shown);
    }
}
