/*
 * Checks that the wallet's money and progress counters stop at the ends of the int range, and that
 * the wallet is the one writer of their keys. The first tests put a Wallet over in-memory
 * preferences and compare what it returns with what it stored. The last test runs no game code: it
 * finds the repository root from the test binaries, then searches the source text of four folders
 * for calls that set those keys, so it needs the sources on disk.
 */
using System.Text.RegularExpressions;
using Curbside.Game.Save;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Save;

public class WalletTests
{
    /// <summary>
    /// In the second row plain int addition would wrap to int.MinValue + 33; the wallet has to stop
    /// at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 15)]
    [InlineData(int.MaxValue - 10, 44, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Earning_adds_and_stops_at_the_largest_value(int saved, int fare, int total)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.Cash, saved);
        Assert.Equal(total, new Wallet(prefs).Earn(fare));
        Assert.Equal(total, prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void Spending_takes_the_price_off_and_affording_is_at_or_above_it()
    {
        var prefs = new MemoryPreferences();
        var wallet = new Wallet(prefs);
        wallet.Earn(1000);
        Assert.True(wallet.CanAfford(1000));
        Assert.False(wallet.CanAfford(1001));
        Assert.Equal(0, wallet.Spend(1000));
        // Written past the wallet, so the next Spend must read the store afresh. Plain subtraction
        // would wrap to 2147482653, a fortune; the result has to stay at int.MinValue.
        prefs.SetInt(PrefKeys.Cash, int.MinValue + 5);
        Assert.Equal(int.MinValue, wallet.Spend(1000));
    }

    [Theory]
    [InlineData(0, 1, 2)]                    // a fresh save plays level 1
    [InlineData(7, 7, 8)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Advancing_saves_the_next_level_and_never_wraps(int saved, int finished, int next)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.CurrentLevel, saved);
        // The return value is the level just finished, not the next one. A stored 0 counts as 1,
        // so it returns 1 and saves 2.
        Assert.Equal(finished, new Wallet(prefs).AdvanceLevel());
        Assert.Equal(next, prefs.GetInt(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void The_first_level_is_written_once_and_games_and_the_best_level_only_grow()
    {
        var prefs = new MemoryPreferences();
        var wallet = new Wallet(prefs);
        Assert.Equal(1, wallet.BeginFirstLevel());
        wallet.SetLevel(12);
        // A level is stored by now, so the same call hands back 12 and does not write 1 over it.
        Assert.Equal(12, wallet.BeginFirstLevel());

        // One below the top: the first count reaches int.MaxValue and the second must leave it
        // there.
        prefs.SetInt(PrefKeys.GamesPlayed, int.MaxValue - 1);
        wallet.CountGamePlayed();
        wallet.CountGamePlayed();
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.GamesPlayed));

        wallet.RecordBestLevel(9);
        wallet.RecordBestLevel(4);
        Assert.Equal(9, wallet.BestLevel);
        // The method takes a long, so a value beyond int has to be cut to int.MaxValue, not cast.
        wallet.RecordBestLevel(long.MaxValue);
        Assert.Equal(int.MaxValue, wallet.BestLevel);
    }

    /// <summary>Cash and progress have one writer: a screen that writes them itself skips the overflow rules.</summary>
    [Fact]
    public void Only_the_wallet_writes_the_cash_and_progress_keys()
    {
        var root = RepoRoot();
        // Matches SetInt or SetString with the key given as a PrefKeys constant or as a quoted
        // name. The \s* also allows a line break after the bracket, and \b keeps longer constant
        // names from matching.
        var write = new Regex(@"Set(Int|String)\(\s*(PrefKeys\.(Cash|CurrentLevel|GamesPlayed|LocalBestLevel)\b|""(Cash|CurrentLevel|GamesPlayed|LocalBestLevel)"")");
        var writers = new List<string>();
        foreach (var folder in new[] { "game", "content", "desktop", "platform" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                if (write.IsMatch(File.ReadAllText(file))) writers.Add(Path.GetRelativePath(root, file));
            }
        // The list must hold Wallet.cs and nothing else, so the test also fails if the pattern
        // stops matching anything.
        Assert.Equal([Path.Combine("game", "save", "Wallet.cs")], writers);
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds Curbside.sln. Above the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }
}
