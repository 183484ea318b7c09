using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Content.Templates;

/// <summary>What a kind of vehicle does in the traffic besides driving the cross streets.</summary>
public enum VehicleRole
{
    /// <summary>An everyday car: it joins every cross street's mix from its first level on.</summary>
    Traffic,
    /// <summary>The truck: only streets that ask for it send it, at every level.</summary>
    Truck,
}

/// <summary>
/// One kind of cross-traffic vehicle, in one place: its look (which also gives its size, from the painter),
/// the speed it drives a path at, the level it joins the mix, its role, and its place in the market lane's
/// mix. The painter, the templates and the spawners' car lists are all made from these.
/// </summary>
/// <param name="Look">Body, paint and trim; the body decides the picture's size and so the vehicle's.</param>
/// <param name="PathSpeed">Units a second along a path (the walker's <c>EnemyCarSpeed</c>).</param>
/// <param name="FirstLevel">The level from which the spawners send it; checked against the spawner's rule of one more kind every five levels.</param>
/// <param name="Role">Whether it is everyday traffic or the truck.</param>
/// <param name="MarketPlace">Its place in the market lane's mix, from 0; −1 when it never drives there.</param>
/// <param name="BoxWidthShare">
/// Where its collision box is narrower than its painted body: the share of the picture's width the box is
/// reckoned from instead (null: the body's own).
/// </param>
public sealed record VehicleKind(CarStyle Look, float PathSpeed, int FirstLevel = 1, VehicleRole Role = VehicleRole.Traffic, int MarketPlace = -1,
    float? BoxWidthShare = null)
{
    /// <summary>The box sits a touch inside what it is reckoned from, so a graze that only looks close is not a crash.</summary>
    public static readonly Vector2 BoxInset = new(0.95f, 0.96f);

    public string Name => Look.Name;

    /// <summary>The picture's size in pixels, as the painter makes it.</summary>
    public (int w, int h) Canvas => CarPainter.CanvasSize(Look.Body);

    /// <summary>The painted body in units (width, length), without the mirrors and the soft edge.</summary>
    public Vector2 BodySize
    {
        get
        {
            var (w, h) = Canvas;
            var share = CarPainter.BodyShare(Look.Body);
            return new Vector2(w / GameArt.PixelsPerUnit * share.X, h / GameArt.PixelsPerUnit * share.Y);
        }
    }

    /// <summary>The solid box the physics and the bot see, in units (width, length).</summary>
    public Vector2 BoxSize
    {
        get
        {
            var body = BodySize;
            float width = BoxWidthShare is { } k ? Canvas.w / GameArt.PixelsPerUnit * k : body.X;
            return new Vector2(width * BoxInset.X, body.Y * BoxInset.Y);
        }
    }

    /// <summary>Length of the picture in units: 2 for an ordinary car. The queueing distance is reckoned from it.</summary>
    public float Length => Canvas.h / GameArt.PixelsPerUnit;

    /// <summary>Name of its picture in the art's cache.</summary>
    public string SpriteName => "enemy/" + Name.ToLowerInvariant().Replace(' ', '-');
}

/// <summary>
/// Every kind of cross-traffic vehicle. A new kind is one row here plus, if its body is new, its drawing in
/// <see cref="CarPainter"/>. Rows are in the mix's order: the nine kinds of level 1 first (their order is the
/// order the spawners shuffle), then one kind for each five levels. The truck is found by its role.
/// </summary>
public static class VehicleKinds
{
    static Color H(uint rgb) => Color.Hex(rgb);

    // The convertible and the SUV collide as narrow as a sedan, and the truck is reckoned from 0.9 of its picture:
    // the traffic's gaps and the bot were tuned with these boxes, and other widths change who gets through.
    const float SedanBox = 0.84f;

