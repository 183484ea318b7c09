using System.Globalization;
using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>Starts the attribution service with the game and again each time the game comes back from the background.</summary>
public class SDKManager : Behaviour
{
    [ThreadStatic] public static SDKManager? Instance;

    /// <summary>Set: the service is not started with the game (a resume still connects it).</summary>
    public bool isGDPRActivated;

    protected override void Awake()
    {
        var current = Instance.In(world);
        if (current is null) Instance = this;
        else if (current != this)
        {
            Destroy(gameObject);
            return;
        }
        world.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (!isGDPRActivated) Connect();
    }

    /// <summary>Back from the background: the service connects again, consent or not.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) Connect();
    }

    void Connect() => LocalAttribution.GetInstance(world, ServiceSettings.For(world).attributionKey).Connect();

    // Level events are not reported anywhere; the log keeps them for whoever reads it.
    public virtual void levelStartEvent(int levelNumber) => LevelEvent("start", levelNumber);

    public virtual void levelCompleteEvent(int levelNumber) => LevelEvent("complete", levelNumber);

    public virtual void levelFailedEvent(int levelNumber) => LevelEvent("failed", levelNumber);

    public virtual void levelSkipEvent(int levelNumber) => LevelEvent("skip", levelNumber);

    void LevelEvent(string what, int level) =>
        world.Log.Info("Level " + what + " event, level " + level.ToString(CultureInfo.InvariantCulture) + " (not reported)");
}
