using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// The autoplay bot's traffic sense: tells it to lift the finger when holding on would put the taxi in a
/// vehicle's way. For every vehicle whose track crosses the road ahead it works out when the taxi would be in
/// the vehicle's lane and when the vehicle would be in the taxi's, for "hold on", for "brake for a while,
/// then go" and for "hold on a moment, brake for a while, then go" (the way through between two streets), and
/// brakes when a later start gives a clean gap (or at least a later meeting). The taxi cannot
/// stop, only crawl, so the plans look far enough ahead to time the arrival from well before the street.
/// Cars not yet out count too: one may come out of a street at any moment, so the taxi never creeps into a
/// street, and never stays in one longer than a car sent as it entered would take to get there (braking for
/// a car further on while the taxi crawls across a street is the classic way to get hit from the side).
/// Nothing is allocated per frame.
/// </summary>
public sealed class TrafficJudge
{
    /// <summary>How far ahead in time the taxi's plans are followed, seconds.</summary>
    public float Horizon = 8f;

    /// <summary>The longest braking the plans try before going, seconds.</summary>
    public float MaxBrake = 6f;

    /// <summary>Room kept on every side of the taxi and of each vehicle, world units.</summary>
    public float SpaceMargin = 0.25f;

    /// <summary>Time kept between the taxi leaving a lane and a vehicle arriving (and the other way), seconds.</summary>
    public float TimeMargin = 0.15f;

    /// <summary>The longest a plan holds on before it brakes, seconds (0: only plans that brake at once).</summary>
    public float MaxHoldFirst = 1f;

    /// <summary>The brake-then-go plans tried, every this many seconds of braking.</summary>
    public float BrakeStep = 0.25f;

    // (Changing Horizon, MaxBrake or BrakeStep makes the next decision size its plan buffers anew.)

    /// <summary>Keep the taxi from creeping across streets and tracks whose next car (or train) is not out yet.</summary>
    public bool AnticipateReleases = true;

    /// <summary>The slowest the taxi should enter a street at, world units per second.</summary>
    public float EntrySpeed = 6f;

    /// <summary>How much road ahead the taxi's path is read for, world units.</summary>
    public float PathReach = 45f;

    const float Step = 0.02f;
    const int MaxPath = 256;
    const int MaxLanePoints = 4096;
    const int MaxMovers = 160;
    const int MaxConflicts = 320;
    const int SamplesPerCurve = 6;

    struct Mover
    {
        public int first, count;
        public float back, speed, start, halfLength, halfWidth;
        public Vector2 min, max;
        // A lane's cars still to come: only a place on the road and their top speed, no timing.
        public bool expected;
    }

    /// <summary>Where a vehicle's track cuts the road ahead: the arcs along both, the half-lengths of the overlap
    /// without margins, what a unit of margin adds to them, and how the vehicle moves.</summary>
    struct Conflict
    {
        public float carArc, moverArc, hCar, hMover, perMargin, speed, start;
        public bool expected;
        // Whether holding on gets through a street's lane before a car sent as the taxi enters could get there.
        public bool passable;
    }

    readonly Vector2[] _path = new Vector2[MaxPath];
    readonly float[] _pathArc = new float[MaxPath];
    int _pathCount;

    readonly Vector2[] _lane = new Vector2[MaxLanePoints];
    readonly float[] _laneArc = new float[MaxLanePoints];
    int _laneCount;

    readonly Mover[] _movers = new Mover[MaxMovers];
    int _moverCount;

    readonly Conflict[] _conflicts = new Conflict[MaxConflicts];
    int _conflictCount;

    // The plans' distance and speed, step by step, made once a decision (and only for the plans it needs).
    float[] _planS = [];
    float[] _planV = [];
    bool[] _planMade = [];
    int _steps, _brakePlans, _holdSteps;
    float _brakeStep;

    float _speed, _minSpeed = 2f, _maxSpeed = 20f, _accelerate = 10f, _decelerate = 2f;
    Vector2 _carHalf = new(0.5f, 1f);

    // Per level: the spawners and the lanes their next cars would take.
    GameManager? _level;
    World? _levelWorld;
    readonly List<CarSpawner> _spawners = new();
    readonly List<TrainSpwaner> _trainSpawners = new();
    readonly List<Vector2[]> _spawnerLanes = new();
    readonly List<Vector2> _spawnerHalf = new();
    readonly List<Vector2> _scratch = new();

    /// <summary>When holding on would first meet a vehicle in the last decision, seconds; infinity if never.</summary>
    public float LastGoConflict { get; private set; } = float.PositiveInfinity;

