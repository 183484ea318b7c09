using System.Runtime.CompilerServices;
using System.Numerics;
using Curbside.Platform.Engine;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Curbside.Platform.Physics;

/// <summary>
/// The 2D physics of a world: bodies and box colliders on Aether, contact reports after each step,
/// layer filtering, ray casts and overlap queries. Every moving body is an Aether dynamic body with no
/// gravity, because Aether makes no contacts between kinematic and static bodies.
/// Triggers are not Aether sensors: its sensor overlap test allocates on every step a pair overlaps.
/// They are ordinary fixtures whose contacts are switched off before solving, so they touch, report
/// and push nothing.
/// </summary>
public sealed class PhysicsWorld2D
{
    // A kinematic body is a dynamic one that nothing can shove.
    internal const float KinematicMass = 1e6f;
    const float MaxRayLength = 1e5f;

    readonly Engine.World _world;
    readonly AWorld _aether;
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    readonly int[] _collidesWith = new int[Layers.Count];
    readonly List<Collider2D> _scratch = new();
    readonly List<Component> _receivers = new();
    readonly Collision2D _collision = new();
    // Bodies and fixtures for the next objects made: those of destroyed objects, and new ones the thread that makes
    // clones ahead adds when too few are kept. A car cloned and destroyed again and again (a path-following car)
    // then costs Aether nothing new, and a clone made during play makes none on this thread. Fixtures are kept by
    // their exact shape. Both kinds are guarded by the lock, as that thread tops them up.
    readonly Stack<Body> _spareBodies = new();
    readonly Dictionary<ShapeKey, Stack<Fixture>> _spareFixtures = new();
    readonly object _spareLock = new();
    const int SparesPerKind = 64;
    // Enough for the clones a busy frame releases, so that what destroyed objects bring back is used before more are made.
    internal const int ReadyBodies = 12, ReadyFixtures = 6;
    Pending[] _pending = new Pending[64];
    int _pendingCount;
    Body? _lastMoved;

    // Query state lives in fields so the callbacks are plain cached delegates.
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly QueryReportFixtureDelegate _pointCallback;
    readonly QueryReportFixtureDelegate _boxCallback;
    int _queryMask;
    Collider2D? _queryHit;
    AVec _queryPoint, _queryNormal;
    float _queryFraction;
    PolygonShape? _queryBox;
    Vector2 _queryBoxSize = new(float.NaN);
    AXf _queryBoxXf;

    /// <summary>What a box fixture's polygon is made from: half sides, centre and angle on its body.</summary>
    internal readonly record struct ShapeKey(float hx, float hy, float cx, float cy, float angle);

    struct Pending
    {
        public Collider2D a, b;
        public int genA, genB;
        public bool sensor;
        public int points;
        public AVec normal, p0, p1, va, vb;
    }

    internal PhysicsWorld2D(Engine.World world)
    {
        _world = world;
        _aether = new AWorld(AVec.Zero);
        _aether.ContactManager.BeginContact = OnBeginContact;
        _aether.ContactManager.ContactFilter = ShouldTouch;
        _aether.ContactManager.PreSolve = KeepTriggersSoft;
        Array.Fill(_collidesWith, -1);
        _rayCallback = RayHit;
        _pointCallback = PointHit;
        _boxCallback = BoxHit;
    }

    /// <summary>Ray casts and overlap queries report trigger colliders too.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world (diagnostics).</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Bodies Aether holds, switched off ones included (diagnostics).</summary>
    internal int heldBodyCount => _aether.BodyList.Count;

    /// <summary>Bodies and fixtures kept from destroyed objects for the next ones (diagnostics).</summary>
    internal int spareBodyCount
    {
        get { lock (_spareLock) return _spareBodies.Count; }
    }

    /// <summary>Tops the kept bodies up for clones to come (the thread that makes clones ahead calls it).</summary>
    internal void KeepBodiesReady()
    {
        while (true)
        {
            lock (_spareLock)
                if (_spareBodies.Count >= ReadyBodies) return;
            var body = new Body();
            lock (_spareLock) _spareBodies.Push(body);
        }
    }

    /// <summary>Tops the kept fixtures of a box's shape up for clones to come (as above).</summary>
    internal void KeepFixturesReady(BoxCollider2D box, ShapeKey key, Vector2 scale)
    {
        if (key == NoKey) return;
        while (true)
        {
            Stack<Fixture>? spares;
            lock (_spareLock)
            {
                if (!_spareFixtures.TryGetValue(key, out spares)) _spareFixtures[key] = spares = new Stack<Fixture>();
                if (spares.Count >= ReadyFixtures) return;
            }
            var f = BoxPolygons.NewFixture(BoxPolygons.For(box, key, scale, Vector2.Zero, 0f));
            f.Friction = 0.4f;
            f.Restitution = 0f;
            lock (_spareLock) spares.Push(f);
        }
    }

