using System.Numerics;

namespace Curbside.Desktop.Input;

/// <summary>Where pointer events go (the canvas).</summary>
public interface IPointerSink
{
    void PointerDown(Vector2 pixel);
    void PointerMove(Vector2 pixel);
    void PointerUp(Vector2 pixel);
}

/// <summary>The raw input of one frame, in window pixels with y down.</summary>
public struct RawInput
{
    public bool mouseDown;
    /// <summary>The button went down this frame (it may already be up again after a very short click).</summary>
    public bool mousePressed;
    public Vector2 mouse;
    public int touchCount;
    public Vector2 touch;
    public bool spaceDown;
    public bool spacePressed;
    public int width, height;
}

/// <summary>
/// The one finger on the screen. The left mouse button, a touch and the space bar all press it; it is
/// lifted only when all of them are released. A mouse or touch presses where it is and drags with it;
/// space presses at the centre of the window.
/// </summary>
public sealed class FingerInput
{
    enum Source { None, Touch, Mouse, Space }

    Vector2 _last;

    public bool isDown { get; private set; }

    public Vector2 position => _last;

    public void Update(in RawInput raw, IPointerSink sink)
    {
        var source = raw.touchCount > 0 ? Source.Touch : raw.mouseDown ? Source.Mouse : raw.spaceDown ? Source.Space : Source.None;

        if (source == Source.None)
        {
            if (isDown)
            {
                isDown = false;
                sink.PointerUp(_last);
            }
            else if (raw.mousePressed || raw.spacePressed)
            {
                // Pressed and released between two frames: still a tap.
                var at = raw.mousePressed ? Clamp(raw.mouse, raw) : Centre(raw);
                sink.PointerDown(at);
                sink.PointerUp(at);
                _last = at;
            }
            return;
        }

        var p = source switch
        {
            Source.Touch => Clamp(raw.touch, raw),
            Source.Mouse => Clamp(raw.mouse, raw),
            _ => isDown ? _last : Centre(raw),
        };

        if (!isDown)
        {
            isDown = true;
            _last = p;
            sink.PointerDown(p);
        }
        else if (p != _last)
        {
            _last = p;
            sink.PointerMove(p);
        }
    }

    static Vector2 Centre(in RawInput raw) => new(raw.width * 0.5f, raw.height * 0.5f);

    // A drag may leave the window; the canvas only ever sees positions on it.
    static Vector2 Clamp(Vector2 p, in RawInput raw) =>
        new(Math.Clamp(p.X, 0f, Math.Max(0, raw.width - 1)), Math.Clamp(p.Y, 0f, Math.Max(0, raw.height - 1)));
}
