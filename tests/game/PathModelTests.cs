/*
 * Checks how a path of nodes becomes a list of curve points, and how the curve class below it
 * samples and interpolates. MakePath builds the same zigzag path with its handles stored in either
 * of two ways, so tests can demand equal results from both. The path reads its nodes at the first
 * request for points, so a test must finish building before it asks. The last two tests drive
 * BezierPath directly, without a world.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Game;

public class PathModelTests
{
    static FollowPath MakePath(World w, int nodes, bool loop, bool withNodePath)
    {
        var go = new GameObject(w, "path");
        // Moved off the origin, so mixing up local and world positions would change the points.
        go.transform.position = new Vector3(1, 2, 0);
        var fp = go.AddComponent<FollowPath>();
        fp.berzierPath = true;
        fp.loop = loop;
        for (int i = 0; i < nodes; i++)
        {
            var n = new GameObject(w, "n" + i, go.transform);
            n.transform.localPosition = new Vector3(i * 2f, i % 2, 0);
            if (withNodePath)
            {
                var np = n.AddComponent<NodePath>();
                // These handles are in the space of the path, hence the node's own position is
                // added. The child objects in the other branch hold the bare offset from their
                // node, and both describe the same spots.
                np.handler1 = n.transform.localPosition + new Vector3(-0.5f, 0, 0);
                np.handler2 = n.transform.localPosition + new Vector3(0.5f, 0, 0);
            }
            else
            {
                new GameObject(w, "in", n.transform).transform.localPosition = new Vector3(-0.5f, 0, 0);
                new GameObject(w, "out", n.transform).transform.localPosition = new Vector3(0.5f, 0, 0);
            }
            fp.points.Add(n.transform);
        }
        return fp;
    }

    /// <summary>
    /// Each curve gives ten points, plus one to close the list: five nodes make four curves and 41
    /// points, or five curves and 51 when looped. A single looped node is one curve back to itself,
    /// 11 points; unlooped it has no curve and gives none.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)] [InlineData(0, true, 0)] [InlineData(1, false, 0)] [InlineData(1, true, 11)]
    [InlineData(5, false, 41)] [InlineData(5, true, 51)]
    public void Point_counts_and_node_correspondence(int nodes, bool loop, int expected)
    {
        foreach (bool nodePath in new[] { false, true })
        {
            var w = new World();
            var fp = MakePath(w, nodes, loop, nodePath);
            var pts = fp.GetBerzierPoints(10);
            Assert.Equal(expected, pts.Count);
            for (int k = 0; k < nodes && pts.Count > 0; k++)
                Assert.True(Vector3.Distance(fp.points[k].position, pts[k * 10]) < 1e-4f, $"point {k * 10} is node {k}");
            if (loop && nodes > 0) Assert.True(Vector3.Distance(fp.points[0].position, pts[^1]) < 1e-4f);
        }
    }

    [Fact]
    public void Handles_shape_the_curve_as_offsets_from_the_path_origin()
    {
        var w = new World();
        var a = MakePath(w, 2, false, withNodePath: true);
        var b = MakePath(w, 2, false, withNodePath: false);
        Assert.Equal(a.GetBerzierPoints(10), b.GetBerzierPoints(10));
    }

    [Fact]
    public void Nodes_are_read_once_but_the_sample_count_can_change()
    {
        var w = new World();
        var fp = MakePath(w, 3, false, false);
        var first = fp.GetBerzierPoints(10);
        fp.points[1].position += new Vector3(5, 5, 0);
        Assert.Equal(first, fp.GetBerzierPoints(10));
        // Two curves of five points plus one: the new count is honoured, though the moved node is
        // still ignored.
        Assert.Equal(11, fp.GetBerzierPoints(5).Count);
    }

    [Fact]
    public void Loop_and_return_flags_exclude_each_other()
    {
        var w = new World();
        var fp = new GameObject(w, "p").AddComponent<FollowPath>();
        Assert.True(fp.loop);
        fp.pathReturn = true;
        Assert.False(fp.loop);
        fp.loop = true;
        Assert.False(fp.pathReturn);
        // Clearing one flag does not set the other, so both may be off; only both on is ruled out.
        fp.loop = false;
        Assert.False(fp.pathReturn);
        Assert.False(fp.loop);
    }

    [Fact]
    public void Sampling_modes_and_adaptive_splits()
    {
        var bp = new BezierPath();
        Assert.Equal(0, bp.curveCount);
        // An unknown mode gives null and does not throw.
        Assert.Null(bp.GetDrawingPoints((BezierInterpolationMode)7));
        bp.SetControlPoints(new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0) });
        Assert.Equal(bp.GetDrawingPoints0(), bp.GetDrawingPoints1());
        Assert.Equal(3, bp.GetDrawingPoints2().Count); // a straight curve keeps its midpoint
        // The same straight shape, but only 0.05 from end to end.
        bp.SetControlPoints(new List<Vector3> { new(0, 0, 0), new(0.01f, 0, 0), new(0.02f, 0, 0), new(0.05f, 0, 0) });
        Assert.Equal(2, bp.GetDrawingPoints2().Count); // ends closer than 0.1 keep only the ends
    }

    [Fact]
    public void Interpolate_passes_through_the_given_points()
    {
        var bp = new BezierPath();
        var through = new List<Vector3> { new(0, 0, 0), new(1, 1, 0), new(2, 0, 0), new(3, 1, 0) };
        bp.Interpolate(through, 0.3f);
        Assert.Equal(3, bp.curveCount);
        // Neighbouring curves share an end point, so every third control point is one of the given
        // points and the two between are computed handles.
        for (int k = 0; k < through.Count; k++) Assert.Equal(through[k], bp.controlPoints[3 * k]);
        // One point cannot make a curve, and the call also clears the control points left from the
        // one before.
        bp.Interpolate(new List<Vector3> { new(1, 1, 1) }, 0.3f);
        Assert.Empty(bp.controlPoints);
    }
}
