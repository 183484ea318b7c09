using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// A few soft-edged shapes painted straight into pixels, for the traffic's own small pictures (strips, tiles,
/// marks). Straight alpha, painted "over" what is there.
/// </summary>
internal sealed class TrafficPaint
{
    readonly PixelImage _img;

    public TrafficPaint(int w, int h) => _img = new PixelImage(w, h);

    public PixelImage Image => _img;

    public int W => _img.width;

    public int H => _img.height;

    /// <summary>A rounded rectangle in pixels from the top-left, edge softened over <paramref name="soft"/> pixels.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Color c, float soft = 1f)
    {
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        float hx = w * 0.5f, hy = h * 0.5f;
        r = MathF.Min(r, MathF.Min(hx, hy));
        int x0 = Math.Max(0, (int)MathF.Floor(x - soft)), x1 = Math.Min(W - 1, (int)MathF.Ceiling(x + w + soft));
        int y0 = Math.Max(0, (int)MathF.Floor(y - soft)), y1 = Math.Min(H - 1, (int)MathF.Ceiling(y + h + soft));
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                float qx = MathF.Abs(px + 0.5f - cx) - (hx - r);
                float qy = MathF.Abs(py + 0.5f - cy) - (hy - r);
                float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                float cover = Math.Clamp(0.5f - d / MathF.Max(soft, 0.5f), 0f, 1f);
                if (cover > 0f) Blend(px, py, c, cover);
            }
        }
    }

    public void Rect(float x, float y, float w, float h, Color c) => RoundRect(x, y, w, h, 0f, c, 0.5f);

    public void Circle(float cx, float cy, float r, Color c) => RoundRect(cx - r, cy - r, 2 * r, 2 * r, r, c);

    /// <summary>A filled convex polygon (pixel coordinates from the top-left), anti-aliased by 4×4 sampling.</summary>
    public void Polygon(ReadOnlySpan<float> xy, Color c)
    {
        int n = xy.Length / 2;
        if (n < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]); maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]); maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        int x0 = Math.Max(0, (int)minX), x1 = Math.Min(W - 1, (int)maxX + 1);
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(H - 1, (int)maxY + 1);
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(xy, n, px + (sx + 0.5f) / 4f, py + (sy + 0.5f) / 4f)) inside++;
                if (inside > 0) Blend(px, py, c, inside / 16f);
            }
        }
    }

    static bool Inside(ReadOnlySpan<float> xy, int n, float x, float y)
    {
        bool any = false, pos = false, neg = false;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float cr = (xy[2 * j] - xy[2 * i]) * (y - xy[2 * i + 1]) - (xy[2 * j + 1] - xy[2 * i + 1]) * (x - xy[2 * i]);
            if (cr > 0) pos = true;
            else if (cr < 0) neg = true;
            any = true;
        }
        return any && !(pos && neg);
    }

    void Blend(int x, int y, Color c, float cover)
    {
        float a = c.a * cover;
        if (a <= 0f) return;
        ref uint dst = ref _img.pixels[y * W + x];
        uint d = dst;
        float dr = (d & 0xFF) / 255f, dg = ((d >> 8) & 0xFF) / 255f, db = ((d >> 16) & 0xFF) / 255f, da = (d >> 24) / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float r = (c.r * a + dr * da * (1f - a)) / oa;
        float g = (c.g * a + dg * da * (1f - a)) / oa;
        float b = (c.b * a + db * da * (1f - a)) / oa;
        dst = Byte(r) | (Byte(g) << 8) | (Byte(b) << 16) | (Byte(oa) << 24);
    }

    static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>
/// The traffic's own pictures: trams in two looks, shadows, and the small tiles and marks the crossings are
/// drawn from. 100 pixels to the unit, centre pivot, vehicles facing up. Painted once, the same on every run.
/// </summary>
public static class EnemyCarSprites
{
    const float Ppu = 100f;
    static readonly Dictionary<string, Sprite> s_cache = new();