    /// <summary>Car and train spawners of the level being driven, as last read.</summary>
    public int LevelSpawnerCount => _spawners.Count + _trainSpawners.Count;

    /// <summary>Vehicles and expected releases weighed in the last decision.</summary>
    public int LastMoverCount => _moverCount;

    /// <summary>Points of the road ahead read for the last decision.</summary>
    public int LastPathCount => _pathCount;

    /// <summary>Point <paramref name="i"/> of the road ahead read for the last decision.</summary>
    public Vector2 LastPathPoint(int i) => _path[Math.Clamp(i, 0, Math.Max(0, _pathCount - 1))];

    /// <summary>Meetings with the road ahead found in the last decision.</summary>
    public int LastConflictCount => _conflictCount;

    /// <summary>Whether the car should lift the finger now, with the level's traffic read from the game scene.</summary>
    public bool ShouldYield(World world, TargetWalker car)
    {
        // A player looks up a few times a second, not every frame; between looks the last call stands.
        float now = world.Time.time;
        if (ReferenceEquals(car, _lastCar) && now >= _lastLook && now - _lastLook < LookInterval && !car.GameOver && !car.stopAction) return _lastAnswer;
        _lastCar = car;
        _lastLook = now;
        var gm = GameManager.Instance.In(world);
        // The road and its crossings are laid after the scene's first frame: read the spawners again once they are.
        int shape = LevelShape(gm);
        if (!ReferenceEquals(gm, _level) || !ReferenceEquals(world, _levelWorld) || shape != _levelShape) RefreshLevel(world, gm);
        _levelShape = shape;
        var container = gm?.RG?.EnemyCarsContainer;
        return _lastAnswer = ShouldYield(car, container.Exists() ? container.transform : null);
    }

    /// <summary>Seconds between two looks at the traffic when asked through the scene.</summary>
    public float LookInterval = 0.06f;

    int _levelShape = -1;

    static int LevelShape(GameManager? gm)
    {
        var rg = gm?.RG;
        if (!rg.Exists()) return -1;
        var crossings = rg.Crossings;
        return rg.transform.childCount * 4096 + (crossings.Exists() ? crossings.transform.childCount : 0);
    }

    TargetWalker? _lastCar;
    float _lastLook = float.NegativeInfinity;
    bool _lastAnswer;

    /// <summary>Whether the car should lift the finger now, given the container of the level's enemy vehicles.</summary>
    public bool ShouldYield(TargetWalker car, Transform? enemyCars)
    {
        if (!car.Exists() || car.GameOver || car.LevelComplete || car.stopAction) return false;
        BeginFrame();
        var box = car.GetComponent<BoxCollider2D>();
        var half = box is not null ? HalfSize(box) : new Vector2(0.5f, 1f);
        SetCar(car.m_speed, car.m_MinSpeed, car.m_MaxSpeed, car.accelarateRate, car.decclerateRate, half);
        ReadPath(car);
        NearbyArea();
        if (_spawners.Count + _trainSpawners.Count > 0) ReadSpawnedVehicles();
        else if (enemyCars.Exists()) ReadVehicles(enemyCars);
        if (AnticipateReleases) ReadSpawners();
        return Decide();
    }

    // ---- building a decision by hand (tests, other hosts) ----------------------------------------

    public void BeginFrame()
    {
        _pathCount = 0;
        _laneCount = 0;
        _moverCount = 0;
        _conflictCount = 0;
    }

    /// <summary>The taxi's speed model: current speed, its bounds, acceleration and braking, and its half size (across, along).</summary>
    public void SetCar(float speed, float minSpeed, float maxSpeed, float accelerate, float decelerate, Vector2 halfSize)
    {
        _speed = Sane(speed, 0f);
        _minSpeed = Sane(minSpeed, 0f);
        _maxSpeed = MathF.Max(Sane(maxSpeed, 20f), _minSpeed);
        _accelerate = Sane(accelerate, 10f);
        _decelerate = Sane(decelerate, 2f);
        _carHalf = new Vector2(Sane(halfSize.X, 0.5f), Sane(halfSize.Y, 1f));
    }

    /// <summary>Appends a point of the road ahead; the first is where the taxi is now.</summary>
    public void AddPathPoint(Vector2 p)
    {
        if (_pathCount >= MaxPath || !Finite(p)) return;
        if (_pathCount > 0)
        {
            float d = Vector2.Distance(_path[_pathCount - 1], p);
            if (d < 1e-4f) return;
            _pathArc[_pathCount] = _pathArc[_pathCount - 1] + d;
        }
        else _pathArc[0] = 0f;
        _path[_pathCount++] = p;
    }

