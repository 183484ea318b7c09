using System.Numerics;

namespace Curbside.Platform.Hosting;

/// <summary>Where a host's finger goes: the canvas takes pointer events in window pixels, y down.</summary>
public interface IPointerTarget
{
    void PointerDown(Vector2 pixel);
    void PointerMove(Vector2 pixel);
    void PointerUp(Vector2 pixel);
}

public enum PointerAction : byte { Down, Move, Up }

/// <summary>One pointer event, due before the step of the given frame (frames count from 0).</summary>
public readonly record struct PointerEvent(long frame, PointerAction action, Vector2 pixel);

/// <summary>
/// Finger input planned ahead by frame number: hold at one frame, release at another. A position left out
/// means the centre of the screen.
/// </summary>
public sealed class PointerScript
{
    readonly List<PointerEvent> _events = new();
    bool _sorted = true;
    int _next;

    /// <summary>Stands for "the centre of the screen" until the host resolves it.</summary>
    internal static readonly Vector2 Centre = new(float.NaN, float.NaN);

    public IReadOnlyList<PointerEvent> Events => _events;

    public PointerScript Hold(long frame, Vector2? at = null) => Add(frame, PointerAction.Down, at);

    public PointerScript Move(long frame, Vector2 at) => Add(frame, PointerAction.Move, at);

    public PointerScript Release(long frame) => Add(frame, PointerAction.Up, null);

    /// <summary>Down at the frame and up at the next: a tap the canvas sees across two frames.</summary>
    public PointerScript Tap(long frame, Vector2? at = null) => Hold(frame, at).Release(frame + 1);

    /// <summary>Held from one frame up to (not including) another.</summary>
    public PointerScript HoldBetween(long from, long until, Vector2? at = null) => Hold(from, at).Release(until);

    PointerScript Add(long frame, PointerAction action, Vector2? at)
    {
        if (frame < 0) throw new ArgumentOutOfRangeException(nameof(frame));
        if (_events.Count > 0 && frame < _events[^1].frame) _sorted = false;
        _events.Add(new PointerEvent(frame, action, at ?? Centre));
        return this;
    }

    /// <summary>Hands every event due at the frame to the host, in the order they were added.</summary>
    internal void Feed(long frame, HeadlessHost host)
    {
        if (!_sorted)
        {
            // Stable, so events of the same frame keep their order.
            var ordered = _events.OrderBy(e => e.frame).ToList();
            _events.Clear();
            _events.AddRange(ordered);
            _sorted = true;
        }
        while (_next < _events.Count && _events[_next].frame < frame) _next++;
        while (_next < _events.Count && _events[_next].frame == frame)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case PointerAction.Down: host.PointerDown(float.IsNaN(e.pixel.X) ? null : e.pixel); break;
                case PointerAction.Move: host.PointerMove(e.pixel); break;
                case PointerAction.Up: host.PointerUp(); break;
            }
        }
    }
}

/// <summary>Hands a host's finger to the world's canvases.</summary>
public sealed class CanvasPointerTarget : IPointerTarget
{
    readonly Curbside.Platform.UI.UISystem _ui;

    public CanvasPointerTarget(Curbside.Platform.UI.UISystem ui) => _ui = ui;

    public void PointerDown(Vector2 pixel) => _ui.PointerDown(pixel);
    public void PointerMove(Vector2 pixel) => _ui.PointerMove(pixel);
    public void PointerUp(Vector2 pixel) => _ui.PointerUp(pixel);
}
