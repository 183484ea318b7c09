using System.Numerics;
using Curbside.Platform.Engine;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Curbside.Platform.Physics;

/// <summary>
/// A shape that takes part in contacts and queries. It rides on the <see cref="Rigidbody2D"/> of its own
/// object (or of the nearest ancestor that has one); without one it is a static collider that follows its
/// transform whenever the transform moves. Disabling it, or deactivating its object, takes it out of the
/// world; enabling it again while it overlaps something reports a fresh entry.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;

    [NotCloned] internal Fixture? fixture;
    [NotCloned] internal Body? staticBody;
    [NotCloned] internal Rigidbody2D? attached;
    [NotCloned] internal bool wantsWorld;
    [NotCloned] internal bool suspended;
    [NotCloned] internal PhysicsWorld2D.ShapeKey shapeKey;
    [NotCloned] internal int listIndex = -1;
    [NotCloned] internal int generation;
    [NotCloned] internal bool builtAsTrigger;
    [NotCloned] internal int syncedVersion = -1;
    [NotCloned] internal Vector3 builtScale;
    [NotCloned] internal Vector2 builtRelPosition;
    [NotCloned] internal float builtRelAngle;


    /// <summary>A trigger reports overlaps and pushes nothing. Switching it restarts the collider's contacts.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (fixture is not null) world.Physics.RebuildCollider(this);
        }
    }

    /// <summary>Centre of the shape in the object's local units (scaled with the object).</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || _offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider rides on, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => attached;

    /// <summary>The collider is in the physics world now.</summary>
    public bool isInWorld => fixture is not null && !suspended;

    /// <summary>World-space box around the shape as the transform places it now.</summary>
    public abstract Bounds2D bounds { get; }

    /// <summary>The point lies inside this collider (false while it is out of the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (fixture is null || suspended || !float.IsFinite(point.X) || !float.IsFinite(point.Y)) return false;
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        return fixture.TestPoint(ref p);
    }

    protected void ShapeChanged()
    {
        if (fixture is not null) world.Physics.ReshapeCollider(this);
    }

    /// <summary>The outline in the body's frame: scaled, then rotated and moved by the placement on the body.</summary>
    internal abstract Vertices BuildVertices(Vector2 scale, Vector2 relPosition, float relAngleRadians);

    protected internal sealed override void OnEnable()
    {
        wantsWorld = true;
        world.Physics.AttachCollider(this);
    }

    protected internal sealed override void OnDisable()
    {
        wantsWorld = false;
        // Deactivated with the body it rides on (or as a static collider): the fixture stays, switched off.
        bool withItsBody = attached is null ? staticBody is not null : !attached.gameObject.activeInHierarchy;
        if (!gameObject.activeInHierarchy && withItsBody) world.Physics.SuspendCollider(this);
        else world.Physics.DetachCollider(this);
    }

    protected internal sealed override void OnDestroy() => world.Physics.DetachCollider(this);
}