    /// <summary>A vehicle driving straight: position, velocity and half size (across, along its heading).</summary>
    public void AddVehicle(Vector2 position, Vector2 velocity, Vector2 halfSize)
    {
        if (!Finite(position) || !Finite(velocity)) return;
        float speed = velocity.Length();
        var dir = speed > 1e-3f ? velocity / speed : Vector2.UnitY;
        float back = halfSize.Y + 1f;
        float reach = speed * (Horizon + 1f) + halfSize.Y + 2f;
        if (!BeginMover(back, speed, 0f, halfSize)) return;
        AddLanePoint(position - dir * back);
        AddLanePoint(position + dir * reach);
        EndMover();
    }

    /// <summary>A vehicle following a path: where it is, the points it still has to reach, its speed and half size.</summary>
    public void AddPathVehicle(Vector2 position, IReadOnlyList<Vector3> points, int nextPoint, float speed, Vector2 halfSize)
    {
        if (!Finite(position)) return;
        if (!BeginMover(0f, MathF.Max(0f, speed), 0f, halfSize)) return;
        AddLanePoint(position);
        if (points is not null)
            for (int i = Math.Max(0, nextPoint); i < points.Count; i++) AddLanePoint(new Vector2(points[i].X, points[i].Y));
        EndMover();
    }

    /// <summary>
    /// A street lane whose next cars are not out yet and may come at any time, at up to <paramref name="fastest"/>:
    /// the taxi must not creep across it, nor stay in it longer than a car sent as it enters takes to get there.
    /// </summary>
    public void AddStreetLane(ReadOnlySpan<Vector2> lane, Vector2 halfSize, float fastest = 6f)
    {
        if (lane.Length < 2) return;
        if (!BeginMover(0f, MathF.Max(Sane(fastest, 6f), 0.5f), 0f, halfSize)) return;
        _movers[_moverCount].expected = true;
        for (int i = 0; i < lane.Length; i++) AddLanePoint(lane[i]);
        EndMover();
    }

    /// <summary>
    /// Whether the taxi, now at <paramref name="carPosition"/>, overlaps a street or a track of the last decision,
    /// or will within <paramref name="reach"/> more of road (world units, measured at its centre).
    /// </summary>
    public bool StreetWithin(Vector2 carPosition, float reach)
    {
        if (_pathCount == 0) return false;
        // The taxi has moved on a little since the decision; over that much the road is as good as straight.
        float from = Vector2.Distance(carPosition, _path[0]);
        float to = from + MathF.Max(0f, Sane(reach, 0f));
        for (int i = 0; i < _conflictCount; i++)
        {
            ref var c = ref _conflicts[i];
            if (!c.expected) continue;
            float h = c.hCar + SpaceMargin * c.perMargin;
            if (c.carArc + h > from && c.carArc - h < to) return true;
        }
        return false;
    }

    /// <summary>True to lift the finger (brake), false to hold on.</summary>
    public bool Decide()
    {
        if (_pathCount == 0) return false;
        if (_pathCount == 1) AddPathPoint(_path[0] + Vector2.UnitY * 5f);
        else
        {
            // The road goes on past what was read: carry on straight a little.
            var a = _path[_pathCount - 2];
            var b = _path[_pathCount - 1];
            AddPathPoint(b + Vector2.Normalize(b - a) * 5f);
        }
        FindConflicts();
        PreparePlans();
        int plans = _planMade.Length;
        // With the full margins first; when no plan keeps them, the tightest gap that is still a gap.
        float go = float.PositiveInfinity;
        MarkPassable();
        for (int level = 0; level < MarginSteps.Length; level++)
        {
            float margin = MarginSteps[level], entry = EntrySteps[level] * EntrySpeed;
            float goHere = PlanConflict(0, margin, entry);
            if (level == 0) go = goHere;
            if (float.IsPositiveInfinity(goHere))
            {
                LastGoConflict = go;
                return false;
            }
            for (int plan = 1; plan < _brakePlans; plan++)
            {
                if (float.IsPositiveInfinity(PlanConflict(plan, margin, entry)))
                {
                    LastGoConflict = go;
                    return true;
                }
            }
            // No braking now gets through, but holding on a little longer and braking then does: hold on.
            for (int plan = _brakePlans; plan < plans; plan++)
            {
                if (float.IsPositiveInfinity(PlanConflict(plan, margin, entry)))
                {
                    LastGoConflict = go;
                    return false;
                }
            }
        }
        LastGoConflict = go;
        // Nothing gets through: whichever plan meets trouble later leaves the most time for it to clear.
        float best = float.NegativeInfinity;
        for (int plan = 1; plan < _brakePlans; plan++) best = MathF.Max(best, PlanConflict(plan, 0f, 0f));
        return best > PlanConflict(0, 0f, 0f) + Step;
    }

