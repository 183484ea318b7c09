using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Content.Screens.ScreenPainter;

namespace Curbside.Content.Screens;

/// <summary>
/// The canvas's own painted sprites, beside the art catalogue's: white shapes that the canvas tints (pills,
/// boxes, discs), a few white icons, the pick-up bubble's tail, and the city cards built around the catalogue's
/// city pictures. Created on first use and shared; painted when first drawn.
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

    /// <summary>Pixels of soft shadow below the body of the art catalogue's panel.</summary>
    public const float PanelMargin = 20f;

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

    /// <summary>The dark of the dim behind the level-end panel and of the level's opening fade.</summary>
    public static readonly Color Navy = Color.Hex(0x1B2233);

    /// <summary>An arrow pointing right (white, 96 px).</summary>
    public static Sprite PlayIcon => Get("icon/play", 96, 96, p => p.Fill(Polygon(new(32, 18), new(78, 48), new(32, 78)), Color.white));

    /// <summary>A heart (white, 96 px): the second chance.</summary>
    public static Sprite HeartIcon => Get("icon/heart", 96, 96, p =>
    {
        var heart = Union(Union(Disc(34, 38, 19), Disc(62, 38, 19)), Polygon(new(17, 45), new(48, 82), new(79, 45), new(48, 34)));
        p.Fill(heart, Color.white);
    });

    /// <summary>The tail under a speech bubble (white, 64×48, point at the bottom left).</summary>
    public static Sprite BubbleTail => Get("bubbletail", 64, 48, p => p.Fill(Polygon(new(8, 0), new(56, 0), new(10, 46)), Color.white));

    public const int CityCardWidth = 820, CityCardHeight = 880;

    /// <summary>Where the picture ends on a city card, from its top, in pixels; the texts sit below.</summary>
    public const int CityCardPictureBottom = 460;

    const float CityCardMargin = 24f, CityCardInset = 42f;

    /// <summary>
    /// A city's card: a rounded white card with a soft shadow, the city's picture in its top part and room for
    /// the city's texts below it.
    /// </summary>
    public static Sprite CityCard(int city, Sprite picture) =>
        Get($"citycard/{city}/{picture.name}", CityCardWidth, CityCardHeight, p => PaintCityCard(p, picture));

    static void PaintCityCard(ScreenPainter p, Sprite picture)
    {
        const float m = CityCardMargin, r = 56f;
        float w = CityCardWidth, h = CityCardHeight;
        var body = Box(w / 2, h / 2 - 4, w / 2 - m, h / 2 - m, r);
        p.Shadow(body, 0, 10, 26, 0.32f);
        p.Fill(body, Color.white);
        float x0 = CityCardInset, y0 = CityCardInset, x1 = w - CityCardInset, y1 = CityCardPictureBottom;
        var frame = Box((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, r - 18);
        DrawFitted(p, picture, x0, y0, x1 - x0, y1 - y0, frame);
        // The picture is only ever shown inside its card: its own pixels would sit unused for the session.
        picture.DropPixels();
    }

    /// <summary>Copies a sprite's pixels into a rectangle (covering it, centred), clipped to a shape.</summary>
    static void DrawFitted(ScreenPainter p, Sprite s, float x, float y, float w, float h, Distance clip)
    {
        var img = s.Pixels;
        float k = MathF.Max(w / Math.Max(1, img.width), h / Math.Max(1, img.height));
        float ox = x + (w - img.width * k) / 2, oy = y + (h - img.height * k) / 2;
        p.Fill(clip, (px, py) =>
        {
            float fx = (px - ox) / k - 0.5f, fy = (py - oy) / k - 0.5f;
            int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
            float ax = fx - ix, ay = fy - iy;
            Vector4 T(int tx, int ty)
            {
                uint v = img.pixels[Math.Clamp(ty, 0, img.height - 1) * img.width + Math.Clamp(tx, 0, img.width - 1)];
                return new Vector4((v & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, (v >> 24) / 255f);
            }
            var c = Vector4.Lerp(Vector4.Lerp(T(ix, iy), T(ix + 1, iy), ax), Vector4.Lerp(T(ix, iy + 1), T(ix + 1, iy + 1), ax), ay);
            return new Color(c.X, c.Y, c.Z, c.W);
        }, x, y, x + w, y + h);
    }
}
