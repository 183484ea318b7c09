/*
 * Checks the geometry sprites send to the draw list: bounds, flips, tiling, slicing and culling.
 * Apart from the bounds test, which reads the renderer directly, each sets up sprites and a
 * camera, steps the world once to build the list, and then reads corners or source rectangles from
 * it. World y points up while source rectangles count pixels down from the picture's top, so a
 * piece at the bottom has the larger source y.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class SpriteRendererTests
{
    // A 1 x 2 car (100 x 200 px at 100 px per unit) with its pivot at the centre unless said otherwise.
    [Theory]
    [InlineData(0f, 1f, 1f, 0.5f, 0.5f, -0.5f, -1f, 0.5f, 1f)]
    [InlineData(90f, 1f, 1f, 0.5f, 0.5f, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(0f, 2f, 0.5f, 0.5f, 0.5f, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 2f)]
    [InlineData(180f, 1f, 1f, 0f, 0f, -1f, -2f, 0f, 0f)]
    public void Bounds_follow_pivot_rotation_and_scale(float angle, float sx, float sy, float px, float py,
                                                       float xMin, float yMin, float xMax, float yMax)
    {
        var w = NewWorld();
        var sr = AddSprite(w, "car", Solid("car", 100, 200, pivot: new Vector2(px, py)), x: 10f, y: 20f);
        sr.transform.angle = angle;
        sr.transform.localScale = new Vector3(sx, sy, 1f);
        // The limits in the rows are offsets from the pivot at (10, 20). Turned by 90 the 1 x 2
        // car is 2 x 1; turned by 180 about its bottom-left corner it lies wholly left of and
        // below the pivot.
        var b = sr.bounds;
        AssertNear(10f + xMin, b.xMin); AssertNear(20f + yMin, b.yMin);
        AssertNear(10f + xMax, b.xMax); AssertNear(20f + yMax, b.yMax);
    }

    [Fact]
    public void Flips_mirror_the_picture_about_the_pivot()
    {
        var w = NewWorld();
        AddCamera(w);
        var sr = AddSprite(w, "car", Solid("car", 100, 200, pivot: new Vector2(0f, 0f)));
        sr.flipX = true;
        w.Step(1f / 60);
        // The corners are named by the picture, not the screen, so the top left stays at the
        // pivot's x while the top right moves to -1.
        w.Render.drawList[0].GetCorners(out var tl, out var tr, out var br, out var bl);
        // The picture's left edge is now on the right.
        AssertNear(new Vector2(0f, 2f), tl);
        AssertNear(new Vector2(-1f, 2f), tr);
        AssertNear(new Vector2(-1f, 0f), br);
        AssertNear(new Vector2(0f, 0f), bl);
        Assert.Equal(-1f, sr.bounds.xMin);
    }

    [Fact]
    public void Tiled_repeats_the_picture_over_the_size_and_cuts_the_last_tiles()
    {
        var w = NewWorld();
        AddCamera(w);
        var sr = AddSprite(w, "road", Solid("tile", 40, 40, ppu: 40f, pivot: Vector2.Zero), x: -2f, y: -3f); // 1 x 1
        sr.drawMode = SpriteDrawMode.Tiled;
        // 2.5 by 1.5 tiles round up to 3 by 2, the last column and row being cut.
        sr.size = new Vector2(2.5f, 1.5f);
        w.Step(1f / 60);

        var list = w.Render.drawList;
        Assert.Equal(6, list.Count); // 3 columns x 2 rows
        ref readonly var corner = ref list[5]; // top-right: half a tile each way
        corner.GetCorners(out var tl, out _, out var br, out _);
        AssertNear(new Vector2(0f, -1.5f), tl);
        AssertNear(new Vector2(0.5f, -2f), br);
        // The cut tile keeps its left and bottom parts, so the source starts 20 pixels down from
        // the top of the 40-pixel picture.
        Assert.Equal(new SpriteRect(0f, 20f, 20f, 20f), corner.source);
    }

    [Fact]
    public void A_long_tiled_road_sends_only_the_tiles_in_view()
    {
        var w = NewWorld();
        AddCamera(w, 8f);
        // The pivot is at the bottom middle, so the road runs from y = -500 to 500, 3000 tiles in
        // all. The view with its margin spans -9 to 9, which is 18 rows, or slightly more when
        // rows are only touched.
        var sr = AddSprite(w, "road", Solid("tile", 100, 100, pivot: new Vector2(0.5f, 0f)), y: -500f);
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new Vector2(3f, 1000f);
        w.Step(1f / 60);
        // 16 units in view plus a unit of margin each side, 3 tiles across.
        Assert.InRange(w.Render.drawList.Count, 3 * 18, 3 * 20);
    }

    [Fact]
    public void Sliced_keeps_the_borders_and_stretches_the_middle()
    {
        var w = NewWorld();
        AddCamera(w);
        var panel = Solid("panel", 30, 30, ppu: 10f, pivot: Vector2.Zero);
        // Ten pixels at 10 per unit make each border 1 unit, leaving 5 - 2 = 3 by 3 - 2 = 1 for
        // the middle.
        panel.border = new Vector4(10f, 10f, 10f, 10f);
        var sr = AddSprite(w, "panel", panel);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(5f, 3f);
        w.Step(1f / 60);

        var list = w.Render.drawList;
        Assert.Equal(9, list.Count);
        // Bottom-left corner: 1 x 1 from the picture's bottom-left 10 x 10 pixels; the middle stretches to 3 x 1.
        list[0].GetCorners(out var tl, out _, out var br, out _);
        AssertNear(new Vector2(0f, 1f), tl);
        AssertNear(new Vector2(1f, 0f), br);
        Assert.Equal(new SpriteRect(0f, 20f, 10f, 10f), list[0].source);
        // Pieces run from the bottom left, so the fifth of the nine is the middle one, from (1, 1)
        // to (4, 2).
        list[4].GetCorners(out tl, out _, out br, out _);
        AssertNear(new Vector2(1f, 2f), tl);
        AssertNear(new Vector2(4f, 1f), br);
        Assert.Equal(new SpriteRect(10f, 10f, 10f, 10f), list[4].source);
    }

    [Fact]
    public void Culling_keeps_what_is_in_view_or_within_the_margin()
    {
        var w = NewWorld();
        AddCamera(w, 8f); // x -4.5..4.5, y -8..8
        var s = Solid("dot", 100, 100);
        AddSprite(w, "centre", s);
        AddSprite(w, "edge", s, x: 4.9f);
        AddSprite(w, "margin", s, x: 5.8f);   // left edge 5.3: outside the view, inside the 1-unit margin
        AddSprite(w, "beyond", s, x: 6.1f);   // left edge 5.6
        AddSprite(w, "below", s, y: -9.4f);  // top edge -8.9
        AddSprite(w, "far below", s, y: -40f);
        // This sprite and the next sit at the centre of the view, so only their zero alpha and
        // zero scale can keep them off the list.
        var invisible = AddSprite(w, "clear", s);
        invisible.color = Color.clear;
        var squashed = AddSprite(w, "bubble at scale 0", s);
        squashed.transform.localScale = Vector3.Zero;

        w.Step(1f / 60);
        Assert.Equal(new[] { "centre", "edge", "margin", "below" }, DrawnNames(w.Render.drawList));

        // The new margin takes effect when the next step rebuilds the list. Without it "margin"
        // and "below" drop out, while "edge" stays because its left side at 4.4 is inside 4.5.
        w.Render.cullMargin = 0f;
        w.Step(1f / 60);
        Assert.Equal(new[] { "centre", "edge" }, DrawnNames(w.Render.drawList));
    }
}