    internal int spareFixtureCount
    {
        get
        {
            int n = 0;
            lock (_spareLock)
                foreach (var s in _spareFixtures.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>Colliders in the world (diagnostics).</summary>
    public int colliderCount => _colliders.Count;

    // ---- room ------------------------------------------------------------------------------------

    const int BodyRoom = 2048;

    /// <summary>Room for the bodies and colliders play will add (see <c>World.KeepRoomForPlay</c>), Aether's list included.</summary>
    internal void KeepRoomForPlay()
    {
        int bodies = Math.Max(BodyRoom, 2 * _aether.BodyList.Count);
        _bodies.EnsureCapacity(bodies);
        _colliders.EnsureCapacity(Math.Max(BodyRoom, 2 * _colliders.Count));
        try { AetherBodies(_aether.BodyList).EnsureCapacity(bodies); }
        catch (Exception e) when (e is MissingMemberException or MemberAccessException) { /* another Aether: it grows its own */ }
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_list")]
    static extern ref List<Body> AetherBodies(BodyCollection bodies);

    // ---- scene teardown --------------------------------------------------------------------------

    // Aether finds a body it removes by a search of its whole list, so taking a scene's few hundred bodies out one
    // by one costs the square of their number. While a scene goes its bodies are held aside, and Aether's list
    // holds only what is added meanwhile; afterwards the list is what removing them one by one would have left.
    List<Body>? _heldAside;
    readonly List<Body> _addedMeanwhile = new();

    /// <summary>Starts a teardown of many objects at once (a scene unload); <see cref="EndTeardown"/> ends it.</summary>
    internal void BeginTeardown()
    {
        if (_heldAside is not null) return;
        try
        {
            ref var list = ref AetherBodies(_aether.BodyList);
            _heldAside = list;
            _addedMeanwhile.Clear();
            list = _addedMeanwhile;
        }
        catch (Exception e) when (e is MissingMemberException or MemberAccessException) { /* another Aether: one by one */ }
    }

    internal void EndTeardown()
    {
        var kept = _heldAside;
        if (kept is null) return;
        _heldAside = null;
        ref var list = ref AetherBodies(_aether.BodyList);
        var added = list;
        // Those still in the world, in their order, then those added meanwhile (a body taken out and added again
        // counts as added).
        int n = 0;
        for (int i = 0; i < kept.Count; i++)
        {
            var b = kept[i];
            if (b.World == _aether && (added.Count == 0 || !added.Contains(b))) kept[n++] = b;
        }
        kept.RemoveRange(n, kept.Count - n);
        kept.AddRange(added);
        added.Clear();
        list = kept;
    }

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts between colliders on the two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) return;
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = Layers.Clamp(c.gameObject.layer);
            if (layer == layerA || layer == layerB) ApplyFilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) return false;
        return (_collidesWith[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that colliders on this layer make contacts with.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < Layers.Count ? _collidesWith[layer] : 0;

    internal void OnLayerChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.fixture is not null) ApplyFilter(c);
    }

    void ApplyFilter(Collider2D c)
    {
        var f = c.fixture!;
        int layer = Layers.Clamp(c.gameObject.layer);
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_collidesWith[layer];
    }

    // ---- bodies ---------------------------------------------------------------------------------

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.suspended)
        {
            ResumeBody(rb);
            return;
        }
        if (rb.body is not null) return;
        var t = rb.transform;
        var pos = t.position;
        float angle = t.angle;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) pos = Vector3.Zero;
        if (!float.IsFinite(angle)) angle = 0f;

        bool isStatic = rb.bodyType == RigidbodyType2D.Static;
        var at = new AVec(pos.X, pos.Y);
        var type = isStatic ? BodyType.Static : BodyType.Dynamic;
        var body = NewBody(at, angle * MathX.Deg2Rad, type);
        body.Tag = rb;
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.FixedRotation = rb.freezeRotation || rb.bodyType == RigidbodyType2D.Kinematic;
        if (!isStatic)
        {
            body.LinearVelocity = Rigidbody2D.ToA(rb.storedVelocity);
            body.AngularVelocity = rb.storedAngularVelocity * MathX.Deg2Rad;
        }
        rb.body = body;
        rb.lastPosition = body.Position;
        rb.lastAngle = body.Rotation;
        _ = t.position;
        rb.syncedVersion = t.version;
        rb.listIndex = _bodies.Count;
        _bodies.Add(rb);
        if (!rb.simulated) body.Enabled = false;

