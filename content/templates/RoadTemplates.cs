using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>The road segment templates, one per road-type code, built from the level design's shapes, with their pictures.</summary>
public static class RoadTemplates
{
    /// <summary>The road is drawn under everything on it; the camera's ground map lies under it at -10.</summary>
    public const int SurfaceOrder = -5;
    /// <summary>Under the cross streets' pavements (one under the surface), which lie under the road itself.</summary>
    public const int VergeOrder = -7;

    public const string SurfaceName = "Surface";

    public static GameObject?[] BuildSegments(World w)
    {
        var roads = new GameObject?[RoadShapes.Count];
        for (int code = 0; code < RoadShapes.Count; code++) roads[code] = Segment(w, RoadShapes.Get(code));
        return roads;
    }

    /// <summary>Tints the verges of the templates in a city's colours (every clone made afterwards wears them).</summary>
    public static void TintVerges(GameObject?[] roads, int city)
    {
        for (int code = 0; code < roads.Length && code < RoadShapes.Count; code++)
        {
            var verge = VergeOf(roads[code]);
            if (verge is not null) verge.color = RoadSurfaces.VergeTint(RoadShapes.Get(code).Look.Verge, city);
        }
    }

    /// <summary>The verge renderer of a segment: the second picture of its surface.</summary>
    public static SpriteRenderer? VergeOf(GameObject? segment)
    {
        var surface = segment?.transform.Find(SurfaceName);
        if (surface is null) return null;
        var list = new List<SpriteRenderer>(2);
        surface.gameObject.GetComponents(list);
        return list.Count > 1 ? list[1] : null;
    }

    /// <summary>Label anchors in the level shapes say where a label's picture stands; the label's own origin sits off it.</summary>
    static Vector3 LabelOrigin(Vector3 anchor) => anchor - FurnitureTemplates.LabelVisualCentre;

    static GameObject Segment(World w, RoadShape shape)
    {
        var t = w.CreateTemplate("Road " + shape.Code);
        t.transform.position = shape.TemplatePosition;
        var pp = t.AddComponent<PathPoints>();
        pp.placeGap = shape.PlaceGap;
        pp.nextPlaceGap = shape.NextPlaceGap;
        var labels = shape.Labels;
        pp.PointerPositionLeft = LabelOrigin(labels.PointerPositionLeft);
        pp.PointerPositionRight = LabelOrigin(labels.PointerPositionRight);
        pp.PointerPositionLeftCrossing = LabelOrigin(labels.PointerPositionLeftCrossing);
        pp.PointerPositionRightCrossing = LabelOrigin(labels.PointerPositionRightCrossing);
        pp.FixedLocationPointters = labels.FixedLocationPointters;
        pp.FixedPoints = labels.FixedLocationPointters ? labels.FixedPoints.Select(LabelOrigin).ToArray() : labels.FixedPoints.ToArray();
        pp.FixedPointTypeIndex = labels.FixedPointTypeIndex.ToArray();

        // One child carries both pictures, turned and mirrored from the piece they share.
        var art = RoadSurfaces.For(shape.Code);
        var surface = new GameObject(w, SurfaceName, t.transform);
        surface.transform.localPosition = art.LocalPosition;
        surface.transform.localAngle = art.Angle;
        var asphalt = surface.AddComponent<SpriteRenderer>();
        asphalt.sprite = art.Surface;
        asphalt.flipX = art.FlipX;
        asphalt.sortingOrder = SurfaceOrder;
        var verge = surface.AddComponent<SpriteRenderer>();
        verge.sprite = art.Verge;
        verge.flipX = art.FlipX;
        verge.sortingOrder = VergeOrder;
        verge.color = RoadSurfaces.VergeTint(shape.Look.Verge, 0);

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