    static Sprite Get(string name, int w, int h, Action<TrafficPaint> recipe)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h, () =>
            {
                var p = new TrafficPaint(w, h);
                recipe(p);
                return p.Image;
            }, Ppu);
            s_cache.Add(name, s);
            return s;
        }
    }

    static Color Dark(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    static readonly Color Glass = Color.Hex(0x2E3A4D);

    /// <summary>A picture painted with the art's painter (for pictures made from the art's own recipes).</summary>
    public static Sprite Composite(string name, int w, int h, Action<Painter> recipe)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h, () =>
            {
                var p = new Painter(w, h);
                recipe(p);
                var img = p.ToImage();
                p.Release();
                return img;
            }, Ppu);
            s_cache.Add(name, s);
            return s;
        }
    }

    /// <summary>The soft shadow under a vehicle of the given size.</summary>
    public static Sprite Shadow(float width, float length)
    {
        int w = (int)MathF.Round(width * Ppu) + 24;
        int h = (int)MathF.Round(length * Ppu) + 24;
        return Get($"traffic/shadow/{w}x{h}", w, h, p => p.RoundRect(12, 12, w - 24, h - 24, 18, new Color(0, 0, 0, 0.32f), 9f));
    }

    /// <summary>A tram in look 0 or 1: 1.2 × 4 units, facing up.</summary>
    public static Sprite Tram(int look) => Get($"traffic/tram/{look & 1}", 120, 400, p => PaintTram(p, look & 1));

    static void PaintTram(TrafficPaint p, int look)
    {
        var body = look == 0 ? Color.Hex(0xE53935) : Color.Hex(0x1FB5AC);
        var stripe = Color.Hex(0xF7F3EA);
        var roof = Color.Hex(0xC9CED6);
        int w = p.W, h = p.H;
        // One articulated car with a rounded cab at both ends.
        p.RoundRect(2, 2, w - 4, h - 4, 40, Dark(body, 0.4f), 1.2f);
        p.RoundRect(6, 6, w - 12, h - 12, 36, body, 1.2f);
        p.RoundRect(20, 40, w - 40, h - 80, 10, roof);
        p.RoundRect(16, 14, w - 32, 24, 10, Glass);
        p.RoundRect(16, h - 38, w - 32, 24, 10, Glass);
        p.Rect(6, h * 0.5f - 5, w - 12, 10, Dark(body, 0.3f));
        p.RoundRect(w * 0.5f - 12, h * 0.3f, 24, 40, 4, Color.Hex(0x3A3F47));
        p.Rect(w * 0.5f - 1, h * 0.3f - 20, 2, 20, Color.Hex(0x3A3F47));
        p.Rect(8, 8, 8, h - 16, stripe);
        p.Rect(w - 16, 8, 8, h - 16, stripe);
    }

    /// <summary>A 4 × 4 white square: tint and stretch it for strips, kerbs, decks and shadows.</summary>
    public static Sprite White => Get("traffic/white", 4, 4, p => p.Rect(0, 0, 4, 4, Color.white));

    /// <summary>A lane dash tile, 1 × 0.12 units: a 0.5 dash and a 0.5 gap along x.</summary>
    /// <summary>One bar of a zebra and its gap (0.5 across, 0.55 deep), tiled across a street.</summary>
    public static Sprite ZebraStripe => Get("traffic/zebra", 50, 55, p => p.Rect(12, 0, 26, 55, Color.white.Alpha(0.9f)));

    public static Sprite Dash => Get("traffic/dash", 100, 12, p => p.Rect(25, 0, 50, 12, Color.white));

    /// <summary>A sleeper tile, 0.5 × 2.2 units along x: one sleeper in the middle.</summary>
    public static Sprite Sleeper => Get("traffic/sleeper", 50, 220, p => p.RoundRect(14, 4, 22, 212, 3, Color.Hex(0x6D4C3A)));

    /// <summary>A row of white give-way teeth, 1 × 0.3 units along x (tile it across the road).</summary>
    public static Sprite GiveWayTeeth => Get("traffic/teeth", 100, 30, p =>
    {
        p.Polygon([10f, 2f, 40f, 2f, 25f, 28f], Color.white);
        p.Polygon([60f, 2f, 90f, 2f, 75f, 28f], Color.white);
    });

    /// <summary>A white double-headed arrow along y, 0.8 × 2.4 units.</summary>
    public static Sprite DoubleArrow => Get("traffic/double-arrow", 80, 240, p =>
    {
        var c = new Color(1, 1, 1, 0.92f);
        p.Rect(32, 50, 16, 140, c);
        p.Polygon([40f, 2f, 76f, 56f, 4f, 56f], c);
        p.Polygon([4f, 184f, 76f, 184f, 40f, 238f], c);
    });

    /// <summary>A yellow criss-cross box junction, 3 × 3 units.</summary>
    public static Sprite BoxJunction => Get("traffic/box-junction", 300, 300, p =>
    {
        var y = Color.Hex(0xFFD23F, 0.9f);
        p.Rect(0, 0, 300, 10, y); p.Rect(0, 290, 300, 10, y); p.Rect(0, 0, 10, 300, y); p.Rect(290, 0, 10, 300, y);
        for (int i = -300; i <= 300; i += 60)
        {
            p.Polygon([i, 0f, i + 10f, 0f, i + 310f, 300f, i + 300f, 300f], y);
            p.Polygon([i + 300f, 0f, i + 310f, 0f, i + 10f, 300f, i, 300f], y);
        }
    });

    /// <summary>A give-way sign on its post, seen from above: a red-rimmed triangle, 0.5 units.</summary>
    public static Sprite GiveWaySign => Get("traffic/sign-give-way", 56, 56, p =>
    {
        p.Circle(28, 30, 24, new Color(0, 0, 0, 0.22f));
        p.Polygon([28f, 50f, 4f, 8f, 52f, 8f], Color.Hex(0xD32F2F));
        p.Polygon([28f, 40f, 13f, 13f, 43f, 13f], Color.white);
    });

    /// <summary>A railway crossbuck (white X rimmed in red), 0.6 units.</summary>
    public static Sprite Crossbuck => Get("traffic/sign-crossbuck", 64, 64, p =>
    {
        var red = Color.Hex(0xD32F2F);
        p.Polygon([6f, 12f, 12f, 6f, 58f, 52f, 52f, 58f], red);
        p.Polygon([52f, 6f, 58f, 12f, 12f, 58f, 6f, 52f], red);
        p.Polygon([9f, 12f, 12f, 9f, 55f, 52f, 52f, 55f], Color.white);
        p.Polygon([52f, 9f, 55f, 12f, 12f, 55f, 9f, 52f], Color.white);
        p.Circle(32, 32, 5, Color.Hex(0x3A3F47));
    });

    /// <summary>A tram warning diamond, 0.5 units.</summary>
    public static Sprite TramDiamond => Get("traffic/sign-tram", 56, 56, p =>
    {
        p.Polygon([28f, 2f, 54f, 28f, 28f, 54f, 2f, 28f], Color.Hex(0x263041));
        p.Polygon([28f, 8f, 48f, 28f, 28f, 48f, 8f, 28f], Color.Hex(0xFFD23F));
        p.Rect(18, 22, 20, 12, Color.Hex(0x263041));
    });

    /// <summary>A concrete pier block, 0.8 × 0.8 units.</summary>
    public static Sprite Pier => Get("traffic/pier", 80, 80, p =>
    {
        p.RoundRect(2, 2, 76, 76, 10, Color.Hex(0x8E949C));
        p.RoundRect(10, 10, 60, 60, 8, Color.Hex(0xB4BAC2));
    });

    /// <summary>A market stall with a striped awning, 1.4 × 1 units.</summary>
    public static Sprite Stall(int look) => Get($"traffic/stall/{look & 3}", 140, 100, p =>
    {
        Color[] awn = [Color.Hex(0xE53935), Color.Hex(0x2F80ED), Color.Hex(0x43A66A), Color.Hex(0xF28C28)];
        var c = awn[look & 3];
        p.RoundRect(2, 6, 136, 92, 8, new Color(0, 0, 0, 0.25f), 4f);
        for (int i = 0; i < 7; i++) p.Rect(4 + i * 19, 2, 19, 88, i % 2 == 0 ? c : Color.white);
        p.Rect(4, 84, 133, 10, Dark(c, 0.3f));
    });
}
