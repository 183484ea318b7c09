using System.Numerics;
using Curbside.Content;
using Curbside.Content.Art;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.LevelContent;

public class RoadArtTests
{
    [Fact]
    public void A_road_piece_paints_its_surface_and_verge_once_and_keeps_neither_once_both_are_handed_out()
    {
        int paints = 0;
        var pair = new RoadSurfaces.PaintedPair(() =>
        {
            paints++;
            return (new PixelImage(4, 2), new PixelImage(4, 2));
        });

        var (surface, verge) = TakeBoth(pair, 0, 1);
        Assert.Equal(1, paints);
        AssertCollected(surface, verge);

        // Asked again once let go (a host that lost its texture): painted afresh, and the other half not kept.
        (verge, surface) = TakeBoth(pair, 1, 0);
        Assert.Equal(3, paints);
        AssertCollected(surface, verge);
        GC.KeepAlive(pair);
    }

    // Out of line, so no local of the test keeps the pictures alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (WeakReference, WeakReference) TakeBoth(RoadSurfaces.PaintedPair pair, int first, int second)
    {
        var a = pair.Take(first);
        var b = pair.Take(second);
        Assert.NotSame(a, b);
        return (new WeakReference(a), new WeakReference(b));
    }

    static void AssertCollected(params WeakReference[] pictures)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var p in pictures) Assert.False(p.IsAlive);
    }

    [Fact]
    public void Every_code_lays_its_shared_picture_exactly_on_its_own_centreline()
    {
        var w = new World();
        var roads = RoadTemplates.BuildSegments(w);
        var pictures = new HashSet<Sprite>();
        for (int code = 0; code < RoadShapes.Count; code++)
        {
            var shape = RoadShapes.Get(code);
            var surface = roads[code]!.transform.Find(RoadTemplates.SurfaceName)!;
            var renderer = surface.gameObject.GetComponent<SpriteRenderer>()!;
            var placement = RoadSurfaces.For(code);
            pictures.Add(renderer.sprite!);
            // The picture's own centreline, turned and mirrored as the surface shows it, is the code's.
            var canonical = RoadShapes.Get(placement.Canonical).Centreline;
            Assert.Equal(canonical.Count, shape.Centreline.Count);
            for (int k = 0; k < canonical.Count; k++)
            {
                var shown = RoadSurfaces.Apply(canonical[k], surface.localAngle, renderer.flipX) + new Vector2(surface.localPosition.X, surface.localPosition.Y);
                Assert.True(Vector2.Distance(shown, shape.Centreline[k]) < 0.02f, $"code {code}: point {k} off by {Vector2.Distance(shown, shape.Centreline[k])}");
            }
            Assert.Same(placement.Verge, RoadTemplates.VergeOf(roads[code])!.sprite);
        }
        // A handful of pieces covers every code.
        Assert.InRange(pictures.Count, 8, 12);
    }

    [Theory]
    [InlineData(15)] // hairpins and switchbacks
    [InlineData(25)] // S-turns, crescents and sweeping bends
    [InlineData(60)] // a bit of everything
    public void The_painted_road_runs_unbroken_through_every_joint(int level)
    {
        var f = LevelFixture.Load(level);
        // Only the road's own pictures.
        var renderers = new List<Renderer>();
        f.world.FindObjectsOfType(renderers);
        foreach (var r in renderers) r.enabled = r.sortingOrder is RoadTemplates.SurfaceOrder or RoadTemplates.VergeOrder;
        f.world.Step(0f);

        const float ppu = 20f;
        var view = f.world.Render.ContentBounds(int.MinValue).Expanded(1f);
        var image = SoftwareRasterizer.RenderView(f.world, view, (int)(view.width * ppu), (int)(view.height * ppu), SampleFilter.Nearest);
        Color At(Vector2 p)
        {
            int x = (int)((p.X - view.xMin) * ppu), y = (int)((view.yMax - p.Y) * ppu);
            uint c = image.pixels[y * image.width + x];
            return new Color((c & 0xFF) / 255f, (c >> 8 & 0xFF) / 255f, (c >> 16 & 0xFF) / 255f, (c >> 24) / 255f);
        }
        static float Off(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

        var asphalt = Palette.Asphalt;
        // The road's two open ends, under the lead-in and past the run-out, join nothing: a sample on their very
        // edge reads whatever pixel the picture's bounds round to.
        var road = f.road.transform;
        var runOut = road.GetChild(road.childCount - 1);
        int vergeSamples = 0, vergeMisses = 0;
        foreach (var (t, shape) in f.Pieces())
        {
            var o = new Vector2(t.position.X, t.position.Y);
            var c = shape.Centreline;
            bool leadIn = t.gameObject.name == "Initial Road 2";
            for (int i = 1; i < c.Count; i++)
            {
                var d = Vector2.Normalize(c[i] - c[i - 1]);
                var left = new Vector2(-d.Y, d.X);
                for (float u = 0f; u <= 1f; u += 0.25f)
                {
                    if ((leadIn && i == 1 && u == 0f) || (t == runOut && i == c.Count - 1 && u == 1f)) continue;
                    var p = o + Vector2.Lerp(c[i - 1], c[i], u);
                    // Half-way between the centre line and the edge line: bare asphalt, joints included.
                    foreach (float side in new[] { -0.75f, 0.75f })
                        Assert.True(Off(At(p + left * side), asphalt) < 0.2f, $"level {level}: no asphalt at {p + left * side} ({shape})");
                    // The verge is there, whatever it is made of: not asphalt, not the empty background
                    // (a lamp post or its shadow may stand on it now and then).
                    foreach (float side in new[] { -1.85f, 1.85f })
                    {
                        var v = At(p + left * side);
                        vergeSamples++;
                        if (!(Off(v, asphalt) > 0.3f && Off(v, Color.black) > 0.5f)) vergeMisses++;
                    }
                }
            }
        }
        Assert.True(vergeMisses <= vergeSamples / 50, $"level {level}: {vergeMisses} of {vergeSamples} verge samples bare");
    }

    [Fact]
    public void Each_city_dresses_the_verges_in_its_own_colours()
    {
        var w = new World();
        var lib = ContentLibrary.For(w);
        var tints = new HashSet<Color>();
        for (int city = 0; city < Palette.Cities.Length; city++)
        {
            lib.UseCity(city);
            tints.Add(RoadTemplates.VergeOf(lib.roads[0])!.color);
            Assert.Equal(RoadSurfaces.VergeTint(VergeStyle.Grass, city), RoadTemplates.VergeOf(lib.roads[14])!.color);
        }
        Assert.True(tints.Count >= 8);
    }
}
