using System.Numerics;
using Curbside.Desktop.Input;

namespace Curbside.Tests.Desktop;

public class FingerInputTests
{
    sealed class Recorder : IFingerSink
    {
        public readonly List<string> events = new();
        public void HoldFinger(bool held) => events.Add(held ? "hold" : "lift");
        public void PointerDown(Vector2 p) => events.Add($"down {p.X},{p.Y}");
        public void PointerMove(Vector2 p) => events.Add($"move {p.X},{p.Y}");
        public void PointerUp(Vector2 p) => events.Add($"up {p.X},{p.Y}");
    }

    static RawInput Frame(bool mouse = false, float mx = 0, float my = 0, bool space = false, int touches = 0, float tx = 0, float ty = 0,
        bool spacePressed = false) =>
        new()
        {
            mouseDown = mouse, mouse = new Vector2(mx, my),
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
        Assert.Equal(["hold", "down 50,60", "lift", "up 50,60"],
            Play(Frame(space: true), Frame(space: true, mouse: true, mx: 50, my: 60), Frame(mouse: true, mx: 50, my: 60), Frame()));
    }

    [Fact]
    public void Touch_leads_and_positions_are_kept_on_the_window()
    {
        Assert.Equal(["down 539,0", "up 539,0"],
            Play(Frame(touches: 1, tx: 900, ty: -30, mouse: true, mx: 1, my: 1), Frame()));
    }

    [Fact]
    public void A_space_tap_shorter_than_a_frame_is_still_a_tap()
    {
        Assert.Equal(["hold", "lift"], Play(Frame(spacePressed: true)));
        Assert.Equal(["hold", "lift"], Play(Frame(space: true, spacePressed: true), Frame()));
    }
}
