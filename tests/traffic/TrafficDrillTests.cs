/*
 * Counts how often the taxi is hit on a crossing by running it over the same one many times in a
 * TrafficScene. Drill builds the scene, the crossing and a DrillDriver, then steps the world until
 * passes and crashes together reach the number asked for. On each step the driver first books a
 * hit, then asks its judge whether to yield, and only then changes speed and moves the body. Two
 * tests assert on the crash count, with the judge and without it; the table, level and tuning
 * tests return at once unless their environment variable is set.
 */
using System.Numerics;
using System.Text;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Autoplay;
using Curbside.Game.Car;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Tests.Traffic;

/// <summary>
/// Drives the taxi across one crossing again and again, from a standing start some way before it, under the
/// car's speed model: holding on unless the judge says brake (or always holding, for the blind driver).
/// </summary>
public class DrillDriver : Behaviour
{
    public TrafficJudge judge = new();
    public Transform? container;
    public TargetWalker? car;
    public Rigidbody2D? body;
    public Vector2 start, dir;
    public float length = 34f;
    public bool blind;
    public int passes, crashes, yields, steps;
    public float drivingTime;
    bool _driving;
    /// <summary>
    /// The last verdict, kept because a crash is logged at the start of a later step, before the
    /// judge is asked again.
    /// </summary>
    bool _lastYield;
    public List<string>? log;
    public List<string>? trace;
    float _waitUntil;

    /// <summary>
    /// Far from the crossing, so that traffic flows on without the taxi between runs.
    /// </summary>
    static readonly Vector3 Parked = new(-500, -500, 0);

    protected internal override void Start() => Park(0.5f);

    /// <summary>
    /// Ends a run and sets the earliest time of the next. The callers pass a random wait of 0.5 to
    /// 6 seconds after a run, so that the taxi meets the traffic at a different moment each time.
    /// </summary>
    void Park(float wait)
    {
        _driving = false;
        transform.position = Parked;
        _waitUntil = Time.time + wait;
    }

    protected internal override void FixedUpdate()
    {
        var gm = Curbside.Game.Level.GameManager.Instance.In(world);
        // Hits come before driving, so the step that books a crash adds nothing to drivingTime.
        // Several cars in the list count as one crash. The log line must be written before Park
        // moves the taxi away.
        if (gm is not null && gm.HitByCarEnemy.Count > 0)
        {
            crashes++;
            if (log is not null)
            {
                var h = gm.HitByCarEnemy[0];
                var hp = h.transform.position;
                log.Add($"crash: taxi at {transform.position.X:0.0},{transform.position.Y:0.0} v={car!.m_speed:0.0} lastYield={_lastYield} go={judge.LastGoConflict:0.00} movers={judge.LastMoverCount} conflicts={judge.LastConflictCount}; hit {h.name} at {hp.X:0.0},{hp.Y:0.0} vel={h.GetComponent<Rigidbody2D>()!.velocity}");
            }
            // A car may be gone by now, hence the Exists check. Emptying the list afterwards is
            // what stops the next step from counting the same hit again.
            foreach (var hit in gm.HitByCarEnemy)
                if (hit.Exists() && hit.GetComponent<EnemyCarControl>() is { } e) e.hitByCar = false;
            gm.HitByCarEnemy.Clear();
            car!.DeadCrossingSet = false;
            Park(Random.Range(0.5f, 6f));
            return;
        }
        if (!_driving)
        {
            if (Time.time < _waitUntil) return;
            _driving = true;
            // Placed before the position is read below, so that the first driving step already
            // starts from start.
            transform.SetPositionAndAngle(new Vector3(start, 0f), Facing(dir));
            car!.m_speed = 2f;
        }
        float dt = Time.deltaTime;
        var p = new Vector2(transform.position.X, transform.position.Y);
        // The judge reads the road from the car's own list, so it is refilled with the straight
        // run: the start and a point 30 beyond the finish, 64 from the start by default. Node 1 is
        // the far point, and the extra 30 keeps road ahead of the taxi right up to the finish.
        car!.m_list.Clear();
        car.m_list.Add(new Vector3(start, 0f));
        car.m_list.Add(new Vector3(start + dir * (length + 30f), 0f));
        car.m_currentNode = 1;
        // A blind driver never reaches the judge, so its logged judge values say nothing about the
        // traffic.
        bool hold = blind || !judge.ShouldYield(car, container);
        _lastYield = !hold;
        if (!hold) yields++;
        steps++;
        if (trace is not null) trace.Add($"t={Time.time:0.00} y={p.Y:0.00} v={car.m_speed:0.0} yield={!hold} go={judge.LastGoConflict:0.00} movers={judge.LastMoverCount} conflicts={judge.LastConflictCount}");
        float v = car.m_speed;
        if (hold) v = MathF.Min(v + car.accelarateRate * dt, car.m_MaxSpeed);
        else
        {
            // Braking grows with speed: at 10 and a step of 0.02 s it takes off 0.4 plus 0.2 times
            // decclerateRate. The floor at m_MinSpeed means that yielding slows the taxi to a
            // crawl but never below that speed.
            v -= dt * (car.decclerateRate * v + 20f);
            if (v <= car.m_MinSpeed) v = car.m_MinSpeed;
        }
        car.m_speed = v;
        body!.MovePosition(p + dir * v * dt);
        drivingTime += dt;
        // Tests the position from before this step's move, so a pass is booked one step after the
        // taxi crosses the finish line.
        if (Vector2.Dot(p - start, dir) > length)
        {
            passes++;
            Park(Random.Range(0.5f, 6f));
        }
    }

