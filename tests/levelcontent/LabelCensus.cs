/*
 * Loads levels 1 to 60 for each seed and tallies the fit that each label's LocationControl
 * recorded, along with labels that still lie too near a road. Each label that is not as placed is
 * put back for a moment at its first position to measure what was wrong there, then restored. Each
 * seed gets its own text file: a table by level, the totals, a blank line and the detail. Nothing
 * is asserted, and without CURBSIDE_LABELS nothing runs.
 */
using Curbside.Desktop.Drawing;
using Curbside.Game.Level;

namespace Curbside.Tests.LevelContent;

/// <summary>
/// A tool, not a check: how every level's labels found room (as placed, on two lines, on the other side, under the
/// picture, stepped clear, hidden), measured in the window's font. Writes CURBSIDE_LABELS/labels-seed-N.txt.
/// </summary>
public class LabelCensus
{
    [Fact]
    public void Count_label_layouts()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_LABELS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var folders = FontLocator.SystemFolders();
        // With CURBSIDE_LABEL_ESTIMATE set, glyphs stays null and each world keeps the text
        // measurer it was made with.
        using var glyphs = Environment.GetEnvironmentVariable("CURBSIDE_LABEL_ESTIMATE") is not null ? null : CpuGlyphs.Load(FontLocator.Find(false, null, folders), FontLocator.Find(true, null, folders));
        var seeds = (Environment.GetEnvironmentVariable("CURBSIDE_LABEL_SEEDS") ?? "1,7").Split(',').Select(int.Parse);
        foreach (int seed in seeds)
        {
            // Indexed by the enum's numeric value, so LabelFit's values must run from 0 without
            // gaps.
            var total = new int[Enum.GetValues<LabelFit>().Length];
            int threeLines = 0, overRuns = 0, overStreets = 0;
            var lines = new List<string>();
            var detail = new List<string>();
            for (int level = 1; level <= 60; level++)
            {
                // The callback runs before the scene loads, so the labels are already laid out
                // with these glyphs.
                var f = LevelFixture.Load(level, seed, w => { if (glyphs is not null) w.Render.textMeasurer = glyphs; });
                var counts = new int[total.Length];
                var road = RoadClearance.Of(f.road)!;
                for (int i = 0; i < f.gm.LoGe!.transform.childCount; i++)
                {
                    var l = f.gm.LoGe.transform.GetChild(i).gameObject.GetComponent<LocationControl>();
                    if (l is null) continue;
                    counts[(int)l.fit]++;
                    // Counted once per visible label, whether its name, its picture or both have
                    // negative clearance.
                    if (l.gameObject.activeSelf && (road.ClearanceOf(l.locationText!.bounds) < 0f || road.ClearanceOf(l.LocationIndiator!.bounds) < 0f)) overRuns++;
                    // Measured again with the runs left out, to tell labels over a street itself
                    // from those over its run. The flag must go back to true, because the
                    // clearances below and the next label's count rely on it.
                    road.keepOffRuns = false;
                    if (l.gameObject.activeSelf && (road.ClearanceOf(l.locationText!.bounds) < 0f || road.ClearanceOf(l.LocationIndiator!.bounds) < 0f)) overStreets++;
                    road.keepOffRuns = true;
                    // Two line breaks make three lines, so these are a subset of the TwoLines
                    // count.
                    if (l.fit == LabelFit.TwoLines && l.locationText!.text.Count(ch => ch == '\n') == 2) threeLines++;
                    total[(int)l.fit]++;
                    if (l.fit != LabelFit.AsPlaced)
                    {
                        var p = l.placedAt;
                        // Why the name did not fit as placed: its picture or its name too near the road, or out of view.
                        var (pos, al, text, active) = (l.transform.position, l.textAllignMent, l.locationText!.text, l.gameObject.activeSelf);
                        // Hidden labels are switched on too, and the name is joined back into one
                        // line, so that the measurements describe the first layout. Position,
                        // alignment, text and active state were saved above and all go back
                        // afterwards.
                        l.gameObject.SetActive(true);
                        l.transform.position = l.placedAt;
                        l.textAllignMent = l.placedAs;
                        l.setSpriteAndName(l.LocationIndiator!.sprite, text.Replace('\n', ' '));
                        float dp = road.ClearanceOf(l.LocationIndiator.bounds), dt = road.ClearanceOf(l.locationText.bounds);
                        bool view = road.WithinView(l.locationText.bounds, new System.Numerics.Vector2(p.X, p.Y));
                        var away = road.AwayFrom(new System.Numerics.Vector2(p.X, p.Y));
                        // A clearance of -0.12 for the picture alone gives "picture -0.12 "; a
                        // label with no trouble at its first place leaves this empty.
                        string why = (dp < 0f ? $"picture {dp:0.00} " : "") + (dt < 0f ? $"name {dt:0.00} " : "") + (view ? "" : "off-view ");
                        l.transform.position = pos;
                        l.textAllignMent = al;
                        l.setSpriteAndName(l.LocationIndiator.sprite, text);
                        l.gameObject.SetActive(active);
                        detail.Add($"{level,2} {l.fit,-12} {l.placedAs,-6}>{al,-6} ({p.X,7:0.00},{p.Y,7:0.00}) away({away.X,5:0.0},{away.Y,5:0.0}) {why,-26} {text.Replace('\n', '|')}");
                    }
                }
                lines.Add($"{level,2} " + string.Join(" ", counts.Select(c => $"{c,3}")));
            }
            // Names are cut to three letters to match the three-wide counts below, so each
            // LabelFit name needs at least three.
            lines.Insert(0, "lv " + string.Join(" ", Enum.GetNames<LabelFit>().Select(n => n[..3])));
            lines.Add("all " + string.Join(" ", Enum.GetNames<LabelFit>().Zip(total, (n, c) => $"{n}={c}")) + $" (of them on three lines {threeLines}) over a street or its run {overRuns}, over a street itself {overStreets} labels={total.Sum()}");
            File.WriteAllLines(Path.Combine(dir, $"labels-seed-{seed}.txt"), lines.Concat(new[] { "" }).Concat(detail));
        }
    }
}
