using System.Numerics;
using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Garage;

/// <summary>
/// The garage's and the VIP panels' own painted sprites, beside the art catalogue's: car cards, the banner ribbon,
/// the showroom's turning decorations and spotlight, headlight beams, the backdrop, and the VIP cars' underglows.
/// Created on first use and shared; painted when first drawn.
/// </summary>
public static class GarageArt
{
    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly object s_gate = new();

    static Sprite Get(string name, int w, int h, Action<Painter> recipe, Vector4 border = default, Vector2? pivot = null)
    {
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite("garage/" + name, w, h, () => GameArt.PaintImage(w, h, recipe), GameArt.PixelsPerUnit, pivot) { border = border };
            s_sprites.Add(name, s);
            return s;
        }
    }

    /// <summary>
    /// A garage car's outline in white at the car's own size: its crisp drop shadow on the cards (tinted dark and
    /// faint) and its silhouette while locked (tinted black).
    /// </summary>
    public static Sprite Silhouette(GameArt art, string category, int id)
    {
        var body = art.PlayerCar(category, id, false);
        lock (s_gate)
        {
            string name = "silhouette/" + category + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite("garage/" + name, body.width, body.height, () =>
            {
                var src = body.Pixels;
                var img = new PixelImage(src.width, src.height);
                for (int i = 0; i < src.pixels.Length; i++) img.pixels[i] = (src.pixels[i] & 0xFF000000u) | 0x00FFFFFFu;
                return img;
            }, GameArt.PixelsPerUnit);
            s_sprites.Add(name, s);
            return s;
        }
    }

    static readonly Color Cream = Color.Hex(0xFFF7DC);
    public static readonly Color VipNight = Color.Hex(0x2A1B4F);
    public static readonly Color VipDusk = Color.Hex(0x5B2E91);

    /// <summary>The card of the active car: a gold rim round a cream face (256 px; nine-slice 80).</summary>
    public static Sprite CardSelected => Get("card-selected", 256, 256, p =>
    {
        const float m = 20, r = 48;
        float w = p.Width - 2 * m, h = p.Height - 2 * m;
        p.Shadow(Palette.Shadow, 0, 7, 9, () => p.RoundRect(m, m * 0.6f, w, h, r, Color.white));
        p.RoundRect(m, m * 0.6f, w, h, r, Paint.Vertical(m, Palette.Gold.Lighter(0.2f), m + h, Palette.GoldDark));
        p.RoundRect(m + 12, m * 0.6f + 12, w - 24, h - 24, r - 12, Cream);
    }, new Vector4(80));

    /// <summary>A VIP car's card: night purple with a thin gold rim (256 px; nine-slice 80).</summary>
    public static Sprite VipCard => Get("card-vip", 256, 256, p => PaintVipCard(p, 5, false), new Vector4(80));

    /// <summary>The active VIP car's card: the same with a thick bright rim and a glow.</summary>
    public static Sprite VipCardSelected => Get("card-vip-selected", 256, 256, p => PaintVipCard(p, 12, true), new Vector4(80));

    static void PaintVipCard(Painter p, float rim, bool glow)
    {
        const float m = 20, r = 48;
        float w = p.Width - 2 * m, h = p.Height - 2 * m;
        if (glow) p.Glow(Palette.Gold.Alpha(0.8f), 8, () => p.RoundRect(m, m * 0.6f, w, h, r, Color.white));
        else p.Shadow(Palette.Shadow, 0, 7, 9, () => p.RoundRect(m, m * 0.6f, w, h, r, Color.white));
        p.RoundRect(m, m * 0.6f, w, h, r, Paint.Vertical(m, Palette.Gold.Lighter(0.3f), m + h, Palette.GoldDark));
        p.RoundRect(m + rim, m * 0.6f + rim, w - 2 * rim, h - 2 * rim, r - rim, Paint.Vertical(m, VipDusk, m + h, VipNight));
    }

    /// <summary>A ribbon with folded ends, white to tint (480×120; nine-slice 110 left and right).</summary>
    public static Sprite Ribbon => Get("ribbon", 480, 120, p =>
    {
        float W = p.Width;
        p.Shadow(Palette.Shadow, 0, 5, 6, () => p.RoundRect(40, 16, W - 80, 84, 20, Color.white));
        // The folded tails behind the band.
        p.Polygon(Color.white.Darker(0.25f), 8, 34, 62, 34, 62, 108, 8, 108, 30, 71);
        p.Polygon(Color.white.Darker(0.25f), W - 8, 34, W - 62, 34, W - 62, 108, W - 8, 108, W - 30, 71);
        p.Polygon(Color.white.Darker(0.45f), 40, 100, 62, 100, 62, 112);
        p.Polygon(Color.white.Darker(0.45f), W - 40, 100, W - 62, 100, W - 62, 112);
        p.RoundRect(40, 12, W - 80, 88, 18, Color.white);
    }, new Vector4(110, 0, 110, 0));

    /// <summary>Rays turning behind the active car (512 px, white fading out from the middle).</summary>
    public static Sprite Sunburst => Get("sunburst", 512, 512, p =>
    {
        const int rays = 16;
        var paint = Paint.Radial(256, 256, 256, Color.white.Alpha(0.9f), Color.white.Alpha(0f));
        for (int i = 0; i < rays; i++)
        {
            float a0 = (i * 360f / rays - 5f) * MathF.PI / 180f, a1 = (i * 360f / rays + 5f) * MathF.PI / 180f;
            p.Polygon(paint, 256, 256, 256 + 256 * MathF.Cos(a0), 256 + 256 * MathF.Sin(a0), 256 + 256 * MathF.Cos(a1), 256 + 256 * MathF.Sin(a1));
        }
    });

    /// <summary>A ring of little sparkles turning the other way (512 px, white).</summary>
    public static Sprite SparkleRing => Get("sparkle-ring", 512, 512, p =>
    {
        const int n = 14;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            float r = i % 2 == 0 ? 214 : 196, s = i % 2 == 0 ? 16 : 9;
            float x = 256 + r * MathF.Cos(a), y = 256 + r * MathF.Sin(a);
            p.Polygon(Painter.StarPoints(x, y, s, s * 0.35f, 4), Color.white);
        }
    });

    /// <summary>The soft pool of light the active car stands in (512×256, white).</summary>
    public static Sprite Spotlight => Get("spotlight", 512, 256, p =>
        p.Ellipse(256, 128, 250, 122, Paint.Radial(256, 128, 250, Color.white.Alpha(0.75f), Color.white.Alpha(0f))));

    /// <summary>Two headlight beams ahead of a car facing up (140×160, white to tint; the lamps at the bottom).</summary>
    public static Sprite HeadlightBeam => Get("headlight-beam", 140, 160, p =>
    {
        var paint = Paint.Vertical(160, Color.white.Alpha(0.85f), 0, Color.white.Alpha(0f));
        p.Polygon(paint, 30, 160, 44, 160, 66, 0, 0, 0);
        p.Polygon(paint, 96, 160, 110, 160, 140, 0, 74, 0);
    });

    /// <summary>The garage's backdrop: bright sky blue down to a deeper blue (32×512, stretched over the screen).</summary>
    public static Sprite Backdrop => Get("backdrop", 32, 512, p =>
        p.FillAll(Paint.Vertical(0, Color.Hex(0x5CC4FA), 512, Color.Hex(0x2F7FD6))));

    /// <summary>The VIP panels' backdrop: dusk to night purple (32×512, stretched; tint its alpha to let the game show).</summary>
    public static Sprite VipBackdrop => Get("backdrop-vip", 32, 512, p =>
        p.FillAll(Paint.Vertical(0, VipDusk, 512, VipNight)));

    /// <summary>A white cross for close buttons (96 px).</summary>
    public static Sprite CloseIcon => Get("icon-close", 96, 96, p =>
    {
        p.Line(28, 28, 68, 68, 14, Color.white);
        p.Line(68, 28, 28, 68, 14, Color.white);
    });

    /// <summary>A green disc with a white tick, for the perks (96 px).</summary>
    public static Sprite TickIcon => Get("icon-tick", 96, 96, p =>
    {
        p.Circle(48, 50, 40, Palette.CashGreenDark);
        p.Circle(48, 48, 40, Palette.CashGreen);
        p.Polyline(Painter.Pts(28, 50, 42, 64, 68, 34), 11, Color.white);
    });

    /// <summary>A coloured glow under a VIP car, in the world (180×300 px at 100 per unit, white to tint).</summary>
    public static Sprite Underglow => Get("underglow", 180, 300, p =>
        p.Glow(Color.white, 16, () => p.RoundRect(45, 45, 90, 210, 40, Color.white)));

    /// <summary>A gold spark, for the royal limousine's sparkle (64 px, world).</summary>
    public static Sprite GoldSpark => Get("gold-spark", 64, 64, p =>
    {
        p.Glow(Palette.Gold.Alpha(0.9f), 6, () => p.Circle(32, 32, 10, Color.white));
        p.Polygon(Painter.StarPoints(32, 32, 22, 7, 4), Color.white);
    });
}