    /// <summary>
    /// Angle in degrees from straight up, counter-clockwise positive: (0, 1) gives 0 and (1, 0)
    /// gives -90.
    /// </summary>
    static float Facing(Vector2 d) => MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
}

public class TrafficDrillTests
{
    readonly ITestOutputHelper _out;

    public TrafficDrillTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// SecondsPerPass is driving time over passes and crashes together, without the parked waits.
    /// </summary>
    public sealed record DrillResult(int Template, int Level, int Passes, int Crashes, float SecondsPerPass);

    /// <summary>Runs the drill on one crossing template at one level.</summary>
    public static DrillResult Drill(int template, int level, int passes, bool blind, int seed = 1, bool anticipate = true, List<string>? log = null,
        Func<TrafficSettings, TrafficSettings>? retune = null)
    {
        var s = new TrafficScene(seed, level);
        var kit = TrafficTemplates.BuildKit(s.world);
        var ct = CrossingCatalogue.Get(template);
        // The with expressions and the new array leave the catalogue's entry as it was, so a
        // retuned drill does not alter the settings of later ones. Streets without traffic are
        // kept unchanged.
        if (retune is not null)
            ct = ct with { Streets = ct.Streets.Select(st => st.Traffic is null ? st : st with { Traffic = retune(st.Traffic) }).ToArray() };
        var tpl = CrossingTemplates.Build(s.world, ct, kit, "Crossing " + template);
        var crossing = s.world.Instantiate(tpl).GetComponent<CrossingControl>()!;
        crossing.setCrossingParameters(s.container, s.car);
        // Horizontal only if every road the crossing fits is a horizontal straight; otherwise the
        // taxi drives upwards. It starts 20 before the origin and, with the default length of 34,
        // finishes 14 past it.
        bool horizontal = ct.Fits.All(CrossingCatalogue.HorizontalStraights.Contains);
        var d = s.car.gameObject.AddComponent<DrillDriver>();
        d.container = s.container.transform;
        d.car = s.car;
        d.body = s.CarBody;
        d.blind = blind;
        d.log = log;
        // Every step of every pass, for a close look at a crash.
        if (Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_STEPS") is not null) d.trace = log;
        d.judge.AnticipateReleases = anticipate;
        d.judge.UseSpawners(crossing.CarSpawners!, crossing.TS is null ? [] : [crossing.TS]);
        d.dir = horizontal ? new Vector2(1, 0) : new Vector2(0, 1);
        d.start = -d.dir * 20f;
        // Allows 2000 rounds for each run asked for, 60,000 for 30 runs, so that a taxi that never
        // gets across cannot hang the test. The result may then hold fewer runs than asked.
        int guard = 0;
        while (d.passes + d.crashes < passes && guard++ < passes * 50 * 40) s.Steps(1);
        // At least 1, so that a drill with no finished run still divides and shows its whole
        // driving time.
        int n = Math.Max(1, d.passes + d.crashes);
        return new DrillResult(template, level, d.passes, d.crashes, d.drivingTime / n);
    }

    /// <summary>Crossings on plain straights, where the drill's straight run fits.</summary>
    public static readonly int[] OnStraights = Enumerable.Range(0, 43)
        .Where(i => CrossingCatalogue.Get(i).Fits.All(c => CrossingCatalogue.VerticalStraights.Contains(c) || CrossingCatalogue.HorizontalStraights.Contains(c)))
        .ToArray();

    /// <summary>
    /// A run is a little over 34 units long, so the limit of 8 seconds asks for an average of more
    /// than about 4.2 units a second. Without it, a judge that brakes all the time could pass on
    /// the crash count alone.
    /// </summary>
    [Theory]
    [InlineData(6, 30)]
    [InlineData(9, 30)]
    [InlineData(12, 30)]
    [InlineData(26, 45)]
    [InlineData(41, 60)]
    [InlineData(18, 20)]
    public void The_bot_crosses_busy_streets_and_railways_without_crashing(int template, int level)
    {
        var log = new List<string>();
        var r = Drill(template, level, 30, blind: false, log: log);
        foreach (var line in log) _out.WriteLine(line);
        _out.WriteLine($"template {template} level {level}: {r.Crashes} crashes in {r.Passes + r.Crashes}, {r.SecondsPerPass:0.0} s a pass");
        Assert.Equal(0, r.Crashes);
        Assert.True(r.SecondsPerPass < 8f, "the bot does not wait for ever");
    }

    [Fact]
    public void Holding_on_blindly_through_a_rush_hour_avenue_ends_badly()
    {
        // The drill must be able to crash: otherwise the test above proves nothing.
        var r = Drill(41, 60, 30, blind: true);
        Assert.True(r.Crashes >= 5, $"{r.Crashes} crashes");
    }

    /// <summary>The whole table, when asked for: CURBSIDE_TRAFFIC_DRILL=path writes it there.</summary>
    [Fact]
    public void Drill_table()
    {
        var path = Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_DRILL");
        if (string.IsNullOrEmpty(path)) return;
        var sb = new StringBuilder("template level passes crashes blindCrashes secondsPerPass\n");
        foreach (int t in OnStraights)
        {
            foreach (int level in new[] { 1, 30, 60, 110 })
            {
                // Both drivers get a fresh scene with the same seed, level and template; the time
                // column is the judging driver's.
                var r = Drill(t, level, 40, blind: false);
                var b = Drill(t, level, 40, blind: true);
                sb.AppendLine($"{t} {level} {r.Passes} {r.Crashes} {b.Crashes} {r.SecondsPerPass:0.00}");
            }
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>The bot through levels 1–60 with traffic, when asked for: CURBSIDE_TRAFFIC_LEVELS=path writes the table.</summary>
    [Fact]
    public void Levels_with_traffic()
    {
        var path = Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_LEVELS");
        if (string.IsNullOrEmpty(path)) return;
        // A bound that is missing or not a number falls back to the first level or to
        // LevelTable.LevelCount.
        int from = int.TryParse(Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_FROM"), out var f) ? f : 1;
        int to = int.TryParse(Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_TO"), out var t) ? t : LevelTable.LevelCount;
        bool blind = Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_BLIND") is not null;
        var sb = new StringBuilder("level city finished crashes seconds firstCrash\n");
        for (int n = from; n <= to; n++)
        {
            // The seed differs by level: with an offset of 100, level 7 runs on seed 107. Another
            // offset tries the same levels under other traffic.
            int seedOffset = int.TryParse(Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_SEED"), out var so) ? so : 0;
            var level = new TrafficLevel(n, seed: n + seedOffset);
            var driver = blind ? new AutoDriver() : new TrafficDriver();
            var r = level.Drive(driver);
            // Stopwatch ticks to microseconds: at 10,000,000 ticks a second, 5,000 ticks over 100
            // calls are 500 us in all, 5 us each. The plain AutoDriver keeps no such counts, so
            // its rows have no cost.
            string cost = driver is TrafficDriver td && td.calls > 0
                ? $" judge {td.ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / td.calls:0} us mean, {td.longest * 1e6 / System.Diagnostics.Stopwatch.Frequency:0} us longest"
                : "";
            sb.AppendLine($"{n} {LevelTable.CityOf(n).Name} {r.Finished} {r.Crashes} {r.Seconds:0}{cost} {r.FirstCrash}");
            // Rewritten after every level, so an interrupted run keeps the rows it has finished.
            File.WriteAllText(path, sb.ToString());
        }
    }

    /// <summary>
    /// Tries other interval bounds on one crossing, when asked for: CURBSIDE_TRAFFIC_TUNE="template level min max
    /// minSpeed maxSpeed; ..." writes the bot's and a blind driver's crashes to the temp folder.
    /// </summary>
    [Fact]
    public void Tune()
    {
        var asked = Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_TUNE");
        if (string.IsNullOrEmpty(asked)) return;
        var sb = new StringBuilder();
        foreach (var line in asked.Split(';'))
        {
            // Each entry needs at least six numbers with single spaces between them, read with a
            // decimal point whatever the machine's culture. An empty entry, as after a trailing
            // semicolon, makes float.Parse throw.
            var a = line.Trim().Split(' ').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Func<TrafficSettings, TrafficSettings> retune = t => t with { SpawnRateMin = a[2], SpawnRateMax = a[3], MinCarSpeed = a[4], MaxCarSpeed = a[5] };
            int crashes = 0, blindCrashes = 0, passes = 0;
            float secs = 0;
            // Four seeds of 40 runs give 160 runs an entry, which evens out the luck of a single
            // seed. The time printed is the mean of the four seeds' means.
            for (int seed = 1; seed <= 4; seed++)
            {
                var log = new List<string>();
                var r = Drill((int)a[0], (int)a[1], 40, blind: false, seed: seed, retune: retune, log: log);
                // Appends, so the judging driver's crash lines from all seeds and entries collect
                // in one file, which also keeps what earlier runs wrote.
                if (Environment.GetEnvironmentVariable("CURBSIDE_TRAFFIC_TRACE") is { } tracePath)
                    File.AppendAllLines(tracePath, log);
                var b = Drill((int)a[0], (int)a[1], 40, blind: true, seed: seed, retune: retune);
                crashes += r.Crashes; blindCrashes += b.Crashes; passes += r.Passes + r.Crashes; secs += r.SecondsPerPass;
            }
            sb.AppendLine($"{line}: bot {crashes}/{passes}, blind {blindCrashes}/{passes}, {secs / 4:0.0} s a pass");
        }
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "curbside-traffic-tune.txt"), sb.ToString());
    }
}
