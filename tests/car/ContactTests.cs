/*
 * Drives a taxi, or a path walker, into trigger lines and enemy cars and checks what follows. Road
 * builds a CarScene with one long straight and a taxi on it; a test then adds lines or calls Hit
 * to launch an enemy, and steps the world until the contact shows in a flag on the car. Results
 * are read from the fakes for canvas, sound and progress bar, from the haptics counters and from
 * the saved preferences. FinishScene wraps the same road with the save, report and destination
 * that the finish tests need. A scene has a world of its own, so counters and preferences start
 * fresh in each test.
 */
using System.Numerics;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Car;

public class ContactTests
{
    /// <summary>A taxi on a long straight up the screen, crawling at its minimum speed with the finger off.</summary>
    static CarScene Road(float speed = 2f)
    {
        var s = new CarScene();
        // The length keeps the road from running out under a test: even at 20 a second, 200 units
        // last 10 seconds, or 500 steps of 0.02.
        s.Straight(Vector3.Zero, new Vector3(0, 200, 0));
        // Driven already: the player's first touch is behind it.
        s.Taxi(Vector3.Zero, t => { t.m_speed = speed; t.cityPanelShown = true; });
        return s;
    }

    /// <summary>
    /// A line that has been used up shows as a disabled collider, so this is how the tests tell a
    /// spent line from a fresh one.
    /// </summary>
    static bool Enabled(GameObject line) => line.GetComponent<BoxCollider2D>()!.enabled;

    /// <summary>
    /// Both approach lines must set pickUpAction; the drop line sets dropAction on top of it. The
    /// other two values are the sound and volume expected at the stop line, not at the approach.
    /// </summary>
    [Theory]
    [InlineData("PickUp", "PickUp", 0.5f)]
    [InlineData("Drop", "DropOff", 0.25f)]
    public void An_approach_line_then_a_stop_line_brake_mark_stop_and_sound_once(string approach, string sound, float volume)
    {
        var s = Road();
        var a = s.Line(approach, new Vector3(0, 3, 0));
        var stop = s.Line("Stop", new Vector3(0, 5, 0));

        // StepUntil returns on the step that raises the flag. One further step is run before
        // reading the effects, so they need not land in that same step.
        s.StepUntil(() => s.car.pickUpAction);
        s.Steps();
        Assert.False(Enabled(a));
        Assert.Equal(approach == "Drop", s.car.dropAction);
        Assert.True(s.car.CarLightShadow!.activeSelf);
        // One pair for the approach; at a crawl they come off the car at once.
        Assert.True(s.car.skidForPickUp);
        Assert.Equal(2, s.Count("Skid Mark(Clone)"));

        s.StepUntil(() => s.car.stopAction);
        s.Steps();
        Assert.False(Enabled(stop));
        Assert.Equal(0f, s.car.m_speed);
        Assert.Equal(new[] { (sound, volume) }, s.sound.played);
        // The marks must have left the car's hierarchy by now, or they would travel with it when
        // it drives on.
        Assert.Null(s.car.leftSkidMark!.transform.parent);
        var stand = s.car.transform.position;
        s.Steps(50);
        Assert.Equal(stand, s.car.transform.position);

        // Released (as a passenger does), the car drives on over the spent lines without a sound.
        s.car.stopAction = s.car.pickUpAction = false;
        s.car.m_speed = 1f;
        // The finger is needed for the distance checked below: 100 steps are 2 seconds, which at
        // the release speed of 1 would add just 2 units to a stand near y = 5, not reach 10.
        s.car.TouchDetected = true;
        s.Steps(100);
        Assert.True(s.car.transform.position.Y > 10f);
        Assert.Single(s.sound.played);
        Assert.Equal(2, s.Count("Skid Mark(Clone)"));
    }

    [Fact]
    public void After_a_crash_the_lines_are_ignored()
    {
        var s = Road();
        var a = s.Line("PickUp", new Vector3(0, 3, 0));
        var stop = s.Line("Stop", new Vector3(0, 3.5f, 0));
        // Set by hand, without a collision, so the flag alone is tested. The 200 steps are 4
        // seconds, time for 8 units at speed 2, while the lines lie at 3 and 3.5.
        s.car.GameOver = true;
        s.Steps(200);
        Assert.False(s.car.pickUpAction || s.car.stopAction);
        Assert.True(Enabled(a) && Enabled(stop));
    }

