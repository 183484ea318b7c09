/*
 * Paints a city's card from back to front: sky, sun and clouds, far buildings, the landmark, near
 * buildings, then the road with a car on it. Colours come from Palette.City, the landmark from
 * LandmarkPainter and the car from CarPainter. The scene is painted over the full rectangle first;
 * only then is it trimmed to the rounded card and given its border and shadow, and that order must
 * hold.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>The city panel's picture: a rounded card with the city's sky, skyline, landmark and a road.</summary>
public static class CityCardPainter
{
    public static void Draw(Painter p, int city)
    {
        var c = Palette.City(city);
        float W = p.Width, H = p.Height, r = 48;
        // Stops 20 pixels above the canvas bottom to leave room for the shadow. The trim and
        // border at the end repeat these numbers, so change all three together.
        void Card() => p.RoundRect(12, 8, W - 24, H - 28, r, Color.white);
        {
            p.Rect(0, 0, W, H, Paint.Vertical(0, c.SkyTop, H * 0.75f, c.SkyBottom));
            p.Glow(Color.white.Alpha(0.7f), 20, () => p.Circle(W * 0.2f, H * 0.22f, 44, Color.white));
            p.Circle(W * 0.2f, H * 0.22f, 40, Color.Hex(0xFFF3B0));
            // The seed ties the scenery to the city number. Clouds and buildings draw from one
            // sequence, so adding or removing a call changes everything after it.
            var rnd = new ArtRandom(300 + city);
            for (int k = 0; k < 3; k++)
            {
                float cx = rnd.Range(W * 0.3f, W * 0.95f), cy = rnd.Range(H * 0.1f, H * 0.3f), s = rnd.Range(0.7f, 1.2f);
                p.Circle(cx, cy, 22 * s, Color.white.Alpha(0.9f)); p.Circle(cx + 26 * s, cy + 6 * s, 18 * s, Color.white.Alpha(0.9f));
                p.Circle(cx - 26 * s, cy + 8 * s, 16 * s, Color.white.Alpha(0.9f)); p.RoundRect(cx - 40 * s, cy + 4 * s, 84 * s, 20 * s, 10 * s, Color.white.Alpha(0.9f));
            }
            float ground = H * 0.72f;
            // Two rows of buildings: paler far away, brighter near.
            for (int row = 0; row < 2; row++)
            {
                float x = 0;
                // Ends because each building is at least 50 wide and the step takes back at most
                // 6, so x grows by 44 or more.
                while (x < W)
                {
                    float bw = rnd.Range(50, 110), bh = rnd.Range(row == 0 ? 110 : 60, row == 0 ? 220 : 150);
                    var wall = c.Walls[rnd.Int(0, c.Walls.Length)];
                    var roof = c.Roofs[rnd.Int(0, c.Roofs.Length)];
                    if (row == 0) { wall = wall.Mix(c.SkyBottom, 0.45f); roof = roof.Mix(c.SkyBottom, 0.45f); }
                    float top = ground - bh;
                    p.Rect(x, top, bw - 4, bh, wall);
                    if (rnd.Next() < 0.4f) p.Polygon(roof, x - 4, top + 2, x + bw / 2 - 2, top - 28, x + bw, top + 2);
                    else p.Rect(x - 3, top - 8, bw + 2, 10, roof);
                    if (row == 1)
                        for (float wy = top + 14; wy < ground - 20; wy += 26)
                            for (float wx = x + 10; wx < x + bw - 18; wx += 20)
                                p.RoundRect(wx, wy, 10, 14, 2, Palette.GlassShine.Mix(Color.white, 0.3f));
                    x += bw + rnd.Range(-6, 14);
                }
                if (row == 0)
                {
                    // The landmark between the rows, larger than life.
                    p.Save(); p.Translate(W * 0.56f, ground - 360); p.Scale(0.92f);
                    LandmarkPainter.Draw(p, city, withBase: false, size: 400);
                    p.Restore();
                }
            }
            p.Rect(0, ground, W, H - ground, c.GroundBase);
            p.Rect(0, ground + 18, W, 70, Palette.Asphalt);
            p.Rect(0, ground + 14, W, 6, c.Kerb);
            for (float x = 20; x < W; x += 70) p.RoundRect(x, ground + 50, 36, 6, 3, Palette.LaneWhite);
            // The last call acts on the car first: its centre (50, 100) moves to the origin, then
            // it is scaled, turned along the road and placed on the lane dashes' centre line.
            p.Save(); p.Translate(W * 0.28f, ground + 53); p.Rotate(90); p.Scale(0.62f); p.Translate(-50, -100);
            // CarPainter sizes the car from its painter, so it needs its own canvas; it is
            // released only after being copied to the card.
            var taxi = new Painter(100, 200);
            CarPainter.Draw(taxi, GameArt.NormalCars[0], false);
            p.Shadow(Palette.Shadow, 0, 0, 4, () => p.RoundRect(8, 8, 84, 190, 24, Color.white));
            p.Draw(taxi, 0, 0);
            taxi.Release();
            p.Restore();
            p.Rect(0, 0, W, H, Paint.Vertical(H * 0.5f, Color.black.Alpha(0), H, Color.black.Alpha(0.12f)));
        }
        // Must follow all scenery and precede the shadow, which lies partly outside the card and
        // would be cut off.
        p.Intersect(new RoundRectShape(12, 8, W - 24, H - 28, r));
        p.StrokeRoundRect(12, 8, W - 24, H - 28, r, 8, Color.white);
        p.Shadow(Palette.Shadow, 0, 8, 10, Card, behind: true);
    }
}
