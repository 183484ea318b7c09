/*
 * Lays out and paints short texts from glyphs written as compact outline strings. Build parses
 * every outline once, when the class is initialised, into polylines in glyph units, and Measure
 * and Draw then only look them up. Draw calls Measure first to place the text for its alignment,
 * then scales each stroke and hands it to the painter. The two methods must keep the same advance
 * and skipping rules, or centred and right-aligned text would shift.
 */
using System.Globalization;
using System.Numerics;

namespace Curbside.Content.Art;

/// <summary>
/// A small rounded stroke font for the few words painted into sprites (signs, badges, plates). Glyphs are
/// polylines on a grid six units tall (baseline 0, cap height 6); "(cx,cy,rx,ry,a0,a1)" is an elliptical arc
/// from angle a0 to a1 in degrees (counter-clockwise, y up). Text is upper case.
/// </summary>
public static class StrokeFont
{
    sealed record Glyph(float Width, Vector2[][] Strokes);

    static readonly Dictionary<char, Glyph> Glyphs = Build();

    static Dictionary<char, Glyph> Build()
    {
        // In an outline, '|' lifts the pen and starts a new stroke, while spaces separate points
        // and arcs that join into one line. Two equal points, as in the full stop, make a dot.
        var src = new (char, float, string)[]
        {
            ('A', 4, "0,0 2,6 4,0|0.8,2.2 3.2,2.2"),
            ('B', 4, "0,3 2.5,3 (2.5,1.5,1.5,1.5,90,-90) 0,0 0,6 2.3,6 (2.3,4.5,1.4,1.5,90,-90)"),
            ('C', 4, "(2,3,2,3,45,315)"),
            ('D', 4, "0,0 0,6 1.6,6 (1.6,3,2.4,3,90,-90) 0,0"),
            ('E', 3.5f, "3.5,6 0,6 0,0 3.5,0|0,3 2.8,3"),
            ('F', 3.5f, "3.5,6 0,6 0,0|0,3 2.8,3"),
            ('G', 4, "(2,3,2,3,45,360) 2.4,3"),
            ('H', 4, "0,0 0,6|4,0 4,6|0,3 4,3"),
            ('I', 0, "0,0 0,6"),
            ('J', 3.5f, "3.5,6 3.5,1.8 (1.75,1.8,1.75,1.8,0,-180)"),
            ('K', 3.8f, "0,0 0,6|3.8,6 0,2.2|1.3,3.3 3.8,0"),
            ('L', 3.3f, "0,6 0,0 3.3,0"),
            ('M', 4.8f, "0,0 0,6 2.4,2 4.8,6 4.8,0"),
            ('N', 4, "0,0 0,6 4,0 4,6"),
            ('O', 4.4f, "(2.2,3,2.2,3,0,360)"),
            ('P', 4, "0,0 0,6 2.3,6 (2.3,4.4,1.7,1.6,90,-90) 0,2.8"),
            ('Q', 4.4f, "(2.2,3,2.2,3,0,360)|2.8,1.3 4.4,-0.4"),
            ('R', 4, "0,0 0,6 2.3,6 (2.3,4.4,1.7,1.6,90,-90) 0,2.8|2.2,2.8 4,0"),
            ('S', 4, "(2,4.5,1.9,1.5,15,270) (2,1.5,2,1.5,90,-165)"),
            ('T', 4, "0,6 4,6|2,6 2,0"),
            ('U', 4, "0,6 0,2 (2,2,2,2,180,360) 4,6"),
            ('V', 4.2f, "0,6 2.1,0 4.2,6"),
            ('W', 5.6f, "0,6 1.4,0 2.8,4.2 4.2,0 5.6,6"),
            ('X', 4, "0,0 4,6|0,6 4,0"),
            ('Y', 4, "0,6 2,3 4,6|2,3 2,0"),
            ('Z', 4, "0,6 4,6 0,0 4,0"),
            ('0', 3.8f, "(1.9,3,1.9,3,0,360)"),
            ('1', 2, "0,4.6 1.6,6 1.6,0"),
            ('2', 3.8f, "(1.9,4.1,1.9,1.9,160,-35) 0,0 3.8,0"),
            ('3', 3.8f, "(1.9,4.5,1.7,1.5,150,-90) (1.9,1.6,1.9,1.6,90,-150)"),
            ('4', 4, "3,0 3,6 0,1.8 4,1.8"),
            ('5', 3.8f, "3.6,6 0.4,6 0.1,3.2 (1.9,1.9,1.9,1.9,137,-150)"),
            ('6', 3.8f, "3.4,5.5 2.4,6 1.3,5.8 0.5,4.8 0.05,3 0,1.9|(1.9,1.9,1.9,1.9,0,360)"),
            ('7', 3.8f, "0,6 3.8,6 1.4,0"),
            ('8', 3.8f, "(1.9,4.6,1.6,1.4,0,360)|(1.9,1.6,1.9,1.6,0,360)"),
            ('9', 3.8f, "(1.9,4.1,1.9,1.9,0,360)|3.8,4.1 3.75,3 3.3,1.2 2.5,0.2 1.4,0 0.4,0.5"),
            ('$', 3.6f, "(1.8,4.4,1.7,1.4,15,270) (1.8,1.6,1.8,1.6,90,-165)|1.8,6.9 1.8,-0.9"),
            ('×', 3, "0,1 3,4|0,4 3,1"),
            ('+', 3, "1.5,1 1.5,4|0,2.5 3,2.5"),
            ('-', 2.4f, "0,2.6 2.4,2.6"),
            ('!', 0, "0,6 0,2.2|0,0 0,0"),
            ('.', 0, "0,0 0,0"),
            (',', 0.5f, "0.5,0.3 0,-1"),
            (':', 0, "0,0 0,0|0,3.6 0,3.6"),
            ('%', 4, "0,0 4,6|(0.8,5,0.8,1,0,360)|(3.2,1,0.8,1,0,360)"),
            ('\'', 0, "0,6 0,4.6"),
            ('/', 3, "0,0 3,6"),
            ('?', 3.6f, "(1.8,4.2,1.8,1.8,160,-60) 1.8,1.8 1.8,1.6|1.8,0 1.8,0"),
            (' ', 2.2f, ""),
        };
        var d = new Dictionary<char, Glyph>();
        // Setting by index means a repeated character would silently replace the earlier entry. A
        // malformed outline throws here and makes the whole class fail to initialise.
        foreach (var (ch, w, outline) in src) d[ch] = new Glyph(w, Parse(outline));
        return d;
    }

