using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// Where a crossing's runs past its ends meet the rest of the level. A run that crosses another straight of road
/// gets the crossing a city would have there: a level crossing's panel and stop lines for a track, one joined
/// patch of asphalt for a street. A run that would pass under a bend, a stop with its bay, sign and passenger,
/// another crossing or a roadside scene ends short of it instead: a track at a buffer stop, a street at a kerbed
/// dead end, a deck at a barrier (or, where its traffic needs the room, as a side street into the road).
/// </summary>
public sealed class CrossingRuns : RoadDressing
{
    /// <summary>Gap left between a run's end and what it stops for.</summary>
    public const float Gap = 0.6f;

    /// <summary>A road met at a shallower angle than this (its sine) is not crossed: the crossing would be too long.</summary>
    const float SteepEnough = 0.7f;

    /// <summary>A run goes on at least this far past a crossing before it ends, or ends before the crossing.</summary>
    const float RunOnPastCrossing = 4f;

    /// <summary>Pieces of one meeting that bend more than this (the cosine between them) make it a bend.</summary>
    const float Straight = 0.995f;

    readonly List<CrossingRun> _runs = new();
    readonly List<SpriteRenderer> _renderers = new();
    readonly List<(Vector2 c, float r)> _keepOut = new();
    readonly List<(Vector2 a, Vector2 b, float half, Transform owner)> _streets = new();
    readonly List<Meet> _meets = new();
    readonly List<(Vector2 a, Vector2 b, Vector2 u)> _near = new();

    struct Meet
    {
        public float t0, t1;
        /// <summary>Where the run's axis crosses the centreline; NaN when it only grazes the road.</summary>
        public float tc;
        public Vector2 roadDir;
        public float sin;
        /// <summary>The road bends where the crossing would lie.</summary>
        public bool bend;
    }

    public override void Dress(GenerateRoad road)
    {
        var clearance = RoadClearance.Of(road);
        if (clearance is null) return;
        _runs.Clear();
        _keepOut.Clear();
        _streets.Clear();
        // The built-in crossings ride in their segments; the others hang under their containers.
        road.gameObject.GetComponentsInChildren(_runs);
        if (road.Crossings.Exists()) road.Crossings.GetComponentsInChildren(_runs);
        if (road.Decorations.Exists()) road.Decorations.GetComponentsInChildren(_runs);
        if (_runs.Count == 0) return;

        KeepOutOf(road.PickUpPoints);
        KeepOutOf(road.DropOffPoints);
        KeepOutOf(road.Decorations);
        if (road.LDC.Exists())
        {
            // The destination's picture stands beside the last drop-off, placed only on its first frame.
            var d = road.LDC.lastDropPosition;
            _keepOut.Add((new Vector2(d.X, d.Y), 4.5f));
        }
        var finish = road.world.FindWithTag("Finish");
        if (finish is not null) KeepOutOf(finish);

        foreach (var run in _runs)
        {
            var owner = OwnerOf(run);
            _streets.Add((Xy(owner.position) + run.authoredFrom, Xy(owner.position) + run.authoredTo, run.authoredHalf, owner));
        }
        foreach (var run in _runs) Dress(run, clearance);
        TidyStopLines(road);
    }

    readonly List<SpriteRenderer> _stops = new();
    readonly List<WorldRect> _stopAt = new();

    public const string StopLineName = "Stop Line", RunStopLineName = "Run Stop Line";

    /// <summary>Tracks whose facing stop lines are nearer than this are one crossing: stop before the first only.</summary>
    const float OneCrossing = 6f;