    [Fact]
    public void A_walker_without_Character_leaves_the_lines_to_the_player()
    {
        var s = new CarScene();
        // Put together by hand because CarScene.Walker adds neither a collider nor a tag, and
        // without a collider the lines would have nothing to touch. The path runs to y = 10, past
        // all three lines, and m_running drops at its end.
        var go = new GameObject(s.world, "Enemy on a path") { tag = "EnemyCar" };
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        var w = go.AddComponent<Curbside.Game.Car.TargetWalker>();
        w.m_usePhysics = w.m_running = true;
        w.m_runningOnlyWhenVisible = false;
        w.EnemyCarSpeed = 10f;
        w.m_pathController = s.Path(Vector3.Zero, new Vector3(0, 10, 0));
        var lines = new[] { s.Line("PickUp", new Vector3(0, 3, 0)), s.Line("Stop", new Vector3(0, 4, 0)), s.Line("Start", new Vector3(0, 5, 0)) };

        s.StepUntil(() => !w.m_running);
        Assert.All(lines, l => Assert.True(Enabled(l)));
        Assert.False(w.pickUpAction || w.stopAction);
        Assert.Empty(s.sound.played);
        Assert.False(s.cam.followCamera);
    }

    [Fact]
    public void The_start_line_fires_once_and_starts_the_camera_and_the_bar()
    {
        var s = Road(10f);
        var start = s.Line("Start", new Vector3(0, 4, 0));
        s.StepUntil(() => s.cam.followCamera);
        Assert.False(Enabled(start));
        Assert.Equal(new[] { true }, s.bar.calls);
        Assert.Equal(1, s.haptics.light);
        // The offset has to be the gap between car and camera on the very step that following
        // begins, so it is compared before any further step is run.
        Assert.Equal(s.car.transform.position.Y - s.cam.transform.position.Y, s.cam.yoff, 4);
    }

    /// <summary>
    /// Prepares a drive at level 4 with the finger down, ready for finish lines. The count argument
    /// is the saved destination index and names is the length of the destination's name list, which
    /// together decide where the index wraps. With kind "none" there is no destination object and
    /// the field stays null.
    /// </summary>
    sealed class FinishScene
    {
        public readonly CarScene s = Road(20f);
        public readonly LastDestinationControl? destination;
        public readonly RunReport report = new();

        public FinishScene(string kind = "normal", int count = 1, int names = 3, int city = 0)
        {
            var p = s.world.Prefs;
            p.SetInt(PrefKeys.CurrentLevel, 4);
            p.SetInt(PrefKeys.NormalLocationCount, count);
            s.canvas.cityInfoIndex = city;
            new GameObject(s.world, "Leaderboard").AddComponent<LeaderBoardManager>();
            report.levels.Add(new LevelReport { level = 4 });
            s.world.Services.Report = report;
            if (kind != "none")
            {
                var go = new GameObject(s.world, "Last Destination") { tag = "LastDestination" };
                destination = go.AddComponent<LastDestinationControl>();
                destination.FinalorNormal = kind == "final" ? 1 : 0;
                // The entries stay null, as these tests depend on the length alone.
                destination.NormalMonumentName = new string[names];
            }
            s.car.TouchDetected = true;
        }

        public GameObject Finish(float y) => s.Line("Finish", new Vector3(0, y, 0));

        /// <summary>
        /// Counts score reports through the log, by the prefix of their line, so the score and the
        /// leaderboard do not matter here.
        /// </summary>
        public int Reports => s.world.Log.Recent().Count(l => l.StartsWith("Reporting score ", StringComparison.Ordinal));
    }

