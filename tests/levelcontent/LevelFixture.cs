using System.Numerics;
using Curbside.Content;
using Curbside.Content.Art;
using Curbside.Content.Levels;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

/// <summary>A game scene loaded at a level, as the game loads it, and what the tests read off it.</summary>
sealed class LevelFixture
{
    public readonly World world;
    public readonly GameManager gm;
    public readonly int level;

    LevelFixture(World w, GameManager gm, int level)
    {
        world = w;
        this.gm = gm;
        this.level = level;
    }

    public static LevelFixture Load(int level, int seed = 1, Action<World>? prefs = null, int width = 540, int height = 960)
    {
        var w = new World(new WorldOptions { seed = seed, screenWidth = width, screenHeight = height }) { RethrowFaults = true };
        w.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        prefs?.Invoke(w);
        GameContent.Register(w);
        w.Scenes.LoadSceneNow(0);
        w.Step(1f / 60); // the start scene asks for the game scene
        w.Step(1f / 60); // the game root builds the level
        return new LevelFixture(w, GameManager.Instance.In(w)!, level);
    }

    public GenerateRoad road => gm.RG!;

    public LastDestinationControl destination => gm.LDC!;

    /// <summary>Every road piece of the level, lead-in roads included, with its shape.</summary>
    public List<(Transform t, RoadShape shape)> Pieces()
    {
        var list = new List<(Transform, RoadShape)>();
        var all = new List<GameObject>();
        world.GetAllObjects(all);
        foreach (var go in all)
        {
            if (go.GetComponent<PathPoints>() is null || go.transform.Find("Surface") is null) continue;
            if (go.transform.parent != road.transform && !go.name.StartsWith("Initial Road", StringComparison.Ordinal)) continue;
            list.Add((go.transform, ShapeOf(go)));
        }
        return list;
    }

    /// <summary>The shape of a segment clone: clones are named after their template, "Road " and the code.</summary>
    public static RoadShape ShapeOf(GameObject segment)
    {
        if (segment.name.StartsWith("Initial Road", StringComparison.Ordinal)) return RoadShapes.Get(0);
        var digits = segment.name.AsSpan("Road ".Length);
        int end = 0;
        while (end < digits.Length && char.IsDigit(digits[end])) end++;
        return RoadShapes.Get(int.Parse(digits[..end], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Distance from a world point to the nearest road centreline of the level.</summary>
    public static float DistanceToRoad(Vector2 p, List<(Transform t, RoadShape shape)> pieces)
    {
        float best = float.MaxValue;
        foreach (var (t, shape) in pieces)
        {
            var o = new Vector2(t.position.X, t.position.Y);
            var c = shape.Centreline;
            for (int i = 1; i < c.Count; i++) best = MathF.Min(best, SegmentDistance(p, o + c[i - 1], o + c[i]));
        }
        return best;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The road the car drives, in order, as one line: where along it a point lies, and how far off it.</summary>
    public RoadLine Line() => new(road.transform);

    /// <summary>Smallest distance from a rectangle to the level's road centrelines, sampled every 0.1 units.</summary>
    public static float DistanceToRoad(WorldRect r, List<(Transform t, RoadShape shape)> pieces)
    {
        float best = float.MaxValue;
        int nx = Math.Max(2, (int)MathF.Ceiling(r.width / 0.1f) + 1), ny = Math.Max(2, (int)MathF.Ceiling(r.height / 0.1f) + 1);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                // The rectangle's edges are enough: a road through its middle also crosses an edge.
                if (i != 0 && i != nx - 1 && j != 0 && j != ny - 1) continue;
                var p = new Vector2(r.xMin + r.width * i / (nx - 1), r.yMin + r.height * j / (ny - 1));
                best = MathF.Min(best, DistanceToRoad(p, pieces));
            }
        return best;
    }

    /// <summary>A map of the level with the city's ground under it, as the camera's background shows it.</summary>
    public PixelImage Map(float pixelsPerUnit = 24f)
    {
        var b = world.Render.ContentBounds(int.MinValue).Expanded(2f);
        var ground = new GameObject(world, "Ground (map)");
        ground.transform.position = new Vector3(b.xMin, b.yMin, 0f);
        var sr = ground.AddComponent<SpriteRenderer>();
        var tile = GameArt.Shared.GroundTile(road.GetCityInfoIndex());
        sr.sprite = new Sprite(tile.name + "/corner", tile.width, tile.height, () => tile.Pixels, tile.pixelsPerUnit, Vector2.Zero);
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new Vector2(b.width, b.height);
        sr.sortingOrder = -10;
        world.Step(0f);
        return SoftwareRasterizer.RenderMap(world, pixelsPerUnit, 6000);
    }
}

/// <summary>The road's centrelines end to end, in driving order.</summary>
sealed class RoadLine
{
    readonly List<Vector2> _pts = new();
    readonly List<float> _s = new();

    public RoadLine(Transform road)
    {
        for (int i = 0; i < road.childCount; i++)
        {
            var seg = road.GetChild(i);
            var o = new Vector2(seg.position.X, seg.position.Y);
            foreach (var q in LevelFixture.ShapeOf(seg.gameObject).Centreline)
            {
                var p = o + q;
                if (_pts.Count > 0 && Vector2.DistanceSquared(_pts[^1], p) < 1e-8f) continue;
                _s.Add(_pts.Count == 0 ? 0f : _s[^1] + Vector2.Distance(_pts[^1], p));
                _pts.Add(p);
            }
        }
    }

    public float Length => _s[^1];

    /// <summary>Arc length of the nearest point of the road, and the distance to it.</summary>
    public (float s, float distance, Vector2 direction) Project(Vector2 p)
    {
        float best = float.MaxValue, bs = 0;
        var dir = Vector2.UnitY;
        for (int i = 1; i < _pts.Count; i++)
        {
            var a = _pts[i - 1];
            var ab = _pts[i] - a;
            float l2 = ab.LengthSquared();
            float t = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best - 1e-5f)
            {
                best = d;
                bs = _s[i - 1] + t * (_s[i] - _s[i - 1]);
                dir = l2 > 0 ? Vector2.Normalize(ab) : dir;
            }
        }
        return (bs, best, dir);
    }
}
