namespace Curbside.Platform.Engine;

/// <summary>The size of the game's window in pixels, kept current by the host.</summary>
public sealed class ScreenInfo
{
    public int width = 540;
    public int height = 960;

    /// <summary>Height divided by width, as single-precision floats.</summary>
    public float aspect => width <= 0 ? 0f : (float)height / width;
}
