/*
 * Checks what enters the draw list and in which order. The tests add renderers to objects in a
 * world, step one or more frames so the list is rebuilt, and then compare the names or fields of
 * the commands. Sorting goes by sorting order, then by z with the larger first, then by
 * registration, which switching a renderer off and on renews.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Commands_sort_by_sorting_order_then_farther_z_first_then_registration()
    {
        var w = NewWorld();
        AddCamera(w);
        var s = Solid("dot", 10, 10);
        AddSprite(w, "road", s, order: -10);
        AddSprite(w, "car", s, order: 5);
        AddSprite(w, "near", s, z: 0f, order: 0);
        AddSprite(w, "far", s, z: 3f, order: 0);
        AddSprite(w, "near2", s, z: 0f, order: 0);
        AddSprite(w, "flyover", s, order: 12);
        AddSprite(w, "back", s, z: -2f, order: 0);

        w.Step(1f / 60);

        // Four sprites share order 0: far leads with z 3, near and near2 tie at 0 and keep the
        // order they were added in, and back comes last with z -2.
        Assert.Equal(new[] { "road", "far", "near", "near2", "back", "car", "flyover" }, DrawnNames(w.Render.drawList));
    }

    [Fact]
    public void Order_changes_take_effect_next_frame_and_a_re_enabled_renderer_goes_last_among_equals()
    {
        var w = NewWorld();
        AddCamera(w);
        var s = Solid("dot", 10, 10);
        var a = AddSprite(w, "a", s);
        AddSprite(w, "b", s);
        var c = AddSprite(w, "c", s);
        w.Step(1f / 60);
        Assert.Equal(new[] { "a", "b", "c" }, DrawnNames(w.Render.drawList));

        // Both changes happen between two frames, yet the renderer still loses its place and is
        // registered again behind b.
        a.enabled = false;
        a.enabled = true;
        c.sortingOrder = -1;
        w.Step(1f / 60);
        Assert.Equal(new[] { "c", "b", "a" }, DrawnNames(w.Render.drawList));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_registered_and_drawn()
    {
        var w = NewWorld();
        AddCamera(w);
        var s = Solid("dot", 10, 10);
        var a = AddSprite(w, "a", s);
        var b = AddSprite(w, "b", s);
        var c = AddSprite(w, "c", s);
        var template = w.CreateTemplate("t");
        template.AddComponent<SpriteRenderer>().sprite = s;
        // Three and not four: the renderer on the template is not registered.
        Assert.Equal(3, w.Render.rendererCount);

        a.gameObject.SetActive(false);
        b.enabled = false;
        w.Step(1f / 60);
        Assert.Equal(new[] { "c" }, DrawnNames(w.Render.drawList));
        Assert.Equal(1, w.Render.rendererCount);

        w.Destroy(c.gameObject);
        w.Step(1f / 60);
        w.Step(1f / 60);
        Assert.Equal(0, w.Render.drawList.Count);
        Assert.Equal(0, w.Render.rendererCount);
    }

    [Fact]
    public void A_clone_draws_on_its_own_with_the_original_tint_and_order()
    {
        var w = NewWorld();
        AddCamera(w);
        var template = w.CreateTemplate("marker");
        var sr = template.AddComponent<SpriteRenderer>();
        sr.sprite = Solid("dot", 10, 10);
        sr.sortingOrder = 7;
        sr.color = new Color(1, 0, 0, 0.5f);

        var clone = w.Instantiate(template).GetComponent<SpriteRenderer>()!;
        w.Step(1f / 60);

        // One command only, so the template itself is not drawn beside its clone.
        Assert.Equal(1, w.Render.drawList.Count);
        ref readonly var cmd = ref w.Render.drawList[0];
        Assert.Same(clone, cmd.owner);
        Assert.Equal(7, cmd.sortingOrder);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmd.color);
    }

    [Fact]
    public void Without_a_camera_the_list_is_empty_and_says_so()
    {
        var w = NewWorld();
        AddSprite(w, "a", Solid("dot", 10, 10));
        w.Step(1f / 60);
        // The flag lets a reader tell a missing camera from a scene with nothing to show.
        Assert.False(w.Render.drawList.hasCamera);
        Assert.Equal(0, w.Render.drawList.Count);
    }
}
