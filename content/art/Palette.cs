/*
 * Holds the fixed colours the painters share, in two groups: static fields for vehicles, roads and
 * interface pieces, and a table with one CityPalette per city. Painters read the static fields
 * directly, while city scenery goes through City, which turns a city number into a row of Cities.
 * The fields are built once and are readonly, but the arrays they hold can still be written to, so
 * callers should treat them as read-only.
 */
using Curbside.Platform.Engine;

namespace Curbside.Content.Art;

/// <summary>
/// Sorts cities by what covers their ground, while the actual tints come from GroundBase,
/// GroundDark and GroundLight. Two cities of one kind can therefore differ: London and Agra are
/// both Grass, with bases 0x74BE6E and 0xB8C86E.
/// </summary>
public enum GroundKind { Grass, Park, Sand, Snow }

/// <summary>One city's colours: ground, pavements, roofs and accents, and the colours of its city card.</summary>
public sealed record CityPalette(
    string Name,
    GroundKind Ground,
    Color GroundBase,
    Color GroundDark,
    Color GroundLight,
    Color Pavement,
    Color PavementJoint,
    Color Kerb,
    Color Foliage,
    Color[] Roofs,
    Color[] Walls,
    Color Accent,
    Color Accent2,
    Color SkyTop,
    Color SkyBottom,
    Color LabelBack,
    Color LabelText);

/// <summary>The game's colours: a bright set per city and the shared interface set.</summary>
public static class Palette
{
    /// <summary>
    /// Keeps the tables short enough to scan; the digits read as red, green, blue, so 0xFFC626 is
    /// full red, strong green and little blue.
    /// </summary>
    static Color H(uint rgb) => Color.Hex(rgb);

    // Interface and shared vehicle colours.
    public static readonly Color TaxiYellow = H(0xFFC626);
    public static readonly Color TaxiYellowDark = H(0xE59A12);
    public static readonly Color CashGreen = H(0x2EC26A);
    public static readonly Color CashGreenDark = H(0x1E9650);
    public static readonly Color PanelWhite = H(0xFFFFFF);
    public static readonly Color PanelTint = H(0xEEF2F8);
    /// <summary>
    /// Built from float parts because it needs a fourth one, the alpha of 0.32, which lets the
    /// surface beneath show through the shadow.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.07f, 0.12f, 0.32f);
    public static readonly Color TextDark = H(0x2A2F3D);
    public static readonly Color TextSoft = H(0x6B7385);
    public static readonly Color WarningRed = H(0xF2534B);
    public static readonly Color WarningRedDark = H(0xC7362F);
    public static readonly Color Sky = H(0x47B3F2);
    public static readonly Color SkyDark = H(0x2B86C9);
    public static readonly Color Grey = H(0xA7AFBC);
    public static readonly Color GreyDark = H(0x7C8596);
    public static readonly Color Gold = H(0xFFD23F);
    public static readonly Color GoldDark = H(0xE0A412);
    public static readonly Color Orange = H(0xFF8A3D);
    public static readonly Color Pink = H(0xFF6FA5);
    public static readonly Color Purple = H(0x8C63E8);
    public static readonly Color Teal = H(0x27C1B5);

    public static readonly Color Asphalt = H(0x4A4F5C);
    public static readonly Color AsphaltDark = H(0x3C404B);
    public static readonly Color LaneWhite = H(0xF7F8FA);
    public static readonly Color LaneYellow = H(0xFFCF3A);
    /// <summary>
    /// CarPainter derives its window tints from this value: the gradient starts at Glass lightened
    /// by 0.15 and ends at Glass itself, so a change here shifts both ends.
    /// </summary>
    public static readonly Color Glass = H(0x2E3B52);
    public static readonly Color GlassShine = H(0x8FB5D9);
    public static readonly Color Tyre = H(0x1F2229);
    public static readonly Color BrakeOff = H(0x9E2B2B);
    public static readonly Color BrakeOn = H(0xFF3B30);
    public static readonly Color HeadLight = H(0xFFF6D2);

