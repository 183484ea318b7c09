/*
 * Paints a world's canvas to an image, draws the lettering over it and writes a PNG, or returns at
 * once when no folder is set. CanvasPicture supplies the image and one text record for each line
 * of lettering; the draw list tells which layer each line belongs to. The letters are painted on
 * an image of their own and then blended over the canvas pixel by pixel.
 */
using System.Globalization;
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Curbside.Tests.Screens;

namespace Curbside.Tests.Services;

/// <summary>
/// The canvas picture with its lettering painted in, in the art's own stroke font (capitals only), so that a
/// screen can be looked at as a whole. Saved only when CURBSIDE_SHOTS names a folder.
/// </summary>
internal static class ServicePicture
{
    public static void SaveIfAsked(World world, string name)
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var lettering = new List<string>();
        var img = CanvasPicture.Draw(world, lettering);
        // The lettering goes on last, so leave out what a full-screen layer above has dimmed.
        var layers = new List<int>();
        // Ends as the highest sorting order among the mostly opaque quads that fill their canvas
        // to within one unit; lettering on lower layers is skipped.
        int top = int.MinValue;
        foreach (ref readonly var c in world.UI.drawList.commands)
        {
            int order = world.UI.drawList.canvases[c.canvasIndex].sortingOrder;
            // One entry is added for each line, not each text command, so that index n here
            // matches lettering[n].
            if (c.kind == UIDrawKind.Text) for (int i = 0; i < c.lineCount; i++) layers.Add(order);
            else if (order > top && c.quad.Bounds().width >= world.UI.drawList.canvases[c.canvasIndex].size.X - 1f
                && c.quad.Bounds().height >= world.UI.drawList.canvases[c.canvasIndex].size.Y - 1f && c.color.a > 0.5f) top = order;
        }
        var p = new Painter(img.width, img.height);
        for (int n = 0; n < lettering.Count; n++)
        {
            if (n < layers.Count && layers[n] < top) continue;
            var line = lettering[n];
            // A record holds x, y, width, size, a weight flag, a colour written as # and eight hex
            // digits with alpha last, and the text. The limit of 7 keeps tabs inside the text from
            // splitting it.
            var f = line.Split('\t', 7);
            float x = F(f[0]), y = F(f[1]), width = F(f[2]), size = F(f[3]);
            var color = Color.Hex(uint.Parse(f[5][1..7], NumberStyles.HexNumber), uint.Parse(f[5][7..9], NumberStyles.HexNumber) / 255f);
            string text = f[6].ToUpperInvariant();
            float cap = size * 0.62f, weight = f[4] == "1" ? 0.2f : 0.14f;
            float measured = StrokeFont.Measure(text, cap, weight);
            // Text too wide for its box shrinks in proportion: 120 measured in a width of 90 gives
            // three quarters of the cap height.
            if (measured > width && measured > 0f) cap *= width / measured;
            p.Text(text, x + width * 0.5f, y + size * 0.5f + cap * 0.5f, cap, color, weight);
        }
        var letters = p.ToImage();
        p.Release();
        for (int i = 0; i < img.pixels.Length; i++) img.pixels[i] = Over(letters.pixels[i], img.pixels[i]);
        PngEncoder.Save(img, Path.Combine(dir, name + ".png"));
    }

    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Mixes each colour byte by the source's alpha and makes the result opaque: 200 over 100 at
    /// about half alpha gives 150.
    /// </summary>
    static uint Over(uint src, uint dst)
    {
        float sa = (src >> 24) / 255f;
        if (sa <= 0f) return dst;
        uint r = 0;
        for (int shift = 0; shift < 24; shift += 8)
        {
            float s = ((src >> shift) & 0xFF), d = ((dst >> shift) & 0xFF);
            r |= (uint)MathF.Round(s * sa + d * (1f - sa)) << shift;
        }
        return r | (0xFFu << 24);
    }
}
