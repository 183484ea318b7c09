/*
 * Dresses the taxi template by attaching one CarChanger and loading it with everything that varies
 * from car to car. Dress is the way in: it links the changer to the template, has Fill build a set
 * of parallel arrays for each of the three categories, then has VipExtra build the child objects
 * for the VIP cars. Within a category the car id is the index into every array, so their order
 * must follow the art catalogue's. The changer itself marks a template as dressed, so no separate
 * flag is kept.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Garage;

/// <summary>
/// Gives the taxi template its wardrobe: every garage car's bodies, shadow and brake-glow place, the skid colours,
/// and the VIP cars' extras (an underglow each, gold sparkles for the limousine).
/// </summary>
public static class CarDressing
{
    /// <summary>
    /// The save keys double as category names: Fill passes them to the art lookups, and the garage
    /// pages use the same constants.
    /// </summary>
    public const string CategoryNormal = PrefKeys.NormalCarType, CategoryVideo = PrefKeys.VideoCarType, CategoryVip = PrefKeys.VIPCarType;

    /// <summary>Adds the dressing to the template once; later calls (every scene load) find it there.</summary>
    public static CarChanger Dress(TargetWalker template, GameArt? art = null)
    {
        // Leaving before anything is built keeps a repeat call from adding a second set of VIP
        // children; the art argument is then ignored.
        if (template.GetComponent<CarChanger>() is { } existing) return existing;
        art ??= GameArt.Shared;
        var go = template.gameObject;
        var changer = go.AddComponent<CarChanger>();
        changer.Car = template;
        changer.CarSmoke = template.CarSmoke.Exists() ? template.CarSmoke.gameObject : null;
        changer.NormalSkidMarkColor = template.SkidMarkColor ?? TaxiTemplate.DefaultSkidColor();
        // Listed by hand in VIP id order, like the extras below, while Fill sizes its arrays from
        // the catalogue: a fourth VIP car needs an entry in both lists.
        changer.VIPSkidMarkColors = [Skid(Palette.GoldDark), Skid(Color.Hex(0x2FD6FF)), Skid(Color.Hex(0xFF7DB0))];

        Fill(art, CategoryNormal, GameArt.NormalCars.Length, out changer.NormalCarLightOffSprites, out changer.NormalCarLightOnSprites,
            out changer.NormalCarShadowSprites, out changer.NormalCarBottomLightColors, out changer.NormlCarBottomLightPosition);
        Fill(art, CategoryVideo, GameArt.VideoCars.Length, out changer.VideoCarLightOffSprites, out changer.VideoCarLightOnSprites,
            out changer.VideoCarShadowSprites, out changer.VideoCarBottomLightColors, out changer.VideoCarBottomLightPosition);
        Fill(art, CategoryVip, GameArt.VipCars.Length, out changer.VIPCarLightOffSprites, out changer.VIPCarLightOnSprites,
            out changer.VIPCarShadowSprites, out changer.VIPCarBottomLightColors, out changer.VIPCarBottomLightPosition);

        changer.VIPOObjectToActivate =
        [
            VipExtra(go, 0, Palette.Gold, sparkles: true),
            VipExtra(go, 1, Color.Hex(0x2FD6FF), sparkles: false),
            VipExtra(go, 2, Color.Hex(0xFF8FC0), sparkles: false),
        ];
        return changer;
    }

    /// <summary>
    /// Makes five arrays of the same length, filled for ids 0 to count - 1.
    /// </summary>
    static void Fill(GameArt art, string category, int count, out Sprite?[] off, out Sprite?[] on, out Sprite?[] shadow, out Color[] glow, out float[] glowY)
    {
        off = new Sprite?[count];
        on = new Sprite?[count];
        shadow = new Sprite?[count];
        glow = new Color[count];
        glowY = new float[count];
        for (int id = 0; id < count; id++)
        {
            off[id] = art.PlayerCar(category, id, false);
            on[id] = art.PlayerCar(category, id, true);
            shadow[id] = art.PlayerCarShadow(category, id);
            // The glow sprite is already brake red; the VIP cars warm it a little.
            glow[id] = category == CategoryVip ? Color.Hex(0xFFB0C8) : Color.white;
            glowY[id] = GameArt.BrakeGlowOffset(category, id);
        }
    }

    /// <summary>
    /// The hue stays constant and only opacity changes: 0.6 at the start, 0.35 at 70% and nothing
    /// at the end. The alpha of the colour passed in is discarded.
    /// </summary>
    static Gradient Skid(Color c) =>
        new(new[] { new GradientColorKey(c.WithAlpha(1f), 0f), new GradientColorKey(c.WithAlpha(1f), 1f) },
            new[] { new GradientAlphaKey(0.6f, 0f), new GradientAlphaKey(0.35f, 0.7f), new GradientAlphaKey(0f, 1f) });

    /// <summary>
    /// Parented to the car, so the extra moves and turns with it.
    /// </summary>
    static GameObject VipExtra(GameObject car, int id, Color color, bool sparkles)
    {
        var extra = new GameObject(car.world, "VIP Extra " + id, car.transform);
        var glow = extra.AddComponent<SpriteRenderer>();
        glow.sprite = GarageArt.Underglow;
        glow.color = color.WithAlpha(0.7f);
        // Between the shadow and the body, so the light spills out from under the car.
        glow.sortingOrder = TaxiTemplate.GlowOrder;
        if (sparkles)
        {
            var spark = new GameObject(car.world, "Sparkles", extra.transform);
            spark.transform.localPosition = new Vector3(0f, -0.8f, 0f);
            spark.transform.localAngle = 180f;
            var fx = spark.AddComponent<ParticleEffect>();
            fx.sprite = GarageArt.GoldSpark;
            fx.sortingOrder = TaxiTemplate.SmokeOrder;
            fx.loop = true;
            fx.duration = 1f;
            // No burst, just a steady trickle: 6 a second living at most 0.7 seconds is about 4
            // sparks at once, well under the cap of 16.
            fx.burstCount = 0;
            fx.emissionRate = 6f;
            fx.lifetime = new FloatRange(0.4f, 0.7f);
            fx.startSpeed = new FloatRange(0.3f, 0.7f);
            fx.startSize = new FloatRange(0.12f, 0.2f);
            fx.sizeOverLifetime = 0.3f;
            fx.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
            fx.spread = 60f;
            fx.maxParticles = 16;
        }
        // Handed over switched off, so a newly dressed template shows no VIP extra until one is
        // activated.
        extra.SetActive(false);
        return extra;
    }
}
