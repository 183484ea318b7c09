using System.Numerics;
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// Pictures of the road furniture that the art catalogue does not have: the painted stop bays, the taxi-stand
/// sign, the finish banner, the start flags, the label badges and the roadside scenes. Painted once, on first use.
/// </summary>
public static class FurnitureArt
{
    const float Ppu = 100f;

    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly object s_gate = new();

    static Sprite Get(string name, int w, int h, Action<Painter> recipe, Vector2? pivot = null, float ppu = Ppu)
    {
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h, () => GameArt.PaintImage(w, h, recipe), ppu, pivot ?? new Vector2(0.5f, 0.5f));
            s_sprites.Add(name, s);
            return s;
        }
    }

    /// <summary>Every picture made so far and every one the furniture can ask for, for painting up front.</summary>
    public static IReadOnlyList<Sprite> All()
    {
        _ = PickUpBay; _ = DropBay; _ = TaxiStand; _ = FinishChequers; _ = FinishBanner; _ = StartFlags;
        foreach (var k in Enum.GetValues<PlaceKind>()) PlaceBadge(k);
        for (int city = 0; city < Palette.Cities.Length; city++)
            for (int d = 0; d < 4; d++) Scene(d, city);
        lock (s_gate) return s_sprites.Values.ToArray();
    }

    /// <summary>The painted box on the asphalt where the taxi stops for a passenger (240×300 px, 2.4 × 3 units).</summary>
    public static Sprite PickUpBay => Get("furniture/bay/pick-up", 240, 300, p => Bay(p, Palette.PickUp));

    /// <summary>The same box in the drop-off green.</summary>
    public static Sprite DropBay => Get("furniture/bay/drop-off", 240, 300, p => Bay(p, Palette.DropOff));

    static void Bay(Painter p, Color color)
    {
        float W = p.Width, H = p.Height;
        var c = color.Alpha(0.85f);
        // Corner brackets and dashed sides, as painted kerb-side bays are.
        const float t = 9, arm = 46, m = 6;
        foreach (var (x, y, sx, sy) in new[] { (m, m, 1f, 1f), (W - m, m, -1f, 1f), (m, H - m, 1f, -1f), (W - m, H - m, -1f, -1f) })
        {
            p.Rect(sx > 0 ? x : x - arm, sy > 0 ? y : y - t, arm, t, c);
            p.Rect(sx > 0 ? x : x - t, sy > 0 ? y : y - arm, t, arm, c);
        }
        for (float y = m + arm + 18; y < H - m - arm - 18; y += 36)
        {
            p.Rect(m, y, t, 18, c);
            p.Rect(W - m - t, y, t, 18, c);
        }
        p.Text("TAXI", W / 2, H * 0.3f, 34, color.Alpha(0.7f), 0.2f);
    }

    /// <summary>A taxi-stand sign on its post, seen from above (80×60 px, pivot at the post).</summary>
    public static Sprite TaxiStand => Get("furniture/taxi-stand", 80, 60, p =>
    {
        p.Shadow(Palette.Shadow, 4, 6, 3, () => p.RoundRect(8, 12, 64, 30, 6, Color.white));
        p.Circle(40, 48, 6, Palette.GreyDark);
        p.RoundRect(8, 12, 64, 30, 6, Palette.TextDark);
        p.RoundRect(11, 15, 58, 24, 4, Palette.TaxiYellow);
        p.Text("TAXI", 40, 34, 15, Palette.TextDark, 0.2f);
    }, new Vector2(0.5f, 0.2f));

    /// <summary>The chequered finish line across the road (300×50 px, 3 × 0.5 units).</summary>
    public static Sprite FinishChequers => Get("furniture/finish-line", 300, 50, p => RoadPieces.Chequers(p, 0, 0, 300, 50, 2, Palette.TextDark));

    /// <summary>The finish banner on its two posts, spanning the road and its pavements (480×80 px).</summary>
    public static Sprite FinishBanner => Get("furniture/finish-banner", 480, 80, p =>
    {
        float W = p.Width, by = 14, bh = 46;
        p.Shadow(Palette.Shadow, 10, 16, 6, () => p.RoundRect(20, by, W - 40, bh, 12, Color.white));
        foreach (float x in new[] { 22f, W - 22 })
        {
            p.Circle(x, by + bh / 2, 18, Palette.GreyDark);
            p.Circle(x, by + bh / 2, 13, Palette.Grey.Lighter(0.3f));
        }
        p.RoundRect(40, by, W - 80, bh, 12, Palette.WarningRed.Darker(0.2f));
        p.RoundRect(40, by, W - 80, bh - 5, 12, Paint.Vertical(by, Palette.WarningRed.Lighter(0.1f), by + bh, Palette.WarningRed));
        p.Text("FINISH", W / 2, by + bh / 2 + 13, 27, Color.white, 0.18f);
        RoadPieces.Chequers(p, 56, by + 9, 44, 26, 2, Palette.TextDark);
        RoadPieces.Chequers(p, W - 100, by + 9, 44, 26, 2, Palette.TextDark);
    });

    /// <summary>Two chequered flags on posts at the kerbs of the start line (460×90 px); they fade with the line.</summary>
    public static Sprite StartFlags => Get("furniture/start-flags", 460, 90, p =>
    {
        float W = p.Width;
        foreach (var (x, dir) in new[] { (24f, 1f), (W - 24, -1f) })
        {
            p.Shadow(Palette.Shadow, 4, 5, 3, () => p.Circle(x, 62, 8, Color.white));
            p.Circle(x, 62, 8, Palette.GreyDark);
            float fx = dir > 0 ? x + 4 : x - 58;
            p.Clipped(() => p.RoundRect(fx, 14, 54, 40, 5, Color.white), () => RoadPieces.Chequers(p, fx, 14, 54, 40, 3, Palette.TextDark));
            p.StrokeRoundRect(fx, 14, 54, 40, 5, 2, Palette.TextDark);
            p.Line(x, 62, x, 14, 4, Palette.GreyDark);
        }
    });

    /// <summary>A label's place badge: the catalogue's badge painted at twice the size (1 unit across).</summary>
    public static Sprite PlaceBadge(PlaceKind kind) => Get("furniture/badge/" + kind, 128, 128, p => PlacePainter.Badge(p, kind), null, 128f);

    public static Sprite[] PlaceBadges()
    {
        var kinds = Cities.CityPlaces.Kinds;
        var list = new Sprite[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) list[i] = PlaceBadge(kinds[i]);
        return list;
    }

    // ---- roadside scenes ------------------------------------------------------------------------

    /// <summary>
    /// Roadside scene <paramref name="deco"/> (0 pocket park, 1 bus stop, 2 shop fronts, 3 café terrace) in a city's
    /// colours, drawn to the right of a road going up: the picture's left edge is 2.4 from the centreline.
    /// </summary>
    public static Sprite Scene(int deco, int city)
    {
        var (w, h) = SceneSize(deco);
        return Get($"furniture/deco/{deco}/{city}", (int)(w * Ppu), (int)(h * Ppu), p => PaintScene(p, deco, Palette.City(city), city));
    }

    /// <summary>Size in units of each scene; the templates centre them at <see cref="SceneCentre"/>.</summary>
    public static (float w, float h) SceneSize(int deco) => deco switch
    {
        0 => (2.8f, 7.2f),
        1 => (2.2f, 5.0f),
        2 => (3.2f, 7.6f),
        _ => (2.6f, 6.0f),
    };

    public static Vector3 SceneCentre(int deco) => new(2.4f + SceneSize(deco).w / 2f, 0f, 0f);

    static void PaintScene(Painter p, int deco, CityPalette c, int city)
    {
        float W = p.Width, H = p.Height;
        var rnd = new ArtRandom(90 + deco * 13 + city);
        switch (deco)
        {
            case 0:
            {
                // Pocket park: a lawn with a path, two trees, a bench, a lamp and flowers.
                var lawn = c.Ground == GroundKind.Snow ? c.GroundDark : c.Foliage.Mix(Color.white, 0.25f);
                p.Shadow(Palette.Shadow.Alpha(0.2f), 0, 4, 6, () => p.RoundRect(10, 10, W - 20, H - 20, 30, Color.white));
                p.RoundRect(10, 10, W - 20, H - 20, 30, lawn.Darker(0.12f));
                p.RoundRect(16, 16, W - 32, H - 32, 26, lawn);
                p.RoundRect(W * 0.28f, 16, 40, H - 32, 20, c.Pavement);
                Bench(p, W * 0.28f + 58, H * 0.5f, 90);
                Lamp(p, W * 0.28f + 20, H * 0.22f);
                Lamp(p, W * 0.28f + 20, H * 0.78f);
                Tree(p, W * 0.66f, H * 0.22f, 62, c.Foliage, rnd);
                Tree(p, W * 0.62f, H * 0.78f, 70, c.Foliage.Lighter(0.08f), rnd);
                for (int k = 0; k < 9; k++) Flower(p, rnd.Range(W * 0.55f, W - 30), rnd.Range(H * 0.38f, H * 0.62f), c.Accent2, rnd);
                break;
            }
            case 1:
            {
                // Bus stop: a glass shelter on a paved apron, a timetable pole, a bin and a bench.
                p.RoundRect(6, 20, W - 12, H - 40, 14, c.PavementJoint);
                p.RoundRect(10, 24, W - 20, H - 48, 12, c.Pavement);
                for (float y = 54; y < H - 30; y += 40) p.Line(12, y, W - 12, y, 1.5f, c.PavementJoint);
                p.Save();
                p.Translate(W * 0.58f, H * 0.5f);
                p.Rotate(90);
                p.Shadow(Palette.Shadow, 6, 10, 6, () => p.RoundRect(-130, -45, 260, 90, 12, Color.white));
                p.RoundRect(-130, -45, 260, 90, 12, Color.Hex(0x2F80ED).Darker(0.2f));
                p.RoundRect(-124, -39, 248, 78, 9, Paint.Linear(-124, -39, Color.Hex(0x9ED4FF), 124, 39, Color.Hex(0x4EA8F0)));
                for (int k = 1; k < 5; k++) p.Line(-124 + 248 * k / 5f, -36, -124 + 248 * k / 5f, 36, 3, Color.Hex(0x2F80ED).Darker(0.1f));
                p.Text("BUS", 0, 12, 30, Color.white, 0.2f);
                p.Restore();
                Bench(p, W * 0.25f, H * 0.5f, 90);
                // Timetable pole and bin.
                p.Shadow(Palette.Shadow, 3, 4, 2, () => p.Circle(W * 0.25f, H * 0.16f, 12, Color.white));
                p.Circle(W * 0.25f, H * 0.16f, 12, Color.Hex(0x2F80ED));
                p.Text("B", W * 0.25f, H * 0.16f + 7, 16, Color.white, 0.22f);
                p.Shadow(Palette.Shadow, 3, 4, 2, () => p.Circle(W * 0.25f, H * 0.84f, 13, Color.white));
                p.Circle(W * 0.25f, H * 0.84f, 13, Palette.GreyDark);
                p.Circle(W * 0.25f, H * 0.84f, 9, Palette.TextDark);
                break;
            }
            case 2:
            {
                // Shop fronts: three little shops with striped awnings facing the road, a flower stall and a cycle rack.
                float shopH = (H - 60) / 3f;
                for (int k = 0; k < 3; k++)
                {
                    float y = 30 + k * shopH;
                    var roof = c.Roofs[(k + city) % c.Roofs.Length];
                    var awn = k switch { 0 => c.Accent, 1 => c.Accent2, _ => Palette.CashGreen };
                    p.Shadow(Palette.Shadow, 8, 10, 6, () => p.RoundRect(W * 0.42f, y + 6, W * 0.56f, shopH - 12, 6, Color.white));
                    p.RoundRect(W * 0.42f, y + 6, W * 0.56f, shopH - 12, 6, roof);
                    p.Rect(W * 0.42f + 8, y + 14, W * 0.56f - 16, 6, roof.Lighter(0.2f));
                    // Awning hanging over the pavement, stripes along the road.
                    p.Clipped(() => p.RoundRect(W * 0.2f, y + 16, W * 0.24f, shopH - 32, 6, Color.white), () =>
                    {
                        for (int s = 0; s < 8; s++)
                            p.Rect(W * 0.2f, y + 16 + s * (shopH - 32) / 8f, W * 0.24f, (shopH - 32) / 8f, (s & 1) == 0 ? awn : Color.white);
                    });
                    p.StrokeRoundRect(W * 0.2f, y + 16, W * 0.24f, shopH - 32, 6, 2, awn.Darker(0.3f));
                }
                // Flower stall and bikes on the pavement.
                for (int k = 0; k < 6; k++) Flower(p, W * 0.1f + rnd.Range(-8, 8), 30 + shopH * 0.5f + rnd.Range(-40, 40), c.Accent, rnd);
                for (int k = 0; k < 3; k++)
                {
                    float y = 30 + shopH * 2.5f - 30 + k * 26;
                    p.Line(W * 0.06f, y, W * 0.16f, y, 4, Palette.TextDark);
                    p.Circle(W * 0.06f, y, 5, Palette.TextDark);
                    p.Circle(W * 0.16f, y, 5, Palette.TextDark);
                }
                break;
            }
            default:
            {
                // Café terrace: a paved terrace with round parasols over tables, and planters.
                p.RoundRect(8, 14, W - 16, H - 28, 16, c.PavementJoint);
                p.RoundRect(12, 18, W - 24, H - 36, 14, c.Pavement.Lighter(0.1f));
                for (float x = 40; x < W - 12; x += 40) p.Line(x, 20, x, H - 20, 1.5f, c.PavementJoint);
                int n = 4;
                for (int k = 0; k < n; k++)
                {
                    float x = k % 2 == 0 ? W * 0.35f : W * 0.68f;
                    float y = 70 + k * (H - 140) / (n - 1);
                    var col = (k & 1) == 0 ? c.Accent : c.Accent2;
                    // Chairs peeping out under the parasol.
                    for (int s = 0; s < 4; s++)
                    {
                        float a = s * MathF.Tau / 4 + 0.6f;
                        p.RoundRect(x + MathF.Cos(a) * 44 - 9, y + MathF.Sin(a) * 44 - 9, 18, 18, 5, Palette.TextDark.Lighter(0.25f));
                    }
                    p.Shadow(Palette.Shadow, 8, 10, 6, () => p.Circle(x, y, 40, Color.white));
                    for (int s = 0; s < 8; s++)
                    {
                        float a0 = s * 45f;
                        p.Arc(x, y, 20, 40, a0, 45, (s & 1) == 0 ? col : Color.white);
                    }
                    p.Circle(x, y, 5, col.Darker(0.3f));
                }
                for (int k = 0; k < 3; k++) Planter(p, W - 26, 40 + k * (H - 80) / 2f, c.Foliage, rnd);
                break;
            }
        }
    }

    static void Tree(Painter p, float cx, float cy, float r, Color foliage, ArtRandom rnd)
    {
        p.Shadow(Palette.Shadow.Alpha(0.4f), r * 0.25f, r * 0.3f, r * 0.15f, () => p.Circle(cx, cy, r, Color.white));
        var dark = foliage.Darker(0.22f);
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(cx + MathF.Cos(a) * r * 0.55f, cy + MathF.Sin(a) * r * 0.55f, r * 0.48f, dark);
        }
        p.Circle(cx, cy, r * 0.72f, dark);
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(cx + MathF.Cos(a) * r * 0.5f - r * 0.06f, cy + MathF.Sin(a) * r * 0.5f - r * 0.08f, r * 0.4f, foliage);
        }
        p.Circle(cx - r * 0.25f, cy - r * 0.3f, r * 0.28f, foliage.Lighter(0.2f));
    }

    static void Flower(Painter p, float x, float y, Color petal, ArtRandom rnd)
    {
        float r = rnd.Range(4f, 7f);
        p.Circle(x, y, r + 2, Color.Hex(0x3E8E4A));
        p.Circle(x, y, r, petal);
        p.Circle(x, y, r * 0.4f, Palette.Gold);
    }

    static void Planter(Painter p, float x, float y, Color foliage, ArtRandom rnd)
    {
        p.Shadow(Palette.Shadow, 3, 4, 3, () => p.RoundRect(x - 16, y - 16, 32, 32, 6, Color.white));
        p.RoundRect(x - 16, y - 16, 32, 32, 6, Color.Hex(0xB9804E));
        p.Circle(x, y, 12, foliage);
        p.Circle(x - 4, y - 4, 5, foliage.Lighter(0.25f));
        Flower(p, x + 5, y + 4, Palette.Pink, rnd);
    }

    /// <summary>A bench seen from above, its long side at <paramref name="angle"/> degrees (90: along the road).</summary>
    static void Bench(Painter p, float cx, float cy, float angle)
    {
        var wood = Color.Hex(0xC48A52);
        p.Save();
        p.Translate(cx, cy);
        p.Rotate(angle);
        p.Shadow(Palette.Shadow, 3, 6, 4, () => p.RoundRect(-45, -16, 90, 32, 5, Color.white));
        p.RoundRect(-39, -18, 8, 36, 3, Palette.TextDark);
        p.RoundRect(31, -18, 8, 36, 3, Palette.TextDark);
        for (int k = 0; k < 3; k++) p.RoundRect(-45, -14 + k * 10, 90, 8, 3, k == 0 ? wood.Darker(0.15f) : wood);
        p.Restore();
    }

    static void Lamp(Painter p, float x, float y)
    {
        p.Glow(Palette.HeadLight.Alpha(0.35f), 8, () => p.Circle(x, y, 15, Color.white));
        p.Shadow(Palette.Shadow, 4, 5, 3, () => p.Circle(x, y, 8, Color.white));
        p.Circle(x, y, 8.5f, Palette.TextDark);
        p.Circle(x, y, 6f, Palette.HeadLight);
    }
}
