namespace Curbside.Content.Levels;

/// <summary>
/// The measures every road piece is drawn and laid out with. All world units; y is up the
/// screen. The road is laid on a 2.08 grid (a quarter of a straight), so every joint of every
/// level lands on a grid point and the layouts stay tidy.
/// </summary>
public static class RoadMetrics
{
    /// <summary>Grid step: every joint sits on a multiple of it (relative to the lead-in road).</summary>
    public const float Cell = 2.08f;

    /// <summary>Length of a plain straight (codes 0–3, 46–48) and of the lead-in roads.</summary>
    public const float StraightLength = 8.32f;

    /// <summary>Length of the short connector straights (codes 8–11).</summary>
    public const float ConnectorLength = 2.08f;

    /// <summary>Asphalt width: room for the 1 × 2 taxi with a comfortable margin either side.</summary>
    public const float AsphaltWidth = 3.0f;

    /// <summary>Kerb stone on each side of the asphalt.</summary>
    public const float KerbWidth = 0.2f;

    /// <summary>Pavement (or verge) on each side, outside the kerb.</summary>
    public const float PavementWidth = 0.6f;

    /// <summary>Half the full road footprint (asphalt + kerbs + pavements): 1.5 + 0.2 + 0.6.</summary>
    public const float FootprintHalfWidth = AsphaltWidth / 2 + KerbWidth + PavementWidth;

    /// <summary>Centreline radius of the quarter turns (turn set and the arcs of long and S turns).</summary>
    public const float QuarterTurnRadius = 4.16f;

    /// <summary>Centreline radius of the sweeping turns 14, 15, 28–32.</summary>
    public const float WideTurnRadius = 6.24f;

    /// <summary>Centreline radius of the tight hairpins: legs 6.24 apart, 1.64 of verge between them.</summary>
    public const float HairpinRadius = 3.12f;

    /// <summary>Centreline radius of the wide hairpins: legs 8.32 apart.</summary>
    public const float WideHairpinRadius = 4.16f;

    /// <summary>Lead-in road 1 (the builder's "Initial Road 1") origin.</summary>
    public static readonly System.Numerics.Vector3 LeadIn1 = new(0f, 0f, 0f);

    /// <summary>Lead-in road 2 ("Initial Road 2") origin.</summary>
    public static readonly System.Numerics.Vector3 LeadIn2 = new(0f, -8.32f, 0f);

    /// <summary>The builder's <c>initialGapY</c>: added to the first table segment's template position.</summary>
    public const float InitialGapY = 6.5f;

    /// <summary>
    /// Every template position is this plus the template's placeGap, so that any code laid as the
    /// first table segment (raised by <see cref="InitialGapY"/>) would start at lead-in road 1's
    /// exit (0, 4.16). For code 0 it gives (0, 1.82, 0).
    /// </summary>
    public static readonly System.Numerics.Vector3 TemplateBase = new(0f, 4.16f - InitialGapY, 0f);

    /// <summary>View of the camera: 9 units across, 16 tall.</summary>
    public const float ViewWidth = 9f;

    /// <summary>View of the camera: 9 units across, 16 tall.</summary>
    public const float ViewHeight = 16f;
}
