using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Curbside.Tests.Support;

namespace Curbside.Tests.HomeScreens;

/// <summary>
/// Draws a world's canvases on the CPU over a painted street, everything in drawing order, words included: each
/// text line is lettered with a system font through ImageMagick where it is installed (blocks where it is not),
/// so a panel over the city card really hides the card's words. Only for looking at; saved when CURBSIDE_SHOTS
/// names a folder.
/// </summary>
internal static class HomePicture
{
    const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>With <paramref name="level"/>, the world's camera view lies under the canvas; else a painted street.</summary>
    public static void SaveIfAsked(World world, string name, bool level = false)
    {
        if (UiPicture.ShotsFolder() is not { } dir) return;
        PngEncoder.Save(Draw(world, level), Path.Combine(dir, name + ".png"));
    }

    public static PixelImage Draw(World world, bool level = false)
    {
        // The level under the canvas where the world has one, a painted street where it has not.
        PixelImage Ground(int w, int h) =>
            level && Camera.Main(world) is { } cam ? SoftwareRasterizer.RenderView(world, cam.viewRect, w, h) : UiPicture.Street(w, h);
        // One blend per pixel per command: the pieces of a nine-sliced or filled image meet without a seam.
        return UiPicture.Draw(world, Ground, Letter, seamless: true);
    }

    static void Letter(PixelImage img, in UiPicture.TextLine line)
    {
        if (line.Color.a <= 0.01f || string.IsNullOrWhiteSpace(line.Text) || line.Size < 1f) return;
        var (text, origin, width, size, bold, color) = (line.Text, line.Origin, line.Width, line.Size, line.Bold, line.Color);
        int bw = (int)(width * 1.4f + size * 2f), bh = (int)(size * 1.8f + 4f);
        float cx = origin.X + width / 2f, cy = origin.Y + size * 0.5f;
        byte[]? rgba = Render(bw, bh, size * 0.82f, bold, color, text);
        int x0 = (int)MathF.Round(cx - bw / 2f), y0 = (int)MathF.Round(cy - bh / 2f);
        if (rgba is null || rgba.Length < bw * bh * 4)
        {
            var col = new Vector4(color.r, color.g, color.b, color.a * 0.5f);
            for (int y = (int)(origin.Y + size * 0.25f); y < (int)(origin.Y + size * 0.85f); y++)
                for (int x = (int)origin.X; x < (int)(origin.X + width); x++)
                    if (x >= 0 && y >= 0 && x < img.width && y < img.height) UiPicture.Blend(ref img.pixels[y * img.width + x], col);
            return;
        }
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int px = x0 + x, py = y0 + y;
                if (px < 0 || py < 0 || px >= img.width || py >= img.height) continue;
                int k = (y * bw + x) * 4;
                float a = rgba[k + 3] / 255f;
                if (a <= 0f) continue;
                UiPicture.Blend(ref img.pixels[py * img.width + px], new Vector4(rgba[k] / 255f, rgba[k + 1] / 255f, rgba[k + 2] / 255f, a));
            }
    }

    static byte[]? Render(int w, int h, float points, bool bold, Color color, string text)
    {
        try
        {
            var psi = new ProcessStartInfo("/usr/bin/convert")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
                     {
                         "-size", $"{w}x{h}", "xc:none", "-font", bold ? BoldFont : Font,
                         "-pointsize", points.ToString("0.##", CultureInfo.InvariantCulture),
                         "-fill", string.Create(CultureInfo.InvariantCulture, $"rgba({UiPicture.Byte(color.r)},{UiPicture.Byte(color.g)},{UiPicture.Byte(color.b)},{color.a:0.###})"),
                         "-gravity", "center", "-annotate", "+0+0", text, "-depth", "8", "RGBA:-",
                     })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            using var ms = new MemoryStream();
            p.StandardOutput.BaseStream.CopyTo(ms);
            p.WaitForExit();
            return p.ExitCode == 0 ? ms.ToArray() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
