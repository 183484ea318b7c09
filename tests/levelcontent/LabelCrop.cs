/*
 * Renders a PNG of the level around each point listed in CURBSIDE_LABEL_CROPS, loading the level
 * afresh for each one. It does nothing unless both that variable and the output folder in
 * CURBSIDE_LABELS are set.
 */
using Curbside.Desktop.Drawing;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

/// <summary>A tool: pictures of the road round given points (CURBSIDE_LABEL_CROPS="level:x:y,…"), in the window's font.</summary>
public class LabelCrop
{
    [Fact]
    public void Crop_round_labels()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_LABELS");
        var crops = Environment.GetEnvironmentVariable("CURBSIDE_LABEL_CROPS");
        if (string.IsNullOrEmpty(dir) || string.IsNullOrEmpty(crops)) return;
        // Takes a single seed: a list such as "1,7", which LabelCensus accepts, throws here.
        int seed = int.Parse(Environment.GetEnvironmentVariable("CURBSIDE_LABEL_SEEDS") ?? "1");
        var folders = FontLocator.SystemFolders();
        using var glyphs = CpuGlyphs.Load(FontLocator.Find(false, null, folders), FontLocator.Find(true, null, folders));
        foreach (var c in crops.Split(','))
        {
            var parts = c.Split(':');
            int level = int.Parse(parts[0]);
            // Invariant culture, so the decimal mark is a point on every machine; a comma already
            // separates the crops.
            float x = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), y = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            var f = LevelFixture.Load(level, seed, w => { if (glyphs is not null) w.Render.textMeasurer = glyphs; });
            // As much as the narrowest window shows round the car, at the default window's scale.
            var view = WorldRect.FromCenter(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(4.5f, 7f));
            // The view is 9 by 14 units, so 540 by 840 pixels gives 60 pixels per unit both ways.
            // The name rounds the point to whole units: x of 2.9 and 3.2 both become 3.
            PngEncoder.Save(SoftwareRasterizer.RenderView(f.world, view, 540, 840, glyphs: glyphs), Path.Combine(dir, $"crop-{level}-{x:0}-{y:0}.png"));
        }
    }
}
