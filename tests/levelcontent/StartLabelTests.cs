using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Startup;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

/// <summary>The place named beside the waiting taxi is read at a level's start, not hidden by the start screen.</summary>
public class StartLabelTests
{
    const float Frame = 1f / 30f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void The_lead_in_label_stands_whole_in_the_window_clear_of_the_start_prompt_and_the_buttons(int width, int height)
    {
        var faults = new List<string>();
        int seen = 0;
        for (int level = 1; level <= 60; level++)
        {
            var f = LevelFixture.Load(level, seed: level, width: width, height: height);
            var w = f.world;
            var cam = Camera.Main(w)!;
            var look = OpeningLookTests.PastTheTitleCard(f);
            for (int i = 0; i < 300 && !look.done; i++) w.Step(Frame);

            // The lead-in label, when the level has one, is the first the road build makes, beside the lead-in road.
            var labels = f.gm.LoGe!.transform;
            if (labels.childCount == 0) continue;
            var label = labels.GetChild(0).gameObject.GetComponent<LocationControl>()!;
            if (label.transform.position.Y > 4.16f) continue;
            seen++;
            var covered = OpeningLookTests.Covered(w);
            foreach (var part in new Renderer[] { label.LocationIndiator!, label.locationText! })
            {
                var r = OpeningLookTests.OnScreen(cam, part.bounds);
                if (r.xMin < 0 || r.yMin < 0 || r.xMax > width || r.yMax > height)
                    faults.Add($"level {level}: '{label.locationText!.text}' {part.gameObject.name} {r} is cut by the {width}x{height} window");
                foreach (var (graphic, c) in covered)
                    if (OpeningLookTests.Overlap(r, c)) faults.Add($"level {level}: '{label.locationText!.text}' {part.gameObject.name} {r} is under {graphic.gameObject.name} {c}");
            }
        }
        Assert.True(seen > 20, $"only {seen} levels have a lead-in label");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>
    /// Every name showing in the start's two stills (the look on the first passenger, the waiting taxi) stands whole
    /// in the window and under none of the start screen's pieces (the banner included); it may wait wholly under the
    /// city card, not half out of it. Round the first pick-up both sides of the road can be taken from the card's
    /// edge to the prompt and the buttons, so up to three names per window shape (of some 1,400) keep the spot the
    /// road build gave them; before, over a hundred were covered.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    [InlineData(540, 1170)]
    [InlineData(1920, 1080)]
    public void Names_in_the_opening_stills_are_whole_and_clear_of_the_start_screen(int width, int height)
    {
        var faults = new List<(string name, string fault)>();
        int moved = 0;
        for (int level = 1; level <= 60; level++)
        {
            var f = LevelFixture.Load(level, seed: level, width: width, height: height);
            var w = f.world;
            var cam = Camera.Main(w)!;
            var look = OpeningLookTests.PastTheTitleCard(f);
            Check("the look");
            for (int i = 0; i < 300 && !look.done; i++) w.Step(Frame);
            Check("the waiting taxi");
            moved += f.gm.LoGe!.clearedOfTheStartScreen;

            void Check(string still)
            {
                var covered = OpeningLookTests.Covered(w);
                var labels = f.gm.LoGe!.transform;
                for (int c = 0; c < labels.childCount; c++)
                {
                    var label = labels.GetChild(c).gameObject.GetComponent<LocationControl>()!;
                    if (!label.gameObject.activeInHierarchy) continue;
                    foreach (var part in new Renderer[] { label.LocationIndiator!, label.locationText! })
                    {
                        var r = OpeningLookTests.OnScreen(cam, part.bounds);
                        if (r.xMax <= 0 || r.yMax <= 0 || r.xMin >= width || r.yMin >= height) continue;
                        string what = $"level {level}, {still}: '{label.locationText!.text.Replace('\n', ' ')}' {part.gameObject.name}";
                        string who = $"{level} {c}";
                        if (r.xMin < 0 || r.yMin < 0 || r.xMax > width || r.yMax > height) faults.Add((who, $"{what} {r} is cut by the window"));
                        foreach (var (graphic, g) in covered)
                        {
                            if (!OpeningLookTests.Overlap(r, g)) continue;
                            bool underCard = graphic.gameObject.name == "City Panel" && r.xMin >= g.xMin && r.xMax <= g.xMax && r.yMin >= g.yMin && r.yMax <= g.yMax;
                            if (!underCard) faults.Add((who, $"{what} {r} is under {graphic.gameObject.name} {g}"));
                        }
                    }
                }
            }
        }
        Assert.True(moved > 20, $"only {moved} names were moved clear of the start screen");
        Assert.True(faults.Select(x => x.name).Distinct().Count() <= 3, string.Join("\n", faults.Select(x => x.fault).Distinct().Take(20)));
    }
}
