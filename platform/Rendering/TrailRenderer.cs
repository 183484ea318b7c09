using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>
/// Leaves a strip behind its object as it moves. Points are laid in world space once a frame, after every
/// update, so a trail that is unparented stays where it was laid while its points age out. Width and colour
/// follow each point's age: <see cref="startWidth"/> and the gradient's start when new, <see cref="endWidth"/>
/// and its end when <see cref="time"/> seconds old.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public Gradient? colorGradient = new();
    /// <summary>The object moves this far from the last point before a new one is laid.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Lays new points; when cleared the laid ones still age out.</summary>
    public bool emitting = true;
    /// <summary>Most points kept; the oldest go first. Takes effect when the object is next enabled.</summary>
    public int maxPoints = 256;

    // Ring buffer of laid points, oldest at _head.
    [NotCloned] Vector3[] _points = [];
    [NotCloned] float[] _births = [];
    [NotCloned] int _head, _count;
    [NotCloned] int _lastFrame = -1;
    [NotCloned] internal int trailSlot = -1;
    // The live end: where the object is, and when it last moved (a trail left standing ages at its end too).
    [NotCloned] Vector3 _prevPos;
    [NotCloned] float _headBirth;
    [NotCloned] bool _hasPrev;
    // Where the last point was laid, kept after it expires so a standing trail does not start over where it stands.
    [NotCloned] Vector3 _lastLaid;
    [NotCloned] bool _hasLastLaid;

    const int MaxCapacity = 1 << 16;

    /// <summary>Points laid and not yet expired.</summary>
    public int positionCount => _count;

    /// <summary>The i-th live point, oldest first, in world units.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_head + index) % _points.Length];
    }

    /// <summary>Age in seconds of the i-th live point.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Now - _births[(_head + index) % _births.Length];
    }

    float Now => world.Time.frameTime;

    /// <summary>Forgets every laid point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        _hasPrev = false;
        _hasLastLaid = false;
    }

    // Its first enable would make these; a clone made ahead has them made already.
    internal override void PrepareAhead(Component template)
    {
        int cap = Math.Clamp(maxPoints, 2, MaxCapacity);
        _points = new Vector3[cap];
        _births = new float[cap];
    }

    protected internal override void OnEnable()
    {
        int cap = Math.Clamp(maxPoints, 2, MaxCapacity);
        if (_points.Length != cap)
        {
            _points = new Vector3[cap];
            _births = new float[cap];
        }
        // A pooled object comes back somewhere else: do not join it to where it was.
        Clear();
        _lastFrame = -1;
        world.Render.RegisterTrail(this);
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        world.Render.UnregisterTrail(this);
        base.OnDisable();
    }

    float Life => float.IsFinite(time) && time > 0f ? time : 0f;

    /// <summary>Ages out old points and lays a new one if the object has moved far enough. Once a frame.</summary>
    internal void Advance()
    {
        int frame = world.Time.frameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;

        float now = Now, life = Life;
        while (_count > 0 && !(now - _births[_head] < life))
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        var p = transform.position;
        if (!_hasPrev || p != _prevPos) _headBirth = now;
        _prevPos = p;
        _hasPrev = true;
        if (!emitting || life <= 0f || _points.Length == 0) return;

        if (_hasLastLaid)
        {
            var last = _lastLaid;
            float min = float.IsFinite(minVertexDistance) ? MathF.Max(minVertexDistance, 0f) : 0f;
            float d2 = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(last.X, last.Y));
            if (d2 < min * min || d2 == 0f) return;
        }
        if (_count == _points.Length)
        {
            // Full: the oldest point makes room.
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        int at = (_head + _count) % _points.Length;
        _points[at] = p;
        _births[at] = now;
        _count++;
        _lastLaid = p;
        _hasLastLaid = true;
    }

    public override WorldRect bounds
    {
        get
        {
            var r = WorldRect.Empty;
            if (_count == 0 || Life <= 0f) return r;
            for (int i = 0; i < _count; i++)
            {
                var p = _points[(_head + i) % _points.Length];
                r.Encapsulate(new Vector2(p.X, p.Y));
            }
            if (emitting)
            {
                var h = transform.position;
                r.Encapsulate(new Vector2(h.X, h.Y));
            }
            return r.Expanded(MaxHalfWidth());
        }
    }

    float MaxHalfWidth()
    {
        float w = MathF.Max(Finite(startWidth), Finite(endWidth));
        return w * 0.5f;
    }

    static float Finite(float v) => float.IsFinite(v) ? MathF.Abs(v) : 0f;

    internal override void Emit(DrawList list, in WorldRect cull)
    {
        float life = Life;
        if (_count == 0 || life <= 0f) return;
        var b = bounds;
        if (!b.Overlaps(cull)) return;

        float now = Now;
        var head = transform.position;
        var last = _points[(_head + _count - 1) % _points.Length];
        // The live end follows the object between laid points.
        float headAge = now - _headBirth;
        bool withHead = emitting && _hasPrev && headAge < life
            && Vector2.DistanceSquared(new Vector2(head.X, head.Y), new Vector2(last.X, last.Y)) > 1e-10f;
        int n = _count + (withHead ? 1 : 0);
        if (n < 2) return;

        int start = list.ReserveVertices(n);
        var verts = list.VertexSpan(start, n);
        var grad = colorGradient;
        float w0 = Finite(startWidth), w1 = Finite(endWidth);
        for (int i = 0; i < n; i++)
        {
            Vector3 p;
            float age;
            if (i < _count)
            {
                int k = (_head + i) % _points.Length;
                p = _points[k];
                age = now - _births[k];
            }
            else
            {
                p = head;
                age = headAge;
            }
            float t = Math.Clamp(age / life, 0f, 1f);
            ref var v = ref verts[i];
            v.position = new Vector2(p.X, p.Y);
            v.width = w0 + (w1 - w0) * t;
            v.color = grad?.Evaluate(t) ?? Color.white;
        }

        // Edges: each point's normal from its neighbours' direction, so joints bend smoothly.
        var normal = Vector2.Zero;
        bool haveNormal = false;
        for (int i = 0; i < n; i++)
        {
            var prev = verts[i > 0 ? i - 1 : i].position;
            var next = verts[i < n - 1 ? i + 1 : i].position;
            var d = next - prev;
            float len = d.Length();
            if (len > 1e-6f)
            {
                d /= len;
                normal = new Vector2(-d.Y, d.X);
                haveNormal = true;
            }
            else if (!haveNormal)
            {
                normal = Vector2.UnitX;
            }
            ref var v = ref verts[i];
            var off = normal * (v.width * 0.5f);
            v.left = v.position + off;
            v.right = v.position - off;
        }

        ref var c = ref list.Add(DrawKind.Trail, this, transform.position.Z);
        c.vertexStart = start;
        c.vertexCount = n;
    }
}
