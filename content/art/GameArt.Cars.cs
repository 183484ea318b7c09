using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    static Color H(uint rgb) => Color.Hex(rgb);

    /// <summary>The garage's cars by category ("NormalCar", "VideoCar", "VIPCar") and id; every one of them is a cab.</summary>
    public static readonly CarStyle[] NormalCars =
    [
        new("Classic Cab", CarBody.Sedan, Palette.TaxiYellow, Palette.TextDark, CarTrim.TaxiSign | CarTrim.Chequers),
        new("Bubble Cab", CarBody.Compact, Palette.Pink, Color.white, CarTrim.TaxiSign),
        new("Green Cab", CarBody.Compact, H(0x5CCB5F), Color.white, CarTrim.TaxiSign),
        new("City Cab", CarBody.Sedan, H(0xF4F6F9), Palette.CashGreen, CarTrim.TaxiSign | CarTrim.SideStripe),
        new("Sunset Cab", CarBody.Hatchback, Palette.Orange, Color.white, CarTrim.TaxiSign),
        new("Family Cab", CarBody.Minivan, Palette.TaxiYellow, Palette.TextDark, CarTrim.TaxiSign | CarTrim.Chequers),
        new("Black Cab", CarBody.Sedan, H(0x2B2E36), Palette.TaxiYellow, CarTrim.TaxiSign, TrimPaint: Palette.TaxiYellow),
        new("Sky Cab", CarBody.Compact, H(0x4FB6F2), Color.white, CarTrim.TaxiSign),
        new("Red Cab", CarBody.Suv, H(0xE8473F), Color.white, CarTrim.TaxiSign),
        new("Mint Cab", CarBody.Sedan, H(0x3CCFB4), Color.white, CarTrim.TaxiSign | CarTrim.SideStripe, TrimPaint: Color.white),
        new("Cargo Cab", CarBody.Van, Palette.TaxiYellow, Palette.TextDark, CarTrim.TaxiSign | CarTrim.Chequers),
        new("Rocket Cab", CarBody.Sports, H(0xE53935), Color.white, CarTrim.TaxiSign | CarTrim.Stripes),
        new("Breeze Cab", CarBody.Convertible, H(0x26C6DA), H(0xF5E6C8), CarTrim.Chequers),
        new("Lime Cab", CarBody.Hatchback, H(0xA5D93B), Palette.TextDark, CarTrim.TaxiSign | CarTrim.Chequers),
        new("Grape Cab", CarBody.Sedan, H(0x8E5BE0), Color.white, CarTrim.TaxiSign | CarTrim.SideStripe, TrimPaint: Palette.Gold),
        new("Truck Cab", CarBody.Pickup, Palette.TaxiYellow, Palette.TextDark, CarTrim.TaxiSign),
        new("Snow Cab", CarBody.Minivan, H(0xF4F6F9), Palette.TaxiYellow, CarTrim.TaxiSign | CarTrim.Chequers),
        new("Gold Cab", CarBody.Sports, Palette.Gold, Palette.TextDark, CarTrim.TaxiSign | CarTrim.Stripes, TrimPaint: Palette.TextDark),
    ];

    public static readonly CarStyle[] VideoCars =
    [
        new("Blaze", CarBody.Sports, H(0x2B2E36), Palette.Orange, CarTrim.Flames | CarTrim.Spoiler, TrimPaint: Palette.Orange),
        new("Ranger", CarBody.Suv, H(0x6B8E4E), H(0xC9B98A), CarTrim.RoofRack),
        new("Flamingo", CarBody.Convertible, H(0xFF7DB0), H(0xFFF1F6)),
        new("Stretch", CarBody.Limo, H(0xF4F6F9), H(0x9AA6B8), CarTrim.SideStripe, TrimPaint: Palette.Sky),
        new("Bolt", CarBody.Sports, H(0x2F6FE4), Color.white, CarTrim.Stripes | CarTrim.Spoiler),
        new("Jelly", CarBody.Compact, H(0xB06EF0), Color.white, CarTrim.Star, TrimPaint: Palette.Gold),
    ];

    public static readonly CarStyle[] VipCars =
    [
        new("Royal Limo", CarBody.Limo, H(0x1E2230), Palette.Gold, CarTrim.Crown | CarTrim.TaxiSign, TrimPaint: Palette.Gold),
        new("Golden Star", CarBody.Sports, Palette.Gold, Palette.TextDark, CarTrim.Crown | CarTrim.Star | CarTrim.Spoiler, TrimPaint: Color.white),
        new("Pearl", CarBody.Convertible, H(0xF7F3EA), H(0xB5894A), CarTrim.Crown),
    ];

    Sprite CarSprite(string name, CarStyle s, bool lightsOn)
    {
        var (w, h) = CarPainter.CanvasSize(s.Body);
        return Get(name, w, h, p => CarPainter.Draw(p, s, lightsOn));
    }

    Sprite ShadowSprite(CarBody body)
    {
        var (w, h) = CarPainter.CanvasSize(body);
        int pad = 24;
        return Get($"shadow/{body}", w + pad, h + pad, p => CarPainter.PaintShadow(p, body, w, h));
    }

    // ---- the player's taxi ----

    /// <summary>The taxi with its brake lights off (100×200 px, centre pivot, facing up).</summary>
    public Sprite TaxiLightsOff => PlayerCar("NormalCar", 0, false);
    /// <summary>The same taxi with its brake lights lit.</summary>
    public Sprite TaxiLightsOn => PlayerCar("NormalCar", 0, true);
    /// <summary>Soft shadow under the taxi (124×224 px, centre pivot); the car moves it 0.25 units below itself.</summary>
    public Sprite TaxiShadow => PlayerCarShadow("NormalCar", 0);

    /// <summary>A garage car's body: category "NormalCar" (ids 0–17), "VideoCar" (0–5) or "VIPCar" (0–2).</summary>
    public Sprite PlayerCar(string category, int id, bool lightsOn)
    {
        var s = PlayerStyle(category, id);
        return CarSprite($"car/{category}{id}/{(lightsOn ? "on" : "off")}", s, lightsOn);
    }

    /// <summary>A garage car's shadow (also its locked silhouette in the garage).</summary>
    public Sprite PlayerCarShadow(string category, int id) => ShadowSprite(PlayerStyle(category, id).Body);

    public static CarStyle PlayerStyle(string category, int id)
    {
        var list = category switch { "VideoCar" => VideoCars, "VIPCar" => VipCars, _ => NormalCars };
        return list[Math.Clamp(id, 0, list.Length - 1)];
    }

    /// <summary>Where the brake-light glow sits under a garage car, in units from its centre (negative is behind).</summary>
    public static float BrakeGlowOffset(string category, int id)
    {
        var s = PlayerStyle(category, id);
        var (_, h) = CarPainter.CanvasSize(s.Body);
        return -(CarPainter.RearEdge(s.Body) - 0.5f) * h / PixelsPerUnit;
    }

    /// <summary>Red glow of lit brake lights (140×80 px, centre pivot): place it at the car's rear, under the body.</summary>
    public Sprite BrakeGlow => Get("fx/brake-glow", 140, 80, p =>
    {
        p.Glow(Palette.BrakeOn.Alpha(0.75f), 12, () =>
        {
            p.Ellipse(45, 40, 18, 12, Color.white);
            p.Ellipse(95, 40, 18, 12, Color.white);
        });
    });

    /// <summary>A dark tyre-mark dab (24×24 px) for the skid trail, soft-edged so a trail of them blends.</summary>
    public Sprite SkidMark => Get("fx/skid", 24, 24, p =>
        p.Glow(new Color(0.1f, 0.1f, 0.12f, 0.8f), 2.5f, () => p.RoundRect(6, 4, 12, 16, 5, Color.white)));

    /// <summary>One puff of exhaust smoke (64×64 px), light grey and soft; tint and scale it as it rises.</summary>
    public Sprite ExhaustPuff => Get("fx/smoke", 64, 64, p => EffectPainter.Smoke(p));

    // ---- traffic ----

    /// <summary>A kind of cross traffic (about 100×200 px, a truck 116×324; centre pivot, facing up).</summary>
    public Sprite EnemyCar(VehicleKind kind) => CarSprite(kind.SpriteName, kind.Look, false);

    public Sprite EnemyCarShadow(VehicleKind kind) => ShadowSprite(kind.Look.Body);

    /// <summary>A train's locomotive in one of two looks (130×400 px, centre pivot, facing up).</summary>
    public Sprite TrainLocomotive(int look) => Get($"train/{look & 1}/loco", 130, 400, p => TrainPainter.Locomotive(p, look & 1));

    /// <summary>A train's carriage in one of two looks (130×400 px, centre pivot, facing up).</summary>
    public Sprite TrainCarriage(int look) => Get($"train/{look & 1}/carriage", 130, 400, p => TrainPainter.Carriage(p, look & 1));

    /// <summary>A whole train as one picture: locomotive at the top and two carriages (130×1220 px, centre pivot).</summary>
    public Sprite Train(int look) => Get($"train/{look & 1}/whole", 130, 1220, p => TrainPainter.Whole(p, look & 1));

    void AllCars()
    {
        _ = TaxiLightsOff; _ = TaxiLightsOn; _ = TaxiShadow; _ = BrakeGlow; _ = SkidMark; _ = ExhaustPuff;
        for (int i = 0; i < NormalCars.Length; i++) { PlayerCar("NormalCar", i, false); PlayerCar("NormalCar", i, true); PlayerCarShadow("NormalCar", i); }
        for (int i = 0; i < VideoCars.Length; i++) { PlayerCar("VideoCar", i, false); PlayerCar("VideoCar", i, true); PlayerCarShadow("VideoCar", i); }
        for (int i = 0; i < VipCars.Length; i++) { PlayerCar("VIPCar", i, false); PlayerCar("VIPCar", i, true); PlayerCarShadow("VIPCar", i); }
        foreach (var kind in VehicleKinds.All) { EnemyCar(kind); EnemyCarShadow(kind); }
        for (int l = 0; l < 2; l++) { TrainLocomotive(l); TrainCarriage(l); Train(l); }
    }
}
