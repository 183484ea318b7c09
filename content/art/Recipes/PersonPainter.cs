/*
 * Draws a person from a PersonStyle in two unrelated views: TopDown gives one frame of a walk seen
 * from above, and Face gives a round portrait. Both scale a fixed grid, 60 units and 200 units, to
 * the canvas width, and both choose hair or headwear by HairStyle. Shapes are painted from back to
 * front, so hair has to follow the head and facial features have to follow the hair. Neither
 * method keeps state, and each restores the painter's transform at the end.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>
/// Cap and Hijab are coloured from Extra, which the other styles ignore. A new value needs a case
/// in Face, or it gets no hair on top there; in TopDown it falls back to plain hair.
/// </summary>
public enum HairStyle { Short, Long, Bun, Cap, Curly, Bald, Ponytail, Hijab }

/// <summary>A passenger's look.</summary>
public sealed record PersonStyle(string Name, Color Skin, Color Hair, HairStyle Style, Color Shirt, Color Trousers, Color Shoes, Color Extra, bool Glasses = false, bool Beard = false);

/// <summary>Little people seen from above (walking up the picture) and their front-view faces.</summary>
public static class PersonPainter
{
    /// <summary>
    /// Top-down person, facing up. Frame −1 stands; frames 0–3 walk: left foot forward, passing, right foot
    /// forward, passing, with the arms swinging against the legs.
    /// </summary>
    public static void TopDown(Painter p, PersonStyle s, int frame)
    {
        float c = p.Width / 2f, u = p.Width / 60f;
        // Signed stride, from 1 to −1. The passing frames keep a small 0.3 so the limbs don't line
        // up completely, and any other frame, including −1, gives 0.
        float swing = frame switch { 0 => 1f, 1 => 0.3f, 2 => -1f, 3 => -0.3f, _ => 0f };
        // Lifts the body slightly in the passing frames. It is multiplied by u because it is
        // applied before the scale.
        float bob = frame is 1 or 3 ? -0.6f * u : 0;
        p.Save();
        // Puts the origin at the body's centre, so the code below can mirror limbs by the sign of
        // side.
        p.Translate(c, c + bob);
        p.Scale(u);
        // Shadow on the ground.
        p.Shadow(Palette.Shadow.Alpha(0.3f), 2, 3, 2.5f, () => p.Ellipse(0, 0, 15, 10, Color.white));
        // Legs and shoes, forward is up (−y).
        for (int side = -1; side <= 1; side += 2)
        {
            float k = swing * side;            // +1: this leg forward
            // Forward is negative y. In frame 0 the leg at x 5.5 ends at y −9 and the one at −5.5
            // at y 9.
            float lx = side * 5.5f, ly = -k * 9;
            // When standing, both feet point a little forward; at 0 the shoes would be hidden
            // beneath the body drawn later.
            if (frame < 0) ly = -4;
            p.Line(lx, 0, lx, ly, 6.5f, s.Trousers);
            // Pushes the shoe 3.5 units past the end of the leg in the direction it points, so −9
            // becomes −12.5 and 9 becomes 12.5.
            p.Ellipse(lx, ly - (ly < 0 ? 3.5f : ly > 0 ? -3.5f : 0) , 3.6f, 4.6f, s.Shoes);
        }
        // Arms swing opposite to the legs.
        for (int side = -1; side <= 1; side += 2)
        {
            // The minus sign sets each arm against the leg on its own side. In frame 0 the arm at
            // x 13.5 has k −1, so its hand is back at y 10.5.
            float k = -swing * side;
            float ax = side * 13.5f, ay = -k * 7;
            p.Line(side * 12, -1, ax, ay + 1, 5.5f, s.Shirt.Darker(0.12f));
            p.Circle(ax, ay + 1 - k * 2.5f, 3.2f, s.Skin);
        }
        // Shoulders and body.
        p.Ellipse(0, 0, 15.5f, 8.5f, s.Shirt.Darker(0.2f));
        p.Ellipse(0, -0.5f, 14.5f, 7.5f, Paint.Linear(-10, 0, s.Shirt.Lighter(0.15f), 10, 0, s.Shirt));
        // Head from above: mostly hair.
        p.Circle(0, -1, 7.4f, s.Skin);
        switch (s.Style)
        {
            case HairStyle.Bald:
                p.Circle(-2, -3, 3, s.Skin.Lighter(0.3f));
                break;
            case HairStyle.Cap:
                p.Circle(0, -0.5f, 7.8f, s.Extra);
                p.Ellipse(0, -7.5f, 6, 3.5f, s.Extra.Darker(0.2f));
                p.Circle(0, -0.5f, 1.5f, s.Extra.Lighter(0.3f));
                break;
            case HairStyle.Hijab:
                p.Circle(0, 0, 8.8f, s.Extra);
                p.Ellipse(0, 5, 10, 5, s.Extra.Darker(0.1f));
                break;
            default:
                // Slightly smaller than the head and set further back, so a sliver of skin stays
                // visible at the front.
                p.Circle(0, 0.3f, 7f, s.Hair);
                // The extra shapes for long hair, bun and ponytail sit at positive y, which is
                // behind the person.
                if (s.Style is HairStyle.Long) p.Ellipse(0, 5, 9, 5, s.Hair);
                if (s.Style is HairStyle.Bun) p.Circle(0, 5, 4, s.Hair.Darker(0.1f));
                if (s.Style is HairStyle.Ponytail) p.Line(0, 4, 2, 11, 4.5f, s.Hair);
                // 0.785 is about a quarter of π, so eight curls go once round the head.
                if (s.Style is HairStyle.Curly) for (int k = 0; k < 8; k++) p.Circle(MathF.Cos(k * 0.785f) * 6.5f, 0.5f + MathF.Sin(k * 0.785f) * 6.5f, 3, s.Hair);
                p.Circle(-2.5f, -1.5f, 2.6f, s.Hair.Lighter(0.25f));
                break;
        }
        p.Restore();
    }

    /// <summary>A friendly front-view portrait on a round badge.</summary>
    public static void Face(Painter p, PersonStyle s, Color backdrop)
    {
        float W = p.Width, c = W / 2, u = W / 200f;
        p.Save();
        p.Scale(u);
        p.Circle(100, 100, 96, backdrop.Darker(0.1f));
        p.Circle(100, 100, 92, Paint.Radial(90, 80, 110, backdrop.Lighter(0.35f), backdrop));
        // Clips the portrait to the inner disc of radius 92, leaving the 4-unit rim clear. The
        // shoulders run down to y 236 and rely on this to be cut off.
        p.Clipped(() => p.Circle(100, 100, 92, Color.white), () =>
        {
            // Hair behind the head for long styles.
            if (s.Style is HairStyle.Long or HairStyle.Ponytail)
                p.RoundRect(52, 60, 96, 110, 40, s.Hair.Darker(0.1f));
            if (s.Style is HairStyle.Hijab)
                p.RoundRect(46, 40, 108, 150, 54, s.Extra.Darker(0.1f));
            // Shoulders.
            p.RoundRect(28, 156, 144, 80, 44, s.Shirt);
            p.RoundRect(28, 156, 144, 80, 44, Paint.Vertical(156, s.Shirt.Lighter(0.12f), 200, s.Shirt.Darker(0.1f)));
            p.Polygon(s.Shirt.Darker(0.25f), 86, 156, 114, 156, 100, 178);
            p.RoundRect(88, 128, 24, 34, 10, s.Skin.Darker(0.12f));
            // Head and ears.
            p.Ellipse(58, 108, 9, 12, s.Skin.Darker(0.06f));
            p.Ellipse(142, 108, 9, 12, s.Skin.Darker(0.06f));
            // Drawn over the neck and ears, so it hides the top of the neck and the inner half of
            // each ear.
            p.Ellipse(100, 100, 42, 48, s.Skin);
            p.Ellipse(100, 132, 30, 14, s.Skin.Darker(0.04f), 0.5f);
            // Hair on top.
            switch (s.Style)
            {
                case HairStyle.Short:
                    p.Polygon(s.Hair, 58, 92, 62, 64, 82, 50, 110, 48, 134, 58, 143, 80, 142, 94, 128, 76, 96, 72, 70, 80);
                    break;
                case HairStyle.Long:
                case HairStyle.Ponytail:
                    p.Polygon(s.Hair, 56, 110, 58, 70, 78, 52, 108, 48, 134, 58, 144, 78, 144, 110, 136, 84, 104, 70, 72, 82, 62, 108);
                    if (s.Style == HairStyle.Ponytail) p.Circle(146, 70, 12, s.Hair.Darker(0.08f));
                    break;
                case HairStyle.Bun:
                    p.Circle(100, 44, 17, s.Hair.Darker(0.05f));
                    p.Polygon(s.Hair, 58, 96, 62, 66, 84, 52, 116, 52, 138, 66, 142, 96, 130, 76, 100, 68, 70, 76);
                    break;
                case HairStyle.Curly:
                    for (int k = 0; k < 11; k++)
                    {
                        // Runs from 1.05 π to 1.95 π, which is the upper half of the circle
                        // because y grows downwards, so the eleven curls follow the crown and
                        // leave the face free.
                        float a = MathF.PI * (1.05f + k * 0.09f);
                        p.Circle(100 + MathF.Cos(a) * 44, 92 + MathF.Sin(a) * 44, 15, s.Hair);
                    }
                    p.Ellipse(100, 64, 40, 16, s.Hair);
                    break;
                case HairStyle.Cap:
                    // Goes under the cap, so only the part below it shows at the temples.
                    p.Polygon(s.Hair, 58, 96, 60, 80, 140, 80, 142, 96, 132, 86, 70, 86);
                    p.Ellipse(100, 66, 44, 26, s.Extra);
                    p.Rect(56, 66, 88, 16, s.Extra);
                    p.RoundRect(60, 76, 96, 12, 6, s.Extra.Darker(0.2f));
                    p.Circle(100, 42, 4, s.Extra.Lighter(0.3f));
                    break;
                case HairStyle.Hijab:
                    // The clip is 10 units larger than the head all round, so the cloth's straight
                    // lower edge at y 76 crosses the forehead while its outer edge follows the
                    // skull.
                    p.Clipped(() => p.Ellipse(100, 100, 52, 58, Color.white), () => { p.Rect(40, 30, 120, 46, s.Extra); });
                    p.Arc(100, 104, 48, 12, 180, 180, s.Extra);
                    p.Ellipse(100, 56, 46, 18, s.Extra);
                    break;
                case HairStyle.Bald:
                    // Hair still matters for a bald person: it colours these side patches, the
                    // brows and the beard.
                    p.Ellipse(58, 94, 6, 12, s.Hair);
                    p.Ellipse(142, 94, 6, 12, s.Hair);
                    p.Ellipse(88, 68, 12, 6, s.Skin.Lighter(0.35f));
                    break;
            }
            // Face: brows, eyes, cheeks, nose, smile.
            var ink = Palette.TextDark;
            p.Line(74, 86, 90, 84, 4, s.Hair.Darker(0.2f));
            p.Line(110, 84, 126, 86, 4, s.Hair.Darker(0.2f));
            foreach (float ex in new[] { 82f, 118f })
            {
                p.Ellipse(ex, 102, 8, 9, Color.white);
                // Both pupils are shifted the same way, not mirrored, so the eyes look in one
                // direction.
                p.Circle(ex + 1, 103, 5.5f, ink);
                p.Circle(ex + 2.5f, 100.5f, 2, Color.white);
            }
            if (s.Glasses)
            {
                p.StrokeCircle(82, 102, 13, 3.5f, ink);
                p.StrokeCircle(118, 102, 13, 3.5f, ink);
                // The bridge spans x 95 to 105, exactly the gap between two lenses of radius 13
                // centred on 82 and 118.
                p.Line(95, 100, 105, 100, 3.5f, ink);
            }
            p.Circle(70, 120, 8, Palette.Pink.Alpha(0.35f));
            p.Circle(130, 120, 8, Palette.Pink.Alpha(0.35f));
            p.Ellipse(100, 114, 5, 4, s.Skin.Darker(0.15f));
            if (s.Beard)
            {
                // The clip repeats the head's ellipse, because the beard reaches y 162 and the
                // chin ends at 148. Change it whenever the head changes.
                p.Clipped(() => p.Ellipse(100, 100, 42, 48, Color.white), () => p.Ellipse(100, 140, 40, 22, s.Hair));
                // Clears a patch of skin in the beard so that the smile, drawn next, stays
                // readable.
                p.Ellipse(100, 130, 14, 7, s.Skin.Darker(0.05f));
            }
            p.Arc(100, 118, 14, 4.5f, 20, 140, ink);
            p.Polygon(Color.Hex(0xE0524F), 90, 126, 110, 126, 100, 132);
        });
        p.Restore();
    }
}
