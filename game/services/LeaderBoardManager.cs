using System.Globalization;
using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>
/// The leaderboard: one per run, kept across scene loads. On the desktop the board is local: the best level
/// reached is kept in the saved progress and shown on a panel of the game's own.
/// </summary>
public class LeaderBoardManager : Behaviour
{
    /// <summary>Saved key of the best level reported, kept apart from every key of the game's progress.</summary>
    public const string BestLevelKey = PrefKeys.LocalBestLevel;

    /// <summary>The one name on a local board.</summary>
    public const string PlayerName = "You";

    [ThreadStatic] public static LeaderBoardManager? Instance;
    public string iOSLeaderBoardId = ServiceSettings.DefaultIOSLeaderBoardId;
    // The scene sets it from the service settings.
    public string AndroidLeaderboard = "";

    [NotCloned] public bool signedIn;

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

    // The local board has one player and signs them in at once. A save from before the board existed still
    // shows the levels already finished.
    protected override void Start()
    {
        ProcessAuthentication(true);
        var wallet = Wallet.Of(world);
        wallet.RecordBestLevel(wallet.PlayingLevel - 1);
    }

    public virtual void ProcessAuthentication(bool success) => signedIn = success;

    /// <summary>The best level on the board, 0 before any.</summary>
    public int BestLevel => Wallet.Of(world).BestLevel;

    public virtual void ReportScore(long score)
    {
        world.Log.Info("Reporting score " + score.ToString(CultureInfo.InvariantCulture) + " on leaderboard " + AndroidLeaderboard);
        Wallet.Of(world).RecordBestLevel(score);
    }

    /// <summary>Opens the board: the scene's leaderboard panel with the best level.</summary>
    public virtual void showLeaderBoard() => LeaderboardPanel.Instance.In(world)?.Open(BestLevel, PlayerName);
}
