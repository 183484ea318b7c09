using Curbside.Platform.Engine;

namespace Curbside.Content.Scenes;

/// <summary>The start scene: it only loads the game scene.</summary>
public static class StartScene
{
    public const int BuildIndex = 0;

    public static void Build(World w) => new GameObject(w, "Loader").AddComponent<SceneLoader>();

    sealed class SceneLoader : Behaviour
    {
        protected override void Start() => world.Scenes.LoadScene(GameScene.BuildIndex);
    }
}
