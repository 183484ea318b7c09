using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

/// <summary>Every level built as the game builds it, and its furniture checked where the car, the passengers and the eye meet it.</summary>
public class LevelFurnitureTests
{
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 60).Select(l => new object[] { l });

    const float AsphaltHalf = RoadSurfaces.AsphaltHalf;

    /// <summary>How far the car rolls from 20 units/s to its crawl while braking at 20 + 2v, stepped as the physics steps it.</summary>
    static float BrakingDistance()
    {
        float v = 20f, d = 0f, dt = 0.02f;
        while (v > 2f)
        {
            v -= dt * (2f * v + 20f);
            d += MathF.Max(v, 2f) * dt;
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_lays_its_lines_finish_labels_and_destination_where_they_belong(int level)
    {
        // A different seed per level: the random choices (template 0 or 1, sides, nudges) vary across the table.
        var f = LevelFixture.Load(level, seed: level * 7 + 3);
        var line = f.Line();
        var pieces = f.Pieces();
        var ms = f.gm.MS!;
        int n = LevelTable.CrossingIndices(level).Count(c => c == 3);

        // Counters: n of each, indexed 0..n-1 in road order, the drop-off after its pick-up, only the last line bare.
        Assert.Equal(n, ms.PickUpPoints.Count);
        Assert.Equal(n, ms.DropOffPoints.Count);
        float previousDrop = -1f;
        for (int k = 0; k < n; k++)
        {
            var pick = ms.PickUpPoints[k];
            var drop = ms.DropOffPoints[k];
            Assert.Equal(k, pick.IndexNumber);
            Assert.Equal(k, pick.IC!.IndexNumber);
            Assert.Equal(k, drop.IndexNumber);
            Assert.Equal(k, drop.IG!.IndexNumber);
            float sp = line.Project(Xy(pick.transform.position)).s, sd = line.Project(Xy(drop.transform.position)).s;
            Assert.True(sp > previousDrop && sd > sp, $"level {level}: line {k} out of road order");
            previousDrop = sd;
            bool last = k == n - 1;
            Assert.Equal(!last, drop.Shade!.activeSelf);
            Assert.Equal(!last, drop.Platfrom!.activeSelf);
            Assert.Equal(!last, drop.joiningPath!.activeSelf);
        }

        // Lines: triggers across the lane, the stop far enough on for the car to brake to a crawl.
        float brake = BrakingDistance();
        foreach (var root in ms.PickUpPoints.Select(p => p.gameObject).Concat(ms.DropOffPoints.Select(d => d.gameObject)))
        {
            var approach = Trigger(root, root.GetComponent<PickUpLineControl>() is null ? "Drop" : "PickUp");
            var stop = Trigger(root, "Stop");
            float sa = AcrossTheLane(line, approach, level), ss = AcrossTheLane(line, stop, level);
            Assert.InRange(ss - sa, brake, RoadMetrics.StraightLength);
        }

        // The finish: on the road, after the last drop-off's stop, its trigger across the road.
        var finish = f.world.FindWithTag("Finish")!;
        f.world.Step(1f / 60); // the finish lays itself across the road it was moved to
        float sf = AcrossTheLane(line, finish.GetComponent<BoxCollider2D>()!, level, span: 4f);
        var lastDrop = ms.DropOffPoints[^1].gameObject;
        Assert.True(sf > line.Project(Trigger(lastDrop, "Stop").bounds.center).s + 0.5f, $"level {level}: finish before the last stop");

        // Labels: never on the asphalt of any piece, picture or name (a label with no room is left out).
        var labels = f.gm.LoGe!.transform.Children().Select(c => c.gameObject).ToList();
        // Every place keeps its name: the anchors leave room, and the guard slides or steps a crowded label clear
        // before it would leave one out.
        Assert.True(labels.All(l => l.activeSelf), $"level {level}: {labels.Count(l => !l.activeSelf)} labels left out");
        foreach (var label in labels.Where(l => l.activeSelf).Select(l => l.GetComponent<LocationControl>()!))
        {
            Assert.False(string.IsNullOrEmpty(label.locationText!.text), $"level {level}: a label without a name");
            float dPicture = LevelFixture.DistanceToRoad(label.LocationIndiator!.bounds, pieces);
            float dName = LevelFixture.DistanceToRoad(label.locationText.bounds, pieces);
            Assert.True(dPicture > AsphaltHalf && dName > AsphaltHalf, $"level {level}: label '{label.locationText.text}' on the road ({dPicture:0.00}, {dName:0.00})");
        }

        // The destination: beside the last drop point, its picture and name clear of the road's whole footprint.
        var ldc = f.destination;
        Assert.True(ldc.set);
        var picture = ldc.Monument!.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(picture.sprite);
        var dropPoint = Xy(ms.DropOffPoints[^1].DropPoint!.transform.position);
        Assert.True(Vector2.Distance(picture.bounds.center, dropPoint) < 5f, $"level {level}: destination far from the last drop-off");
        // The pictures carry a margin of transparent plaza round the drawing: a tenth of their size.
        var drawn = picture.bounds.Expanded(-0.1f * picture.bounds.width);
        Assert.True(LevelFixture.DistanceToRoad(drawn, pieces) >= RoadMetrics.FootprintHalfWidth, $"level {level}: destination on the road");
        Assert.True(LevelFixture.DistanceToRoad(ldc.LocationName!.locationText!.bounds, pieces) > RoadMetrics.FootprintHalfWidth - 0.1f, $"level {level}: destination name on the road");
        Assert.Equal(0, f.world.FaultCount);
    }

    /// <summary>Asserts a line's trigger lies across the asphalt at the road, and returns where along the road it is.</summary>
    static float AcrossTheLane(RoadLine line, BoxCollider2D trigger, int level, float span = 2f * AsphaltHalf)
    {
        var b = trigger.bounds;
        var (s, distance, dir) = line.Project(b.center);
        Assert.True(distance < 0.05f, $"level {level}: {trigger.gameObject.name} {distance:0.00} off the road");
        // Across: wide across the road, thin along it.
        float across = MathF.Abs(dir.X) > 0.5f ? b.size.Y : b.size.X;
        float along = MathF.Abs(dir.X) > 0.5f ? b.size.X : b.size.Y;
        Assert.True(across >= span - 0.01f && along <= 0.5f, $"level {level}: {trigger.gameObject.name} not across the lane ({across:0.00} × {along:0.00})");
        return s;
    }

    static BoxCollider2D Trigger(GameObject root, string tag)
    {
        foreach (var child in root.transform.Children())
            if (child.gameObject.tag == tag) return child.gameObject.GetComponent<BoxCollider2D>()!;
        throw new InvalidOperationException("no " + tag + " trigger on " + root.name);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}

static class TransformChildren
{
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }
}
