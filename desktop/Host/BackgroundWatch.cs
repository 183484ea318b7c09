using Curbside.Platform.Engine;

namespace Curbside.Desktop.Host;

/// <summary>
/// The window's version of a phone app going to the background: it is in the background while minimised, or
/// once it has had the focus and lost it. Each change is passed to the world's application-pause hook, which
/// every behaviour hears (the attribution service reconnects on the way back).
/// </summary>
public sealed class BackgroundWatch
{
    bool _hadFocus;

    /// <summary>Where the window stood at the last look.</summary>
    public bool inBackground { get; private set; }

    // A window that never got the focus (a virtual screen without a window manager, or one opened behind
    // another) is not sent to the background by that: only losing the focus is.
    public void Update(World world, bool focused, bool minimised)
    {
        if (focused) _hadFocus = true;
        bool now = minimised || (_hadFocus && !focused);
        if (now == inBackground) return;
        inBackground = now;
        world.Log.Info(now ? (minimised ? "Window minimised: the game is in the background." : "Window lost the focus: the game is in the background.")
            : "Window back in front.");
        world.SetApplicationPaused(now);
    }
}
