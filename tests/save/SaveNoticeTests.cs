/*
 * Runs the save notice in a small world whose preferences store reports whatever file trouble a
 * test sets on it. Scene registers a scene that builds the notice, loads it and steps the world at
 * 60 frames a second, and the tests then read the card, its texts and the corner mark. A test
 * keeps hold of its ReportingPrefs, so it can change Problem between steps and see the notice
 * react. Loading the scene again refills the notice field, so the Scene properties read the newest
 * notice.
 */
using Curbside.Content.Screens;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Save;

public class SaveNoticeTests
{
    /// <summary>A store that reports whatever the test says about its file.</summary>
    sealed class ReportingPrefs : IFilePreferences
    {
        /// <summary>
        /// Values really are kept, in memory; the file's state is what a test makes up. Flush
        /// reports success and EndFrame does nothing, so trouble shows only through the path and
        /// Problem properties.
        /// </summary>
        readonly MemoryPreferences _values = new();
        public string Path => "/home/ann/.local/share/curbside/prefs.json";
        public string? DamagedCopyPath { get; set; }
        public string? PartialCopyPath { get; set; }
        public SaveProblem Problem { get; set; }
        public string ProblemPath { get; set; } = "/home/ann/.local/share/curbside";
        public int GetInt(string key) => _values.GetInt(key);
        public void SetInt(string key, int value) => _values.SetInt(key, value);
        public string GetString(string key) => _values.GetString(key);
        public void SetString(string key, string value) => _values.SetString(key, value);
        public void EndFrame() { }
        public bool Flush(TimeSpan timeout) => true;
    }

    sealed class Scene
    {
        public readonly World world;
        public SaveNotice notice = null!;

        public Scene(ReportingPrefs prefs)
        {
            world = new World(new WorldOptions { preferences = prefs }) { RethrowFaults = true };
            world.Scenes.Register(1, "Game", w => notice = SaveNoticeContent.Build(w));
            world.Scenes.LoadSceneNow(1);
        }

        public void Seconds(float s)
        {
            // The cast drops any part of a frame: 0.1 s gives 6 steps, and a time shorter than one
            // frame gives none.
            for (int i = 0; i < (int)(s * 60f); i++) world.Step(1f / 60f);
        }

        public bool card => notice.Card!.activeSelf;
        public bool mark => notice.Mark!.activeSelf;
        public string title => notice.TitleText!.text;
        public string body => notice.BodyText!.text;
    }

    [Fact]
    public void A_damaged_save_is_told_once_at_start_and_not_again_after_a_scene_load()
    {
        var prefs = new ReportingPrefs { DamagedCopyPath = "/saves/prefs.json.damaged-20261225-101500" };
        var s = new Scene(prefs);
        s.Seconds(0.1f);
        Assert.True(s.card);
        Assert.Equal(SaveNotice.DamagedTitle, s.title);
        Assert.Equal("Your saved progress could not be read. A copy was kept as /saves/prefs.json.damaged-20261225-101500. The game starts afresh.", s.body);
        Assert.False(s.mark);

        // The card has already been up for part of the first 0.1 s, so its full time plus 0.2 s
        // takes it past its end however the frames round.
        s.Seconds(s.notice.cardSeconds + 0.2f);
        Assert.False(s.card);
        Assert.False(s.mark);

        // DamagedCopyPath is still set at this second load, so the card staying shut shows that
        // the telling does not repeat with each load.
        s.world.Scenes.LoadSceneNow(1);
        s.Seconds(1f);
        Assert.False(s.card);
    }

    /// <summary>
    /// The path in these texts is the default ProblemPath, the folder, and not Path, which names
    /// the json file inside it.
    /// </summary>
    public static TheoryData<SaveProblem, string> Problems => new()
    {
        { SaveProblem.DiskFull, "Progress is not being saved: the disk is full (/home/ann/.local/share/curbside)." },
        { SaveProblem.ReadOnly, "Progress is not being saved: the folder is read-only (/home/ann/.local/share/curbside)." },
        { SaveProblem.NotAPlainFile, "Progress is not being saved: /home/ann/.local/share/curbside is not a plain file. It is left as it is." },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Not_saving_is_told_once_then_marked_in_the_corner_until_saving_works_again(SaveProblem problem, string text)
    {
        var prefs = new ReportingPrefs();
        var s = new Scene(prefs);
        s.Seconds(0.5f);
        Assert.False(s.card);
        Assert.False(s.mark);

        // The trouble starts while the scene is running, so the notice has to look at the store
        // during frames and not only when it is built.
        prefs.Problem = problem;
        s.Seconds(0.1f);
        Assert.True(s.card);
        Assert.Equal((SaveNotice.NotSavingTitle, text), (s.title, s.body));
        // A tap closes the card early; the mark stays while nothing is saved, across a scene load too.
        s.notice.Close();
        s.Seconds(0.1f);
        Assert.False(s.card);
        Assert.True(s.mark);
        s.world.Scenes.LoadSceneNow(1);
        s.Seconds(0.1f);
        Assert.False(s.card);
        Assert.True(s.mark);

        // Going back to None ends this run of failures. That is what lets the same problem open
        // the card again below.
        prefs.Problem = SaveProblem.None;
        s.Seconds(0.1f);
        Assert.False(s.mark);

        // A new run of failures is told again.
        prefs.Problem = problem;
        s.Seconds(0.1f);
        Assert.True(s.card);
    }

    [Fact]
    public void The_card_counts_down_while_the_world_is_held()
    {
        var prefs = new ReportingPrefs { PartialCopyPath = "/saves/prefs.json.damaged-1" };
        var s = new Scene(prefs);
        // The hold is not let go in this test, so a countdown that stopped with the world would
        // leave the card open at the last check.
        s.world.Time.Hold(this);
        s.Seconds(0.1f);
        Assert.True(s.card);
        Assert.StartsWith("Part of your saved progress could not be read", s.body);
        s.Seconds(s.notice.cardSeconds + 0.2f);
        Assert.False(s.card);
    }
}
