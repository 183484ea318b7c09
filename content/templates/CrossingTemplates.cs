using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Content.Templates;

/// <summary>
/// Turns a crossing of the catalogue into a template object: its <see cref="CrossingControl"/>, sign, car
/// spawners (with their paths), train spawner, the zones at the ends of its streets and tracks, and its art.
/// </summary>
public static class CrossingTemplates
{
    /// <summary>Zones sit this far past a street's end, so a car is out of sight before it is put away.</summary>
    public const float DestroyerBeyond = 2.2f;

    /// <summary>Path-following lanes run on this far past their end, through their zone.</summary>
    public const float PathRunOn = 8f;

    /// <summary>Builds one crossing as a template (or, with a parent, as a child of another template).</summary>
    public static GameObject Build(World w, CrossingTemplate ct, EnemyCarKit kit, string name, Transform? parent = null, GameObject[]? cars = null)
    {
        var root = parent is null ? w.CreateTemplate(name) : new GameObject(w, name, parent);
        var cc = root.AddComponent<CrossingControl>();

        var art = new GameObject(w, "Art", root.transform);
        CrossingArt.Draw(w, art, ct);
        foreach (var street in ct.Streets) StreetArea(w, root.transform, street);
        var sign = new GameObject(w, "Sign", root.transform);
        CrossingArt.Sign(w, sign, ct);
        cc.Sign = sign;

        var spawners = new List<CarSpawner>();
        int lanes = 0;
        foreach (var street in ct.Streets)
        {
            if (street.Train is { } train)
            {
                cc.TS = TrainSpawner(w, root.transform, train, train.IsTram ? kit.Tram : kit.Train);
                continue;
            }
            foreach (var lane in street.Lanes)
            {
                spawners.Add(CarSpawner(w, root.transform, street, lane, lanes, cars ?? kit.Cars, ct.Index));
                lanes++;
            }
        }
        cc.CarSpawners = spawners.ToArray();
        return root;
    }

    /// <summary>Where the street lies, end to end, so labels keep off it.</summary>
    static void StreetArea(World w, Transform root, CrossStreet street)
    {
        var area = new GameObject(w, "Street Area", root).AddComponent<StreetArea>();
        var points = new Vector3[street.Axis.Count];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(street.Axis[i], 0f);
        area.axis = points;
        area.halfWidth = KeepOffHalf(street.Width);
    }

    /// <summary>Half the width of a street's asphalt and kerbs (or a track's bed): what a roadside label keeps off.</summary>
    public static float KeepOffHalf(float width) => width / 2f + StreetKerb;

    /// <summary>The kerb stones along a cross street's asphalt.</summary>
    const float StreetKerb = 0.15f;

    /// <summary>
    /// The traffic a street is built with: the catalogue's, except on the widest streets. Four lanes both ways
    /// (boulevards 26, 27) or three lanes one way at rush hour (41, 42) leave the taxi, which cannot stop, too
    /// few gaps once every lane sends a car every second or two; they are authored a little sparser and keep
    /// their pace at every level instead of tightening with it, so they stay hard without turning into a wall
    /// in the last cities and in the replayed levels beyond 60.
    /// </summary>
    public static (TrafficSettings traffic, bool fixedRate) Tuned(int template, TrafficSettings t) => template switch
    {
        26 or 27 => (t with { SpawnRateMin = MathF.Max(t.SpawnRateMin, 3.2f), SpawnRateMax = MathF.Max(t.SpawnRateMax, 5.4f) }, true),
        41 or 42 => (t with { SpawnRateMin = MathF.Max(t.SpawnRateMin, 2.5f), SpawnRateMax = MathF.Max(t.SpawnRateMax, 4.2f), MinCarSpeed = MathF.Max(t.MinCarSpeed, 5.5f) }, true),
        _ => (t, false),
    };

