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

    /// <summary>Every kind of the cross streets' mix, easiest first, the truck last: what a spawner's <c>EnemmyCars</c> gets.</summary>
    public GameObject[] Cars { get; }

    /// <summary>The slow delivery vans of the market lane, with the truck's place at the end (the lane never asks for it).</summary>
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

    public static int Layer => Layers.Register(LayerName);

    public static EnemyCarKit Build(World w)
    {
        var art = GameArt.Shared;
        // A spawner takes its truck from the last place of its list, so each list ends with it.
        var cars = Templates(w, VehicleKinds.CrossStreetMix(), art);
        var truck = cars[^1] = Car(w, VehicleKinds.Truck, art);
        var vans = Templates(w, VehicleKinds.MarketMix(), art);
        vans[^1] = truck;
        var train = Train(w, "Train", 1.3f, 5f, TrainSprite(0), TrainSprite(1), mass: 60f);
        var tram = Train(w, "Tram", 1.2f, 4f, EnemyCarSprites.Tram(0), EnemyCarSprites.Tram(1), mass: 40f);
        return new EnemyCarKit(cars, vans, train, tram);
    }

    /// <summary>The mix's templates in order, with the last place left for the truck.</summary>
    static GameObject[] Templates(World w, VehicleKind[] mix, GameArt art)
    {
        var list = new GameObject[mix.Length + 1];
        for (int i = 0; i < mix.Length; i++) list[i] = Car(w, mix[i], art);
        return list;
    }

    /// <summary>
    /// An enemy car of one kind: body, shadow, a solid box a little inside the paint, and a walker left off for
    /// path following.
    /// </summary>
    public static GameObject Car(World w, VehicleKind kind, GameArt art)
    {
        var body = kind.BodySize;
        var boxSize = kind.BoxSize;

        var t = w.CreateTemplate("Enemy " + kind.Name);
        t.tag = Tag;
        t.layer = Layer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.sprite = art.EnemyCar(kind);
        sr.sortingOrder = CarOrder;
        AddShadow(w, t, art.EnemyCarShadow(kind));

        var rb = t.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = 1.2f + 0.4f * (body.Y - 1.7f);
        rb.freezeRotation = true;
        var box = t.AddComponent<BoxCollider2D>();
        box.size = boxSize;
        t.AddComponent<EnemyCarControl>().length = kind.Length;

        var walker = t.AddComponent<TargetWalker>();
        walker.Character = false;
        walker.m_runningOnlyWhenVisible = false;
        walker.m_running = false;
        walker.EnemyCarSpeed = kind.PathSpeed;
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
