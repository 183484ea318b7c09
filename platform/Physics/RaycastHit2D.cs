using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Physics;

/// <summary>The result of a ray cast: the nearest collider hit, or nothing (test it as a bool).</summary>
public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;

    /// <summary>World point where the ray met the collider (the origin when it started inside).</summary>
    public readonly Vector2 point;

    /// <summary>Surface normal at the hit (against the ray when it started inside).</summary>
    public readonly Vector2 normal;

    /// <summary>Distance from the origin to the point.</summary>
    public readonly float distance;

    /// <summary>Distance as a fraction of the cast length.</summary>
    public readonly float fraction;

    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public bool hit => collider is not null;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