    [Fact]
    public void Passing_the_finish_twice_moves_on_one_level_but_ends_and_counts_the_drive_each_time()
    {
        var f = new FinishScene(count: 1, names: 3);
        var s = f.s;
        var p = s.world.Prefs;
        f.Finish(6);
        f.Finish(9);

        s.StepUntil(() => s.car.LevelComplete);
        s.Steps();
        Assert.Equal(5, p.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(2, p.GetInt(PrefKeys.NormalLocationCount));
        Assert.Equal(1, p.GetInt(PrefKeys.NewYorkShown));
        Assert.Equal(1, f.Reports);
        Assert.True(s.world.Log.Contains("Reporting score 4 on leaderboard "));
        // The finish cuts the speed from 20 to 3 but does not halt the car, which is how it goes
        // on to reach the second line at 9.
        Assert.Equal(3f, s.car.m_speed);
        Assert.True(f.report.current!.finished);
        // At 20 a second the 6 units to the line take about 0.3 seconds; the range leaves room for
        // the car's length and its start.
        Assert.InRange(f.report.current.seconds, 0.2, 0.6);

        s.StepUntil(() => s.bar.calls.Count == 2);
        s.Steps();
        Assert.Equal(5, p.GetInt(PrefKeys.CurrentLevel));
        // The first finish took the index from 1 to 2; the second makes it 3, which equals the
        // number of names, so it wraps to 0. The level, the score report and the light pulse stay
        // at one, while sound, canvas and bar respond to both lines.
        Assert.Equal(0, p.GetInt(PrefKeys.NormalLocationCount));
        Assert.Equal(0, p.GetInt(PrefKeys.NewYorkShown));
        Assert.Equal(1, f.Reports);
        Assert.Equal(new[] { ("Finish", 0.5f), ("Finish", 0.5f) }, s.sound.played);
        Assert.Equal(2, s.canvas.levelEnd);
        Assert.Equal(new[] { false, false }, s.bar.calls);
        Assert.Equal(1, s.haptics.light);
        Assert.False(s.cam.followCamera);
        Assert.False(s.car.CarLightShadow!.activeSelf);
    }

    /// <summary>
    /// With three names, index 2 wraps to 0 and index 0 moves to 1. At a final destination, or with
    /// none in the scene, the saved 2 must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("normal", 2, 3, 0)]
    [InlineData("normal", 0, 3, 1)]
    [InlineData("final", 2, 3, 2)]
    [InlineData("none", 2, 3, 2)]
    public void The_next_normal_destination_cycles_only_at_a_normal_destination(string kind, int count, int names, int expected)
    {
        var f = new FinishScene(kind, count, names, city: 3);
        f.Finish(4);
        f.s.StepUntil(() => f.s.car.LevelComplete);
        Assert.Equal(expected, f.s.world.Prefs.GetInt(PrefKeys.NormalLocationCount));
        // Outside the first city the landmark switch is left alone.
        Assert.Equal(0, f.s.world.Prefs.GetInt(PrefKeys.NewYorkShown));
    }

    /// <summary>The attribution manager, writing down the level events the car sends it.</summary>
    sealed class EventLog : SDKManager
    {
        public readonly List<string> events = new();
        public override void levelStartEvent(int levelNumber) => events.Add("start " + levelNumber);
        public override void levelCompleteEvent(int levelNumber) => events.Add("complete " + levelNumber);
        public override void levelFailedEvent(int levelNumber) => events.Add("failed " + levelNumber);
    }

    [Fact]
    public void The_car_tells_the_services_of_the_start_line_the_finish_once_and_a_crash()
    {
        var f = new FinishScene();
        var s = f.s;
        var sdk = new GameObject(s.world, "SDK").AddComponent<EventLog>();
        s.Line("Start", new Vector3(0, 3, 0));
        f.Finish(6);
        f.Finish(9);
        // Three bar calls mean one from the start line and one from each finish, so the second
        // finish has been crossed before the events are read.
        s.StepUntil(() => s.bar.calls.Count == 3);
        s.Steps();
        // The level finished is the one played, read before the save moves on.
        Assert.Equal(new[] { "start 4", "complete 4" }, sdk.events);

        // The crash gets a separate scene, whose save stands at level 7, so its event cannot be
        // confused with those of level 4.
        var c = Road(10f);
        c.world.Prefs.SetInt(PrefKeys.CurrentLevel, 7);
        var crashLog = new GameObject(c.world, "SDK").AddComponent<EventLog>();
        c.Steps(10);
        Hit(c);
        c.StepUntil(() => c.car.GameOver, 100);
        c.Steps(20);
        Assert.Equal(new[] { "failed 7" }, crashLog.events);
    }

    /// <summary>An enemy car coming from the right into a taxi standing or driving at (0, y).</summary>
    static GameObject Hit(CarScene s) => s.Enemy(s.car.transform.position + new Vector3(3f, 0.5f, 0), new Vector2(-12, 0));

    [Fact]
    public void A_crash_while_driving_ends_the_drive_with_sound_pulse_and_a_fading_ring_where_they_touched()
    {
        var s = Road(10f);
        s.car.TouchDetected = true;
        var report = new RunReport();
        report.levels.Add(new LevelReport());
        s.world.Services.Report = report;
        var popUp = new GameObject(s.world, "Pop-up", s.car.transform);
        s.car.lastLocationPopUp = popUp;
        s.cam.followCamera = true;
        s.Steps(10);
        var enemy = Hit(s);

        s.StepUntil(() => s.car.GameOver, 100);
        Assert.False(s.car.m_running);
        Assert.False(s.cam.followCamera);
        Assert.False(popUp.activeSelf);
        Assert.Equal(1, s.canvas.levelEnd);
        // The fake's delay starts at -1, so reading 0 proves that the car passed an immediate hide
        // and that the value is not just the default.
        Assert.Equal((1, 0f), (s.canvas.pickUpHidden, s.canvas.lastHideDelay));
        Assert.Equal(new[] { ("CarCrash", 0.5f) }, s.sound.played);
        Assert.Equal(1, s.haptics.medium);
        Assert.True(report.current!.crashed);
        Assert.Equal(1, report.current.crashes);

        var ring = Assert.Single(s.Named("CollisionCircle"));
        var sr = ring.GetComponent<SpriteRenderer>()!;
        Assert.Same(s.car.collisoinSprite, sr.sprite);
        Assert.Equal(7, sr.sortingOrder);
        var at = ring.transform.position;
        Assert.Equal(0f, at.Z);
        // The car drives along x = 0 and the enemy comes from the right, so a point of contact
        // lies to the right of the centre line. A ring placed at the centre of either car would
        // miss this range.
        Assert.InRange(at.X, 0.2f, 1.2f);
        Assert.True(ring.transform.localScale.X < 0.2f);
        // After 0.8 seconds the ring is at full size and fully transparent, yet its object is
        // still in the scene.
        s.Steps(40);
        Assert.Equal(1f, ring.transform.localScale.X, 3);
        Assert.Equal(0f, sr.color.a, 3);
        Assert.Single(s.Named("CollisionCircle"));

        // One crash is one crash: the enemy still pressing on changes nothing.
        s.Steps(20);
        Assert.Equal(1, s.canvas.levelEnd);
        Assert.True(enemy.Exists());
    }

    [Fact]
    public void A_wreck_stays_where_it_was_hit_and_a_second_chance_drives_on_from_there()
    {
        var s = Road(10f);
        s.car.TouchDetected = true;
        s.Steps(10);
        var enemy = Hit(s);
        s.StepUntil(() => s.car.GameOver, 100);
        var wreck = s.car.transform.position;
        float angle = s.car.transform.localAngle;
        // The car behind runs into the wreck as well: it stops there, and the wreck does not give.
        s.Steps(5);
        var next = Hit(s);
        s.Steps(100);
        Assert.True(Vector3.Distance(wreck, s.car.transform.position) < 0.01f, $"the wreck moved to {s.car.transform.position} from {wreck}");
        Assert.Equal(angle, s.car.transform.localAngle, 2);
        // Unhindered, the next car would cover 24 units in these 2 seconds and end far to the
        // left, so still being on the right shows that the wreck stopped it.
        Assert.True(next.transform.position.X > wreck.X, "the next car went through the wreck");
        Assert.Equal(1, s.canvas.levelEnd);

        // A second chance (the crossing's cars gone): the taxi goes on from where it stood.
        s.world.Destroy(enemy);
        s.world.Destroy(next);
        s.car.GameOver = false;
        s.car.m_running = true;
        s.car.m_speed = 0f;
        s.Steps();
        // One step from speed 0 can hardly move the car, so a larger jump would mean it was put
        // back on some other point of its path.
        Assert.True(Vector3.Distance(wreck, s.car.transform.position) < 0.1f, $"revived at {s.car.transform.position}, wrecked at {wreck}");
        s.Steps(50);
        Assert.True(s.car.transform.position.Y > wreck.Y + 2f);
        Assert.Equal(RigidbodyType2D.Dynamic, s.car.GetComponent<Rigidbody2D>()!.bodyType);
    }

    [Fact]
    public void A_crash_while_standing_opens_the_panel_quietly()
    {
        var s = Road();
        // The clone starts on its first step, so m_running is cleared after that, once the start
        // is over.
        s.Steps();
        s.car.m_running = false;
        Hit(s);
        s.StepUntil(() => s.car.GameOver, 100);
        Assert.Equal(1, s.canvas.levelEnd);
        Assert.Empty(s.sound.played);
        Assert.Equal(0, s.haptics.medium);
        Assert.Empty(s.Named("CollisionCircle"));
    }

    [Fact]
    public void A_crash_during_the_grace_after_a_second_chance_is_ignored()
    {
        var s = Road(10f);
        s.Steps();
        s.car.ContinueState = true;
        Hit(s);
        // The enemy needs well under these 0.8 seconds to arrive: it starts 3 units away and moves
        // at 12 a second.
        s.Steps(40);
        Assert.False(s.car.GameOver);
        Assert.True(s.car.m_running);
        Assert.Equal(0, s.canvas.levelEnd);
        Assert.Empty(s.sound.played);
    }

    [Fact]
    public void A_fare_bursts_coins_at_the_car_whatever_point_is_given()
    {
        var s = Road(10f);
        s.Steps(20);
        // The point is far off the road on purpose. Everything up to the next step is checked at
        // once, so the coins, the cash and the sound must come from the call itself.
        s.car.GiveMoney(new Vector3(100, -50, 0), 31);
        var coins = Assert.Single(s.Named("Money Effect(Clone)"));
        Assert.Equal(s.car.transform.position, coins.transform.position);
        Assert.Equal((31, 1), (s.canvas.cash, s.canvas.cashCalls));
        Assert.Equal(new[] { ("Money", 0.25f) }, s.sound.played);
        Assert.Equal(1, s.haptics.light);
        // The burst clears itself away once its coins have fallen.
        s.Steps(100);
        Assert.Empty(s.Named("Money Effect(Clone)"));
    }
}
