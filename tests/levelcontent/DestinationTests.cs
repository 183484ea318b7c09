using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Cities;
using Curbside.Content.Levels;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;

namespace Curbside.Tests.LevelContent;

public class DestinationTests
{
    static LevelFixture Load(int level, int normalCount = 0, int newYorkShown = 0, int seed = 1) =>
        LevelFixture.Load(level, seed, w =>
        {
            w.Prefs.SetInt(PrefKeys.NormalLocationCount, normalCount);
            w.Prefs.SetInt(PrefKeys.NewYorkShown, newYorkShown);
        });

    [Theory]
    [InlineData(5, 0, 0, 0)]    // New York's landmark
    [InlineData(5, 0, 1, 10)]   // every other visit, the alternate one
    [InlineData(12, 0, 1, 1)]   // London's, whatever New York showed
    [InlineData(20, 0, 0, 2)]
    [InlineData(100, 0, 0, 0)]  // level 100 is New York again
    [InlineData(10, 3, 0, -1)]  // a normal level: everyday place 3
    [InlineData(37, 13, 0, -1)] // the last everyday place
    public void The_destination_shows_its_landmark_or_everyday_place_beside_the_last_drop(int level, int normalCount, int newYorkShown, int landmark)
    {
        var f = Load(level, normalCount, newYorkShown);
        var ldc = f.destination;
        var canvas = GameCanvasControl.Instance.In(f.world)!;
        var picture = ldc.Monument!.GetComponent<SpriteRenderer>()!;
        var dropPoint = f.gm.MS!.DropOffPoints[^1].DropPoint!.transform.position;
        Assert.True(ldc.set);
        if (landmark >= 0)
        {
            Assert.Equal(1, ldc.FinalorNormal);
            Assert.Equal(landmark, ldc.savedCityIndex);
            Assert.Same(GameArt.Shared.Landmark(landmark), picture.sprite);
            Assert.Equal(CityNames.LastLocations[landmark], ldc.LocationName!.locationText!.text);
            Assert.Equal(CityNames.LastLocations[landmark], canvas.lastLocation[landmark]);
            Assert.Equal(dropPoint + ldc.locationGap[landmark], ldc.transform.position);
        }
        else
        {
            var place = Destinations.Everyday[normalCount];
            Assert.Equal(0, ldc.FinalorNormal);
            Assert.Same(GameArt.Shared.Destination(place.Picture), picture.sprite);
            Assert.Equal(place.Name, ldc.LocationName!.locationText!.text);
            Assert.Equal(dropPoint + ldc.NormalLocationGap[normalCount], ldc.transform.position);
        }

        // Placed once: a later call changes nothing.
        var at = ldc.transform.position;
        ldc.PlaceLastPosition(at + new Vector3(50f, 0f, 0f), ldc.FinalorNormal);
        Assert.Equal(at, ldc.transform.position);
    }

    [Theory]
    [InlineData(10, 0, 1)]   // everyday place 0 turns either way
    [InlineData(10, 1, 2)]   // place 1 to the right
    [InlineData(10, 2, 3)]   // place 2 to the left
    [InlineData(12, 0, 2)]   // London's landmark to the right, whatever the everyday count
    [InlineData(30, 5, 3)]   // Pisa's to the left
    [InlineData(50, 1, 2)]   // Sydney's to the right: landmarks stand ahead of a road that turns
    public void The_road_ends_the_way_its_destination_stands(int level, int normalCount, int placement)
    {
        var f = Load(level, normalCount);
        var road = f.road.transform;
        int finalOrNormal = LevelRules.LastLocationIndex(level);
        Assert.Equal(placement, f.destination.returnPlacementType(finalOrNormal, LevelRules.CityIndex(level)));
        int[] endCodes = placement switch { 1 => [2, 3], 2 => [2], 3 => [3], _ => [0] };
        int last = LevelFixture.ShapeOf(road.GetChild(road.childCount - 1).gameObject).Code;
        Assert.Contains(last, endCodes);
        for (int i = road.childCount - 3; i < road.childCount; i++)
            Assert.Equal(last, LevelFixture.ShapeOf(road.GetChild(i).gameObject).Code);
    }

