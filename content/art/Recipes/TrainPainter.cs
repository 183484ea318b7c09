/*
 * Draws a locomotive and a carriage from above, nose up, and joins them into a short train. Both
 * cars take their colours from Of and are laid out in the same fixed W by H box, working up from
 * couplers and body to flank stripes and roof gear. Whole places one locomotive and two carriages
 * in a column by moving the painter between them.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>Train cars seen from above, facing up: roofs with their gear, livery on the flanks.</summary>
public static class TrainPainter
{
    readonly record struct Livery(Color Body, Color Stripe, Color Roof, Color Nose);

    /// <summary>
    /// Any look other than 0 gets the second livery. Locomotive tests look in the same way to
    /// choose its roof gear, so a third look needs a change in both places.
    /// </summary>
    static Livery Of(int look) => look == 0
        ? new(Color.Hex(0xF4F6F9), Color.Hex(0xE53935), Color.Hex(0xBFC6D1), Color.Hex(0xE53935))
        : new(Color.Hex(0x2E8B57), Color.Hex(0xFFD23F), Color.Hex(0x3D6B52), Color.Hex(0xFFD23F));

    /// <summary>
    /// Size of one car in drawing units. Unlike a size read from the painter it does not follow the
    /// canvas, so the caller has to supply a matching canvas or scale.
    /// </summary>
    const float W = 130, H = 400;

    public static void Locomotive(Painter p, int look)
    {
        var l = Of(look);
        float x0 = 6, y0 = 4, w = W - 12, h = H - 8;
        p.RoundRect(x0 + 40, y0 + h - 6, w - 80, 10, 2, Palette.TextDark);        // coupler
        p.RoundRect(x0, y0, w, h, Corners.TopBottom(46, 8), l.Body.Darker(0.35f));
        p.RoundRect(x0 + 3, y0 + 3, w - 6, h - 6, Corners.TopBottom(43, 6), l.Body);
        // Clipping to the hull's outline lets nose, stripes and side shading be plain rectangles
        // without spilling over the rounded corners.
        p.Clipped(() => p.RoundRect(x0, y0, w, h, Corners.TopBottom(46, 8), Color.white), () =>
        {
            p.Rect(x0, y0, w, 70, l.Nose);
            p.Rect(x0, y0, 10, h, l.Stripe);
            p.Rect(x0 + w - 10, y0, 10, h, l.Stripe);
            p.Rect(x0, y0, 22, h, Paint.Linear(x0, 0, Color.black.Alpha(0.22f), x0 + 22, 0, Color.black.Alpha(0)));
            // The gradient runs from right to left, so that the shade is darkest at the outer
            // edge, as on the left flank.
            p.Rect(x0 + w - 22, y0, 22, h, Paint.Linear(x0 + w, 0, Color.black.Alpha(0.22f), x0 + w - 22, 0, Color.black.Alpha(0)));
        });
        // Cab windows at the nose.
        p.Polygon(Paint.Linear(0, y0 + 30, Palette.Glass.Lighter(0.2f), 0, y0 + 62, Palette.Glass), x0 + 20, y0 + 34, x0 + w - 20, y0 + 34, x0 + w - 14, y0 + 64, x0 + 14, y0 + 64);
        p.Polygon(Paint.Solid(Palette.GlassShine.Alpha(0.5f)), x0 + 26, y0 + 37, x0 + 40, y0 + 37, x0 + 34, y0 + 61, x0 + 22, y0 + 61);
        p.RoundRect(x0 + 20, y0 + 8, 18, 8, 4, Palette.HeadLight);
        p.RoundRect(x0 + w - 38, y0 + 8, 18, 8, 4, Palette.HeadLight);
        // Roof: long panel with vents and gear.
        float rx = x0 + 16, rw = w - 32, ry = y0 + 78, rh = h - 96;
        // The panel covers x 22 to 108 and y 82 to 378, and all the gear below is placed relative
        // to it.
        p.RoundRect(rx, ry, rw, rh, 10, Paint.Linear(rx, 0, l.Roof.Darker(0.08f), rx + rw, 0, l.Roof.Lighter(0.12f)));
        if (look == 0)
        {
            // Electric: pantograph and insulators.
            p.RoundRect(rx + 14, ry + 30, rw - 28, 60, 6, l.Roof.Darker(0.18f));
            p.Polyline(Painter.Pts(rx + 20, ry + 86, W / 2, ry + 40, rx + rw - 20, ry + 86), 3.2f, Palette.TextDark);
            p.Line(rx + 12, ry + 40, rx + rw - 12, ry + 40, 4, Palette.TextDark);
            for (int k = 0; k < 3; k++) p.Circle(W / 2 - 24 + k * 24, ry + 130, 7, Palette.Grey.Darker(0.2f));
        }
        else
        {
            // Diesel: fan grilles and an exhaust stack.
            for (int k = 0; k < 3; k++)
            {
                float fy = ry + 40 + k * 70;
                p.Circle(W / 2, fy, 24, l.Roof.Darker(0.25f));
                p.Circle(W / 2, fy, 19, Palette.TextDark);
                // Six blades, 60 degrees apart. Each has its own Save and Restore, or the moves
                // and turns would add up from blade to blade.
                for (int b = 0; b < 6; b++) { p.Save(); p.Translate(W / 2, fy); p.Rotate(b * 60 + 15); p.Ellipse(9, 0, 9, 3.5f, l.Roof.Darker(0.05f)); p.Restore(); }
                p.Circle(W / 2, fy, 4, l.Roof);
            }
            p.Circle(W / 2, ry + rh - 36, 9, Palette.TextDark);
        }
        for (int k = 0; k < 6; k++) p.Line(rx + 8, ry + rh - 18 - k * 10, rx + rw - 8, ry + rh - 18 - k * 10, 2, l.Roof.Darker(0.15f));
    }

    public static void Carriage(Painter p, int look)
    {
        var l = Of(look);
        float x0 = 6, y0 = 4, w = W - 12, h = H - 8;
        p.RoundRect(x0 + 40, y0 - 4, w - 80, 10, 2, Palette.TextDark);
        // A carriage has a coupler at both ends, each showing 4 units beyond the body, which is
        // drawn over the rest.
        p.RoundRect(x0 + 40, y0 + h - 6, w - 80, 10, 2, Palette.TextDark);
        p.RoundRect(x0, y0, w, h, 10, l.Body.Darker(0.35f));
        p.RoundRect(x0 + 3, y0 + 3, w - 6, h - 6, 8, l.Body);
        p.Clipped(() => p.RoundRect(x0, y0, w, h, 10, Color.white), () =>
        {
            p.Rect(x0, y0, 10, h, l.Stripe);
            p.Rect(x0 + w - 10, y0, 10, h, l.Stripe);
            p.Rect(x0, y0, 22, h, Paint.Linear(x0, 0, Color.black.Alpha(0.22f), x0 + 22, 0, Color.black.Alpha(0)));
            p.Rect(x0 + w - 22, y0, 22, h, Paint.Linear(x0 + w, 0, Color.black.Alpha(0.22f), x0 + w - 22, 0, Color.black.Alpha(0)));
        });
        float rx = x0 + 14, rw = w - 28, ry = y0 + 14, rh = h - 28;
        p.RoundRect(rx, ry, rw, rh, 12, Paint.Linear(rx, 0, l.Roof.Darker(0.08f), rx + rw, 0, l.Roof.Lighter(0.12f)));
        p.Line(W / 2, ry + 10, W / 2, ry + rh - 10, 2, l.Roof.Darker(0.12f));
        // Air-conditioning boxes and roof vents.
        for (int k = 0; k < 2; k++)
        {
            // The 130 is one box of 50 plus 40 of margin at each end, so the boxes start at y 58
            // and 292 and sit evenly on the roof.
            float ay = ry + 40 + k * (rh - 130);
            p.Shadow(Palette.Shadow, 0, 4, 4, () => p.RoundRect(rx + 12, ay, rw - 24, 50, 8, Color.white));
            p.RoundRect(rx + 12, ay, rw - 24, 50, 8, l.Roof.Lighter(0.25f));
            for (int g = 0; g < 4; g++) p.Line(rx + 22, ay + 10 + g * 10, rx + rw - 22, ay + 10 + g * 10, 2, l.Roof.Darker(0.1f));
        }
        // The vents lie at y 148 to 260, in the gap between the two boxes.
        for (int k = 0; k < 5; k++) p.Circle(W / 2, ry + 130 + k * 28, 6, l.Roof.Darker(0.22f));
    }

    public static void Whole(Painter p, int look)
    {
        p.With(() => Locomotive(p, look));
        // Cars are 400 long on a pitch of 410, so the train needs 1220 units of height. The offset
        // is counted from the start, which relies on With undoing the last move. The callback
        // shares the loop's k, so it must run before k advances.
        for (int k = 0; k < 2; k++)
            p.With(() => { p.Translate(0, 410 + k * 410); Carriage(p, look); });
        // Links cover y 398 to 412 and 808 to 822, bridging the 10-unit gaps with 2 units of
        // overlap on each car.
        for (int k = 0; k < 2; k++) p.Rect(W / 2 - 8, 398 + k * 410, 16, 14, Palette.TextDark);
    }
}
