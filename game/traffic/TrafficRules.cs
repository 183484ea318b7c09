using System.Numerics;

namespace Curbside.Game.Traffic;

/// <summary>How traffic grows with the level, and where trains enter.</summary>
public static class TrafficRules
{
    /// <summary>Number of car kinds a spawner uses at a level (the truck, the last entry, never counts here).</summary>
    public static int KindsAtLevel(int level, int carTemplates) => Math.Max(0, Math.Min(level / 5 + 9, carTemplates - 1));

    /// <summary>The first level at which the kind in place <paramref name="place"/> (from 0) of a long enough list is sent.</summary>
    public static int FirstLevelOfKind(int place) => place < 9 ? 1 : 5 * (place - 8);

    /// <summary>The closest two cars of a lane come, centre to centre, before the one behind takes the speed of the one ahead.</summary>
    public const float QueueDistance = 2.5f;

    /// <summary>Room left between bumpers, reckoning by the cars' lengths (2 units for an ordinary car).</summary>
    public const float QueueGap = 0.5f;

    /// <summary>
    /// The queueing distance for a car behind another: 2.5 between ordinary 2-unit cars, and more for longer ones,
    /// so a van or a truck is not rear-ended before the rule starts.
    /// </summary>
    public static float QueueDistanceFor(float lengthAhead, float length) => MathF.Max(QueueDistance, (lengthAhead + length) * 0.5f + QueueGap);

    /// <summary>Interval bounds after the level's tightening (0.01 s per level beyond 10, floors 1 and 2).</summary>
    public static (float min, float max) IntervalBounds(int level, float min, float max, bool fixedRate)
    {
        if (level < 11 || fixedRate) return (min, max);
        float d = (level - 10) * 0.01f;
        float newMin = MathF.Max(min - d, 1f);
        float newMax = max - d;
        if (newMax <= 2f) newMax = 2f;
        return (newMin, newMax);
    }

    /// <summary>Travel direction of a straight-driving car from its body rotation: 1 right, 2 left, 3 down, 4 up.</summary>
    public static int DirectionFromRotation(float rotation) => rotation switch
    {
        -90f => 1,
        90f => 2,
        -180f => 3,
        _ => 4,
    };

    public static Vector2 DirectionVector(int direction) => direction switch
    {
        1 => new Vector2(1, 0),
        2 => new Vector2(-1, 0),
        3 => new Vector2(0, -1),
        _ => new Vector2(0, 1),
    };

    /// <summary>Where a train starts, 6 units from its spawner on the side given by the spawner's rotation setting.</summary>
    public static Vector3 TrainStart(Vector3 p, int rotation, Vector3 otherwise) => rotation switch
    {
        0 => new Vector3(p.X, p.Y - 6f, p.Z),
        90 => new Vector3(p.X + 6f, p.Y, p.Z),
        180 => new Vector3(p.X, p.Y + 6f, p.Z),
        -90 => new Vector3(p.X - 6f, p.Y, p.Z),
        _ => otherwise,
    };

    /// <summary>Each axis of a velocity clamped to ±8.</summary>
    public static Vector2 ClampVelocity(Vector2 v)
    {
        if (v.X > 8f) v.X = 8f;
        if (v.Y > 8f) v.Y = 8f;
        if (v.X < -8f) v.X = -8f;
        if (v.Y < -8f) v.Y = -8f;
        return v;
    }
}
