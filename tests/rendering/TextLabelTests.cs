/*
 * Checks how text labels lay out words and inline sprites, draw them, and reuse a finished layout.
 * Label creates the object and Emoji a sheet of square pictures with one wide exception; the tests
 * read GetLayout for label-local positions and the draw list, after a Step, for world ones. Sizes
 * come from the estimating text measurer, so expected numbers can be worked out by hand. Local y
 * points up, so lines further down have a lower y.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class TextLabelTests
{
    static SpriteSheet Emoji()
    {
        // Valid indices are 0 to 12, so <sprite=12> is the last one and <sprite=99> finds nothing.
        var sprites = new Sprite?[13];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = Solid("emoji" + i, 64, 64);
        sprites[5] = Solid("wide", 128, 64);
        return new SpriteSheet("emoji", sprites);
    }

    static TextLabel Label(World w, string text, LabelAlignment alignment, float x = 2f, float y = 3f)
    {
        var go = new GameObject(w, "bubble");
        go.transform.position = new Vector3(x, y, 0f);
        var label = go.AddComponent<TextLabel>();
        // This is the line height, not the glyph size: 1.2 / 1.2 gives a font size of 1.
        label.fontSize = 1.2f;
        label.alignment = alignment;
        label.text = text;
        return label;
    }

    // The estimate: advance 0.55 of the font size, line 1.2 of it. A line height of 1.2 is font size 1, so
    // "Excellent " is 5.5 across and the square emoji 1.
    [Theory]
    [InlineData(LabelAlignment.TopLeft, 0f, 0f)]
    [InlineData(LabelAlignment.TopCenter, -3.25f, 0f)]
    [InlineData(LabelAlignment.TopRight, -6.5f, 0f)]
    [InlineData(LabelAlignment.MiddleLeft, 0f, 0.6f)]
    [InlineData(LabelAlignment.MiddleCenter, -3.25f, 0.6f)]
    [InlineData(LabelAlignment.MiddleRight, -6.5f, 0.6f)]
    [InlineData(LabelAlignment.BottomLeft, 0f, 1.2f)]
    [InlineData(LabelAlignment.BottomCenter, -3.25f, 1.2f)]
    [InlineData(LabelAlignment.BottomRight, -6.5f, 1.2f)]
    public void An_inline_sprite_follows_its_phrase_for_every_alignment(LabelAlignment alignment, float left, float top)
    {
        var w = NewWorld();
        AddCamera(w);
        w.Render.defaultSpriteSheet = Emoji();
        var label = Label(w, "Excellent" + " <sprite=" + "12" + ">", alignment);

        var runs = label.GetLayout().ToArray();
        Assert.Equal(2, runs.Length);
        Assert.Equal(RichRunKind.Text, runs[0].kind);
        // Positions are the top-left corner of a run relative to the label. The line is 5.5 + 1 =
        // 6.5 wide, so centring starts it at -3.25, and middle alignment puts its top at half of
        // 1.2.
        AssertNear(new Vector2(left, top), runs[0].position);
        AssertNear(new Vector2(5.5f, 1.2f), runs[0].size);
        Assert.Equal(RichRunKind.Sprite, runs[1].kind);
        Assert.Equal("emoji12", runs[1].sprite!.name);
        AssertNear(new Vector2(left + 5.5f, top - 0.1f), runs[1].position); // centred in the line
        AssertNear(new Vector2(1f, 1f), runs[1].size);
        AssertNear(6.5f, label.localBounds.width);

        w.Step(1f / 60);
        var list = w.Render.drawList;
        Assert.Equal(2, list.Count);
        ref readonly var text = ref list[0];
        Assert.Equal(DrawKind.Text, text.kind);
        // The command carries a whole string plus a range into it, so the words must be cut out by
        // start and length.
        Assert.Equal("Excellent ", text.text!.Substring(text.textStart, text.textLength));
        AssertNear(new Vector2(2f + left, 3f + top), text.position);
        AssertNear(1f, text.worldFontSize);
        ref readonly var emoji = ref list[1];
        Assert.Equal(DrawKind.Sprite, emoji.kind);
        emoji.GetCorners(out var tl, out _, out var br, out _);
        AssertNear(new Vector2(2f + left + 5.5f, 3f + top - 0.1f), tl);
        AssertNear(new Vector2(2f + left + 6.5f, 3f + top - 1.1f), br);
    }

    [Fact]
    public void Lines_break_at_newlines_each_aligned_and_turned_with_the_label()
    {
        var w = NewWorld();
        AddCamera(w);
        w.Render.defaultSpriteSheet = Emoji();
        var label = Label(w, "ab\r\nabcd <sprite=5>", LabelAlignment.TopCenter, 0f, 0f);
        var runs = label.GetLayout().ToArray();
        Assert.Equal(3, runs.Length);
        // The width of 2 * 0.55 shows that the carriage return takes no room.
        AssertNear(new Vector2(-0.55f, 0f), runs[0].position);              // "ab", 1.1 wide
        AssertNear(new Vector2(-(2.75f + 2f) / 2f, -1.2f), runs[1].position); // "abcd " then a 2:1 sprite
        // The sprite is 1 high like the font size, and its 128 x 64 pixels make it twice as wide.
        AssertNear(new Vector2(2f, 1f), runs[2].size);

        label.transform.angle = 90f;
        label.transform.localScale = new Vector3(2f, 2f, 1f);
        w.Step(1f / 60);
        ref readonly var first = ref w.Render.drawList[0];
        AssertNear(new Vector2(0f, 1f), first.right);
        AssertNear(2f, first.worldFontSize);
        AssertNear(new Vector2(0f, -1.1f), first.position); // (-0.55, 0) turned and doubled

        // On screen (60 px per unit, y down) the line runs up the screen and the glyphs hang to the right.
        var list = w.Render.drawList;
        // The screen centre is (270, 480). The world font size of 2 at 60 pixels per unit gives
        // 120.
        list.GetScreenText(first, out var origin, out var right, out var down, out float px);
        AssertNear(new Vector2(270f, 480f + 1.1f * 60f), origin, 1e-2f);
        AssertNear(new Vector2(0f, -1f), right);
        AssertNear(new Vector2(1f, 0f), down);
        AssertNear(120f, px, 1e-3f);
    }

    /// <summary>
    /// Counts every measurement and passes it on, so a count that stays the same proves the kept
    /// layout was used again.
    /// </summary>
    sealed class CountingMeasurer : ITextMeasurer
    {
        readonly EstimatedTextMeasurer _inner = new();
        public int calls;
        public Vector2 Measure(string text, float fontSize, bool bold = false) { calls++; return _inner.Measure(text, fontSize, bold); }
        public float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false) { calls++; return _inner.Width(text, fontSize, bold); }
    }

    [Fact]
    public void Layout_is_kept_until_text_size_alignment_or_measurer_change()
    {
        var w = NewWorld();
        AddCamera(w);
        var m = new CountingMeasurer();
        w.Render.textMeasurer = m;
        var label = Label(w, "Thanks", LabelAlignment.MiddleCenter);
        w.Step(1f / 60);
        int after = m.calls;
        Assert.True(after > 0);
        for (int i = 0; i < 10; i++) w.Step(1f / 60);
        // Setting equal text, changing the colour or moving the label must not cause measuring, as
        // none of them alters the layout.
        label.text = "Thanks";
        label.color = Color.red;
        label.transform.position += Vector3.UnitX;
        w.Step(1f / 60);
        Assert.Equal(after, m.calls);

        label.text = "Thank you";
        w.Step(1f / 60);
        Assert.True(m.calls > after);
        int n = m.calls;
        label.fontSize = 2f;
        // Asking for the layout is enough to rebuild it after a change; no step is needed.
        _ = label.GetLayout();
        Assert.True(m.calls > n);
        n = m.calls;
        label.alignment = LabelAlignment.TopLeft;
        _ = label.GetLayout();
        Assert.True(m.calls > n);
        n = m.calls;
        // The counter is no longer in use, so the change shows in the width: 9 characters, each
        // one font size of 2 / 1.2 wide, make 15. The unchanged count shows that the old measurer
        // is not asked again.
        w.Render.textMeasurer = new EstimatedTextMeasurer { advance = 1f };
        AssertNear(9f * 2f / 1.2f, label.localBounds.width);
        Assert.Equal(n, m.calls);
    }

    [Fact]
    public void Fading_a_label_fades_its_inline_sprites_and_unknown_sprites_take_no_room()
    {
        var w = NewWorld();
        AddCamera(w);
        var label = Label(w, "Hi <sprite=99><color=#0000FF>you</color>", LabelAlignment.TopLeft);
        // The label's own sheet is used here; the world's default is not set.
        label.spriteSheet = Emoji();
        var runs = label.GetLayout().ToArray();
        Assert.Equal(2, runs.Length);
        // The unknown sprite leaves no run and no gap, so "you" starts where "Hi " ends.
        AssertNear(runs[0].size.X, runs[1].position.X);

        label.text = "Hi <sprite=1><color=#0000FF>you</color>";
        label.color = new Color(1f, 1f, 0f, 0.5f);
        w.Step(1f / 60);
        var list = w.Render.drawList;
        Assert.Equal(3, list.Count);
        // Plain text takes the label's whole colour. The sprite takes only its alpha, keeping its
        // own colours, and the tagged text takes the tag's blue with the label's alpha.
        Assert.Equal(new Color(1f, 1f, 0f, 0.5f), list[0].color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), list[1].color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), list[2].color);

        // Null text and a NaN size must not throw; the label draws nothing and its bounds are
        // empty.
        label.text = null!;
        label.fontSize = float.NaN;
        w.Step(1f / 60);
        Assert.Equal(0, w.Render.drawList.Count);
        Assert.True(label.bounds.isEmpty);
    }
}
