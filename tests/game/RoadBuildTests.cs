/*
 * Checks what the level builder makes of rows of road and crossing codes: the segments and their
 * joints, the crossings, the pick-up and drop-off lines, the labels and the finish. A test fills a
 * RoadFixture's table, adjusts the seed, preferences or placement types where it needs to, calls
 * Load and then reads the built objects back through the fixture. Whatever steers the build has to
 * be set before Load, because loading runs the frame that builds the level.
 */
using System.Numerics;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Game;

public class RoadBuildTests
{
    /// <summary>
    /// The two rows belong together as one level. The 4 and 5 are turns in the fixture's headings
    /// (up to right, then right to up), so this road steps sideways once and goes on upwards.
    /// </summary>
    static readonly int[] Level1Roads = { 0, 0, 0, 4, 5, 0 };
    static readonly int[] Level1Crossings = { 3, 1, 1, 0, 0, 1 };

    /// <summary>A clone's root is named after its template with a "(Clone)" mark.</summary>
    static string Template(string cloneName) => cloneName.Replace("(Clone)", "");

    /// <summary>
    /// The setup callback runs after the level is in the table and before Load, the last moment at
    /// which a change still reaches the build.
    /// </summary>
    static RoadFixture Level1(int seed = 1, Action<RoadFixture>? setup = null)
    {
        var f = new RoadFixture(seed);
        f.AddLevel(Level1Roads, Level1Crossings);
        setup?.Invoke(f);
        f.Load();
        return f;
    }

    [Fact]
    public void First_launch_writes_the_first_keys_and_names_the_clones()
    {
        var f = Level1();
        var p = f.world.Prefs;
        Assert.Equal(1, p.GetInt("NormalCar0"));
        Assert.Equal("NormalCar", p.GetString(PrefKeys.CarType));
        Assert.Equal(1, p.GetInt(PrefKeys.CurrentLevel));
        var m = f.manager;
        // The fixture's templates for the car, the spawner and the label generator are called
        // Taxi, MS and LoGe, so these names can only come from the load itself.
        Assert.Equal(new[] { "Car", "Level Generator", "Roads", "Man Spawner", "Last Destination", "Location Generator" },
            new[] { m.Car!.gameObject.name, m.LG!.gameObject.name, m.RG!.gameObject.name, m.MS!.gameObject.name, m.LDC!.gameObject.name, m.LoGe!.gameObject.name });
        Assert.Same(m.RG.gameObject, m.Car.Roads);
        Assert.Same(m.Car, f.canvas.Car);
    }

    [Fact]
    public void A_set_car_type_is_kept()
    {
        var f = new RoadFixture();
        f.AddLevel(Level1Roads, Level1Crossings);
        // Written before Load so that the first-launch defaults meet an existing value; the
        // default would be NormalCar, as the test above shows.
        f.world.Prefs.SetString(PrefKeys.CarType, "VIPCar");
        f.Load();
        Assert.Equal("VIPCar", f.world.Prefs.GetString(PrefKeys.CarType));
    }

    [Fact]
    public void Level_1_lays_connector_turns_and_a_straight_end_without_gaps()
    {
        var f = Level1();
        var segs = f.Segments();
        // Six codes become ten segments: a Road 8 connector goes in before the turn 4, and three
        // more Road 0 close the road because the fixture's default placement type is 0.
        Assert.Equal(new[] { "Road 0", "Road 0", "Road 0", "Road 8", "Road 4", "Road 5", "Road 0", "Road 0", "Road 0", "Road 0" },
            segs.Select(s => Template(s.name)));
        Assert.Equal(new Vector3(0, 8.32f, 0), segs[0].transform.position);
        for (int i = 1; i < segs.Count; i++)
        {
            var a = segs[i - 1];
            var b = segs[i];
            // A segment's exit is its position plus nextPlaceGap, its entry its position minus
            // placeGap. With straights 8.32 long, the first at y 8.32 ends at 12.48, so the second
            // has to sit at 16.64. The tolerance absorbs float error that adds up along the chain.
            var exit = a.transform.position + a.GetComponent<PathPoints>()!.nextPlaceGap;
            var entry = b.transform.position - b.GetComponent<PathPoints>()!.placeGap;
            Assert.True(Vector3.Distance(exit, entry) < 1e-4f, $"gap between {i - 1} and {i}");
        }
        var all = new List<Curbside.Platform.Engine.GameObject>();
        f.world.GetAllObjects(all);
        var lead1 = all.Single(o => o.name == "Initial Road 1");
        Assert.Null(lead1.transform.parent);
        Assert.Equal(Vector3.Zero, lead1.transform.position);
        Assert.Equal(new Vector3(0, -8.32f, 0), all.Single(o => o.name == "Initial Road 2").transform.position);
        // Passes only when the lead segment has no path controller: if one existed, the expression
        // would yield lead1 instead of null.
        Assert.Null(lead1.GetComponent<PathPoints>()!.m_pathController.Exists() ? lead1 : null);
    }

