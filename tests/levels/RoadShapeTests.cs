/*
 * Checks the geometry of road codes 0 to 48, on which laying a level depends: a segment can follow
 * another only if headings, joints and path ends agree. Each code's shape is compared with an
 * independent heading table, then its path and label anchors are measured against the shared road
 * metrics. The last test pins the plain straight's size and the connector chosen before a turn.
 */
using System.Numerics;
using Curbside.Content.Levels;

namespace Curbside.Tests.Levels;

public class RoadShapeTests
{
    // Entry and exit headings of every code, as the road-type table gives them (the unused
    // codes 18, 30, 35, 36, 39 and 45 as we chose them).
    private static readonly string[] Headings =
    [
        "UU", "DD", "RR", "LL", "UR", "RU", "LU", "UL", "UU", "DD", "RR", "LL", "LR", "RL", "UR", "UL", "RD",
        "DU", "UU", "DL", "UD", "DR", "LR", "RL", "DU", "UD", "UD", "LD", "RD", "RU", "DL", "DR", "LU", "UD",
        "LR", "LR", "RL", "RL", "DU", "DU", "UR", "UL", "UL", "UR", "LU", "LD", "RR", "LL", "UU",
    ];

    public static TheoryData<int> Codes()
    {
        var data = new TheoryData<int>();
        for (int code = 0; code < 49; code++)
        {
            data.Add(code);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_code_has_a_chaining_shape(int code)
    {
        var shape = RoadShapes.Get(code);
        Assert.Equal(code, shape.Code);
        // The code is the index into Headings, and the text is entry then exit: code 4 is UR,
        // entered going up and left going right.
        Assert.Equal(Headings[code], $"{shape.Entry}{shape.Exit}");

        // Joints on the grid, path from entry joint to exit joint, open, leaving and arriving
        // along the headings.
        var d = shape.Displacement / RoadMetrics.Cell;
        // Dividing by the cell size must leave whole numbers, or segments placed one after another
        // would drift off the grid.
        Assert.True(Math.Abs(d.X - MathF.Round(d.X)) < 1e-3 && Math.Abs(d.Y - MathF.Round(d.Y)) < 1e-3);
        var pts = shape.Path.Points();
        Assert.Equal(shape.EntryJoint, pts[0]);
        Assert.Equal(shape.ExitJoint, pts[^1]);
        Assert.False(shape.Path.Loop);
        // Directions come from the first and last pairs of points. On a curve these are short
        // chords, slightly off the true heading, so a dot product above 0.99 (within about 8
        // degrees) is enough.
        var start = Vector2.Normalize(new Vector2(pts[1].X - pts[0].X, pts[1].Y - pts[0].Y));
        var finish = Vector2.Normalize(new Vector2(pts[^1].X - pts[^2].X, pts[^1].Y - pts[^2].Y));
        Assert.True(Vector2.Dot(start, shape.Entry.Direction()) > 0.99f);
        Assert.True(Vector2.Dot(finish, shape.Exit.Direction()) > 0.99f);
        bool straight = shape.Kind is RoadKind.Straight or RoadKind.Connector or RoadKind.CrossingStraight;
        Assert.Equal(!straight, shape.Path.IsBezier);
        if (straight)
        {
            Assert.Equal(2, shape.Path.Nodes.Count);
        }
        else
        {
            // Neighbouring nodes share a point, so each curve adds SegmentsForCurve points to the
            // single starting one: 3 nodes at 10 per curve would give 21.
            Assert.Equal(1 + ((shape.Path.Nodes.Count - 1) * shape.Path.SegmentsForCurve), pts.Count);
        }

        Assert.True(Vector3.Distance(RoadMetrics.TemplateBase + shape.PlaceGap, shape.TemplatePosition) < 0.006f);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Labels_stand_off_the_asphalt(int code)
    {
        var shape = RoadShapes.Get(code);
        var l = shape.Labels;
        // Only the anchor set that the flag selects is measured.
        var anchors = l.FixedLocationPointters
            ? l.FixedPoints
            : [l.PointerPositionLeft, l.PointerPositionRight, l.PointerPositionLeftCrossing, l.PointerPositionRightCrossing];
        foreach (var a in anchors)
        {
            float nearest = float.MaxValue;
            var line = shape.Centreline;
            for (int i = 1; i < line.Count; i++)
            {
                // Takes the minimum over the whole centreline, as an anchor clear of one part of a
                // bend may lie close to another.
                nearest = Math.Min(nearest, Geometry2D.PointSegment(new Vector2(a.X, a.Y), line[i - 1], line[i]));
            }

            Assert.True(nearest > RoadMetrics.AsphaltWidth / 2 + RoadMetrics.KerbWidth, $"anchor {a} is {nearest} from the centreline");
        }

        // The two lists are parallel: each fixed point has its type at the same index.
        Assert.Equal(l.FixedPoints.Count, l.FixedPointTypeIndex.Count);
        Assert.Equal(shape.Kind is not (RoadKind.Straight or RoadKind.Connector), l.FixedLocationPointters);
    }

    [Fact]
    public void Plain_straight_and_connectors_match_the_builder()
    {
        var s = RoadShapes.Get(0);
        Assert.Equal(8.32f, s.Length, 3);
        // Both gaps are half the length of 8.32, so two plain straights in a row have origins 8.32
        // apart.
        Assert.Equal(new Vector3(0, 4.16f, 0), s.PlaceGap);
        Assert.Equal(new Vector3(0, 4.16f, 0), s.NextPlaceGap);
        // A connector is a straight along the turn's entry heading: 8 for up, 10 for right, 11 for
        // left and 9 for down.
        Assert.Equal(8, RoadShapes.ConnectorBefore(4));
        Assert.Equal(8, RoadShapes.ConnectorBefore(7));
        Assert.Equal(10, RoadShapes.ConnectorBefore(5));
        Assert.Equal(10, RoadShapes.ConnectorBefore(16));
        Assert.Equal(11, RoadShapes.ConnectorBefore(6));
        Assert.Equal(11, RoadShapes.ConnectorBefore(27));
        Assert.Equal(9, RoadShapes.ConnectorBefore(19));
        Assert.Equal(9, RoadShapes.ConnectorBefore(21));
        // Code 14 also enters going up, yet gets no connector, so the entry heading alone does not
        // decide.
        Assert.Null(RoadShapes.ConnectorBefore(14));
        foreach (int turn in RoadShapes.TurnSet)
        {
            // Each member of TurnSet must have a connector, because a null would throw at Value.
            Assert.Equal(RoadShapes.Get(turn).Entry, RoadShapes.Get(RoadShapes.ConnectorBefore(turn)!.Value).Exit);
        }
    }
}
