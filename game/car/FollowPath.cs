/*
 * Holds one road segment's route and supplies the points TargetWalker drives along. The walker
 * reads a straight route directly from the nodes; for a curved one it calls GetBerzierPoints,
 * which builds the cached curve from nodes and handles on first use, then samples it. On reaching
 * a new node, the walker asks GetNodeBehaviour for its speed and wait.
 */
using System.Numerics;
using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Game.Car;

/// <summary>The nodes a vehicle walks on one road segment, as a polygon or as Bézier curves through them.</summary>
public class FollowPath : Behaviour
{
    public List<Transform> points = new();
    public List<NodeBehaviour> nodesBehaviour = new();
    /// <summary>
    /// TargetWalker divides a point's index by this to find its node, so curves must be sampled
    /// with the same count: at 10, point 20 is node 2.
    /// </summary>
    public int segmentsForCurve = 10;
    public bool _loop = true;
    public bool _pathReturn;
    public BezierPath? path;
    public bool berzierPath;

    /// <summary>
    /// Setting loop or pathReturn to true clears the other; setting false leaves the other alone,
    /// so both can be off.
    /// </summary>
    public bool loop
    {
        get => _loop;
        set
        {
            if (value) _pathReturn = false;
            _loop = value;
        }
    }

    public bool pathReturn
    {
        get => _pathReturn;
        set
        {
            if (value) _loop = false;
            _pathReturn = value;
        }
    }

    public List<Vector3> GetBerzierPoints(int _pathSegments)
    {
        if (path is null) InitializeBerzierPath();
        path!.SEGMENTS_PER_CURVE = _pathSegments;
        return path.GetDrawingPoints(BezierInterpolationMode.Mode1)!;
    }

    /// <summary>The same points as <see cref="GetBerzierPoints(int)"/>, into the caller's list, so a walker can reuse its own.</summary>
    public void GetBerzierPoints(int _pathSegments, List<Vector3> into)
    {
        if (path is null) InitializeBerzierPath();
        path!.SEGMENTS_PER_CURVE = _pathSegments;
        path.GetDrawingPoints1(into);
    }

    /// <summary>
    /// The getters call this only while path is null, so nodes moved or _loop changed later reach
    /// the curve only when it is called again.
    /// </summary>
    public void InitializeBerzierPath()
    {
        path = new BezierPath();
        var controls = new List<Vector3>();
        var origin = transform.position;
        for (int i = 0; i < points.Count; i++)
        {
            var node = points[i];
            if (i > 0) controls.Add(InHandle(node, origin));
            controls.Add(node.position);
            controls.Add(OutHandle(node, origin));
        }
        // Closes the ring: three nodes give 8 controls, and these two make 10, enough for three
        // curves sharing their end points.
        if (_loop && points.Count > 0)
        {
            controls.Add(InHandle(points[0], origin));
            controls.Add(points[0].position);
        }
        path.SetControlPoints(controls);
    }

    /// <summary>
    /// NodePath handles are offsets from this object's position; without one, child 0 serves, or
    /// the node itself.
    /// </summary>
    static Vector3 InHandle(Transform node, Vector3 origin)
    {
        var np = node.gameObject.GetComponent<NodePath>();
        if (np is not null) return np.handler1 + origin;
        return node.childCount > 0 ? node.GetChild(0).position : node.position;
    }

    static Vector3 OutHandle(Transform node, Vector3 origin)
    {
        var np = node.gameObject.GetComponent<NodePath>();
        if (np is not null) return np.handler2 + origin;
        return node.childCount > 1 ? node.GetChild(1).position : node.position;
    }

    /// <summary>
    /// The first match wins; on null the walker keeps its speed.
    /// </summary>
    public NodeBehaviour? GetNodeBehaviour(int node)
    {
        for (int i = 0; i < nodesBehaviour.Count; i++)
            if (nodesBehaviour[i].node == node) return nodesBehaviour[i];
        return null;
    }

    /// <summary>Whether a handle object takes part in a curve (the first node's in-handle and the last node's out-handle of an open path do not).</summary>
    public bool IsBerzier(Transform handle)
    {
        if (!_loop && points.Count > 0)
        {
            var last = points[^1];
            if (last is not null && !last.IsDestroyed)
            {
                if (last.childCount > 1 && last.GetChild(1) == handle) return false;
                var first = points[0];
                if (first.childCount > 0 && first.GetChild(0) == handle) return false;
            }
        }
        return berzierPath;
    }
}
