/*
 * Builds small canvases, asks the UI for its draw list and checks the commands in it: their order,
 * colour, geometry and text lines. A command holds ranges into the list's shared vertices and
 * lines and an index into its canvases, so the tests slice those with the command's own numbers.
 * Names, Only and Area read a list back in terms of object names and canvas units. Further tests
 * check line breaking without a draw list, allocation over many frames, and tweens driving canvas
 * elements.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;
using Curbside.Tests.Support;

namespace Curbside.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(TimingCollection.Name)]
public class DrawListTests
{
    /// <summary>
    /// Keeps the order of the commands, which is the drawing order, so comparing arrays checks both
    /// which elements are drawn and what covers what.
    /// </summary>
    static string[] Names(UIDrawList list)
    {
        var cmds = list.commands;
        var r = new string[cmds.Length];
        for (int i = 0; i < r.Length; i++) r[i] = cmds[i].graphic.gameObject.name;
        return r;
    }

    /// <summary>
    /// Returns the first match, so an element looked up here needs a name of its own within the
    /// list. A missing command fails the test with the name rather than with a default command.
    /// </summary>
    static UIDrawCommand Only(UIDrawList list, string name)
    {
        foreach (var c in list.commands) if (c.graphic.gameObject.name == name) return c;
        throw new Xunit.Sdk.XunitException("no command for " + name);
    }

    /// <summary>Sum of the triangles' areas; also checks that each one is counter-clockwise on screen.</summary>
    static float Area(UIDrawList list, in UIDrawCommand c)
    {
        // The vertices are a plain triangle list: each three in a row make one triangle, with no
        // index buffer.
        var v = list.vertices.Slice(c.firstVertex, c.vertexCount);
        float sum = 0f;
        for (int i = 0; i < v.Length; i += 3)
        {
            var canvas = list.canvases[c.canvasIndex];
            var a = canvas.ToPixels(v[i].position);
            var b = canvas.ToPixels(v[i + 1].position);
            var d = canvas.ToPixels(v[i + 2].position);
            // Pixel Y grows downward, so a counter-clockwise triangle has a negative cross
            // product. For (0,10), (10,10), (0,0) it is 10 × -10 - 0 × 0 = -100, an area of 50.
            // The small tolerance lets triangles of no area pass.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            Assert.True(cross <= 0.0001f, "triangle is clockwise on screen");
            sum += MathF.Abs(cross) / 2f;
        }
        // Pixel areas shrink by the square of the canvas scale. At scale 0.5 a 400 × 200 image
        // covers 20000 pixels, and dividing by 0.25 gives back 80000 canvas units.
        return sum / (list.canvases[c.canvasIndex].scale * list.canvases[c.canvasIndex].scale);
    }

    [Fact]
    public void Commands_come_in_canvas_order_then_depth_first_hierarchy_order()
    {
        var w = NewWorld();
        var hud = Canvas(w, sortingOrder: 1, name: "hud");
        var a = ImageAt(hud, "a", Center, Vector2.Zero, new Vector2(100, 100)).gameObject;
        ImageAt(a, "a.1", Center, Vector2.Zero, new Vector2(50, 50));
        ImageAt(a, "a.2", Center, Vector2.Zero, new Vector2(50, 50));
        // A text between images must keep its place in the hierarchy order, and its own child must
        // follow it.
        var label = Fill(a, "a.3");
        label.AddComponent<Text>().text = "3";
        ImageAt(label, "a.3.1", Center, Vector2.Zero, new Vector2(10, 10));
        ImageAt(hud, "b", Center, Vector2.Zero, new Vector2(100, 100));
        var back = Canvas(w, sortingOrder: 0, name: "back");
        Fill(back, "map").AddComponent<Image>();
        var popup = Canvas(w, sortingOrder: 1, name: "popup");   // same order as hud, enabled later: after it
        ImageAt(popup, "card", Center, Vector2.Zero, new Vector2(100, 100));

        var list = w.UI.BuildDrawList();
        Assert.Equal(new[] { "map", "a", "a.1", "a.2", "a.3", "a.3.1", "b", "card" }, Names(list));
        Assert.Equal(3, list.canvases.Length);
        Assert.Equal(UIDrawKind.Text, Only(list, "a.3").kind);
        // Canvas indices follow the sorted order, not creation: back is 0, hud is 1 and popup is
        // 2, though hud was made first.
        Assert.Equal(1, Only(list, "a").canvasIndex);
    }

    [Fact]
    public void Hidden_elements_are_left_out_and_canvas_group_alpha_multiplies_down()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var panel = ImageAt(canvas, "panel", Center, Vector2.Zero, new Vector2(500, 500)).gameObject;
        var icon = ImageAt(panel, "icon", Center, Vector2.Zero, new Vector2(50, 50));
        icon.color = new Color(1, 1, 1, 0.8f);
        var faded = ImageAt(canvas, "faded", Center, Vector2.Zero, new Vector2(50, 50));
        faded.color = new Color(1, 1, 1, 0f);
        var off = ImageAt(canvas, "off", Center, Vector2.Zero, new Vector2(50, 50));
        off.gameObject.SetActive(false);
        var disabled = ImageAt(canvas, "disabled", Center, Vector2.Zero, new Vector2(50, 50));
        disabled.enabled = false;
        var shrunk = ImageAt(canvas, "shrunk", Center, Vector2.Zero, new Vector2(50, 50)).gameObject;
        // One zero axis is enough to flatten the element, and the child inherits it, so both drop
        // out of the list.
        shrunk.transform.localScale = new Vector3(1, 0, 1);
        ImageAt(shrunk, "shrunk.child", Center, Vector2.Zero, new Vector2(50, 50));
        var emptyText = Fill(canvas, "empty").AddComponent<Text>();

        Assert.Equal(new[] { "panel", "icon" }, Names(w.UI.BuildDrawList()));

        // Group alphas multiply with each other and with the graphic's own: the panel gets 1 × 0.5
        // × 0.5 = 0.25 and the icon 0.8 × 0.25 = 0.2. A group also affects the graphic on its own
        // object, as the panel shows.
        canvas.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        var list = w.UI.BuildDrawList();
        Assert.Equal(0.25f, Only(list, "panel").color.a, 4);
        Assert.Equal(0.2f, Only(list, "icon").color.a, 4);

        panel.GetComponent<CanvasGroup>()!.alpha = 0f;            // the whole panel goes
        Assert.Empty(Names(w.UI.BuildDrawList()));
    }

    [Fact]
    public void Image_quads_follow_scale_and_rotation_and_carry_sprite_and_tint()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var sprite = new Sprite("panel", 64, 32);
        var img = ImageAt(canvas, "panel", Center, Vector2.Zero, new Vector2(400, 200));
        img.sprite = sprite;
        img.color = Color.red;
        img.gameObject.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        // Scaling gives 360 × 180, and the quarter turn then swaps the sides to 180 × 360 around
        // (540, 960). The corner that was bottom left, at (-180, -90) from the centre, ends up at
        // (-90, 180), the upper left.
        img.gameObject.transform.localAngle = -90f;
        var b = img.gameObject.AddComponent<Button>();
        // A button that is not interactable tints its image with disabledColor, so red times (1,
        // 1, 1, 0.5) becomes (1, 0, 0, 0.5) in the command.
        b.interactable = false;
        b.colors = new ColorBlock { disabledColor = new Color(1, 1, 1, 0.5f), colorMultiplier = 1f };
        Frame(w);

        var list = w.UI.BuildDrawList();
        var c = Only(list, "panel");
        Assert.Same(sprite, c.sprite);
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.color);
        AssertRect(Rect.MinMax(540 - 90, 960 - 180, 540 + 90, 960 + 180), c.quad.Bounds());
        AssertNear(new Vector2(450, 1140), c.quad.bottomLeft);     // a quarter turn clockwise
        Assert.Equal(6, c.vertexCount);
        Assert.Equal(360f * 180f, Area(list, c), 0);
        Assert.Equal(0.5f, list.canvases[0].scale);
        // Pixels count from the top of the 1920-high canvas: x is 450 × 0.5 = 225 and y is (1920 -
        // 1140) × 0.5 = 390.
        AssertNear(new Vector2(225, 390), list.canvases[0].ToPixels(c.quad.bottomLeft));
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0, 1f, 6)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 9)]
    [InlineData(FillMethod.Radial360, 2, 0.3f, 6)]
    [InlineData(FillMethod.Radial360, 0, 0.999f, 15)]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 6)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 6)]
    public void Filled_images_draw_their_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount, int vertices)
    {
        // The expected vertex counts come from a fan around the centre that starts mid-side and is
        // split at each corner it passes, at 45, 135, 225 and 315 degrees. An amount of 0.3 sweeps
        // 108 degrees past one corner, making two triangles; 0.5 passes two and makes three; 0.999
        // passes four and makes five. A full ring is a plain quad of six vertices.
        var w = NewWorld();
        var canvas = Canvas(w);
        var ring = ImageAt(canvas, "ring", Center, Vector2.Zero, new Vector2(200, 200));
        ring.type = ImageType.Filled;
        ring.fillMethod = method;
        ring.fillOrigin = origin;
        ring.fillAmount = amount;

        var list = w.UI.BuildDrawList();
        var c = Only(list, "ring");
        Assert.Equal(amount, c.fillAmount);
        Assert.Equal(vertices, c.vertexCount);
        // A radial slice's area is not its angle's share of a square, except at the quarter marks; here the
        // amounts are halves or exact, or the check is against the swept triangles.
        if (method != FillMethod.Radial360 || amount is 1f or 0.5f) Assert.Equal(amount * 40000f, Area(list, c), 1);
        else Assert.InRange(Area(list, c), amount * 40000f * 0.7f, amount * 40000f * 1.3f);
    }

    [Fact]
    public void A_countdown_ring_empties_clockwise_from_the_top_and_vanishes_at_zero()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        // Neither the fill method nor the direction is set below, so this test also depends on
        // their defaults being radial and clockwise.
        var ring = ImageAt(canvas, "ring", Center, Vector2.Zero, new Vector2(200, 200));
        ring.type = ImageType.Filled;
        ring.fillOrigin = (int)Origin360.Top;
        ring.fillAmount = 0.25f;                                  // clockwise from the top: the upper-right quarter
        var list = w.UI.BuildDrawList();
        var c = Only(list, "ring");
        Assert.Equal(10000f, Area(list, c), 1);
        foreach (var v in list.vertices.Slice(c.firstVertex, c.vertexCount))
        {
            // The quadrant is checked as well as the area, since any quarter of the ring has area
            // 10000. Canvas Y grows upward, so 960 to 1060 is the upper half.
            Assert.InRange(v.position.X, 540f - 0.01f, 640.01f);
            Assert.InRange(v.position.Y, 960f - 0.01f, 1060.01f);
        }
        ring.fillAmount = 0f;
        Assert.Empty(Names(w.UI.BuildDrawList()));
        // A negative amount is clamped, so it reads back as 0 rather than -3.
        ring.fillAmount = -3f;
        Assert.Equal(0f, ring.fillAmount);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_shrink_them_when_too_small()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var sprite = new Sprite("frame", 100, 100) { border = new Vector4(20, 20, 20, 20) };
        var img = ImageAt(canvas, "frame", Center, Vector2.Zero, new Vector2(400, 200));
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        var list = w.UI.BuildDrawList();
        var c = Only(list, "frame");
        // Nine patches of two triangles each: 9 × 6 = 54 vertices.
        Assert.Equal(54, c.vertexCount);
        // The borders keep their 20 units on both axes, so their share differs: 0.05 of the 400
        // width and 0.1 of the 200 height.
        Assert.Equal(new Vector4(20f / 400f, 20f / 200f, 20f / 400f, 20f / 200f), c.sliceFractions);
        Assert.Equal(80000f, Area(list, c), 1);
        // The left-bottom corner patch shows the sprite's corner: texture 0..0.2 across, 0.8..1 down.
        var corner = list.vertices.Slice(c.firstVertex, 6);
        foreach (var v in corner) Assert.True(v.uv.X <= 0.2001f && v.uv.Y >= 0.7999f, v.uv.ToString());

        // Two borders of 20 need 40 units but the width is now 20, so each is halved to 10, which
        // is 0.5 of the width.
        RectTransform.Of(img.gameObject).sizeDelta = new Vector2(20, 200);
        c = Only(w.UI.BuildDrawList(), "frame");
        Assert.Equal(0.5f, c.sliceFractions.X, 4);
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var img = ImageAt(canvas, "face", Center, Vector2.Zero, new Vector2(400, 200));
        img.sprite = new Sprite("face", 100, 100);
        img.preserveAspect = true;
        // A square sprite in a 400 × 200 box is limited by the height, so it becomes 200 × 200 and
        // stays centred.
        AssertRect(Rect.MinMax(440, 860, 640, 1060), Only(w.UI.BuildDrawList(), "face").quad.Bounds());
    }

    [Fact]
    public void Texts_are_broken_into_aligned_lines_at_the_window_font_size()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        // The estimate: 0.55 of the size per letter, 1.2 per line; at 40 a letter is 22 wide, a line 48 high.
        var label = Element(canvas, "completion", Center, Vector2.Zero, new Vector2(300, 200)).AddComponent<Text>();
        // The box holds 13 whole letters of 22. "NEXT CITY ON" takes 12, or 264 units, while
        // adding "LEVEL" would make 18, or 396, so the line breaks before it.
        label.text = "NEXT CITY ON LEVEL 13";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.yellow;
        label.bold = true;
        label.GetComponent<Text>()!.bold = false;

        var list = w.UI.BuildDrawList();
        var c = Only(list, "completion");
        Assert.Equal(UIDrawKind.Text, c.kind);
        // The font size is in window pixels: 40 canvas units at scale 0.5.
        Assert.Equal(20f, c.pixelFontSize);
        Assert.Equal(Color.yellow, c.color);
        var lines = list.lines.Slice(c.firstLine, c.lineCount);
        Assert.Equal(2, lines.Length);
        Assert.Equal("NEXT CITY ON", lines[0].text);
        Assert.Equal("LEVEL 13", lines[1].text);
        // Two lines of 48 centred in a 200-high box whose centre is at 960.
        AssertNear(new Vector2(540 - 12 * 22 / 2f, 960 + 48), lines[0].position);
        // A line's position is its top left corner. The second line is 8 × 22 = 176 wide, so it
        // starts at 540 - 88 = 452, and its top is 48 below the first line's, at 960.
        AssertNear(new Vector2(540 - 8 * 22 / 2f, 960), lines[1].position);
    }

    [Theory]
    [InlineData("VIP ACTIVATED", 1000f, 40, HorizontalWrapMode.Wrap, new[] { "VIP ACTIVATED" })]
    [InlineData("a\nb", 1000f, 40, HorizontalWrapMode.Wrap, new[] { "a", "b" })]
    [InlineData("TAP TO CONTINUE", 150f, 40, HorizontalWrapMode.Overflow, new[] { "TAP TO CONTINUE" })]
    [InlineData("ABCDEFGHIJ", 110f, 40, HorizontalWrapMode.Wrap, new[] { "ABCDE", "FGHIJ" })]   // a word too long is cut
    [InlineData("GO  NOW", 70f, 40, HorizontalWrapMode.Wrap, new[] { "GO", "NOW" })]
    public void Line_breaking_cases(string text, float width, int size, HorizontalWrapMode wrap, string[] expected)
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        // The box is high enough for the lines expected here, so just the width decides. At 22 a
        // letter, 110 holds exactly five letters, and a line that fits exactly is not broken
        // early. In the "GO  NOW" case both spaces at the break are dropped.
        var t = Element(canvas, "t", Center, Vector2.Zero, new Vector2(width, 500)).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.horizontalOverflow = wrap;
        var lines = t.GetLines();
        var got = new string[lines.count];
        for (int i = 0; i < got.Length; i++) got[i] = lines.LineText(i);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_label_until_it_fits_its_box()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var t = Element(canvas, "name", Center, Vector2.Zero, new Vector2(440, 60)).AddComponent<Text>();
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 75;
        t.text = "SAN FRANCISCO";                                 // 13 letters: fits one line at 440 / (13 × 0.55) ≈ 61
        var lines = t.GetLines();
        Assert.Equal(1, lines.count);
        Assert.Equal(50f, lines.fontSize);                       // the line height (1.2 × size) must fit 60 too
        // A short word leaves the size at 50, because 60 / 1.2 = 50 is the height's limit,
        // whatever the width allows.
        t.text = "LONDON";
        Assert.Equal(50f, t.GetLines().fontSize);
        // With a height of 100 the limit would be 100 / 1.2 ≈ 83, so the maximum of 75 now
        // decides. GetLines must notice a changed box as well as a changed text.
        RectTransform.Of(t.gameObject).sizeDelta = new Vector2(440, 100);
        Assert.Equal(75f, t.GetLines().fontSize);
    }

    [Fact]
    public void A_frame_of_a_few_dozen_changing_elements_allocates_nothing()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        Fill(canvas, "touch").AddComponent<Image>().color = Color.clear;
        var hud = Element(canvas, "hud", new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(1000, 200));
        // The grid places and sizes the pips, so the unit size they are created with does not
        // matter.
        var grid = hud.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(85, 53);
        var pips = new List<Image>();
        for (int i = 0; i < 5; i++) pips.Add(ImageAt(hud, "pip" + i, Center, Vector2.Zero, Vector2.One));
        var texts = new List<Text>();
        for (int i = 0; i < 12; i++)
        {
            var b = ImageAt(canvas, "button" + i, new Vector2(0.1f + 0.07f * i, 0.3f), Vector2.Zero, new Vector2(120, 120));
            b.sprite = new Sprite("b", 32, 32) { border = new Vector4(8, 8, 8, 8) };
            b.type = ImageType.Sliced;
            b.gameObject.AddComponent<Button>();
            var t = Fill(b.gameObject, "label").AddComponent<Text>();
            t.text = "BUTTON " + i;
            t.fontSize = 30;
            texts.Add(t);
        }
        var ring = ImageAt(canvas, "ring", Center, Vector2.Zero, new Vector2(300, 300));
        ring.type = ImageType.Filled;
        var panel = ImageAt(canvas, "panel", Center, new Vector2(0, 400), new Vector2(800, 300)).gameObject;
        var group = panel.AddComponent<CanvasGroup>();
        for (int i = 0; i < 6; i++) ImageAt(panel, "face" + i, new Vector2(i / 6f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var view = Element(canvas, "scroll", Center, new Vector2(0, -500), new Vector2(1080, 400));
        view.AddComponent<RectMask>();
        var sr = view.AddComponent<ScrollRect>();
        // Content three views wide, pivoted at its left edge, so that scrolling brings different
        // cars under the mask.
        var content = Element(view, "content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3240, 400), pivot: new Vector2(0, 0.5f));
        sr.content = RectTransform.Of(content);
        for (int i = 0; i < 6; i++) ImageAt(content, "car" + i, new Vector2(i / 6f, 0.5f), Vector2.Zero, new Vector2(200, 200));

        // Both strings exist before measuring, so the swap costs no memory itself while the text
        // still differs from the frame before.
        string[] cash = { "$120", "$135" };   // a counting label: one line, new text each frame
        // Hides the fixture's Frame inside this method. Each line changes something on its own
        // cycle, and 300 frames is a whole number of turns for all of them.
        void Frame(int i)
        {
            texts[0].text = cash[i % 2];
            ring.fillAmount = 1f - (i % 60) / 60f;
            // Reaches 0 every 30 frames, so the whole panel leaves the list and comes back, and
            // the number of commands varies.
            group.alpha = (i % 30) / 30f;
            panel.transform.localScale = new Vector3(0.5f + (i % 10) / 20f, 0.5f + (i % 10) / 20f, 1f);
            RectTransform.Of(hud).anchoredPosition = new Vector2(0, -66 - i % 5);
            sr.horizontalNormalizedPosition = (i % 100) / 100f;
            w.UI.PointerMove(new Vector2(100 + i % 300, 500));
            // Presses at 0, 20, 40 and releases at 10, 30, 50, so a press is followed by its
            // release before the next one.
            if (i % 20 == 0) w.UI.PointerDown(new Vector2(270, 480));
            if (i % 20 == 10) w.UI.PointerUp(new Vector2(270, 480));
            w.Step(1f / 60f);
            w.UI.BuildDrawList();
        }

        // Warms up before measuring, so that buffers which grow on first use are not counted.
        for (int i = 0; i < 120; i++) Frame(i);
        // Proves that the measured frames have real work in them; an almost empty list would make
        // the zero below meaningless.
        Assert.True(w.UI.drawList.commands.Length > 40, w.UI.drawList.commands.Length.ToString());
        // Carries on where the warm-up stopped, so presses and releases keep alternating. It lives
        // outside the lambda so that a repeated call would go on from there instead of starting
        // over.
        int frame = 120;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int k = 0; k < 300; k++) Frame(frame++);
        }));
    }
}

/// <summary>
/// Drives canvas elements by tweens and reads w.UI.drawList as the frame left it, without calling
/// BuildDrawList itself.
/// </summary>
public class TweenedUITests
{
    [Fact]
    public void Tweens_fade_fill_move_and_scale_canvas_elements_and_the_frame_list_follows()
    {
        var w = UIFixture.NewWorld();
        var canvas = UIFixture.Canvas(w);
        var panel = UIFixture.ImageAt(canvas, "pickup", new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(600, 300));
        panel.type = ImageType.Filled;
        panel.fillAmount = 1f;
        panel.gameObject.transform.localScale = Vector3.Zero;
        var rt = RectTransform.Of(panel.gameObject);

        Curbside.Platform.Tweening.TweenShortcuts.AnchoredMoveY(rt, -300f, 0.5f);
        Curbside.Platform.Tweening.TweenShortcuts.Scale(panel.transform, 0.9f, 0.5f);
        Curbside.Platform.Tweening.TweenShortcuts.Fade(panel, 0.5f, 0.5f);
        // The fill takes twice as long as the other three tweens, so the checks after 41 frames
        // see those finished and the fill still under way.
        Curbside.Platform.Tweening.TweenShortcuts.Fill(panel, 0f, 1f);
        UIFixture.Frame(w);
        Assert.Single(w.UI.drawList.commands.ToArray());          // growing from zero scale: it shows
        for (int i = 0; i < 40; i++) UIFixture.Frame(w);

        Assert.Equal(-300f, rt.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, panel.color.a, 3);
        Assert.InRange(panel.fillAmount, 0.05f, 0.6f);
        var c = w.UI.drawList.commands[0];
        Assert.Equal(0.5f, c.color.a, 3);
        // The quad shows the tweened scale: 600 × 0.9 = 540.
        Assert.Equal(540f, c.quad.Bounds().width, 1);
        for (int i = 0; i < 40; i++) UIFixture.Frame(w);
        Assert.Empty(w.UI.drawList.commands.ToArray());           // emptied: nothing to draw
    }
}
