using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>What a crossing template is, in one word.</summary>
public enum CrossingKind
{
    /// <summary>A one-way, one-lane side street.</summary>
    OneWayStreet,

    /// <summary>A two-lane street with traffic both ways.</summary>
    TwoWayStreet,

    /// <summary>A multi-lane one-way avenue (buses and trucks).</summary>
    Avenue,

    /// <summary>A four-lane two-way boulevard.</summary>
    Boulevard,

    /// <summary>A one-way street at 45° whose cars follow a path (fits vertical and horizontal roads alike).</summary>
    DiagonalAvenue,

    /// <summary>A bending street whose cars follow a Bézier path.</summary>
    CurvedStreet,

    /// <summary>A railway line with trains (one train spawner).</summary>
    Railway,

    /// <summary>A tram line: slow, short trams from a train spawner.</summary>
    Tramway,

    /// <summary>A bridge over the road: its cars are drawn above and cannot hit the player.</summary>
    FlyOver,

    /// <summary>Two streets side by side on one straight.</summary>
    TwinStreets,

    /// <summary>A railway and a street side by side.</summary>
    RailwayAndStreet,

    /// <summary>A fly-over and a ground-level street side by side.</summary>
    FlyOverAndStreet,

    /// <summary>A street that crosses both legs of a hairpin.</summary>
    HairpinCrossing,

    /// <summary>A decoration with a crossing of its own.</summary>
    MarketSquare,
}

/// <summary>What a cross street is paved with.</summary>
public enum StreetSurface
{
    /// <summary>Asphalt at road level; its cars can hit the player.</summary>
    Asphalt,

    /// <summary>Rails at road level; its trains can hit the player between the collision zones.</summary>
    Rails,

    /// <summary>A bridge deck above the road (fly-over): its cars cannot hit the player.</summary>
    Bridge,
}

/// <summary>
/// The sign of a crossing's <c>CrossingControl</c>. The builder turns the sign of kinds 1 and 2
/// only; those signs are drawn 180° symmetric, so they read right whichever template of the pair
/// the alternation picks and whichever way the player drives.
/// </summary>
public enum SignStyle
{
    /// <summary>No sign object worth drawing (an empty <c>Sign</c>).</summary>
    None,

    /// <summary>Double-headed arrow painted across the junction; drawn along +y, turned ±90 by the builder onto the cross street.</summary>
    DoubleArrow,

    /// <summary>Yellow criss-cross box painted on the junction, aligned with the road; turned by the builder.</summary>
    BoxJunction,

    /// <summary>Give-way triangles on both kerbs.</summary>
    GiveWay,

    /// <summary>Railway crossbucks and half-barriers on both kerbs.</summary>
    Crossbuck,

    /// <summary>Tram warning diamonds on both kerbs.</summary>
    TramWarning,

    /// <summary>Bridge piers either side of the road.</summary>
    BridgePiers,
}

/// <summary>
/// Spawn settings of the car spawners of one street (before the game's per-level shrinking of
/// intervals by 0.01 s a level beyond 10).
/// </summary>
/// <param name="SpawnRateMin"><c>spawnRateMin</c>, seconds.</param>
/// <param name="SpawnRateMax"><c>SpawnRateMax</c>, seconds.</param>
/// <param name="MinCarSpeed"><c>MinCarSpeed</c>, units per second (path-following cars use their own <c>EnemyCarSpeed</c>; this is the speed we want it to be).</param>
/// <param name="MaxCarSpeed"><c>MaxCarSpeed</c>; at most 8, the game clamps enemy velocities there.</param>
/// <param name="SpawnTruck"><c>spawnTruck</c>: the truck joins the car list.</param>
public sealed record TrafficSettings(float SpawnRateMin, float SpawnRateMax, float MinCarSpeed, float MaxCarSpeed, bool SpawnTruck);

/// <summary>
/// The single <c>TrainSpwaner</c> of a railway or tram crossing. Trains (trams) are at most
/// <see cref="MaxLength"/> long with their pivot at their middle.
/// </summary>
/// <param name="SpawnerPosition">Position of the spawner (local to the crossing).</param>
/// <param name="SpawnerRotation">Z rotation of the spawner, which the train takes: −90 right, 90 left, −180 down, 0 up.</param>
/// <param name="Rotation">The spawner's <c>rotation</c> field (side the trains come from): the train starts 6 from the spawner on that side.</param>
/// <param name="Start">Where the train starts (spawner position moved by 6 as the game does).</param>
/// <param name="CollisionEnabler">"TrainCollisionEnabler" zone: the train turns solid when its nose reaches it, just before the road.</param>
/// <param name="CollisionDisabler">"TrainCollisionDisabler" zone: far enough past the road that the tail has left the asphalt.</param>
/// <param name="Destroyer">"EnemyCarDestroyer" zone at the far end of the track.</param>
/// <param name="SpawnRateMin"><c>spawnRateMin</c>.</param>
/// <param name="SpawnRateMax"><c>SpawnRateMax</c>.</param>
/// <param name="MinSpeed"><c>MinCarSpeed</c>.</param>
/// <param name="MaxSpeed"><c>MaxCarSpeed</c> (at most 8, the game's clamp).</param>
/// <param name="MaxLength">Longest train the track is laid out for.</param>
/// <param name="IsTram">True for trams (short, slow, city livery).</param>
public sealed record TrainSettings(
    Vector3 SpawnerPosition,
    float SpawnerRotation,
    int Rotation,
    Vector3 Start,
    Vector3 CollisionEnabler,
    Vector3 CollisionDisabler,
    Vector3 Destroyer,
    float SpawnRateMin,
    float SpawnRateMax,
    float MinSpeed,
    float MaxSpeed,
    float MaxLength,
    bool IsTram);

