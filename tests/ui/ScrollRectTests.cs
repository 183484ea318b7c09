/*
 * Tests a horizontal scroll view: mapping between normalised position and content offset, dragging
 * with clamping, taps against swipes, clipping of presses, and inertia. Garage builds the view,
 * its four pages and a probe that logs the drag events reaching the view. A test then either
 * writes the position directly or sends pointer input with a frame after each step, and reads the
 * content's anchored position, which goes negative as the content moves left.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;

namespace Curbside.Tests.UI;

public class ScrollRectTests
{
    /// <summary>The garage's shape: a horizontal scroll view over four full-width pages, each with a car button.</summary>
    sealed class Garage
    {
        public readonly World w = NewWorld();
        public readonly GameObject view;
        public readonly ScrollRect sr;
        public readonly RectTransform content;
        public readonly PointerProbe swiper;
        public int carClicks;

        public Garage()
        {
            var canvas = Canvas(w);
            view = Element(canvas, "scroll", Center, Vector2.Zero, new Vector2(1080, 1200));
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            sr = view.AddComponent<ScrollRect>();
            sr.vertical = false;
            // Off so that the content stays where the finger leaves it and offsets can be compared
            // exactly; the inertia test turns it on again.
            sr.inertia = false;
            var c = new GameObject(w, "content", view.transform);
            content = RectTransform.Of(c);
            // Anchored and pivoted at the view's left edge, so x = 0 shows the first page. The
            // content is 4320 wide in a view of 1080, which leaves 3240 to scroll and makes -3240
            // the far end.
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(4 * 1080, 0);
            c.AddComponent<HorizontalLayoutGroup>();
            for (int i = 0; i < 4; i++)
            {
                var page = new GameObject(w, "page" + i, c.transform);
                RectTransform.Of(page).sizeDelta = new Vector2(1080, 1200);
                var car = ImageAt(page, "car" + i, Center, Vector2.Zero, new Vector2(300, 300)).gameObject;
                car.AddComponent<Button>().onClick.AddListener(() => carClicks++);
            }
            sr.content = content;
            // On the same object as the scroll view, so one drag must reach both components.
            swiper = view.AddComponent<PointerProbe>();   // the page swiper sits beside the scroll view
            Frame(w);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f / 3f, -1080f)]
    [InlineData(0.5f, -1620f)]
    [InlineData(1f, -3240f)]
    [InlineData(1.5f, -3240f)]    // clamped
    [InlineData(-0.2f, 0f)]
    public void The_normalised_position_maps_to_the_content_offset(float set, float contentX)
    {
        var g = new Garage();
        // The offset is the clamped value times -3240: 0.5 gives -1620, while 1.5 counts as 1 and
        // gives -3240.
        g.sr.horizontalNormalizedPosition = set;
        Assert.Equal(contentX, g.content.anchoredPosition.X, 2);
        Assert.Equal(Math.Clamp(set, 0f, 1f), g.sr.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_normalised_position_is_measured_in_the_viewport_even_when_the_view_is_scaled()
    {
        var g = new Garage();
        g.view.transform.localScale = new Vector3(0.83f, 0.83f, 1f);
        g.sr.horizontalNormalizedPosition = 2f / 3f;
        // 2/3 of 3240 is 2160. Taking the viewport at its scaled width, 1080 × 0.83 = 896.4, would
        // give about -2282 instead.
        Assert.Equal(-2160f, g.content.anchoredPosition.X, 1);
        Assert.Equal(2f / 3f, g.sr.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_clamps_at_the_ends()
    {
        var g = new Garage();
        Down(g.w, Mid); Frame(g.w);
        Move(g.w, Mid + new Vector2(-300, 50)); Frame(g.w);
        Assert.Equal(-300f, g.content.anchoredPosition.X, 2);
        Assert.Equal(0f, g.content.anchoredPosition.Y, 2);        // vertical scrolling is off
        // The finger travels 700 to the right from its last point while the content is at -300, so
        // unclamped it would stand at 400.
        Move(g.w, Mid + new Vector2(400, 0)); Frame(g.w);          // past the first page's edge
        Assert.Equal(0f, g.content.anchoredPosition.X, 2);
        Up(g.w, Mid + new Vector2(400, 0)); Frame(g.w);
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, g.swiper.log);
        Assert.Equal(0, g.carClicks);

        g.sr.horizontalNormalizedPosition = 1f;
        // Already at the last page, so a further pull to the left must not move the content.
        Tap(g.w, Mid, releaseAt: Mid + new Vector2(-500, 0));
        Assert.Equal(-3240f, g.content.anchoredPosition.X, 2);
        Assert.Equal(1f, g.sr.horizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// Centre of the canvas. With the content at a multiple of 1080, one page's car button lies
    /// under it.
    /// </summary>
    static readonly Vector2 Mid = new(540, 960);

    [Fact]
    public void A_tap_on_a_car_clicks_it_and_a_swipe_over_it_does_not()
    {
        var g = new Garage();
        Tap(g.w, Mid);
        Assert.Equal(1, g.carClicks);
        Tap(g.w, Mid, releaseAt: Mid + new Vector2(-200, 0));
        Assert.Equal(1, g.carClicks);
        // A narrower viewport (x 240..840) clips the car sticking out of it (630..930): that part cannot be pressed.
        RectTransform.Of(g.view).sizeDelta = new Vector2(600, 1200);
        g.sr.horizontalNormalizedPosition = 0f;
        // The view's left edge is now at 240, which puts the first car's centre at 240 + 540 =
        // 780. Raycast takes window pixels, hence Px.
        Assert.Equal("car0", g.w.UI.Raycast(Px(g.w, new Vector2(700, 960)))?.gameObject.name);
        Assert.Null(g.w.UI.Raycast(Px(g.w, new Vector2(900, 960))));
    }

    [Fact]
    public void With_horizontal_scrolling_off_the_content_stays_but_the_swiper_still_hears_the_drag()
    {
        var g = new Garage();
        g.sr.horizontal = false;
        // The drag is still recognised and still cancels the press; only the content ignores it.
        Tap(g.w, Mid, releaseAt: Mid + new Vector2(-300, 0));
        Assert.Equal(0f, g.content.anchoredPosition.X, 2);
        Assert.Equal(new[] { "begin", "drag", "end" }, g.swiper.log);
        g.sr.horizontalNormalizedPosition = 1f / 3f;               // code may still move it
        Assert.Equal(-1080f, g.content.anchoredPosition.X, 2);
    }

    [Fact]
    public void Inertia_carries_a_fling_on_until_it_dies_out_or_code_takes_over()
    {
        var g = new Garage();
        g.sr.inertia = true;
        Down(g.w, Mid); Frame(g.w);
        // 60 units a frame is 3600 units a second, and the first step is already long enough to
        // begin the drag.
        for (int i = 1; i <= 5; i++) { Move(g.w, Mid + new Vector2(-60 * i, 0)); Frame(g.w); }
        Up(g.w, Mid + new Vector2(-300, 0)); Frame(g.w);
        float released = g.content.anchoredPosition.X;
        for (int i = 0; i < 10; i++) Frame(g.w);
        float coasted = g.content.anchoredPosition.X;
        Assert.True(coasted < released - 50f, $"{released} -> {coasted}");
        // Ten seconds of coasting. The velocity has to reach exactly zero, not just become small,
        // and the content must stay within its range.
        for (int i = 0; i < 600; i++) Frame(g.w);
        Assert.Equal(Vector2.Zero, g.sr.velocity);
        Assert.InRange(g.content.anchoredPosition.X, -3240f, 0f);

        // Writing the position stops a coast at once.
        Tap(g.w, Mid, releaseAt: Mid + new Vector2(-200, 0));
        // The swipe before this went left, so a leftover velocity would take the content below 0
        // in the next frame, where clamping could not hide it.
        g.sr.horizontalNormalizedPosition = 0f;
        Frame(g.w);
        Assert.Equal(0f, g.content.anchoredPosition.X, 2);
    }
}
