/*
 * Draws the game's interface pictures as code on a Painter that the caller supplies. The
 * stretchable pieces (panels, buttons, ring, bubble, star) take their measurements straight from
 * the canvas's pixels. The icons instead save the painter's state, scale a fixed grid of 72, 96,
 * 128 or 160 units to the canvas width, draw in grid units and restore. Only the width sets that
 * scale, so the icon layouts expect a roughly square canvas. Shapes are laid back to front,
 * usually shadow, dark edge, face, then details, so reordering calls changes what is hidden. The
 * methods keep no state between calls, but a Save without its Restore would leave the painter
 * transformed for whatever is drawn next.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>Interface pictures: panels, buttons, icons, bubbles, the countdown ring, badges.</summary>
public static class UiPainter
{
    public static void Panel(Painter p, float radius, float shadowMargin, Color fill)
    {
        // The body is inset by the margin at the sides, 0.6 of it at the top and so 1.4 of it at
        // the bottom, which leaves room for the shadow to fall. A margin of 20 gives gaps of 12
        // above and 28 below.
        float m = shadowMargin, W = p.Width, H = p.Height;
        // With no margin there is no room for a shadow, so it is skipped and the body fills the
        // whole canvas.
        if (m > 0) p.Shadow(Palette.Shadow, 0, m * 0.35f, m * 0.45f, () => p.RoundRect(m, m * 0.6f, W - 2 * m, H - 2 * m, radius, Color.white));
        p.RoundRect(m, m * 0.6f, W - 2 * m, H - 2 * m, radius, fill);
    }

    /// <summary>A chunky button: coloured face over a darker lip, with a soft top highlight.</summary>
    public static void Button(Painter p, Color face, float radius)
    {
        // Margin and lip are fixed pixels that don't grow with the canvas, so the button must be
        // well over 26 pixels high to leave any face.
        float W = p.Width, H = p.Height, m = 8, lip = 10;
        p.Shadow(Palette.Shadow, 0, 4, 5, () => p.RoundRect(m, m, W - 2 * m, H - 2 * m, radius, Color.white));
        p.RoundRect(m, m, W - 2 * m, H - 2 * m, radius, face.Darker(0.25f));
        // The face starts level with the dark shape but stops 10 pixels short, and that strip is
        // the visible lip. At a height of 100 the dark shape runs from 8 to 92 and the face from 8
        // to 82.
        p.RoundRect(m, m, W - 2 * m, H - 2 * m - lip, radius, Paint.Vertical(m, face.Lighter(0.18f), H - m - lip, face));
        // Half a corner radius is taken off both ends to keep the highlight clear of the rounded
        // corners. It needs a width greater than 16 plus the radius.
        p.RoundRect(m + radius * 0.5f, m + 6, W - 2 * m - radius, (H - 2 * m - lip) * 0.3f, radius * 0.4f, Color.white.Alpha(0.22f));
    }

    public static void RoundButton(Painter p, Color face)
    {
        // The centre comes from the width and serves for both axes, and 10 pixels are kept clear
        // for the shadow.
        float c = p.Width / 2f, r = c - 10;
        p.Shadow(Palette.Shadow, 0, 4, 5, () => p.Circle(c, c, r, Color.white));
        p.Circle(c, c, r, face.Darker(0.2f));
        // Raising the face by 4 and shrinking it by 1 leaves a 5 pixel rim below. On a 100 pixel
        // canvas the dark disc spans 10 to 90 and the face 7 to 85, so the face stands 3 pixels
        // above the disc.
        p.Circle(c, c - 4, r - 1, Paint.Vertical(c - r, face.Lighter(0.15f), c + r, face));
        p.Ellipse(c, c - r * 0.55f, r * 0.55f, r * 0.22f, Color.white.Alpha(0.25f));
    }

    public static void Cash(Painter p)
    {
        p.Save(); p.Scale(p.Width / 96f);
        // The note is drawn around its own middle so that the rotation tilts it in place. This
        // inner state is restored before the coin, which therefore stays upright and lies over the
        // note.
        p.Save(); p.Translate(44, 46); p.Rotate(-12);
        p.Shadow(Palette.Shadow, 0, 3, 3, () => p.RoundRect(-36, -20, 72, 40, 6, Color.white));
        p.RoundRect(-36, -20, 72, 40, 6, Palette.CashGreenDark);
        p.RoundRect(-33, -17, 66, 34, 4, Palette.CashGreen);
        p.Circle(0, 0, 11, Palette.CashGreenDark);
        p.Text("$", 0, 7, 14, Palette.CashGreen.Lighter(0.4f), 0.2f);
        p.Circle(-24, -9, 3, Palette.CashGreenDark); p.Circle(24, 9, 3, Palette.CashGreenDark);
        p.Restore();
        EffectPainter.Coin(p, 66, 64, 20);
        p.Restore();
    }

    public static void Garage(Painter p)
    {
        p.Save(); p.Scale(p.Width / 128f);
        var ink = Palette.TextDark;
        p.Polyline(Painter.Pts(14, 58, 64, 18, 114, 58), 10, ink);
        p.Polyline(Painter.Pts(24, 52, 24, 112, 104, 112, 104, 52), 9, ink);
        p.Save(); p.Translate(64, 82);
        p.RoundRect(-30, -14, 60, 26, 10, Palette.TaxiYellow);
        p.RoundRect(-18, -26, 36, 16, Corners.TopBottom(8, 0), Palette.TaxiYellow.Darker(0.1f));
        p.Rect(-14, -22, 28, 10, Palette.Glass.Lighter(0.3f));
        p.Circle(-18, 14, 7, ink); p.Circle(18, 14, 7, ink);
        p.Circle(-22, -3, 3.5f, Palette.HeadLight); p.Circle(22, -3, 3.5f, Palette.HeadLight);
        p.Restore();
        p.Restore();
    }

    public static void Cog(Painter p, Color c)
    {
        p.Save(); p.Scale(p.Width / 128f); p.Translate(64, 64);
        // Saving and restoring around each tooth stops the 45 degree turns from adding up. A tooth
        // reaches from 30 to 54 units out, so the 38 unit disc drawn next covers its root.
        for (int k = 0; k < 8; k++) { p.Save(); p.Rotate(k * 45); p.RoundRect(-11, -54, 22, 24, 5, c); p.Restore(); }
        p.Circle(0, 0, 38, c);
        // The hole has to be cut after the disc, or the disc would fill it again.
        p.Erase(new CircleShape(0, 0, 15));
        p.Restore();
    }

    public static void Speaker(Painter p, bool on, Color c)
    {
        p.Save(); p.Scale(p.Width / 128f);
        p.Polygon(c, 20, 48, 40, 48, 66, 24, 66, 104, 40, 80, 20, 80);
        if (on)
        {
            // Starting at -50 and sweeping 100 degrees centres both waves on the speaker's axis,
            // pointing right.
            p.Arc(66, 64, 20, 9, -50, 100, c);
            p.Arc(66, 64, 38, 9, -50, 100, c);
        }
        else
        {
            p.Line(80, 48, 110, 80, 10, Palette.WarningRed);
            p.Line(110, 48, 80, 80, 10, Palette.WarningRed);
        }
        p.Restore();
    }

    public static void Vibration(Painter p, bool on, Color c)
    {
        p.Save(); p.Scale(p.Width / 128f);
        p.RoundRect(42, 18, 44, 92, 10, c);
        p.RoundRect(49, 28, 30, 64, 4, Color.white);
        p.Circle(64, 101, 4, Color.white);
        if (on)
            foreach (int side in new[] { -1, 1 })
            {
                // The side sign mirrors the zigzag. It starts at x = 30 or 98, 12 units clear of
                // the phone's edges at 42 and 86, and the same sign makes it swing outward to 22
                // or 106.
                float x = 64 + side * 34;
                p.Polyline(Painter.Pts(x, 40, x + side * 8, 50, x, 60, x + side * 8, 70, x, 80, x + side * 8, 90), 6, c);
            }
        else
            p.Line(24, 24, 104, 104, 10, Palette.WarningRed);
        p.Restore();
    }

    public static void TapHand(Painter p)
    {
        p.Save(); p.Scale(p.Width / 160f);
        // The ripples share x = 62 with the middle of the pointing finger and go down first, so
        // the fingertip covers them.
        p.Ring(62, 40, 30, 6, Color.white.Alpha(0.8f));
        p.Ring(62, 40, 16, 5, Color.white.Alpha(0.9f));
        var skin = Color.white; var edge = Palette.TextDark;
        // Draws the whole hand in one paint, fattened by grow on the top and sides. Heights gain
        // grow only once, so bottom edges stay put: the palm ends at 180 in both passes, below a
        // square canvas's 160 units. The thumb is a stroke, so its width gains grow twice.
        void Hand(Paint paint, float grow)
        {
            p.RoundRect(50 - grow, 38 - grow, 24 + grow * 2, 90 + grow, 12 + grow, paint);
            p.RoundRect(72 - grow, 82 - grow, 22 + grow * 2, 50 + grow, 11 + grow, paint);
            p.RoundRect(92 - grow, 88 - grow, 22 + grow * 2, 46 + grow, 11 + grow, paint);
            p.RoundRect(110 - grow, 96 - grow, 20 + grow * 2, 40 + grow, 10 + grow, paint);
            p.RoundRect(50 - grow, 100 - grow, 80 + grow * 2, 80 + grow, 26 + grow, paint);
            p.Polyline(Painter.Pts(54, 120, 34, 100, 24, 106), 20 + grow * 2, paint);
        }
        p.Shadow(Palette.Shadow, 4, 6, 5, () => Hand(Color.white, 5));
        // The fattened dark hand goes first and the plain one over it, leaving a 5 unit outline
        // around the joined silhouette rather than around separate fingers.
        Hand(edge, 5);
        Hand(skin, 0);
        p.Restore();
    }

    public static void Ring(Painter p, float thickness, Color c)
    {
        // The radius runs to the middle of the stroke, so half the thickness comes off, plus 2
        // pixels of clearance. Width 100 and thickness 10 give radius 43 and an outer edge at 48.
        float cx = p.Width / 2f;
        p.Ring(cx, cx, cx - thickness / 2 - 2, thickness, c);
    }

    public static void Flag(Painter p, bool finish)
    {
        p.Save(); p.Scale(p.Width / 72f);
        p.Circle(36, 36, 33, Color.white);
        p.Circle(36, 36, 28, Palette.PanelTint);
        p.Line(24, 18, 24, 56, 5, Palette.TextDark);
        var flag = Painter.Pts(26, 18, 52, 22, 50, 34, 26, 38);
        if (finish)
        {
            p.Polygon(flag, Color.white);
            p.Clipped(() => p.Polygon(flag, Color.white), () =>
            {
                // Six columns and four rows of 5 unit squares cover x 26 to 56 and y 18 to 38,
                // enough for the whole slanted flag, and the clip trims the excess. Squares whose
                // row and column add up to an even number are dark.
                for (int r = 0; r < 4; r++) for (int q = 0; q < 6; q++) if (((r + q) & 1) == 0) p.Rect(26 + q * 5, 18 + r * 5, 5, 5, Palette.TextDark);
            });
            p.StrokePolygon(flag, 1.5f, Palette.TextDark);
        }
        else p.Polygon(flag, Palette.TextDark.Lighter(0.2f));
        p.Restore();
    }

    /// <summary>A bubble's clear margin round its picture and the length of its tail, in pixels.</summary>
    public const float BubbleMargin = 10f, BubbleTail = 24f;

    /// <summary>The centre of a bubble's body from its top, in pixels.</summary>
    public static float BubbleBodyCentre(float height) => BubbleMargin + (height - 2 * BubbleMargin - BubbleTail) / 2f;

    public static void Bubble(Painter p, Color fill, float tailAt)
    {
        float W = p.Width, H = p.Height, m = BubbleMargin, tail = BubbleTail;
        // The body gets what is left after both margins and the tail. A height of 120 gives 76, so
        // the body spans 10 to 86 and the tail ends at 110. BubbleBodyCentre repeats this sum and
        // must change with it.
        float bh = H - 2 * m - tail;
        // tailAt is a fraction of the full width, 0.5 being the middle. It isn't clamped, so the
        // caller must leave room for the tail's 18 pixels on either side.
        float tx = W * tailAt;
        void Shape(Paint paint)
        {
            p.RoundRect(m, m, W - 2 * m, bh, Math.Min(bh / 2, 44), paint);
            // The tail begins 4 pixels inside the body so that no seam shows between them.
            p.Polygon(paint, tx - 18, m + bh - 4, tx + 18, m + bh - 4, tx + 2, m + bh + tail);
        }
        p.Shadow(Palette.Shadow, 0, 4, 5, () => Shape(Color.white));
        Shape(fill.Darker(0.08f));
        // Lifting the face by 3 pixels uncovers the darker copy as an underside. BubbleBodyCentre
        // measures the body without this lift.
        p.Save(); p.Translate(0, -3); Shape(fill); p.Restore();
    }

    public static void Badge2x(Painter p)
    {
        p.Save(); p.Scale(p.Width / 160f);
        p.Shadow(Palette.Shadow, 0, 4, 5, () => p.Polygon(Painter.StarPoints(80, 80, 72, 60, 16), Color.white));
        p.Polygon(Painter.StarPoints(80, 80, 72, 60, 16), Palette.GoldDark);
        // The smaller star also sits 2 units higher, so the dark rim is about 4 units at the top
        // and 8 at the bottom.
        p.Polygon(Painter.StarPoints(80, 78, 66, 55, 16), Paint.Vertical(12, Palette.Gold.Lighter(0.3f), 140, Palette.Gold));
        p.OutlinedText("2×", 80, 100, 44, Color.white, Palette.GoldDark.Darker(0.2f), 5, 0.2f);
        p.Restore();
    }

    public static void Crown(Painter p)
    {
        p.Save(); p.Scale(p.Width / 160f);
        var pts = Painter.Pts(18, 104, 10, 34, 50, 66, 80, 18, 110, 66, 150, 34, 142, 104);
        p.Shadow(Palette.Shadow, 0, 4, 4, () => p.Polygon(pts, Color.white));
        p.Polygon(pts, Palette.GoldDark);
        p.Polygon(Painter.Pts(24, 98, 18, 44, 52, 72, 80, 28, 108, 72, 142, 44, 136, 98), Paint.Vertical(28, Palette.Gold.Lighter(0.35f), 100, Palette.Gold));
        p.RoundRect(16, 98, 128, 18, 6, Palette.GoldDark);
        // These positions repeat the three tips in pts, so the jewels must be moved along with
        // them.
        foreach (var (x, y, c) in new[] { (10f, 34f, Palette.WarningRed), (80f, 18f, Palette.Sky), (150f, 34f, Palette.CashGreen) }) p.Circle(x, y, 9, c);
        p.Circle(80, 82, 9, Palette.WarningRed); p.Circle(46, 86, 6, Palette.Sky); p.Circle(114, 86, 6, Palette.Sky);
        p.Restore();
    }

    public static void Lock(Painter p)
    {
        p.Save(); p.Scale(p.Width / 96f);
        // The half circle runs from the left over the top and ends at x = 28 and 68, where the
        // straight legs take over. The body, painted later from y = 44, hides their lower ends.
        p.Arc(48, 40, 20, 9, 180, 180, Palette.GreyDark);
        p.Line(28, 40, 28, 48, 9, Palette.GreyDark); p.Line(68, 40, 68, 48, 9, Palette.GreyDark);
        p.RoundRect(18, 44, 60, 44, 10, Palette.Gold);
        p.Circle(48, 62, 7, Palette.GoldDark.Darker(0.3f)); p.Rect(45, 62, 6, 14, Palette.GoldDark.Darker(0.3f));
        p.Restore();
    }

    public static void Video(Painter p)
    {
        // A little film camera.
        p.Save(); p.Scale(p.Width / 96f);
        p.Circle(30, 26, 12, Palette.Sky.Darker(0.2f)); p.Circle(56, 26, 12, Palette.Sky.Darker(0.2f));
        p.Circle(30, 26, 6, Color.white); p.Circle(56, 26, 6, Color.white);
        p.RoundRect(12, 38, 58, 40, 10, Palette.Sky);
        p.Polygon(Palette.Sky.Darker(0.2f), 68, 52, 88, 42, 88, 74, 68, 64);
        p.Polygon(Color.white, 34, 48, 50, 58, 34, 68);
        p.Restore();
    }

    public static void Follow(Painter p)
    {
        // A person with a plus: follow us.
        p.Save(); p.Scale(p.Width / 96f);
        p.Circle(48, 48, 40, Palette.Pink);
        p.Circle(42, 36, 12, Color.white);
        p.RoundRect(22, 52, 40, 24, Corners.TopBottom(16, 4), Color.white);
        p.Circle(68, 62, 13, Palette.Gold);
        p.Line(68, 55, 68, 69, 4, Color.white); p.Line(61, 62, 75, 62, 4, Color.white);
        p.Restore();
    }

    public static void Trophy(Painter p)
    {
        p.Save(); p.Scale(p.Width / 128f);
        // The handles are half circles opening towards the cup, which is painted over their inner
        // ends.
        p.Arc(30, 42, 14, 7, 90, 180, Palette.GoldDark); p.Arc(98, 42, 14, 7, -90, 180, Palette.GoldDark);
        p.Polygon(Paint.Vertical(20, Palette.Gold.Lighter(0.3f), 80, Palette.Gold), 28, 20, 100, 20, 94, 60, 64, 84, 34, 60);
        p.Rect(58, 80, 12, 18, Palette.GoldDark);
        p.RoundRect(36, 96, 56, 16, 5, Palette.GoldDark);
        p.Polygon(Painter.StarPoints(64, 46, 14, 6, 5), Color.white.Alpha(0.8f));
        p.Restore();
    }

    public static void Back(Painter p, Color c)
    {
        p.Save(); p.Scale(p.Width / 96f);
        p.Polyline(Painter.Pts(54, 20, 26, 48, 54, 76), 14, c);
        p.Line(30, 48, 76, 48, 14, c);
        p.Restore();
    }

    public static void Restore(Painter p, Color c)
    {
        p.Save(); p.Scale(p.Width / 96f);
        // The sweep of 290 degrees leaves a 70 degree gap. It starts at -60, near (62, 24), which
        // is where the arrowhead sits.
        p.Arc(48, 48, 28, 10, -60, 290, c);
        p.Polygon(c, 58, 14, 80, 24, 62, 38);
        p.Restore();
    }

    public static void Shield(Painter p, Color c)
    {
        p.Save(); p.Scale(p.Width / 96f);
        p.Polygon(c, 48, 10, 82, 22, 78, 56, 48, 86, 18, 56, 14, 22);
        p.Polyline(Painter.Pts(32, 48, 44, 60, 64, 36), 8, Color.white);
        p.Restore();
    }

    public static void Gift(Painter p)
    {
        p.Save(); p.Scale(p.Width / 128f);
        p.Shadow(Palette.Shadow, 0, 4, 4, () => p.RoundRect(20, 50, 88, 66, 8, Color.white));
        p.RoundRect(20, 60, 88, 56, 8, Palette.Purple);
        p.RoundRect(14, 44, 100, 22, 6, Palette.Purple.Lighter(0.15f));
        // The ribbon is as tall as lid and box together, 44 to 116, so it must follow both.
        p.Rect(56, 44, 16, 72, Palette.Gold);
        p.Ellipse(50, 36, 16, 10, Palette.Gold); p.Ellipse(78, 36, 16, 10, Palette.Gold);
        p.Circle(64, 40, 7, Palette.GoldDark);
        p.Restore();
    }

    public static void Star(Painter p)
    {
        float c = p.Width / 2f;
        // The dark star is slightly larger and 1 pixel lower, which leaves a thin edge around the
        // gold one.
        p.Polygon(Painter.StarPoints(c, c + 1, c * 0.92f, c * 0.42f, 5), Palette.GoldDark);
        p.Polygon(Painter.StarPoints(c, c, c * 0.86f, c * 0.38f, 5), Paint.Vertical(0, Palette.Gold.Lighter(0.3f), p.Height, Palette.Gold));
    }
}
