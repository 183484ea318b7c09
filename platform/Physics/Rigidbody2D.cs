using System.Numerics;
using Curbside.Platform.Engine;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Curbside.Platform.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by velocity and pushed by contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its own velocity and MovePosition; pushes dynamic bodies, ignores static colliders except triggers.</summary>
    Kinematic,

    /// <summary>Does not move by itself; follows its transform.</summary>
    Static,
}

/// <summary>
/// A body in the physics world for the object's colliders. Its object's transform is the truth between
/// steps: a transform moved by the game teleports the body before the next step, and after the step the
/// body's new placement is written back.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    // Aether clamps travel per step at 2 units; a longer MovePosition would fall short, so it jumps instead.
    const float MaxMoveStep = 1.9f;

    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    bool _freezeRotation;
    bool _simulated = true;
    Vector2 _velocity;
    float _angularVelocity;

    [NotCloned] internal Body? body;
    [NotCloned] internal bool suspended;
    [NotCloned] internal int listIndex = -1;
    [NotCloned] internal int syncedVersion = -1;
    [NotCloned] internal AVec lastPosition;
    [NotCloned] internal float lastAngle;
    [NotCloned] bool _moving;
    [NotCloned] Vector2 _moveTarget;
    [NotCloned] bool _turning;
    [NotCloned] float _turnTarget;
    [NotCloned] AVec _heldVelocity;
    [NotCloned] float _heldAngular;
    [NotCloned] AVec _expectedPosition;
    [NotCloned] float _expectedAngle;
    internal readonly List<Collider2D> colliders = new();

    internal override void PrepareAhead(Component template)
    {
        // The body it will take when enabled: kept bodies are topped up now, off the game's thread.
        template.world.Physics.KeepBodiesReady();
        int n = 0;
        var comps = template.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D) n++;
        colliders.EnsureCapacity(n);
    }

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value || (uint)value > (uint)RigidbodyType2D.Static) return;
            _bodyType = value;
            if (body is not null) world.Physics.RebuildBody(this);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass of a dynamic body; a kinematic one behaves as immovable whatever this says.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (float.IsNaN(value)) return;
            float m = Math.Clamp(value, 0.0001f, 1e6f);
            if (m == _mass) return;
            _mass = m;
            if (body is not null) world.Physics.ApplyMass(this);
        }
    }

    /// <summary>Contacts do not turn the body; rotation, MoveRotation and angularVelocity still do.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (body is not null) world.Physics.ApplyRotationFreeze(this);
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation and the queries but keep their state.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body is not null) world.Physics.ApplySimulated(this);
        }
    }

    public Vector2 velocity
    {
        get => body is null || _bodyType != RigidbodyType2D.Dynamic ? _velocity : ToN(body.LinearVelocity);
        set
        {
            if (!Finite(value)) return;
            _velocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.LinearVelocity = ToA(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body is null || _bodyType != RigidbodyType2D.Dynamic ? _angularVelocity : body.AngularVelocity * MathX.Rad2Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.AngularVelocity = value * MathX.Deg2Rad;
        }
    }

    /// <summary>World position in the plane (the transform's, which the body follows).</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!Finite(value)) return;
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
            if (body is not null) world.Physics.Teleport(this);
        }
    }

    /// <summary>World rotation in degrees, exactly as the transform holds it (not wrapped).</summary>
    public float rotation
    {
        get => transform.angle;
        set
        {
            if (!float.IsFinite(value)) return;
            transform.angle = value;
            if (body is not null) world.Physics.Teleport(this);
        }
    }

    /// <summary>Moves the body to the point during the next step, whatever contacts did to its velocity.</summary>
    public void MovePosition(Vector2 target)
    {
        if (!Finite(target)) return;
        _moving = true;
        _moveTarget = target;
    }

    /// <summary>Turns the body to the angle (degrees) at the next step; the transform then holds exactly that angle.</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle)) return;
        _turning = true;
        _turnTarget = angle;
    }

    protected internal override void OnEnable() => world.Physics.AddBody(this);

    protected internal override void OnDisable()
    {
        // A deactivated object (a car waiting in its spawner's pool) keeps its body, switched off, for when it
        // comes back; only a body switched off on its own, or destroyed, leaves the world.
        if (!gameObject.activeInHierarchy) world.Physics.SuspendBody(this);
        else world.Physics.RemoveBody(this);
    }

    protected internal override void OnDestroy() => world.Physics.RemoveBody(this);

    internal Vector2 storedVelocity { get => _velocity; set => _velocity = value; }

    internal float storedAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    /// <summary>Gets the body ready for a step; true if it was teleported (new overlaps must be looked for).</summary>
    internal bool BeforeStep(float dt, PhysicsWorld2D physics)
    {
        var b = body!;
        bool moved = false;
        if (transform.version != syncedVersion)
        {
            physics.Teleport(this);
            moved = true;
        }
        if (_bodyType == RigidbodyType2D.Static)
        {
            _moving = _turning = false;
            return moved;
        }
        if (_bodyType == RigidbodyType2D.Kinematic)
        {
            // Contacts must not steer a kinematic body: it moves by what it was told only.
            b.LinearVelocity = ToA(_velocity);
            b.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        if (_turning)
        {
            _heldAngular = b.AngularVelocity;
            b.AngularVelocity = 0f;
            float rad = _turnTarget * MathX.Deg2Rad;
            if (rad != b.Rotation)
            {
                var p = b.Position;
                b.SetTransformIgnoreContacts(ref p, rad);
                moved = true;
            }
        }
        if (_moving)
        {
            _heldVelocity = b.LinearVelocity;
            var target = ToA(_moveTarget);
            var delta = target - b.Position;
            if (delta.LengthSquared() > MaxMoveStep * MaxMoveStep)
            {
                b.SetTransformIgnoreContacts(ref target, b.Rotation);
                b.LinearVelocity = AVec.Zero;
                moved = true;
            }
            else b.LinearVelocity = delta * (1f / dt);
        }
        if (_bodyType == RigidbodyType2D.Kinematic)
        {
            _expectedPosition = _moving ? ToA(_moveTarget) : b.Position + b.LinearVelocity * dt;
            _expectedAngle = b.Rotation + b.AngularVelocity * dt;
        }
        return moved;
    }

    /// <summary>Writes the stepped placement back into the transform and undoes the one-step move velocities.</summary>
    internal void AfterStep()
    {
        var b = body!;
        if (_bodyType == RigidbodyType2D.Static)
        {
            _moving = _turning = false;
            return;
        }
        if (_moving) b.LinearVelocity = _bodyType == RigidbodyType2D.Kinematic ? ToA(_velocity) : _heldVelocity;
        if (_turning) b.AngularVelocity = _bodyType == RigidbodyType2D.Kinematic ? _angularVelocity * MathX.Deg2Rad : _heldAngular;

        var p = b.Position;
        float a = b.Rotation;
        if (_bodyType == RigidbodyType2D.Kinematic && (p != _expectedPosition || a != _expectedAngle))
        {
            // The solver nudges even a very heavy body a little; a kinematic one goes exactly where it was sent.
            p = _expectedPosition;
            a = _expectedAngle;
            b.SetTransformIgnoreContacts(ref p, a);
        }
        bool posChanged = p != lastPosition, angChanged = a != lastAngle;
        if (posChanged || angChanged)
        {
            var t = transform;
            if (posChanged)
            {
                var wp = ToN(p);
                // Land exactly on the asked-for point when the step got there.
                if (_moving && Vector2.DistanceSquared(wp, _moveTarget) < 1e-8f) wp = _moveTarget;
                t.position = new Vector3(wp.X, wp.Y, t.position.Z);
            }
            if (angChanged) t.angle = _turning && a == _turnTarget * MathX.Deg2Rad ? _turnTarget : a * MathX.Rad2Deg;
            _ = t.position;
            syncedVersion = t.version;
        }
        lastPosition = p;
        lastAngle = a;
        _moving = _turning = false;
    }

    internal void ClearMoves() => _moving = _turning = false;

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    internal static AVec ToA(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToN(AVec v) => new(v.X, v.Y);
}
