using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Physics;

/// <summary>One point where two solid colliders touch, seen from one of them.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>World position of the contact.</summary>
    public readonly Vector2 point;

    /// <summary>Unit normal pointing from <see cref="collider"/> (the other one) towards <see cref="otherCollider"/> (this one).</summary>
    public readonly Vector2 normal;

    /// <summary>The other side's collider.</summary>
    public readonly Collider2D collider;

    /// <summary>This side's collider.</summary>
    public readonly Collider2D otherCollider;

    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }
}

/// <summary>
/// What a solid contact reports to one side. The engine reuses the instance for the next report, so
/// read it during the call and keep the values, not the object.
/// </summary>
public sealed class Collision2D
{
    Vector2 _p0, _p1, _normal;
    int _count;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>Number of contact points (1 or 2).</summary>
    public int contactCount => _count;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such contact point.");
        return new ContactPoint2D(index == 0 ? _p0 : _p1, _normal, collider, otherCollider);
    }

    /// <summary>Copies the contact points into the array; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] contacts)
    {
        if (contacts is null) return 0;
        int n = Math.Min(contacts.Length, _count);
        for (int i = 0; i < n; i++) contacts[i] = GetContact(i);
        return n;
    }

    internal void Set(Collider2D other, Collider2D self, Vector2 relativeVelocity, Vector2 normal, int count, Vector2 p0, Vector2 p1)
    {
        collider = other;
        otherCollider = self;
        this.relativeVelocity = relativeVelocity;
        _normal = normal;
        _count = count;
        _p0 = p0;
        _p1 = p1;
    }

    internal void Clear()
    {
        collider = null!;
        otherCollider = null!;
    }
}
