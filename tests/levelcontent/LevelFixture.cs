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

    public static LevelFixture Load(int level, int seed = 1, Action<World>? prefs = null)
    {
        var w = new World(new WorldOptions { seed = seed }) { RethrowFaults = true };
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

    /// <summary>The shape of a segment clone: clones keep their template's name, "Road " and the code.</summary>
    public static RoadShape ShapeOf(GameObject segment)
    {
        if (segment.name.StartsWith("Initial Road", StringComparison.Ordinal)) return RoadShapes.Get(0);
        return RoadShapes.Get(int.Parse(segment.name.AsSpan("Road ".Length), System.Globalization.CultureInfo.InvariantCulture));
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
