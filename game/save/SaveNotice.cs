using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Save;

/// <summary>
/// Tells the player, in the window, what happened to their saved progress: a card when a damaged save was set
/// aside at start, and when progress stops reaching the disk; then, while it still does not, a small mark in
/// the corner. Each thing is told once a run (a failure that clears and comes back is told again).
/// </summary>
public class SaveNotice : Behaviour
{
    /// <summary>The card with the words; a tap on it closes it early.</summary>
    public GameObject? Card;
    public Text? TitleText;
    public Text? BodyText;
    /// <summary>The small lasting mark while progress is not being saved.</summary>
    public GameObject? Mark;

    public float cardSeconds = 8f;

    public const string DamagedTitle = "SAVED PROGRESS";
    public const string NotSavingTitle = "NOT SAVING";
    public const string MarkText = "NOT SAVING";

    [NotCloned] float _left;
    [NotCloned] bool _showing;
    [NotCloned] bool _markShown;

    /// <summary>What this run has told already: the card outlives the scene that showed it.</summary>
    sealed class Told
    {
        public bool damaged, partial;
        public SaveProblem problem;
    }

    static readonly ConditionalWeakTable<World, Told> s_told = new();

    public bool isShowing => _showing;

    protected override void Awake()
    {
        // A card over a held world still counts down and closes.
        gameObject.useUnscaledTime = true;
        if (Card.Exists()) Card.SetActive(false);
        if (Mark.Exists()) Mark.SetActive(false);
    }

    protected override void Update()
    {
        if (world.Prefs is not IFilePreferences prefs) return;
        if (_showing)
        {
            _left -= Time.deltaTime;
            if (_left <= 0f) Close();
        }
        else Tell(prefs);
        bool mark = prefs.Problem != SaveProblem.None && !_showing;
        if (mark != _markShown && Mark.Exists())
        {
            _markShown = mark;
            Mark.SetActive(mark);
        }
    }

    void Tell(IFilePreferences prefs)
    {
        var told = s_told.GetValue(world, static _ => new Told());
        if (prefs.Problem == SaveProblem.None) told.problem = SaveProblem.None;
        if (!told.damaged && prefs.DamagedCopyPath is { } damaged)
        {
            told.damaged = true;
            Show(DamagedTitle, Damaged(damaged));
        }
        else if (!told.partial && prefs.PartialCopyPath is { } partial)
        {
            told.partial = true;
            Show(DamagedTitle, Partial(partial));
        }
        else if (prefs.Problem != SaveProblem.None && prefs.Problem != told.problem)
        {
            told.problem = prefs.Problem;
            Show(NotSavingTitle, NotSaving(prefs.Problem, prefs.ProblemPath));
        }
    }

    void Show(string title, string body)
    {
        _showing = true;
        _left = cardSeconds;
        if (TitleText.Exists()) TitleText.text = title;
        if (BodyText.Exists()) BodyText.text = body;
        if (!Card.Exists()) return;
        Card.SetActive(true);
        Card.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        Card.transform.Scale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>A tap on the card, or its time is up.</summary>
    public virtual void Close()
    {
        if (!_showing) return;
        _showing = false;
        if (Card.Exists()) Card.SetActive(false);
    }

    // ---- the words ---------------------------------------------------------------------------

    public static string Damaged(string copy) =>
        "Your saved progress could not be read. A copy was kept as " + copy + ". The game starts afresh.";

    public static string Partial(string copy) =>
        "Part of your saved progress could not be read and was left out. A copy was kept as " + copy + ".";

    public static string NotSaving(SaveProblem problem, string path) => problem switch
    {
        SaveProblem.DiskFull => "Progress is not being saved: the disk is full (" + path + ").",
        SaveProblem.ReadOnly => "Progress is not being saved: the folder is read-only (" + path + ").",
        SaveProblem.Folder => "Progress is not being saved: " + path + " is a folder, not a file.",
        SaveProblem.NotAPlainFile => "Progress is not being saved: " + path + " is not a plain file. It is left as it is.",
        SaveProblem.Unreadable => "Progress is not being saved: " + path + " may not be read. It is left as it is.",
        SaveProblem.CannotKeepCopy => "Progress is not being saved: " + path + " could not be read or moved aside. It is left as it is.",
        _ => "Progress is not being saved: it could not be written to " + path + ".",
    };
}
