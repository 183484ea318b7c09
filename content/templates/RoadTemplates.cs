using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Content.Templates;

/// <summary>The road segment templates, one per road-type code, built from the level design's shapes.</summary>
public static class RoadTemplates
{
    public static GameObject?[] BuildSegments(World w)
    {
        var roads = new GameObject?[RoadShapes.Count];
        for (int code = 0; code < RoadShapes.Count; code++) roads[code] = Segment(w, RoadShapes.Get(code));
        return roads;
    }

    static GameObject Segment(World w, RoadShape shape)
    {
        var t = w.CreateTemplate("Road " + shape.Code);
        t.transform.position = shape.TemplatePosition;
        var pp = t.AddComponent<PathPoints>();
        pp.placeGap = shape.PlaceGap;
        pp.nextPlaceGap = shape.NextPlaceGap;
        var labels = shape.Labels;
        pp.PointerPositionLeft = labels.PointerPositionLeft;
        pp.PointerPositionRight = labels.PointerPositionRight;
        pp.PointerPositionLeftCrossing = labels.PointerPositionLeftCrossing;
        pp.PointerPositionRightCrossing = labels.PointerPositionRightCrossing;
        pp.FixedLocationPointters = labels.FixedLocationPointters;
        pp.FixedPoints = labels.FixedPoints.ToArray();
        pp.FixedPointTypeIndex = labels.FixedPointTypeIndex.ToArray();

        // The path sits on its own object so the car can destroy it when it leaves the segment.
        var pathGo = new GameObject(w, "Path", t.transform);
        var fp = pathGo.AddComponent<FollowPath>();
        fp.berzierPath = shape.Path.IsBezier;
        fp.segmentsForCurve = shape.Path.SegmentsForCurve;
        fp.loop = false;
        fp.pathReturn = false;
        int i = 0;
        foreach (var node in shape.Path.Nodes)
        {
            var n = new GameObject(w, "Node " + i++, pathGo.transform);
            n.transform.localPosition = node.Position;
            if (fp.berzierPath)
            {
                var np = n.AddComponent<NodePath>();
                np.handler1 = node.Handle1;
                np.handler2 = node.Handle2;
            }
            fp.points.Add(n.transform);
        }
        pp.m_pathController = fp;
        return t;
    }
}