    /// <summary>Pick-up (yellow), drop-off (green) and progress colours.</summary>
    public static readonly Color PickUp = TaxiYellow;
    /// <summary>
    /// Copies CashGreen, so recolouring cash recolours the drop-off too. Static fields are set in
    /// source order, so this line has to stay below CashGreen or it would copy a value not yet set.
    /// </summary>
    public static readonly Color DropOff = CashGreen;

    /// <summary>
    /// A city's number is its position here, from 0 for New York to 9 for Rio, and CityCardPainter
    /// uses the same number for the landmark and the random seed. Moving rows therefore gives
    /// cities other landmarks and skylines. The arguments are positional, so two swapped colours
    /// still compile. LabelBack repeats one of the row's accents as a separate literal (Accent2 for
    /// New York and Cairo, Accent for the rest), so a changed accent needs changing twice.
    /// </summary>
    public static readonly CityPalette[] Cities =
    [
        new("New York", GroundKind.Park, H(0x7CC56A), H(0x62AE55), H(0x9AD682), H(0xD9DCE2), H(0xBFC4CD), H(0xF1F2F4), H(0x3FA25A),
            [H(0xC96A4A), H(0x8E9BAE), H(0xD8B27A), H(0x6C7A8F), H(0xB8C3D1)], [H(0xE8D7C2), H(0xCBD5E1), H(0xF1E4CF), H(0xB7A99A)],
            H(0xFFB627), H(0x2F80ED), H(0x6FC3F7), H(0xD9F1FF), H(0x2F80ED), H(0xFFFFFF)),
        new("London", GroundKind.Grass, H(0x74BE6E), H(0x5AA45A), H(0x94D18A), H(0xD4D7DC), H(0xB9BEC6), H(0xEDEEF1), H(0x2E8B57),
            [H(0x6B5B73), H(0x9C5A4A), H(0x7D8896), H(0xB5644B), H(0x5C6B7D)], [H(0xE6D5BE), H(0xC9B49A), H(0xD7DCE3), H(0xB88A6A)],
            H(0xE8322F), H(0x1F3C88), H(0x8CB8E0), H(0xE4EEF7), H(0xE8322F), H(0xFFFFFF)),
        new("Cairo", GroundKind.Sand, H(0xEBC988), H(0xD9AE68), H(0xF6DEAA), H(0xE7D3B0), H(0xCDB68E), H(0xF6EBD6), H(0x7BAA4A),
            [H(0xD59B5B), H(0xC98A4E), H(0xE6C38C), H(0xB87845), H(0xF0D6A8)], [H(0xF1DDB6), H(0xE2C28E), H(0xF7E9CF), H(0xD6AE78)],
            H(0x1FA6A0), H(0xE0892A), H(0xF9C66B), H(0xFFF1D2), H(0xE0892A), H(0xFFFFFF)),
        new("Pisa", GroundKind.Grass, H(0xA7C96A), H(0x8DB255), H(0xC2DC8A), H(0xE3D9C8), H(0xCABCA5), H(0xF4EFE6), H(0x5E9A44),
            [H(0xD2693C), H(0xC75A33), H(0xE08552), H(0xB94F2E), H(0xE39A68)], [H(0xF3E3C6), H(0xEBCB9A), H(0xF6EBDD), H(0xE4B98A)],
            H(0x2E9E5B), H(0xD2442F), H(0x89CDF2), H(0xF4F9E8), H(0x2E9E5B), H(0xFFFFFF)),
        new("Paris", GroundKind.Park, H(0x8CCB6B), H(0x72B358), H(0xA9DC88), H(0xE0DDD6), H(0xC7C2B8), H(0xF3F1EC), H(0x3E9A5C),
            [H(0x6E7C91), H(0x5D6A80), H(0x8794A8), H(0x4F5B6E), H(0x9AA6B8)], [H(0xF1E6D0), H(0xE9DABC), H(0xF6EEDD), H(0xDCCBA9)],
            H(0x3D5AFE), H(0xF25D7A), H(0xA7C6F5), H(0xFCE8F0), H(0x3D5AFE), H(0xFFFFFF)),
        new("Sydney", GroundKind.Grass, H(0x8FD36A), H(0x71BC53), H(0xAEE38A), H(0xDCE0E3), H(0xC2C8CE), H(0xF2F4F5), H(0x2FA56A),
            [H(0xE07A4F), H(0xF0A45C), H(0xD1644A), H(0x8AA3B8), H(0xF2C27A)], [H(0xF4E8D4), H(0xDCEAF2), H(0xF7DDC4), H(0xE8D2B8)],
            H(0x00A6E3), H(0xFF8C42), H(0x4CC3F5), H(0xDDF6FF), H(0x00A6E3), H(0xFFFFFF)),
        new("Moscow", GroundKind.Snow, H(0xEEF3F9), H(0xD5DFEB), H(0xFFFFFF), H(0xD8DDE5), H(0xBCC4D0), H(0xF4F6F9), H(0x3B7F63),
            [H(0x4F8A5B), H(0xC4483E), H(0x3D6FB6), H(0x7A5C9E), H(0xD9A13B)], [H(0xF2E2C4), H(0xE8C9C1), H(0xDCE6F0), H(0xF1D9A8)],
            H(0xD62839), H(0x1D7CF2), H(0x9DBBE3), H(0xEEF4FC), H(0xD62839), H(0xFFFFFF)),
        new("Agra", GroundKind.Grass, H(0xB8C86E), H(0x9DB15A), H(0xD1DC8F), H(0xE9D8C0), H(0xD1BC9C), H(0xF6EDE1), H(0x4E9A48),
            [H(0xD9784A), H(0xE3A14F), H(0xC9603E), H(0xF0C27B), H(0xB45A8A)], [H(0xF5E2C8), H(0xF0CFA6), H(0xFAEEE0), H(0xE8BE95)],
            H(0xFF7A1A), H(0x12A16B), H(0xFFC98A), H(0xFFF3E4), H(0xFF7A1A), H(0xFFFFFF)),
        new("San Francisco", GroundKind.Park, H(0x9FCB6E), H(0x84B458), H(0xBADC8C), H(0xDCDDE0), H(0xC1C4CA), H(0xF1F2F3), H(0x3C8F5E),
            [H(0xE46B4E), H(0x7E9DB8), H(0xF0B35F), H(0x9C7BB5), H(0x6FB3A8)], [H(0xF7E1D2), H(0xE1ECF5), H(0xF9ECC9), H(0xE6D6EE)],
            H(0xE4572E), H(0x2E86AB), H(0x7EC8E3), H(0xFFE8D6), H(0xE4572E), H(0xFFFFFF)),
        new("Rio", GroundKind.Grass, H(0x5FC76C), H(0x48AE58), H(0x82DA8A), H(0xF1E6D0), H(0xD9C9A8), H(0xFAF5EA), H(0x1E9E55),
            [H(0xF2A541), H(0x3FB0AC), H(0xE85D75), H(0xF7D154), H(0x6C8CD5)], [H(0xFBE7C6), H(0xD8F1EC), H(0xFCE1E4), H(0xFFF1B8)],
            H(0x00A859), H(0xFFCC29), H(0x3EC1F3), H(0xE5FBFF), H(0x00A859), H(0xFFFFFF)),
    ];

    /// <summary>
    /// Clamps instead of throwing, so -1 gives New York and 10 gives Rio. The table needs at least
    /// one row: with none the upper bound would be -1, and Math.Clamp throws when the minimum
    /// exceeds the maximum.
    /// </summary>
    public static CityPalette City(int index) => Cities[Math.Clamp(index, 0, Cities.Length - 1)];
}
