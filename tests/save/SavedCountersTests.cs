using Curbside.Desktop.Host;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;
using Curbside.Tests.Preferences;

namespace Curbside.Tests.Save;

/// <summary>Edited and very old saves in the real game: counters stop at the top, and a level below 1 is level 1.</summary>
public class SavedCountersTests
{
    // The stored level, what the level reads as, and what is saved once that level is finished.
    public static TheoryData<int, int, int> Levels => new()
    {
        { -5, 1, 2 },
        { int.MinValue, 1, 2 },
        { int.MaxValue, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_below_1_plays_and_reads_as_1_and_counters_never_wrap(int stored, int shown, int next)
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.File,
            $$$"""{"ints":{"CurrentLevel":{{{stored}}},"GamesPlayed":{{{int.MaxValue}}},"NormalLocationCount":{{{(stored < 0 ? -3 : int.MaxValue)}}}},"strings":{}}""");
        var settings = new GameSettings { headless = true, autoplay = true, noTraffic = true, prefsPath = dir.File, seed = 3, report = true };
        var world = GameBoot.CreateWorld(settings, TextWriter.Null, new SilentAudio(), new NoLinkOpener(), 540, 960);
        GameBoot.Start(world, settings);
        var finger = new CanvasFinger(world);
        var host = new HeadlessHost(world) { pointer = finger, beforeFrame = new AutoplayBot(false).For(finger) };
        host.Run(5);

        var canvas = GameCanvasControl.Instance.In(world)!;
        Assert.Equal("LEVEL " + shown, canvas.CurrentLevelText!.text);
        Assert.Equal(shown, world.Services.Report!.levels[0].level);
        Assert.Equal(Curbside.Game.Level.LevelRules.CityIndex(shown), canvas.cityInfoIndex);
        // Reading is not writing: the stored value stays until the game next saves the level.
        Assert.Equal(stored, world.Prefs.GetInt(PrefKeys.CurrentLevel));

        host.Run(60 * 600, w => w.Services.Report!.levels[0].finished);
        Assert.True(world.Services.Report!.levels[0].finished, "the bot did not finish the level");
        host.Run(60 * 5);
        GameBoot.Finish(world);
        var saved = new JsonFilePreferences(dir.File);
        Assert.Equal(next, saved.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(int.MaxValue, saved.GetInt(PrefKeys.GamesPlayed));
        // The cycle goes on from where it was, without wrapping round to a negative index.
        Assert.Equal(stored < 0 ? -2 : 0, saved.GetInt(PrefKeys.NormalLocationCount));
    }
}
