/*
 * Asks the UI which graphic lies under a point and checks that the answer follows drawing order,
 * visibility, groups, masks and canvas sorting. Most tests build a Scene, change one thing and
 * call At, which turns a canvas point into window pixels and raycasts there. The answer must
 * follow each change at once, as no frame is run in between. The last test instead moves the
 * pointer and steps frames, because it asks about the remembered position.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;

namespace Curbside.Tests.UI;

public class HitTestTests
{
    /// <summary>A full-screen touch area, and over it a panel holding a button with a label.</summary>
    sealed class Scene
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists when the canvas
        /// is made in it.
        /// </summary>
        public readonly World w = NewWorld();
        public readonly GameObject canvas, touch, panel, button, label;

        public Scene()
        {
            canvas = Canvas(w);
            touch = Fill(canvas, "touch");
            touch.AddComponent<Image>().color = Color.clear;   // invisible, still catches
            // Spans x 240 to 840, while the button on it spans 390 to 690. The test points below
            // depend on these sizes.
            panel = Element(canvas, "panel", Center, Vector2.Zero, new Vector2(600, 600));
            panel.AddComponent<Image>();
            button = Element(panel, "button", Center, Vector2.Zero, new Vector2(300, 150));
            button.AddComponent<Image>();
            label = Fill(button, "label");
            label.AddComponent<Text>().text = "GO";
        }

        /// <summary>
        /// Null means that nothing was hit; otherwise the name of the topmost graphic.
        /// </summary>
        public string? At(Vector2 canvasPoint) => w.UI.Raycast(Px(w, canvasPoint))?.gameObject.name;
    }

    static readonly Vector2 Mid = new(540, 960);
    /// <summary>
    /// At x = 790 the point is on the panel but right of the button and its label.
    /// </summary>
    static readonly Vector2 PanelEdge = new(540 + 250, 960);
    static readonly Vector2 Outside = new(100, 100);

    [Fact]
    public void The_last_drawn_graphic_under_the_pointer_wins()
    {
        var s = new Scene();
        Assert.Equal("label", s.At(Mid));
        Assert.Equal("panel", s.At(PanelEdge));
        Assert.Equal("touch", s.At(Outside));

        // A later sibling draws over an earlier one.
        var cover = Element(s.canvas, "cover", Center, Vector2.Zero, new Vector2(100, 100));
        cover.AddComponent<Image>();
        Assert.Equal("cover", s.At(Mid));
        // As first sibling the cover is drawn even before the touch area, so everything else at
        // this point lies over it.
        cover.transform.SetAsFirstSibling();
        Assert.Equal("label", s.At(Mid));
    }

    [Fact]
    public void Inactive_disabled_and_non_target_graphics_let_the_pointer_through()
    {
        var s = new Scene();
        // The label fills the button, so it has to stop catching before the button can be hit.
        // Each step below removes the next layer down.
        s.label.GetComponent<Text>()!.raycastTarget = false;
        Assert.Equal("button", s.At(Mid));
        s.button.GetComponent<Image>()!.enabled = false;
        Assert.Equal("panel", s.At(Mid));
        s.panel.SetActive(false);
        Assert.Equal("touch", s.At(Mid));
    }

    [Fact]
    public void A_zero_scale_panel_does_not_catch_the_pointer_nor_do_its_children()
    {
        var s = new Scene();
        s.panel.transform.localScale = Vector3.Zero;
        Assert.Equal("touch", s.At(Mid));
        // At half scale the panel spans 390 to 690, which leaves the old edge point at 790
        // outside.
        s.panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal("label", s.At(Mid));
        Assert.Equal("touch", s.At(PanelEdge));   // the shrunken panel no longer reaches its old edge
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_and_masks_let_the_pointer_through()
    {
        var s = new Scene();
        var g = s.panel.AddComponent<CanvasGroup>();
        // The setting reaches down to the button and label too, so the hit falls through to the
        // touch area.
        g.blocksRaycasts = false;
        Assert.Equal("touch", s.At(Mid));
        g.blocksRaycasts = true;
        // Unlike in the draw list, zero group alpha does not take an element out of hit testing.
        g.alpha = 0f;                        // invisible but still there
        Assert.Equal("label", s.At(Mid));

        // Clipped to a small window: the button sticks out of it and is not hit outside it.
        g.alpha = 1f;
        var rt = RectTransform.Of(s.panel);
        // The mask now spans x 490 to 590. The button keeps its fixed size, so x = 660 is still on
        // it but clipped away.
        rt.sizeDelta = new Vector2(100, 100);
        s.panel.AddComponent<RectMask>();
        Assert.Equal("label", s.At(Mid));
        Assert.Equal("touch", s.At(new Vector2(540 + 120, 960)));
    }

    [Fact]
    public void The_higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var s = new Scene();
        var top = Canvas(s.w, sortingOrder: 5, name: "top");
        ImageAt(top, "popup", Center, Vector2.Zero, new Vector2(50, 50));
        var under = Canvas(s.w, sortingOrder: -1, name: "under");
        Fill(under, "backdrop").AddComponent<Image>();
        Assert.Equal("popup", s.At(Mid));
        // The popup spans just 515 to 565, so at x = 580 the hit passes to the canvas beneath it.
        Assert.Equal("label", s.At(Mid + new Vector2(40, 0)));
        // Changing the order later sorts the canvases again, lowest first, so the popup drops
        // below the label.
        top.GetComponent<Canvas>()!.sortingOrder = -5;
        Assert.Equal("label", s.At(Mid));
        Assert.Equal(new[] { "top", "under", "Canvas" }, Names(s.w.UI.canvases));
    }

    static string[] Names(IReadOnlyList<Canvas> cs)
    {
        var r = new string[cs.Count];
        for (int i = 0; i < r.Length; i++) r[i] = cs[i].gameObject.name;
        return r;
    }

    [Fact]
    public void Is_pointer_over_ui_asks_at_the_last_pointer_position()
    {
        var s = new Scene();
        // The touch area covers the whole canvas, so while it is active no point would be off the
        // UI.
        s.touch.SetActive(false);
        Assert.False(s.w.UI.IsPointerOverUI());
        Move(s.w, Mid); Frame(s.w);
        Assert.True(s.w.UI.IsPointerOverUI());
        Move(s.w, Outside); Frame(s.w);
        Assert.False(s.w.UI.IsPointerOverUI());
        // The overload with a position ignores the remembered pointer, which is still at Outside.
        Assert.True(s.w.UI.IsPointerOverUI(Px(s.w, Mid)));
    }
}
