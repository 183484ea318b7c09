/*
 * Checks how raw window input, frame by frame, becomes finger events for the game. Frame builds
 * one RawInput and FingerInput.Update compares it with what it remembers from earlier frames, then
 * calls the sink; Recorder writes those calls down in order as text. Because of that memory, a
 * sequence must go through one FingerInput, as Play does. The later tests cover presses that begin
 * and end between two frames, up to a click on a real button, and the symbol lookup in the window
 * library.
 */
using System.Numerics;
using Curbside.Desktop.Input;

namespace Curbside.Tests.Desktop;

public class FingerInputTests
{
    /// <summary>
    /// Space gives hold and lift without a position, while mouse and touch give down, move and up
    /// with one.
    /// </summary>
    sealed class Recorder : IFingerSink
    {
        public readonly List<string> events = new();
        public void HoldFinger(bool held) => events.Add(held ? "hold" : "lift");
        public void PointerDown(Vector2 p) => events.Add($"down {p.X},{p.Y}");
        public void PointerMove(Vector2 p) => events.Add($"move {p.X},{p.Y}");
        public void PointerUp(Vector2 p) => events.Add($"up {p.X},{p.Y}");
    }

    /// <summary>
    /// The held state and the count of presses are set separately, so a frame can report a press
    /// although the button is already up again.
    /// </summary>
    static RawInput Frame(bool mouse = false, float mx = 0, float my = 0, bool space = false, int touches = 0, float tx = 0, float ty = 0,
        bool spacePressed = false, int presses = 0) =>
        new()
        {
            mouseDown = mouse, mousePresses = presses, mouse = new Vector2(mx, my),
            spaceDown = space, spacePressed = spacePressed,
            touchCount = touches, touch = new Vector2(tx, ty),
            width = 540, height = 960,
        };

    static List<string> Play(params RawInput[] frames)
    {
        var finger = new FingerInput();
        var rec = new Recorder();
        foreach (var f in frames) finger.Update(f, rec);
        return rec.events;
    }

    [Fact]
    public void Mouse_press_drag_release()
    {
        // The second frame repeats the first and must give nothing. The last frame has the mouse
        // at 0,0, yet the release is reported at 30,40, the last place while held.
        Assert.Equal(["down 10,20", "move 30,40", "up 30,40"],
            Play(Frame(mouse: true, mx: 10, my: 20), Frame(mouse: true, mx: 10, my: 20), Frame(mouse: true, mx: 30, my: 40), Frame()));
    }

    [Fact]
    public void Space_holds_a_finger_that_points_nowhere()
    {
        Assert.Equal(["hold", "lift"], Play(Frame(space: true, mx: 5, my: 5), Frame(space: true, mx: 100, my: 100), Frame(mx: 100, my: 100)));
    }

    [Fact]
    public void Mouse_and_space_are_separate_fingers()
    {
        // Space is let go in the third frame while the mouse stays down, so lifting one must not
        // release the other.
        Assert.Equal(["hold", "down 50,60", "lift", "up 50,60"],
            Play(Frame(space: true), Frame(space: true, mouse: true, mx: 50, my: 60), Frame(mouse: true, mx: 50, my: 60), Frame()));
    }

    [Fact]
    public void Touch_leads_and_positions_are_kept_on_the_window()
    {
        // A touch at 900,-30 is moved to the nearest pixel of the 540 wide window, 539,0. The
        // mouse is down in the same frame but is ignored while there is a touch.
        Assert.Equal(["down 539,0", "up 539,0"],
            Play(Frame(touches: 1, tx: 900, ty: -30, mouse: true, mx: 1, my: 1), Frame()));
    }

    [Fact]
    public void A_space_tap_shorter_than_a_frame_is_still_a_tap()
    {
        // Space is already up when the frame is read, so hold and lift both come from one update.
        // In the second case it is still down, and the press must not be counted twice.
        Assert.Equal(["hold", "lift"], Play(Frame(spacePressed: true)));
        Assert.Equal(["hold", "lift"], Play(Frame(space: true, spacePressed: true), Frame()));
    }

