/*
 * Tests how pointer input turns into down, up, click and drag calls on UI elements, how a button's
 * state and tint follow, and what a cloned button shares with its template. The pointer tests
 * build a Scene, queue input with the fixture's Down, Move and Up, and call Frame to have it
 * delivered, so a Frame must come between the input and the assertion on it. Results are then read
 * from the logs, the click counter or the world's UI state. FrameWatch samples that state from
 * inside a frame; CloneTests builds its own world and template.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;

namespace Curbside.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Centre of the 1080×1920 canvas that a 540×960 window gives. The 300×150 button about it
    /// covers x 390..690 and y 885..1035, so (100, 100) misses the button and reaches the touch
    /// area.
    /// </summary>
    static readonly Vector2 Mid = new(540, 960);

    /// <summary>The game screen's shape: a full-screen touch area wired for down/up, a button with a label over it.</summary>
    sealed class Scene
    {
        public readonly World w = NewWorld();
        public readonly GameObject canvas, touch, buttonGo, label;
        public readonly Button button;
        public readonly List<string> log = new();
        public int clicks;

        public Scene()
        {
            canvas = Canvas(w);
            // Created before the button, so the button lies over it. The two are siblings: an
            // event bubbling from the label passes the button and the canvas, not this area.
            touch = Fill(canvas, "touch");
            touch.AddComponent<Image>().color = Color.clear;
            var pe = touch.AddComponent<PointerEvents>();
            pe.onPointerDown = _ => log.Add("touch down");
            pe.onPointerUp = _ => log.Add("touch up");
            buttonGo = Element(canvas, "button", Center, Vector2.Zero, new Vector2(300, 150));
            buttonGo.AddComponent<Image>();
            button = buttonGo.AddComponent<Button>();
            button.onClick.AddListener(() => clicks++);
            label = Fill(buttonGo, "label");
            label.AddComponent<Text>().text = "TAP";
        }
    }

    [Fact]
    public void A_press_on_a_label_bubbles_to_the_button_and_the_touch_area_below_gets_nothing()
    {
        var s = new Scene();
        Tap(s.w, Mid);
        Assert.Equal(1, s.clicks);
        Assert.Empty(s.log);

        Tap(s.w, new Vector2(100, 100));
        Assert.Equal(new[] { "touch down", "touch up" }, s.log);
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void Down_and_up_reach_the_touch_area_in_separate_frames_and_the_finger_is_held_between()
    {
        var s = new Scene();
        var seen = new List<bool>();
        // Update runs after the frame's input is handled, so the three frames sample idle, pressed
        // and released.
        s.touch.AddComponent<FrameWatch>().onUpdate = () => seen.Add(s.w.UI.fingerHeld);
        Frame(s.w);
        // A tap that starts and ends between two frames still holds the finger for one frame.
        Down(s.w, new Vector2(100, 100));
        Up(s.w, new Vector2(100, 100));
        Frame(s.w);
        // The first frame takes only the down; the up waits for the next step, so code that polls
        // once a frame still sees the tap.
        Assert.Equal(new[] { "touch down" }, s.log);
        Frame(s.w);
        Assert.Equal(new[] { "touch down", "touch up" }, s.log);
        Assert.Equal(new[] { false, true, false }, seen);
    }

    [Fact]
    public void Clicks_need_down_and_up_on_the_same_element_without_a_drag()
    {
        var s = new Scene();
        Tap(s.w, Mid, releaseAt: Mid + new Vector2(100, 0));      // moved, but still on the button: nothing drags here
        Assert.Equal(1, s.clicks);
        Tap(s.w, Mid, releaseAt: new Vector2(100, 100));          // released off the button
        Assert.Equal(1, s.clicks);
        Tap(s.w, new Vector2(100, 100), releaseAt: Mid);          // pressed elsewhere, released on it
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void A_drag_goes_to_the_nearest_drag_handler_and_cancels_the_press_and_the_click()
    {
        var s = new Scene();
        var probe = s.canvas.AddComponent<PointerProbe>();         // an ancestor that drags (like a scroll view)
        var pressed = new List<string>();
        // This component sets no drag callback, so it does not claim the drag, which climbs on to
        // the probe. The down stops here, being nearer, and the probe's log stays empty.
        var pe = s.buttonGo.AddComponent<PointerEvents>();
        pe.onPointerDown = _ => pressed.Add("down");
        pe.onPointerUp = _ => pressed.Add("up");

        Down(s.w, Mid); Frame(s.w);
        // At scale 0.5, 10 units are 5 window pixels; the 60 units of the next move are 30 pixels
        // and start the drag.
        Move(s.w, Mid + new Vector2(10, 0)); Frame(s.w);          // under the threshold: still a press
        Assert.Equal(new[] { "down" }, pressed);
        Assert.Empty(probe.log);
        Move(s.w, Mid + new Vector2(60, 0)); Frame(s.w);
        Assert.Equal(new[] { "down", "up" }, pressed);             // the button lets go when the drag begins
        Assert.Equal(new[] { "begin", "drag" }, probe.log);
        // The press was let go when the drag began, so the real release sends only the end of the
        // drag.
        Up(s.w, Mid + new Vector2(60, 0)); Frame(s.w);
        Assert.Equal(new[] { "begin", "drag", "end" }, probe.log);
        Assert.Equal(new[] { "down", "up" }, pressed);
        Assert.Equal(0, s.clicks);
        // The pointer is at x 600, still over the button, hence highlighted.
        Assert.Equal(Button.State.Highlighted, s.button.currentState);

        // A short tap on the same button still clicks.
        Tap(s.w, Mid);
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void Drag_events_carry_canvas_positions_deltas_and_the_press_position()
    {
        var s = new Scene();
        var seen = new List<(Vector2 pos, Vector2 delta, Vector2 press)>();
        var pe = s.canvas.AddComponent<PointerEvents>();
        pe.onDrag = e => seen.Add((e.position, e.delta, e.pressPosition));
        pe.onEndDrag = e => seen.Add((e.position, e.delta, e.pressPosition));
        Down(s.w, Mid); Frame(s.w);
        // This one move passes the threshold, so the same frame begins the drag and sends a drag
        // event whose delta is the whole way from the press.
        Move(s.w, Mid + new Vector2(-100, 0)); Frame(s.w);
        Move(s.w, Mid + new Vector2(-150, 40)); Frame(s.w);
        Up(s.w, Mid + new Vector2(-150, 40)); Frame(s.w);
        Assert.Equal(3, seen.Count);
        AssertNear(Mid + new Vector2(-100, 0), seen[0].pos);
        AssertNear(new Vector2(-100, 0), seen[0].delta);
        // Deltas count from the previous event: (-150, 40) minus (-100, 0) is (-50, 40).
        AssertNear(new Vector2(-50, 40), seen[1].delta);
        AssertNear(Mid, seen[2].press);
        AssertNear(Mid + new Vector2(-150, 40), seen[2].pos);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("component")]
    public void Buttons_that_cannot_be_used_ignore_clicks_and_show_their_disabled_tint(string how)
    {
        var s = new Scene();
        switch (how)
        {
            case "button": s.button.interactable = false; break;
            // The group sits on an ancestor, so the button has to take its state from further up
            // the hierarchy.
            case "group": s.canvas.AddComponent<CanvasGroup>().interactable = false; break;
            case "component": s.button.enabled = false; break;
        }
        Tap(s.w, Mid);
        Assert.Equal(0, s.clicks);
        Assert.Empty(s.log);   // the press still lands on the button, not on the touch area behind it
        for (int i = 0; i < 6; i++) Frame(s.w);   // the tint fades in over a tenth of a second
        var tint = s.buttonGo.GetComponent<Image>()!.tintColor;
        // A button whose component is off does not drive the tint, so the graphic stays white.
        if (how == "component") Assert.Equal(Color.white, tint);
        else Assert.Equal(s.button.colors.disabledColor, tint);
    }

    [Fact]
    public void The_button_tints_its_graphic_while_pressed_and_fades_back()
    {
        var s = new Scene();
        var img = s.buttonGo.GetComponent<Image>()!;
        Move(s.w, new Vector2(100, 100)); Frame(s.w);
        Assert.Equal(Color.white, img.tintColor);
        Down(s.w, Mid);
        // Ten frames are about 0.17 s, longer than the 0.1 s fade, so the tint has arrived and can
        // be compared exactly.
        for (int i = 0; i < 10; i++) Frame(s.w);
        Assert.Equal(s.button.colors.pressedColor, img.tintColor);
        Assert.Equal(Color.white, img.color);   // the colour itself is the game's, untouched
        Up(s.w, new Vector2(100, 100));
        // Two frames are 0.033 s, a third of the fade: the tint must be on its way back, not there
        // at once.
        Frame(s.w); Frame(s.w);
        Assert.NotEqual(Color.white, img.tintColor);
        for (int i = 0; i < 10; i++) Frame(s.w);
        Assert.Equal(Color.white, img.tintColor);
    }

    [Fact]
    public void Listeners_may_change_the_scene_and_a_failing_handler_is_reported_not_thrown()
    {
        var s = new Scene();
        // NewWorld turns rethrowing on, which would fail this test at the "boom"; with it off, the
        // exception is counted in FaultCount.
        s.w.RethrowFaults = false;
        // Runs after the Scene's counter and before the listener that throws. The one fault
        // counted below shows that switching the button off does not cut the list short.
        s.button.onClick.AddListener(() => s.buttonGo.SetActive(false));
        s.button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        Tap(s.w, Mid);
        Assert.Equal(1, s.clicks);
        Assert.False(s.buttonGo.activeSelf);
        Assert.Equal(1, s.w.FaultCount);
        Tap(s.w, Mid);                                // the button is gone: the touch area takes it
        Assert.Equal(new[] { "touch down", "touch up" }, s.log);
    }

    [Fact]
    public void A_held_key_or_bot_holds_the_finger_without_touching_any_element()
    {
        var s = new Scene();
        // Held and let go before any frame, yet the hold lasts for one frame, like a quick tap.
        s.w.UI.HoldFinger(true);
        s.w.UI.HoldFinger(false);
        Frame(s.w);
        Assert.True(s.w.UI.fingerHeld);
        Assert.False(s.w.UI.pointerHeld);
        Frame(s.w);
        Assert.False(s.w.UI.fingerHeld);
        Assert.Empty(s.log);
        Down(s.w, Mid); Frame(s.w);
        Assert.True(s.w.UI.fingerHeld);               // held on a button counts too: anywhere
        Up(s.w, Mid); Frame(s.w);
        Assert.False(s.w.UI.fingerHeld);
    }

    [Fact]
    public void A_second_down_while_held_and_an_up_without_down_are_ignored()
    {
        var s = new Scene();
        // No press is open, so this up must leave nothing in the log.
        Up(s.w, new Vector2(100, 100)); Frame(s.w);
        Down(s.w, new Vector2(100, 100)); Frame(s.w);
        Down(s.w, new Vector2(100, 100)); Frame(s.w);
        Up(s.w, new Vector2(100, 100)); Frame(s.w);
        Assert.Equal(new[] { "touch down", "touch up" }, s.log);
    }

    [Fact]
    public void A_press_whose_target_is_destroyed_meanwhile_ends_quietly()
    {
        var s = new Scene();
        Down(s.w, new Vector2(100, 100)); Frame(s.w);
        s.w.Destroy(s.touch);
        Frame(s.w);
        Up(s.w, new Vector2(100, 100)); Frame(s.w);
        // No up goes to the destroyed element, but the press must still close, or later downs
        // would be ignored as repeats.
        Assert.Equal(new[] { "touch down" }, s.log);
        Assert.False(s.w.UI.pointerHeld);
    }
}

/// <summary>
/// Hands its update to a callback so that a test can look at the world in the middle of a frame.
/// </summary>
public class FrameWatch : Behaviour
{
    public Action? onUpdate;
    protected internal override void Update() => onUpdate?.Invoke();
}

public class CloneTests
{
    [Fact]
    public void A_cloned_button_keeps_its_layout_and_gets_its_own_listener_list()
    {
        var w = UIFixture.NewWorld();
        var canvas = UIFixture.Canvas(w);
        var template = w.CreateTemplate("CarButton");
        var img = template.AddComponent<Image>();                  // brings its rect transform along
        var rt = template.GetComponent<RectTransform>()!;
        // 0.25 × 1080 is 270 and 0.5 × 1920 is 960, so the clone should cover x 170..370 and y
        // 900..1020.
        rt.anchorMin = rt.anchorMax = new Vector2(0.25f, 0.5f);
        rt.sizeDelta = new Vector2(200, 120);
        var button = template.AddComponent<Button>();
        int original = 0, copy = 0;
        // The closure holds the variable itself, so the clone's copy of this listener also adds to
        // original.
        button.onClick.AddListener(() => original++);

        var clone = w.Instantiate(template, canvas.transform);
        var crt = clone.GetComponent<RectTransform>()!;
        Assert.Single(clone.GetComponents<RectTransform>());
        Assert.NotSame(rt, crt);
        Assert.Equal(new Vector2(200, 120), crt.sizeDelta);
        // The reference must move to the clone's own image; otherwise the clone would tint the
        // template's graphic.
        Assert.Same(clone.GetComponent<Image>(), clone.GetComponent<Button>()!.targetGraphic);
        UIFixture.AssertRect(new Rect(270 - 100, 960 - 60, 200, 120), crt.canvasCorners.Bounds());

        clone.GetComponent<Button>()!.onClick.AddListener(() => copy++);
        UIFixture.Tap(w, new Vector2(270, 960));
        Assert.Equal((1, 1), (original, copy));                    // the copied listener, and the clone's own
        // Invoked directly, as the template is not under the canvas. Only original grows, because
        // the listener added to the clone is in the clone's list.
        button.onClick.Invoke();
        Assert.Equal((2, 1), (original, copy));                    // the template's list did not grow
    }
}