    void PreparePlans()
    {
        _steps = Math.Clamp((int)MathF.Ceiling(Sane(Horizon, 8f) / Step) + 1, 2, 2000);
        _brakeStep = MathF.Max(Sane(BrakeStep, 0.25f), Step);
        _brakePlans = 1 + Math.Clamp((int)MathF.Floor(Sane(MaxBrake, 6f) / _brakeStep + 1e-4f), 0, 200);
        _holdSteps = _brakePlans > 1 ? Math.Clamp((int)MathF.Floor(Sane(MaxHoldFirst, 0f) / _brakeStep + 1e-4f), 0, 40) : 0;
        // The brake-first plans, then for every length of holding on first, every length of braking after it.
        int plans = _brakePlans + _holdSteps * (_brakePlans - 1);
        int size = plans * (_steps + 1);
        if (_planS.Length < size)
        {
            _planS = new float[size];
            _planV = new float[size];
        }
        if (_planMade.Length != plans) _planMade = new bool[plans];
        else Array.Clear(_planMade);
    }

    static readonly float[] MarginSteps = [1f, 0.5f, 0f];
    static readonly float[] EntrySteps = [1f, 0.6f, 0f];

    // ---- reading the scene ------------------------------------------------------------------------

    void ReadPath(TargetWalker car)
    {
        var p = car.transform.position;
        AddPathPoint(new Vector2(p.X, p.Y));
        var list = car.m_list;
        if (list is not null)
        {
            for (int i = Math.Max(0, car.m_currentNode); i < list.Count && !PathFull(); i++)
                AddPathPoint(new Vector2(list[i].X, list[i].Y));
        }
        var roads = car.Roads;
        if (roads.Exists())
        {
            var rt = roads.transform;
            for (int r = Math.Max(0, car.nextRoad); r < rt.childCount && !PathFull(); r++)
            {
                var fp = rt.GetChild(r).gameObject.GetComponent<PathPoints>()?.m_pathController;
                if (fp.Exists()) AppendPath(fp);
            }
        }
        if (_pathCount == 1)
        {
            var up = car.transform.up;
            AddPathPoint(new Vector2(p.X + up.X * 5f, p.Y + up.Y * 5f));
        }
    }

    bool PathFull() => _pathCount >= MaxPath - 8 || (_pathCount > 0 && _pathArc[_pathCount - 1] > PathReach);

    void AppendPath(FollowPath fp)
    {
        if (fp.berzierPath)
        {
            if (fp.path is null) fp.InitializeBerzierPath();
            var cps = fp.path!.controlPoints;
            // Sampled as the walker will sample it: its legs decide how fast it really goes round a curve.
            int samples = Math.Clamp(fp.segmentsForCurve, 1, 64);
            for (int i = 0; i + 3 < cps.Count && !PathFull(); i += 3)
            {
                for (int j = i == 0 ? 0 : 1; j <= samples; j++)
                {
                    var q = BezierPathPoint(j / (float)samples, cps[i], cps[i + 1], cps[i + 2], cps[i + 3]);
                    AddPathPoint(new Vector2(q.X, q.Y));
                }
            }
            return;
        }
        var pts = fp.points;
        for (int i = 0; i < pts.Count && !PathFull(); i++)
        {
            if (!pts[i].Exists()) continue;
            var q = pts[i].position;
            AddPathPoint(new Vector2(q.X, q.Y));
        }
    }

    static Vector3 BezierPathPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>How far from the road ahead a vehicle or a lane can be and still matter, world units.</summary>
    const float Nearby = 16f;

    Vector2 _nearMin, _nearMax;

    void NearbyArea()
    {
        var lo = _path[0];
        var hi = lo;
        for (int k = 1; k < _pathCount; k++)
        {
            lo = Vector2.Min(lo, _path[k]);
            hi = Vector2.Max(hi, _path[k]);
        }
        _nearMin = lo - new Vector2(Nearby, Nearby);
        _nearMax = hi + new Vector2(Nearby, Nearby);
    }

