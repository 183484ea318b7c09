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
/// the vehicle's lane and when the vehicle would be in the taxi's, for "hold on" and for "brake for a moment,
/// then go", and brakes when that buys a clean gap (or at least a later meeting). Spawners count too: once a
/// street's shortest interval has passed, a car may come out of it at any moment, as a player learns.
/// Nothing is allocated per frame.
/// </summary>
public sealed class TrafficJudge
{
    /// <summary>How far ahead in time the taxi's plans are followed, seconds.</summary>
    public float Horizon = 3f;

    /// <summary>Room kept on every side of the taxi and of each vehicle, world units.</summary>
    public float SpaceMargin = 0.35f;

    /// <summary>Time kept between the taxi leaving a lane and a vehicle arriving (and the other way), seconds.</summary>
    public float TimeMargin = 0.3f;

    /// <summary>The brake-then-go plans tried, every this many seconds of braking.</summary>
    public float BrakeStep = 0.25f;

    /// <summary>Expect cars (and trains) from spawners whose shortest interval has passed.</summary>
    public bool AnticipateReleases = true;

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
        public bool stream;
    }

    struct Conflict
    {
        public float sIn, sOut, tIn, tOut;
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

    float[] _s = new float[256];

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

    /// <summary>Vehicles and expected releases weighed in the last decision.</summary>
    public int LastMoverCount => _moverCount;

    /// <summary>Meetings with the road ahead found in the last decision.</summary>
    public int LastConflictCount => _conflictCount;

    /// <summary>Whether the car should lift the finger now, with the level's traffic read from the game scene.</summary>
    public bool ShouldYield(World world, TargetWalker car)
    {
        var gm = GameManager.Instance.In(world);
        if (!ReferenceEquals(gm, _level) || !ReferenceEquals(world, _levelWorld)) RefreshLevel(world, gm);
        var container = gm?.RG?.EnemyCarsContainer;
        return ShouldYield(car, container.Exists() ? container.transform : null);
    }

    /// <summary>Whether the car should lift the finger now, given the container of the level's enemy vehicles.</summary>
    public bool ShouldYield(TargetWalker car, Transform? enemyCars)
    {
        if (!car.Exists() || car.GameOver || car.LevelComplete || car.stopAction) return false;
        BeginFrame();
        var box = car.GetComponent<BoxCollider2D>();
        var half = box is not null ? HalfSize(box) : new Vector2(0.5f, 1f);
        SetCar(car.m_speed, car.m_MinSpeed, car.m_MaxSpeed, car.accelarateRate, car.decclerateRate, half);
        ReadPath(car);
        if (enemyCars.Exists()) ReadVehicles(enemyCars);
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
        if (!BeginMover(back, speed, 0f, halfSize, stream: false)) return;
        AddLanePoint(position - dir * back);
        AddLanePoint(position + dir * reach);
        EndMover();
    }

    /// <summary>A vehicle following a path: where it is, the points it still has to reach, its speed and half size.</summary>
    public void AddPathVehicle(Vector2 position, IReadOnlyList<Vector3> points, int nextPoint, float speed, Vector2 halfSize)
    {
        if (!Finite(position)) return;
        if (!BeginMover(0f, MathF.Max(0f, speed), 0f, halfSize, stream: false)) return;
        AddLanePoint(position);
        if (points is not null)
            for (int i = Math.Max(0, nextPoint); i < points.Count; i++) AddLanePoint(new Vector2(points[i].X, points[i].Y));
        EndMover();
    }

    /// <summary>
    /// Cars that may come along a lane from <paramref name="earliest"/> seconds on, one after another, at up to
    /// <paramref name="maxSpeed"/>: the lane counts as taken from the moment the first of them could get there.
    /// </summary>
    public void AddRelease(ReadOnlySpan<Vector2> lane, float earliest, float maxSpeed, Vector2 halfSize)
    {
        if (lane.Length < 2 || !(maxSpeed > 0f) || !(earliest < Horizon)) return;
        if (!BeginMover(0f, maxSpeed, MathF.Max(0f, earliest), halfSize, stream: true)) return;
        for (int i = 0; i < lane.Length; i++) AddLanePoint(lane[i]);
        EndMover();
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
        float go = PlanConflict(0f);
        LastGoConflict = go;
        if (float.IsPositiveInfinity(go)) return false;
        float best = float.NegativeInfinity;
        for (float brake = BrakeStep; brake <= Horizon + 1e-4f; brake += BrakeStep)
        {
            float t = PlanConflict(brake);
            if (float.IsPositiveInfinity(t)) return true;
            if (t > best) best = t;
        }
        // Nothing is clean: take whichever meets trouble later, which leaves the most time for it to clear.
        return best > go + Step;
    }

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
            for (int i = 0; i + 3 < cps.Count && !PathFull(); i += 3)
            {
                for (int j = i == 0 ? 0 : 1; j <= SamplesPerCurve; j++)
                {
                    var q = BezierPathPoint(j / (float)SamplesPerCurve, cps[i], cps[i + 1], cps[i + 2], cps[i + 3]);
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

    void ReadVehicles(Transform container)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var go = container.GetChild(i).gameObject;
            if (!go.activeInHierarchy) continue;
            var ecc = go.GetComponent<EnemyCarControl>();
            var box = go.GetComponent<BoxCollider2D>();
            if (ecc is null || box is null || !box.enabled) continue;
            // Bridge traffic never touches the taxi; a train is a trigger only until it reaches the road.
            if (box.isTrigger && !ecc.isTrain) continue;
            var t = go.transform;
            var pos = new Vector2(t.position.X, t.position.Y);
            var half = HalfSize(box);
            if (ecc.followPath)
            {
                var walker = go.GetComponent<TargetWalker>();
                if (walker is not null && walker.m_running && walker.enabled)
                {
                    AddPathVehicle(pos, walker.m_list, walker.m_currentNode, walker.m_speed, half);
                    continue;
                }
                AddVehicle(pos, Vector2.Zero, half);
                continue;
            }
            var rb = go.GetComponent<Rigidbody2D>();
            AddVehicle(pos, rb is not null ? rb.velocity : Vector2.Zero, half);
        }
    }

    void ReadSpawners()
    {
        for (int i = 0; i < _spawners.Count; i++)
        {
            var cs = _spawners[i];
            if (!cs.Exists() || !cs.isActiveAndEnabled || cs.stopSpawningCars || cs.isFlyOver) continue;
            var lane = _spawnerLanes[i];
            float earliest = MathF.Max(0f, cs.spawnRateMin - cs.timer);
            AddRelease(lane, earliest, MathF.Max(cs.MaxCarSpeed, cs.MinCarSpeed), _spawnerHalf[i]);
        }
        for (int i = 0; i < _trainSpawners.Count; i++)
        {
            var ts = _trainSpawners[i];
            if (!ts.Exists() || !ts.isActiveAndEnabled || ts.stopSpawningCars) continue;
            int slot = _spawners.Count + i;
            float earliest = MathF.Max(0f, ts.spawnRateMin - ts.timer);
            AddRelease(_spawnerLanes[slot], earliest, MathF.Max(ts.MaxCarSpeed, ts.MinCarSpeed), _spawnerHalf[slot]);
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

    bool BeginMover(float back, float speed, float start, Vector2 halfSize, bool stream)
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
            stream = stream,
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
        _movers[_moverCount].count = count;
        _moverCount++;
    }

    void FindConflicts()
    {
        _conflictCount = 0;
        for (int m = 0; m < _moverCount; m++)
        {
            ref var mv = ref _movers[m];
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
                    float hCar = _carHalf.Y + (mv.halfWidth + SpaceMargin) / sin + _carHalf.X * cot;
                    float hMover = mv.halfLength + (_carHalf.X + SpaceMargin) / sin + mv.halfWidth * cot;
                    AddConflict(mv, carArc, moverArc, hCar, hMover);
                }
            }
        }
    }

    void AddConflict(in Mover mv, float carArc, float moverArc, float hCar, float hMover)
    {
        if (_conflictCount >= MaxConflicts) return;
        float tIn, tOut;
        if (mv.stream)
        {
            tIn = mv.start + (moverArc - hMover) / mv.speed;
            tOut = float.PositiveInfinity;
        }
        else if (mv.speed > 0.05f)
        {
            tIn = (moverArc - hMover) / mv.speed;
            tOut = (moverArc + hMover) / mv.speed;
            if (tOut < 0f) return;
        }
        else
        {
            if (MathF.Abs(moverArc) > hMover) return;
            tIn = float.NegativeInfinity;
            tOut = float.PositiveInfinity;
        }
        if (tIn > Horizon + TimeMargin) return;
        _conflicts[_conflictCount++] = new Conflict { sIn = carArc - hCar, sOut = carArc + hCar, tIn = tIn, tOut = tOut };
    }

    /// <summary>When the plan "brake for this long, then hold on" first meets a vehicle; infinity if never.</summary>
    float PlanConflict(float brakeTime)
    {
        int n = (int)MathF.Ceiling(Horizon / Step) + 1;
        if (_s.Length < n + 1) _s = new float[n + 1];
        float v = _speed, s = 0f;
        _s[0] = 0f;
        for (int k = 1; k <= n; k++)
        {
            float t = k * Step;
            if (t <= brakeTime + 1e-5f)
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
            s += v * Step;
            _s[k] = s;
        }

        float first = float.PositiveInfinity;
        for (int i = 0; i < _conflictCount; i++)
        {
            ref var c = ref _conflicts[i];
            float tcIn = TimeAt(c.sIn, n);
            if (tcIn > Horizon) continue;
            float tcOut = TimeAt(c.sOut, n);
            if (tcIn < c.tOut + TimeMargin && c.tIn - TimeMargin < tcOut)
            {
                float meet = MathF.Max(tcIn, c.tIn - TimeMargin);
                if (meet < first) first = meet;
            }
        }
        return first;
    }

    /// <summary>The first time the taxi has driven <paramref name="arc"/>; infinity if not within the horizon.</summary>
    float TimeAt(float arc, int n)
    {
        if (arc <= 0f) return 0f;
        if (_s[n] < arc) return float.PositiveInfinity;
        int lo = 0, hi = n;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_s[mid] >= arc) hi = mid;
            else lo = mid;
        }
        return hi * Step;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static float Sane(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