    public static IEnumerable<object[]> Destinations_at_the_end()
    {
        foreach (int level in new[] { 5, 12, 20, 30, 40, 50, 60, 70, 80, 90 }) yield return [level, 0, 0];
        yield return [5, 0, 1]; // the alternate New York landmark
        // Every everyday place, on normal levels of several cities.
        int[] normal = [1, 10, 17, 23, 37, 44, 58];
        for (int n = 0; n < Destinations.Everyday.Length; n++) yield return [normal[n % normal.Length], n, 0];
    }

    [Theory]
    [MemberData(nameof(Destinations_at_the_end))]
    public void The_destination_and_its_name_are_in_view_when_the_taxi_stops_at_the_last_drop(int level, int normalCount, int newYorkShown)
    {
        var f = Load(level, normalCount, newYorkShown);
        var ldc = f.destination;
        var line = f.gm.MS!.DropOffPoints[^1].transform;
        // The taxi stands in the bay; the camera keeps it where the start line found it, a little under the middle.
        var car = line.TransformPoint(new Vector3(0f, Curbside.Content.Templates.FurnitureTemplates.CarStopY, 0f));
        // The narrowest window the game allows shows 9 × 16 units; wider ones show more across, never less high.
        var view = WorldRect.FromCenter(new Vector2(car.X, car.Y + 1f), new Vector2(4.5f, 8f));
        var picture = ldc.Monument!.GetComponent<SpriteRenderer>()!.bounds;
        var name = ldc.LocationName!.locationText!.bounds;
        foreach (var (what, b) in new[] { ("picture", picture), ("name", name) })
            Assert.True(b.xMin >= view.xMin && b.xMax <= view.xMax && b.yMin >= view.yMin && b.yMax <= view.yMax,
                $"level {level}, everyday place {normalCount}: the {what} {b} is not inside the view {view}");
        if (ldc.FinalorNormal != 1) return;
        // The bursts go up to the spread's height above the destination, the spread's width to either side.
        var spread = ldc.ParticlePadding[ldc.savedCityIndex];
        var at = ldc.transform.position;
        Assert.InRange(at.X - spread.X - 0.35f, view.xMin, view.xMax);
        Assert.InRange(at.X + spread.X + 0.35f, view.xMin, view.xMax);
        Assert.InRange(at.Y + spread.Y, view.yMin, view.yMax);
        // The last passenger's thank-you bubble finds room beside the landmark, so the picture stays uncovered.
        var bubble = f.gm.MS!.Men.First(m => m is not null)!.InspireText!
            .GetComponent<SpriteRenderer>()!.sprite!;
        var drop = f.gm.MS!.DropOffPoints[^1].transform.position;
        Assert.True(Curbside.Game.Passengers.ManController.BesideLandmark(drop.X, bubble.size.X * 0.95f * 0.5f, picture, view) is not null,
            $"level {level}: no room beside the landmark {picture} in the view {view} for the last thank-you bubble");
    }

