/*
 * Boots real game worlds without a window and steps them frame by frame to check when the taxi may
 * move. Boot parses a command line, creates the world with silent services and starts it; a
 * HeadlessHost then advances it. One test leaves the controls alone while traffic drives by; the
 * other holds the finger, opens three screens in turn and compares positions before and after.
 * Both run five frames before they fetch the car, and both end by requiring that the world counted
 * no faults.
 */
using System.Numerics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Host;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.Tests.Desktop;

/// <summary>The game as a new player meets it: nothing happens to the taxi until the player drives it.</summary>
public class FirstMinuteTests
{
    static World Boot(int level, int seed)
    {
        // 2405 is the 5 opening frames plus the 40 * 60 that the waiting test steps itself.
        var settings = GameCommandLine.Parse(["--headless", "--frames", "2405", "--level", level.ToString(), "--seed", seed.ToString()]).settings!;
        var world = GameBoot.CreateWorld(settings, TextWriter.Null, new SilentAudio(), new NoLinkOpener(), 540, 960);
        GameBoot.Start(world, settings);
        return world;
    }

    // A level of every city, and two seeds.
    public static TheoryData<int, int> Levels => new()
    {
        { 3, 1 }, { 3, 3 }, { 8, 1 }, { 15, 3 }, { 19, 1 }, { 25, 3 }, { 35, 1 }, { 37, 3 }, { 45, 1 }, { 49, 3 }, { 55, 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Without_a_touch_the_taxi_waits_at_its_start_through_forty_seconds_of_traffic(int level, int seed)
    {
        var world = Boot(level, seed);
        var host = new HeadlessHost(world);
        host.Run(5);
        // Managers are looked up per world through In(world), so each test reads the car of the
        // world it has just booted.
        var car = GameManager.Instance.In(world)!.Car!;
        var start = car.transform.position;
        int traffic = 0;
        for (int i = 0; i < 40 * 60; i++)
        {
            host.RunFrame();
            // Looks once a second, 40 times in all (i = 0, 60 .. 2340), and keeps the largest
            // count, so a single sighting is enough for the check below.
            if (i % 60 == 0)
            {
                var seen = new List<GameObject>();
                world.FindAllWithTag("EnemyCar", seen);
                traffic = Math.Max(traffic, seen.Count);
            }
        }
        Assert.False(car.GameOver);
        Assert.Equal(start, car.transform.position);
        Assert.Equal(0f, car.m_speed);
        Assert.Equal(0f, car.DistanceTraveled);
        Assert.Equal(0, car.menPicked);
        // The street lives on around it.
        Assert.True(traffic > 0);
        Assert.Equal(0, world.FaultCount);
    }

    static List<Vector3> Traffic(World world)
    {
        var cars = new List<GameObject>();
        world.FindAllWithTag("EnemyCar", cars);
        // The lists are compared element by element, so a car that moved, appeared or left between
        // two calls makes them differ.
        return cars.ConvertAll(c => c.transform.position);
    }

    [Fact]
    public void Under_the_garage_the_board_and_the_vip_offer_the_level_stands_still_and_goes_on_after()
    {
        var world = Boot(8, 1);
        var host = new HeadlessHost(world);
        host.Run(5);
        var car = GameManager.Instance.In(world)!.Car!;
        // The finger is never lifted again, so the taxi drives on by itself after each close; the
        // last check in the loop depends on that.
        world.UI.HoldFinger(true);
        host.Run(20);
        Assert.True(car.m_speed > 0f);

        var manager = GameManager.Instance.In(world)!;
        var garage = manager.GaC!;
        var board = Curbside.Game.Services.LeaderBoardManager.Instance.In(world)!;
        var vip = manager.GCC!.VIPC!;
        // moving is a function so that the board's card is looked up after open has run, not while
        // this table is built.
        var screens = new (string name, Action open, Action close, Func<Transform> moving)[]
        {
            ("garage", () => manager.GCC!.OnGarageButtonpressed(), garage.OnBackButtonPressed, () => garage.transform),
            ("board", board.showLeaderBoard, () => Curbside.Game.Services.LeaderboardPanel.Instance.In(world)!.Close(),
                () => Curbside.Game.Services.LeaderboardPanel.Instance.In(world)!.Card!.transform),
            ("vip offer", () => vip.gameObject.SetActive(true), vip.OnCloseButtonPressed, () => vip.transform),
        };
        foreach (var (name, open, close, moving) in screens)
        {
            open();
            host.Run(1);
            var at = car.transform.position;
            var traffic = Traffic(world);
            Assert.NotEmpty(traffic);
            float speed = car.m_speed;
            // Taken one frame after opening, while the screen is still growing, so a pop-in frozen
            // along with the level would leave the scale equal.
            var popping = moving().localScale;
            host.Run(120);
            Assert.Equal(at, car.transform.position);
            Assert.Equal(speed, car.m_speed);
            Assert.Equal(traffic, Traffic(world));
            // The screen's own pop-in ran meanwhile.
            Assert.NotEqual(popping, moving().localScale);
            Assert.True(world.Time.isHeld, name);

            close();
            // Half a second of driving, enough to leave the held position and to have the level
            // running again before the next screen opens.
            host.Run(30);
            Assert.False(world.Time.isHeld, name);
            Assert.NotEqual(at, car.transform.position);
        }
        Assert.Equal(0, world.FaultCount);
    }
}
