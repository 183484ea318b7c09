/*
 * Checks stop-line furniture and the run report against built game objects instead of their source
 * numbers. The theory instantiates one drop-line template, finds its detector and marker by tag,
 * and moves a square passenger in a straight line from the stopped car to the marker, testing
 * overlaps in the XY plane. The fact loads whole levels through the fixture and compares the
 * single report entry with the scene that came out.
 */
using System.Numerics;
using Curbside.Content.Templates;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;

namespace Curbside.Tests.LevelContent;

public class StopLayoutTests
{
    const float PassengerHalf = 0.2f;
    const float CarHalfWidth = 0.46f;

    public static IEnumerable<object[]> DropTemplates() => Enumerable.Range(0, 5).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(DropTemplates))]
    public void A_passenger_walking_from_the_stopped_car_crosses_the_detector_then_reaches_its_marker(int template)
    {
        var w = new World();
        var line = w.Instantiate(FurnitureTemplates.BuildDropLines(w)[template]!);
        var drop = line.GetComponent<DropLineControl>()!;
        var detector = Tagged(line, "ManDropDetector");
        var point = Tagged(line, "ManDropPoint");
        var target = Xy(drop.IG!.transform.position);
        Assert.True(point.bounds.Contains(target));

        // Wherever the car came to rest (its front at the stop line, give or take a physics step), the walk
        // begins clear of the detector and crosses it on the way to the marker.
        var forward = Xy(line.transform.up);
        // Offsets along the line's own up direction, so a negative rest stops the car short of the
        // stop line whichever way the template is turned.
        foreach (float rest in new[] { 0f, -0.2f, -0.4f })
        {
            var car = Xy(line.transform.position) + forward * (FurnitureTemplates.CarStopY + rest);
            // Widening the passenger by the car's half width (0.2 + 0.46 = 0.66) tests a start
            // from either flank of the car at once.
            Assert.False(Overlaps(detector.bounds, car, PassengerHalf + CarHalfWidth), $"template {template}: the detector touches the car");
            bool crossed = false;
            for (float u = 0f; u <= 1f; u += 0.01f)
                crossed |= Overlaps(detector.bounds, Vector2.Lerp(car, target, u), PassengerHalf);
            Assert.True(crossed, $"template {template}: the walk misses the detector");
        }
        // Its marker stands beside the road, past the pavement.
        var right = new Vector2(forward.Y, -forward.X);
        // With forward (0, 1), right is (1, 0), so the dot product is the sideways distance; Abs
        // accepts a marker on either side.
        Assert.InRange(MathF.Abs(Vector2.Dot(target - Xy(line.transform.position), right)), 2.4f, 4f);
    }

    [Fact]
    public void The_run_report_gets_an_entry_per_level_built()
    {
        // Level 61 must report layout 21, so an entry that mixes up level and layout fails here.
        foreach (var (level, layout, city) in new[] { (60, 60, 6), (61, 21, 7) })
        {
            var report = new RunReport();
            var f = LevelFixture.Load(level, prefs: w => w.Services.Report = report);
            var entry = Assert.Single(report.levels);
            Assert.Equal(level, entry.level);
            Assert.Equal(layout, entry.layout);
            Assert.Equal(city, entry.city);
            Assert.Equal(f.road.transform.childCount, entry.segments);
            Assert.Equal(f.gm.MS!.PickUpPoints.Count, entry.pickUps);
            Assert.True(entry.buildMs > 0);
        }
    }

    static BoxCollider2D Tagged(GameObject root, string tag)
    {
        // Looks at direct children only, and the first match wins.
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var c = root.transform.GetChild(i).gameObject;
            if (c.tag == tag) return c.GetComponent<BoxCollider2D>()!;
        }
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// Strict comparisons: boxes that merely share an edge do not overlap.
    /// </summary>
    static bool Overlaps(Bounds2D b, Vector2 p, float half) =>
        p.X + half > b.min.X && p.X - half < b.max.X && p.Y + half > b.min.Y && p.Y - half < b.max.Y;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