    bool Near(Vector2 p) => p.X >= _nearMin.X && p.X <= _nearMax.X && p.Y >= _nearMin.Y && p.Y <= _nearMax.Y;

    void ReadVehicles(Transform container)
    {
        for (int i = 0; i < container.childCount; i++) ReadVehicle(container.GetChild(i).gameObject);
    }

    /// <summary>The vehicles of the spawners near the road ahead (much quicker than the level's whole container).</summary>
    void ReadSpawnedVehicles()
    {
        for (int i = 0; i < _spawners.Count; i++)
        {
            var cs = _spawners[i];
            if (!cs.Exists() || !Near(_spawnerLanes[i][0])) continue;
            var cars = cs.CarsSpawned;
            for (int k = 0; k < cars.Count; k++) ReadVehicle(cars[k]);
        }
        for (int i = 0; i < _trainSpawners.Count; i++)
        {
            var ts = _trainSpawners[i];
            if (!ts.Exists() || !Near(_spawnerLanes[_spawners.Count + i][0])) continue;
            var trains = ts.Trains;
            for (int k = 0; k < trains.Count; k++) ReadVehicle(trains[k]);
        }
    }

    void ReadVehicle(GameObject? go)
    {
        if (!go.Exists() || !go.activeInHierarchy) return;
        var t = go.transform;
        var wp = t.position;
        // The level's traffic at other crossings is out of it: streets end well within this of the road.
        if (!Near(new Vector2(wp.X, wp.Y))) return;
        var ecc = go.GetComponent<EnemyCarControl>();
        var box = go.GetComponent<BoxCollider2D>();
        if (ecc is null || box is null || !box.enabled) return;
        // Bridge traffic never touches the taxi; a train is a trigger only until it reaches the road.
        if (box.isTrigger && !ecc.isTrain) return;
        var pos = new Vector2(wp.X, wp.Y);
        var half = HalfSize(box);
        if (ecc.followPath)
        {
            var walker = go.GetComponent<TargetWalker>();
            if (walker is not null && walker.m_running && walker.enabled)
            {
                AddPathVehicle(pos, walker.m_list, walker.m_currentNode, walker.m_speed, half);
                return;
            }
            AddVehicle(pos, Vector2.Zero, half);
            return;
        }
        var rb = go.GetComponent<Rigidbody2D>();
        AddVehicle(pos, rb is not null ? rb.velocity : Vector2.Zero, half);
    }

    void ReadSpawners()
    {
        for (int i = 0; i < _spawners.Count; i++)
        {
            var cs = _spawners[i];
            if (!cs.Exists() || !cs.isActiveAndEnabled || cs.stopSpawningCars || cs.isFlyOver || !Near(_spawnerLanes[i][0])) continue;
            AddStreetLane(_spawnerLanes[i], _spawnerHalf[i], cs.MaxCarSpeed);
        }
        for (int i = 0; i < _trainSpawners.Count; i++)
        {
            var ts = _trainSpawners[i];
            int slot = _spawners.Count + i;
            if (!ts.Exists() || !ts.isActiveAndEnabled || ts.stopSpawningCars || !Near(_spawnerLanes[slot][0])) continue;
            AddStreetLane(_spawnerLanes[slot], _spawnerHalf[slot], ts.MaxCarSpeed);
        }
    }

    void RefreshLevel(World world, GameManager? gm)
    {
        _level = gm;
        _levelWorld = world;
        _spawners.Clear();
        _trainSpawners.Clear();
        _spawnerLanes.Clear();
        if (gm is null) return;
        world.FindObjectsOfType(_spawners, includeInactive: true);
        world.FindObjectsOfType(_trainSpawners, includeInactive: true);
        ReadLanes();
    }

    void ReadLanes()
    {
        _spawnerLanes.Clear();
        _spawnerHalf.Clear();
        for (int i = 0; i < _spawners.Count; i++)
        {
            _spawnerLanes.Add(LaneOf(_spawners[i]));
            _spawnerHalf.Add(SpawnerHalfSize(_spawners[i]));
        }
        for (int i = 0; i < _trainSpawners.Count; i++)
        {
            var ts = _trainSpawners[i];
            _spawnerLanes.Add(LaneOf(ts));
            _spawnerHalf.Add(ts.train?.GetComponent<BoxCollider2D>() is { } box ? HalfSize(box) : new Vector2(0.65f, 2.5f));
        }
    }

