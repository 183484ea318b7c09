/*
 * Paints the pictures laid on or beside a road, seen from above, each sized from the canvas it is
 * given. CrossStreet and Bridge hand the road surface to RoadPainter.Strip and add their own
 * parts; Finish builds on Chequers; the rest stand alone. No state is kept between calls, and
 * where there is scatter it comes from a seeded generator made inside the method. Shapes are laid
 * down from the ground up, shadow first, so moving a statement changes what covers what. Ground
 * also writes pixels directly, which has to come before its drawn details.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>Road furniture pictures: lines across the road, junctions, rails, bridges, stops and roadside things.</summary>
public static class RoadPieces
{
    /// <summary>
    /// Pixels per unit of road width: a road 6 units wide has a half-width of 300 pixels.
    /// CrossStreet and Bridge use it for their own measures and pass it to Strip, so that both
    /// agree. RailwayCrossing does not use it, as its roadHalfWidth is already in pixels.
    /// </summary>
    const float Ppu = 100f;

    /// <summary>Cross street running left–right across a vertical road of the given style.</summary>
    public static void CrossStreet(Painter p, RoadStyle cross, RoadStyle main)
    {
        float cy = p.Height / 2f, W = p.Width;
        // The cross street is drawn over the full width first; the steps below then cut the main
        // road out of it, so they must stay after this call.
        RoadPainter.Strip(p, [new(0, cy), new(W, cy)], cross, Ppu);
        float cx = W / 2f;
        // mainOuter reaches to the main road's outer edge, while mainHw and hw are half the
        // asphalt widths of the main road and the cross street. Erasing uses the outer one and
        // repaving the asphalt one, which keeps the corners between them.
        float mainOuter = main.OuterHalfWidth * Ppu, mainHw = main.Width / 2 * Ppu, hw = cross.Width / 2 * Ppu;
        // The main road's kerbs show through at the corners; its asphalt carries on across the box.
        p.Erase(new RoundRectShape(cx - mainOuter, 0, mainOuter * 2, cy - hw, 0));
        // With cy at half the height this rectangle is as tall as the one above the street. The
        // canvas must be taller than the cross street's asphalt, or both heights drop to zero or
        // below.
        p.Erase(new RoundRectShape(cx - mainOuter, cy + hw, mainOuter * 2, p.Height - cy - hw, 0));
        // Covers the cross street's own markings inside the junction.
        p.Rect(cx - mainHw, cy - hw, mainHw * 2, hw * 2, Palette.Asphalt);
        // Zebras on the cross street at both mouths of the junction, and give-way teeth.
        foreach (int side in new[] { -1, 1 })
        {
            // The zebra is 60 wide, so it lies 15 to 75 pixels beyond the main road's outer edge.
            // Bars are 24 tall with gaps of 22; for hw 200 the loop gives eight, the first at cy -
            // 182 and the last at cy + 140.
            float zx = cx + side * (mainOuter + 45);
            for (float y = cy - hw + 18; y < cy + hw - 18; y += 46)
                p.RoundRect(zx - 30, y, 60, 24, 3, Palette.LaneWhite);
            // Multiplying by side mirrors the teeth: the flat base faces the main road, 6 pixels
            // from its asphalt, and the tip points away, 22 pixels from it.
            float tx = cx + side * (mainHw + 14);
            for (float y = cy - hw + 16; y < cy + hw - 10; y += 26)
                p.Polygon(Palette.LaneWhite, tx - side * 8, y, tx + side * 8, y + 7, tx - side * 8, y + 14);
        }
    }

    /// <summary>A railway running left–right, with a level-crossing pad where the road passes.</summary>
    public static void RailwayCrossing(Painter p, float roadHalfWidth)
    {
        // The track has a fixed height around the middle of the canvas, out to 96 pixels each way
        // with the hazard stripes, so the canvas needs at least 192 pixels of height.
        float W = p.Width, H = p.Height, cy = H / 2, cx = W / 2;
        var ballast = Color.Hex(0x9C948A);
        p.Rect(0, cy - 78, W, 156, ballast);
        p.Rect(0, cy - 78, W, 8, ballast.Darker(0.15f));
        p.Rect(0, cy + 70, W, 8, ballast.Darker(0.15f));
        // Gravel texture.
        var rnd = new ArtRandom(41);
        // About nine stones for every 10 pixels of width. Each takes its x, y, radius and shade
        // from the generator in that order, so adding or moving a draw rearranges the stones after
        // it.
        for (int k = 0; k < W * 0.9f; k++)
            p.Circle(rnd.Range(0, W), rnd.Range(cy - 74, cy + 74), rnd.Range(1.5f, 3.2f), rnd.Next() < 0.5f ? ballast.Darker(0.18f) : ballast.Lighter(0.2f));
        var wood = Color.Hex(0x7A5535);
        // Sleepers are 18 wide on a pitch of 34. The last one may run off the right edge.
        for (float x = 12; x < W; x += 34)
        {
            p.RoundRect(x, cy - 66, 18, 132, 3, wood.Darker(0.2f));
            p.RoundRect(x + 2, cy - 64, 14, 128, 3, wood);
        }
        // Level-crossing pad.
        float pw = roadHalfWidth + 20;
        // The pad goes over ballast and sleepers, reaching 2 pixels past the ballast on both
        // sides, but under the rails drawn next, so that the rails run unbroken across the road.
        p.Rect(cx - pw, cy - 80, pw * 2, 160, Palette.Asphalt);
        p.Rect(cx - pw + 6, cy - 56, pw * 2 - 12, 112, Color.Hex(0xB9B4AA));
        for (float x = cx - pw + 6; x < cx + pw - 6; x += 40) p.Line(x, cy - 56, x, cy + 56, 2, Color.Hex(0x9F9A90));
        foreach (float ry in new[] { cy - 50, cy + 50 })
        {
            p.Rect(0, ry - 6, W, 12, Color.Hex(0x6E7480));
            p.Rect(0, ry - 5, W, 4, Color.Hex(0xD8DEE6));
        }
        // Hazard stripes across the road on both sides of the track.
        foreach (float sy in new[] { cy - 96, cy + 80 })
            p.Clipped(() => p.Rect(cx - roadHalfWidth, sy, roadHalfWidth * 2, 16, Color.white), () =>
            {
                p.Rect(cx - roadHalfWidth, sy, roadHalfWidth * 2, 16, Palette.TaxiYellow);
                // The stripes lean 16 pixels to the right from bottom to top. Starting 20 pixels
                // left of the road lets the first one fill the corner there, and the clip cuts off
                // what sticks out at either end.
                for (float x = cx - roadHalfWidth - 20; x < cx + roadHalfWidth; x += 28)
                    p.Polygon(Palette.TextDark, x, sy + 16, x + 14, sy + 16, x + 30, sy, x + 16, sy);
            });
    }

    /// <summary>A bridge deck for a vertical road: parapets, posts and a shadow on the ground beside it.</summary>
    public static void Bridge(Painter p, RoadStyle style)
    {
        float W = p.Width, H = p.Height, cx = W / 2;
        float hw = style.Width / 2 * Ppu, wall = 22;
        // The shadow shape covers deck and parapets together and is offset 18 pixels to the right
        // only, so it shows along one side of the bridge.
        p.Shadow(Palette.Shadow.Alpha(0.45f), 18, 0, 10, () => p.Rect(cx - hw - wall, 0, (hw + wall) * 2, H, Color.white));
        // The with expression makes a changed copy, so the caller's style keeps its kerbs and
        // pavement. The parapets below start right at the asphalt's edge, where those would
        // otherwise lie.
        var deckStyle = style with { Kerbs = false, Pavement = false };
        RoadPainter.Strip(p, [new(cx, 0), new(cx, H)], deckStyle, Ppu);
        var concrete = Color.Hex(0xC9CED6);
        foreach (int side in new[] { -1, 1 })
        {
            // x is the left edge of the parapet on either side, so the left one has to step back
            // by its own thickness to end where the deck starts.
            float x = side < 0 ? cx - hw - wall : cx + hw;
            p.Rect(x, 0, wall, H, concrete);
            // The dark strip lies on the side facing the road: the last 5 pixels of the left wall
            // and the first 5 of the right. The light strip below mirrors it, 3 pixels in from the
            // outer edge on both walls.
            p.Rect(x + (side < 0 ? wall - 5 : 0), 0, 5, H, concrete.Darker(0.2f));
            p.Rect(x + (side < 0 ? 3 : wall - 7), 0, 4, H, concrete.Lighter(0.4f));
            for (float y = 20; y < H; y += 60) p.RoundRect(x + 4, y, wall - 8, 14, 3, concrete.Darker(0.12f));
        }
    }

    /// <summary>A painted bar across the road with an optional word on the asphalt behind it.</summary>
    public static void LineAcross(Painter p, Color color, string? word, bool hatched)
    {
        float W = p.Width, H = p.Height;
        float barY = 8, barH = 20;
        if (hatched)
        {
            // The clip gives the hatched bar the same rounded outline as the plain one, so the
            // fill and slanted stripes can overrun it freely.
            p.Clipped(() => p.RoundRect(6, barY, W - 12, barH, 4, Color.white), () =>
            {
                p.Rect(0, 0, W, H, color);
                for (float x = -20; x < W; x += 26) p.Polygon(color.Darker(0.25f), x, barY + barH, x + 10, barY + barH, x + 24, barY, x + 14, barY);
            });
        }
        else p.RoundRect(6, barY, W - 12, barH, 4, color);
        if (word is not null)
        {
            // The word takes the smaller of two sizes: the height left under the bar, and the
            // height at which its width would be W - 40. With H 120, W 340 and a measure of 4 at
            // height 1 these are 70 and 75, so 70 is used and the text's y comes to 112, 8 above
            // the bottom. H must be above 50 for a positive size.
            float th = MathF.Min(H - barH - 30, (W - 40) / StrokeFont.Measure(word, 1f));
            p.Text(word, W / 2, barY + barH + 14 + th, th, color, 0.17f);
        }
    }

    /// <summary>Chequered strip across the road; with a banner for the finish.</summary>
    public static void Chequers(Painter p, float x, float y, float w, float h, int rows, Color dark)
    {
        // Squares are sized from the height, and the column count is rounded up so that the width
        // is covered. A 40 by 26 patch with two rows has 13-pixel squares and four columns, the
        // last of which is clipped to a single pixel. With zero rows only the white strip is left.
        float sq = h / rows;
        int cols = (int)MathF.Ceiling(w / sq);
        p.Rect(x, y, w, h, Color.white);
        p.Clipped(() => p.Rect(x, y, w, h, Color.white), () =>
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    if (((r + c) & 1) == 0) p.Rect(x + c * sq, y + r * sq, sq, sq, dark);
        });
    }

    /// <summary>
    /// Puts the chequered line in the lower part of the canvas, from H - 70 to H - 20, and the
    /// banner at y 16 to 62. The canvas must be taller than 132 pixels to keep them apart.
    /// </summary>
    public static void Finish(Painter p)
    {
        float W = p.Width, H = p.Height;
        Chequers(p, 30, H - 70, W - 60, 50, 3, Palette.TextDark);
        // Banner held up on two posts, seen from above with its shadow on the road.
        float by = 16, bh = 46;
        // The shadow is 20 pixels longer than the banner at each end, so that it takes in the
        // posts as well.
        p.Shadow(Palette.Shadow, 10, 22, 6, () => p.RoundRect(20, by, W - 40, bh, 12, Color.white));
        foreach (float px in new[] { 26f, W - 26 })
        {
            p.Circle(px, by + bh / 2, 18, Palette.GreyDark);
            p.Circle(px, by + bh / 2, 13, Palette.Grey.Lighter(0.3f));
        }
        p.RoundRect(40, by, W - 80, bh, 12, Palette.WarningRed.Darker(0.2f));
        // This panel is 5 pixels shorter than the darker one beneath it, which leaves a lip along
        // the lower edge and gives the banner thickness.
        p.RoundRect(40, by, W - 80, bh - 5, 12, Paint.Vertical(by, Palette.WarningRed.Lighter(0.1f), by + bh, Palette.WarningRed));
        p.Text("FINISH", W / 2, by + bh / 2 + 14, 28, Color.white, 0.18f);
        Chequers(p, 52, by + 8, 40, 26, 2, Palette.TextDark);
        Chequers(p, W - 92, by + 8, 40, 26, 2, Palette.TextDark);
    }

    /// <summary>A small round sign on a post, seen from above: warning of cross traffic or trains.</summary>
    public static void Sign(Painter p, bool railway)
    {
        // The one value c serves as centre for both axes, so the canvas has to be square for the
        // sign to sit in the middle.
        float c = p.Width / 2f, r = p.Width * 0.42f;
        p.Shadow(Palette.Shadow, 4, 6, 4, () => p.Circle(c, c, r, Color.white));
        p.Circle(c, c, r, Color.white);
        p.Ring(c, c, r - 5, 9, Palette.WarningRed);
        if (railway)
        {
            p.Save(); p.Translate(c, c);
            p.Rotate(45); p.RoundRect(-r * 0.55f, -5, r * 1.1f, 10, 3, Palette.TextDark);
            // Adds to the 45 degrees already set, so this bar lies at 135 and the two form an X.
            // The Restore then undoes the move and both turns.
            p.Rotate(90); p.RoundRect(-r * 0.55f, -5, r * 1.1f, 10, 3, Palette.TextDark);
            p.Restore();
        }
        else
        {
            // Two little cars meeting at a crossroads.
            p.RoundRect(c - 4, c - r * 0.6f, 8, r * 1.2f, 2, Palette.Grey);
            p.RoundRect(c - r * 0.6f, c - 4, r * 1.2f, 8, 2, Palette.Grey);
            // The cars have fixed pixel sizes and offsets, while the disc and roads scale with the
            // width, so a change of canvas size alters how they fit together.
            p.RoundRect(c - 7, c + 2, 14, 20, 5, Palette.TextDark);
            p.RoundRect(c - 22, c - 18, 20, 13, 5, Palette.WarningRed);
        }
    }

    /// <summary>Roof of a shelter by the drop-off point, in four looks.</summary>
    public static void Shade(Painter p, int look)
    {
        float W = p.Width, H = p.Height, m = 10;
        float x = m, y = m, w = W - 2 * m, h = H - 2 * m;
        p.Shadow(Palette.Shadow, 6, 8, 6, () => p.RoundRect(x, y, w, h, 10, Color.white));
        // Keeps the two lowest bits, so any integer picks one of the four looks: 4 gives 0, 5
        // gives 1 and -1 gives 3.
        switch (look & 3)
        {
            case 0: // blue glass shelter
                p.RoundRect(x, y, w, h, 10, Color.Hex(0x2F80ED).Darker(0.2f));
                p.RoundRect(x + 5, y + 5, w - 10, h - 10, 7, Paint.Linear(x, y, Color.Hex(0x9ED4FF), x + w, y + h, Color.Hex(0x4EA8F0)));
                for (int k = 1; k < 4; k++) p.Line(x + w * k / 4f, y + 6, x + w * k / 4f, y + h - 6, 3, Color.Hex(0x2F80ED).Darker(0.1f));
                p.Polygon(Paint.Solid(Color.white.Alpha(0.35f)), x + 14, y + 8, x + 34, y + 8, x + 20, y + h - 8, x + 8, y + h - 8);
                break;
            case 1: // striped awning
                p.Clipped(() => p.RoundRect(x, y, w, h, 10, Color.white), () =>
                {
                    // Stripes are added until they pass the right edge. A width of 100 takes five,
                    // and the clip cuts the last one from 24 to 4 pixels.
                    for (int k = 0; k * 24 < w; k++) p.Rect(x + k * 24, y, 24, h, (k & 1) == 0 ? Palette.WarningRed : Color.white);
                    p.Rect(x, y, w, h, Paint.Vertical(y, Color.black.Alpha(0), y + h, Color.black.Alpha(0.15f)));
                });
                // Drawn outside the clip, which would otherwise trim any of the outline that falls
                // beyond the roof's edge.
                p.StrokeRoundRect(x, y, w, h, 10, 3, Palette.WarningRed.Darker(0.3f));
                break;
            case 2: // green canvas with a ridge
                p.RoundRect(x, y, w, h, 14, Color.Hex(0x2E9E5B).Darker(0.15f));
                p.Polygon(Color.Hex(0x3DBE6E), x + 4, y + 4, x + w - 4, y + 4, x + w - 4, y + h / 2, x + 4, y + h / 2);
                p.Polygon(Color.Hex(0x33A862), x + 4, y + h / 2, x + w - 4, y + h / 2, x + w - 4, y + h - 4, x + 4, y + h - 4);
                p.Line(x + 6, y + h / 2, x + w - 6, y + h / 2, 3, Color.Hex(0x1F7A44));
                break;
            default: // wooden pergola
                var wood = Color.Hex(0xB9804E);
                p.RoundRect(x, y, w, h, 6, wood.Darker(0.3f).Alpha(0.0f));
                // Six slats share the height less 8, each 5 pixels thinner than its pitch so that
                // the ground shows between them. For h 128 the pitch is 20 and a slat is 15. At h
                // 38 or less no slat height remains.
                for (int k = 0; k < 6; k++) p.RoundRect(x + 4, y + 4 + k * (h - 8) / 6f, w - 8, (h - 8) / 6f - 5, 3, wood);
                p.RoundRect(x, y, 10, h, 3, wood.Darker(0.25f));
                p.RoundRect(x + w - 10, y, 10, h, 3, wood.Darker(0.25f));
                for (int k = 0; k < 5; k++) p.Circle(x + 20 + k * (w - 40) / 4f, y + 8 + (k % 2) * (h - 16), 9, Color.Hex(0x4CAF50));
                break;
        }
    }

    /// <summary>A paved waiting platform with a yellow safety line.</summary>
    public static void Platform(Painter p, int city)
    {
        var c = Palette.City(city);
        float W = p.Width, H = p.Height;
        p.Shadow(Palette.Shadow, 0, 5, 4, () => p.RoundRect(6, 6, W - 12, H - 12, 8, Color.white));
        p.RoundRect(6, 6, W - 12, H - 12, 8, c.PavementJoint);
        // The smaller slab on top leaves 3 pixels of the joint colour visible as an edge.
        p.RoundRect(9, 9, W - 18, H - 18, 6, c.Pavement.Lighter(0.2f));
        for (float x = 30; x < W - 12; x += 30) p.Line(x, 10, x, H - 10, 1.5f, c.PavementJoint);
        p.Line(10, H / 2, W - 10, H / 2, 1.5f, c.PavementJoint);
        // Painted last so that the joints do not cut through the line.
        p.Rect(9, H - 22, W - 18, 7, Palette.TaxiYellow);
    }

    /// <summary>Stepping-stone path from the road to a stop, running top to bottom.</summary>
    public static void JoiningPath(Painter p, int city)
    {
        var c = Palette.City(city);
        float W = p.Width, H = p.Height;
        p.RoundRect(4, 0, W - 8, H, 10, c.PavementJoint);
        // Inset at the sides only: both layers run the full height, so the darker edging follows
        // the path's length and not its ends.
        p.RoundRect(8, 0, W - 16, H, 8, c.Pavement);
        for (float y = 20; y < H; y += 28) p.Line(10, y, W - 10, y, 2, c.PavementJoint);
    }

    /// <summary>
    /// Builds the crown from two layers of seven lumps, dark and then light, around filled centres.
    /// The light layer is smaller and shifted up and to the left, so a dark rim remains at the
    /// lower right, the side the shadow falls on.
    /// </summary>
    public static void Tree(Painter p, Color foliage, int seed)
    {
        float c = p.Width / 2f, r = p.Width * 0.38f;
        p.Shadow(Palette.Shadow.Alpha(0.4f), r * 0.25f, r * 0.3f, r * 0.15f, () => p.Circle(c, c, r, Color.white));
        var rnd = new ArtRandom(seed);
        var dark = foliage.Darker(0.22f);
        for (int k = 0; k < 7; k++)
        {
            // The lumps are a seventh of a turn apart, about 51 degrees, with up to 11 degrees of
            // jitter either way, so they still overlap into a closed ring. The light layer draws
            // fresh jitter and so does not line up exactly with this one.
            float a = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(c + MathF.Cos(a) * r * 0.55f, c + MathF.Sin(a) * r * 0.55f, r * 0.48f, dark);
        }
        p.Circle(c, c, r * 0.72f, dark);
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(c + MathF.Cos(a) * r * 0.5f - r * 0.06f, c + MathF.Sin(a) * r * 0.5f - r * 0.08f, r * 0.4f, foliage);
        }
        p.Circle(c - r * 0.06f, c - r * 0.08f, r * 0.62f, foliage);
        p.Circle(c - r * 0.25f, c - r * 0.3f, r * 0.28f, foliage.Lighter(0.2f));
        for (int k = 0; k < 5; k++) p.Circle(c + rnd.Range(-r * 0.6f, r * 0.5f), c + rnd.Range(-r * 0.6f, r * 0.5f), r * 0.07f, foliage.Lighter(0.35f));
    }

    /// <summary>
    /// Three lobes are drawn as shadow, then dark, then smaller and slightly raised in the foliage
    /// colour, so a dark lower edge stays visible. The shadow repeats the dark lobes' geometry and
    /// must change with it.
    /// </summary>
    public static void Bush(Painter p, Color foliage, Color flower)
    {
        float c = p.Width / 2f, r = p.Width * 0.2f;
        p.Shadow(Palette.Shadow.Alpha(0.35f), 4, 6, 4, () =>
        {
            p.Circle(c - r * 0.9f, c + r * 0.2f, r, Color.white); p.Circle(c + r * 0.9f, c + r * 0.2f, r, Color.white); p.Circle(c, c - r * 0.4f, r * 1.1f, Color.white);
        });
        var d = foliage.Darker(0.2f);
        p.Circle(c - r * 0.9f, c + r * 0.2f, r, d); p.Circle(c + r * 0.9f, c + r * 0.2f, r, d); p.Circle(c, c - r * 0.4f, r * 1.1f, d);
        p.Circle(c - r * 0.95f, c + r * 0.05f, r * 0.8f, foliage); p.Circle(c + r * 0.85f, c + r * 0.05f, r * 0.8f, foliage); p.Circle(c - r * 0.05f, c - r * 0.55f, r * 0.9f, foliage);
        // Flower positions are in units of the lobe radius from the centre: on a canvas 100 wide r
        // is 20, so the first flower is 20 left of the centre and 2 below it.
        foreach (var (fx, fy) in new[] { (-1.0f, 0.1f), (0.7f, -0.2f), (0.1f, -0.8f), (1.2f, 0.4f), (-0.4f, -0.3f) })
        {
            p.Circle(c + fx * r, c + fy * r, r * 0.18f, flower);
            p.Circle(c + fx * r, c + fy * r, r * 0.07f, Palette.Gold);
        }
    }

    public static void Bench(Painter p)
    {
        float W = p.Width, H = p.Height;
        var wood = Color.Hex(0xC48A52);
        p.Shadow(Palette.Shadow, 3, 6, 4, () => p.RoundRect(8, 10, W - 16, H - 20, 5, Color.white));
        p.RoundRect(12, 8, 8, H - 16, 3, Palette.TextDark);
        p.RoundRect(W - 20, 8, 8, H - 16, 3, Palette.TextDark);
        // Three slats share the height less 24, with 3 pixels between them. At H 60 each has a
        // pitch of 12 and is 9 tall. They come after the legs, so they rest on top.
        for (int k = 0; k < 3; k++) p.RoundRect(6, 12 + k * (H - 24) / 3f, W - 12, (H - 24) / 3f - 3, 3, k == 0 ? wood.Darker(0.15f) : wood);
    }

    /// <summary>
    /// The offsets are fixed pixels from half the width, used on both axes. Glow and shadow go
    /// first, then foot, pole and head, with the lit part on top.
    /// </summary>
    public static void LampPost(Painter p)
    {
        float c = p.Width / 2f;
        p.Glow(Palette.HeadLight.Alpha(0.5f), 10, () => p.Circle(c, c - 8, 22, Color.white));
        p.Shadow(Palette.Shadow, 4, 5, 3, () => { p.Circle(c, c + 18, 7, Color.white); p.Line(c, c + 18, c, c - 8, 5, Color.white); });
        p.Circle(c, c + 18, 8, Palette.TextDark);
        p.Line(c, c + 18, c, c - 8, 5, Palette.TextDark);
        p.Ellipse(c, c - 10, 14, 10, Palette.TextDark);
        p.Ellipse(c, c - 10, 10, 7, Palette.HeadLight);
    }

    /// <summary>A seamless ground tile: grass, park, sand or snow in the city's colours.</summary>
    public static void Ground(Painter p, CityPalette c, int seed)
    {
        int W = p.Width, H = p.Height;
        // step is the pixel spacing of the noise samples, and period is how many noise cells span
        // the tile. The period is also passed to the noise so that opposite edges can join.
        const int period = 8, step = 4;
        // Noise on a coarse grid, blended between: the fine octave is still several pixels wide.
        int gw = W / step + 2, gh = H / step + 2;
        var grid = new float[gw * gh];
        for (int gy = 0; gy < gh; gy++)
            for (int gx = 0; gx < gw; gx++)
                grid[gy * gw + gx] = Noise.Fractal(gx * step / (float)W * period, gy * step / (float)H * period, seed, 3, period);
        var px = p.Pixels;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int gx = x / step, gy = y / step;
                float fx = (x % step) / (float)step, fy = (y % step) / (float)step;
                // Blends the four surrounding samples, first along x on the upper and lower rows
                // and then along y.
                float n0 = grid[gy * gw + gx] + (grid[gy * gw + gx + 1] - grid[gy * gw + gx]) * fx;
                float n1 = grid[(gy + 1) * gw + gx] + (grid[(gy + 1) * gw + gx + 1] - grid[(gy + 1) * gw + gx]) * fx;
                float n = n0 + (n1 - n0) * fy;
                // Low noise runs from dark to base and high noise from base to light: 0.25 is
                // halfway between dark and base, and 0.5 is base itself.
                var col = n < 0.5f ? c.GroundDark.Mix(c.GroundBase, n * 2) : c.GroundBase.Mix(c.GroundLight, (n - 0.5f) * 2);
                if (c.Ground == GroundKind.Park)
                {
                    // Mown stripes.
                    float stripe = MathF.Sin(x / (float)W * MathF.Tau * 4) > 0 ? 0.03f : -0.03f;
                    // The sine makes four whole waves across the tile, giving eight stripes that
                    // still match at the seam. One of the two amounts is zero, so a pixel is
                    // either lightened or darkened.
                    col = col.Lighter(MathF.Max(stripe, 0)).Darker(MathF.Max(-stripe, 0));
                }
                // Fine grain per pixel: a hash of 0.9 lightens by 0.02, and one of 0.1 darkens by
                // as much.
                float g = (Noise.Hash01(x, y, seed) - 0.5f) * 0.05f;
                col = g > 0 ? col.Lighter(g) : col.Darker(-g);
                // Overwrites whatever the pixel held and stores colour in premultiplied form, so
                // the details must be drawn after this loop.
                px[y * W + x] = Paint.Premul(col);
            }
        // Scattered details, drawn wrapped so the tile stays seamless.
        var rnd = new ArtRandom(seed + 5);
        int count = c.Ground == GroundKind.Snow ? 40 : 26;
        for (int k = 0; k < count; k++)
        {
            // Position, kind and flower colour are drawn once, before the copies are made, so that
            // the parts of a detail on opposite edges match.
            float x = rnd.Range(0, W), y = rnd.Range(0, H);
            int kind = rnd.Int(0, 3);
            var fl = rnd.Next() < 0.5f ? Color.white : Palette.Gold;
            for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                {
                    float X = x + ox * W, Y = y + oy * H;
                    // Skips copies that cannot touch the tile. On a tile 256 wide, a detail at x
                    // 250 keeps its copy at -6 and drops the one at 506. The margin of 20 must
                    // stay larger than the reach of the biggest detail.
                    if (X < -20 || X > W + 20 || Y < -20 || Y > H + 20) continue;
                    switch (c.Ground)
                    {
                        case GroundKind.Sand:
                            if (kind == 0) p.Ellipse(X, Y, 4, 3, c.GroundDark.Darker(0.1f));
                            else p.Arc(X, Y, 10, 2, 200, 140, c.GroundLight);
                            break;
                        case GroundKind.Snow:
                            if (kind == 0) p.Circle(X, Y, 2, Color.white);
                            else p.Ellipse(X, Y, 9, 4, c.GroundDark.Alpha(0.6f));
                            break;
                        default:
                            if (kind == 0)
                                p.Circle(X, Y, 2.6f, fl);
                            else
                            {
                                var blade = c.GroundDark.Darker(0.1f);
                                p.Line(X, Y, X - 3, Y - 7, 1.6f, blade);
                                p.Line(X, Y, X + 1, Y - 8, 1.6f, blade);
                                p.Line(X, Y, X + 4, Y - 6, 1.6f, blade);
                            }
                            break;
                    }
                }
        }
    }
}
