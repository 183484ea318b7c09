namespace Curbside.Platform.Engine;

/// <summary>
/// The clocks of a world: frames and fixed physics steps, on the world's time, and the UI's time beside it.
/// The host advances it; nothing reads wall time.
/// <para>
/// The world's time can be held. While anything holds it (<see cref="Hold"/>), the level stands still: no
/// physics step runs, <see cref="deltaTime"/> is 0 and <see cref="time"/> stops, and the world's tweens,
/// routines and delayed calls wait. What runs on the UI's clock carries on: objects marked
/// <see cref="GameObject.useUnscaledTime"/> and everything under them (their updates see the frame's real
/// length in <see cref="deltaTime"/>, their tweens, routines and delayed calls run), tweens set to it with
/// <c>SetUnscaled</c>, and code that reads <see cref="unscaledDeltaTime"/>. Holds are keyed by their holder,
/// so several screens can hold at once and let go in any order; a hold taken or released during a frame
/// counts from the next one. While nothing holds, both clocks are the same.
/// </para>
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of the current frame, or of the physics step while one runs (0 while the world is held).</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Length of the current frame even inside a physics step (0 while the world is held).</summary>
    public float frameDeltaTime { get; internal set; }

    /// <summary>Seconds of world time at the start of this frame (or of this physics step).</summary>
    public float time { get; internal set; }

    /// <summary>Seconds of world time in frames since start (not stepped by physics).</summary>
    public float frameTime { get; internal set; }

    public float fixedTime { get; internal set; }

    /// <summary>Length of the current frame on the UI's clock, which no hold stops.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of frames since start on the UI's clock, held frames included.</summary>
    public float unscaledTime { get; internal set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this is counted as this long, so a stall does not jump the game.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    public int frameCount { get; internal set; }

    public bool inFixedStep { get; internal set; }

    /// <summary>Frame rate asked for by the game (-1: the platform default). The host honours it.</summary>
    public int targetFrameRate { get; set; } = -1;

    internal float fixedAccumulator;

    readonly List<object> _holders = new(4);

    /// <summary>Something holds the world's time now (from the next frame on, if it was taken during this one).</summary>
    public bool isHeld => _holders.Count > 0;

    /// <summary>The current frame runs with the world's time held.</summary>
    public bool frameHeld { get; internal set; }

    /// <summary>How many holders hold the world's time.</summary>
    public int holdCount => _holders.Count;

    /// <summary>Holds the world's time on behalf of the holder; false if it already held it.</summary>
    public bool Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_holders.Contains(holder)) return false;
        _holders.Add(holder);
        return true;
    }

    /// <summary>Lets go of the holder's hold; the world runs again once no holder is left. False if it held none.</summary>
    public bool Release(object holder) => holder is not null && _holders.Remove(holder);

    public bool IsHeldBy(object holder) => holder is not null && _holders.Contains(holder);
}
