/*
 * Drives a garage built by GarageFixture through taps, drags and frames, and checks which of its
 * four pages it chooses and how the view gets there. SelectedSubPanelNumber is the page aimed at,
 * while the scroll rect's horizontalNormalizedPosition is where the view stands. The position
 * eases towards page / 3 as frames are stepped, so tests that read it first let time run. The
 * later tests follow the page through reopening, the banner and the long-screen layout, and a
 * separate class measures what running frames allocate.
 */
using System.Numerics;
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Tests.Support;

namespace Curbside.Tests.Garage;

/// <summary>Which page the garage settles on: after flicks and slow drags, and when it opens.</summary>
public class GaragePageTests
{
    /// <summary>
    /// The rows past the four-page intervals guard the edges: positions outside 0 to 1 go to the
    /// nearest end, and NaN goes to page 0. With two pages the border is 0.5 and belongs to the
    /// upper page. One page has no step between pages, so 0.7 still gives 0.
    /// </summary>
    [Theory]
    // Four pages, step 1/3: page 0 takes [0, 1/6), page 1 [1/6, 1/2), page 2 [1/2, 5/6), page 3 the rest.
    [InlineData(0f, 4, 0)]
    [InlineData(0.16f, 4, 0)]
    [InlineData(0.17f, 4, 1)]
    [InlineData(0.49f, 4, 1)]
    [InlineData(0.51f, 4, 2)]
    [InlineData(0.83f, 4, 2)]
    [InlineData(0.84f, 4, 3)]
    [InlineData(1f, 4, 3)]
    [InlineData(-0.3f, 4, 0)]
    [InlineData(1.7f, 4, 3)]
    [InlineData(float.NaN, 4, 0)]
    [InlineData(0.49f, 2, 0)]
    [InlineData(0.5f, 2, 1)]
    [InlineData(0.7f, 1, 0)]
    public void A_released_position_settles_on_the_page_whose_interval_holds_it(float position, int pages, int page) =>
        Assert.Equal(page, GarageControl.SettlePage(position, pages));

    /// <summary>
    /// The direction is added to the selected page and the sum is held within 0 to 3: 2 − 1 gives
    /// 1, while 0 − 1 stays at 0 and 3 + 1 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, -1, 0)]
    [InlineData(2, -1, 1)]
    [InlineData(3, 1, 3)]
    public void A_flick_moves_one_page_and_stops_at_either_end(int selected, int direction, int page)
    {
        var f = new GarageFixture();
        f.OpenGarage();
        f.garage.SelectedSubPanelNumber = selected;
        Assert.Equal(page, f.garage.GetCurrentSubPanelNumber(true, direction));
    }

    /// <summary>
    /// Gestures start here because the press must land on the scroll view for the drag to reach it.
    /// </summary>
    Vector2 ViewCentre(GarageFixture f) => f.Pixel(f.garage.SR!.gameObject);

    [Fact]
    public void A_quick_flick_moves_one_page_in_the_fingers_direction_and_the_pages_ease_there()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        var c = ViewCentre(f);
        // Counted after opening, so the later check sees just the pulse of the flick.
        int pulses = f.haptics.light;

        // The finger moves left: the next page comes in from the right, however short the flick.
        f.Swipe(c, c - new Vector2(40f, 0f), frames: 4);
        // The page number changes with the release, before the view has moved there; the position
        // is checked only after another second.
        Assert.Equal(1, f.garage.SelectedSubPanelNumber);
        Assert.False(f.garage.dragging);
        Assert.Equal(pulses + 1, f.haptics.light);
        f.Run(1f);
        // Four pages lie at 0, 1/3, 2/3 and 1, so page 1 rests at 1/3.
        Assert.Equal(1f / 3f, f.garage.SR!.horizontalNormalizedPosition, 3);