    /// <summary>
    /// The events follow from the state before, the presses between and the state now. A button
    /// that was down and has a new press must have been let go first, so an up comes before the
    /// down; a button that is up at the end gets a closing up.
    /// </summary>
    public static TheoryData<string, bool, bool, int, string[]> QuickPresses => new()
    {
        // case, down at the frame before, down now, presses between, what the canvas is told
        { "a click between two frames", false, false, 1, ["down 7,8", "up 7,8"] },
        { "two clicks between two frames", false, false, 2, ["down 7,8", "up 7,8", "down 7,8", "up 7,8"] },
        { "a click, then a press still held", false, true, 2, ["down 7,8", "up 7,8", "down 7,8"] },
        { "a press seen as it is held", false, true, 1, ["down 7,8"] },
        { "let go and pressed again", true, true, 1, ["up 7,8", "down 7,8"] },
        { "let go, clicked, let go", true, false, 1, ["up 7,8", "down 7,8", "up 7,8"] },
        { "held on, no news", true, true, 0, [] },
    };

    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void Every_press_between_two_frames_is_a_whole_press(string name, bool before, bool now, int presses, string[] expected)
    {
        var finger = new FingerInput();
        var rec = new Recorder();
        // This frame only sets the state before; its own events are cleared so that just the
        // second update is compared.
        finger.Update(Frame(mouse: before, mx: 7, my: 8, presses: before ? 1 : 0), rec);
        rec.events.Clear();
        finger.Update(Frame(mouse: now, mx: 7, my: 8, presses: presses), rec);
        Assert.True(expected.SequenceEqual(rec.events), name + ": " + string.Join(", ", rec.events));
    }

    [Fact]
    public void A_click_between_two_frames_presses_the_button_under_it()
    {
        // The world has the same size as the frames, so 270,480 is the middle for both.
        var w = new Curbside.Platform.Engine.World(new Curbside.Platform.Engine.WorldOptions { screenWidth = 540, screenHeight = 960 }) { RethrowFaults = true };
        var canvas = new Curbside.Platform.Engine.GameObject(w, "Canvas");
        canvas.AddComponent<Curbside.Platform.UI.Canvas>();
        var go = new Curbside.Platform.Engine.GameObject(w, "Garage Button", canvas.transform);
        Curbside.Platform.UI.RectTransform.Of(go).sizeDelta = new Vector2(400f, 200f);
        go.AddComponent<Curbside.Platform.UI.Image>();
        int clicks = 0;
        go.AddComponent<Curbside.Platform.UI.Button>().onClick.AddListener(() => clicks++);
        // A step before the first input lets the canvas settle, so the button can be found under
        // the pointer.
        w.Step(1f / 60f);

        var finger = new FingerInput();
        var sink = new Curbside.Desktop.Host.CanvasFinger(w);
        // The button sits in the middle of the window; the press and the release both came between two frames.
        finger.Update(Frame(mx: 270, my: 480, presses: 1), sink);
        w.Step(1f / 60f);
        // Press and release arrived in one update, yet the pointer is still held after the first
        // step. The release takes effect in the second, so the button sees a whole click.
        Assert.True(w.UI.pointerHeld);
        finger.Update(Frame(mx: 270, my: 480), sink);
        w.Step(1f / 60f);
        Assert.Equal(1, clicks);
        Assert.False(w.UI.pointerHeld);
    }

    [Fact]
    public void The_symbol_table_of_the_window_library_names_its_button_hook()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The test passes without checking anything where the Linux library is absent.
        if (!OperatingSystem.IsLinux() || !File.Exists(lib)) return;
        var found = ElfSymbols.Find(lib, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "NoSuchFunction"]);
        // Three of the four names exist; an unknown one is left out of the result and is no error.
        Assert.Equal(3, found.Count);
        Assert.DoesNotContain("NoSuchFunction", found.Keys);
        // A .NET assembly is not an ELF file, and the lookup must answer with nothing instead of
        // throwing.
        Assert.Empty(ElfSymbols.Find(typeof(FingerInputTests).Assembly.Location, ["InitWindow"]));
    }
}
