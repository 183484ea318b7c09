using System.Numerics;
using Curbside.Platform.Hosting;

namespace Curbside.Desktop.Input;

/// <summary>Where the finger goes: the canvas's pointer events, and a finger held without pointing anywhere.</summary>
public interface IFingerSink : IPointerTarget
{
    /// <summary>A finger on the screen that points at nothing (the space bar): it drives but presses no button.</summary>
    void HoldFinger(bool held);
}

/// <summary>The raw input of one frame, in window pixels with y down.</summary>
public struct RawInput
{
    public bool mouseDown;
    /// <summary>Left-button presses since the last frame, as the window system reported them (0 where they are not counted).</summary>
    public int mousePresses;
    public Vector2 mouse;
    public int touchCount;
    public Vector2 touch;
    public bool spaceDown;
    /// <summary>Space went down since the last frame (it may already be up again after a very short tap).</summary>
    public bool spacePressed;
    public int width, height;
}

/// <summary>
/// The finger on the screen. The left mouse button and a touch are a pointer: they press where they are and
/// drag with them (a touch leads when both are there). The space bar holds a finger that points at nothing,
/// so it drives the car without pressing whatever button sits in the middle of the screen.
/// </summary>
public sealed class FingerInput
{
    Vector2 _last;
    bool _pointerDown, _spaceDown;

    public bool isDown => _pointerDown || _spaceDown;

    public Vector2 position => _last;

    public void Update(in RawInput raw, IFingerSink sink)
    {
        UpdatePointer(raw, sink);
        UpdateSpace(raw, sink);
    }

    void UpdatePointer(in RawInput raw, IFingerSink sink)
    {
        bool down = raw.touchCount > 0 || raw.mouseDown;
        CatchUp(raw, down, sink);
        if (!down)
        {
            if (_pointerDown)
            {
                _pointerDown = false;
                sink.PointerUp(_last);
            }
            return;
        }

        var p = Clamp(raw.touchCount > 0 ? raw.touch : raw.mouse, raw);
        if (!_pointerDown)
        {
            _pointerDown = true;
            _last = p;
            sink.PointerDown(p);
        }
        else if (p != _last)
        {
            _last = p;
            sink.PointerMove(p);
        }
    }

    // Presses the button's state does not show: a click that went down and up between two frames, or a release
    // and a new press between them. Each is a whole press (the canvas keeps it held for a frame), so it clicks.
    void CatchUp(in RawInput raw, bool down, IFingerSink sink)
    {
        int presses = Math.Clamp(raw.mousePresses, 0, 4);
        if (presses == 0 || raw.touchCount > 0) return;
        var p = Clamp(raw.mouse, raw);
        if (_pointerDown)
        {
            _pointerDown = false;
            sink.PointerUp(_last);
        }
        // The last press may still be down: the state below takes that one.
        int taps = down ? presses - 1 : presses;
        for (int i = 0; i < taps; i++)
        {
            _last = p;
            sink.PointerDown(p);
            sink.PointerUp(p);
        }
    }

    void UpdateSpace(in RawInput raw, IFingerSink sink)
    {
        if (raw.spaceDown != _spaceDown)
        {
            _spaceDown = raw.spaceDown;
            sink.HoldFinger(_spaceDown);
        }
        else if (!raw.spaceDown && raw.spacePressed)
        {
            // Pressed and released between two frames: still a tap (the canvas keeps it for a frame).
            sink.HoldFinger(true);
            sink.HoldFinger(false);
        }
    }

    // A drag may leave the window; the canvas only ever sees positions on it.
    static Vector2 Clamp(Vector2 p, in RawInput raw) =>
        new(Math.Clamp(p.X, 0f, Math.Max(0, raw.width - 1)), Math.Clamp(p.Y, 0f, Math.Max(0, raw.height - 1)));
}
