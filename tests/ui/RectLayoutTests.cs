/*
 * Checks the geometry of the UI: how a window's size becomes a canvas scale and size, how points
 * convert between window pixels and canvas units, and how anchors, pivot, offsets, scale and
 * rotation place a rectangle. Each test builds a world of a given window size through the fixture,
 * sets up a canvas with an element or two, and compares computed corners with numbers worked out
 * by hand. Apart from the test of windows without area, nothing steps a frame: layout has to be up
 * to date whenever it is read.
 */
using System.Numerics;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;

namespace Curbside.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5f)]
    [InlineData(540, 1170, 1080, 2340, 0.5f)]
    [InlineData(1080, 1920, 1080, 1920, 1f)]
    [InlineData(1080, 960, 2160, 1920, 0.5f)]   // wide: extra width
    [InlineData(270, 960, 1080, 3840, 0.25f)]   // very tall
    public void Canvas_expands_the_reference_to_the_window(int w, int h, float units_w, float units_h, float scale)
    {
        // The scale is the smaller of w / 1080 and h / 1920, so the reference fits and the other
        // side grows. 540×1170 gives min(0.5, 0.61) = 0.5, hence 1080 units across and 1170 / 0.5
        // = 2340 up.
        var world = NewWorld(w, h);
        var c = Canvas(world).GetComponent<Canvas>()!;
        Assert.Equal(scale, c.scale, 4);
        AssertNear(new Vector2(units_w, units_h), c.size);
        AssertRect(new Rect(0, 0, units_w, units_h), c.GetComponent<RectTransform>()!.canvasCorners.Bounds());
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]
    [InlineData(540, 960, 540f, 960f, 1080f, 0f)]
    [InlineData(540, 1170, 0f, 0f, 0f, 2340f)]
    [InlineData(540, 1170, 135f, 1170f, 270f, 0f)]
    [InlineData(1080, 960, 1080f, 480f, 2160f, 960f)]
    public void Window_pixels_map_to_canvas_units_with_y_flipped(int w, int h, float px, float py, float ux, float uy)
    {
        var world = NewWorld(w, h);
        var c = Canvas(world).GetComponent<Canvas>()!;
        // Pixels count down from the top and units up from the bottom. At 540×1170, pixel (135,
        // 1170) gives x = 135 / 0.5 = 270 and y = 2340 - 1170 / 0.5 = 0; the next line checks the
        // way back.
        AssertNear(new Vector2(ux, uy), c.ScreenToCanvas(new Vector2(px, py)));
        AssertNear(new Vector2(px, py), c.CanvasToScreen(new Vector2(ux, uy)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void A_window_without_area_keeps_the_reference_size_and_nothing_breaks(int w, int h)
    {
        var world = NewWorld(w, h);
        var canvas = Canvas(world);
        var c = canvas.GetComponent<Canvas>()!;
        ImageAt(canvas, "panel", Center, Vector2.Zero, new Vector2(200, 200));
        // The usual ratio would be zero or negative here, and converting pixels to units divides
        // by the scale. Falling back to 1 keeps the numbers finite.
        Assert.Equal(1f, c.scale);
        AssertNear(new Vector2(1080, 1920), c.size);
        var p = c.ScreenToCanvas(new Vector2(10, 10));
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        // Nothing is asserted from here on: the press, the step and the drawing only have to
        // finish, since an exception would fail the test.
        world.UI.PointerDown(new Vector2(10, 10));
        Frame(world);
        world.UI.BuildDrawList();
    }

    // Canvas height 1920 (540×960) or 2340 (540×1170); expected corners in canvas units, with H for the height.
    [Theory]
    // centred, fixed size
    [InlineData(960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 640f, 1010f)]
    [InlineData(1170, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 1120f, 640f, 1220f)]
    // hung from the top centre, moved down by 66 (the progress bar's slot)
    [InlineData(960, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -66f, 1000f, 120f, 40f, 1734f, 1040f, 1854f)]
    [InlineData(1170, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -116f, 1000f, 120f, 40f, 2104f, 1040f, 2224f)]
    // bottom-right corner, pivot at its own bottom-right
    [InlineData(960, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 100f, 100f, 960f, 20f, 1060f, 120f)]
    // stretched both ways with a margin
    [InlineData(960, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 1030f, 1820f)]
    [InlineData(1170, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 1030f, 2240f)]
    // stretched across the top, 150 tall, 50 below the edge
    [InlineData(1170, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, 0f, 150f, 0f, 2140f, 1080f, 2290f)]
    // stretched down the left edge, offset pivot
    [InlineData(960, 0f, 0f, 0f, 1f, 0f, 0.5f, 10f, 0f, 80f, -40f, 10f, 20f, 90f, 1900f)]
    public void Anchors_pivot_and_size_delta_place_the_rectangle(int height,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY,
        float sizeX, float sizeY, float xMin, float yMin, float xMax, float yMax)
    {
        // The width stays 540, so the scale is 0.5 for both heights and the canvas is twice as
        // high as the window.
        var world = NewWorld(540, height);
        var canvas = Canvas(world);
        var go = new Curbside.Platform.Engine.GameObject(world, "e", canvas.transform);
        var rt = RectTransform.Of(go);
        // Size is the anchor span times the parent's size, plus sizeDelta. The pivot lands at its
        // own fraction of the way between the anchors, plus anchoredPosition. In the left-edge row
        // the height is 1920 - 40 = 1880 and the pivot's y is 960, so y runs from 20 to 1900.
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pivX, pivY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);

        AssertRect(Rect.MinMax(xMin, yMin, xMax, yMax), rt.canvasCorners.Bounds());
        // Works the pivot out from the expected corners alone, so it checks the position
        // independently of the anchor values. In the left-edge row that is (10, 20 + 1880 × 0.5) =
        // (10, 960).
        var pivotUnits = new Vector2(xMin + (xMax - xMin) * pivX, yMin + (yMax - yMin) * pivY);
        AssertNear(pivotUnits, rt.canvasPosition);
        // Halving turns units into pixels and the subtraction flips y: the pivot (540, 1854) of
        // the progress bar's slot is pixel (270, 33).
        AssertNear(new Vector2(pivotUnits.X / 2f, (height * 2 - pivotUnits.Y) / 2f), rt.screenPosition);
        Assert.Equal(xMax - xMin, rt.rect.width, 3);
        Assert.Equal(yMax - yMin, rt.rect.height, 3);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_element()
    {
        var world = NewWorld();
        var canvas = Canvas(world);
        var rt = RectTransform.Of(Fill(canvas, "e"));
        // offsetMin counts from the lower-left anchor and offsetMax from the upper-right one, so
        // negative values there pull inwards: 1080 - 40 = 1040 and 1920 - 50 = 1870. Setting the
        // second must leave the first edge pair where it was.
        rt.offsetMin = new Vector2(20, 30);
        rt.offsetMax = new Vector2(-40, -50);
        AssertRect(Rect.MinMax(20, 30, 1040, 1870), rt.canvasCorners.Bounds());
    }

    [Fact]
    public void A_parent_scale_and_rotation_carry_to_children_about_the_pivots()
    {
        var world = NewWorld();
        var canvas = Canvas(world);
        // A 400×400 panel with its pivot at its lower-left corner, at (100, 100), drawn at half size.
        var panel = Element(canvas, "panel", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400), pivot: Vector2.Zero);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Hangs in the panel's upper-right corner. The panel shrinks towards (100, 100) and ends
        // at 300, and the child's 100 units are drawn as 50, so it covers 250..300 both ways.
        var child = Element(panel, "child", Vector2.One, Vector2.Zero, new Vector2(100, 100), pivot: Vector2.One);

        AssertRect(Rect.MinMax(100, 100, 300, 300), RectTransform.Of(panel).canvasCorners.Bounds());
        AssertRect(Rect.MinMax(250, 250, 300, 300), RectTransform.Of(child).canvasCorners.Bounds());
        // The unscaled rectangle is what layout sees.
        Assert.Equal(400f, RectTransform.Of(panel).rect.width);

        // A quarter turn about a centred pivot swaps width and height in place.
        var bar = Element(canvas, "bar", Center, Vector2.Zero, new Vector2(200, 100));
        bar.transform.localAngle = 90f;
        var q = RectTransform.Of(bar).canvasCorners;
        AssertRect(Rect.MinMax(490, 860, 590, 1060), q.Bounds());
        // Relative to the centre (540, 960) the corner is (-100, -50); a counterclockwise quarter
        // turn makes that (50, -100), which is (590, 860).
        AssertNear(new Vector2(590, 860), q.bottomLeft);   // the lower-left corner turned to the lower-right

        // Zero scale collapses the element onto its pivot.
        panel.transform.localScale = Vector3.Zero;
        // Reads the child, not the panel, to show that a parent's zero scale reaches it.
        var z = RectTransform.Of(child).canvasCorners.Bounds();
        Assert.Equal(0f, z.width);
        Assert.Equal(0f, z.height);
    }

    [Fact]
    public void Stretched_children_follow_the_window_when_it_changes()
    {
        var world = NewWorld(540, 960);
        var canvas = Canvas(world);
        var rt = RectTransform.Of(Fill(canvas, "overlay"));
        Assert.Equal(1920f, rt.rect.height);
        // Only the window's height changes and no frame passes, so the next read has to work out
        // the new size: 1170 / 0.5 = 2340.
        world.Screen.height = 1170;
        Assert.Equal(2340f, rt.rect.height);
    }
}
