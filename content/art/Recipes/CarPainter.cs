/*
 * Draws vehicles from above out of simple shapes, sized by proportions. CanvasSize gives the
 * canvas for a body, ShapeOf gives its proportions, and Draw combines these with a CarStyle,
 * layering from the tyres up to the roof signs so that later shapes cover earlier ones. Trucks
 * share the tyre step and then go to PaintTruck, which has its own layout. PaintShadow, RearEdge,
 * BodySize and BodyShare read the same proportions, so shadows and brake-light positions follow
 * when a shape changes. No state is kept between calls.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>
/// A new body needs its own arm in both CanvasSize and ShapeOf. Without them it would get the 100
/// by 200 default canvas but the truck's proportions, since those are ShapeOf's fallback.
/// </summary>
public enum CarBody { Sedan, Hatchback, Sports, Van, Pickup, Minivan, Suv, Compact, Convertible, Limo, Truck }

/// <summary>
/// Each trim is a separate bit, so trims combine with | and are tested with &amp;: TaxiSign |
/// Chequers is 3, and 3 &amp; Chequers is 2, which is not zero. A new trim takes the next power of
/// two, 4096.
/// </summary>
[Flags]
public enum CarTrim
{
    None = 0,
    TaxiSign = 1,       // roof sign
    Chequers = 2,       // chequered band along the sides
    Police = 4,         // light bar, door panels
    Ambulance = 8,      // red cross and stripes, light bar
    Stripes = 16,       // twin racing stripes
    RoofRack = 32,
    Sunroof = 64,
    SideStripe = 128,   // one stripe along each side
    Spoiler = 256,
    Flames = 512,
    Star = 1024,        // big star on the roof
    Crown = 2048,       // gold trim for the finest cars
}

/// <summary>A vehicle's look: the body shape, colours and trims.</summary>
public sealed record CarStyle(string Name, CarBody Body, Color Paint, Color Accent, CarTrim Trim = CarTrim.None, Color? RoofPaint = null, Color? TrimPaint = null);

/// <summary>Paints top-down vehicles facing up (front at the top of the picture).</summary>
public static class CarPainter
{
    /// <summary>Canvas size in pixels for a body (100 px per world unit).</summary>
    public static (int w, int h) CanvasSize(CarBody body) => body switch
    {
        CarBody.Hatchback or CarBody.Compact => (100, 180),
        CarBody.Van or CarBody.Pickup or CarBody.Minivan => (104, 216),
        CarBody.Limo => (100, 250),
        CarBody.Truck => (116, 324),
        _ => (100, 200),
    };

    // Lengths along the car, as fractions of the body length from the front: windscreen start, roof start,
    // roof end, rear window end; body width and length as fractions of the canvas.
    readonly record struct Shape(float Width, float Length, float FrontR, float RearR, float Ws0, float Ws1, float Rf1, float Rw1, float CabinInset);

    /// <summary>
    /// Radii and CabinInset are multiples of the body width, while the four values from Ws0 to Rw1
    /// are fractions of the body length. Those four must not decrease from left to right, or the
    /// glass and roof get negative heights. Equal values are allowed: the van has Rf1 and Rw1 both
    /// at 0.99, so no rear window shows from above.
    /// </summary>
    static Shape ShapeOf(CarBody b) => b switch
    {
        CarBody.Sedan => new(0.84f, 0.95f, 0.30f, 0.24f, 0.25f, 0.40f, 0.70f, 0.82f, 0.12f),
        CarBody.Hatchback => new(0.84f, 0.95f, 0.32f, 0.22f, 0.22f, 0.38f, 0.80f, 0.93f, 0.12f),
        CarBody.Compact => new(0.82f, 0.94f, 0.42f, 0.38f, 0.20f, 0.36f, 0.76f, 0.90f, 0.13f),
        CarBody.Sports => new(0.88f, 0.95f, 0.40f, 0.28f, 0.36f, 0.50f, 0.70f, 0.80f, 0.16f),
        CarBody.Van => new(0.86f, 0.96f, 0.26f, 0.10f, 0.10f, 0.22f, 0.99f, 0.99f, 0.08f),
        CarBody.Minivan => new(0.86f, 0.96f, 0.34f, 0.14f, 0.14f, 0.28f, 0.92f, 0.98f, 0.09f),
        CarBody.Pickup => new(0.86f, 0.96f, 0.26f, 0.08f, 0.18f, 0.30f, 0.48f, 0.52f, 0.10f),
        CarBody.Suv => new(0.88f, 0.95f, 0.24f, 0.16f, 0.22f, 0.35f, 0.84f, 0.94f, 0.09f),
        CarBody.Convertible => new(0.86f, 0.95f, 0.34f, 0.26f, 0.30f, 0.40f, 0.74f, 0.80f, 0.13f),
        CarBody.Limo => new(0.82f, 0.96f, 0.30f, 0.24f, 0.20f, 0.30f, 0.80f, 0.88f, 0.12f),
        _ => new(0.88f, 0.97f, 0.16f, 0.04f, 0.06f, 0.14f, 0.30f, 0.30f, 0.06f),
    };

    /// <summary>
    /// Reads the canvas size from the painter, so the painter should have the size CanvasSize gives
    /// for this body. Many details are in fixed pixels and would look out of scale on another size.
    /// lightsOn affects the brake lights alone; the headlights look the same either way.
    /// </summary>
    public static void Draw(Painter p, CarStyle s, bool lightsOn)
    {
        // The body is centred on the canvas, and the margin holds the mirrors and tyre edges. A
        // sedan on 100 by 200 gets bw 84 and bl 190, so x0 is 8, y0 is 5, and Y(0.25), the
        // windscreen's front, is 5 + 47.5 = 52.5.
        var sh = ShapeOf(s.Body);
        float W = p.Width, H = p.Height;
        float bw = W * sh.Width, bl = H * sh.Length;
        float x0 = (W - bw) / 2, y0 = (H - bl) / 2, x1 = x0 + bw, y1 = y0 + bl, cx = W / 2;
        float fr = bw * sh.FrontR, rr = bw * sh.RearR;
        var body = s.Paint;
        var edge = body.Darker(0.35f);
        var roof = s.RoofPaint ?? body.Lighter(0.12f);
        float Y(float f) => y0 + bl * f;

        // Tyres peek out from under the body.
        var tyre = Palette.Tyre;
        // The smaller truck factor keeps tyres about equal in size: a sedan's are 190 * 0.15 =
        // 28.5 long and a truck's 314.28 * 0.09, about 28.3.
        float tw = 9, tl = bl * (s.Body == CarBody.Truck ? 0.09f : 0.15f);
        foreach (float ty in s.Body == CarBody.Truck ? new[] { 0.14f, 0.66f, 0.80f } : new[] { 0.2f, 0.78f })
        {
            // Of the 9 pixels of tyre width, 3 stick out past the body; the body painted later
            // hides the other 6.
            p.RoundRect(x0 - 3, Y(ty) - tl / 2, tw, tl, 3, tyre);
            p.RoundRect(x1 + 3 - tw, Y(ty) - tl / 2, tw, tl, 3, tyre);
        }

        // Trucks leave here, after the tyres, so no trim flag affects them; only the paint, accent
        // and trim colours do.
        if (s.Body == CarBody.Truck) { PaintTruck(p, s, lightsOn, x0, y0, bw, bl); return; }

        // Wing mirrors at the windscreen's base.
        float my = Y(sh.Ws0) + 4;
        // Mirrors come before the body so that it covers their inner halves. The darker ellipse is
        // 1.5 larger each way than the painted one and shows as a rim.
        p.Ellipse(x0 - 1, my, 7, 5, edge);
        p.Ellipse(x1 + 1, my, 7, 5, edge);
        p.Ellipse(x0 - 1, my - 1, 5.5f, 3.5f, body);
        p.Ellipse(x1 + 1, my - 1, 5.5f, 3.5f, body);

        var corners = Corners.TopBottom(fr, rr);
        void BodyShape() => p.RoundRect(x0, y0, bw, bl, corners, Color.white);
        p.RoundRect(x0, y0, bw, bl, corners, edge);
        // The inset of 2.5 leaves the darker shape visible as an outline, and the radii shrink by
        // 2 so the two curves stay nearly parallel.
        p.RoundRect(x0 + 2.5f, y0 + 2.5f, bw - 5, bl - 5, Corners.TopBottom(fr - 2, rr - 2), body);

        // Clipping lets the shading and trims below use plain rectangles that run to the body's
        // edges without spilling past its rounded corners.
        p.Clipped(BodyShape, () =>
        {
            // Rounded flanks: darker towards the sides, a sheen down the middle.
            p.Rect(x0, y0, bw * 0.22f, bl, Paint.Linear(x0, 0, body.Darker(0.28f), x0 + bw * 0.22f, 0, body.Alpha(0)));
            p.Rect(x1 - bw * 0.22f, y0, bw * 0.22f, bl, Paint.Linear(x1, 0, body.Darker(0.28f), x1 - bw * 0.22f, 0, body.Alpha(0)));
            // The sheen takes two gradients, one rising to 0.16 alpha at the centre line and one
            // falling away from it, so they must meet at the same value or a seam shows.
            p.Rect(cx - bw * 0.16f, y0, bw * 0.32f, bl, Paint.Linear(cx - bw * 0.16f, 0, Color.white.Alpha(0), cx, 0, Color.white.Alpha(0.16f)));
            p.Rect(cx, y0, bw * 0.16f, bl, Paint.Linear(cx, 0, Color.white.Alpha(0.16f), cx + bw * 0.16f, 0, Color.white.Alpha(0)));

            if ((s.Trim & CarTrim.SideStripe) != 0)
            {
                var tc = s.TrimPaint ?? s.Accent;
                p.Rect(x0 + 3, Y(0.12f), 6, bl * 0.78f, tc);
                p.Rect(x1 - 9, Y(0.12f), 6, bl * 0.78f, tc);
            }
            if ((s.Trim & CarTrim.Chequers) != 0)
            {
                // Rows are added while their start lies within 70% of the body length, so the band
                // can overrun by up to one square. On a sedan the limit is 133, giving 23 rows,
                // the last starting at 132 and ending at 138.
                float sq = 6;
                for (int k = 0; k * sq < bl * 0.7f; k++)
                    for (int col = 0; col < 2; col++)
                    {
                        var c = ((k + col) & 1) == 0 ? Palette.TextDark : Color.white;
                        p.Rect(x0 + 3 + col * sq, Y(0.15f) + k * sq, sq, sq, c);
                        // Counts inwards from the right edge so the two columns end 3 pixels short
                        // of it, matching the left band: column 0 starts at x1 - 15 and column 1
                        // at x1 - 9.
                        p.Rect(x1 - 3 - (2 - col) * sq, Y(0.15f) + k * sq, sq, sq, c);
                    }
            }
            if ((s.Trim & CarTrim.Police) != 0)
            {
                // Dark nose and tail, white doors in between.
                p.Rect(x0, y0, bw, Y(sh.Ws0 - 0.02f) - y0, s.Accent);
                p.Rect(x0, Y(sh.Rw1 + 0.02f), bw, y1 - Y(sh.Rw1 + 0.02f), s.Accent);
            }
            if ((s.Trim & CarTrim.Ambulance) != 0)
            {
                p.Rect(x0, Y(0.5f), 8, bl * 0.14f, s.Accent);
                p.Rect(x1 - 8, Y(0.5f), 8, bl * 0.14f, s.Accent);
            }
            if ((s.Trim & CarTrim.Flames) != 0)
            {
                var fl = s.TrimPaint ?? Palette.Orange;
                // Stepping by 2 visits only -1 and 1, one flame on each side of the centre line.
                for (int side = -1; side <= 1; side += 2)
                {
                    float fx = cx + side * bw * 0.2f;
                    p.Polygon(Painter.Pts(fx - 10, Y(0.02f), fx + 10, Y(0.02f), fx + 8, Y(0.14f), fx + 3, Y(0.1f), fx, Y(0.2f), fx - 3, Y(0.1f), fx - 8, Y(0.15f)), fl);
                }
            }
        });

        // Hood creases.
        var crease = body.Darker(0.12f);
        p.Line(cx - bw * 0.2f, y0 + 10, cx - bw * 0.17f, Y(sh.Ws0) - 5, 1.6f, crease);
        p.Line(cx + bw * 0.2f, y0 + 10, cx + bw * 0.17f, Y(sh.Ws0) - 5, 1.6f, crease);

        if ((s.Trim & CarTrim.Stripes) != 0)
        {
            // Painted before the cabin, so the glass and roof cover the middle and the stripes
            // show only on the bonnet and tail.
            var st = s.TrimPaint ?? Color.white;
            p.Rect(cx - 12, y0 + 2, 8, bl - 4, st);
            p.Rect(cx + 4, y0 + 2, 8, bl - 4, st);
        }

        // Cabin: windscreen, side glass, roof, rear window.
        float inset = bw * sh.CabinInset;
        float gx0 = x0 + inset, gx1 = x1 - inset;
        float ws0 = Y(sh.Ws0), ws1 = Y(sh.Ws1), rf1 = Y(sh.Rf1), rw1 = Y(sh.Rw1);
        float taper = bw * 0.07f;
        // One gradient runs from the windscreen's front to the rear window's end, so separate
        // panes look like parts of the same glass.
        var glass = Paint.Linear(0, ws0, Palette.Glass.Lighter(0.15f), 0, rw1, Palette.Glass);
        if (s.Body == CarBody.Convertible)
        {
            // Open top: glass only at the front, seats inside.
            p.Polygon(glass, gx0, ws0, gx1, ws0, gx1 - taper, ws1, gx0 + taper, ws1);
            p.RoundRect(gx0 + 2, ws1 + 2, gx1 - gx0 - 4, rf1 - ws1 - 2, 8, s.Accent.Darker(0.45f));
            // The 14 pixels are a margin of 5 on each side plus the gap of 4 between the seats.
            // The second seat therefore ends 5 pixels before gx1.
            float seatW = (gx1 - gx0 - 14) / 2;
            foreach (float sy in new[] { ws1 + 6, ws1 + (rf1 - ws1) * 0.55f })
                for (int k = 0; k < 2; k++)
                    p.RoundRect(gx0 + 5 + k * (seatW + 4), sy, seatW, (rf1 - ws1) * 0.34f, 6, s.Accent.Darker(0.1f));
            p.Polygon(Paint.Solid(body.Darker(0.1f)), gx0 + taper, rf1, gx1 - taper, rf1, gx1, rw1, gx0, rw1);
        }
        else
        {
            // Glass house: rounded, a little narrower at the back; the roof sits inside it.
            p.RoundRect(gx0, ws0, gx1 - gx0, rw1 - ws0, Corners.TopBottom(14, 9), glass);
            // The roof is 5 pixels narrower than the glass on each side, and the strips left
            // uncovered are the side windows.
            float rx0 = gx0 + 5, rx1 = gx1 - 5;
            p.Shadow(Color.black.Alpha(0.25f), 0, 0, 2, () => p.RoundRect(rx0, ws1, rx1 - rx0, rf1 - ws1, 8, Color.white));
            p.RoundRect(rx0, ws1, rx1 - rx0, rf1 - ws1, 8, Paint.Linear(rx0, 0, roof.Darker(0.08f), rx1, 0, roof.Lighter(0.1f)));
            p.RoundRect(rx0 + 4, ws1 + 3, rx1 - rx0 - 8, 4, 2, Color.white.Alpha(0.22f));
            // Windscreen and rear-window shine.
            p.Polygon(Paint.Solid(Palette.GlassShine.Alpha(0.45f)), gx0 + 9, ws0 + 4, gx0 + 21, ws0 + 4, gx0 + 14, ws1 - 3, gx0 + 7, ws1 - 3);
            // Skips the shine when the rear window is too short to hold it. The van's is 0 high,
            // while the pickup's is 207.36 * 0.04, about 8.3, and passes.
            if (rw1 > rf1 + 6)
                p.Polygon(Paint.Solid(Palette.GlassShine.Alpha(0.3f)), gx1 - 17, rf1 + 3, gx1 - 11, rf1 + 3, gx1 - 8, rw1 - 4, gx1 - 13, rw1 - 4);
            // Pillars between the side windows.
            float pillarY = (ws1 + rf1) / 2;
            // Seven pixels wide from just outside the glass, so the pillar crosses the whole side
            // window and overlaps the roof edge by one pixel.
            p.Rect(gx0 - 1, pillarY - 2, 7, 4, body.Darker(0.05f));
            p.Rect(gx1 - 6, pillarY - 2, 7, 4, body.Darker(0.05f));

            if ((s.Trim & CarTrim.Sunroof) != 0)
                p.RoundRect(cx - 14, ws1 + 8, 28, (rf1 - ws1) * 0.4f, 5, Palette.Glass.Lighter(0.2f));
            if ((s.Trim & CarTrim.RoofRack) != 0)
            {
                p.Line(rx0 + 5, ws1 + 6, rx0 + 5, rf1 - 6, 3, Palette.GreyDark);
                p.Line(rx1 - 5, ws1 + 6, rx1 - 5, rf1 - 6, 3, Palette.GreyDark);
                for (int k = 1; k <= 3; k++) p.Line(rx0 + 5, ws1 + (rf1 - ws1) * k / 4f, rx1 - 5, ws1 + (rf1 - ws1) * k / 4f, 2, Palette.Grey);
            }
            if ((s.Trim & CarTrim.Star) != 0)
                p.Polygon(Painter.StarPoints(cx, (ws1 + rf1) / 2, 15, 6.5f, 5), s.TrimPaint ?? Palette.Gold);
        }

        if (s.Body == CarBody.Pickup)
        {
            // Open bed with ribs behind the cab.
            float bedY = Y(sh.Rw1 + 0.03f);
            // The bed starts 3% of the length behind the cab's rear window and stops 7 pixels
            // before the tail, and the ribs below divide that same length into fifths.
            p.RoundRect(x0 + 6, bedY, bw - 12, y1 - bedY - 7, 4, body.Darker(0.3f));
            for (int k = 1; k < 5; k++) p.Line(x0 + 9, bedY + (y1 - bedY - 7) * k / 5f, x1 - 9, bedY + (y1 - bedY - 7) * k / 5f, 2, body.Darker(0.42f));
        }
        if (s.Body is CarBody.Van or CarBody.Minivan)
        {
            // Roof ribs on the long roof.
            for (int k = 1; k < 4; k++)
            {
                float ry = ws1 + (rf1 - ws1) * k / 4f;
                p.Line(gx0 + 10, ry, gx1 - 10, ry, 2, roof.Darker(0.1f));
            }
        }

        if ((s.Trim & CarTrim.Spoiler) != 0)
        {
            // Has to come before the lights: the spoiler reaches y1 - 5 and the brake lights start
            // at y1 - 9, so they overlap and the lights must stay on top.
            p.RoundRect(x0 + 4, y1 - 12, bw - 8, 7, 3, s.Accent.Darker(0.2f));
        }

        // Lights.
        var head = Palette.HeadLight;
        float lw = bw * 0.2f;
        p.RoundRect(x0 + 6, y0 + 3, lw, 7, 4, head);
        p.RoundRect(x1 - 6 - lw, y0 + 3, lw, 7, 4, head);
        var brake = lightsOn ? Palette.BrakeOn : Palette.BrakeOff;
        p.RoundRect(x0 + 6, y1 - 9, lw, 6, 3, brake);
        p.RoundRect(x1 - 6 - lw, y1 - 9, lw, 6, 3, brake);
        if (lightsOn)
        {
            // The glow is made from shapes one pixel larger than the lamps on each side and falls
            // over them, so the lamps are painted again afterwards to bring back their crisp
            // edges, then given a pale core.
            p.Glow(Palette.BrakeOn.Alpha(0.8f), 3, () =>
            {
                p.RoundRect(x0 + 5, y1 - 10, lw + 2, 8, 3, Color.white);
                p.RoundRect(x1 - 7 - lw, y1 - 10, lw + 2, 8, 3, Color.white);
            });
            p.RoundRect(x0 + 6, y1 - 9, lw, 6, 3, brake);
            p.RoundRect(x1 - 6 - lw, y1 - 9, lw, 6, 3, brake);
            p.RoundRect(x0 + 8, y1 - 8, lw - 4, 3, 2, Palette.BrakeOn.Lighter(0.6f));
            p.RoundRect(x1 - 4 - lw, y1 - 8, lw - 4, 3, 2, Palette.BrakeOn.Lighter(0.6f));
        }

        // Roof furniture last, above the glass.
        if ((s.Trim & CarTrim.TaxiSign) != 0) TaxiSign(p, cx, (ws1 + rf1) / 2 + 2, s.TrimPaint ?? Palette.TaxiYellow);
        if ((s.Trim & (CarTrim.Police | CarTrim.Ambulance)) != 0)
        {
            // Measured from the roof's front so the bar stays clear of the ambulance cross, which
            // is placed from the roof's middle. On a sedan's 57-pixel roof the bar covers 8 to 19
            // and the cross begins at 24.5.
            float ly = ws1 + 8;
            p.RoundRect(cx - 24, ly, 48, 11, 5, Palette.TextDark);
            p.RoundRect(cx - 22, ly + 2, 21, 7, 3, (s.Trim & CarTrim.Police) != 0 ? Palette.WarningRed : Palette.WarningRed);
            p.RoundRect(cx + 1, ly + 2, 21, 7, 3, (s.Trim & CarTrim.Police) != 0 ? Palette.Sky : Palette.Sky);
        }
        if ((s.Trim & CarTrim.Ambulance) != 0)
        {
            float ccy = (ws1 + rf1) / 2 + 14;
            p.Rect(cx - 6, ccy - 18, 12, 36, s.Accent);
            p.Rect(cx - 18, ccy - 6, 36, 12, s.Accent);
        }
        if ((s.Trim & CarTrim.Crown) != 0)
        {
            // Drawn last so nothing covers the gold line; the radii shrink by the same 4 pixels as
            // the inset, keeping the line parallel to the body's corners.
            p.StrokeRoundRect(x0 + 4, y0 + 4, bw - 8, bl - 8, Corners.TopBottom(fr - 4, rr - 4), 2.2f, Palette.Gold);
        }
    }

    /// <summary>
    /// cx and cy are the sign's centre. The text is placed 4.2 below cy because it is positioned by
    /// its baseline, not its middle.
    /// </summary>
    static void TaxiSign(Painter p, float cx, float cy, Color color)
    {
        p.Shadow(Palette.Shadow, 0, 2, 2, () => p.RoundRect(cx - 20, cy - 8, 40, 16, 5, Color.white));
        p.RoundRect(cx - 20, cy - 8, 40, 16, 5, color.Darker(0.25f));
        p.RoundRect(cx - 18.5f, cy - 6.5f, 37, 13, 4, Paint.Vertical(cy - 6, color.Lighter(0.3f), cy + 6, color));
        p.Text("TAXI", cx, cy + 4.2f, 8.4f, Palette.TextDark, 0.2f, TextAlign.Center, 0.12f);
    }

    /// <summary>
    /// Takes the body box already worked out by Draw and paints the cab, then the cargo box in the
    /// accent colour. Most cab details are fixed pixels, so cabL must stay above 44 or the roof
    /// panel, cabL - 44 long, vanishes; the usual truck canvas gives about 84.9.
    /// </summary>
    static void PaintTruck(Painter p, CarStyle s, bool lightsOn, float x0, float y0, float bw, float bl)
    {
        float x1 = x0 + bw, y1 = y0 + bl, cx = (x0 + x1) / 2;
        var body = s.Paint;
        float cabL = bl * 0.27f;
        // Cab.
        p.RoundRect(x0 + 2, y0, bw - 4, cabL, Corners.TopBottom(16, 4), body.Darker(0.35f));
        p.RoundRect(x0 + 4.5f, y0 + 2.5f, bw - 9, cabL - 5, Corners.TopBottom(14, 3), body);
        p.Polygon(Paint.Linear(0, y0 + 14, Palette.Glass.Lighter(0.15f), 0, y0 + 34, Palette.Glass), x0 + 10, y0 + 14, x1 - 10, y0 + 14, x1 - 14, y0 + 34, x0 + 14, y0 + 34);
        p.Polygon(Paint.Solid(Palette.GlassShine.Alpha(0.45f)), x0 + 16, y0 + 16, x0 + 26, y0 + 16, x0 + 22, y0 + 32, x0 + 17, y0 + 32);
        p.RoundRect(x0 + 12, y0 + 38, bw - 24, cabL - 44, 6, body.Lighter(0.15f));
        p.Ellipse(x0 - 2, y0 + 22, 7, 5, body.Darker(0.35f));
        p.Ellipse(x1 + 2, y0 + 22, 7, 5, body.Darker(0.35f));
        p.RoundRect(x0 + 8, y0 + 3, 16, 6, 3, Palette.HeadLight);
        p.RoundRect(x1 - 24, y0 + 3, 16, 6, 3, Palette.HeadLight);
        // Cargo box with a shadow where it meets the cab.
        float by0 = y0 + cabL + 4;
        // The offset of -3 throws the shadow forward over the finished cab, which makes the box
        // look taller; the box then covers the rest of it.
        p.Shadow(Palette.Shadow, 0, -3, 3, () => p.Rect(x0, by0, bw, y1 - by0, Color.white));
        var box = s.Accent;
        p.RoundRect(x0, by0, bw, y1 - by0, 5, box.Darker(0.3f));
        p.RoundRect(x0 + 3, by0 + 3, bw - 6, y1 - by0 - 6, 4, Paint.Linear(x0, 0, box.Darker(0.06f), x1, 0, box.Lighter(0.1f)));
        for (int k = 1; k < 9; k++)
        {
            float ry = by0 + (y1 - by0) * k / 9f;
            p.Line(x0 + 6, ry, x1 - 6, ry, 2, box.Darker(0.12f));
        }
        // Logo band on the roof of the box.
        p.RoundRect(cx - 18, by0 + (y1 - by0) * 0.3f, 36, (y1 - by0) * 0.4f, 10, s.TrimPaint ?? Color.white);
        p.Circle(cx, by0 + (y1 - by0) * 0.5f, 11, body);
        var brake = lightsOn ? Palette.BrakeOn : Palette.BrakeOff;
        p.RoundRect(x0 + 5, y1 - 7, 16, 5, 2, brake);
        p.RoundRect(x1 - 21, y1 - 7, 16, 5, 2, brake);
    }

    /// <summary>The soft shadow under a body: same footprint, blurred, on a canvas with room for the blur.</summary>
    public static void PaintShadow(Painter p, CarBody body, int bodyW, int bodyH)
    {
        // bodyW and bodyH are the size of the canvas the body was drawn on, while the painter is
        // larger to leave room for the blur. A sedan's 100 by 200 on a 130 by 230 painter gives an
        // 84 by 190 shape starting at 23, 20.
        var sh = ShapeOf(body);
        float bw = bodyW * sh.Width, bl = bodyH * sh.Length;
        float x0 = (p.Width - bw) / 2, y0 = (p.Height - bl) / 2;
        p.Shadow(new Color(0.04f, 0.05f, 0.1f, 0.42f), 0, 0, 6, () =>
            p.RoundRect(x0, y0, bw, bl, Corners.TopBottom(bw * sh.FrontR, bw * sh.RearR), Color.white));
    }

    /// <summary>Where a body's brake lights sit, as a fraction of the canvas height from the top.</summary>
    public static float RearEdge(CarBody body) => 0.5f + ShapeOf(body).Length / 2;

    internal static Vector2 BodySize(CarBody body, int w, int h) { var s = ShapeOf(body); return new(w * s.Width, h * s.Length); }

    /// <summary>The painted body's width and length as shares of its canvas (the rest is mirrors and soft edge).</summary>
    public static Vector2 BodyShare(CarBody body) { var s = ShapeOf(body); return new(s.Width, s.Length); }
}
