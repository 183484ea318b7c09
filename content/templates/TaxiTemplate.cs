using System.Numerics;
using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>The pictures the taxi is dressed in. The garage's car changer swaps the body sprites per car.</summary>
public sealed class TaxiArt
{
    public Sprite LightsOff = null!;
    public Sprite LightsOn = null!;
    public Sprite Shadow = null!;
    public Sprite BrakeGlow = null!;
    /// <summary>Local height of the brake-light glow under the car (negative is behind the centre).</summary>
    public float BrakeGlowOffset = -0.92f;
    public Sprite ExhaustPuff = null!;
    public Sprite Coin = null!;
    public Sprite CrashMarker = null!;
    public Gradient SkidColor = null!;

    /// <summary>Simple painted stand-ins, used until the art catalogue provides the real pictures.</summary>
    public static TaxiArt Placeholder() => new()
    {
        LightsOff = Stand.Taxi("taxi/off", false),
        LightsOn = Stand.Taxi("taxi/on", true),
        Shadow = Stand.Shadow(),
        BrakeGlow = Stand.Glow(),
        ExhaustPuff = Stand.Puff(),
        Coin = Stand.Coin(),
        CrashMarker = Stand.Ring(),
        SkidColor = TaxiTemplate.DefaultSkidColor(),
    };

    /// <summary>Little pictures painted pixel by pixel: a yellow cab from above, its shadow, a glow, a puff, a coin, a ring.</summary>
    static class Stand
    {
        const float Ppu = 100f;

        static uint Pack(Color c)
        {
            static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
        }

        static Sprite Paint(string name, int w, int h, Func<float, float, Color> shade) => new(name, w, h, () =>
        {
            var img = new PixelImage(w, h);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    // Pixel rows run from the top; shade in units with y up from the centre.
                    img.pixels[y * w + x] = Pack(shade((x + 0.5f - w * 0.5f) / Ppu, (h * 0.5f - y - 0.5f) / Ppu));
            return img;
        }, Ppu);

        /// <summary>Signed distance to a rounded box centred at (cx, cy) with half sizes (hx, hy) and corner radius r.</summary>
        static float Box(float x, float y, float cx, float cy, float hx, float hy, float r)
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }

        static float Cover(float d) => Math.Clamp(0.5f - d * Ppu, 0f, 1f);

        static Color Over(Color under, Color top, float k)
        {
            float a = top.a * k;
            float outA = a + under.a * (1f - a);
            if (outA <= 0f) return Color.clear;
            return new Color((top.r * a + under.r * under.a * (1f - a)) / outA, (top.g * a + under.g * under.a * (1f - a)) / outA,
                (top.b * a + under.b * under.a * (1f - a)) / outA, outA);
        }

        public static Sprite Taxi(string name, bool lit) => Paint(name, 100, 200, (x, y) =>
        {
            var yellow = Color.Hex(0xFFC629);
            var edge = Color.Hex(0xD99A0B);
            var glass = Color.Hex(0x2E3A4B);
            var c = Color.clear;
            c = Over(c, edge, Cover(Box(x, y, 0f, 0f, 0.47f, 0.97f, 0.2f)));
            c = Over(c, yellow, Cover(Box(x, y, 0f, 0f, 0.43f, 0.93f, 0.17f)));
            c = Over(c, glass, Cover(Box(x, y, 0f, 0.36f, 0.34f, 0.13f, 0.06f)));
            c = Over(c, glass, Cover(Box(x, y, 0f, -0.5f, 0.33f, 0.09f, 0.05f)));
            c = Over(c, Color.Hex(0xFFD95C), Cover(Box(x, y, 0f, -0.06f, 0.33f, 0.26f, 0.08f)));
            // The roof sign, and a chequered band along each side.
            c = Over(c, Color.Hex(0x2B2E36), Cover(Box(x, y, 0f, -0.06f, 0.17f, 0.06f, 0.03f)));
            c = Over(c, Color.Hex(0xFFF4C2), Cover(Box(x, y, 0f, -0.06f, 0.13f, 0.03f, 0.02f)));
            bool band = MathF.Abs(x) > 0.38f && MathF.Abs(x) < 0.43f && y > -0.35f && y < 0.2f;
            if (band && ((int)MathF.Floor(y * 20f) & 1) == 0) c = Over(c, Color.Hex(0x2B2E36), 1f);
            c = Over(c, Color.Hex(0xFFF8D6), Cover(Box(MathF.Abs(x), y, 0.28f, 0.9f, 0.08f, 0.035f, 0.03f)));
            var brake = lit ? Color.Hex(0xFF3B30) : Color.Hex(0x8E1C16);
            c = Over(c, brake, Cover(Box(MathF.Abs(x), y, 0.3f, -0.91f, 0.09f, 0.035f, 0.03f)));
            return c;
        });

