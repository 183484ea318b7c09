using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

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

    /// <summary>Where the taxi waits when the level opens: on the lead-in road, below the first segment.</summary>
    public static readonly Vector3 StartPosition = new(0f, -2f, 0f);

    /// <summary>Builds the template and returns its walker (the template object is <c>walker.gameObject</c>).</summary>
    public static TargetWalker Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = w.CreateTemplate("Taxi");
        root.transform.position = StartPosition;
        root.tag = "Car";
        int layer = Layers.Register(LayerName);
        if (layer >= 0) root.layer = layer;

        var body = root.AddComponent<SpriteRenderer>();
        body.sprite = art.TaxiLightsOff;
        body.sortingOrder = BodyOrder;

        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = Mass;
        rb.freezeRotation = true;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = ColliderSize;

        var shadow = Child(root, "Shadow", new Vector3(0f, -0.25f, 0f));
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = art.TaxiShadow;
        shadowSprite.sortingOrder = ShadowOrder;

        var glow = Child(root, "Brake Light", new Vector3(0f, GameArt.BrakeGlowOffset("NormalCar", 0), 0f));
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
        var skidColor = DefaultSkidColor();
        walker.SkidMark = SkidMarkTemplate(w, skidColor);
        walker.MoneyParticle = CoinBurstTemplate(w, art.Coin);
        walker.collisoinSprite = art.CrashMarker;
        walker.CarShadow = shadow;
        walker.CarLightShadow = glow;
        walker.LightOffSprite = art.TaxiLightsOff;
        walker.LightOnSprite = art.TaxiLightsOn;
        walker.CarSmoke = smoke;
        walker.SkidMarkColor = skidColor;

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