    static Vector2[][] Parse(string outline)
    {
        // The space has no strokes but keeps its width, so it still moves the text along.
        if (outline.Length == 0) return [];
        var strokes = new List<Vector2[]>();
        foreach (var part in outline.Split('|'))
        {
            var pts = new List<Vector2>();
            int i = 0;
            while (i < part.Length)
            {
                if (part[i] == ' ') { i++; continue; }
                if (part[i] == '(')
                {
                    int end = part.IndexOf(')', i);
                    var v = Nums(part[(i + 1)..end]);
                    float a0 = v[4], a1 = v[5];
                    // About one step per 12 degrees, and at least 4: a half circle from 90 to -90
                    // gets 15 steps and 16 points.
                    int n = Math.Max(4, (int)(MathF.Abs(a1 - a0) / 12f));
                    for (int k = 0; k <= n; k++)
                    {
                        // Going from a0 towards a1 keeps the direction, so an a1 below a0 runs
                        // clockwise. The first arc point joins the previous point with a straight
                        // line.
                        float a = (a0 + (a1 - a0) * k / n) * MathF.PI / 180f;
                        pts.Add(new(v[0] + v[2] * MathF.Cos(a), v[1] + v[3] * MathF.Sin(a)));
                    }
                    i = end + 1;
                }
                else
                {
                    // A point runs to the next space, so a space is required between it and a
                    // following arc.
                    int end = part.IndexOf(' ', i);
                    if (end < 0) end = part.Length;
                    var v = Nums(part[i..end]);
                    pts.Add(new(v[0], v[1]));
                    i = end;
                }
            }
            strokes.Add([.. pts]);
        }
        return [.. strokes];
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal mark whatever the machine's regional settings
    /// are.
    /// </summary>
    static float[] Nums(string s) => Array.ConvertAll(s.Split(','), t => float.Parse(t, CultureInfo.InvariantCulture));

    /// <summary>Width in pixels of a text at a cap height.</summary>
    public static float Measure(string text, float height, float weight = 0.16f, float spacing = 0.18f)
    {
        float u = height / 6f, sw = weight * height, w = 0;
        int n = 0;
        foreach (char raw in text)
        {
            // Lower case is raised to upper case; a character with no glyph is skipped and takes
            // neither width nor spacing.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(raw), out var g)) continue;
            // Adding one stroke width covers the half thickness that sticks out on either side of
            // the centre lines.
            w += g.Width * u + sw;
            n++;
        }
        // Spacing goes only between glyphs. At height 60 with the defaults, "HI" is 49.6 + 9.6
        // plus one gap of 10.8, or 70; text without any known glyph measures 0.
        return n == 0 ? 0 : w + (n - 1) * spacing * height;
    }

    internal static void Draw(Painter p, string text, float x, float y, float height, in Paint paint, float weight, TextAlign align, float spacing, float extra = 0)
    {
        float u = height / 6f, sw = weight * height;
        // The extra thickness is left out of the measurement, so passes with different extra
        // values line up on the same centre lines.
        float total = Measure(text, height, weight, spacing);
        float cx = align switch { TextAlign.Left => x, TextAlign.Right => x - total, _ => x - total * 0.5f };
        foreach (char raw in text)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(raw), out var g)) continue;
            // Shifts in by half a stroke so the left edge of the ink, not its centre line, starts
            // at cx.
            float ox = cx + sw * 0.5f;
            foreach (var stroke in g.Strokes)
            {
                var pts = new Vector2[stroke.Length];
                // Glyphs have y up and the picture has y down, so y is subtracted from the
                // baseline. At height 60, the top of an H lands 60 above it, and the stroke's
                // thickness reaches a little further.
                for (int i = 0; i < pts.Length; i++) pts[i] = new(ox + stroke[i].X * u, y - stroke[i].Y * u);
                // Extra is added on both sides of the line, hence the doubling.
                p.Polyline(pts, sw + extra * 2, paint);
            }
            // The gap added after the last glyph has no effect, which agrees with Measure leaving
            // it out.
            cx += g.Width * u + sw + spacing * height;
        }
    }
}
