using Curbside.Content.Scenes;
using Curbside.Content.Sounds;
using Curbside.Platform.Engine;

namespace Curbside.Content;

/// <summary>Registers the game's scenes with a world.</summary>
public static class GameContent
{
    public static void Register(World w)
    {
        // The sounds take a moment to synthesise; do it while the first scene loads.
        GameSounds.PreloadInBackground();
        w.Scenes.Register(StartScene.BuildIndex, "Start", StartScene.Build);
        w.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
    }
}
