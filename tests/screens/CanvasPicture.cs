using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Tests.Support;

namespace Curbside.Tests.Screens;

/// <summary>
/// Draws a world's canvas draw list on the CPU over a painted street, for looking at the screens without a
/// window: images as textured triangles, texts as blocks where their lines go. Each text line is also listed,
/// with its pixel box, size and colour, so a picture can be lettered afterwards by any tool with a font.
/// </summary>
internal static class CanvasPicture
{
    public static PixelImage Draw(World world, List<string>? lettering = null) =>
        UiPicture.Draw(world, UiPicture.Street, (PixelImage img, in UiPicture.TextLine line) =>
        {
            if (lettering is null) TextBlocks(img, line.Origin, line.Width, line.Size, line.Text, line.Color);
            else
                lettering.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{line.Origin.X:0.#}\t{line.Origin.Y:0.#}\t{line.Width:0.#}\t{line.Size:0.#}\t{(line.Bold ? 1 : 0)}\t{Hex(line.Color)}\t{line.Text}"));
        });

    /// <summary>Saves the picture (and its lettering list beside it) when CURBSIDE_SHOTS names a folder.</summary>
    public static void SaveIfAsked(World world, string name)
    {
        if (UiPicture.ShotsFolder() is not { } dir) return;
        var lettering = new List<string>();
        var img = Draw(world, lettering);
        PngEncoder.Save(img, Path.Combine(dir, name + ".png"));
        File.WriteAllText(Path.Combine(dir, name + ".txt"), string.Join('\n', lettering) + "\n", new UTF8Encoding(false));
    }

    static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{UiPicture.Byte(c.r):X2}{UiPicture.Byte(c.g):X2}{UiPicture.Byte(c.b):X2}{UiPicture.Byte(c.a):X2}");

    static void TextBlocks(PixelImage img, Vector2 origin, float width, float size, string text, Color color)
    {
        if (text.Length == 0) return;
        float cw = width / text.Length;
        var col = new Vector4(color.r, color.g, color.b, color.a * 0.35f);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i])) continue;
            int x0 = (int)(origin.X + i * cw + cw * 0.1f), x1 = (int)(origin.X + (i + 1) * cw - cw * 0.1f);
            int y0 = (int)(origin.Y + size * 0.3f), y1 = (int)(origin.Y + size * 0.85f);
            for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
                    UiPicture.Blend(ref img.pixels[y * img.width + x], col);
        }
    }
}
