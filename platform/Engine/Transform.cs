/*
 * Keeps an object's local placement and works out its world placement only when something reads
 * it. Setters store local values and call MarkDirty, which flags the whole subtree; world getters
 * call Refresh, which first brings the parent chain up to date and then caches matrix, angle and
 * scale. World setters convert back through the parent into local values. A dirty transform
 * therefore has only dirty descendants, and both methods rely on that to stop early. Parent and
 * child links are two-sided and must change together.
 */
using System.Numerics;

namespace Curbside.Platform.Engine;

/// <summary>
/// Placement of a game object: local position, rotation about z and scale, under an optional parent.
/// The game is flat, so rotation is one angle in degrees about z; quaternions are offered for interpolation.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    float _localAngle;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    bool _dirty = true;
    Matrix4x4 _world = Matrix4x4.Identity;
    float _worldAngle;
    /// <summary>
    /// Product of the chain's scales, axis by axis, ignoring rotation: a child turned 90 degrees
    /// under a parent scaled (2,1,1) still reports (2,1,1).
    /// </summary>
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Changes whenever the world placement of this transform may have changed.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees, kept exactly as set.</summary>
    public float localAngle
    {
        get => _localAngle;
        set { _localAngle = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, _localAngle);
        set => localAngle = value.Z;
    }

    public Quaternion localRotation
    {
        get => MathX.RotationZ(_localAngle);
        set => localAngle = MathX.AngleZ(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            // A parent whose matrix has no inverse yields zero here, so the object lands on that
            // parent's origin.
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees: the sum of the chain's local angles, unnormalised.</summary>
    public float angle
    {
        get { Refresh(); return _worldAngle; }
        // Under a parent at 90 degrees, setting 30 stores a local angle of -60.
        set => localAngle = _parent is null ? value : value - _parent.angle;
    }

    public Vector3 eulerAngles
    {
        get => new(0f, 0f, angle);
        set => angle = value.Z;
    }

    public Quaternion rotation
    {
        get => MathX.RotationZ(angle);
        set => angle = MathX.AngleZ(value);
    }

    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 localToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>The local +y axis in world space (the way a vehicle faces).</summary>
    public Vector3 up
    {
        // Built from the angle alone, so a negative scale does not flip it. At 0 degrees it is
        // (0,1,0), at 90 it is about (-1,0,0).
        get { float r = angle * MathX.Deg2Rad; return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f); }
    }

    public Vector3 right
    {
        get { float r = angle * MathX.Deg2Rad; return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f); }
    }

    public void SetPositionAndAngle(Vector3 worldPosition, float worldAngle)
    {
        angle = worldAngle;
        position = worldPosition;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on any axis, z included, leaves the matrix without an inverse.
        if (!Matrix4x4.Invert(localToWorld, out var inv)) return Vector3.Zero;
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// The delta is in world axes, whatever way the parent is turned.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float degrees) => localAngle += degrees;

    /// <summary>Moves this transform under another; with worldPositionStays the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent; meeting this transform would mean a loop, and root,
        // Refresh and MarkDirty would then never end.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        float worldAngle = 0f;
        // Read before the links change, since these getters go through the current parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldAngle = angle;
            worldScale = lossyScale;
        }

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localAngle = worldAngle;
                _localScale = worldScale;
                _localPosition = worldPos;
            }
            else
            {
                var ps = newParent.lossyScale;
                // World scale 6 under a parent scale of 2 gives local 3.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                _localAngle = worldAngle - newParent.angle;
                _localPosition = newParent.InverseTransformPoint(worldPos);
            }
        }
        // The fields above were written directly, so this one call invalidates the subtree.
        MarkDirty();
        gameObject.OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so the largest index appends: moving A last in A,
        // B, C gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal List<Transform> ChildList => _children;

    /// <summary>Room for this many more children on top of the room it has, so that adding them later does not grow its list.</summary>
    public void ReserveChildren(int more)
    {
        if (more > 0) _children.Capacity = Math.Max(_children.Capacity, _children.Count) + more;
    }

    /// <summary>
    /// Keeps local values, and skips the loop check, the old parent's list and OnParentChanged, so
    /// the transform must have no parent yet.
    /// </summary>
    internal void SetParentSilently(Transform p)
    {
        _parent = p;
        p._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// World calls this for the top of a destroyed tree only; its TearDown empties the child lists
    /// below.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty. Several sets between two world reads
        // thus raise version only once.
        if (_dirty) return;
        _dirty = true;
        version++;
        var c = _children;
        for (int i = 0; i < c.Count; i++) c[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Row-vector order: scale, then rotate, then move, then the parent's matrix. Local (1,0)
        // under a parent at (10,0) turned 90 degrees ends at (10,1).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateRotationZ(_localAngle * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldAngle = _localAngle;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _world = local * _parent._world;
            _worldAngle = _parent._worldAngle + _localAngle;
            _lossyScale = _localScale * _parent._lossyScale;
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localAngle = other._localAngle;
        _localScale = other._localScale;
        MarkDirty();
    }
}
