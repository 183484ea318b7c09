namespace Curbside.Platform.UI;

/// <summary>One of nine placements in a rectangle: row (upper, middle, lower) then column (left, center, right).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class Anchors
{
    /// <summary>0, 0.5 or 1 from the left.</summary>
    public static float Column(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 from the top.</summary>
    public static float Row(TextAnchor a) => ((int)a / 3) * 0.5f;
}
