using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A careful driver for --autoplay. Each frame it looks at the car and the road and says whether the finger is
/// on the screen; the host turns that into the same pointer down and up a player gives. It holds to speed up,
/// lets go early enough to reach the next pick-up, drop-off or stop line at a crawl, leaves the car standing
/// while the passenger gets in or out, and holds again once the car is released. It never touches the car.
/// </summary>
public class AutoDriver
{
    static readonly string[] LineTags = { "PickUp", "Drop", "Stop" };

    /// <summary>Extra room, in world units, kept before a line on top of the braking distance.</summary>
    public float margin = 0.3f;

    /// <summary>Seconds between a decision and the car's speed model seeing it: the rest of the frame and a physics step.</summary>
    public float latency = 0.035f;

    readonly RoadTrack _track = new();
    readonly List<GameObject> _found = new();
    Line[] _lines = new Line[16];
    int _lineCount;
    int _nextLine;
    // The line the driver let go for: it stays off the pedal until that line is crossed, never pumping the brake.
    int _braking = -1;
    int _ahead = -1;
    int _piece;
    int _roadChildren = -1;
    TargetWalker? _car;
    float _halfLength = 1f;

    struct Line
    {
        public float at;
        public BoxCollider2D box;
        public int tag;
    }

    /// <summary>The car being driven, once one has been seen.</summary>
    public TargetWalker? car => _car;

    /// <summary>The road the driver reads (built when the car's road is laid).</summary>
    public RoadTrack track => _track;

    /// <summary>Distance of the car's centre along the road, this frame.</summary>
    public float RoadPosition { get; private set; }

    /// <summary>Distance from the car's nose to the next line still to be crossed (infinity when there is none).</summary>
    public float NextLineDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Tag of that line, or null.</summary>
    public string? NextLineTag { get; private set; }

    /// <summary>Distance from the car's nose to the next stop line still to be crossed (infinity when there is none).</summary>
    public float StopLineDistance { get; private set; } = float.PositiveInfinity;

    // Whether a street lies on the way the car's centre still goes before it stands: to the stop line after the
    // next line, or just past that line when no stop line follows.
    bool StreetBeforeStanding(Vector3 p) =>
        Judge.StreetWithin(new Vector2(p.X, p.Y), float.IsFinite(StopLineDistance) ? StopLineDistance : NextLineDistance + 2f * _halfLength);

    /// <summary>Whether the finger should be on the screen for the coming frame.</summary>
    public bool FingerDown(World world)
    {
        bool down = Decide(world);
        // Held, yet the car has not felt it (pressed while the screen took no touch, as in the flash after a
        // second chance): lift and press again, as a player would.
        if (down && _held && _car is { } car && !car.TouchDetected && !car.stopAction && ++_unfelt >= 3)
        {
            _unfelt = 0;
            down = false;
        }
        else if (!down || _car is null || _car.TouchDetected) _unfelt = 0;
        _held = down;
        return down;
    }

    bool _held;
    int _unfelt;

    bool Decide(World world)
    {
        var car = FindCar(world);
        if (car is null) return false;
        if (car != _car || car.Roads.Exists() && car.Roads.transform.childCount != _roadChildren) Attach(world, car);

        var p = car.transform.position;
        RoadPosition = _track.Follow(new Vector2(p.X, p.Y), ref _piece);
        LookAhead();

        // The finish has taken over, or the drive is over: nothing to do.
        if (car.GameOver || car.LevelComplete) return false;
        // Standing for a passenger: the car is not the finger's now.
        if (car.stopAction) return false;
        bool yield = HazardAhead(world, car);
        // Braking for a line crawls the car up to its stop line: never while that crawl would leave it in a
        // street or on a track (a line just past a crossing). It holds on through, and stops harder.
        if (car.pickUpAction) return !yield && StreetBeforeStanding(p);
        if (yield) return false;
        // Once off for a line, stay off until it is crossed, unless the car has come to a dead stop short of it
        // (a revived car starts from rest and would never roll on).
        if (_braking >= 0 && _braking == _ahead && car.m_speed > 0.01f) return false;
        float v = car.m_speed;
        if (NextLineDistance > BrakingDistance(car, v) + v * latency + margin) return true;
        if (StreetBeforeStanding(p)) return true;
        _braking = _ahead;
        return false;
    }

