using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Content.Screens.ScreenPainter;

namespace Curbside.Content.Screens;

/// <summary>
/// The canvas's painted sprites: white shapes that the canvas tints (cards, pills, discs, the countdown ring),
/// small white icons, and the city cards. Created on first use and shared; painted when first drawn.
/// </summary>
public static class ScreenArt
{
    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly object s_gate = new();

    static Sprite Get(string name, int w, int h, Action<ScreenPainter> paint, Vector4 border = default)
    {
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out var s)) return s;
            s = new Sprite("ui/" + name, w, h, () =>
            {
                var p = new ScreenPainter(w, h);
                paint(p);
                return p.ToImage();
            }) { border = border };
            s_sprites.Add(name, s);
            return s;
        }
    }

    /// <summary>Pixels of soft shadow around the body of <see cref="Card"/>; elements using it are this much larger.</summary>
    public const float CardMargin = 24f;

    /// <summary>A rounded white card with a soft shadow below it, nine-sliced (192 px, 24 px of shadow room).</summary>
    public static Sprite Card => Get("card", 192, 192, p =>
    {
        var body = Box(96, 96, 72, 72, 44);
        p.Shadow(body, 0, 7, 18, 0.30f);
        p.Fill(body, Color.white);
    }, new Vector4(72, 72, 72, 72));

    /// <summary>A card with no shadow, for shapes inside cards (nine-sliced, 128 px, radius 36).</summary>
    public static Sprite FlatBox => Get("flatbox", 128, 128, p => p.Fill(Box(64, 64, 64, 64, 36), Color.white), new Vector4(44, 44, 44, 44));

    /// <summary>A pill with a soft shadow (nine-sliced; 16 px of shadow room).</summary>
    public static Sprite Pill => Get("pill", 160, 128, p =>
    {
        var body = Box(80, 62, 64, 46, 46);
        p.Shadow(body, 0, 5, 12, 0.28f);
        p.Fill(body, Color.white);
    }, new Vector4(64, 64, 64, 64));

    /// <summary>A disc with a soft shadow (128 px, 12 px of shadow room).</summary>
    public static Sprite Disc => Get("disc", 128, 128, p =>
    {
        var body = Disc(64, 62, 52);
        p.Shadow(body, 0, 4, 10, 0.30f);
        p.Fill(body, Color.white);
    });

    public static Sprite FlatDisc => Get("flatdisc", 128, 128, p => p.Fill(Disc(64, 64, 63), Color.white));

    /// <summary>The countdown ring; drawn radially filled.</summary>
    public static Sprite Ring => Get("ring", 256, 256, p => p.Fill(Ring(128, 128, 112, 26), Color.white));

    /// <summary>A soft round glow, white in the middle fading out.</summary>
    public static Sprite Glow => Get("glow", 128, 128, p =>
        p.Fill(Disc(64, 64, 64), (x, y) =>
        {
            float d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64f;
            return new Color(1, 1, 1, Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f));
        }));

    public static readonly Color Gold = Color.Hex(0xFFD23F);
    public static readonly Color GoldDark = Color.Hex(0xE0A412);
    public static readonly Color TaxiYellow = Color.Hex(0xFFC626);
    public static readonly Color TextDark = Color.Hex(0x2A2F3D);
    public static readonly Color TextSoft = Color.Hex(0x6B7385);
    public static readonly Color CashGreen = Color.Hex(0x2EC26A);
    public static readonly Color CashGreenDark = Color.Hex(0x1E9650);
    public static readonly Color WarningRed = Color.Hex(0xF2534B);
    public static readonly Color Sky = Color.Hex(0x47B3F2);
    public static readonly Color Navy = Color.Hex(0x1B2233);

    /// <summary>A gold coin (96 px).</summary>
    public static Sprite Coin => Get("coin", 96, 96, p =>
    {
        p.Shadow(Disc(48, 46, 40), 0, 3, 6, 0.25f);
        p.Fill(Disc(48, 46, 40), GoldDark);
        p.Fill(Disc(48, 43, 37), Gold);
        p.Fill(Ring(48, 43, 27, 5), GoldDark);
        // An embossed mark in the middle and a shine on the rim.
        p.Fill(Box(48, 43, 5, 15, 3), GoldDark);
        p.Fill(Segment(new(30, 24), new(38, 18), 5), new Color(1, 1, 1, 0.75f));
    });

    /// <summary>A little car, front on (white, 96 px): the garage button.</summary>
    public static Sprite GarageIcon => Get("icon/garage", 96, 96, p =>
    {
        var roof = Box(48, 38, 24, 14, 10);
        var body = Box(48, 58, 38, 16, 10);
        p.Fill(Union(roof, body), Color.white);
        p.Fill(Box(48, 40, 17, 8, 4), new Color(0.35f, 0.45f, 0.6f, 1f));
        p.Fill(Disc(28, 58, 6), Gold);
        p.Fill(Disc(68, 58, 6), Gold);
        p.Fill(Box(28, 78, 8, 7, 3), Color.white);
        p.Fill(Box(68, 78, 8, 7, 3), Color.white);
    });

    /// <summary>An arrow pointing right (white, 96 px).</summary>
    public static Sprite PlayIcon => Get("icon/play", 96, 96, p => p.Fill(Polygon(new(32, 18), new(78, 48), new(32, 78)), Color.white));

    /// <summary>A turning arrow (white, 96 px).</summary>
    public static Sprite RestartIcon => Get("icon/restart", 96, 96, p =>
    {
        var ring = Ring(48, 50, 28, 12);
        var gap = Polygon(new(48, 50), new(96, 6), new(96, 40));
        p.Fill(Cut(ring, gap), Color.white);
        p.Fill(Polygon(new(60, 8), new(88, 24), new(62, 42)), Color.white);
    });

    /// <summary>A film camera (white, 96 px): the collect-twice video.</summary>
    public static Sprite VideoIcon => Get("icon/video", 96, 96, p =>
    {
        p.Fill(Box(40, 48, 28, 22, 8), Color.white);
        p.Fill(Polygon(new(62, 48), new(86, 30), new(86, 66)), Color.white);
    });

    /// <summary>A heart (white, 96 px): the second chance.</summary>
    public static Sprite HeartIcon => Get("icon/heart", 96, 96, p =>
    {
        var heart = Union(Union(Disc(34, 38, 19), Disc(62, 38, 19)), Polygon(new(17, 45), new(48, 82), new(79, 45), new(48, 34)));
        p.Fill(heart, Color.white);
    });

    /// <summary>A five-pointed star (white, 96 px).</summary>
    public static Sprite StarIcon => Get("icon/star", 96, 96, p =>
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 44f : 19f;
            pts[i] = new Vector2(48 + r * MathF.Cos(a), 52 + r * MathF.Sin(a));
        }
        p.Fill(Polygon(pts), Color.white);
    });

    /// <summary>The tail under a speech bubble (white, 64×48, point at the bottom left).</summary>
    public static Sprite BubbleTail => Get("bubbletail", 64, 48, p => p.Fill(Polygon(new(8, 0), new(56, 0), new(10, 46)), Color.white));

    /// <summary>A friendly face, for a pick-up panel that has no passenger's own yet (200 px).</summary>
    public static Sprite DefaultFace => Get("face", 200, 200, p =>
    {
        p.Fill(Disc(100, 100, 98), Sky);
        p.Fill(Box(100, 178, 62, 40, 36), Color.Hex(0x3C7DDE));
        p.Fill(Disc(100, 96, 52), Color.Hex(0xF2C6A0));
        p.Fill(Cut(Disc(100, 84, 56), Box(100, 118, 70, 40, 4)), Color.Hex(0x4A2F1F));
        p.Fill(Disc(82, 100, 6), TextDark);
        p.Fill(Disc(118, 100, 6), TextDark);
        p.Fill(Cut(Ring(100, 108, 18, 6), Box(100, 98, 30, 12, 0)), TextDark);
    });

    /// <summary>Sky, ground and skyline colours of each city's card.</summary>
    static readonly (uint skyTop, uint skyBottom, uint ground, uint near, uint far)[] s_cityScenes =
    [
        (0x6FC3F7, 0xD9F1FF, 0x7CC56A, 0x2F80ED, 0x9DB8DA), // New York
        (0x8CB8E0, 0xE4EEF7, 0x74BE6E, 0xE8322F, 0xA9B4C4), // London
        (0xF9C66B, 0xFFF1D2, 0xEBC988, 0xE0892A, 0xE8C48E), // Cairo
        (0x89CDF2, 0xF4F9E8, 0xA7C96A, 0x2E9E5B, 0xE3C9A2), // Pisa
        (0xA7C6F5, 0xFCE8F0, 0x8CCB6B, 0x3D5AFE, 0xC9B6D8), // Paris
        (0x4CC3F5, 0xDDF6FF, 0x8FD36A, 0x00A6E3, 0xA8D4E6), // Sydney
        (0x9DBBE3, 0xEEF4FC, 0xEEF3F9, 0xD62839, 0xB7C3D6), // Moscow
        (0xFFC98A, 0xFFF3E4, 0xB8C86E, 0xFF7A1A, 0xE9C7A0), // Agra
        (0x7EC8E3, 0xFFE8D6, 0x9FCB6E, 0xE4572E, 0xB5C7D6), // San Francisco
        (0x3EC1F3, 0xE5FBFF, 0x5FC76C, 0x00A859, 0x8ED0C0), // Rio de Janeiro
    ];

    public const int CityCardWidth = 820, CityCardHeight = 980;

    /// <summary>Where the picture ends on a city card, from its top, in pixels; the texts sit below.</summary>
    public const int CityCardPictureBottom = 560;

    /// <summary>
    /// A city's card: a rounded white card with a soft shadow whose top holds a picture of the city (its sky, a
    /// skyline, the landmark when one is given); the lower part is left white for the city's texts.
    /// </summary>
    public static Sprite CityCard(int city, Sprite? landmark = null)
    {
        int c = Math.Clamp(city, 0, s_cityScenes.Length - 1);
        return Get($"citycard/{c}" + (landmark is null ? "" : "/" + landmark.name), CityCardWidth, CityCardHeight, p => PaintCityCard(p, c, landmark));
    }

    static void PaintCityCard(ScreenPainter p, int city, Sprite? landmark)
    {
        const float m = CardMargin, r = 56f;
        float w = CityCardWidth, h = CityCardHeight;
        var body = Box(w / 2, h / 2 - 4, w / 2 - m, h / 2 - m, r);
        p.Shadow(body, 0, 10, 26, 0.32f);
        p.Fill(body, Color.white);

        var scene = s_cityScenes[city];
        var top = Color.Hex(scene.skyTop);
        var bottom = Color.Hex(scene.skyBottom);
        float inset = m + 18f, picTop = inset, picBottom = CityCardPictureBottom;
        var picture = Intersect(body, Box(w / 2, (picTop + picBottom) / 2, w / 2 - inset, (picBottom - picTop) / 2, r - 14));
        p.Fill(picture, (x, y) => Mix(top, bottom, (y - picTop) / (picBottom - picTop)));

        // A sun, a far skyline, a near skyline with windows, then the ground.
        p.Fill(Intersect(picture, Disc(w * 0.76f, picTop + 110, 54)), new Color(1f, 0.97f, 0.82f, 0.95f));
        var rng = new GameRandom(101 + city * 17);
        float ground = picBottom - 70;
        var far = Color.Hex(scene.far);
        for (float x = inset; x < w - inset;)
        {
            float bw = rng.Range(50f, 90f), bh = rng.Range(90f, 190f);
            p.Fill(Intersect(picture, Box(x + bw / 2, ground - bh / 2 + 8, bw / 2, bh / 2 + 8, 10)), far);
            x += bw + rng.Range(-8f, 6f);
        }
        var near = Color.Hex(scene.near);
        var window = new Color(1f, 1f, 1f, 0.55f);
        for (float x = inset + 10; x < w - inset;)
        {
            float bw = rng.Range(64f, 110f), bh = rng.Range(70f, 150f);
            if (landmark is not null && MathF.Abs(x + bw / 2 - w / 2) < 150f) { x += bw; continue; }
            p.Fill(Intersect(picture, Box(x + bw / 2, ground - bh / 2 + 6, bw / 2, bh / 2 + 6, 8)), near);
            for (float wy = ground - bh + 22; wy < ground - 18; wy += 30)
                for (float wx = x + 16; wx < x + bw - 16; wx += 24)
                    p.Fill(Box(wx + 5, wy + 6, 5, 7, 2), window);
            x += bw + rng.Range(14f, 40f);
        }
        if (landmark is not null) DrawSprite(p, landmark, w / 2, ground + 30, 420f, picture);
        p.Fill(Intersect(picture, Box(w / 2, picBottom - 35, w / 2, 35 + 2, 0)), Color.Hex(scene.ground));
        p.Fill(Intersect(picture, Box(w / 2, picBottom - 34, w / 2, 6, 0)), new Color(1f, 1f, 1f, 0.35f));
    }

    /// <summary>Copies another sprite's pixels in, <paramref name="size"/> pixels across, standing on (x, baseY).</summary>
    static void DrawSprite(ScreenPainter p, Sprite s, float x, float baseY, float size, Distance clip)
    {
        var img = s.Pixels;
        float k = size / Math.Max(1, img.width);
        float hh = img.height * k;
        float x0 = x - size / 2, y0 = baseY - hh * (1f - s.pivot.Y);
        p.Fill(Intersect(clip, Box(x0 + size / 2, y0 + hh / 2, size / 2, hh / 2, 0)), (px, py) =>
        {
            int ix = Math.Clamp((int)((px - x0) / k), 0, img.width - 1);
            int iy = Math.Clamp((int)((py - y0) / k), 0, img.height - 1);
            uint v = img.pixels[iy * img.width + ix];
            return new Color((v & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, (v >> 24) / 255f);
        });
    }
}