    /// <summary>
    /// Two tracks laid close together across one road each draw a stop line on both sides, so between them two
    /// lines stand a few steps apart. A driver stops once, before the first rails: the pair between goes.
    /// </summary>
    void TidyStopLines(GenerateRoad road)
    {
        _stops.Clear();
        _tracks.Clear();
        var crossings = road.Crossings.Exists() ? road.Crossings.transform : null;
        if (crossings is not null) StopLinesUnder(crossings);
        // The built-in crossings ride in their segments: only those, not the whole road.
        Transform? last = null;
        foreach (var run in _runs)
        {
            var owner = OwnerOf(run);
            if (owner == last || (crossings is not null && owner.IsChildOf(crossings))) continue;
            last = owner;
            StopLinesUnder(owner);
        }
        _stopAt.Clear();
        foreach (var sr in _stops) _stopAt.Add(sr.bounds);
        // Each track's own two lines: the same crossing's art, the same road, either side of the bed.
        for (int i = 0; i < _stops.Count; i++)
            for (int j = i + 1; j < _stops.Count; j++)
            {
                if (_stops[i].transform.parent != _stops[j].transform.parent) continue;
                if (Along(_stopAt[i], _stopAt[j], out float d, out _) && MathF.Abs(d) is > 2.5f and < 3.8f)
                    _tracks.Add(d > 0f ? (i, j) : (j, i));
            }
        // A track and another crossing's track on the same line read as one railway: one set of lines.
        for (int i = 0; i < _stops.Count; i++)
            for (int j = i + 1; j < _stops.Count; j++)
                if (Along(_stopAt[i], _stopAt[j], out float d, out float aside) && MathF.Abs(d) < 0.05f && MathF.Abs(aside) < 0.05f)
                    _stops[j].gameObject.SetActive(false);
        foreach (var (near, far) in _tracks)
            foreach (var (otherNear, _) in _tracks)
            {
                if (otherNear == near) continue;
                // The other track lies on beyond this one, its near line less than a few steps past this one's far line.
                if (!Along(_stopAt[near], _stopAt[otherNear], out float beyond, out _) || beyond <= 0f) continue;
                Along(_stopAt[far], _stopAt[otherNear], out float gap, out _);
                if (gap >= OneCrossing) continue;
                _stops[far].gameObject.SetActive(false);
                _stops[otherNear].gameObject.SetActive(false);
            }
        _stops.Clear();
        _stopAt.Clear();
        _tracks.Clear();
    }

    readonly List<(int near, int far)> _tracks = new();

    /// <summary>
    /// How far stop line b lies past stop line a along the road they both cross (false when they lie across
    /// different roads or ways).
    /// </summary>
    static bool Along(in WorldRect ra, in WorldRect rb, out float along, out float aside)
    {
        bool across = ra.width > ra.height;
        var d = rb.center - ra.center;
        along = across ? d.Y : d.X;
        aside = across ? d.X : d.Y;
        return (rb.width > rb.height) == across && MathF.Abs(aside) <= 0.5f;
    }

