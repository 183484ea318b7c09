using System.Numerics;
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
    /// The kinds in spawner order: small and short first; longer vans and buses join as the levels go on
    /// (one more kind every five levels from level 5), the truck only on streets that ask for it.
    /// </summary>
    public static readonly EnemyCarKind[] Kinds =
    [
        new("Mint Compact", Color.Hex(0x7FD8BE), Color.Hex(0xA8E8D6), 0.9f, 1.7f, 4.4f, EnemyCarShape.Compact),
        new("Red Hatchback", Color.Hex(0xE5483F), Color.Hex(0xF07A72), 0.95f, 1.8f, 4.6f, EnemyCarShape.Hatchback),
        new("Blue Sedan", Color.Hex(0x3C7DDE), Color.Hex(0x6C9FEA), 1f, 2f, 4.5f, EnemyCarShape.Sedan),
        new("Purple Hatchback", Color.Hex(0x7E57C2), Color.Hex(0xA283D8), 0.95f, 1.8f, 4.7f, EnemyCarShape.Hatchback),
        new("Silver Sedan", Color.Hex(0xC3CAD5), Color.Hex(0xE2E6EC), 1f, 2f, 4.4f, EnemyCarShape.Sedan),
        new("Yellow Convertible", Color.Hex(0xF5C518), Color.Hex(0xF8D95A), 1f, 2f, 4.8f, EnemyCarShape.Convertible),
        new("Green Van", Color.Hex(0x43A66A), Color.Hex(0xD9F2E1), 1.05f, 2.2f, 4.2f, EnemyCarShape.Van),
        new("Orange Pickup", Color.Hex(0xF28C28), Color.Hex(0xF6AE66), 1.05f, 2.2f, 4.5f, EnemyCarShape.Pickup),
        new("Grey SUV", Color.Hex(0x5E6675), Color.Hex(0x7D8593), 1.05f, 2.1f, 4.6f, EnemyCarShape.Suv),
        new("Pink Sports", Color.Hex(0xD81B60), Color.Hex(0xE35A8B), 1f, 2f, 5f, EnemyCarShape.Sports),
        new("Teal Minibus", Color.Hex(0x1FB5AC), Color.Hex(0xF2FBFA), 1.1f, 2.4f, 4.2f, EnemyCarShape.Bus),
        new("Police", Color.Hex(0xF7F8FA), Color.Hex(0xFFFFFF), 1f, 2f, 5f, EnemyCarShape.Police),
        new("Black Sports", Color.Hex(0x2A2D34), Color.Hex(0x454A55), 1f, 2f, 5f, EnemyCarShape.Sports),
        new("Ambulance", Color.Hex(0xF7F8FA), Color.Hex(0xFFFFFF), 1.1f, 2.4f, 4.8f, EnemyCarShape.Ambulance),
        new("City Bus", Color.Hex(0xF28C28), Color.Hex(0xFFF4E5), 1.15f, 2.8f, 4f, EnemyCarShape.Bus),
    ];

    public static readonly EnemyCarKind TruckKind = new("Truck", Color.Hex(0x2F80ED), Color.Hex(0xF2F4F7), 1.15f, 3.2f, 4f, EnemyCarShape.Truck);

    static readonly EnemyCarKind[] VanKinds =
    [
        new("Delivery Van", Color.Hex(0xF4F6F9), Color.Hex(0x2F80ED), 1.05f, 2.2f, 3.5f, EnemyCarShape.Van),
        new("Bakery Van", Color.Hex(0xF5C518), Color.Hex(0xFFF1C9), 1.05f, 2.2f, 3.5f, EnemyCarShape.Van),
        new("Flower Pickup", Color.Hex(0x43A66A), Color.Hex(0x8CD3A5), 1.05f, 2.2f, 3.5f, EnemyCarShape.Pickup),
        new("Fruit Van", Color.Hex(0xE5483F), Color.Hex(0xFFE3E0), 1.05f, 2.2f, 3.5f, EnemyCarShape.Van),
    ];

    public static int Layer => Layers.Register(LayerName);

    public static EnemyCarKit Build(World w)
    {
        var cars = new GameObject[Kinds.Length + 1];
        for (int i = 0; i < Kinds.Length; i++) cars[i] = Car(w, Kinds[i]);
        cars[^1] = Car(w, TruckKind);
        // The market lane never asks for a truck, so its last entry is a fifth van only in name.
        var vans = new GameObject[VanKinds.Length + 1];
        for (int i = 0; i < VanKinds.Length; i++) vans[i] = Car(w, VanKinds[i]);
        vans[^1] = vans[0];
        var train = Train(w, "Train", 1.3f, 5f, EnemyCarSprites.Train(0), EnemyCarSprites.Train(1), mass: 60f);
        var tram = Train(w, "Tram", 1.2f, 4f, EnemyCarSprites.Tram(0), EnemyCarSprites.Tram(1), mass: 40f);
        return new EnemyCarKit(cars, vans, train, tram);
    }

    /// <summary>An enemy car: body, shadow, solid box a little inside its picture, and a walker left off.</summary>
    public static GameObject Car(World w, EnemyCarKind kind)
    {
        var t = w.CreateTemplate("Enemy " + kind.Name);
        t.tag = Tag;
        t.layer = Layer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sprite = EnemyCarSprites.Car(kind);
        sr.sortingOrder = CarOrder;
        AddShadow(w, t, kind.Width, kind.Length);

        var rb = t.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = 1.2f + 0.4f * (kind.Length - 1.7f);
        rb.freezeRotation = true;
        var box = t.AddComponent<BoxCollider2D>();
        // The box sits a touch inside the paint, so a graze that only looks close is not a crash.
        box.size = new Vector2(kind.Width * 0.92f, kind.Length * 0.95f);
        t.AddComponent<EnemyCarControl>();

        var walker = t.AddComponent<TargetWalker>();
        walker.Character = false;
        walker.m_runningOnlyWhenVisible = false;
        walker.m_running = false;
        walker.EnemyCarSpeed = kind.PathSpeed;
        walker.enabled = false;
        return t;
    }

    static GameObject Train(World w, string name, float width, float length, Sprite look0, Sprite look1, float mass)
    {
        var t = w.CreateTemplate(name);
        t.tag = Tag;
        t.layer = Layer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sprite = look0;
        sr.sortingOrder = CarOrder;
        AddShadow(w, t, width, length);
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

    static void AddShadow(World w, GameObject vehicle, float width, float length)
    {
        // The first child: the fly-over adjustment lifts it with the car.
        var shadow = new GameObject(w, "Shadow", vehicle.transform);
        shadow.transform.localPosition = new Vector3(0.08f, -0.1f, 0f);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = EnemyCarSprites.Shadow(width, length);
        sr.sortingOrder = ShadowOrder;
    }
}