/// <summary>
/// One lane of a street: a <c>CarSpawner</c> at <see cref="Spawner"/> turned to
/// <see cref="SpawnerRotation"/>, and an "EnemyCarDestroyer" zone at <see cref="Destroyer"/>.
/// A lane with a <see cref="Path"/> is path-following (<c>followPath</c>, the path local to the
/// crossing origin); the others drive straight.
/// </summary>
public sealed record CrossLane(Vector3 Spawner, float SpawnerRotation, Vector3 Destroyer, LanePath? Path)
{
    /// <summary>Unit direction of travel at the spawner.</summary>
    public Vector2 Direction
    {
        get
        {
            if (Path is not null)
            {
                var pts = Path.Points();
                var d = new Vector2(pts[1].X - pts[0].X, pts[1].Y - pts[0].Y);
                return Vector2.Normalize(d);
            }

            var v = new Vector2(Destroyer.X - Spawner.X, Destroyer.Y - Spawner.Y);
            return Vector2.Normalize(v);
        }
    }
}

/// <summary>
/// One street (or track, or bridge) of a crossing: its centre axis (a polyline local to the
/// crossing origin, end to end, which is also the extent it is drawn to), its paved width, the
/// half-width of its footprint (pavements included) for overlap tests, and its lanes.
/// Exactly one of <see cref="Traffic"/> and <see cref="Train"/> is set.
/// </summary>
public sealed record CrossStreet(
    string Name,
    StreetSurface Surface,
    IReadOnlyList<Vector2> Axis,
    float Width,
    float FootprintHalfWidth,
    IReadOnlyList<CrossLane> Lanes,
    TrafficSettings? Traffic,
    TrainSettings? Train)
{
    /// <summary>True for a bridge: the spawners have <c>isFlyOver</c> set.</summary>
    public bool IsFlyOver => Surface == StreetSurface.Bridge;

    /// <summary>Footprint as convex quads, one per axis piece, local to the crossing origin.</summary>
    public IReadOnlyList<Vector2[]> Footprint()
    {
        var quads = new List<Vector2[]>();
        for (int i = 1; i < Axis.Count; i++)
        {
            quads.Add(Geometry2D.Quad(Axis[i - 1], Axis[i], FootprintHalfWidth));
        }

        return quads;
    }
}

/// <summary>
/// A crossing template (an entry of the builder's <c>crossings</c>, <c>Decos</c>[4], or the
/// built-in crossing of roads 46–48), as data. Cloned at the segment origin without rotation, so
/// all coordinates are segment-local and a template only fits segments of one orientation.
/// </summary>
public sealed record CrossingTemplate(
    int Index,
    string Name,
    CrossingKind Kind,
    string Description,
    IReadOnlySet<int> Fits,
    IReadOnlyList<CrossStreet> Streets,
    int Difficulty,
    SignStyle Sign,
    IReadOnlyList<Vector2[]> ExtraFootprint)
{
    /// <summary>The <c>CrossingControl</c>'s train spawner, if any (at most one per crossing).</summary>
    public TrainSettings? Train => Streets.Select(s => s.Train).FirstOrDefault(t => t is not null);

    /// <summary>The <c>CrossingControl</c>'s car spawners: every lane of every street without a train.</summary>
    public IEnumerable<(CrossStreet Street, CrossLane Lane)> CarSpawners =>
        Streets.Where(s => s.Train is null).SelectMany(s => s.Lanes.Select(l => (s, l)));

    /// <summary>True when any of its vehicles can hit the player.</summary>
    public bool IsDangerous => Streets.Any(s => s.Surface != StreetSurface.Bridge);

    /// <summary>All footprint polygons (convex), local to the crossing origin.</summary>
    public IReadOnlyList<Vector2[]> Footprint()
    {
        var all = new List<Vector2[]>();
        foreach (var s in Streets)
        {
            all.AddRange(s.Footprint());
        }

        all.AddRange(ExtraFootprint);
        return all;
    }

    /// <inheritdoc/>
    public override string ToString() => $"crossing {Index} {Name}";
}

/// <summary>
/// A roadside decoration (<c>Decos</c>[0–3]): footprint local to the segment origin as drawn at
/// rotation 0, for a vertical road, on the right-hand side. The builder turns it 0/180 on
/// vertical straights and ±90 on horizontal ones, so it may end up on either side.
/// </summary>
public sealed record DecorationTemplate(int Index, string Name, string Description, IReadOnlySet<int> Fits, IReadOnlyList<Vector2[]> FootprintAtRest)
{
    /// <summary>The footprint for every rotation the builder may pick on road code <paramref name="code"/>.</summary>
    public IReadOnlyList<Vector2[]> FootprintOn(int code)
    {
        float[] angles = code is 2 or 3 ? [-90f, 90f] : [0f, 180f];
        var list = new List<Vector2[]>();
        foreach (float a in angles)
        {
            foreach (var poly in FootprintAtRest)
            {
                list.Add(poly.Select(p => Geometry2D.Rotate(p, a)).ToArray());
            }
        }

        return list;
    }
}
