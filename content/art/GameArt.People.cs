using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    public static readonly PersonStyle[] Passengers =
    [
        new("Sam", H(0xF2C6A0), H(0x4A2F1F), HairStyle.Short, H(0x3C7DDE), H(0x2F3A4D), H(0x2A2A2A), default),
        new("Maya", H(0x8D5A3B), H(0x1E1410), HairStyle.Curly, H(0xF2994A), H(0x4A5568), H(0xFFFFFF), default),
        new("Lena", H(0xFAD7B8), H(0xE8B04A), HairStyle.Ponytail, H(0xE85D75), H(0x33415C), H(0x7A4A2A), default),
        new("Omar", H(0xC98E62), H(0x2A1D16), HairStyle.Short, H(0x2EC26A), H(0x3B3F4A), H(0x5A3A22), default, Beard: true),
        new("Grace", H(0x6B4430), H(0x111111), HairStyle.Bun, H(0x8C63E8), H(0x2B2F3A), H(0xE53935), default),
        new("Ken", H(0xF5D0A9), H(0x16161A), HairStyle.Cap, H(0xFFFFFF), H(0x3C7DDE), H(0x222222), H(0xE53935), Glasses: true),
        new("Aisha", H(0xB57E5A), H(0x221812), HairStyle.Hijab, H(0x27C1B5), H(0x3A3F4F), H(0x4A3426), H(0x2F6FE4)),
        new("Walt", H(0xEDC2A0), H(0xB9BEC6), HairStyle.Bald, H(0xC0392B), H(0x5C4B3B), H(0x2B2B2B), default, Glasses: true),
    ];

    static readonly Color[] FaceBackdrops = [Palette.Sky, Palette.Gold, Palette.Teal, Palette.Pink, Palette.CashGreen, Palette.Orange, Palette.Purple, Palette.Sky];

    public static int PassengerCount => Passengers.Length;

    /// <summary>Side of a passenger picture in pixels; at 100 px a unit the shoulders span about 0.6 units.</summary>
    public const int PersonSide = 120;

    /// <summary>A passenger standing still (120×120 px, about 1.2 units with the shadow, centre pivot, facing up): big enough
    /// beside the 1 × 2 taxi that the walk to the door reads at the default window.</summary>
    public Sprite PassengerStanding(int index)
    {
        var s = Passengers[Math.Clamp(index, 0, Passengers.Length - 1)];
        return Get($"people/{index}/stand", PersonSide, PersonSide, p => PersonPainter.TopDown(p, s, -1));
    }

    /// <summary>Walk frame 0–3 of a passenger (120×120 px, centre pivot, facing up); play at about 6 frames a second.</summary>
    public Sprite PassengerWalk(int index, int frame)
    {
        var s = Passengers[Math.Clamp(index, 0, Passengers.Length - 1)];
        return Get($"people/{index}/walk{frame & 3}", PersonSide, PersonSide, p => PersonPainter.TopDown(p, s, frame & 3));
    }

    /// <summary>The four walk frames in order.</summary>
    public Sprite[] PassengerWalkCycle(int index) => [PassengerWalk(index, 0), PassengerWalk(index, 1), PassengerWalk(index, 2), PassengerWalk(index, 3)];

    /// <summary>A passenger's face for the pick-up panel (200×200 px, centre pivot).</summary>
    public Sprite PassengerFace(int index)
    {
        var s = Passengers[Math.Clamp(index, 0, Passengers.Length - 1)];
        return Get($"faces/{index}", 200, 200, p => PersonPainter.Face(p, s, FaceBackdrops[index % FaceBackdrops.Length]));
    }

    void AllPeople()
    {
        for (int i = 0; i < Passengers.Length; i++)
        {
            PassengerStanding(i);
            for (int f = 0; f < 4; f++) PassengerWalk(i, f);
            PassengerFace(i);
        }
    }
}
