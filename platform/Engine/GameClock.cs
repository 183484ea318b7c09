namespace Curbside.Platform.Engine;

/// <summary>The two clocks of a world: frames and fixed physics steps. The host advances it; nothing reads wall time.</summary>
public sealed class GameClock
{
    /// <summary>Length of the current frame, or of the physics step while one runs.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Length of the current frame even inside a physics step.</summary>
    public float frameDeltaTime { get; internal set; }

    /// <summary>Seconds since the world started, at the start of this frame (or of this physics step).</summary>
    public float time { get; internal set; }

    /// <summary>Seconds of frames since start (not stepped by physics).</summary>
    public float frameTime { get; internal set; }

    public float fixedTime { get; internal set; }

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
}