    [Fact]
    public void A_saved_everyday_count_past_the_cycle_ends_the_road_straight_and_shows_nothing()
    {
        // A save from a build with a longer cycle: no crash, a plain end, an empty lot.
        var f = Load(10, normalCount: 99);
        var road = f.road.transform;
        Assert.Equal(0, LevelFixture.ShapeOf(road.GetChild(road.childCount - 1).gameObject).Code);
        Assert.True(f.destination.set);
        Assert.Null(f.destination.Monument!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(0, f.world.FaultCount);
    }

    [Fact]
    public void A_random_end_lands_the_landmark_in_the_same_room_either_way()
    {
        // Rio's last level ends right or left at random; both drop-off lines keep their drop point in one place.
        var ends = new HashSet<int>();
        for (int seed = 1; seed <= 12 && ends.Count < 2; seed++)
        {
            var f = Load(90, seed: seed);
            var road = f.road.transform;
            ends.Add(LevelFixture.ShapeOf(road.GetChild(road.childCount - 1).gameObject).Code);
            var first = road.GetChild(road.childCount - 3).position;
            var offset = f.destination.transform.position - first;
            Assert.True(Vector3.Distance(Destinations.RoomCentreSide, offset) < 1e-3f, $"seed {seed}: {offset}");
        }
        Assert.Equal(new HashSet<int> { 2, 3 }, ends);
    }

    public static IEnumerable<object[]> Requests()
    {
        yield return [0, null!, new[] { "Take me to the post office" }];
        yield return [1, null!, new[] { "Hurry, I\u2019m late for work!" }];
        yield return [2, null!, new[] { "Take me to school", "Get me to school", "Going to school", "Hurry, I am late for school!", "Let\u2019s go to school", "Bring me to school" }];
        yield return [3, null!, new[] { "Take me to home", "Get me to home", "Going to home", "Home, Please", "Let\u2019s go to home", "Bring me to home" }];
        yield return [4, null!, Generic("Hospital")];
        // A kind is compared exactly: "office" is not "Office".
        yield return [6, "office", Generic("office")];
    }

    static string[] Generic(string t) =>
        ["Take me to the " + t, t + ", Please", "Get me to the " + t, "Let\u2019s go to the " + t, "Bring me to the " + t, "Going to the " + t];

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_last_passenger_asks_for_the_kind_of_place_it_goes_to(int normalCount, string? kind, string[] texts)
    {
        var f = Load(10, normalCount);
        var ldc = f.destination;
        if (kind is not null) ldc.NormalLocatioinGeneralTypes[normalCount] = kind;
        for (int i = 0; i < 20; i++) Assert.Contains(ldc.LastLocationString(), texts);
    }

    [Fact]
    public void Everyday_places_cycle_through_kinds_and_every_turning_end()
    {
        var places = Destinations.Everyday;
        Assert.Equal(DestinationKind.PostOffice, places[0].Picture);
        Assert.Equal("Work", places[1].Kind);
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, places.Select(p => p.Placement).ToHashSet());
        Assert.True(places.Select(p => p.Kind).Distinct().Count() >= 8);
        Assert.All(Destinations.PlacementType, p => Assert.InRange(p, 0, 3));
        Assert.Equal(11, CityNames.LastLocations.Length);
        Assert.Equal(CityNames.LastLocations.Length, CityNames.LastLocations.Distinct().Count());
    }

    [Fact]
    public void Fireworks_burst_at_once_then_every_one_and_a_half_seconds_beside_the_landmark()
    {
        var f = Load(5);
        var w = f.world;
        var ldc = f.destination;
        // The taxi waits, so the only pulses are the fireworks'.
        f.gm.Car!.m_running = false;
        var haptics = (CountingHaptics)w.Services.Haptics;
        var seen = new HashSet<GameObject>();
        var bursts = new List<(float t, Vector3 at)>();
        var all = new List<GameObject>();
        float t0 = w.Time.frameTime;

        void Look()
        {
            all.Clear();
            w.GetAllObjects(all);
            foreach (var go in all)
                if (go.name.StartsWith("Firework", StringComparison.Ordinal) && seen.Add(go)) bursts.Add((w.Time.frameTime - t0, go.transform.position));
        }

        int pulses = haptics.light;
        ldc.ActivateFireWorks();
        Look();
        Assert.Single(bursts);
        for (int i = 0; i < 190; i++) { w.Step(1f / 60); Look(); }

        // Bursts at 0, 1.5 and 3.0 seconds (to the frame), each with a light pulse.
        Assert.Equal(3, bursts.Count);
        Assert.InRange(bursts[1].t, 1.5f - 0.02f, 1.5f + 1f / 60 + 0.02f);
        Assert.InRange(bursts[2].t - bursts[1].t, 1.5f - 0.02f, 1.5f + 1f / 60 + 0.02f);
        Assert.Equal(pulses + 3, haptics.light);
        var pad = ldc.ParticlePadding[ldc.savedCityIndex];
        var c = ldc.transform.position;
        foreach (var (_, at) in bursts)
        {
            Assert.InRange(MathF.Abs(at.X - c.X), pad.X - 0.35f, pad.X + 0.35f);
            Assert.InRange(at.Y, c.Y, c.Y + pad.Y);
        }

        // Spent bursts go away; once the level is complete they go on silently.
        Assert.True(all.Count(go => go.name.StartsWith("Firework", StringComparison.Ordinal)) <= 2);
        f.gm.Car!.LevelComplete = true;
        for (int i = 0; i < 95; i++) { w.Step(1f / 60); Look(); }
        Assert.Equal(4, bursts.Count);
        Assert.Equal(pulses + 3, haptics.light);
        Assert.Equal(0, w.FaultCount);
    }
}
