/*
 * Draws front-view pictures of twelve destinations and round badges for eight kinds of place, all
 * built from plain shapes on an engine Painter. Destination and Badge both save the painter's
 * state, scale it so that coordinates can be written on a fixed grid, switch on the kind and
 * restore the state at the end. Side, Windows, Sign and Door are the shared building parts and
 * take grid coordinates too. Nothing is kept between calls. Within a call later shapes cover
 * earlier ones, so the order of statements in a case is its depth order.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>
/// Hotel has no case of its own in Destination: it is the default branch, so a member added here is
/// drawn as a hotel until it gets a case.
/// </summary>
public enum DestinationKind { PostOffice, OfficeTower, School, House, Hospital, Cafe, Bank, Mall, Stadium, Museum, Park, Hotel }

/// <summary>
/// Hospital falls to the default in both of Badge's switches, colour and symbol, so a new member
/// needs an entry in each or it shows as a red cross.
/// </summary>
public enum PlaceKind { Cafe, Shop, Hotel, Restaurant, Park, Museum, Bank, Hospital }

/// <summary>Everyday destinations (front view on a 300×300 grid) and the small place badges of the roadside labels.</summary>
public static class PlacePainter
{
    /// <summary>
    /// Wall paint that runs from light at x0 to dark at x1. Pass the same left and right edges as
    /// the rectangle it fills, or the shading will not span the wall.
    /// </summary>
    static Paint Side(float x0, float x1, Color c) => Paint.Linear(x0, 0, c.Lighter(0.12f), x1, 0, c.Darker(0.12f));

    /// <summary>
    /// Fills the box from its top left with whole panes only; space too small for another pane
    /// stays bare at the right and bottom. The post office passes x 66 to 240 with 30-wide panes
    /// and gaps of 16, so panes start at 66, 112, 158 and 204, and a fifth at 250 would not fit.
    /// Pane size plus gap must be above zero or the loops do not end.
    /// </summary>
    static void Windows(Painter p, float x0, float y0, float x1, float y1, float w, float h, float gx, float gy, Color glass)
    {
        for (float y = y0; y + h <= y1; y += h + gy)
            for (float x = x0; x + w <= x1; x += w + gx)
            {
                p.RoundRect(x, y, w, h, 2, glass);
                p.Rect(x + 2, y + 2, w * 0.35f, h - 4, Color.white.Alpha(0.25f));
            }
    }

    static void Sign(Painter p, float cx, float cy, string text, Color back, Color ink, float h = 18)
    {
        // The plate grows with the measured text and leaves 0.6 h of margin at either end. It is 2
        // h tall around cy, so the school's sign (cy 114, h 13) covers y 101 to 127.
        float w = StrokeFont.Measure(text, h) + h * 1.2f;
        p.RoundRect(cx - w / 2, cy - h, w, h * 2, h * 0.5f, back);
        p.Text(text, cx, cy + h * 0.5f, h, ink, 0.17f);
    }

    /// <summary>
    /// y1 is the foot of the door, not its top: with y1 at 274 and a height of 52 the door starts
    /// at y 222. The dark seam down the middle starts 4 below the top.
    /// </summary>
    static void Door(Painter p, float cx, float y1, float w, float h, Color c)
    {
        p.RoundRect(cx - w / 2, y1 - h, w, h, Corners.TopBottom(4, 0), c);
        p.Rect(cx - 1, y1 - h + 4, 2, h - 4, c.Darker(0.3f));
    }

    public static void Destination(Painter p, DestinationKind kind)
    {
        // Paired with the Restore after the switch. A case must leave by break, since a return
        // would skip the Restore and leave the scale on the caller's painter.
        p.Save();
        // Only the width sets the scale, so the canvas must be at least as tall as it is wide for
        // the lower part of the grid to fit.
        p.Scale(p.Width / 300f);
        p.Shadow(Palette.Shadow, 0, 6, 8, () => p.Ellipse(150, 276, 138, 18, Color.white));
        p.Ellipse(150, 276, 138, 18, Color.Hex(0x7CC56A));
        p.Ellipse(150, 274, 100, 11, Color.Hex(0xD9DCE2));
        var glass = Color.Hex(0x7FB2E5);
        switch (kind)
        {
            case DestinationKind.PostOffice:
                p.Rect(50, 110, 200, 164, Side(50, 250, Color.Hex(0xF2E6D0)));
                p.Rect(40, 96, 220, 18, Color.Hex(0x2F6FE4));
                Windows(p, 66, 150, 240, 230, 30, 30, 16, 14, glass);
                // Drawn after the windows because it overlaps them: the lower panes end at y 224
                // and the door starts at 222.
                Door(p, 150, 274, 44, 52, Color.Hex(0x2F6FE4));
                p.RoundRect(116, 46, 68, 44, 6, Color.white);
                p.Polygon(Paint.Solid(Palette.WarningRed), 116, 50, 184, 50, 150, 74);
                p.StrokeRoundRect(116, 46, 68, 44, 6, 3, Palette.WarningRed);
                break;
            case DestinationKind.OfficeTower:
                p.Rect(95, 30, 110, 244, Side(95, 205, Color.Hex(0x5C7FA8)));
                // Sixteen floor bands, at y 40 to 250. The two wings come afterwards and each
                // covers 5 units of the tower's side, which hides the joins.
                for (float y = 40; y < 260; y += 14) p.Rect(100, y, 100, 8, glass.Lighter(0.15f));
                p.Rect(95, 24, 110, 10, Color.Hex(0x3E5573));
                p.Rect(40, 150, 60, 124, Side(40, 100, Color.Hex(0xB7C3D1)));
                Windows(p, 48, 160, 96, 260, 16, 18, 8, 10, glass);
                p.Rect(200, 120, 60, 154, Side(200, 260, Color.Hex(0xC9D4E0)));
                Windows(p, 208, 130, 256, 260, 16, 18, 8, 10, glass);
                break;
            case DestinationKind.School:
                p.Rect(40, 130, 220, 144, Side(40, 260, Color.Hex(0xD9694A)));
                p.Polygon(Color.Hex(0x8E3B2A), 30, 134, 150, 70, 270, 134);
                p.Rect(130, 40, 40, 50, Color.Hex(0xD9694A));
                p.Polygon(Color.Hex(0x8E3B2A), 124, 44, 150, 18, 176, 44);
                p.Circle(150, 62, 12, Color.white); p.Line(150, 62, 150, 54, 2, Palette.TextDark); p.Line(150, 62, 156, 64, 2, Palette.TextDark);
                Windows(p, 56, 150, 250, 240, 28, 34, 14, 16, Color.Hex(0xFFF1C7));
                Door(p, 150, 274, 40, 50, Color.Hex(0x5A3A22));
                Sign(p, 150, 114, "SCHOOL", Color.white, Palette.TextDark, 13);
                break;
            case DestinationKind.House:
                p.Rect(70, 150, 160, 124, Side(70, 230, Color.Hex(0xF4E1C1)));
                p.Polygon(Paint.Linear(0, 70, Color.Hex(0xE05A47), 0, 160, Color.Hex(0xB8412F)), 52, 156, 150, 72, 248, 156);
                // The foot at y 128 must lie below the roof slope, which is at about y 123 by the
                // chimney's right edge (x 210), or a gap would show under it.
                p.Rect(190, 84, 20, 44, Color.Hex(0x9C5A3C));
                // The box has room for just one pane: a second would start at x 128 and end at
                // 158, past the limit of 130. The box on the other side works the same way.
                Windows(p, 88, 176, 130, 220, 30, 30, 10, 10, glass);
                Windows(p, 176, 176, 216, 220, 30, 30, 10, 10, glass);
                Door(p, 150, 274, 34, 54, Color.Hex(0x2E9E5B));
                p.Circle(60, 250, 22, Color.Hex(0x3FA25A)); p.Circle(244, 252, 18, Color.Hex(0x3FA25A));
                break;
            case DestinationKind.Hospital:
                p.Rect(50, 80, 200, 194, Side(50, 250, Color.Hex(0xF7F8FA)));
                p.Rect(50, 80, 200, 10, Color.Hex(0xCFD6E0));
                Windows(p, 64, 140, 240, 240, 24, 20, 12, 12, glass);
                // Two bars of 76 by 28 that share the centre (150, 134). They follow the windows
                // because they cover panes of the top row.
                p.Rect(136, 96, 28, 76, Palette.WarningRed); p.Rect(112, 120, 76, 28, Palette.WarningRed);
                Door(p, 150, 274, 56, 36, Color.Hex(0x9ED4FF));
                break;
            case DestinationKind.Cafe:
                p.Rect(50, 120, 200, 154, Side(50, 250, Color.Hex(0xF6E7D2)));
                p.Clipped(() => p.RoundRect(40, 150, 220, 36, Corners.TopBottom(4, 14), Color.white), () =>
                {
                    // Eleven stripes of 20 fill the awning's 220 exactly, and the odd count makes
                    // both ends green. The clip shape rounds off the lower corners.
                    for (int k = 0; k < 11; k++) p.Rect(40 + k * 20, 150, 20, 36, (k & 1) == 0 ? Color.Hex(0x2E9E5B) : Color.white);
                });
                Windows(p, 64, 196, 240, 250, 50, 50, 14, 10, Color.Hex(0xFFE9B8));
                Door(p, 150, 274, 40, 64, Color.Hex(0x7A4A2A));
                p.RoundRect(110, 70, 80, 60, 12, Color.Hex(0x7A4A2A));
                p.RoundRect(126, 86, 38, 30, Corners.TopBottom(2, 12), Color.white);
                p.Ring(170, 100, 8, 5, Color.white);
                p.Polyline(Painter.Pts(136, 82, 140, 76, 136, 70), 3, Color.white);
                break;
            case DestinationKind.Bank:
                p.Rect(50, 120, 200, 154, Side(50, 250, Color.Hex(0xEDE4D3)));
                p.Polygon(Color.Hex(0xD9CDB4), 40, 124, 150, 60, 260, 124);
                p.Circle(150, 100, 16, Palette.Gold);
                p.Text("$", 150, 108, 18, Palette.GoldDark.Darker(0.2f), 0.2f);
                // Columns start at x 66, 104, 142, 180 and 218. The gradient is rebuilt for each,
                // from its left edge to 16 further on, so that every column is shaded as a
                // separate round shaft.
                for (int k = 0; k < 5; k++) p.Rect(66 + k * 38, 140, 16, 120, Side(66 + k * 38, 82 + k * 38, Color.Hex(0xFFFDF7)));
                p.Rect(44, 260, 212, 14, Color.Hex(0xD9CDB4));
                break;
            case DestinationKind.Mall:
                p.Rect(20, 120, 260, 154, Side(20, 280, Color.Hex(0xF0E6F5)));
                p.Rect(20, 110, 260, 14, Color.Hex(0x8C63E8));
                p.Rect(90, 170, 120, 104, glass.Lighter(0.1f));
                // Bars at x 120, 150 and 180 split the 120-wide glass front into four equal bays.
                for (int k = 1; k < 4; k++) p.Line(90 + k * 30, 170, 90 + k * 30, 274, 3, Color.white);
                Windows(p, 30, 170, 86, 260, 22, 30, 8, 14, glass);
                Windows(p, 216, 170, 276, 260, 22, 30, 8, 14, glass);
                Sign(p, 150, 142, "MALL", Palette.Pink, Color.white, 16);
                break;
            case DestinationKind.Stadium:
                p.Ellipse(150, 190, 140, 84, Color.Hex(0xC9D4E0));
                p.Ellipse(150, 186, 126, 72, Color.Hex(0x2F80ED));
                // The rings shrink from 118 by 66 to 82 by 42, which keeps them outside the 74 by
                // 36 pitch painted next. Another ring at this spacing would be covered by the
                // pitch.
                for (int k = 0; k < 4; k++) p.StrokeEllipse(150, 186, 118 - k * 12, 66 - k * 8, 3, Color.Hex(0x5AA0F0));
                p.Ellipse(150, 186, 74, 36, Color.Hex(0x4CB85C));
                p.StrokeEllipse(150, 186, 74, 36, 3, Color.white);
                p.Line(150, 150, 150, 222, 2, Color.white);
                p.Ring(150, 186, 12, 2, Color.white);
                foreach (float x in new[] { 30f, 270f }) { p.Rect(x - 3, 60, 6, 110, Palette.GreyDark); p.RoundRect(x - 14, 52, 28, 14, 3, Palette.HeadLight); }
                break;
            case DestinationKind.Museum:
                p.Rect(50, 130, 200, 144, Side(50, 250, Color.Hex(0xF1EBDD)));
                p.Polygon(Color.Hex(0xDCD2BC), 36, 134, 150, 74, 264, 134);
                p.Ellipse(150, 70, 40, 34, Color.Hex(0x7FA6C9));
                p.Rect(110, 70, 80, 14, Color.Hex(0xDCD2BC));
                for (int k = 0; k < 6; k++) p.Rect(62 + k * 32, 146, 14, 116, Side(62 + k * 32, 76 + k * 32, Color.white));
                p.Rect(40, 262, 220, 12, Color.Hex(0xDCD2BC));
                break;
            case DestinationKind.Park:
                p.Ellipse(150, 226, 130, 50, Color.Hex(0x5CBF63));
                // Each tuple holds a crown's centre and radius. The trunk starts at the crown's
                // centre and is drawn first, so the crown hides its top end.
                foreach (var (x, y, r) in new[] { (60f, 170f, 34f), (240f, 176f, 30f), (100f, 130f, 26f), (206f, 128f, 28f) })
                {
                    p.Rect(x - 4, y, 8, 50, Color.Hex(0x8A5A36));
                    p.Circle(x, y, r, Color.Hex(0x2E9E5B)); p.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.5f, Color.Hex(0x4CC26E));
                }
                p.Ellipse(150, 236, 46, 14, Color.Hex(0xBFC8D2)); p.Ellipse(150, 232, 38, 10, Palette.Sky);
                p.Rect(146, 200, 8, 32, Color.Hex(0xBFC8D2)); p.Circle(150, 196, 10, Palette.Sky.Lighter(0.3f));
                p.Arc(150, 256, 58, 10, 180, 180, Palette.GreyDark);
                break;
            default: // Hotel
                p.Rect(80, 40, 140, 234, Side(80, 220, Color.Hex(0xF2D9B8)));
                p.Rect(74, 34, 152, 12, Color.Hex(0xB5644B));
                Windows(p, 92, 92, 212, 226, 20, 16, 10, 12, Color.Hex(0xFFE6A8));
                Sign(p, 150, 68, "HOTEL", Palette.WarningRed, Color.white, 14);
                // Stars at x 126, 150 and 174, centred over the building and clear of its roof
                // edge at y 34.
                for (int k = 0; k < 3; k++) p.Polygon(Painter.StarPoints(126 + k * 24, 18, 9, 4, 5), Palette.Gold);
                p.RoundRect(110, 236, 80, 12, 4, Palette.WarningRed);
                Door(p, 150, 274, 38, 26, Color.Hex(0x9ED4FF));
                break;
        }
        p.Restore();
    }

    /// <summary>A place badge: a white symbol on a coloured disc.</summary>
    public static void Badge(Painter p, PlaceKind kind)
    {
        p.Save();
        // Badges use a 64-unit grid, so the disc's centre is (32, 32) whatever the canvas size.
        p.Scale(p.Width / 64f);
        var color = kind switch
        {
            PlaceKind.Cafe => Color.Hex(0x9C6B3F), PlaceKind.Shop => Palette.Pink, PlaceKind.Hotel => Palette.Purple,
            PlaceKind.Restaurant => Palette.Orange, PlaceKind.Park => Palette.CashGreen, PlaceKind.Museum => Color.Hex(0x5C7FA8),
            PlaceKind.Bank => Palette.GoldDark, _ => Palette.WarningRed,
        };
        p.Shadow(Palette.Shadow, 0, 2, 2, () => p.Circle(32, 32, 28, Color.white));
        p.Circle(32, 32, 28, Color.white);
        // The coloured disc is 3.5 smaller in radius than the white one under it, which leaves the
        // white rim. Its gradient runs from y 8 to 56, close to the disc's own span.
        p.Circle(32, 32, 24.5f, Paint.Vertical(8, color.Lighter(0.15f), 56, color));
        var w = Color.white;
        switch (kind)
        {
            case PlaceKind.Cafe:
                p.RoundRect(19, 27, 20, 16, Corners.TopBottom(1, 7), w); p.Ring(41, 33, 4.5f, 3, w);
                p.Polyline(Painter.Pts(24, 23, 26, 20, 24, 17), 2.2f, w); p.Polyline(Painter.Pts(31, 23, 33, 20, 31, 17), 2.2f, w);
                break;
            case PlaceKind.Shop:
                p.RoundRect(20, 26, 24, 20, 3, w); p.Arc(32, 26, 6.5f, 3, 180, 180, w);
                break;
            case PlaceKind.Hotel:
                p.RoundRect(17, 30, 30, 9, 2, w); p.Rect(17, 24, 3, 21, w); p.Rect(44, 30, 3, 15, w); p.Circle(25, 27, 3.5f, w);
                break;
            case PlaceKind.Restaurant:
                p.Line(25, 18, 25, 46, 3, w); p.Line(21, 18, 21, 26, 2, w); p.Line(29, 18, 29, 26, 2, w); p.Line(21, 26, 29, 26, 2.5f, w);
                p.Line(39, 30, 39, 46, 3, w); p.Ellipse(39, 24, 4, 8, w);
                break;
            case PlaceKind.Park:
                p.Polygon(w, 32, 15, 44, 33, 20, 33); p.Polygon(w, 32, 22, 46, 40, 18, 40); p.Rect(30, 40, 4, 7, w);
                break;
            case PlaceKind.Museum:
                // Four columns from x 20 to about 45, spaced 7.3 apart to fit between the pediment
                // above and the base below.
                p.Polygon(w, 32, 15, 47, 24, 17, 24); for (int k = 0; k < 4; k++) p.Rect(20 + k * 7.3f, 27, 3.5f, 14, w); p.Rect(17, 42, 30, 4, w);
                break;
            case PlaceKind.Bank:
                p.Text("$", 32, 43, 24, w, 0.18f);
                break;
            default:
                p.Rect(28, 18, 8, 28, w); p.Rect(18, 28, 28, 8, w);
                break;
        }
        p.Restore();
    }
}