    public static readonly VehicleKind[] All =
    [
        new(new("Mint Compact", CarBody.Compact, H(0x7FD8BE), Color.white), 4.6f),
        new(new("Red Hatchback", CarBody.Hatchback, H(0xE5483F), Color.white), 4.6f),
        new(new("Purple Hatchback", CarBody.Hatchback, H(0x7E57C2), Color.white, CarTrim.Sunroof), 4.6f),
        new(new("Blue Sedan", CarBody.Sedan, H(0x3C7DDE), Color.white), 4.5f),
        new(new("Silver Sedan", CarBody.Sedan, H(0xC3CAD5), Color.white, CarTrim.Sunroof), 4.5f),
        new(new("Convertible", CarBody.Convertible, H(0xF5C518), H(0x7A4A2A)), 4.5f, BoxWidthShare: SedanBox),
        new(new("Grey SUV", CarBody.Suv, H(0x5E6675), Color.white, CarTrim.RoofRack), 4.5f, BoxWidthShare: SedanBox),
        new(new("Sports", CarBody.Sports, H(0xD81B60), Color.white, CarTrim.Stripes | CarTrim.Spoiler), 5f),
        new(new("Orange Pickup", CarBody.Pickup, H(0xF28C28), Color.white), 4.2f, MarketPlace: 2),
        new(new("Green Van", CarBody.Van, H(0x43A66A), Color.white, CarTrim.SideStripe, TrimPaint: H(0xD9F2E1)), 4.2f, FirstLevel: 5, MarketPlace: 1),
        new(new("Minibus", CarBody.Minivan, H(0x1FB5AC), Color.white, CarTrim.SideStripe, TrimPaint: Color.white), 4.2f, FirstLevel: 10, MarketPlace: 3),
        new(new("Police", CarBody.Sedan, H(0xF7F8FA), H(0x263041), CarTrim.Police), 4.5f, FirstLevel: 15),
        new(new("Black Sports", CarBody.Sports, H(0x2A2D34), Palette.TaxiYellow, CarTrim.Stripes, TrimPaint: Palette.TaxiYellow), 5f, FirstLevel: 20),
        new(new("Ambulance", CarBody.Van, H(0xF7F8FA), H(0xE53935), CarTrim.Ambulance), 4.2f, FirstLevel: 25),
        new(new("Delivery Van", CarBody.Van, H(0xF4F6F9), H(0x2F80ED), CarTrim.SideStripe, TrimPaint: H(0x2F80ED)), 4.2f, FirstLevel: 30, MarketPlace: 0),
        new(new("Truck", CarBody.Truck, H(0x2F80ED), H(0xF2F4F7), TrimPaint: H(0xFFD23F)), 4f, Role: VehicleRole.Truck, BoxWidthShare: 0.9f),
    ];

    /// <summary>The truck: the last entry of every spawner's list.</summary>
    public static VehicleKind Truck => Single(VehicleRole.Truck);

    /// <summary>The everyday kinds in the cross streets' order, checked against the levels they say they join at.</summary>
    public static VehicleKind[] CrossStreetMix() => CrossStreetMix(All);

    /// <summary>The everyday kinds of a table, in its order; a kind whose first level the rule cannot give is an error.</summary>
    public static VehicleKind[] CrossStreetMix(IReadOnlyList<VehicleKind> kinds)
    {
        var mix = new List<VehicleKind>();
        foreach (var k in kinds)
            if (k.Role == VehicleRole.Traffic) mix.Add(k);
        for (int i = 0; i < mix.Count; i++)
        {
            int joins = TrafficRules.FirstLevelOfKind(i);
            if (mix[i].FirstLevel != joins)
                throw new InvalidOperationException(
                    $"Vehicle kind \"{mix[i].Name}\" says it joins at level {mix[i].FirstLevel}, but as kind {i + 1} of the mix the spawners send it from level {joins}: " +
                    "nine kinds drive from level 1 and one more joins every five levels, in the order of the rows.");
        }
        return [.. mix];
    }

    /// <summary>The kinds of the market lane, in their places there.</summary>
    public static VehicleKind[] MarketMix()
    {
        var mix = new List<VehicleKind>();
        foreach (var k in All)
            if (k.MarketPlace >= 0) mix.Add(k);
        mix.Sort((a, b) => a.MarketPlace.CompareTo(b.MarketPlace));
        for (int i = 0; i < mix.Count; i++)
            if (mix[i].MarketPlace != i)
                throw new InvalidOperationException($"The market lane's places must run 0, 1, 2 … without gaps or repeats; \"{mix[i].Name}\" has {mix[i].MarketPlace}.");
        return [.. mix];
    }

    static VehicleKind Single(VehicleRole role)
    {
        VehicleKind? found = null;
        foreach (var k in All)
        {
            if (k.Role != role) continue;
            if (found is not null) throw new InvalidOperationException($"Two vehicle kinds have the role {role}: \"{found.Name}\" and \"{k.Name}\".");
            found = k;
        }
        return found ?? throw new InvalidOperationException($"No vehicle kind has the role {role}.");
    }
}
