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

/// <summary>One kind of cross-traffic vehicle: how it looks and how big it is (width × length, units).</summary>
public sealed record EnemyCarKind(string Name, Color Paint, Color Roof, float Width, float Length, float PathSpeed, EnemyCarShape Shape);

/// <summary>The outline family a placeholder car is painted from.</summary>
public enum EnemyCarShape { Compact, Sedan, Hatchback, Sports, Van, Pickup, Suv, Bus, Police, Ambulance, Convertible, Truck }

/// <summary>
/// Painted pictures of the cross traffic: every kind of car, the truck, trains and trams in two looks each,
/// and their shadows. 100 pixels to the unit, centre pivot, facing up. Painted once, the same on every run.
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

    static Color Light(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    static readonly Color Glass = Color.Hex(0x2E3A4D);
    static readonly Color Head = Color.Hex(0xFFF4C2);
    static readonly Color Tail = Color.Hex(0xE0322B);

    /// <summary>A car of the given kind, seen from above, facing up.</summary>
    public static Sprite Car(EnemyCarKind kind)
    {
        int w = (int)MathF.Round(kind.Width * Ppu) + 8;
        int h = (int)MathF.Round(kind.Length * Ppu) + 8;
        return Get("traffic/car/" + kind.Name, w, h, p => PaintCar(p, kind));
    }

    /// <summary>The soft shadow under a vehicle of the given size.</summary>
    public static Sprite Shadow(float width, float length)
    {
        int w = (int)MathF.Round(width * Ppu) + 24;
        int h = (int)MathF.Round(length * Ppu) + 24;
        return Get($"traffic/shadow/{w}x{h}", w, h, p => p.RoundRect(12, 12, w - 24, h - 24, 18, new Color(0, 0, 0, 0.32f), 9f));
    }

    static void PaintCar(TrafficPaint p, EnemyCarKind k)
    {
        float x = 4, y = 4, w = p.W - 8, h = p.H - 8;
        var paint = k.Paint;
        var edge = Dark(paint, 0.35f);
        if (k.Shape == EnemyCarShape.Truck)
        {
            PaintTruck(p, k, x, y, w, h);
            return;
        }
        float r = k.Shape switch { EnemyCarShape.Sports => 0.42f, EnemyCarShape.Compact => 0.4f, EnemyCarShape.Van or EnemyCarShape.Bus or EnemyCarShape.Ambulance => 0.16f, _ => 0.3f } * w;
        p.RoundRect(x, y, w, h, r, edge, 1.2f);
        p.RoundRect(x + 3, y + 3, w - 6, h - 6, r - 3, paint, 1.2f);
        // Headlights at the front (top), tail lights at the back.
        p.RoundRect(x + w * 0.12f, y + 2, w * 0.2f, 7, 3, Head);
        p.RoundRect(x + w * 0.68f, y + 2, w * 0.2f, 7, 3, Head);
        p.RoundRect(x + w * 0.1f, y + h - 8, w * 0.22f, 6, 3, Tail);
        p.RoundRect(x + w * 0.68f, y + h - 8, w * 0.22f, 6, 3, Tail);

        switch (k.Shape)
        {
            case EnemyCarShape.Van:
            case EnemyCarShape.Bus:
            case EnemyCarShape.Ambulance:
                p.RoundRect(x + w * 0.12f, y + h * 0.08f, w * 0.76f, h * 0.13f, 8, Glass);
                p.RoundRect(x + w * 0.1f, y + h * 0.24f, w * 0.8f, h * 0.7f, 10, k.Roof);
                if (k.Shape == EnemyCarShape.Bus)
                {
                    for (int i = 0; i < 5; i++) p.RoundRect(x + w * 0.3f, y + h * (0.32f + i * 0.12f), w * 0.4f, h * 0.05f, 4, Dark(k.Roof, 0.12f));
                }
                if (k.Shape == EnemyCarShape.Ambulance)
                {
                    p.Rect(x + w * 0.42f, y + h * 0.45f, w * 0.16f, h * 0.28f, Tail);
                    p.Rect(x + w * 0.28f, y + h * 0.54f, w * 0.44f, h * 0.1f, Tail);
                    p.RoundRect(x + w * 0.2f, y + h * 0.25f, w * 0.25f, 8, 3, Color.Hex(0x3D7BFF));
                    p.RoundRect(x + w * 0.55f, y + h * 0.25f, w * 0.25f, 8, 3, Tail);
                }
                break;
            case EnemyCarShape.Pickup:
                p.RoundRect(x + w * 0.12f, y + h * 0.16f, w * 0.76f, h * 0.14f, 8, Glass);
                p.RoundRect(x + w * 0.12f, y + h * 0.3f, w * 0.76f, h * 0.16f, 8, k.Roof);
                p.RoundRect(x + w * 0.1f, y + h * 0.5f, w * 0.8f, h * 0.44f, 6, Dark(paint, 0.2f));
                p.RoundRect(x + w * 0.18f, y + h * 0.54f, w * 0.64f, h * 0.36f, 4, Dark(paint, 0.45f));
                break;
            case EnemyCarShape.Convertible:
                p.RoundRect(x + w * 0.12f, y + h * 0.24f, w * 0.76f, h * 0.1f, 8, Glass);
                p.RoundRect(x + w * 0.14f, y + h * 0.36f, w * 0.72f, h * 0.36f, 14, Color.Hex(0x6B4A32));
                p.RoundRect(x + w * 0.2f, y + h * 0.4f, w * 0.25f, h * 0.12f, 6, Color.Hex(0x8C6447));
                p.RoundRect(x + w * 0.55f, y + h * 0.4f, w * 0.25f, h * 0.12f, 6, Color.Hex(0x8C6447));
                break;
            default:
                float front = k.Shape == EnemyCarShape.Sports ? 0.3f : 0.22f;
                float roofLen = k.Shape switch { EnemyCarShape.Hatchback or EnemyCarShape.Compact => 0.42f, EnemyCarShape.Suv => 0.5f, EnemyCarShape.Sports => 0.28f, _ => 0.36f };
                p.RoundRect(x + w * 0.12f, y + h * front, w * 0.76f, h * 0.13f, 10, Glass);
                p.RoundRect(x + w * 0.14f, y + h * (front + 0.13f), w * 0.72f, h * roofLen, 10, k.Roof);
                p.RoundRect(x + w * 0.16f, y + h * (front + 0.13f + roofLen), w * 0.68f, h * 0.09f, 8, Glass);
                if (k.Shape == EnemyCarShape.Sports)
                {
                    p.Rect(x + w * 0.38f, y + 4, w * 0.08f, h - 8, Light(paint, 0.7f));
                    p.Rect(x + w * 0.54f, y + 4, w * 0.08f, h - 8, Light(paint, 0.7f));
                }
                if (k.Shape == EnemyCarShape.Police)
                {
                    float by = y + h * (front + 0.13f + roofLen * 0.35f);
                    p.RoundRect(x + w * 0.18f, by, w * 0.3f, 10, 4, Color.Hex(0x2F6BFF));
                    p.RoundRect(x + w * 0.52f, by, w * 0.3f, 10, 4, Tail);
                    p.Rect(x + 3, y + h * 0.2f, 6, h * 0.6f, Color.Hex(0x263041));
                    p.Rect(x + w - 9, y + h * 0.2f, 6, h * 0.6f, Color.Hex(0x263041));
                }
                if (k.Shape == EnemyCarShape.Suv)
                {
                    for (int i = 0; i < 3; i++) p.Rect(x + w * 0.2f, y + h * (front + 0.2f + i * 0.12f), w * 0.6f, 4, Dark(k.Roof, 0.25f));
                }
                break;
        }
        // Wing mirrors.
        p.RoundRect(x - 3, y + h * 0.3f, 8, 10, 3, edge);
        p.RoundRect(x + w - 5, y + h * 0.3f, 8, 10, 3, edge);
    }

    static void PaintTruck(TrafficPaint p, EnemyCarKind k, float x, float y, float w, float h)
    {
        var cab = k.Paint;
        float cabLen = 0.24f * h;
        p.RoundRect(x + 4, y, w - 8, cabLen + 6, 14, Dark(cab, 0.35f));
        p.RoundRect(x + 7, y + 3, w - 14, cabLen, 12, cab);
        p.RoundRect(x + w * 0.16f, y + cabLen * 0.15f, w * 0.68f, cabLen * 0.28f, 6, Glass);
        p.RoundRect(x + w * 0.14f, y + 3, w * 0.18f, 6, 3, Head);
        p.RoundRect(x + w * 0.68f, y + 3, w * 0.18f, 6, 3, Head);
        float boxY = y + cabLen + 4;
        p.RoundRect(x, boxY, w, h - cabLen - 4, 6, Dark(k.Roof, 0.3f));
        p.RoundRect(x + 3, boxY + 3, w - 6, h - cabLen - 10, 5, k.Roof);
        for (int i = 1; i < 6; i++) p.Rect(x + 6, boxY + i * (h - cabLen) / 6f, w - 12, 3, Dark(k.Roof, 0.1f));
        p.Rect(x + 3, boxY + (h - cabLen) * 0.45f, w - 6, 14, Color.Hex(0xFFD23F));
        p.RoundRect(x + w * 0.08f, y + h - 7, w * 0.2f, 5, 2, Tail);
        p.RoundRect(x + w * 0.72f, y + h - 7, w * 0.2f, 5, 2, Tail);
    }

    /// <summary>A whole train (locomotive and carriage) in look 0 or 1: 1.3 × 5 units, facing up.</summary>
    public static Sprite Train(int look) => Get($"traffic/train/{look & 1}", 130, 500, p => PaintTrain(p, look & 1, tram: false));

    /// <summary>A tram in look 0 or 1: 1.2 × 4 units, facing up.</summary>
    public static Sprite Tram(int look) => Get($"traffic/tram/{look & 1}", 120, 400, p => PaintTrain(p, look & 1, tram: true));

    static void PaintTrain(TrafficPaint p, int look, bool tram)
    {
        Color body, stripe, roof;
        if (tram)
        {
            body = look == 0 ? Color.Hex(0xE53935) : Color.Hex(0x1FB5AC);
            stripe = Color.Hex(0xF7F3EA);
            roof = Color.Hex(0xC9CED6);
        }
        else
        {
            body = look == 0 ? Color.Hex(0xC62828) : Color.Hex(0x2F5FD0);
            stripe = look == 0 ? Color.Hex(0xF5E6C8) : Color.Hex(0xE8EDF5);
            roof = look == 0 ? Color.Hex(0x5B5F66) : Color.Hex(0x8E96A3);
        }
        int w = p.W, h = p.H;
        var edge = Dark(body, 0.4f);
        if (tram)
        {
            // One articulated car with rounded cabs at both ends.
            p.RoundRect(2, 2, w - 4, h - 4, 40, edge, 1.2f);
            p.RoundRect(6, 6, w - 12, h - 12, 36, body, 1.2f);
            p.RoundRect(20, 40, w - 40, h - 80, 10, roof);
            p.RoundRect(16, 14, w - 32, 24, 10, Glass);
            p.RoundRect(16, h - 38, w - 32, 24, 10, Glass);
            p.Rect(6, h * 0.5f - 5, w - 12, 10, Dark(body, 0.3f));
            p.RoundRect(w * 0.5f - 12, h * 0.3f, 24, 40, 4, Color.Hex(0x3A3F47));
            p.Rect(w * 0.5f - 1, h * 0.3f - 20, 2, 20, Color.Hex(0x3A3F47));
            p.Rect(8, 8, 8, h - 16, stripe);
            p.Rect(w - 16, 8, 8, h - 16, stripe);
            return;
        }
        // Locomotive at the front (top): nose, cab glass, roof grilles.
        float locoLen = h * 0.42f;
        p.RoundRect(2, 2, w - 4, locoLen, 44, edge, 1.2f);
        p.RoundRect(6, 6, w - 12, locoLen - 8, 40, body, 1.2f);
        p.RoundRect(18, 18, w - 36, 26, 10, Glass);
        for (int i = 0; i < 5; i++) p.Rect(26, 60 + i * 22, w - 52, 10, Dark(roof, 0.2f));
        p.RoundRect(22, 54, w - 44, locoLen - 70, 8, new Color(roof.r, roof.g, roof.b, 0.55f));
        p.Rect(6, locoLen * 0.5f, 10, locoLen * 0.45f, stripe);
        p.Rect(w - 16, locoLen * 0.5f, 10, locoLen * 0.45f, stripe);
        // Coupling, then the carriage.
        p.Rect(w * 0.5f - 10, locoLen, 20, 12, Color.Hex(0x3A3F47));
        float cy = locoLen + 10;
        p.RoundRect(4, cy, w - 8, h - cy - 2, 14, edge, 1.2f);
        p.RoundRect(8, cy + 4, w - 16, h - cy - 10, 12, body, 1.2f);
        p.RoundRect(20, cy + 12, w - 40, h - cy - 26, 8, roof);
        p.Rect(8, cy + 12, 8, h - cy - 26, stripe);
        p.Rect(w - 16, cy + 12, 8, h - cy - 26, stripe);
        for (int i = 0; i < 4; i++) p.Rect(30, cy + 30 + i * 60, w - 60, 6, Dark(roof, 0.25f));
    }

    /// <summary>A 4 × 4 white square: tint and stretch it for strips, kerbs, decks and shadows.</summary>
    public static Sprite White => Get("traffic/white", 4, 4, p => p.Rect(0, 0, 4, 4, Color.white));

    /// <summary>A lane dash tile, 1 × 0.12 units: a 0.5 dash and a 0.5 gap along x.</summary>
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