    /// <summary>Reads the spawners of a level by hand (for a scene without a game root).</summary>
    public void UseSpawners(IEnumerable<CarSpawner> spawners, IEnumerable<TrainSpwaner> trainSpawners)
    {
        _level = null;
        _levelWorld = null;
        _spawners.Clear();
        _trainSpawners.Clear();
        _spawnerLanes.Clear();
        _spawners.AddRange(spawners);
        _trainSpawners.AddRange(trainSpawners);
        ReadLanes();
    }

    Vector2[] LaneOf(CarSpawner cs)
    {
        _scratch.Clear();
        var t = cs.transform;
        var p = new Vector2(t.position.X, t.position.Y);
        var fp = cs.m_pathController;
        if (cs.followPath && fp.Exists())
        {
            _scratch.Add(p);
            if (fp.berzierPath)
            {
                if (fp.path is null) fp.InitializeBerzierPath();
                var cps = fp.path!.controlPoints;
                for (int i = 0; i + 3 < cps.Count; i += 3)
                    for (int j = 1; j <= SamplesPerCurve * 2; j++)
                    {
                        var q = BezierPathPoint(j / (float)(SamplesPerCurve * 2), cps[i], cps[i + 1], cps[i + 2], cps[i + 3]);
                        _scratch.Add(new Vector2(q.X, q.Y));
                    }
            }
            else
            {
                foreach (var node in fp.points)
                    if (node.Exists()) _scratch.Add(new Vector2(node.position.X, node.position.Y));
            }
            return _scratch.ToArray();
        }
        var up = t.up;
        return new[] { p, p + new Vector2(up.X, up.Y) * 30f };
    }

    static Vector2[] LaneOf(TrainSpwaner ts)
    {
        var t = ts.transform;
        var p = t.position;
        var start = TrafficRules.TrainStart(p, ts.rotation, new Vector3(p.X + 6f, p.Y, p.Z));
        var up = t.up;
        var s = new Vector2(start.X, start.Y);
        return new[] { s, s + new Vector2(up.X, up.Y) * 40f };
    }

    static Vector2 SpawnerHalfSize(CarSpawner cs)
    {
        // The biggest car it sends, so a truck's length is allowed for.
        var half = new Vector2(0.5f, 1f);
        var cars = cs.CarsToSpawn;
        for (int i = 0; i < cars.Count; i++)
        {
            var box = cars[i]?.GetComponent<BoxCollider2D>();
            if (box is null) continue;
            var h = HalfSize(box);
            half = Vector2.Max(half, h);
        }
        return half;
    }

    static Vector2 HalfSize(BoxCollider2D box)
    {
        var s = box.transform.lossyScale;
        var size = box.size;
        return new Vector2(MathF.Abs(size.X * s.X) * 0.5f, MathF.Abs(size.Y * s.Y) * 0.5f);
    }

    // ---- the judgement --------------------------------------------------------------------------

    int _moverStart;

    bool BeginMover(float back, float speed, float start, Vector2 halfSize)
    {
        if (_moverCount >= MaxMovers || _laneCount >= MaxLanePoints - 2) return false;
        _moverStart = _laneCount;
        _movers[_moverCount] = new Mover
        {
            first = _laneCount,
            back = back,
            speed = speed,
            start = start,
            halfLength = Sane(MathF.Abs(halfSize.Y), 1f),
            halfWidth = Sane(MathF.Abs(halfSize.X), 0.5f),
        };
        return true;
    }

    void AddLanePoint(Vector2 p)
    {
        if (_laneCount >= MaxLanePoints || !Finite(p)) return;
        if (_laneCount > _moverStart)
        {
            float d = Vector2.Distance(_lane[_laneCount - 1], p);
            if (d < 1e-4f) return;
            _laneArc[_laneCount] = _laneArc[_laneCount - 1] + d;
        }
        else _laneArc[_laneCount] = 0f;
        _lane[_laneCount++] = p;
    }

    void EndMover()
    {
        int count = _laneCount - _moverStart;
        if (count < 2)
        {
            _laneCount = _moverStart;
            return;
        }
        ref var mv = ref _movers[_moverCount];
        mv.count = count;
        var lo = _lane[_moverStart];
        var hi = lo;
        for (int i = _moverStart + 1; i < _laneCount; i++)
        {
            lo = Vector2.Min(lo, _lane[i]);
            hi = Vector2.Max(hi, _lane[i]);
        }
        mv.min = lo;
        mv.max = hi;
        _moverCount++;
    }

