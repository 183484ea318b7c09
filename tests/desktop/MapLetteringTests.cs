using System.Numerics;
using Curbside.Desktop.Drawing;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Desktop;

/// <summary>The level map letters its place names with the system font instead of a block per letter.</summary>
public class MapLetteringTests
{
    [Fact]
    public void A_label_on_the_map_is_lettered_in_the_font_not_blocked()
    {
        var folders = FontLocator.SystemFolders();
        using var glyphs = CpuGlyphs.Load(FontLocator.Find(false, null, folders), FontLocator.Find(true, null, folders));
        if (glyphs is null) return; // no font on this machine: the map keeps its blocks

        var w = new World(new WorldOptions()) { RethrowFaults = true };
        var go = new GameObject(w, "Label");
        var label = go.AddComponent<TextLabel>();
        label.text = "Il";
        label.fontSize = 1f;
        label.alignment = LabelAlignment.MiddleCenter;
        var view = WorldRect.FromCenter(Vector2.Zero, new Vector2(4f, 2f));

        int Inked(IGlyphPainter? painter)
        {
            var img = SoftwareRasterizer.RenderView(w, view, 200, 100, glyphs: painter);
            int n = 0;
            foreach (uint p in img.pixels) if ((p >> 24) > 128 && (p & 0xFF) > 128) n++;
            return n;
        }

        int letters = Inked(glyphs), blocks = Inked(null);
        // Two thin upright strokes ink far less than two letter-sized blocks, but they do ink.
        Assert.InRange(letters, 50, blocks / 2);
    }
}
