using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Tests.Support;

namespace Curbside.Tests.Traffic;

[Collection(TimingCollection.Name)]
public class TrafficJudgeTests
{
    /// <summary>The taxi 10 below a street at y = 0, driving up at <paramref name="speed"/>.</summary>
    static TrafficJudge Taxi(float speed = 5f)
    {
        var j = new TrafficJudge();
        j.BeginFrame();
        j.SetCar(speed, 2f, 20f, 10f, 2f, new Vector2(0.5f, 1f));
        j.AddPathPoint(new Vector2(0, -10));
        j.AddPathPoint(new Vector2(0, 20));
        return j;
    }

    static readonly Vector2 CarHalf = new(0.5f, 1f);

    public static IEnumerable<object[]> Cases() =>
    [
        ["an empty street", (Action<TrafficJudge>)(_ => { }), false],
        ["a car that gets there when the taxi does", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(-5, 0), new Vector2(5, 0), CarHalf)), true],
        ["a car from the right that gets there when the taxi does", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(5, 0.8f), new Vector2(-5, 0), CarHalf)), true],
        ["a car already clearing the lane", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(-1, 0), new Vector2(8, 0), CarHalf)), false],
        ["a car driving away", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(3, 0), new Vector2(6, 0), CarHalf)), false],
        ["a car far up the street", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(-40, 0), new Vector2(5, 0), CarHalf)), false],
        ["a car on another street behind the taxi", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(-5, -14), new Vector2(5, 0), CarHalf)), false],
        ["a train coming", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(-9, 0), new Vector2(7, 0), new Vector2(0.65f, 2.5f))), true],
        ["an empty street", (Action<TrafficJudge>)(j => j.AddStreetLane([new Vector2(-7.5f, 0), new Vector2(30, 0)], CarHalf)), false],
        ["a diagonal path car meeting the taxi", (Action<TrafficJudge>)(j => j.AddPathVehicle(new Vector2(3.5f, 3.5f), [new Vector3(3.5f, 3.5f, 0), new Vector3(-9.5f, -9.5f, 0)], 1, 5f, CarHalf)), true],
        ["bad numbers", (Action<TrafficJudge>)(j => j.AddVehicle(new Vector2(float.NaN, 0), new Vector2(5, float.PositiveInfinity), CarHalf)), false],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_judge_brakes_only_for_what_would_meet_the_taxi(string situation, Action<TrafficJudge> traffic, bool yields)
    {
        var j = Taxi();
        traffic(j);
        Assert.True(yields == j.Decide(), situation);
    }

    [Fact]
    public void Once_the_taxi_is_in_the_lane_it_keeps_going_rather_than_crawl_there()
    {
        // Braking cannot stop the taxi (it crawls at 2): in the lane, getting out fast is the best left.
        var j = new TrafficJudge();
        j.BeginFrame();
        j.SetCar(8f, 2f, 20f, 10f, 2f, new Vector2(0.5f, 1f));
        j.AddPathPoint(new Vector2(0, -0.5f));
        j.AddPathPoint(new Vector2(0, 20));
        j.AddVehicle(new Vector2(-6, 0), new Vector2(6, 0), new Vector2(0.5f, 1f));
        Assert.False(j.Decide());
        Assert.True(float.IsPositiveInfinity(j.LastGoConflict));
    }

    [Fact]
    public void In_a_street_the_taxi_does_not_crawl_to_wait_for_a_car_further_on()
    {
        // In the lane of a street whose next car may come out 5 up it at any moment; a car on the next
        // street would meet the taxi if it held on. Braking for that one leaves the taxi crawling in the first.
        var j = new TrafficJudge();
        j.BeginFrame();
        j.SetCar(2f, 2f, 20f, 10f, 2f, CarHalf);
        j.AddPathPoint(new Vector2(0, -0.5f));
        j.AddPathPoint(new Vector2(0, 40));
        j.AddStreetLane([new Vector2(-5f, 0), new Vector2(30, 0)], CarHalf, 6f);
        j.AddVehicle(new Vector2(-9, 14), new Vector2(6, 0), CarHalf);
        bool d = j.Decide();
        Assert.True(j.LastGoConflict < float.PositiveInfinity, "holding on does meet the car further on");
        Assert.False(d, $"go {j.LastGoConflict} conflicts {j.LastConflictCount}");
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Between_two_streets_the_taxi_holds_on_a_moment_before_it_brakes(float maxHoldFirst, bool yields)
    {
        // At 20, 8 short of a street (y = 0) whose car comes a little later, with a car crossing the next
        // street (y = 4) about now. Holding on meets that one; braking at once has the taxi crawl into the
        // first street as its car gets there; holding on a moment and braking then gets through both.
        var j = new TrafficJudge { MaxHoldFirst = maxHoldFirst, AnticipateReleases = false };
        j.BeginFrame();
        j.SetCar(20f, 2f, 20f, 10f, 2f, CarHalf);
        j.AddPathPoint(new Vector2(0, -8));
        j.AddPathPoint(new Vector2(0, 30));
        j.AddVehicle(new Vector2(-7.6f, 0), new Vector2(5.2f, 0), CarHalf);
        j.AddVehicle(new Vector2(-3.6f, 4), new Vector2(5.7f, 0), CarHalf);
        Assert.Equal(yields, j.Decide());
        Assert.True(j.LastGoConflict < float.PositiveInfinity, "holding on for good meets the second car");
    }

    [Theory]
    [InlineData(-10f, 5f, false)]  // 10 short of the street, looking 5 on
    [InlineData(-10f, 9f, true)]   // looking far enough to reach its near side
    [InlineData(-0.5f, 0f, true)]  // in it
    [InlineData(2.5f, 10f, false)] // its tail just clear
    public void The_judge_tells_where_the_taxi_would_be_in_a_street(float taxiY, float reach, bool inStreet)
    {
        // The street's lane is at y = 0; the taxi (2 long) overlaps it with its centre between about -1.8 and 1.8.
        var j = Taxi();
        j.AddStreetLane([new Vector2(-7.5f, 0), new Vector2(30, 0)], CarHalf);
        j.Decide();
        Assert.Equal(inStreet, j.StreetWithin(new Vector2(0, taxiY), reach));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(61, true)]
    public void On_a_tightly_sampled_road_the_taxi_covers_less_than_its_speed(int points, bool yields)
    {
        // The walker never carries a step past the point it drives to: at 20 with points 0.5 apart it makes
        // 12.5. A car from the left that is clear of the taxi at 20 meets it at 12.5.
        var j = new TrafficJudge();
        j.BeginFrame();
        j.SetCar(20f, 2f, 20f, 10f, 2f, new Vector2(0.5f, 1f));
        for (int i = 0; i < points; i++) j.AddPathPoint(new Vector2(0, -10 + 30f * i / (points - 1)));
        j.AddVehicle(new Vector2(-5.75f, 0), new Vector2(5, 0), CarHalf);
        Assert.Equal(yields, j.Decide());
    }

    [Fact]
    public void Without_a_road_ahead_or_a_car_it_never_brakes()
    {
        var j = new TrafficJudge();
        j.BeginFrame();
        Assert.False(j.Decide());
        Assert.False(j.ShouldYield(null!, (Transform?)null));
    }

    [Fact]
    public void Through_the_game_root_it_finds_the_levels_spawners_and_their_cars()
    {
        var s = new TrafficScene();
        s.car.transform.position = new Vector3(0, -6, 0);
        s.car.m_speed = 5f;
        s.car.m_list.Add(new Vector3(0, 30, 0));
        var cc = s.Crossing(Vector3.Zero, 1, (_, sp) =>
        {
            sp.transform.localPosition = new Vector3(-6.5f, 0, 0);
            sp.transform.localAngle = -90f;
            sp.spawnRateMin = sp.SpawnRateMax = 100f;
            sp.MinCarSpeed = sp.MaxCarSpeed = 6f;
        });
        s.Steps(1);
        var judge = new TrafficJudge();
        // The street's first car gets to the road just before the taxi would be over it.
        // The street's first car reaches the road as the taxi does.
        Assert.True(judge.ShouldYield(s.world, s.car));
        Assert.True(judge.LastMoverCount >= 2, "its car and its lane");

        // Between two looks the answer stands; at the next look the car that has gone is let be.
        cc.CarSpawners[0]!.CarsSpawned[0].SetActive(false);
        Assert.True(judge.ShouldYield(s.world, s.car));
        s.Seconds(0.1f);
        Assert.False(judge.ShouldYield(s.world, s.car));
    }

    [Fact]
    public void The_judge_reads_the_scene_without_allocating()
    {
        var s = new TrafficScene();
        s.car.transform.position = new Vector3(0, -10, 0);
        s.car.m_speed = 6f;
        s.car.m_list.Add(new Vector3(0, -12, 0));
        s.car.m_list.Add(new Vector3(0, 30, 0));
        s.car.m_currentNode = 1;
        var cc = s.Crossing(Vector3.Zero, 2, (i, sp) =>
        {
            sp.transform.localPosition = new Vector3(i == 0 ? -7.5f : 7.5f, i == 0 ? -0.8f : 0.8f, 0);
            sp.transform.localAngle = i == 0 ? -90f : 90f;
            sp.spawnRateMin = 1f;
            sp.SpawnRateMax = 2f;
        });
        s.Seconds(3f);
        var judge = new TrafficJudge();
        judge.UseSpawners(cc.CarSpawners!, []);
        judge.ShouldYield(s.car, s.container.transform);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 200; i++) judge.ShouldYield(s.car, s.container.transform);
        }));
        Assert.True(judge.LastMoverCount >= 3, "the cars on the street and both spawners were weighed");
    }
}
