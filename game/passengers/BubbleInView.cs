using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>
/// Keeps a thank-you bubble whole on screen while it shows: as the taxi drives on, the passenger left at the kerb
/// scrolls away, and the bubble would be cut by the edge of the picture. It is drawn pushed back inside the view
/// instead, its tail turned towards its passenger (along its lower edge, or out of its top when the passenger is
/// above it). Only the drawn place moves: each frame the bubble goes back to where its rise put it before anything
/// else runs, and is pushed in again once the camera has moved.
/// </summary>
public class BubbleInView : Behaviour
{
    /// <summary>Room kept between the bubble and the view's edges, in world units.</summary>
    public float margin = 0.15f;

    /// <summary>The same bubble with its tail towards its left end; mirrored for the right.</summary>
    public Sprite? tailSide;

    /// <summary>Where <see cref="tailSide"/>'s tail stands, as a share of the bubble's width from its left edge.</summary>
    public float tailSideAt = 0.25f;

    [NotCloned] SpriteRenderer? _sr;
    [NotCloned] Sprite? _centred;
    [NotCloned] bool _pushed, _shown;
    [NotCloned] Vector3 _local;

    /// <summary>How far the bubble is drawn off its own place this frame (zero when it fits).</summary>
    [NotCloned] public Vector2 push;

    protected override void Awake()
    {
        _sr = GetComponent<SpriteRenderer>();
        _centred = _sr?.sprite;
    }

    protected override void Update() => PutBack();

    protected override void OnDisable() => PutBack();

    void PutBack()
    {
        if (!_pushed) return;
        transform.localPosition = _local;
        _pushed = false;
        push = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        PutBack();
        var sr = _sr;
        var camera = Camera.Main(world);
        if (sr is null || _centred is null || camera is null) return;
        // The tail as painted, for measuring: the bubble's own place is what is pushed.
        sr.sprite = _centred;
        sr.flipX = sr.flipY = false;
        var b = sr.bounds;
        if (b.isEmpty || b.width < 1e-3f)
        {
            // Shrunk away after showing: it stays at nothing until the level ends, so there is nothing left to keep.
            if (_shown) enabled = false;
            return;
        }
        _shown = true;

        var view = camera.viewRect;
        var d = Inside(b, view);
        if (d == Vector2.Zero) return;

        var t = transform;
        _local = t.localPosition;
        // The tail points at the passenger who speaks: the parent, or where the bubble would stand.
        var speaker = t.parent is { } p ? p.position : t.position;
        t.position += new Vector3(d, 0f);
        _pushed = true;
        if (speaker.Y > t.position.Y)
        {
            // Pushed down past its passenger: the tail comes out of the top, which may want a little more room.
            sr.flipY = true;
            var more = Inside(sr.bounds, view);
            t.position += new Vector3(more, 0f);
            d += more;
        }
        push = d;

        float across = speaker.X - t.position.X;
        float side = (tailSideAt - 0.5f) * b.width;
        if (tailSide is not null && MathF.Abs(across) > MathF.Abs(side) * 0.5f)
        {
            sr.sprite = tailSide;
            sr.flipX = across > 0f;
        }
    }

    Vector2 Inside(WorldRect b, WorldRect view) =>
        new(Into(b.xMin, b.xMax, view.xMin + margin, view.xMax - margin), Into(b.yMin, b.yMax, view.yMin + margin, view.yMax - margin));

    /// <summary>The shift that brings [lo, hi] inside [min, max]; a span wider than the room is centred in it.</summary>
    public static float Into(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min) return (min + max) * 0.5f - (lo + hi) * 0.5f;
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }
}
