/*
 * Shared helpers that build small worlds with cameras and sprites, and inspect the draw lists they
 * produce. Objects are returned after creation so that a test can adjust them before it steps the
 * world. The assertions compare floats within a tolerance.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Rendering;

static class RenderFixture
{
    public static World NewWorld(int width = 540, int height = 960, int seed = 1) =>
        new(new WorldOptions { screenWidth = width, screenHeight = height, seed = seed }) { RethrowFaults = true };

    /// <summary>
    /// The size is half the view's height: 8 on the default 540 x 960 screen shows 16 units by 9,
    /// at 60 pixels per unit.
    /// </summary>
    public static Camera AddCamera(World w, float size = 8f, float x = 0f, float y = 0f)
    {
        var go = new GameObject(w, "camera");
        go.transform.position = new Vector3(x, y, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>A sprite of one colour (0xAABBGGRR), 1 world unit per <paramref name="ppu"/> pixels.</summary>
    public static Sprite Solid(string name, int width, int height, uint rgba = 0xFFFFFFFF, float ppu = 100f, Vector2? pivot = null) =>
        new(name, width, height, () =>
        {
            var img = new PixelImage(width, height);
            Array.Fill(img.pixels, rgba);
            return img;
        }, ppu, pivot);

    public static SpriteRenderer AddSprite(World w, string name, Sprite sprite, float x = 0f, float y = 0f, float z = 0f, int order = 0)
    {
        var go = new GameObject(w, name);
        go.transform.position = new Vector3(x, y, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>Names of the objects whose commands the list holds, in drawing order.</summary>
    public static List<string> DrawnNames(DrawList list)
    {
        // An object that sends several commands, such as a tiled sprite, is listed once for each.
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].owner!.gameObject.name);
        return names;
    }

    public static int CountOf(DrawList list, DrawKind kind)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == kind) n++;
        return n;
    }

    /// <summary>
    /// A difference equal to eps passes; NaN fails, since it compares false with everything.
    /// </summary>
    public static void AssertNear(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the straight distance, so errors in x and y add up: 1e-4 off in both is about
    /// 1.4e-4 and fails.
    /// </summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