        public static Sprite Shadow() => Paint("taxi/shadow", 124, 224, (x, y) =>
            new Color(0f, 0f, 0f, 0.28f * Math.Clamp(-Box(x, y, 0f, 0f, 0.42f, 0.92f, 0.22f) / 0.12f + 0.5f, 0f, 1f)));

        public static Sprite Glow() => Paint("taxi/glow", 140, 80, (x, y) =>
        {
            float d = MathF.Min(Vector2.Distance(new(x, y), new(-0.25f, 0f)), Vector2.Distance(new(x, y), new(0.25f, 0f)));
            float k = Math.Clamp(1f - d / 0.32f, 0f, 1f);
            return new Color(1f, 0.18f, 0.12f, 0.75f * k * k);
        });

        public static Sprite Puff() => Paint("taxi/puff", 64, 64, (x, y) =>
        {
            float k = Math.Clamp(1f - MathF.Sqrt(x * x + y * y) / 0.3f, 0f, 1f);
            return new Color(0.86f, 0.87f, 0.9f, 0.7f * k);
        });

        public static Sprite Coin() => Paint("taxi/coin", 64, 64, (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            var c = Over(Color.clear, Color.Hex(0xC98A00), Cover(d - 0.29f));
            c = Over(c, Color.Hex(0xFFD23F), Cover(d - 0.24f));
            return Over(c, Color.Hex(0xC98A00), Cover(Box(x, y, 0f, 0f, 0.035f, 0.13f, 0.02f)));
        });

        public static Sprite Ring() => Paint("taxi/crash", 160, 160, (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            var c = Over(Color.clear, Color.Hex(0xFFF1C1, 0.85f), Cover(d - 0.45f));
            return Over(c, Color.Hex(0xFF6A3D), Cover(MathF.Abs(d - 0.62f) - 0.1f));
        });
    }
}

/// <summary>
/// The player's taxi as a template: a body that shows its brake lights, a shadow that stays below it, the glow
/// of the lit brake lights, exhaust smoke, and the templates it clones as it drives (skid marks, the coin burst
/// of a fare). The game root clones it once per level; the walker loads the road's first segment by itself.
/// </summary>
public static class TaxiTemplate
{
    /// <summary>Draw order around the car: over the road (0) and its lines (1–2), under bubbles (9) and fly-over cars (11–12).</summary>
    public const int SkidOrder = 3;
    public const int ShadowOrder = 4;
    public const int GlowOrder = 5;
    public const int SmokeOrder = 5;
    public const int BodyOrder = 6;
    public const int CoinOrder = 8;

    /// <summary>The car's physics layer: its own, so the traffic can tell it apart from other bodies.</summary>
    public const string LayerName = "Car";

    public static readonly Vector2 ColliderSize = new(0.92f, 1.9f);

    /// <summary>Heavy enough that an enemy car bounces off it rather than shoving it off the road.</summary>
    public const float Mass = 50f;

    public static Gradient DefaultSkidColor() =>
        new(new[] { new GradientColorKey(Color.Rgb(46, 47, 52), 0f), new GradientColorKey(Color.Rgb(62, 63, 68), 1f) },
            new[] { new GradientAlphaKey(0.7f, 0f), new GradientAlphaKey(0.45f, 0.7f), new GradientAlphaKey(0f, 1f) });

