/*
 * Paints one of eleven city landmarks from flat shapes and simple gradients, with an optional
 * plaza beneath it. Draw saves the transform, scales a 400-unit grid to the requested size, lays
 * down Base if asked, and hands over to one private method per landmark before restoring. Those
 * methods share the grid, with the ground at about y 350 and most of the buildings centred on x
 * 200, and paint back to front, so the order of calls decides what hides what. Side supplies the
 * left-to-right shading that makes flat walls look solid. No state is kept between calls.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>
/// The cities' landmarks, drawn front-on standing on a little plaza, on a 400×400 design grid (scale the
/// painter for other sizes). Index 0–9 by city, 10 the alternate New York tower.
/// </summary>
public static class LandmarkPainter
{
    /// <summary>
    /// Keep in step with Names and with the switch in Draw, where index 10 is served by the default
    /// case.
    /// </summary>
    public const int Count = 11;

    /// <summary>
    /// Listed in the same order as the switch in Draw, so a name's position is its landmark index.
    /// </summary>
    public static readonly string[] Names =
    [
        "Liberty Statue", "Clock Tower", "Great Pyramid", "Leaning Tower", "Iron Tower",
        "Opera House", "Onion Domes", "White Mausoleum", "Red Bridge", "Hilltop Statue", "Deco Tower",
    ];

    /// <summary>Draws a landmark at the current transform, <paramref name="size"/> pixels across (the canvas width by default).</summary>
    public static void Draw(Painter p, int index, bool withBase = true, float? size = null)
    {
        p.Save();
        // Without a size the full canvas width is used. A size of 200 gives a factor of 0.5 and
        // leaves the drawing at the caller's current origin, which is its top-left corner.
        p.Scale((size ?? p.Width) / 400f);
        // Index 10 is a second landmark for city 0, so it borrows that palette. Other values go to
        // Palette.City unchanged, before the switch is reached.
        var city = Palette.City(index == 10 ? 0 : index);
        // Comes first so that the landmark's foot covers the plaza. The palette is used only here;
        // the landmarks bring their own colours.
        if (withBase) Base(p, city, index);
        switch (index)
        {
            case 0: Liberty(p); break;
            case 1: ClockTower(p); break;
            case 2: Pyramids(p); break;
            case 3: Leaning(p); break;
            case 4: IronTower(p); break;
            case 5: Opera(p); break;
            case 6: Domes(p); break;
            case 7: Mausoleum(p); break;
            case 8: Bridge(p); break;
            case 9: Hill(p); break;
            default: Deco(p); break;
        }
        p.Restore();
    }

    static void Base(Painter p, CityPalette c, int index)
    {
        // The shadow's colour, offset and blur are given to Shadow itself; the white ellipse in
        // the callback only supplies the shape.
        p.Shadow(Palette.Shadow, 0, 8, 10, () => p.Ellipse(200, 362, 180, 30, Color.white));
        // Index 2 stands on the light ground colour, 5 and 8 on water, and the rest on the city's
        // normal ground.
        var ground = index == 2 ? c.GroundLight : index is 5 or 8 ? Palette.Sky : c.GroundBase;
        // The darker ellipse is larger and 4 units lower than the one drawn over it, which leaves
        // a lip at the front from y 385 to 392 and gives the plaza its thickness.
        p.Ellipse(200, 362, 180, 30, ground.Darker(0.15f));
        p.Ellipse(200, 358, 176, 27, ground);
        if (index is not (5 or 8 or 2)) p.Ellipse(200, 356, 120, 17, c.Pavement);
        // Water gets five short wave strokes instead of pavement. They start at x 80, 135, 190,
        // 245 and 300, and k % 2 alternates their height between y 356 and 364.
        if (index is 5 or 8)
            for (int k = 0; k < 5; k++) p.Line(80 + k * 55, 356 + (k % 2) * 8, 110 + k * 55, 356 + (k % 2) * 8, 3, Color.white.Alpha(0.6f));
    }

    /// <summary>
    /// Shades from lighter at x0 to darker at x1. The two values are in the coordinates in force
    /// when the shape is drawn, so they should match that shape's left and right edges.
    /// </summary>
    static Paint Side(float x0, float x1, Color c) => Paint.Linear(x0, 0, c.Lighter(0.15f), x1, 0, c.Darker(0.15f));

    static void Liberty(Painter p)
    {
        var stone = Color.Hex(0xD8C7A6); var copper = Color.Hex(0x6FC2A8); var dark = copper.Darker(0.25f);
        p.Rect(150, 290, 100, 66, Side(150, 250, stone));
        // Spans y 280 to 294 and so hides the top edge of the block below, which starts at 290.
        p.Rect(140, 280, 120, 14, stone.Darker(0.1f));
        p.Rect(162, 230, 76, 52, Side(162, 238, stone.Lighter(0.1f)));
        p.Rect(172, 252, 56, 8, stone.Darker(0.15f));
        // Robe.
        p.Polygon(Paint.Linear(165, 0, copper.Lighter(0.1f), 235, 0, dark), 178, 232, 222, 232, 214, 150, 204, 118, 196, 118, 184, 150);
        p.Line(186, 150, 194, 230, 3, dark); p.Line(206, 140, 210, 230, 3, dark);
        // Tablet arm and torch arm.
        p.RoundRect(168, 146, 16, 34, 4, copper.Darker(0.1f));
        // Runs from shoulder to hand, ending at x 232. The torch cup, glow and flames are all
        // centred on that x, so they have to move with it.
        p.Polyline(Painter.Pts(210, 128, 226, 90, 232, 52), 13, copper);
        p.Rect(225, 40, 14, 16, copper.Darker(0.1f));
        // The glow goes down before the two flame shapes so that they stay crisp on top of it.
        p.Glow(Palette.Gold.Alpha(0.8f), 8, () => p.Circle(232, 30, 12, Color.white));
        p.Polygon(Palette.Gold, 222, 40, 242, 40, 238, 28, 232, 14, 226, 28);
        p.Polygon(Palette.Orange, 227, 40, 237, 40, 234, 30, 232, 22, 229, 30);
        // Head with its rays.
        foreach (float a in new[] { -150f, -120f, -90f, -60f, -30f })
        {
            // Angles are negative because y grows downwards: −90 degrees is straight up, and the
            // five rays fan evenly to either side of it.
            float r = a * MathF.PI / 180;
            // Each ray is a thin triangle around (200, 104), with its base corners 0.12 radians
            // either side at radius 12 and its tip at radius 30. For −90 degrees the tip lands at
            // (200, 74).
            p.Polygon(copper.Lighter(0.1f), 200 + MathF.Cos(r - 0.12f) * 12, 104 + MathF.Sin(r - 0.12f) * 12, 200 + MathF.Cos(r) * 30, 104 + MathF.Sin(r) * 30, 200 + MathF.Cos(r + 0.12f) * 12, 104 + MathF.Sin(r + 0.12f) * 12);
        }
        p.Circle(200, 108, 13, copper);
        p.Rect(188, 98, 24, 5, dark);
    }

    static void ClockTower(Painter p)
    {
        var sand = Color.Hex(0xE0BE82); var roof = Color.Hex(0x3E4A5C);
        p.Rect(150, 150, 100, 206, Side(150, 250, sand));
        for (int k = 0; k < 5; k++) p.RoundRect(162 + k * 16, 230, 10, 110, 5, sand.Darker(0.25f));
        p.Rect(144, 214, 112, 10, sand.Darker(0.12f));
        p.Rect(140, 96, 120, 60, Side(140, 260, sand.Lighter(0.08f)));
        p.Circle(200, 126, 27, Palette.Gold.Darker(0.1f));
        p.Circle(200, 126, 23, Color.Hex(0xFFF8E6));
        // Twelve dots, one every 30 degrees, at radius 18 so that they stay inside the face of
        // radius 23. k = 0 is the three o'clock dot at (218, 126).
        for (int k = 0; k < 12; k++) { float a = k * MathF.PI / 6; p.Circle(200 + MathF.Cos(a) * 18, 126 + MathF.Sin(a) * 18, 1.8f, Palette.TextDark); }
        p.Line(200, 126, 200, 108, 3, Palette.TextDark); p.Line(200, 126, 212, 131, 3, Palette.TextDark);
        p.Rect(146, 84, 108, 14, sand.Darker(0.15f));
        // The corner spikes are drawn before the main spire, which then covers the parts that fall
        // behind it.
        for (int k = 0; k < 4; k++) p.Polygon(roof, 150 + k * 27, 84, 163 + k * 27, 60, 176 + k * 27, 84);
        p.Polygon(Side(160, 240, roof), 160, 84, 240, 84, 200, 10);
        p.Line(200, 14, 200, 0, 3, Palette.Gold);
        p.Circle(200, 20, 4, Palette.Gold);
    }

    static void Pyramids(Painter p)
    {
        var lit = Color.Hex(0xF0CF8C); var shade = Color.Hex(0xC99A55);
        // The small pyramid comes first because the large one overlaps it. Each is two triangles,
        // lit and shaded, that share the edge running down from the top.
        p.Polygon(lit.Darker(0.05f), 40, 350, 120, 250, 170, 350);
        p.Polygon(shade.Darker(0.05f), 120, 250, 170, 350, 200, 350);
        p.Polygon(lit, 90, 352, 220, 120, 250, 352);
        p.Polygon(shade, 220, 120, 250, 352, 350, 352);
        // The clip shape is the large pyramid's whole outline, both faces together. The stone
        // courses run from x 60 to 380, wider than the pyramid at any height, and the clip trims
        // them to its slopes.
        p.Clipped(() => p.Polygon(Color.white, 90, 352, 220, 120, 350, 352), () =>
        {
            for (int k = 1; k < 12; k++) p.Line(60, 352 - k * 20, 380, 352 - k * 20, 2, shade.Darker(0.15f).Alpha(0.5f));
        });
        // The cap's left corner lies on the slope: at y 141 the edge is at 220 − 130 × 21 / 232,
        // about 208. Moving the pyramid means working this out again.
        p.Polygon(Color.Hex(0xFFE7B0), 208, 141, 220, 120, 228, 141);
        Palm(p, 330, 350, 1f); Palm(p, 60, 352, 0.8f);
    }

    /// <summary>
    /// x and y are the foot of the trunk and k scales everything, including line widths. With k 1
    /// at (330, 350) the crown sits at (334, 254).
    /// </summary>
    internal static void Palm(Painter p, float x, float y, float k)
    {
        var trunk = Color.Hex(0x9C6B3F); var leaf = Color.Hex(0x3FAE5A);
        p.Polyline(Painter.Pts(x, y, x - 6 * k, y - 50 * k, x + 4 * k, y - 96 * k), 9 * k, trunk);
        float tx = x + 4 * k, ty = y - 96 * k;
        foreach (float a in new[] { -170f, -135f, -100f, -60f, -25f, 10f })
        {
            float r = a * MathF.PI / 180;
            // Each frond bends at a middle point lifted by 6 k and ends at a tip lowered by 10 k,
            // so it arches and droops. At 10 degrees with k 1 the middle is about 3 above the
            // crown and the tip about 14 below it.
            p.Polyline(Painter.Pts(tx, ty, tx + MathF.Cos(r) * 26 * k, ty + MathF.Sin(r) * 18 * k - 6 * k, tx + MathF.Cos(r) * 44 * k, ty + MathF.Sin(r) * 26 * k + 10 * k), 10 * k, leaf);
        }
        p.Circle(tx, ty + 4 * k, 6 * k, trunk.Darker(0.2f));
    }

    static void Leaning(Painter p)
    {
        var marble = Color.Hex(0xF7F1E3);
        p.Save();
        // Moves the origin to the middle of the tower's foot before turning, so the tower leans
        // about its base. From here on x runs either side of 0 and heights are negative.
        p.Translate(200, 352);
        p.Rotate(8);
        for (int k = 0; k < 7; k++)
        {
            // Storeys stack upwards 38 units at a time, with tops at −40, −78 and so on to −268.
            // The last one is narrower, 60 against 84.
            float y = -40 - k * 38, w = k == 6 ? 60 : 84;
            p.Rect(-w / 2, y, w, 38, Side(-w / 2, w / 2, marble));
            p.Rect(-w / 2 - 4, y - 4, w + 8, 6, marble.Darker(0.1f));
            for (int a = 0; a < (k == 6 ? 4 : 6); a++)
            {
                // The divisor is half a step more than the number of gaps, which leaves room for
                // the last arch's own width. With w 84 the arches run from −34 to about 35, inside
                // an edge at 42.
                float ax = -w / 2 + 8 + a * (w - 16) / (k == 6 ? 3.5f : 5.5f);
                p.RoundRect(ax, y + 8, 7, 26, 3.5f, marble.Darker(0.3f));
            }
        }
        // Drawn after the loop on purpose: the ground floor is wider and covers the lowest storey,
        // replacing its arches with five larger ones.
        p.Rect(-46, -40, 92, 40, Side(-46, 46, marble));
        for (int a = 0; a < 5; a++) p.RoundRect(-36 + a * 17, -32, 9, 28, 4.5f, marble.Darker(0.3f));
        p.Ellipse(0, -310, 30, 8, marble.Darker(0.15f));
        p.Restore();
    }

    static void IronTower(Painter p)
    {
        var iron = Color.Hex(0x8A6E55); var dark = iron.Darker(0.3f);
        // Repeats the outline filled on the next line so that it can serve as a clip shape. Change
        // both lists together, or the lattice will no longer match the tower.
        void Legs() => p.Polygon(Color.white, 110, 352, 160, 352, 200, 300, 240, 352, 290, 352, 236, 250, 214, 150, 206, 40, 194, 40, 186, 150, 164, 250);
        p.Polygon(Side(110, 290, iron), 110, 352, 160, 352, 200, 300, 240, 352, 290, 352, 236, 250, 214, 150, 206, 40, 194, 40, 186, 150, 164, 250);
        p.Clipped(Legs, () =>
        {
            // Two mirrored sets of slanting lines, since their x values always add up to 400. The
            // range of k runs well past the legs on both sides, and the clip removes the excess.
            for (int k = -20; k < 30; k++)
            {
                p.Line(100 + k * 14, 360, 100 + k * 14 + 120, 40, 2, dark);
                p.Line(300 - k * 14, 360, 300 - k * 14 - 120, 40, 2, dark);
            }
        });
        // The sweep from 180 to 360 degrees is the upper half of the circle, so the arch rises 40
        // units from the ground line at y 352.
        p.Arc(200, 352, 40, 6, 180, 180, dark);
        p.RoundRect(150, 244, 100, 12, 3, dark);
        p.RoundRect(176, 146, 48, 9, 3, dark);
        p.Rect(196, 12, 8, 30, dark);
        p.Circle(200, 12, 4, Palette.Gold);
    }

    static void Opera(Painter p)
    {
        var shell = Color.Hex(0xFBFBF6); var edge = Color.Hex(0xD9DCE2);
        p.Rect(70, 300, 260, 40, Side(70, 330, Color.Hex(0xD9A57A)));
        p.Rect(60, 294, 280, 10, Color.Hex(0xC58E64));
        // x is the left edge, w the width and h the height above y 300. The flag picks between two
        // outlines that mirror each other, with the peak at 0.55 or 0.45 of the width; x 120, w
        // 90, h 130 and left puts it at (169.5, 170).
        void Sail(float x, float w, float h, bool left)
        {
            float top = 300 - h;
            var pts = left
                ? Painter.Pts(x, 300, x + w, 300, x + w * 0.9f, top + h * 0.35f, x + w * 0.55f, top, x + w * 0.2f, top + h * 0.5f)
                : Painter.Pts(x, 300, x + w, 300, x + w * 0.8f, top + h * 0.5f, x + w * 0.45f, top, x + w * 0.1f, top + h * 0.35f);
            p.Polygon(pts, Paint.Linear(x, top, shell, x + w, 300, edge));
            p.StrokePolygon(pts, 2, edge.Darker(0.15f));
            // Ribs rise from the quarter points of the foot and meet 10 units below the top, at
            // the middle of the width.
            for (int k = 1; k < 4; k++) p.Line(x + w * k / 4f, 298, x + w * 0.5f, top + 10, 1.5f, edge);
        }
        // Listed from left to right, and each sail overlaps the one before it, so reordering them
        // changes which is in front.
        Sail(80, 70, 80, true); Sail(120, 90, 130, true); Sail(190, 80, 110, false); Sail(240, 70, 150, false); Sail(280, 50, 70, false);
    }

    static void Domes(Painter p)
    {
        var wall = Color.Hex(0xE9DFC8);
        void Dome(float x, float y, float r, Color a, Color b)
        {
            // The wall starts where the dome ends, at y + 0.6 r, and its height is worked out so
            // that it meets the ground at y 356 for any y and r.
            p.Rect(x - r * 0.8f, y + r * 0.6f, r * 1.6f, 356 - y - r * 0.6f, Side(x - r, x + r, wall));
            // The same points are used for the fill and for the clip below, which keeps the
            // stripes exactly within the dome.
            var pts = Painter.Pts(x, y - r * 1.6f, x + r * 0.35f, y - r * 0.9f, x + r, y - r * 0.1f, x + r * 0.8f, y + r * 0.6f, x - r * 0.8f, y + r * 0.6f, x - r, y - r * 0.1f, x - r * 0.35f, y - r * 0.9f);
            p.Polygon(pts, a);
            p.Clipped(() => p.Polygon(pts, Color.white), () =>
            {
                for (int k = -4; k < 6; k++) p.Line(x - r * 2 + k * r * 0.5f, y + r, x + k * r * 0.5f, y - r * 1.8f, r * 0.22f, b);
            });
            // The mast grows with r, but the crossbar stays 12 units wide on large and small domes
            // alike.
            p.Line(x, y - r * 1.6f, x, y - r * 2.2f, 3, Palette.Gold);
            p.Line(x - 6, y - r * 2f, x + 6, y - r * 2f, 3, Palette.Gold);
            for (int k = 0; k < 3; k++) p.RoundRect(x - r * 0.5f + k * r * 0.38f, y + r * 1.1f, r * 0.2f, r * 0.6f, r * 0.1f, Palette.TextDark.Lighter(0.2f));
        }
        Dome(200, 110, 42, Color.Hex(0xE53935), Color.Hex(0x2EC26A));
        Dome(110, 190, 30, Color.Hex(0x2F80ED), Color.Hex(0xFFD23F));
        Dome(290, 190, 30, Color.Hex(0x2EC26A), Color.Hex(0xFFFFFF));
        Dome(60, 250, 22, Palette.Gold, Palette.GoldDark);
        Dome(340, 250, 22, Color.Hex(0x8C63E8), Color.Hex(0xFFD23F));
    }

    static void Mausoleum(Painter p)
    {
        var white = Color.Hex(0xFBF8F2); var shade = Color.Hex(0xDCD6CC);
        p.Rect(70, 320, 260, 30, Side(70, 330, shade));
        p.Rect(120, 200, 160, 122, Side(120, 280, white));
        // The corner radius is half the width, 24 of 48 here and 16 of 32 for the inner opening,
        // so both tops are full half circles.
        p.RoundRect(176, 236, 48, 86, Corners.TopBottom(24, 0), shade.Darker(0.1f));
        p.RoundRect(184, 246, 32, 76, Corners.TopBottom(16, 0), Color.Hex(0x8A9BB3));
        foreach (float x in new[] { 134f, 244f }) { p.RoundRect(x, 226, 22, 36, Corners.TopBottom(11, 0), shade.Darker(0.05f)); p.RoundRect(x, 274, 22, 36, Corners.TopBottom(11, 0), shade.Darker(0.05f)); }
        // Onion dome on its drum.
        p.Rect(160, 176, 80, 28, Side(160, 240, white));
        p.Polygon(Paint.Linear(140, 0, white, 260, 0, shade), 200, 40, 220, 78, 252, 120, 246, 168, 154, 168, 148, 120, 180, 78);
        p.Line(200, 40, 200, 18, 4, Palette.Gold);
        p.Circle(200, 30, 5, Palette.Gold);
        // The rectangle squares off the lower half of each ellipse, and both end at y 202, which
        // gives the small domes a flat foot.
        foreach (float x in new[] { 138f, 262f }) { p.Ellipse(x, 180, 18, 22, white); p.Rect(x - 14, 182, 28, 20, white); }
        foreach (float x in new[] { 60f, 340f })
        {
            p.Rect(x - 8, 120, 16, 230, Side(x - 8, x + 8, white));
            for (int k = 0; k < 3; k++) p.Rect(x - 11, 160 + k * 60, 22, 6, shade);
            p.Ellipse(x, 116, 12, 14, white);
            p.Line(x, 102, x, 92, 3, Palette.Gold);
        }
        p.Rect(170, 350, 60, 10, Palette.Sky.Lighter(0.2f));
    }

    static void Bridge(Painter p)
    {
        var red = Color.Hex(0xD9482B); var dark = red.Darker(0.3f);
        // Towers are drawn before the cables and deck so that the roadway passes in front of them.
        // The dark strip fills the gap between the two legs.
        foreach (float x in new[] { 110f, 290f })
        {
            p.Rect(x - 14, 80, 10, 270, red); p.Rect(x + 4, 80, 10, 270, red);
            p.Rect(x - 4, 80, 8, 270, dark);
            for (int k = 0; k < 4; k++) p.Rect(x - 14, 96 + k * 46, 28, 10, red.Lighter(0.1f));
            p.Rect(x - 18, 74, 36, 10, dark);
        }
        p.Polyline(Painter.Pts(0, 250, 40, 190, 80, 120, 110, 82), 4, dark);
        p.Polyline(Painter.Pts(400, 250, 360, 190, 320, 120, 290, 82), 4, dark);
        var cable = new List<System.Numerics.Vector2>();
        // 4 t (1 − t) is 0 at both towers and 1 halfway, so the cable hangs as a parabola. The sag
        // is 170 × 0.55 = 93.5, which puts the lowest point at (200, 175.5).
        for (int k = 0; k <= 20; k++) { float t = k / 20f; cable.Add(new(110 + 180 * t, 82 + 170 * 4 * t * (1 - t) * 0.55f)); }
        p.Polyline([.. cable], 4, dark);
        // Skips the first and last points, which lie on the towers. The hangers run to y 260 and
        // the deck, drawn later from 258, hides their ends.
        for (int k = 1; k < 20; k++) p.Line(cable[k].X, cable[k].Y, cable[k].X, 260, 1.5f, dark.Alpha(0.7f));
        // These tops follow a straight line from y 82 at the tower to 250 at the edge, not the
        // side cable's own points. If that cable moves, adjust this and the mirrored loop below.
        for (float x = 10; x < 110; x += 12) { float t = (110 - x) / 110f; p.Line(x, 82 + 168 * t, x, 260, 1.5f, dark.Alpha(0.7f)); }
        for (float x = 300; x < 392; x += 12) { float t = (x - 290) / 110f; p.Line(x, 82 + 168 * t, x, 260, 1.5f, dark.Alpha(0.7f)); }
        p.Rect(0, 258, 400, 16, red);
        p.Rect(0, 272, 400, 6, dark);
    }

    static void Hill(Painter p)
    {
        var hill = Color.Hex(0x3FA35B); var rock = Color.Hex(0x7D8A7A);
        p.Polygon(Paint.Linear(100, 0, hill.Lighter(0.1f), 320, 0, hill.Darker(0.2f)), 20, 356, 120, 250, 170, 170, 200, 150, 232, 175, 290, 260, 380, 356);
        // Reuses three of the hill's own summit points, so the rock fits the ridge exactly.
        p.Polygon(rock, 170, 170, 200, 150, 232, 175, 218, 200, 186, 196);
        for (int k = 0; k < 7; k++) p.Circle(80 + k * 40, 330 - (k % 3) * 20, 16, hill.Darker(0.1f + (k % 2) * 0.1f));
        var white = Color.Hex(0xEEF0EC);
        // The pedestal reaches y 154, 4 units below the summit at 150, so no gap shows under the
        // statue.
        p.Rect(194, 140, 12, 14, white.Darker(0.1f));
        p.Polygon(Paint.Linear(180, 0, white, 220, 0, white.Darker(0.15f)), 190, 140, 210, 140, 206, 80, 194, 80);
        p.RoundRect(132, 80, 136, 12, 6, white);
        p.Circle(200, 70, 10, white);
    }

    static void Deco(Painter p)
    {
        var steel = Color.Hex(0xC6CDD8); var glass = Color.Hex(0x6E8DB5);
        p.Rect(130, 200, 140, 156, Side(130, 270, steel.Darker(0.05f)));
        // Each stage overlaps the top of the one below by 10 units, so they have to be drawn from
        // the bottom up.
        p.Rect(150, 120, 100, 90, Side(150, 250, steel));
        p.Rect(168, 70, 64, 60, Side(168, 232, steel.Lighter(0.05f)));
        // Each step's top edge is as wide as the next one's base, 180 to 220 for the first, so the
        // four join into one stepped crown.
        for (int k = 0; k < 4; k++) p.Polygon(Side(175, 225, steel.Lighter(0.2f)), 176 + k * 4, 70 - k * 14, 224 - k * 4, 70 - k * 14, 220 - k * 4, 56 - k * 14, 180 + k * 4, 56 - k * 14);
        p.Line(200, 16, 200, -10, 4, steel.Darker(0.3f));
        // Columns start at x 140 and the last at 252, 8 wide, leaving a margin of 10 on both sides
        // of the stage.
        for (float y = 210; y < 345; y += 16) for (float x = 140; x < 262; x += 14) p.Rect(x, y, 8, 10, glass);
        for (float y = 130; y < 200; y += 16) for (float x = 158; x < 244; x += 14) p.Rect(x, y, 8, 10, glass.Lighter(0.1f));
        for (float y = 80; y < 124; y += 14) for (float x = 176; x < 226; x += 12) p.Rect(x, y, 7, 9, glass.Lighter(0.2f));
        // Painted after the windows because it covers the ones in its place.
        p.Rect(186, 330, 28, 26, Palette.Gold.Darker(0.2f));
    }
}
