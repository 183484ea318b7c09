using BenchmarkDotNet.Attributes;
using Curbside.Platform.Preferences;

namespace Curbside.Bench;

/// <summary>What a fare costs the saved-progress store: the cash is written on every one.</summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    string _dir = "";
    JsonFilePreferences _prefs = null!;
    int _cash;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        _prefs = new JsonFilePreferences(Path.Combine(_dir, "prefs.json"));
        // About what a player who has got some way has saved.
        string[] keys = ["CurrentLevel", "CarId", "VIP", "IndicatorForVIP", "GamesPlayed", "NormalLocationCount", "NewYorkShown", "inspireTextIndex", "Audio", "Vibration"];
        foreach (var k in keys) _prefs.SetInt(k, 3);
        for (int i = 0; i < 20; i++) _prefs.SetInt("NormalCar" + i, 1);
        for (int i = 0; i < 8; i++) { _prefs.SetInt("VideoCar" + i, 1); _prefs.SetInt("VideoRemained" + i, 4); }
        _prefs.SetString("CarType", "NormalCar");
        _prefs.SetString("sysString", "-8584395066000000000");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Flush(TimeSpan.FromSeconds(10));
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A fare paid, as the game's thread pays for it: one changed integer and the frame's hand-over to the writer.</summary>
    [Benchmark]
    public void WriteCash()
    {
        _prefs.SetInt("Cash", ++_cash);
        _prefs.EndFrame();
    }

    /// <summary>The same fare waited for until it is on disk: the atomic replace the writer thread makes.</summary>
    [Benchmark]
    public void WriteCashToDisk()
    {
        _prefs.SetInt("Cash", ++_cash);
        _prefs.Flush(TimeSpan.FromSeconds(10));
    }

    [Benchmark]
    public int ReadCash() => _prefs.GetInt("Cash");
}
