using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;

namespace Curbside.Game.Save;

/// <summary>
/// The player's cash and progress: the one place that writes "Cash", "CurrentLevel", "GamesPlayed" and the
/// local board's best level. Every screen earns, spends and advances through it, so the overflow rules live
/// here once. A thin view over the store: making one costs nothing, and it keeps no state of its own.
/// </summary>
public readonly struct Wallet
{
    readonly IPreferences _prefs;

    public Wallet(IPreferences prefs) => _prefs = prefs;

    public static Wallet Of(World world) => new(world.Prefs);

    /// <summary>Counters stop at the largest (or smallest) value instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // ---- cash ----

    public int Cash => _prefs.GetInt(PrefKeys.Cash);

    public bool CanAfford(int price) => Cash >= price;

    /// <summary>Adds a fare or a reward; a long streak of doubled fares never wraps the total negative. Returns the new total.</summary>
    public int Earn(int amount)
    {
        int total = SaturatingAdd(Cash, amount);
        _prefs.SetInt(PrefKeys.Cash, total);
        return total;
    }

    /// <summary>Takes a price off the total (the caller has checked <see cref="CanAfford"/>). Returns the new total.</summary>
    public int Spend(int price)
    {
        int total = SaturatingAdd(Cash, -price);
        _prefs.SetInt(PrefKeys.Cash, total);
        return total;
    }

    // ---- progress ----

    /// <summary>The saved level as stored: 0 on a fresh save, which plays as level 1.</summary>
    public int Level => _prefs.GetInt(PrefKeys.CurrentLevel);

    /// <summary>The level being played: a save that never got its first level reads 0, which is level 1.</summary>
    public int PlayingLevel => Math.Max(1, Level);

    /// <summary>A fresh save gets its first level when a level is first built; any other value is left alone.</summary>
    public int BeginFirstLevel()
    {
        if (Level == 0) _prefs.SetInt(PrefKeys.CurrentLevel, 1);
        return Level;
    }

    /// <summary>Starts the save at a chosen level (the --level option).</summary>
    public void SetLevel(int level) => _prefs.SetInt(PrefKeys.CurrentLevel, level);

    /// <summary>The level is finished: the next one is saved. Returns the level just finished.</summary>
    public int AdvanceLevel()
    {
        int finished = PlayingLevel;
        _prefs.SetInt(PrefKeys.CurrentLevel, SaturatingAdd(finished, 1));
        return finished;
    }

    /// <summary>One more level-end panel reached its final state.</summary>
    public void CountGamePlayed() => _prefs.SetInt(PrefKeys.GamesPlayed, SaturatingAdd(_prefs.GetInt(PrefKeys.GamesPlayed), 1));

    // ---- the local board ----

    /// <summary>The best level on the local board, 0 before any.</summary>
    public int BestLevel => Math.Max(0, _prefs.GetInt(PrefKeys.LocalBestLevel));

    /// <summary>Keeps a finished level on the board when it beats the best so far.</summary>
    public void RecordBestLevel(long level)
    {
        if (level <= BestLevel) return;
        _prefs.SetInt(PrefKeys.LocalBestLevel, (int)Math.Min(level, int.MaxValue));
    }
}