    static CarSpawner CarSpawner(World w, Transform root, CrossStreet street, CrossLane lane, int index, GameObject[] cars, int template)
    {
        var go = new GameObject(w, "Spawner " + index, root);
        go.transform.localPosition = lane.Spawner;
        go.transform.localAngle = lane.SpawnerRotation;
        var cs = go.AddComponent<CarSpawner>();
        cs.EnemmyCars = cars;
        var (traffic, fixedRate) = Tuned(template, street.Traffic!);
        cs.spawnRateMin = traffic.SpawnRateMin;
        cs.SpawnRateMax = traffic.SpawnRateMax;
        cs.MinCarSpeed = traffic.MinCarSpeed;
        cs.MaxCarSpeed = traffic.MaxCarSpeed;
        cs.spawnTruck = traffic.SpawnTruck;
        cs.fixedSpwanRate = fixedRate;
        cs.isFlyOver = street.IsFlyOver;

        Vector2 end, dir;
        if (lane.Path is { } path)
        {
            var fp = FollowPath(w, root, path, "Path " + index, out end, out dir);
            cs.followPath = true;
            cs.m_pathController = fp;
        }
        else
        {
            end = new Vector2(lane.Destroyer.X, lane.Destroyer.Y);
            dir = lane.Direction;
        }
        Zone(w, root, "Destroyer " + index, EnemyCarControl.DestroyerTag, end + dir * DestroyerBeyond, dir, new Vector2(1.5f, 1f));
        return cs;
    }

    /// <summary>The lane's path as a <see cref="FollowPath"/> at the crossing's origin, run on past its end.</summary>
    static FollowPath FollowPath(World w, Transform root, LanePath path, string name, out Vector2 end, out Vector2 dir)
    {
        var go = new GameObject(w, name, root);
        var fp = go.AddComponent<FollowPath>();
        fp.loop = false;
        fp.pathReturn = false;
        fp.berzierPath = path.IsBezier;
        fp.segmentsForCurve = path.SegmentsForCurve;

        var pts = path.Points();
        var last = pts[^1];
        var before = pts[^2];
        dir = Vector2.Normalize(new Vector2(last.X - before.X, last.Y - before.Y));
        end = new Vector2(last.X, last.Y);

        var nodes = path.Nodes;
        for (int i = 0; i < nodes.Count; i++) Node(w, fp, i, nodes[i]);
        // Straight on past the end: the handles lie on the line and in order, so the walker never doubles back.
        var d3 = new Vector3(dir, 0f);
        var lastNode = nodes[^1];
        var runOn = lastNode.Position + d3 * PathRunOn;
        if (path.IsBezier)
        {
            var outHandle = lastNode.Position + d3 * (PathRunOn * 0.3f);
            var np = fp.points[^1].gameObject.GetComponent<NodePath>()!;
            np.handler2 = outHandle;
            Node(w, fp, nodes.Count, new PathNode(runOn, runOn - d3 * (PathRunOn * 0.3f), runOn + d3));
        }
        else
        {
            Node(w, fp, nodes.Count, new PathNode(runOn, runOn, runOn));
        }
        return fp;
    }

    static void Node(World w, FollowPath fp, int i, PathNode n)
    {
        var node = new GameObject(w, "Node " + i, fp.transform);
        node.transform.localPosition = n.Position;
        var np = node.AddComponent<NodePath>();
        np.handler1 = n.Handle1;
        np.handler2 = n.Handle2;
        fp.points.Add(node.transform);
    }

    static TrainSpwaner TrainSpawner(World w, Transform root, TrainSettings t, GameObject train)
    {
        var go = new GameObject(w, "Train Spawner", root);
        go.transform.localPosition = t.SpawnerPosition;
        go.transform.localAngle = t.SpawnerRotation;
        var ts = go.AddComponent<TrainSpwaner>();
        ts.train = train;
        ts.rotation = t.Rotation;
        ts.spawnRateMin = t.SpawnRateMin;
        ts.SpawnRateMax = t.SpawnRateMax;
        ts.MinCarSpeed = t.MinSpeed;
        ts.MaxCarSpeed = t.MaxSpeed;

        var dir = Vector2.Normalize(new Vector2(t.Destroyer.X - t.Start.X, t.Destroyer.Y - t.Start.Y));
        var across = new Vector2(2.2f, 0.3f);
        Zone(w, root, "Collision Enabler", EnemyCarControl.CollisionEnablerTag, Xy(t.CollisionEnabler), dir, across);
        Zone(w, root, "Collision Disabler", EnemyCarControl.CollisionDisablerTag, Xy(t.CollisionDisabler), dir, across);
        Zone(w, root, "Train Destroyer", EnemyCarControl.DestroyerTag, Xy(t.Destroyer) + dir * 0.6f, dir, new Vector2(2.2f, 0.6f));
        return ts;
    }

    /// <summary>A static trigger turned so that its local up runs along <paramref name="dir"/>; size is (across, along).</summary>
    static GameObject Zone(World w, Transform root, string name, string tag, Vector2 at, Vector2 dir, Vector2 size)
    {
        var go = new GameObject(w, name, root) { tag = tag };
        go.transform.localPosition = new Vector3(at, 0f);
        go.transform.localAngle = CrossingArt.AngleOf(dir);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
