/*
 * Checks the camera's geometry: the view rectangle, sprite visibility, conversion between world
 * and screen points, and the choice of main camera. Each test builds a small world through the
 * shared fixture, sets the camera or sprite directly and reads the answer without stepping a
 * frame, so the values must follow changes at once. The view is twice the orthographic size high,
 * and its width comes from the screen's shape.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class CameraTests
{
    // The two phone shapes of the device rule: 16:9 at size 8, and a long screen at size 9.75. Both show 9 units across.
    [Theory]
    [InlineData(540, 960, 8f)]
    [InlineData(540, 1170, 9.75f)]
    public void View_is_centred_on_the_camera_and_as_wide_as_the_screen_shape(int sw, int sh, float size)
    {
        var w = NewWorld(sw, sh);
        var cam = AddCamera(w, size, x: 1f, y: 20f);

        // For 540 by 1170 at size 9.75 the height is 19.5 units, the width 19.5 * 540 / 1170 = 9,
        // and the scale 1170 / 19.5 = 60 pixels per unit.
        var v = cam.viewRect;
        AssertNear(9f, v.width);
        AssertNear(2f * size, v.height);
        AssertNear(new Vector2(1f, 20f), v.center);
        AssertNear((float)sw / sh, cam.aspect);
        AssertNear(sh / (2f * size), cam.pixelsPerUnit);
    }

    [Theory]
    [InlineData(540, 960, 8f)]
    [InlineData(540, 1170, 9.75f)]
    public void A_sprite_is_visible_while_any_part_of_it_is_in_view(int sw, int sh, float size)
    {
        var w = NewWorld(sw, sh);
        AddCamera(w, size);
        var car = AddSprite(w, "car", Solid("car", 100, 200)); // 1 x 2 units

        // Half a unit wide and one tall each side of its position.
        (float x, float y, bool visible)[] cases =
        [
            (0f, 0f, true),
            (4.9f, 0f, true),
            (5.1f, 0f, false),
            (-4.9f, 0f, true),
            (-5.1f, 0f, false),
            (0f, size + 0.9f, true),
            (0f, size + 1.1f, false),
            (0f, -size - 1.1f, false),
        ];
        // The view reaches 4.5 units to each side and the sprite 0.5, so they part at 5: at 4.9
        // the sprite's edge is at 4.4 and shows, at 5.1 it is at 4.6 and does not.
        foreach (var (x, y, visible) in cases)
        {
            car.transform.position = new Vector3(x, y, 0f);
            Assert.True(visible == car.isVisible, $"at ({x}, {y}) expected visible={visible}");
        }

        // Back at the centre of the view, so only the disabled renderer or the missing sprite can
        // make it invisible.
        car.transform.position = Vector3.Zero;
        car.enabled = false;
        Assert.False(car.isVisible);
        car.enabled = true;
        car.sprite = null;
        Assert.False(car.isVisible);
    }

    [Fact]
    public void Visibility_follows_the_camera_within_the_frame_and_is_false_without_one()
    {
        var w = NewWorld();
        var car = AddSprite(w, "car", Solid("car", 100, 100), x: 30f);
        Assert.False(car.isVisible);

        var cam = AddCamera(w);
        Assert.False(car.isVisible);
        cam.transform.position = new Vector3(28f, 0f, -10f);
        Assert.True(car.isVisible);
    }

    [Fact]
    public void Screen_points_count_pixels_from_the_top_left_with_y_down_and_round_trip()
    {
        var w = NewWorld(540, 960);
        var cam = AddCamera(w, 8f, x: 3f, y: -2f);

        // View: x -1.5..7.5, y -10..6.
        AssertNear(Vector2.Zero, Flat(cam.WorldToScreenPoint(new Vector3(-1.5f, 6f, 0f))), 1e-3f);
        AssertNear(new Vector2(540f, 960f), Flat(cam.WorldToScreenPoint(new Vector3(7.5f, -10f, 0f))), 1e-3f);
        AssertNear(new Vector2(270f, 480f), Flat(cam.WorldToScreenPoint(new Vector3(3f, -2f, 0f))), 1e-3f);
        Assert.Equal(10f, cam.WorldToScreenPoint(new Vector3(3f, -2f, 0f)).Z);

        var top = cam.ScreenToWorldPoint(new Vector2(270f, 0f));
        AssertNear(new Vector2(3f, 6f), Flat(top), 1e-4f);
        Assert.Equal(0f, top.Z);

        var rng = new GameRandom(5);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3(rng.Range(-20f, 20f), rng.Range(-20f, 20f), rng.Range(-1f, 1f));
            // The distance is measured in three dimensions, so the screen point's Z must carry
            // enough to restore the world z as well.
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
        // At 60 pixels per unit with the view's top left at (-1.5, 6), the point (1, 2) lands at
        // (150, 240); the matrix must agree with the method.
        var s = Flat(cam.WorldToScreenPoint(new Vector3(1f, 2f, 0f)));
        AssertNear(s, Vector2.Transform(new Vector2(1f, 2f), cam.worldToScreen), 1e-3f);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_and_bad_sizes_do_not_break_the_view()
    {
        // A screen of no pixels leaves no usable shape or scale, so the checks below ask only for
        // a non-empty view and finite numbers.
        var w = NewWorld(0, 0);
        var a = AddCamera(w);
        var b = AddCamera(w, 4f);
        Assert.Same(a, w.Render.mainCamera);
        Assert.Same(a, Camera.Main(w));
        a.enabled = false;
        Assert.Same(b, w.Render.mainCamera);

        b.orthographicSize = float.NaN;
        Assert.False(b.viewRect.isEmpty);
        Assert.True(float.IsFinite(b.pixelsPerUnit));
        b.orthographicSize = 0f;
        Assert.True(float.IsFinite(b.ScreenToWorldPoint(new Vector2(10f, 10f)).X));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