    void FindConflicts()
    {
        _conflictCount = 0;
        var pathMin = _path[0];
        var pathMax = pathMin;
        for (int k = 1; k < _pathCount; k++)
        {
            pathMin = Vector2.Min(pathMin, _path[k]);
            pathMax = Vector2.Max(pathMax, _path[k]);
        }
        for (int m = 0; m < _moverCount; m++)
        {
            ref var mv = ref _movers[m];
            // Most of the level's traffic is nowhere near the road ahead.
            float pad = mv.halfLength + mv.halfWidth + _carHalf.Y + SpaceMargin * 4f;
            if (mv.max.X + pad < pathMin.X || mv.min.X - pad > pathMax.X || mv.max.Y + pad < pathMin.Y || mv.min.Y - pad > pathMax.Y) continue;
            for (int i = mv.first; i < mv.first + mv.count - 1; i++)
            {
                var a = _lane[i];
                var b = _lane[i + 1];
                var ab = b - a;
                float lab = _laneArc[i + 1] - _laneArc[i];
                var minA = Vector2.Min(a, b);
                var maxA = Vector2.Max(a, b);
                for (int k = 0; k < _pathCount - 1; k++)
                {
                    var c = _path[k];
                    var d = _path[k + 1];
                    if (MathF.Max(c.X, d.X) < minA.X || MathF.Min(c.X, d.X) > maxA.X ||
                        MathF.Max(c.Y, d.Y) < minA.Y || MathF.Min(c.Y, d.Y) > maxA.Y) continue;
                    var cd = d - c;
                    float denom = Cross(ab, cd);
                    if (MathF.Abs(denom) < 1e-6f) continue;
                    var ac = c - a;
                    float u = Cross(ac, cd) / denom;
                    float w = Cross(ac, ab) / denom;
                    if (u < 0f || u > 1f || w < 0f || w > 1f) continue;
                    float lcd = _pathArc[k + 1] - _pathArc[k];
                    float sin = MathF.Abs(denom) / (lab * lcd);
                    // Tracks that run alongside the road never cut across it.
                    if (sin < 0.25f) continue;
                    float cos = MathF.Abs(Vector2.Dot(ab, cd)) / (lab * lcd);
                    float cot = cos / sin;
                    float carArc = _pathArc[k] + w * lcd;
                    float moverArc = _laneArc[i] + u * lab - mv.back;
                    float hCar = _carHalf.Y + mv.halfWidth / sin + _carHalf.X * cot;
                    float hMover = mv.halfLength + _carHalf.X / sin + mv.halfWidth * cot;
                    AddConflict(mv, carArc, moverArc, hCar, hMover, 1f / sin);
                }
            }
        }
    }

    void AddConflict(in Mover mv, float carArc, float moverArc, float hCar, float hMover, float perMargin)
    {
        if (_conflictCount >= MaxConflicts) return;
        // Nothing that has gone by, or that cannot get there within the horizon, matters. (A lane's cars still
        // to come are only a place on the road.)
        float reach = hMover + SpaceMargin * perMargin;
        if (!mv.expected)
        {
            if (mv.speed > 0.05f)
            {
                if ((moverArc + reach) / mv.speed < -TimeMargin) return;
                if ((moverArc - reach) / mv.speed > Horizon + TimeMargin) return;
            }
            else if (MathF.Abs(moverArc) > reach) return;
        }
        _conflicts[_conflictCount++] = new Conflict
        {
            carArc = carArc, moverArc = moverArc, hCar = hCar, hMover = hMover, perMargin = perMargin,
            speed = mv.speed, start = mv.start, expected = mv.expected,
        };
    }

    /// <summary>
    /// When the plan "brake for this long, then hold on" first meets a vehicle, with the margins scaled by
    /// <paramref name="margin"/>; infinity if never.
    /// </summary>
    float PlanConflict(int plan, float margin, float entrySpeed)
    {
        int n = _steps;
        int at = plan * (n + 1);
        if (!_planMade[plan]) MakePlan(plan, at, n);
        float first = float.PositiveInfinity;
        float space = SpaceMargin * margin, time = TimeMargin * margin;
        for (int i = 0; i < _conflictCount; i++)
        {
            ref var c = ref _conflicts[i];
            float grow = space * c.perMargin;
            float tcIn = TimeAt(c.carArc - c.hCar - grow, at, n);
            if (tcIn > Horizon) continue;
            // Never creep into a street: whatever comes out of it while the taxi crawls across finds it there.
            if (tcIn > 0f && _planV[at + Math.Min(n, (int)(tcIn / Step + 0.5f))] < entrySpeed)
            {
                if (tcIn < first) first = tcIn;
                continue;
            }
            float tcOut = TimeAt(c.carArc + c.hCar + grow, at, n);
            float hm = c.hMover + grow;
            if (c.expected)
            {
                // A street's cars still to come: their timing is not known, but one sent as the taxi enters
                // (or now, when it is in already) must not find it still there. Where holding on is too slow
                // for that, no plan does better by this lane than another.
                if (!c.passable) continue;
                if (ExposedTooLong(c, tcIn, tcOut, grow, time)) first = MathF.Min(first, MathF.Max(tcIn, 0f));
                continue;
            }
            float tIn, tOut;
            if (c.speed > 0.05f)
            {
                tIn = (c.moverArc - hm) / c.speed;
                tOut = (c.moverArc + hm) / c.speed;
            }
            else
            {
                if (MathF.Abs(c.moverArc) > hm) continue;
                tIn = float.NegativeInfinity;
                tOut = float.PositiveInfinity;
            }
            if (tcIn < tOut + time && tIn - time < tcOut)
            {
                float meet = MathF.Max(tcIn, tIn - time);
                if (meet < first) first = meet;
            }
        }
        return first;
    }