    /// <summary>Builds the template and returns its walker (the template object is <c>walker.gameObject</c>).</summary>
    public static TargetWalker Build(World w, TaxiArt? art = null)
    {
        art ??= TaxiArt.Placeholder();
        var root = w.CreateTemplate("Taxi");
        root.tag = "Car";
        int layer = Layers.Register(LayerName);
        if (layer >= 0) root.layer = layer;

        var body = root.AddComponent<SpriteRenderer>();
        body.sprite = art.LightsOff;
        body.sortingOrder = BodyOrder;

        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = Mass;
        rb.freezeRotation = true;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = ColliderSize;

        var shadow = Child(root, "Shadow", new Vector3(0f, -0.25f, 0f));
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = art.Shadow;
        shadowSprite.sortingOrder = ShadowOrder;

        var glow = Child(root, "Brake Light", new Vector3(0f, art.BrakeGlowOffset, 0f));
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.sprite = art.BrakeGlow;
        glowSprite.sortingOrder = GlowOrder;
        glow.SetActive(false);

        // The exhaust points backwards: particles leave along the object's up direction.
        var exhaust = Child(root, "Exhaust", new Vector3(0.22f, -1f, 0f));
        exhaust.transform.localAngle = 180f;
        var smoke = exhaust.AddComponent<ParticleEffect>();
        smoke.sprite = art.ExhaustPuff;
        smoke.sortingOrder = SmokeOrder;
        smoke.loop = true;
        smoke.duration = 1f;
        smoke.burstCount = 0;
        smoke.emissionRate = 9f;
        smoke.lifetime = new FloatRange(0.5f, 0.8f);
        smoke.startSpeed = new FloatRange(0.4f, 0.8f);
        smoke.startSize = new FloatRange(0.16f, 0.24f);
        smoke.sizeOverLifetime = 2.2f;
        smoke.colorOverLifetime = new Gradient(Color.white.WithAlpha(0.8f), Color.white.WithAlpha(0f));
        smoke.spread = 30f;
        smoke.drag = 1.5f;
        smoke.maxParticles = 32;

        // The traffic's proximity warning sits here, at the nose.
        Child(root, "Enemy Car Detector", new Vector3(0f, 1f, 0f));

        var walker = root.AddComponent<TargetWalker>();
        walker.Character = true;
        walker.m_usePhysics = true;
        walker.m_running = true;
        // The player's car always drives, on screen or not: nothing must wait on the camera.
        walker.m_runningOnlyWhenVisible = false;
        walker.SkidMark = SkidMarkTemplate(w, art.SkidColor);
        walker.MoneyParticle = CoinBurstTemplate(w, art.Coin);
        walker.collisoinSprite = art.CrashMarker;
        walker.CarShadow = shadow;
        walker.CarLightShadow = glow;
        walker.LightOffSprite = art.LightsOff;
        walker.LightOnSprite = art.LightsOn;
        walker.CarSmoke = smoke;
        walker.SkidMarkColor = art.SkidColor;

        var shade = root.AddComponent<ShadowControl>();
        shade.CarShadow = shadow;
        return walker;
    }

    /// <summary>One tyre's trail: dark, narrow, fading out over a few seconds once left on the road.</summary>
    public static GameObject SkidMarkTemplate(World w, Gradient? color = null)
    {
        var t = w.CreateTemplate("Skid Mark");
        var trail = t.AddComponent<TrailRenderer>();
        trail.time = 3.5f;
        trail.startWidth = 0.18f;
        trail.endWidth = 0.16f;
        trail.minVertexDistance = 0.12f;
        trail.colorGradient = color ?? DefaultSkidColor();
        trail.sortingOrder = SkidOrder;
        return t;
    }

    /// <summary>The burst of coins of a paid fare; it removes itself once the coins have fallen.</summary>
    public static GameObject CoinBurstTemplate(World w, Sprite? coin)
    {
        var t = w.CreateTemplate("Money Effect");
        var fx = t.AddComponent<ParticleEffect>();
        fx.sprite = coin;
        fx.sortingOrder = CoinOrder;
        fx.burstCount = 14;
        fx.duration = 0.1f;
        fx.loop = false;
        fx.lifetime = new FloatRange(0.55f, 0.9f);
        fx.startSpeed = new FloatRange(2.5f, 4.5f);
        fx.startSize = new FloatRange(0.26f, 0.36f);
        fx.sizeOverLifetime = 0.6f;
        fx.gravity = 7f;
        fx.spread = 120f;
        fx.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
        fx.destroyWhenDone = true;
        fx.maxParticles = 16;
        return t;
    }

    static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        go.transform.localPosition = local;
        return go;
    }
}