    void StopLinesUnder(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var name = c.gameObject.name;
            if (name == StopLineName || name == RunStopLineName)
            {
                if (c.gameObject.GetComponent<SpriteRenderer>() is { } sr) _stops.Add(sr);
                continue;
            }
            StopLinesUnder(c);
        }
    }

    /// <summary>The crossing a run belongs to: its Art's parent.</summary>
    static Transform OwnerOf(CrossingRun run) => run.transform.parent?.parent ?? run.transform;

    void KeepOutOf(GameObject? container)
    {
        if (!container.Exists()) return;
        _renderers.Clear();
        container.GetComponentsInChildren(_renderers);
        foreach (var sr in _renderers)
        {
            // A crossing's own art is its streets (below); its runs are what is being dressed.
            if (sr.gameObject.GetComponentInParent<CrossingRun>() is not null) continue;
            if (sr.transform.parent?.name == "Art") continue;
            var b = sr.bounds;
            if (b.isEmpty) continue;
            _keepOut.Add((b.center, b.size.Length() * 0.5f));
        }
    }

    void Dress(CrossingRun run, RoadClearance road)
    {
        var from = Xy(run.transform.position);
        var dir = run.direction;
        float len = run.length;
        float h = run.half;
        var owner = OwnerOf(run);

        Meets(road, from, dir, len, h, run.width);
        // Where the run must stop: before the first thing it may not pass under.
        float stop = len;
        foreach (var m in _meets)
        {
            if (float.IsNaN(m.tc) || m.bend || m.sin < SteepEnough)
            {
                stop = m.t0;
                break;
            }
        }
        foreach (var (c, r) in _keepOut)
        {
            if (!Circle(from, dir, c, r + h, out float k0, out float k1) || k1 <= 0f || k0 >= stop) continue;
            stop = MathF.Max(k0, 0f);
        }
        foreach (var (a, b, half, o) in _streets)
        {
            if (o == owner || Continues(run, from, dir, a, b)) continue;
            // Square ends: past a street's end its own run goes on, and runs meeting runs draw as junctions.
            if (!Interval(from, dir, len, a, b, half + h, false, out float k0, out float k1) || k1 <= 0f || k0 >= stop) continue;
            stop = MathF.Max(k0, 0f);
        }

        // Another crossing's run alongside this one, their beds overlapping: both stop before they run together.
        foreach (var other in _runs)
        {
            if (other == run || !other.gameObject.activeSelf || OwnerOf(other) == owner) continue;
            var od = other.direction;
            var of = Xy(other.transform.position);
            if (MathF.Abs(Cross(dir, od)) > 0.2f || MathF.Abs(Cross(dir, of - from)) >= h + other.half - 0.1f) continue;
            if (run.surface == other.surface && MathF.Abs(run.width - other.width) < 0.01f && MathF.Abs(Cross(dir, of - from)) < 0.05f) continue;
            if (!Interval(from, dir, len, of, of + od * other.length, other.half + h, false, out float k0, out float k1) || k1 <= 0f || k0 >= stop) continue;
            stop = MathF.Max(k0, 0f);
        }

        // A stop on a road (a bay, a line) ends the run before that road, not under it.
        foreach (var m in _meets)
            if (m.t0 < stop && stop < m.t1) stop = m.t0;
        float end = stop >= len ? len : stop - Gap;
        int mouthAt = -1;
        if (stop < len && end < run.room)
        {
            // A track still ends before a stop: its trains never run past its end.
            if (run.surface == StreetSurface.Rails) end = MathF.Max(end, run.room);
            else
            {
                // No room to end short (its cars would drive off the end): the street goes on into the first road
                // it meets, as a side street, where a waiting passenger stands at the corner.
                int first = -1;
                for (int i = 0; i < _meets.Count; i++)
                    if (!float.IsNaN(_meets[i].tc)) { first = i; break; }
                if (first >= 0 && _meets[first].t0 <= stop + 0.05f)
                {
                    mouthAt = first;
                    end = _meets[first].tc;
                }
                else end = MathF.Max(end, run.room);
            }
        }

        // A run that would stop just past a crossing stops before it instead: a crossing straight into a buffer
        // stop or a dead end reads as a mistake.
        for (int i = _meets.Count - 1; i >= 0 && mouthAt < 0; i--)
        {
            var m = _meets[i];
            if (float.IsNaN(m.tc) || m.t1 >= end || end >= len || end - m.t1 >= RunOnPastCrossing) continue;
            float back = m.t0 - Gap;
            if (back < run.room) break;
            end = back;
        }

        // Cut first: the pieces laid next are the crossings' own.
        if (end < len) run.Shorten(end);
        foreach (var m in _meets)
        {
            if (m.t1 >= end || float.IsNaN(m.tc)) continue;
            // Across the road's footprint only: the run's own pavements and bed carry on either side.
            float cos = MathF.Sqrt(MathF.Max(0f, 1f - m.sin * m.sin));
            float span = RoadMetrics.FootprintHalfWidth / m.sin + run.width * 0.5f * cos / m.sin + 0.05f;
            CrossingArt.RunCrossing(run, m.tc - span, m.tc + span, m.tc, m.roadDir, m.sin);
        }
        if (mouthAt >= 0)
        {
            var m = _meets[mouthAt];
            CrossingArt.RunMouth(run, m.t0, m.tc - 0.35f / m.sin);
        }
        else if (end < len && end > 0.01f) CrossingArt.RunEnd(run, end);
    }

    /// <summary>
    /// Another crossing's street of the same kind on the run's own line: the run carries on under it (its art lies
    /// over the run's) and the two read as one line.
    /// </summary>
    bool Continues(CrossingRun run, Vector2 from, Vector2 dir, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-6f || MathF.Abs(Cross(Vector2.Normalize(ab), dir)) > 0.01f) return false;
        if (MathF.Abs(Cross(dir, a - from)) > 0.05f) return false;
        foreach (var other in _runs)
            if (other != run && other.surface == run.surface && MathF.Abs(other.width - run.width) < 0.01f
                && Vector2.DistanceSquared(Xy(OwnerOf(other).position) + other.authoredFrom, a) < 1e-4f) return true;
        return false;
    }

    /// <summary>The stretches of the run that lie over road, in order along it.</summary>
    void Meets(RoadClearance road, Vector2 from, Vector2 dir, float len, float h, float width)
    {
        _meets.Clear();
        _near.Clear();
        float reach = RoadMetrics.FootprintHalfWidth + h;
        var to = from + dir * len;
        float xMin = MathF.Min(from.X, to.X) - reach, xMax = MathF.Max(from.X, to.X) + reach;
        float yMin = MathF.Min(from.Y, to.Y) - reach, yMax = MathF.Max(from.Y, to.Y) + reach;
        for (int i = 0; i < road.Count; i++)
        {
            var (a, b) = road.Piece(i);
            if (MathF.Max(a.X, b.X) < xMin || MathF.Min(a.X, b.X) > xMax || MathF.Max(a.Y, b.Y) < yMin || MathF.Min(a.Y, b.Y) > yMax) continue;
            if (!Interval(from, dir, len, a, b, reach, true, out float t0, out float t1)) continue;
            var ab = b - a;
            float l = ab.Length();
            if (l < 1e-5f) continue;
            var u = ab / l;
            _near.Add((a, b, u));
            float cr = Cross(u, dir);
            float tc = float.NaN;
            if (MathF.Abs(cr) > 1e-4f)
            {
                // The axis point on the piece's line, and whether it lies on the piece.
                float t = -Cross(u, from - a) / cr;
                float s = Vector2.Dot(from + dir * t - a, u);
                if (s >= -1e-3f && s <= l + 1e-3f && t >= 0f && t <= len) tc = t;
            }
            _meets.Add(new Meet { t0 = MathF.Max(t0, 0f), t1 = MathF.Min(t1, len), tc = tc, roadDir = u, sin = MathF.Abs(cr) });
        }
        // A handful at most: an insertion sort, in their order along the run.
        for (int i = 1; i < _meets.Count; i++)
        {
            var m = _meets[i];
            int j = i - 1;
            for (; j >= 0 && _meets[j].t0 > m.t0; j--) _meets[j + 1] = _meets[j];
            _meets[j + 1] = m;
        }
        // Pieces of one stretch of road (a bend is many) make one meeting.
        int w = 0;
        for (int i = 0; i < _meets.Count; i++)
        {
            var m = _meets[i];
            if (w > 0 && m.t0 <= _meets[w - 1].t1 + 0.05f)
            {
                var p = _meets[w - 1];
                p.t1 = MathF.Max(p.t1, m.t1);
                if (float.IsNaN(p.tc) && !float.IsNaN(m.tc))
                {
                    p.tc = m.tc;
                    p.roadDir = m.roadDir;
                    p.sin = m.sin;
                }
                _meets[w - 1] = p;
            }
            else _meets[w++] = m;
        }
        _meets.RemoveRange(w, _meets.Count - w);
        for (int i = 0; i < _meets.Count; i++)
        {
            var m = _meets[i];
            if (float.IsNaN(m.tc)) continue;
            // The road must run straight under the whole crossing, stop lines included.
            var x = from + dir * m.tc;
            float r = (width * 0.5f + 1.2f) / MathF.Max(m.sin, 0.1f) + 0.5f;
            foreach (var (a, b, u) in _near)
                if (Geometry2D.PointSegment(x, a, b) < r && MathF.Abs(Vector2.Dot(u, m.roadDir)) < Straight) m.bend = true;
            _meets[i] = m;
        }
    }

    /// <summary>
    /// The stretch of the line from <paramref name="from"/> along <paramref name="dir"/> (0 to len) that comes
    /// within <paramref name="r"/> of the segment a–b (with square ends unless <paramref name="roundEnds"/>). Distance to a segment is convex along a line, so the
    /// stretch is one interval: the hull of the parts near its ends and near its middle.
    /// </summary>
    static bool Interval(Vector2 from, Vector2 dir, float len, Vector2 a, Vector2 b, float r, bool roundEnds, out float t0, out float t1)
    {
        t0 = float.MaxValue;
        t1 = float.MinValue;
        if (roundEnds && Circle(from, dir, a, r, out float c0, out float c1)) { t0 = c0; t1 = c1; }
        if (roundEnds && Circle(from, dir, b, r, out c0, out c1)) { t0 = MathF.Min(t0, c0); t1 = MathF.Max(t1, c1); }
        var ab = b - a;
        float l = ab.Length();
        if (l > 1e-5f)
        {
            var u = ab / l;
            // Within r of the piece's line, with the foot on the piece: both linear in t.
            float lo = float.MinValue, hi = float.MaxValue;
            if (Linear(Cross(u, from - a), Cross(u, dir), -r, r, ref lo, ref hi)
                && Linear(Vector2.Dot(from - a, u), Vector2.Dot(dir, u), 0f, l, ref lo, ref hi) && lo < hi)
            {
                t0 = MathF.Min(t0, lo);
                t1 = MathF.Max(t1, hi);
            }
        }
        if (t0 > t1) return false;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, len);
        return t0 < t1;
    }

    /// <summary>Narrows [lo, hi] to where min ≤ c + k·t ≤ max; false when nowhere.</summary>
    static bool Linear(float c, float k, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(k) < 1e-6f) return c >= min && c <= max;
        float a = (min - c) / k, b = (max - c) / k;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo < hi;
    }

    /// <summary>Where the line from <paramref name="from"/> along unit <paramref name="dir"/> lies within r of c.</summary>
    static bool Circle(Vector2 from, Vector2 dir, Vector2 c, float r, out float t0, out float t1)
    {
        var f = from - c;
        float bq = Vector2.Dot(dir, f);
        float disc = bq * bq - (f.LengthSquared() - r * r);
        if (disc <= 0f)
        {
            t0 = t1 = 0f;
            return false;
        }
        float s = MathF.Sqrt(disc);
        t0 = -bq - s;
        t1 = -bq + s;
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
