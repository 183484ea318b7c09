namespace Curbside.Platform.Hosting;

/// <summary>The comfort options a player can switch in the settings card.</summary>
public enum PlayerOption { ReduceFlashing, WarningCue, LargerText }

/// <summary>
/// The player's comfort options. The desktop host keeps them in its own settings file; the game reads them
/// where it flashes, warns and writes, and its settings card switches them.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Flashes become short fades; fireworks and the crash mark are dimmed.</summary>
    public bool reduceFlashing;

    /// <summary>The proximity beep also shows a warning mark toward the car that set it off.</summary>
    public bool warningCue;

    /// <summary>The canvas's texts and the bubbles are drawn a quarter larger where they fit.</summary>
    public bool largerText;

    /// <summary>Text scale the larger-text option asks for.</summary>
    public const float LargerTextScale = 1.25f;

    /// <summary>Called after an option changed, so the host can keep it.</summary>
    public Action? changed;

    public bool this[PlayerOption option]
    {
        get => option switch
        {
            PlayerOption.ReduceFlashing => reduceFlashing,
            PlayerOption.WarningCue => warningCue,
            _ => largerText,
        };
        set
        {
            if (this[option] == value) return;
            switch (option)
            {
                case PlayerOption.ReduceFlashing: reduceFlashing = value; break;
                case PlayerOption.WarningCue: warningCue = value; break;
                default: largerText = value; break;
            }
            changed?.Invoke();
        }
    }

    public float textScale => largerText ? LargerTextScale : 1f;
}

/// <summary>What the host's window offers the game's screens: filling the screen and quitting.</summary>
public sealed class HostWindow
{
    /// <summary>Set by a host with a window that can fill the screen.</summary>
    public Action? toggleFullscreen;

    /// <summary>The window fills the screen now (kept up to date by the host).</summary>
    public bool fullscreen;

    /// <summary>Set by a host that can be quit from a screen; it ends the run at the end of the frame.</summary>
    public Action? quit;
}
