using System.Numerics;
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Curbside.Tests.Support;

namespace Curbside.Tests.Garage;

/// <summary>
/// Draws a world's canvases on the CPU in their drawing order, clipped as the host clips them, with the texts in
/// the art's stroke font: close enough to the window to judge a layout by. Saved when CURBSIDE_SHOTS names a folder.
/// </summary>
internal static class GaragePicture
{
    public static void SaveIfAsked(World world, string name)
    {
        if (UiPicture.ShotsFolder() is not { } dir) return;
        PngEncoder.Save(Draw(world), Path.Combine(dir, name + ".png"));
    }

    public static PixelImage Draw(World world) =>
        UiPicture.Draw(world, (w, h) => UiPicture.Filled(w, h, 0xFF4A4F5Cu), Letter, clip: true);

    static void Letter(PixelImage img, in UiPicture.TextLine line)
    {
        if (string.IsNullOrWhiteSpace(line.Text) || line.Color.a < 0.02f) return;
        string text = line.Text.ToUpperInvariant();
        float size = line.Size, width = line.Width;
        var color = line.Color;
        int pw = (int)MathF.Ceiling(MathF.Max(width, StrokeFont.Measure(text, size * 0.62f)) + size), ph = (int)MathF.Ceiling(size * 1.2f) + 4;
        if (pw <= 0 || ph <= 0) return;
        var p = new Painter(pw, ph);
        p.Text(text, pw / 2f, size * 0.82f, size * 0.62f, color.WithAlpha(1f), line.Bold ? 0.2f : 0.14f);
        var layer = p.ToImage();
        p.Release();
        int x0 = (int)(line.Origin.X + width / 2f - pw / 2f), y0 = (int)line.Origin.Y;
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                int ix = x0 + x, iy = y0 + y;
                if (ix < 0 || iy < 0 || ix >= img.width || iy >= img.height || !line.Clip.Contains(new Vector2(ix + 0.5f, iy + 0.5f))) continue;
                var s = UiPicture.Unpack(layer.pixels[y * pw + x]);
                UiPicture.Blend(ref img.pixels[iy * img.width + ix], s with { W = s.W * color.a });
            }
    }
}
