using Curbside.Platform.Engine;

namespace Curbside.Game.Startup;

/// <summary>The start scene's only job: go straight on to the game scene.</summary>
public class StartSceneControl : Behaviour
{
    public const int GameSceneIndex = 1;

    protected override void Awake()
    {
        if (world.Scenes.IsRegistered(GameSceneIndex)) world.Scenes.LoadScene(GameSceneIndex);
        else world.Log.Error("StartSceneControl: there is no game scene to load.");
    }
}
