using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>
/// One node of a path, in the local frame of the object that holds the path (a segment's path
/// object sits at the segment origin, a crossing's at the crossing origin). <see cref="Handle1"/>
/// (the in-handle) and <see cref="Handle2"/> (the out-handle) are the node's <c>NodePath</c>
/// handles, stored as offsets from the path object's origin exactly like the node position, not
/// from the node. On a polygonal path both handles equal the position and are not used.
/// </summary>
public readonly record struct PathNode(Vector3 Position, Vector3 Handle1, Vector3 Handle2);

/// <summary>
/// A path a vehicle drives: the nodes of a <c>FollowPath</c>, whether it is a Bézier path, its
/// <c>segmentsForCurve</c> and its loop flag (always open for the road and the cross streets).
/// </summary>
public sealed class LanePath
{
    /// <summary>Creates a path.</summary>
    public LanePath(IReadOnlyList<PathNode> nodes, bool isBezier, int segmentsForCurve)
    {
        Nodes = nodes;
        IsBezier = isBezier;
        SegmentsForCurve = segmentsForCurve;
    }

    /// <summary>The nodes in driving order.</summary>
    public IReadOnlyList<PathNode> Nodes { get; }

    /// <summary>The path's <c>berzierPath</c> flag.</summary>
    public bool IsBezier { get; }

    /// <summary>The path's <c>segmentsForCurve</c> (samples per curve; 10 on polygonal paths, unused there).</summary>
    public int SegmentsForCurve { get; }

    /// <summary>The path's <c>loop</c> flag: false, every path here is open.</summary>
    public bool Loop => false;

    /// <summary>The path's <c>pathReturn</c> flag: false.</summary>
    public bool PathReturn => false;

    /// <summary>
    /// The point list a walker gets for this path, in the path's local frame: the node positions
    /// of a polygonal path, or the uniform Bézier sampling (1 + (n − 1) · S points, in single
    /// precision, the way the game samples it).
    /// </summary>
    public IReadOnlyList<Vector3> Points()
    {
        if (!IsBezier)
        {
            var list = new List<Vector3>(Nodes.Count);
            foreach (var n in Nodes)
            {
                list.Add(n.Position);
            }

            return list;
        }

        var control = new List<Vector3>();
        for (int i = 0; i < Nodes.Count; i++)
        {
            if (i > 0)
            {
                control.Add(Nodes[i].Handle1);
            }

            control.Add(Nodes[i].Position);
            control.Add(Nodes[i].Handle2);
        }

        var points = new List<Vector3>();
        for (int i = 0; i < control.Count - 3; i += 3)
        {
            if (i == 0)
            {
                points.Add(Bezier(0f, control[0], control[1], control[2], control[3]));
            }

            for (int j = 1; j <= SegmentsForCurve; j++)
            {
                float t = j / (float)SegmentsForCurve;
                points.Add(Bezier(t, control[i], control[i + 1], control[i + 2], control[i + 3]));
            }
        }

        return points;
    }

    /// <summary>The same path moved by <paramref name="offset"/>.</summary>
    public LanePath Translated(Vector3 offset)
    {
        var nodes = new PathNode[Nodes.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = Nodes[i];
            nodes[i] = new PathNode(n.Position + offset, n.Handle1 + offset, n.Handle2 + offset);
        }

        return new LanePath(nodes, IsBezier, SegmentsForCurve);
    }

    /// <summary>Cubic Bézier point, evaluated per coordinate in single precision.</summary>
    public static Vector3 Bezier(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        float tt = t * t;
        float uu = u * u;
        return (uu * u * p0) + (3f * uu * t * p1) + (3f * u * tt * p2) + (tt * t * p3);
    }
}