    /// <summary>Puts the host's finger down or lifts it for the coming frame: <c>host.beforeFrame = driver.Drive</c>.</summary>
    public void Drive(HeadlessHost host)
    {
        if (FingerDown(host.World)) host.PointerDown();
        else host.PointerUp();
    }

    /// <summary>Room for traffic judging: return true to let go now (a crossing with something coming).</summary>
    protected virtual bool HazardAhead(World world, TargetWalker car) => Judge.ShouldYield(world, car);

    /// <summary>The traffic sense whose last decision tells where the streets across the road ahead are.</summary>
    public virtual TrafficJudge Judge => _judge;

    readonly TrafficJudge _judge = new();

    /// <summary>How far ahead of the car's centre a point lies along the road (negative when behind). Not for per-frame use on many points.</summary>
    public float DistanceAhead(Vector2 point) => _track.Project(point) - RoadPosition;

    /// <summary>
    /// Distance the car rolls from speed <paramref name="v"/> down to its crawl with the finger off:
    /// dv/dt = −(k·v + 20), with k its <c>decclerateRate</c>.
    /// </summary>
    public static float BrakingDistance(TargetWalker car, float v)
    {
        float vmin = car.m_MinSpeed;
        if (!(v > vmin)) return 0f;
        const float c = 20f;
        float k = car.decclerateRate;
        if (!(k > 1e-4f)) return (v * v - vmin * vmin) / (2f * c);
        float ck = c / k;
        float t = MathF.Log((v + ck) / (vmin + ck)) / k;
        return (v - vmin) / k - ck * t;
    }

    TargetWalker? FindCar(World world)
    {
        var manager = GameManager.Instance.In(world);
        if (manager is not null)
        {
            return manager.Car.Exists() ? manager.Car : null;
        }
        if (_car.Exists() && _car.world == world) return _car;
        return world.FindWithTag("Car")?.GetComponent<TargetWalker>();
    }

    void Attach(World world, TargetWalker car)
    {
        _car = car;
        _track.Build(car.Roads);
        _roadChildren = car.Roads.Exists() ? car.Roads.transform.childCount : -1;
        _piece = 0;
        var box = car.GetComponent<BoxCollider2D>();
        _halfLength = box is not null ? box.size.Y * MathF.Abs(car.transform.lossyScale.Y) * 0.5f : 1f;

        _lineCount = 0;
        _nextLine = 0;
        _braking = _ahead = -1;
        for (int t = 0; t < LineTags.Length; t++)
        {
            _found.Clear();
            world.FindAllWithTag(LineTags[t], _found);
            for (int i = 0; i < _found.Count; i++)
            {
                var line = _found[i].GetComponent<BoxCollider2D>();
                if (line is null) continue;
                if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lineCount * 2);
                var c = line.bounds.center;
                _lines[_lineCount++] = new Line { at = _track.Project(c), box = line, tag = t };
            }
        }
        _found.Clear();
        // In road order; insertion sort keeps this free of comparison delegates.
        for (int i = 1; i < _lineCount; i++)
        {
            var x = _lines[i];
            int j = i - 1;
            while (j >= 0 && _lines[j].at > x.at)
            {
                _lines[j + 1] = _lines[j];
                j--;
            }
            _lines[j + 1] = x;
        }
    }

    void LookAhead()
    {
        float nose = RoadPosition + _halfLength;
        // Lines behind the car, or already crossed (their trigger is spent), are done with.
        while (_nextLine < _lineCount && (Spent(_lines[_nextLine]) || _lines[_nextLine].at < RoadPosition - _halfLength)) _nextLine++;
        _ahead = -1;
        NextLineDistance = StopLineDistance = float.PositiveInfinity;
        NextLineTag = null;
        for (int i = _nextLine; i < _lineCount; i++)
        {
            ref var line = ref _lines[i];
            if (Spent(line)) continue;
            if (_ahead < 0)
            {
                NextLineDistance = line.at - nose;
                NextLineTag = LineTags[line.tag];
                _ahead = i;
            }
            if (line.tag == StopTag)
            {
                StopLineDistance = line.at - nose;
                return;
            }
        }
    }

    const int StopTag = 2;

    static bool Spent(in Line line) => !line.box.Exists() || !line.box.enabled || !line.box.gameObject.activeInHierarchy;
}
