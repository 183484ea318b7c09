namespace Curbside.Platform.Hosting;

/// <summary>
/// How this run was asked to go: what the command line said, already checked. The host fills it in;
/// the game reads the switches it has features for.
/// </summary>
public sealed class GameSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int windowWidth = DefaultWidth;
    public int windowHeight = DefaultHeight;

    /// <summary>The size was asked for; otherwise the host may shrink the window to fit a short screen.</summary>
    public bool windowGiven;

    /// <summary>Seed of the run's random source; picked at start when none was given, and reported.</summary>
    public int seed = 1;
    public bool seedGiven;

    /// <summary>Preferences file to use instead of the one in the user's data folder.</summary>
    public string? prefsPath;

    /// <summary>Level to start at (written to the saved level before the game scene loads), or 0 to keep the saved one.</summary>
    public int startLevel;

    public bool headless;

    /// <summary>Stop after this many frames; 0 runs until the player quits (or another limit).</summary>
    public int frames;

    /// <summary>A bot plays: holds and releases the finger, taps the level-end panel.</summary>
    public bool autoplay;

    /// <summary>Stop once this level is reached; 0 for no such limit.</summary>
    public int untilLevel;

    /// <summary>The bot takes the second chance when it crashes.</summary>
    public bool secondChance;

    public bool noTraffic;
    public bool offline;
    public bool mute;
    public bool noAds;

    /// <summary>PNG of the last frame on screen (window runs only).</summary>
    public string? screenshotPath;

    /// <summary>PNG of the whole level's road and furniture.</summary>
    public string? mapPath;

    /// <summary>Print one JSON report on stdout at exit.</summary>
    public bool report;

    /// <summary>Write a replay of the run here (--record).</summary>
    public string? recordPath;

    /// <summary>Play this replay back instead of playing (--replay).</summary>
    public string? replayPath;

    /// <summary>A window run keeps replays of the last levels played in the data folder.</summary>
    public bool keepReplays = true;

    /// <summary>Fail on purpose before this frame (from CURBSIDE_CRASH_AT_FRAME), to try the crash report; -1 never.</summary>
    public long crashAtFrame = -1;

    /// <summary>TrueType font to draw text with instead of the one found on the system.</summary>
    public string? fontPath;
}