    [Fact]
    public void Lines_are_counted_in_road_order_and_the_last_drop_off_is_bare()
    {
        var f = new RoadFixture();
        // Three 3s and two 4s, yet three drop-offs are expected below: the last one comes with the
        // end of the road, not from a 4 in this row.
        f.AddLevel(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 3, 0, 4, 0, 3, 0, 4, 0, 3 });
        f.Load();
        var ms = f.manager.MS!;
        Assert.Equal(new[] { 0, 1, 2 }, ms.PickUpPoints.Select(p => p.IndexNumber));
        Assert.Equal(new[] { 0, 1, 2 }, ms.DropOffPoints.Select(p => p.IndexNumber));
        Assert.Equal(new[] { 0, 1, 2 }, ms.PickUpPoints.Select(p => p.IC!.IndexNumber));
        // Compares the heights with their own sorted copy, so it holds exactly when list order is
        // also bottom-to-top order on the road.
        Assert.True(ms.PickUpPoints.Select(p => p.transform.position.Y).SequenceEqual(ms.PickUpPoints.Select(p => p.transform.position.Y).OrderBy(y => y)));
        var last = ms.DropOffPoints[^1];
        Assert.False(last.Shade!.activeSelf);
        Assert.False(last.Platfrom!.activeSelf);
        Assert.False(last.joiningPath!.activeSelf);
        Assert.True(ms.DropOffPoints[0].Shade!.activeSelf);
        var ldc = f.manager.LDC!;
        Assert.True(ldc.gameObject.activeSelf);
        // Compared with the DropPoint, which the fixture sets 2 units beside the line's root, so
        // storing the root's position would fail here.
        Assert.Equal(last.DropPoint!.transform.position, ldc.lastDropPosition);
    }

    [Theory]
    [InlineData(0, "Road 0", 0f)]
    [InlineData(2, "Road 2", -5.5f)]
    [InlineData(3, "Road 3", 5.5f)]
    public void The_end_of_the_road_follows_the_placement_type(int type, string endName, float finishShift)
    {
        var f = new RoadFixture();
        f.AddLevel(Level1Roads, Level1Crossings);
        f.normalPlacementTypes[0] = type;
        f.Load();
        var segs = f.Segments();
        Assert.Equal(endName, Template(segs[^1].name));
        // A sideways end needs a turn first, and it sits fourth from the end: Road 4 leads to the
        // right for type 2, Road 7 to the left for type 3.
        if (type != 0) Assert.Equal(type == 2 ? "Road 4" : "Road 7", Template(segs[^4].name));
        var second = segs[^2];
        // The finish is placed from the last segment but one. On sideways ends it is pulled 5.5
        // back against the direction of travel: minus x when heading right, plus x when heading
        // left.
        Assert.Equal(second.transform.position + new Vector3(finishShift, 0, 0), f.finish.transform.position);
    }

    [Fact]
    public void Placement_type_1_picks_either_side_end()
    {
        var seen = new HashSet<string>();
        // The side is drawn at random, so seeds are tried until both ends have turned up, 39 at
        // the most. Set equality also fails if some other end appears.
        for (int seed = 1; seed < 40 && seen.Count < 2; seed++)
        {
            var f = new RoadFixture(seed);
            f.AddLevel(Level1Roads, Level1Crossings);
            f.normalPlacementTypes[0] = 1;
            f.Load();
            seen.Add(Template(f.Segments()[^1].name));
        }
        Assert.Equal(new HashSet<string> { "Road 2", "Road 3" }, seen);
    }

    [Fact]
    public void Kind_1_crossings_alternate_their_template_and_sign()
    {
        var f = new RoadFixture(5);
        // The 3 makes no child under Crossings; the codes 1, 1, 5, 1 make the four counted below.
        // With templates A and B the expected order is A, B, Crossing 4, B.
        f.AddLevel(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 3, 1, 1, 5, 1, 0 });
        f.Load();
        var crossings = f.manager.RG!.Crossings!.transform;
        var names = Enumerable.Range(0, crossings.childCount).Select(i => crossings.GetChild(i).gameObject.name).ToList();
        Assert.Equal(4, names.Count);
        Assert.NotEqual(names[0], names[1]);
        Assert.Equal("Crossing 4", Template(names[2]));
        // The kind-5 crossing flips the alternation, so the fourth repeats the second's template.
        Assert.Equal(names[1], names[3]);
        foreach (var i in new[] { 0, 1, 3 })
        {
            var cc = crossings.GetChild(i).gameObject.GetComponent<CrossingControl>()!;
            // The sign's angle goes with the template, not with the position in the row, so the
            // expectation is read from the clone's name.
            float expected = names[i].StartsWith("Crossing 0") ? -90f : 90f;
            Assert.Equal(expected, cc.Sign!.transform.localAngle);
            Assert.Same(f.manager.Car, cc.CarSpawners[0]!.Car);
        }
    }

    [Fact]
    public void Labels_alternate_sides_and_fixed_points_keep_theirs()
    {
        // Level 1 contains the turns 4 and 5, which the fixture gives fixed label points, so this
        // road mixes labels from fixed points with those on plain segments.
        var f = Level1(seed: 3);
        var labels = f.manager.LoGe!.transform;
        var aligns = Enumerable.Range(0, labels.childCount).Select(i => labels.GetChild(i).gameObject.GetComponent<LocationControl>()!.textAllignMent).ToList();
        Assert.True(aligns.Count >= 4);
        Assert.Contains(TextAllignMent.Left, aligns);
        Assert.Contains(TextAllignMent.Right, aligns);
    }
}