        // Colliders of this object and its children that were static (or on a farther body) move onto this one.
        _scratch.Clear();
        rb.gameObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.wantsWorld || c.attached == rb || FindRigidbody(c) != rb) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        _scratch.Clear();
        ApplyMass(rb);
    }

    /// <summary>
    /// Switches the body of a deactivated object off, with its fixtures: out of the broad phase and every
    /// contact, at rest, but kept for the object's next activation, so reusing an object makes no garbage.
    /// </summary>
    internal void SuspendBody(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null || rb.suspended) return;
        rb.storedVelocity = Vector2.Zero;
        rb.storedAngularVelocity = 0f;
        rb.ClearMoves();
        body.LinearVelocity = AVec.Zero;
        body.AngularVelocity = 0f;
        body.Enabled = false;
        rb.suspended = true;
        RemoveAt(_bodies, rb.listIndex, static (r, i) => r.listIndex = i);
        rb.listIndex = -1;
    }

    void ResumeBody(Rigidbody2D rb)
    {
        var body = rb.body!;
        rb.suspended = false;
        rb.listIndex = _bodies.Count;
        _bodies.Add(rb);
        body.LinearVelocity = Rigidbody2D.ToA(rb.storedVelocity);
        body.AngularVelocity = rb.storedAngularVelocity * MathX.Deg2Rad;
        body.Enabled = rb.simulated;
        // Wherever the object was put while it was away.
        Teleport(rb);
    }

    internal void RemoveBody(Rigidbody2D rb, bool keepMotion = false)
    {
        var body = rb.body;
        if (body is null) return;
        rb.suspended = false;
        if (keepMotion)
        {
            rb.storedVelocity = rb.velocity;
            rb.storedAngularVelocity = rb.angularVelocity;
        }
        else
        {
            // A reused (deactivated, then activated) object starts at rest.
            rb.storedVelocity = Vector2.Zero;
            rb.storedAngularVelocity = 0f;
        }
        rb.ClearMoves();

        _scratch.Clear();
        _scratch.AddRange(rb.colliders);
        bool gone = TearingDown(rb.transform);
        for (int i = 0; i < _scratch.Count; i++)
        {
            // The fixtures of a destroyed object are kept for the next object with the same shape.
            if (gone && _scratch[i].fixture is { } f && f.Body == body)
            {
                body.Remove(f);
                Spare(f, _scratch[i].shapeKey);
            }
            DropFixture(_scratch[i]);
        }
        rb.colliders.Clear();
        _aether.Remove(body);
        if (gone) SpareBody(body);
        rb.body = null;
        RemoveAt(_bodies, rb.listIndex, static (r, i) => r.listIndex = i);
        rb.listIndex = -1;

        // Colliders still wanted in the world fall back to another body or become static (not those going with it).
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.wantsWorld && c.gameObject.activeInHierarchy && !c.IsDestroyed && !TearingDown(c.transform)) AttachCollider(c);
        }
        _scratch.Clear();
    }

    internal void RebuildBody(Rigidbody2D rb)
    {
        bool away = rb.suspended;
        RemoveBody(rb, keepMotion: true);
        // A body kept for an inactive object is made afresh when the object comes back.
        if (!away) AddBody(rb);
    }

    internal void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null || body.BodyType != BodyType.Dynamic) return;
        float mass = rb.bodyType == RigidbodyType2D.Kinematic ? KinematicMass : rb.mass;
        float area = 0f;
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) area += list[i].fixture!.Shape.MassData.Area;
        if (area > 0f)
        {
            // Spread the mass over the shapes so that the inertia follows their layout.
            float density = mass / area;
            for (int i = 0; i < list.Count; i++) list[i].fixture!.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = mass;
        }
    }

    internal void ApplyRotationFreeze(Rigidbody2D rb)
    {
        var body = rb.body!;
        float w = body.AngularVelocity;
        body.FixedRotation = rb.freezeRotation || rb.bodyType == RigidbodyType2D.Kinematic;
        body.AngularVelocity = w;
        ApplyMass(rb);
    }

    internal void ApplySimulated(Rigidbody2D rb)
    {
        var body = rb.body!;
        if (rb.suspended) return;
        body.Enabled = rb.simulated;
        if (rb.simulated) Teleport(rb);
    }

    /// <summary>Puts the body where its transform is now.</summary>
    internal void Teleport(Rigidbody2D rb)
    {
        var body = rb.body!;
        var t = rb.transform;
        var pos = t.position;
        float angle = t.angle;
        rb.syncedVersion = t.version;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(angle)) return;
        var p = new AVec(pos.X, pos.Y);
        float a = angle * MathX.Deg2Rad;
        rb.lastPosition = p;
        rb.lastAngle = a;
        if (!body.Enabled) return;
        body.SetTransformIgnoreContacts(ref p, a);
        _lastMoved = body;
    }

    static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void AttachCollider(Collider2D c)
    {
        if (c.suspended && c.wantsWorld)
        {
            if (ResumeCollider(c)) return;
            DetachCollider(c);
        }
        if (c.fixture is not null || !c.wantsWorld) return;
        var rb = FindRigidbody(c);
        Body body;
        if (rb is not null) body = rb.body!;
        else
        {
            var t = c.transform;
            var pos = t.position;
            float angle = t.angle;
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) pos = Vector3.Zero;
            if (!float.IsFinite(angle)) angle = 0f;
            body = NewBody(new AVec(pos.X, pos.Y), angle * MathX.Deg2Rad, BodyType.Static);
            // Continuous collision is for stopping bodies at solid walls; a trigger stops nothing.
            body.IgnoreCCD = c.isTrigger;
            c.staticBody = body;
        }
        c.attached = rb;
        c.builtAsTrigger = c.isTrigger;
        var f = NewFixture(c);
        f.Tag = c;
        c.fixture = f;
        body.Add(f);
        ApplyFilter(c);
        c.generation++;
        _ = c.transform.position;
        c.syncedVersion = c.transform.version;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        if (rb is not null)
        {
            rb.colliders.Add(c);
            ApplyMass(rb);
        }
    }

    /// <summary>Keeps the fixture of a collider deactivated with its body (switched off with it), or with its static body.</summary>
    internal void SuspendCollider(Collider2D c)
    {
        if (c.fixture is null || c.suspended) return;
        c.suspended = true;
        // Reports already queued for it are dropped, as for a collider taken out of the world.
        c.generation++;
        RemoveAt(_colliders, c.listIndex, static (x, i) => x.listIndex = i);
        c.listIndex = -1;
        if (c.staticBody is { } sb) sb.Enabled = false;
    }

    /// <summary>Brings a kept fixture back; false when it no longer sits on the body the collider rides on now.</summary>
    bool ResumeCollider(Collider2D c)
    {
        var f = c.fixture;
        if (f is null) return false;
        var rb = FindRigidbody(c);
        if (c.staticBody is not null ? rb is not null : rb != c.attached || rb is null || rb.body != f.Body) return false;
        c.suspended = false;
        c.generation++;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        ApplyFilter(c);
        if (c.staticBody is { } sb) sb.Enabled = true;
        // The next step reshapes and moves it to wherever its transform went while it was away.
        c.syncedVersion = -1;
        return true;
    }

    internal void DetachCollider(Collider2D c) => DetachCollider(c, keep: false);

    /// <param name="keep">The fixture is kept for reuse even though the object stays (a rebuild takes it right back).</param>
    void DetachCollider(Collider2D c, bool keep)
    {
        if (c.fixture is null) return;
        var rb = c.attached;
        var f = c.fixture;
        bool gone = keep || TearingDown(c.transform);
        if (c.staticBody is { } sb)
        {
            if (gone) sb.Remove(f);
            _aether.Remove(sb);
            if (gone) SpareBody(sb);
        }
        else if (f.Body is { World: not null } body) body.Remove(f);
        else if (f.Body is { } away) away.Remove(f);
        if (gone && f.Body is null) Spare(f, c.shapeKey);
        DropFixture(c);
        if (rb is not null)
        {
            rb.colliders.Remove(c);
            ApplyMass(rb);
        }
    }

    /// <summary>Forgets the collider's fixture without touching Aether (its body is going or gone).</summary>
    void DropFixture(Collider2D c)
    {
        if (c.fixture is null) return;
        c.suspended = false;
        c.fixture = null;
        c.staticBody = null;
        c.attached = null;
        c.generation++;
        RemoveAt(_colliders, c.listIndex, static (x, i) => x.listIndex = i);
        c.listIndex = -1;
    }

    /// <summary>A switch between trigger and solid starts the collider afresh, so overlaps report anew.</summary>
    internal void RebuildCollider(Collider2D c)
    {
        DetachCollider(c, keep: true);
        AttachCollider(c);
    }

    /// <summary>New size, offset or scale: the shape changes in place, keeping its contacts.</summary>
    internal void ReshapeCollider(Collider2D c)
    {
        var f = c.fixture;
        if (f is null) return;
        SetPolygon((PolygonShape)f.Shape, c);
        if (c.attached is not null) ApplyMass(c.attached);
        var body = f.Body;
        if (!body.Enabled) return;
        var p = body.Position;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
        _lastMoved = body;
    }

    static bool TearingDown(Engine.Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
            if (x.gameObject.tearingDown) return true;
        return false;
    }

    Body NewBody(AVec position, float rotation, BodyType type)
    {
        Body? body;
        lock (_spareLock) _spareBodies.TryPop(out body);
        if (body is null) return _aether.CreateBody(position, rotation, type);
        return Reuse(body, position, rotation, type);
    }

    /// <summary>A kept body set up as a new one would be.</summary>
    Body Reuse(Body body, AVec position, float rotation, BodyType type)
    {
        // Back in the world first: Aether's setters reach into it.
        _aether.Add(body);
        body.BodyType = type;
        body.Enabled = true;
        body.IgnoreCCD = false;
        body.FixedRotation = false;
        body.LinearVelocity = AVec.Zero;
        body.AngularVelocity = 0f;
        body.SetTransformIgnoreContacts(ref position, rotation);
        body.Awake = true;
        return body;
    }

    void SpareBody(Body body)
    {
        if (body.World is not null || body.FixtureList.Count > 0) return;
        body.Tag = null;
        lock (_spareLock)
            if (_spareBodies.Count < SparesPerKind) _spareBodies.Push(body);
    }

    Fixture NewFixture(Collider2D c)
    {
        var key = PrepareShape(c, out var scale, out var relPos, out float relAngle);
        Fixture? f = null;
        if (key != NoKey)
            lock (_spareLock)
                if (_spareFixtures.TryGetValue(key, out var spares)) spares.TryPop(out f);
        if (f is not null)
        {
            // Only its shape is kept; the rest is as a new fixture's.
            f.Friction = 0.4f;
            f.Restitution = 0f;
            f.IsSensor = false;
            return f;
        }
        var made = BoxPolygons.NewFixture(BoxPolygons.For(c, key, scale, relPos, relAngle));
        made.Friction = 0.4f;
        made.Restitution = 0f;
        return made;
    }

    void Spare(Fixture f, ShapeKey key)
    {
        if (f.Body is not null || f.Shape is not PolygonShape || key == NoKey) return;
        f.Tag = null;
        lock (_spareLock)
        {
            if (!_spareFixtures.TryGetValue(key, out var spares)) _spareFixtures[key] = spares = new Stack<Fixture>();
            if (spares.Count < SparesPerKind) spares.Push(f);
        }
    }

    /// <summary>
    /// Notes what the collider's shape is made from now (scale and placement on its body) and returns it as a key,
    /// without making the polygon.
    /// </summary>
    static ShapeKey PrepareShape(Collider2D c, out Vector2 scale, out Vector2 relPos, out float relAngle)
    {
        var s = c.transform.lossyScale;
        Placement(c, out relPos, out relAngle);
        c.builtScale = s;
        c.builtRelPosition = relPos;
        c.builtRelAngle = relAngle;
        // A broken transform must not hand Aether a polygon it cannot build.
        scale = float.IsFinite(s.X) && float.IsFinite(s.Y) ? new Vector2(s.X, s.Y) : Vector2.One;
        if (!float.IsFinite(relPos.X) || !float.IsFinite(relPos.Y)) relPos = Vector2.Zero;
        if (!float.IsFinite(relAngle)) relAngle = 0f;
        c.shapeKey = c is BoxCollider2D box ? box.KeyFor(scale, relPos, relAngle * MathX.Deg2Rad) : NoKey;
        return c.shapeKey;
    }

    // Not equal to any box's key: such a shape is never kept.
    static readonly ShapeKey NoKey = new(-1f, -1f, 0f, 0f, 0f);

    /// <summary>Gives the shape the collider's polygon now, in place where its shape is known, as Aether's setter would.</summary>
    void SetPolygon(PolygonShape shape, Collider2D c)
    {
        var key = PrepareShape(c, out var scale, out var relPos, out float relAngle);
        if (key == NoKey)
        {
            shape.Vertices = c.BuildVertices(scale, relPos, relAngle * MathX.Deg2Rad);
            return;
        }
        // Aether's setter makes new vertex lists every time, and a car scaled as it is released (a fly-over)
        // reshapes on every run.
        var made = BoxPolygons.For(c, key, scale, relPos, relAngle);
        var v = shape.Vertices;
        var n = shape.Normals;
        var mv = made.Vertices;
        var mn = made.Normals;
        if (v.Count != mv.Count || n.Count != mn.Count)
        {
            shape.Vertices = mv;
            return;
        }
        for (int i = 0; i < mv.Count; i++) v[i] = mv[i];
        for (int i = 0; i < mn.Count; i++) n[i] = mn[i];
        // What the setter ends with: the mass data of the new polygon.
        shape.Density = shape.Density;
    }

    Vertices BuildVertices(Collider2D c)
    {
        PrepareShape(c, out var scale, out var relPos, out float relAngle);
        return c.BuildVertices(scale, relPos, relAngle * MathX.Deg2Rad);
    }

    /// <summary>Where the collider sits on its body, in the body's frame (zero unless it rides on an ancestor's body).</summary>
    static void Placement(Collider2D c, out Vector2 relPosition, out float relAngle)
    {
        var rb = c.attached;
        if (rb is null || rb.gameObject == c.gameObject)
        {
            relPosition = Vector2.Zero;
            relAngle = 0f;
            return;
        }
        var ct = c.transform;
        var bt = rb.transform;
        var cp = ct.position;
        var bp = bt.position;
        float ba = bt.angle * MathX.Deg2Rad;
        float cos = MathF.Cos(-ba), sin = MathF.Sin(-ba);
        float dx = cp.X - bp.X, dy = cp.Y - bp.Y;
        relPosition = new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        relAngle = ct.angle - bt.angle;
    }

    /// <summary>Follows a transform that moved since the last step: static colliders jump, shapes follow scale.</summary>
    void SyncCollider(Collider2D c)
    {
        var t = c.transform;
        if (t.version == c.syncedVersion) return;
        var s = t.lossyScale;
        bool reshape = s != c.builtScale;
        if (!reshape && c.attached is { } rb && rb.gameObject != c.gameObject)
        {
            Placement(c, out var relPos, out float relAngle);
            reshape = Vector2.DistanceSquared(relPos, c.builtRelPosition) > 1e-8f || MathF.Abs(relAngle - c.builtRelAngle) > 1e-3f;
        }
        if (reshape) ReshapeCollider(c);
        if (c.staticBody is { } sb)
        {
            var pos = t.position;
            float angle = t.angle;
            if (float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(angle))
            {
                var p = new AVec(pos.X, pos.Y);
                sb.SetTransformIgnoreContacts(ref p, angle * MathX.Deg2Rad);
                _lastMoved = sb;
            }
        }
        _ = t.position;
        c.syncedVersion = t.version;
    }

    // ---- stepping -------------------------------------------------------------------------------

    /// <summary>Brings every body and collider to where its transform is now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.transform.version != rb.syncedVersion) Teleport(rb);
        }
        FindNewContacts();
    }

    void FindNewContacts()
    {
        // Aether looks for new pairs after a teleport only through SetTransform; one call covers every
        // proxy moved since, so overlaps made by teleports are reported in this very step.
        var b = _lastMoved;
        _lastMoved = null;
        if (b is null || b.World is null || !b.Enabled) return;
        var p = b.Position;
        b.SetTransform(ref p, b.Rotation);
    }

    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.simulated) continue;
            if (rb.BeforeStep(dt, this)) _lastMoved = rb.body;
        }
        FindNewContacts();
        PinSolverRoom();
        _aether.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.simulated) rb.AfterStep();
        }
    }

    // Room of the solver's arrays: Aether makes them exactly as long as the bodies and contacts of the step that
    // first needs more, so a level whose bodies grow one by one would make new arrays step after step. Here they
    // grow by doubling, from room for the busiest level.
    int _solverBodies, _solverContacts;

    // The largest level ends with about a thousand bodies: cars that left the screen stay where they stopped.
    const int SolverRoom = 2048;

    void PinSolverRoom()
    {
        int bodies = _aether.BodyList.Count, contacts = _aether.ContactCount;
        if (bodies <= _solverBodies && contacts <= _solverContacts) return;
        _solverBodies = Math.Max(Math.Max(_solverBodies * 2, SolverRoom), bodies);
        _solverContacts = Math.Max(Math.Max(_solverContacts * 2, SolverRoom), contacts);
        _aether.Island.Reset(_solverBodies, _solverContacts, Math.Max(_aether.JointList.Count, 1), _aether.ContactManager);
    }

    // ---- contacts -------------------------------------------------------------------------------

    static bool IsTrigger(Fixture f) => f.Tag is Collider2D { builtAsTrigger: true };

    static bool ShouldTouch(Fixture a, Fixture b)
    {
        if (IsTrigger(a) || IsTrigger(b)) return true;
        // Solid contacts need a body that can be pushed: kinematic and static ones pass through each other.
        return IsPushable(a.Body) || IsPushable(b.Body);
    }

    static bool IsPushable(Body b) => b.Tag is Rigidbody2D rb && rb.bodyType == RigidbodyType2D.Dynamic;

    // Aether calls this for every non-sensor contact each update, touching or not, so a trigger contact
    // never reaches the solver or the time-of-impact pass.
    static void KeepTriggersSoft(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        ref var e = ref _pending[_pendingCount++];
        e.a = a;
        e.b = b;
        e.genA = a.generation;
        e.genB = b.generation;
        e.sensor = IsTrigger(fa) || IsTrigger(fb);
        e.va = fa.Body.LinearVelocity;
        e.vb = fb.Body.LinearVelocity;
        if (e.sensor)
        {
            e.points = 0;
            return true;
        }
        contact.GetWorldManifold(out var normal, out var points);
        int n = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        e.normal = normal;
        e.p0 = points[0];
        e.p1 = points[1];
        if (n == 0)
        {
            // Never expected for a touching solid pair; report the midpoint rather than nothing.
            fa.GetAABB(out var ba, 0);
            fb.GetAABB(out var bb, 0);
            e.p0 = (ba.Center + bb.Center) * 0.5f;
            n = 1;
        }
        e.points = n;
        return true;
    }

    internal void DispatchContacts()
    {
        if (_pendingCount == 0) return;
        try
        {
            for (int i = 0; i < _pendingCount; i++)
            {
                var e = _pending[i];
                // A collider switched off (or rebuilt) by an earlier report no longer reports this one.
                if (e.a.generation != e.genA || e.b.generation != e.genB) continue;
                if (e.sensor)
                {
                    SendTrigger(e.a, e.b);
                    SendTrigger(e.b, e.a);
                }
                else
                {
                    var n = Rigidbody2D.ToN(e.normal);
                    var p0 = Rigidbody2D.ToN(e.p0);
                    var p1 = Rigidbody2D.ToN(e.p1);
                    var va = Rigidbody2D.ToN(e.va);
                    var vb = Rigidbody2D.ToN(e.vb);
                    _collision.Set(e.b, e.a, vb - va, -n, e.points, p0, p1);
                    SendCollision(e.a, _collision);
                    _collision.Set(e.a, e.b, va - vb, n, e.points, p0, p1);
                    SendCollision(e.b, _collision);
                }
            }
        }
        finally
        {
            Array.Clear(_pending, 0, _pendingCount);
            _pendingCount = 0;
            _collision.Clear();
            _receivers.Clear();
        }
    }

    void SendTrigger(Collider2D self, Collider2D other)
    {
        var go = self.gameObject;
        DeliverTrigger(go, other);
        var rb = self.attached;
        if (rb is not null && rb.gameObject != go) DeliverTrigger(rb.gameObject, other);
    }

    void SendCollision(Collider2D self, Collision2D collision)
    {
        var go = self.gameObject;
        DeliverCollision(go, collision);
        var rb = self.attached;
        if (rb is not null && rb.gameObject != go) DeliverCollision(rb.gameObject, collision);
    }

    void DeliverTrigger(GameObject go, Collider2D other)
    {
        _receivers.Clear();
        _receivers.AddRange(go.components);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { b.OnTriggerEnter2D(other); }
            catch (Exception ex) when (!_world.RethrowFaults) { _world.ReportFault(b, nameof(Behaviour.OnTriggerEnter2D), ex); }
        }
        _receivers.Clear();
    }

    void DeliverCollision(GameObject go, Collision2D collision)
    {
        _receivers.Clear();
        _receivers.AddRange(go.components);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { b.OnCollisionEnter2D(collision); }
            catch (Exception ex) when (!_world.RethrowFaults) { _world.ReportFault(b, nameof(Behaviour.OnCollisionEnter2D), ex); }
        }
        _receivers.Clear();
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider on the masked layers along the ray, triggers included. A collider that
    /// contains the origin is hit at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        if (!Finite(origin) || !Finite(direction) || float.IsNaN(distance) || distance < 0f) return default;
        float len = direction.Length();
        if (!(len > 1e-12f)) return default;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;

        var a = Rigidbody2D.ToA(origin);
        _queryMask = layerMask;
        _queryHit = null;
        _queryPoint = a;
        var box = new AABB(new AVec(a.X - 1e-5f, a.Y - 1e-5f), new AVec(a.X + 1e-5f, a.Y + 1e-5f));
        _aether.QueryAABB(_pointCallback, ref box);
        if (_queryHit is { } inside)
        {
            _queryHit = null;
            return new RaycastHit2D(inside, origin, -dir, 0f, 0f);
        }
        if (distance == 0f) return default;

        var end = Rigidbody2D.ToA(origin + dir * distance);
        _queryFraction = float.MaxValue;
        _aether.RayCast(_rayCallback, a, end);
        var hit = _queryHit;
        _queryHit = null;
        if (hit is null) return default;
        return new RaycastHit2D(hit, Rigidbody2D.ToN(_queryPoint), Rigidbody2D.ToN(_queryNormal), _queryFraction * distance, _queryFraction);
    }

    /// <summary>A collider on the masked layers that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        if (!Finite(point)) return null;
        var a = Rigidbody2D.ToA(point);
        _queryMask = layerMask;
        _queryHit = null;
        _queryPoint = a;
        var box = new AABB(new AVec(a.X - 1e-5f, a.Y - 1e-5f), new AVec(a.X + 1e-5f, a.Y + 1e-5f));
        _aether.QueryAABB(_pointCallback, ref box);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    /// <summary>A collider on the masked layers that overlaps the box (centre, size, angle in degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = LayerMask.Everything)
    {
        if (!Finite(point) || !Finite(size) || !float.IsFinite(angle)) return null;
        if (_queryBox is null || size != _queryBoxSize)
        {
            float hx = MathF.Max(MathF.Abs(size.X), BoxCollider2D.MinSide) * 0.5f;
            float hy = MathF.Max(MathF.Abs(size.Y), BoxCollider2D.MinSide) * 0.5f;
            _queryBox = new PolygonShape(PolygonTools.CreateRectangle(hx, hy), 0f);
            _queryBoxSize = size;
        }
        _queryBoxXf = new AXf(Rigidbody2D.ToA(point), angle * MathX.Deg2Rad);
        _queryBox.ComputeAABB(out var aabb, ref _queryBoxXf, 0);
        _queryMask = layerMask;
        _queryHit = null;
        _aether.QueryAABB(_boxCallback, ref aabb);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    bool Accepts(Fixture f) =>
        f.Tag is Collider2D c && ((int)f.CollisionCategories & _queryMask) != 0 && (queriesHitTriggers || !c.builtAsTrigger);

    float RayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f)) return -1f;
        if (fraction < _queryFraction)
        {
            _queryHit = (Collider2D)f.Tag;
            _queryPoint = point;
            _queryNormal = normal;
            _queryFraction = fraction;
        }
        return fraction;
    }

    bool PointHit(Fixture f)
    {
        if (!Accepts(f) || !f.TestPoint(ref _queryPoint)) return true;
        _queryHit = (Collider2D)f.Tag;
        return false;
    }

    bool BoxHit(Fixture f)
    {
        if (!Accepts(f)) return true;
        f.Body.GetTransform(out var xf);
        if (!ACollision.TestOverlap(_queryBox!, 0, f.Shape, 0, ref _queryBoxXf, ref xf)) return true;
        _queryHit = (Collider2D)f.Tag;
        return false;
    }

    // ---- helpers --------------------------------------------------------------------------------

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static void RemoveAt<T>(List<T> list, int index, Action<T, int> moved)
    {
        if ((uint)index >= (uint)list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var item = list[last];
            list[index] = item;
            moved(item, index);
        }
        list.RemoveAt(last);
    }
}

