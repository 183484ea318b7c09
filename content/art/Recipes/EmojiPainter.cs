/*
 * Paints one small picture per call, chosen by index, onto a Painter the caller supplies. Draw
 * fits a 64-unit grid to the canvas width, then a switch case layers shapes back to front, so
 * later calls cover earlier ones. The faces start from the shared Face disc and add eyes, mouth
 * and props, while the other pictures build their own base. Only fixed colours and names outlive a
 * call.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>The fifteen emoji of the thank-you bubbles, on a 64×64 grid.</summary>
public static class EmojiPainter
{
    /// <summary>
    /// Has to equal both the length of Names and the number of pictures in Draw; the compiler
    /// checks neither.
    /// </summary>
    public const int Count = 15;

    /// <summary>
    /// The position is the index Draw takes, so "heart" at 5 belongs to case 5. Reorder both or
    /// neither.
    /// </summary>
    public static readonly string[] Names =
    [
        "smile", "grin", "heart eyes", "star eyes", "thumbs up", "heart", "star", "money face",
        "wink", "cool", "laugh", "kiss", "party", "clap", "hundred",
    ];

    static readonly Color Yellow = Color.Hex(0xFFCC33), YellowDark = Color.Hex(0xE59A12), Ink = Color.Hex(0x5A3A1A);

    static void Face(Painter p)
    {
        // The dark disc is 1 unit larger and 1 lower, so a rim shows at the bottom (y 62 against
        // 60) and none at the top, where both reach y 4.
        p.Circle(32, 33, 29, YellowDark);
        p.Circle(32, 32, 28, Paint.Radial(24, 22, 36, Yellow.Lighter(0.35f), Yellow));
    }

    static void Eyes(Painter p) { p.Ellipse(23, 26, 3.5f, 5, Ink); p.Ellipse(41, 26, 3.5f, 5, Ink); }

    /// <summary>
    /// Two lobes and a triangle, with s as roughly the half-width. With s 20 at (32, 30) the heart
    /// spans x 11 to 53 and y 15 to 51.
    /// </summary>
    static void Heart(Painter p, float cx, float cy, float s, Color c)
    {
        p.Circle(cx - s * 0.5f, cy - s * 0.2f, s * 0.55f, c);
        p.Circle(cx + s * 0.5f, cy - s * 0.2f, s * 0.55f, c);
        p.Polygon(c, cx - s * 1.02f, cy - s * 0.05f, cx + s * 1.02f, cy - s * 0.05f, cx, cy + s * 1.05f);
    }

    public static void Draw(Painter p, int index)
    {
        p.Save();
        // Width alone sets the scale, so the grid fits a square canvas; 128 pixels gives a factor
        // of 2.
        p.Scale(p.Width / 64f);
        var red = Palette.WarningRed;
        switch (index)
        {
            // The arc runs from 25 degrees through 130 to 155, centred on 90. That points down,
            // since y grows downwards, so it reads as a smile.
            case 0: Face(p); Eyes(p); p.Arc(32, 34, 14, 4, 25, 130, Ink); break;
            case 1:
                Face(p); Eyes(p);
                p.Polygon(Ink, 16, 36, 48, 36, 44, 46, 32, 50, 20, 46);
                p.Polygon(Color.white, 18, 37, 46, 37, 45, 40, 19, 40);
                break;
            case 2:
                Face(p); Heart(p, 22, 26, 6, red); Heart(p, 42, 26, 6, red);
                p.Arc(32, 36, 12, 4, 25, 130, Ink);
                break;
            case 3:
                Face(p);
                p.Polygon(Painter.StarPoints(22, 26, 8, 3.5f, 5), Palette.GoldDark.Darker(0.1f));
                p.Polygon(Painter.StarPoints(42, 26, 8, 3.5f, 5), Palette.GoldDark.Darker(0.1f));
                p.Polygon(Ink, 18, 38, 46, 38, 32, 50);
                break;
            case 4:
                p.RoundRect(12, 28, 14, 28, 4, Color.Hex(0x3C7DDE));
                p.RoundRect(22, 26, 30, 30, 8, YellowDark);
                p.RoundRect(23, 27, 28, 28, 7, Yellow);
                p.RoundRect(28, 6, 13, 28, 6.5f, Yellow);
                for (int k = 0; k < 3; k++) p.Line(38, 36 + k * 7, 50, 36 + k * 7, 1.6f, YellowDark);
                break;
            case 5: Heart(p, 32, 30, 20, red.Darker(0.15f)); Heart(p, 32, 28, 18, red); p.Circle(22, 20, 4, Color.white.Alpha(0.6f)); break;
            case 6:
                p.Polygon(Painter.StarPoints(32, 34, 29, 13, 5), Palette.GoldDark);
                p.Polygon(Painter.StarPoints(32, 33, 27, 12, 5), Paint.Vertical(6, Palette.Gold.Lighter(0.35f), 58, Palette.Gold));
                break;
            case 7:
                Face(p);
                p.Text("$", 22, 31, 11, Palette.CashGreenDark, 0.22f); p.Text("$", 42, 31, 11, Palette.CashGreenDark, 0.22f);
                p.Polygon(Ink, 18, 38, 46, 38, 32, 50);
                // Drawn after the mouth, whose tip is at y 50, so the tongue hangs 4 units below
                // it.
                p.RoundRect(26, 42, 12, 12, 4, red.Lighter(0.2f));
                break;
            case 8:
                // One open eye is drawn by hand; the other is an arc from 200 to 340 degrees,
                // centred on straight up, which looks shut.
                Face(p); p.Ellipse(23, 26, 3.5f, 5, Ink); p.Arc(41, 28, 5, 3, 200, 140, Ink);
                p.Arc(32, 34, 14, 4, 25, 130, Ink);
                break;
            case 9:
                Face(p);
                p.RoundRect(11, 20, 19, 12, Corners.TopBottom(2, 7), Palette.TextDark);
                p.RoundRect(34, 20, 19, 12, Corners.TopBottom(2, 7), Palette.TextDark);
                p.Line(28, 22, 36, 22, 3, Palette.TextDark);
                p.Line(14, 23, 20, 23, 2, Color.white.Alpha(0.5f));
                p.Arc(32, 36, 12, 4, 25, 110, Ink);
                break;
            case 10:
                Face(p); p.Arc(23, 28, 5, 3, 200, 140, Ink); p.Arc(41, 28, 5, 3, 200, 140, Ink);
                p.Polygon(Ink, 16, 36, 48, 36, 32, 52);
                p.Ellipse(11, 34, 4, 7, Palette.Sky); p.Ellipse(53, 34, 4, 7, Palette.Sky);
                break;
            case 11:
                Face(p); p.Arc(23, 28, 5, 3, 200, 140, Ink); Eyes2(p);
                p.Arc(34, 40, 3, 2.5f, -90, 180, Ink); p.Arc(34, 46, 3, 2.5f, -90, 180, Ink);
                Heart(p, 50, 44, 4.5f, red);
                break;
            case 12:
                Face(p); Eyes(p); p.Arc(32, 36, 12, 4, 25, 130, Ink);
                p.Polygon(Painter.Pts(20, 10, 40, 2, 34, 18), Palette.Purple);
                p.Circle(40, 3, 3, Palette.Gold);
                foreach (var (x, y, c) in new[] { (8f, 10f, Palette.Sky), (56f, 14f, Palette.Pink), (54f, 50f, Palette.CashGreen), (10f, 52f, Palette.Orange) })
                    p.RoundRect(x - 2, y - 4, 4, 8, 2, c);
                break;
            case 13:
                foreach (int side in new[] { -1, 1 })
                {
                    // Each hand gets its own Save and Restore, or the second would inherit the
                    // first one's shift and turn.
                    p.Save(); p.Translate(32 + side * 9, 36); p.Rotate(side * 18);
                    p.RoundRect(-10, -20, 20, 40, 9, YellowDark);
                    p.RoundRect(-9, -19, 18, 38, 8, Yellow);
                    p.Restore();
                }
                foreach (var (x0, y0, x1, y1) in new[] { (18f, 8f, 14f, 2f), (32f, 6f, 32f, 0f), (46f, 8f, 50f, 2f) }) p.Line(x0, y0, x1, y1, 2.5f, Palette.Orange);
                break;
            // Takes index 14 and also any index outside 0 to 13, so a bad index draws "100" here
            // instead of throwing.
            default:
                p.Polygon(Palette.Orange, 32, 2, 48, 26, 50, 44, 40, 58, 24, 58, 14, 44, 16, 28, 24, 34);
                p.Polygon(Palette.Gold, 32, 22, 42, 38, 40, 54, 24, 54, 22, 40, 28, 42);
                p.OutlinedText("100", 32, 50, 18, red, Color.white, 2.5f, 0.2f);
                p.Line(10, 55, 54, 55, 3, red); p.Line(12, 60, 52, 60, 3, red);
                break;
        }
        p.Restore();
    }

    /// <summary>
    /// Repeats the right-hand ellipse of Eyes for the face with one eye shut; move both together.
    /// </summary>
    static void Eyes2(Painter p) => p.Ellipse(41, 26, 3.5f, 5, Ink);
}
