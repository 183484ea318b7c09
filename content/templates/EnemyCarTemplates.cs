using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>The cross traffic of a level: the car kinds in a spawner's order (truck last) and the two train templates.</summary>
public sealed class EnemyCarKit
{
    public EnemyCarKit(GameObject[] cars, GameObject[] vans, GameObject train, GameObject tram)
    {
        Cars = cars;
        Vans = vans;
        Train = train;
        Tram = tram;
    }

    /// <summary>Every kind, easiest first, the truck last: what a spawner's <c>EnemmyCars</c> gets.</summary>
    public GameObject[] Cars { get; }

    /// <summary>The slow delivery vans of the market lane (a short list: its last entry is never used without trucks).</summary>
    public GameObject[] Vans { get; }

    public GameObject Train { get; }

    public GameObject Tram { get; }
}

/// <summary>Builds the templates of the enemy cars, the truck, the train and the tram.</summary>
public static class EnemyCarTemplates
{
    public const string Tag = "EnemyCar";
    public const string LayerName = "EnemyCar";

    /// <summary>Sorting orders of the traffic: below the taxi's lights and labels, fly-overs above everything on the road.</summary>
    public const int CarOrder = 5;
    public const int ShadowOrder = 4;

    /// <summary>
    /// The kinds in spawner order, as indices into the art's cross-traffic cars: small and short first;
    /// longer vans and buses join as the levels go on (one more kind every five levels from level 5), the
    /// truck only on streets that ask for it.
    /// </summary>
    public static readonly int[] KindOrder = [9, 1, 12, 0, 10, 11, 8, 6, 5, 4, 7, 2, 13, 3, 14];

    /// <summary>The delivery vans and pickups of the market lane.</summary>
    public static readonly int[] VanOrder = [14, 4, 5, 7];

    /// <summary>The speed a kind drives a path at: the sporty ones a little quicker, the vans a little slower.</summary>
    static float PathSpeed(CarBody body) => body switch
    {
        CarBody.Sports => 5f,
        CarBody.Van or CarBody.Minivan or CarBody.Pickup => 4.2f,
        CarBody.Truck => 4f,
        CarBody.Compact or CarBody.Hatchback => 4.6f,
        _ => 4.5f,
    };

    /// <summary>The painted body's extent as a fraction of its picture (the rest is mirrors and soft edge).</summary>
    static Vector2 BodyFraction(CarBody body) => body switch
    {
        CarBody.Sports => new(0.88f, 0.95f),
        CarBody.Van or CarBody.Minivan or CarBody.Pickup => new(0.86f, 0.96f),
        CarBody.Truck => new(0.9f, 0.97f),
        CarBody.Compact => new(0.82f, 0.94f),
        _ => new(0.84f, 0.95f),
    };

    public static int Layer => Layers.Register(LayerName);

    public static EnemyCarKit Build(World w)
    {
        var art = GameArt.Shared;
        var cars = new GameObject[KindOrder.Length + 1];
        for (int i = 0; i < KindOrder.Length; i++) cars[i] = Car(w, KindOrder[i], art);
        cars[^1] = Car(w, -1, art);
        // The market lane never asks for a truck: its last entry only fills the truck's place.
        var vans = new GameObject[VanOrder.Length + 1];
        for (int i = 0; i < VanOrder.Length; i++) vans[i] = Car(w, VanOrder[i], art);
        vans[^1] = vans[0];
        var train = Train(w, "Train", 1.3f, 5f, TrainSprite(0), TrainSprite(1), mass: 60f);
        var tram = Train(w, "Tram", 1.2f, 4f, EnemyCarSprites.Tram(0), EnemyCarSprites.Tram(1), mass: 40f);
        return new EnemyCarKit(cars, vans, train, tram);
    }

    /// <summary>
    /// An enemy car from the art's cross traffic (index −1: the truck): body, shadow, a solid box a little
    /// inside the paint, and a walker left off for path following.
    /// </summary>
    public static GameObject Car(World w, int artIndex, GameArt art)
    {
        var style = artIndex < 0 ? GameArt.TruckStyle : GameArt.EnemyCars[Math.Clamp(artIndex, 0, GameArt.EnemyCarCount - 1)];
        var sprite = artIndex < 0 ? art.Truck : art.EnemyCar(artIndex);
        var shadowSprite = artIndex < 0 ? art.TruckShadow : art.EnemyCarShadow(artIndex);
        var body = style.Body;
        var (pw, ph) = CarPainter.CanvasSize(body);
        var frac = BodyFraction(body);
        float width = pw / GameArt.PixelsPerUnit * frac.X, length = ph / GameArt.PixelsPerUnit * frac.Y;

        var t = w.CreateTemplate("Enemy " + style.Name);
        t.tag = Tag;
        t.layer = Layer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = CarOrder;
        AddShadow(w, t, shadowSprite);

        var rb = t.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = 1.2f + 0.4f * (length - 1.7f);
        rb.freezeRotation = true;
        var box = t.AddComponent<BoxCollider2D>();
        // The box sits a touch inside the paint, so a graze that only looks close is not a crash.
        box.size = new Vector2(width * 0.95f, length * 0.96f);
        t.AddComponent<EnemyCarControl>();

        var walker = t.AddComponent<TargetWalker>();
        walker.Character = false;
        walker.m_runningOnlyWhenVisible = false;
        walker.m_running = false;
        walker.EnemyCarSpeed = PathSpeed(body);
        walker.enabled = false;
        return t;
    }

    /// <summary>A locomotive and one carriage as one 5-unit picture, in look 0 or 1.</summary>
    public static Sprite TrainSprite(int look) => EnemyCarSprites.Composite($"traffic/train/{look & 1}", 130, 500, p =>
    {
        // The art's cars are 4 units long; a crossing's track takes a 5-unit train, so each is drawn to 2.5.
        p.Save();
        p.Scale(1f, 0.625f);
        TrainPainter.Locomotive(p, look & 1);
        p.Restore();
        p.Save();
        p.Translate(0f, 250f);
        p.Scale(1f, 0.625f);
        TrainPainter.Carriage(p, look & 1);
        p.Restore();
    });

    static GameObject Train(World w, string name, float width, float length, Sprite look0, Sprite look1, float mass)
    {
        var t = w.CreateTemplate(name);
        t.tag = Tag;
        t.layer = Layer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sprite = look0;
        sr.sortingOrder = CarOrder;
        AddShadow(w, t, EnemyCarSprites.Shadow(width, length));
        var rb = t.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = mass;
        rb.freezeRotation = true;
        var box = t.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width * 0.92f, length * 0.97f);
        box.isTrigger = true;
        var ecc = t.AddComponent<EnemyCarControl>();
        ecc.isTrain = true;
        ecc.TrainSprite = [look0, look1];
        return t;
    }

    static void AddShadow(World w, GameObject vehicle, Sprite shadowSprite)
    {
        // The first child: the fly-over adjustment lifts it with the car. Centred, so it reads the same
        // whichever way the car is turned.
        var shadow = new GameObject(w, "Shadow", vehicle.transform);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = shadowSprite;
        sr.sortingOrder = ShadowOrder;
    }
}