/// <summary>
/// The polygon of each box shape, made once, for every world and thread: a fixture copies it (Aether's fixtures
/// copy their shape), where making it anew would leave the vertex lists and the hull's working lists as garbage.
/// </summary>
internal static class BoxPolygons
{
    static readonly Dictionary<PhysicsWorld2D.ShapeKey, PolygonShape> s_made = new();
    const int Kept = 512;

    /// <param name="relAngle">Degrees, as <c>PrepareShape</c> gives it.</param>
    public static PolygonShape For(Collider2D c, PhysicsWorld2D.ShapeKey key, Vector2 scale, Vector2 relPos, float relAngle)
    {
        if (c is not BoxCollider2D) return new PolygonShape(c.BuildVertices(scale, relPos, relAngle * MathX.Deg2Rad), 0f);
        lock (s_made)
        {
            if (s_made.TryGetValue(key, out var made)) return made;
            made = new PolygonShape(c.BuildVertices(scale, relPos, relAngle * MathX.Deg2Rad), 0f);
            if (s_made.Count < Kept) s_made.Add(key, made);
            return made;
        }
    }

    /// <summary>
    /// A new fixture with its own copy of the polygon, as <c>new Fixture(shape)</c> makes it, but without the vertex
    /// lists Aether's copy makes first and throws away at once (a few hundred bytes a car).
    /// </summary>
    public static Fixture NewFixture(PolygonShape made)
    {
        if (s_direct)
        {
            try
            {
                var shape = (PolygonShape)RuntimeHelpers.GetUninitializedObject(typeof(PolygonShape));
                SetShapeType(shape, made.ShapeType);
                Radius(shape) = Radius(made);
                Density(shape) = Density(made);
                Vertices(shape) = new Vertices(made.Vertices);
                Normals(shape) = new Vertices(made.Normals);
                shape.MassData = made.MassData;
                var f = NewFixture();
                SetShape(f, shape);
                SetProxies(f, new FixtureProxy[shape.ChildCount]);
                return f;
            }
            catch (Exception e) when (e is MissingMemberException or MemberAccessException)
            {
                // Another Aether than the one this was written for: its own way it is.
                s_direct = false;
            }
        }
        return new Fixture(made);
    }

    static bool s_direct = true;

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    static extern Fixture NewFixture();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Shape")]
    static extern void SetShape(Fixture f, Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Proxies")]
    static extern void SetProxies(Fixture f, FixtureProxy[] proxies);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_ShapeType")]
    static extern void SetShapeType(Shape s, ShapeType type);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_radius")]
    static extern ref float Radius(Shape s);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_density")]
    static extern ref float Density(Shape s);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_vertices")]
    static extern ref Vertices Vertices(PolygonShape s);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_normals")]
    static extern ref Vertices Normals(PolygonShape s);
}
