/*
 * Lists in the test output the labels of levels 1 to 60 whose badge or name comes within the
 * asphalt's half width of a road centreline, then their number out of all labels. It asserts
 * nothing and returns at once unless CURBSIDE_DIAG is set.
 */
using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Game.Level;
using Xunit.Abstractions;

namespace Curbside.Tests.LevelContent;

public class Diag(ITestOutputHelper o)
{
    [Fact]
    public void Labels()
    {
        if (Environment.GetEnvironmentVariable("CURBSIDE_DIAG") is null) return;
        int bad = 0, total = 0;
        for (int level = 1; level <= 60; level++)
        {
            // The same seed as LevelFurnitureTests uses (level 10 gives 73), so the labels here
            // are laid out as they are there.
            var f = LevelFixture.Load(level, level * 7 + 3);
            var pieces = f.Pieces();
            foreach (var t in f.gm.LoGe!.transform.Children())
            {
                var label = t.gameObject.GetComponent<LocationControl>()!;
                total++;
                // A hidden label counts towards the total but not as bad.
                if (!t.gameObject.activeSelf) { o.WriteLine($"hidden L{level} '{label.locationText!.text}'"); continue; }
                float dp = LevelFixture.DistanceToRoad(label.LocationIndiator!.bounds, pieces);
                float dn = LevelFixture.DistanceToRoad(label.locationText!.bounds, pieces);
                if (dp > RoadSurfaces.AsphaltHalf && dn > RoadSurfaces.AsphaltHalf) continue;
                bad++;
                var c = label.LocationIndiator.bounds.center;
                // nearest piece of the badge
                string near = "";
                float best = 1e9f;
                foreach (var (pt, shape) in pieces)
                {
                    // A list of one piece gives the distance to that piece alone, taken from the
                    // badge's centre, whereas dp is taken from its edges.
                    float d = LevelFixture.DistanceToRoad(c, [(pt, shape)]);
                    if (d < best) { best = d; near = pt.gameObject.name; }
                }
                o.WriteLine($"L{level} '{label.locationText.text}' {label.textAllignMent} badge ({c.X:0.0},{c.Y:0.0}) dp {dp:0.00} dn {dn:0.00} near {near} {best:0.00} width {label.locationText.bounds.width:0.0}");
            }
        }
        o.WriteLine($"{bad} of {total}");
    }
}
