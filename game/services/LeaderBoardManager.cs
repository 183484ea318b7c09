using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>The local leaderboard: one per run, kept across scene loads. It only logs the scores it is given.</summary>
public class LeaderBoardManager : Behaviour
{
    [ThreadStatic] public static LeaderBoardManager? Instance;
    public string AndroidLeaderboard = "";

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

    public virtual void ReportScore(long score) => world.Log.Info("Reporting score " + score + " on leaderboard " + AndroidLeaderboard);
}