        f.Swipe(c, c + new Vector2(40f, 0f), frames: 4);
        Assert.Equal(0, f.garage.SelectedSubPanelNumber);
        // A flick right on the first page stays there.
        f.Run(1f);
        // The second before this lets the view come to rest at page 0, so the flick starts from
        // the very edge.
        f.Swipe(c, c + new Vector2(40f, 0f), frames: 4);
        Assert.Equal(0, f.garage.SelectedSubPanelNumber);
        // Swiping over a card never presses it.
        Assert.Equal(PrefKeys.NormalCarType, f.prefs.GetString(PrefKeys.CarType));
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.CarId));
    }

    /// <summary>
    /// The 150 pixel row is the one that tells a drag from a flick: a flick to the left would give
    /// page 1 whatever its length, but the drag must fall back to page 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 0)]
    [InlineData(330f, 1)]
    public void A_slow_drag_lands_on_the_nearest_page(float pixels, int page)
    {
        var f = new GarageFixture();
        f.OpenGarage();
        var c = ViewCentre(f);
        var ui = f.world.UI;
        ui.PointerDown(c);
        f.Step();
        // The way is cut into 40 equal moves with a frame after each, 3.75 pixels a frame for the
        // 150 pixel row, so the finger has no burst of speed at the end.
        for (int i = 1; i <= 40; i++)
        {
            ui.PointerMove(c - new Vector2(pixels * i / 40f, 0f));
            f.Step();
        }
        // Read before the finger lifts, because the view starts easing towards its page
        // afterwards. The next check proves that the pixel distance really falls in the intended
        // interval.
        float released = f.garage.SR!.horizontalNormalizedPosition;
        Assert.Equal(page, GarageControl.SettlePage(released, 4));
        ui.PointerUp(c - new Vector2(pixels, 0f));
        f.Step();
        Assert.Equal(page, f.garage.SelectedSubPanelNumber);
        f.Run(1.2f);
        Assert.Equal(page / 3f, f.garage.SR.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Each_frame_the_pages_close_a_tenth_per_hundredth_of_a_second_of_the_way_and_never_overshoot()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        var sr = f.garage.SR!;
        f.garage.SelectedSubPanelNumber = 3;
        float before = sr.horizontalNormalizedPosition;
        f.Step();
        float after = sr.horizontalNormalizedPosition;
        // The step is a share of the distance left, not a fixed length. At 60 frames a second the
        // share is 10 / 60, so a view at 0 heading for 1 stands near 0.167 after one frame.
        Assert.Equal(before + (1f - before) * GarageFixture.Frame * 10f, after, 4);
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            // The small allowance covers float rounding only; a share above 1 would carry the view
            // past the last page and fail here.
            Assert.True(sr.horizontalNormalizedPosition <= 1f + 1e-5f);
        }
        Assert.Equal(1f, sr.horizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Page 0 holds the normal cars 0 to 8, so normal car 12 is on page 1. An id beyond the cars of
    /// its type, such as normal 40 or video 9, and an unknown type both fall back to page 0.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.NormalCarType, 0, 0)]
    [InlineData(PrefKeys.NormalCarType, 12, 1)]
    [InlineData(PrefKeys.NormalCarType, 40, 0)]
    [InlineData(PrefKeys.VideoCarType, 3, 2)]
    [InlineData(PrefKeys.VideoCarType, 9, 0)]
    [InlineData(PrefKeys.VIPCarType, 1, 3)]
    [InlineData("Hovercraft", 2, 0)]
    public void The_garage_opens_on_the_page_of_the_active_car(string type, int id, int page)
    {
        var f = new GarageFixture(p =>
        {
            p.SetString(PrefKeys.CarType, type);
            p.SetInt(PrefKeys.CarId, id);
        });
        f.OpenGarage();
        Assert.Equal(page, f.garage.SelectedSubPanelNumber);
        Assert.Equal(page / 3f, f.garage.SR!.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void After_a_VIP_grant_the_garage_opens_once_on_the_VIP_page_then_keeps_the_page_last_shown()
    {
        // The active car is still a normal one here, so without the indicator the garage would
        // open on page 0.
        var f = new GarageFixture(p => p.SetInt(PrefKeys.IndicatorForVIP, 1));
        f.OpenGarage();
        Assert.Equal(3, f.garage.SelectedSubPanelNumber);
        // Opening uses up the indicator, which is why the VIP page is forced only once.
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.IndicatorForVIP));

        f.garage.SelectedSubPanelNumber = 2;
        f.Run(1f);
        f.garage.OnBackButtonPressed();
        f.Step();
        Assert.False(f.garage.gameObject.activeSelf);
        // Closing leaves the panel at 1.25, and the next opening brings it to 1.1, so each opening
        // has a way to travel.
        Assert.Equal(1.25f, f.garage.transform.localScale.X);

        f.OpenGarage();
        // Page 2 is neither the active car's page nor the VIP page, so only the remembered page
        // can explain it.
        Assert.Equal(2, f.garage.SelectedSubPanelNumber);
        Assert.Equal(1.1f, f.garage.transform.localScale.X, 3);
    }

    [Fact]
    public void The_banner_names_how_the_shown_pages_cars_are_won()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        var text = f.garage.UnlockTypeText!;
        Assert.Equal(GarageControl.NormalBannerText, text.text);

        f.garage.SelectedSubPanelNumber = 2;
        // Half a second is enough for the change of banner to finish; the text and the panel must
        // be fully opaque again by then.
        f.Run(0.5f);
        Assert.Equal(GarageControl.VideoBannerText, text.text);
        Assert.Equal(1f, text.alpha, 3);
        var banner = f.garage.UnlockTypePanel!;
        Assert.Equal(f.garage.VideoUnlockColor.r, banner.color.r, 3);
        Assert.Equal(1f, banner.alpha, 3);

        f.garage.SelectedSubPanelNumber = 3;
        f.Run(0.5f);
        Assert.Equal(GarageControl.VIPBannerText, text.text);
        f.garage.SelectedSubPanelNumber = 0;
        f.Run(0.5f);
        Assert.Equal(GarageControl.NormalBannerText, text.text);
        Assert.Equal(f.garage.NormalUnlockColor.g, banner.color.g, 3);
    }

    [Fact]
    public void On_a_long_screen_the_layout_shifts_once_however_often_the_garage_opens()
    {
        var f = new GarageFixture(width: 540, height: 1170);
        var top = f.garage.TopPanel!;
        // Taken before the first opening, since opening is what moves the panel. A shift repeated
        // on each of the three openings would end at y − 150 instead of y − 50.
        float y = top.anchoredPosition.Y;
        for (int i = 0; i < 3; i++)
        {
            f.OpenGarage();
            f.garage.OnBackButtonPressed();
            f.Step();
        }
        Assert.Equal(y - 50f, top.anchoredPosition.Y);
        Assert.Equal(0.83f, f.garage.SR!.transform.localScale.X);
        Assert.Equal(0.75f, f.randomButton.InitialScale);
        Assert.Equal(0.75f, f.videoButton.InitialScale);

        // The default window is the counter-check: there the scroll view keeps its full scale.
        var normal = new GarageFixture();
        normal.OpenGarage();
        Assert.Equal(1f, normal.garage.SR!.transform.localScale.X);
    }
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing this measurement.
/// </summary>
[Collection(TimingCollection.Name)]
public class GarageFrameCostTests
{
    [Fact]
    public void Settled_garage_frames_allocate_nothing()
    {
        // 5000 is enough for a random unlock, so the button is live and its pulse belongs to the
        // measured work.
        var f = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 5000));
        f.OpenGarage(3f);
        // Changing the page shortly before measuring puts the tail of the ease, and then the
        // resting state, inside the 120 frames.
        f.garage.SelectedSubPanelNumber = 1;
        f.Run(0.2f);
        // Mid-ease and settled, with both unlock buttons pulsing and the decorations turning.
        Assert.Equal(0, SteadyAllocation.Of(() => f.Step(120)));
    }
}
