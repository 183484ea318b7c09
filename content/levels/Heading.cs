using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>Direction of travel on entry to or exit from a segment: up, down, right, left the screen.</summary>
public enum Heading
{
    /// <summary>Up the screen, +y.</summary>
    U,

    /// <summary>Down the screen, −y.</summary>
    D,

    /// <summary>Right, +x.</summary>
    R,

    /// <summary>Left, −x.</summary>
    L,
}

/// <summary>Vector helpers for <see cref="Heading"/>.</summary>
public static class Headings
{
    /// <summary>Unit vector of the heading.</summary>
    public static Vector2 Direction(this Heading h) => h switch
    {
        Heading.U => new Vector2(0, 1),
        Heading.D => new Vector2(0, -1),
        Heading.R => new Vector2(1, 0),
        _ => new Vector2(-1, 0),
    };

    /// <summary>The driver's right-hand side for this heading.</summary>
    public static Vector2 RightHand(this Heading h) => h switch
    {
        Heading.U => new Vector2(1, 0),
        Heading.D => new Vector2(-1, 0),
        Heading.R => new Vector2(0, -1),
        _ => new Vector2(0, 1),
    };

    /// <summary>The heading after a right turn.</summary>
    public static Heading TurnRight(this Heading h) => h switch
    {
        Heading.U => Heading.R,
        Heading.R => Heading.D,
        Heading.D => Heading.L,
        _ => Heading.U,
    };

    /// <summary>The heading after a left turn.</summary>
    public static Heading TurnLeft(this Heading h) => h switch
    {
        Heading.U => Heading.L,
        Heading.L => Heading.D,
        Heading.D => Heading.R,
        _ => Heading.U,
    };

    /// <summary>True for U and D.</summary>
    public static bool IsVertical(this Heading h) => h is Heading.U or Heading.D;
}
