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
            var look = cam.GetComponent<OpeningLook>()!;
            var splash = w.FindObjectOfType<loading>()!;
            while (splash.Flashscrenn!.activeInHierarchy) w.Step(Frame);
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
}
