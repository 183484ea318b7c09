/*
 * Gives a world the build index, name and builder of its two scenes, and must run before either is
 * loaded.
 */
using Curbside.Content.Scenes;
using Curbside.Platform.Engine;

namespace Curbside.Content;

/// <summary>Registers the game's scenes with a world.</summary>
public static class GameContent
{
    public static void Register(World w)
    {
        w.Scenes.Register(StartScene.BuildIndex, "Start", StartScene.Build);
        w.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
    }
}