    /// <summary>
    /// Whether a plan that has the taxi in a street's lane from <paramref name="tcIn"/> to <paramref name="tcOut"/>
    /// could meet a car sent after it entered (one sent before is seen, and weighed as it comes).
    /// </summary>
    static bool ExposedTooLong(in Conflict c, float tcIn, float tcOut, float grow, float time)
    {
        float arrives = (c.moverArc - c.hMover - grow) / c.speed;
        return tcOut > MathF.Max(tcIn, 0f) + arrives - time;
    }

    /// <summary>
    /// Marks the street lanes that holding on gets across in time, without margins. Holding on is the quickest
    /// way through: where even that is too slow, no plan does better by the lane than another.
    /// </summary>
    void MarkPassable()
    {
        int n = _steps;
        if (!_planMade[0]) MakePlan(0, 0, n);
        // A taxi standing still could wait for ever for a lane that may send a car at any moment.
        bool standing = _speed <= 0.01f;
        for (int i = 0; i < _conflictCount; i++)
        {
            ref var c = ref _conflicts[i];
            if (!c.expected) continue;
            if (standing)
            {
                c.passable = false;
                continue;
            }
            float tcIn = TimeAt(c.carArc - c.hCar, 0, n);
            c.passable = tcIn <= Horizon && !ExposedTooLong(c, tcIn, TimeAt(c.carArc + c.hCar, 0, n), 0f, 0f);
        }
    }

    /// <summary>Plan <paramref name="plan"/>: brake for plan × <see cref="BrakeStep"/> seconds, then hold on.</summary>
    void MakePlan(int plan, int at, int n)
    {
        float holdTime = 0f, brakeTime = plan * _brakeStep;
        if (plan >= _brakePlans)
        {
            int i = plan - _brakePlans;
            holdTime = (1 + i / (_brakePlans - 1)) * _brakeStep;
            brakeTime = holdTime + (1 + i % (_brakePlans - 1)) * _brakeStep;
        }
        float v = _speed, s = 0f;
        int leg = 1;
        _planS[at] = 0f;
        _planV[at] = v;
        for (int k = 1; k <= n; k++)
        {
            float t = k * Step;
            if (t > holdTime + 1e-5f && t <= brakeTime + 1e-5f)
            {
                if (v != 0f)
                {
                    v -= Step * (_decelerate * v + 20f);
                    if (v <= _minSpeed) v = _minSpeed;
                }
            }
            else
            {
                v += _accelerate * Step;
                if (v >= _maxSpeed) v = _maxSpeed;
            }
            // The walker never carries a step past the point it is driving to: on tightly sampled curves it
            // covers less than its speed says.
            while (leg < _pathCount - 1 && _pathArc[leg] <= s + 1e-5f) leg++;
            // Past the last point read, the road goes on.
            float next = s + v * Step;
            s = leg < _pathCount - 1 ? MathF.Min(next, _pathArc[leg]) : next;
            _planS[at + k] = s;
            _planV[at + k] = v;
        }
        _planMade[plan] = true;
    }

    /// <summary>The first time the plan at <paramref name="at"/> has driven <paramref name="arc"/>; infinity if not within the horizon.</summary>
    float TimeAt(float arc, int at, int n)
    {
        if (arc <= 0f) return 0f;
        if (_planS[at + n] < arc) return float.PositiveInfinity;
        int lo = 0, hi = n;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_planS[at + mid] >= arc) hi = mid;
            else lo = mid;
        }
        return hi * Step;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static float Sane(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
