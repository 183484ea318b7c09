using System.Globalization;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Services;

/// <summary>
/// The game's one leaderboard: the player's row with the best level finished, on a modal card. Closed by its
/// button or a tap beside it.
/// </summary>
public class LeaderboardPanel : Behaviour
{
    [ThreadStatic] public static LeaderboardPanel? Instance;

    /// <summary>The card the board is shown on.</summary>
    public ModalDialog? Dialog;
    public Text? NameText;
    public Text? LevelText;
    public Text? HintText;

    public const string NoLevelYet = "-";
    public const string FirstLevelHint = "Finish a level to get on the board";
    public const string BestHint = "Best level reached";

    protected override void Awake() => Instance = this;

    public bool isOpen => Dialog.Exists() && Dialog.isOpen;

    /// <summary>The card in the middle, which pops in.</summary>
    public GameObject? Card => Dialog.Exists() ? Dialog.Card : null;

    public static string LevelLabel(int best) => best > 0 ? "LEVEL " + best.ToString(CultureInfo.InvariantCulture) : NoLevelYet;

    public virtual void Open(int bestLevel, string playerName)
    {
        if (NameText.Exists()) NameText.text = playerName;
        if (LevelText.Exists()) LevelText.text = LevelLabel(bestLevel);
        if (HintText.Exists()) HintText.text = bestLevel > 0 ? BestHint : FirstLevelHint;
        if (Dialog.Exists()) Dialog.Open();
    }

    public virtual void Close()
    {
        if (isOpen) Dialog!.Close();
    }
}
