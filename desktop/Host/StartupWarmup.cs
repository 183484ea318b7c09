using Curbside.Content;
using Curbside.Game.Save;
using Curbside.Content.Scenes;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Host;

/// <summary>
/// Plays the first frames of a throwaway game on a pool thread while the window opens: the start scene, the game
/// scene and its first level. The code they run is then loaded and compiled, and the shared caches (copy code,
/// pictures' recipes, road shapes) are filled, so the player's own first scene and level build in a frame or
/// two instead of a few hundred milliseconds. The throwaway game keeps its progress in memory, logs nowhere and
/// is dropped; nothing of it reaches the player's game, which starts only once it is over.
/// </summary>
public static class StartupWarmup
{
    /// <summary>The last authored level: the longest road, with every kind of crossing.</summary>
    public const int RehearsedLateLevel = 60;

    public static Task Begin(int width, int height) => Begin(width, height, null);

    /// <param name="rehearsed">Handed the throwaway world once it has played (tests).</param>
    internal static Task Begin(int width, int height, Action<World>? rehearsed)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own that ends with the rehearsal: the game's single instances are kept per thread, and
        // on a pool thread, which lives on, they would hold the whole throwaway world for the rest of the run.
        var thread = new Thread(() =>
        {
            try { Rehearse(width, height, rehearsed); }
            finally { done.SetResult(); }
        })
        { IsBackground = true, Name = "Rehearsal" };
        thread.Start();
        return done.Task;
    }

    static void Rehearse(int width, int height, Action<World>? rehearsed)
    {
        try
        {
            var world = new World(new WorldOptions { services = new PlatformServices(), screenWidth = width, screenHeight = height });
            GameContent.Register(world);
            world.Scenes.LoadSceneNow(StartScene.BuildIndex);
            // The start scene hands over to the game scene at the end of a frame; the next frame builds the level.
            for (int frame = 0; frame < 4 && world.Scenes.activeSceneIndex != GameScene.BuildIndex; frame++) world.Step(1f / 60f);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
            // Then a late level, whose build meets what the first one has not: traffic, trains, trams, decks and
            // the other cities' furniture. A player mostly comes back to a level well past the first.
            Wallet.Of(world).SetLevel(RehearsedLateLevel);
            world.Scenes.LoadSceneNow(GameScene.BuildIndex);
            for (int frame = 0; frame < 3; frame++) world.Step(1f / 60f);
            rehearsed?.Invoke(world);
        }
        catch (Exception)
        {
            // Only a head start: the real game meets and reports whatever went wrong here.
        }
    }
}
