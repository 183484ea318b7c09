/*
 * Tests the game canvas through CanvasScene: its labels, the pick-up call, touches, cash, the VIP
 * offer and odd window sizes. Each test makes its own scene, in most cases activates the level,
 * then calls canvas methods or presses pixels and steps frames before it looks at the result. The
 * animation checks count on the tween lengths, so changing a tween means changing the seconds run
 * here. The second class measures what steady frames allocate, after the opening animations have
 * ended.
 */
using System.Globalization;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.UI;
using Curbside.Tests.Support;

namespace Curbside.Tests.Screens;

public class GameCanvasTests
{
    /// <summary>
    /// The pairs hold the first and last level of each stretch: 1 to 5, 6 to 12, 13 to 20 and 21 to
    /// 30. The last two rows fit stretches of ten from there on.
    /// </summary>
    [Theory]
    [InlineData(1, "NEXT CITY ON LEVEL 6")]
    [InlineData(5, "NEXT CITY ON LEVEL 6")]
    [InlineData(6, "NEXT CITY ON LEVEL 13")]
    [InlineData(12, "NEXT CITY ON LEVEL 13")]
    [InlineData(13, "NEXT CITY ON LEVEL 21")]
    [InlineData(20, "NEXT CITY ON LEVEL 21")]
    [InlineData(21, "NEXT CITY ON LEVEL 31")]
    [InlineData(30, "NEXT CITY ON LEVEL 31")]
    [InlineData(31, "NEXT CITY ON LEVEL 41")]
    [InlineData(100, "NEXT CITY ON LEVEL 101")]
    public void City_panel_names_the_level_and_where_the_next_city_begins(int level, string next)
    {
        var s = new CanvasScene(level: level);
        // The city is given by hand, so the name, picture and colour must come from entry 3
        // whatever the level is.
        s.Activate(city: 3);
        var c = s.canvas;
        Assert.Equal(next, c.CompletionText!.text);
        Assert.Equal("LEVEL " + level, c.CurrentLevelText!.text);
        // Two fields differ only in the case of their first letter: CurrentLevelText holds the
        // words, and currentLevelText the bare number.
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), c.currentLevelText!.text);
        Assert.Equal((level + 1).ToString(CultureInfo.InvariantCulture), c.nexLevelText!.text);
        Assert.Equal("PISA", c.CityNameText!.text);
        Assert.Equal("Pisa", c.CityNameTextUI!.text);
        Assert.Equal(GameCanvasControl.CityName.Italy, c.City);
        Assert.Same(c.cityNameSprites[3], c.CityNameImage!.sprite);
        Assert.Equal(CanvasContent.CityColors[3], c.CityNameText.color);
        Assert.Equal(CanvasContent.CityColors[3], c.cityNameBG!.color);
    }

    /// <summary>
    /// Eight characters still get the large type and nine do not, so the two rows stand on either
    /// side of the limit.
    /// </summary>
    [Theory]
    [InlineData("Abcdefgh", 60, 100)]
    [InlineData("Abcdefghi", 50, 75)]
    public void Long_city_names_get_smaller_type(string name, int labelSize, int panelSize)
    {
        var s = new CanvasScene();
        // The name is changed before Activate, since that is when the texts and their sizes are
        // set.
        s.canvas.cityName[4] = name;
        s.Activate(city: 4);
        Assert.Equal(labelSize, s.canvas.CityNameTextUI!.fontSize);
        Assert.Equal(panelSize, s.canvas.CityNameText!.fontSize);
    }

    [Fact]
    public void Every_authored_city_name_fits_its_label_and_card()
    {
        for (int city = 0; city < 10; city++)
        {
            var s = new CanvasScene();
            s.Activate(city);
            // One line means the name did not wrap at the size chosen for it.
            Assert.Equal(1, s.canvas.CityNameTextUI!.GetLines().count);
            Assert.Equal(1, s.canvas.CityNameText!.GetLines().count);
        }
    }

    /// <summary>
    /// The phrases are 18 and 19 characters long, the last that keeps size 70 and the first that
    /// drops to 60.
    /// </summary>
    [Theory]
    [InlineData("Eighteen chars !!!", 70)]
    [InlineData("Nineteen chars !!!!", 60)]
    public void Long_pick_up_phrases_get_smaller_type(string phrase, int size)
    {
        var s = new CanvasScene();
        s.Activate(passengers: 3);
        // The entry matches menPicked below: with one passenger picked up, the panel shows phrase
        // 1.
        s.canvas.pickUpStrings[1] = phrase;
        s.car.menPicked = 1;
        s.canvas.showPickUpPanel(0f);
        Assert.Equal(phrase, s.canvas.PickUpText!.text);
        Assert.Equal(size, s.canvas.PickUpText.fontSize);
    }

    [Fact]
    public void Pick_up_panel_calls_the_next_passenger_but_never_the_first_or_one_past_the_last()
    {
        var s = new CanvasScene();
        s.Activate(passengers: 2);
        var panel = s.canvas.PickUpPanel!;
        // With two passengers, 0 means that nobody has been picked up yet and 2 that nobody is
        // left to call. Only 1 may open the panel.
        s.car.menPicked = 0;
        s.canvas.showPickUpPanel(0f);
        Assert.False(panel.activeSelf);
        s.car.menPicked = 2;
        s.canvas.showPickUpPanel(0f);
        Assert.False(panel.activeSelf);

        s.car.menPicked = 1;
        s.canvas.PickUpManSprite[1] = GameArt.Shared.PassengerFace(3);
        s.canvas.showPickUpPanel(0f);
        Assert.True(panel.activeSelf);
        Assert.Same(GameArt.Shared.PassengerFace(3), s.canvas.PikUpManImage!.sprite);
        // Grows for 0.5 s, stays 1 s, shrinks for 0.5 s.
        s.Run(0.55f);
        Assert.Equal(0.9f, panel.transform.localScale.X, 2);
        // This comes to 1.45 s, just before the stay ends at 1.5 s, so the panel must still be
        // full size.
        s.Run(0.9f);
        Assert.Equal(0.9f, panel.transform.localScale.X, 2);
        // This comes to 2.15 s, past the end of the shrinking at 2 s.
        s.Run(0.7f);
        Assert.Equal(0f, panel.transform.localScale.X, 3);

        // A crash mid-call kills the call and shrinks the panel at once.
        s.canvas.showPickUpPanel(0f);
        // At 0.3 s the panel is still growing, so hiding it has to stop a running tween.
        s.Run(0.3f);
        s.canvas.HidePickUpPanel(0f);
        Assert.False(s.world.Tweens.IsTweening(GameCanvasControl.CallForRideAnimation));
        // The shrinking takes its own 0.5 s from the call to HidePickUpPanel, not from the start
        // of the call for a ride.
        s.Run(0.55f);
        Assert.Equal(0f, panel.transform.localScale.X, 3);
    }

    [Fact]
    public void Touches_reach_the_car_only_once_the_level_is_open_and_while_permitted()
    {
        var s = new CanvasScene();
        var area = s.canvas.transform.Find(CanvasContent.TouchAreaName)!.gameObject;
        var middle = s.Pixel(area);

        // The level is not active yet, so a press on the very spot that works later must do
        // nothing.
        s.Press(middle);
        Assert.False(s.car.TouchDetected);
        s.Release(middle);

        s.Activate();
        // Through the city card and its texts: decoration never catches the press.
        s.Press(s.Pixel(s.canvas.CityNameImage!.gameObject));
        Assert.True(s.car.TouchDetected);
        s.Release(middle);
        Assert.False(s.car.TouchDetected);

        // The space bar (a finger that points at nothing) drives too.
        s.world.UI.HoldFinger(true);
        // HoldFinger does not step the world as Press and Release do, so the frame has to be run
        // here.
        s.Step();
        Assert.True(s.car.TouchDetected);
        s.world.UI.HoldFinger(false);
        s.Step();
        Assert.False(s.car.TouchDetected);

        // Permission is taken away before the press and given back before the release, so the
        // steps after this start with touching allowed.
        s.canvas.permitTouching = false;
        s.Press(middle);
        Assert.False(s.car.TouchDetected);
        s.canvas.permitTouching = true;
        s.Release(middle);

        // The garage button is a button, not the road.
        var garage = s.canvas.HomePanel!.GetComponentInChildren<Button>()!.gameObject;
        s.Press(s.Pixel(garage));
        Assert.False(s.car.TouchDetected);
        s.Release(s.Pixel(garage));
    }

    [Fact]
    public void First_touch_clears_the_city_panel_and_the_home_buttons()
    {
        var s = new CanvasScene();
        s.Activate();
        s.canvas.HideCityPanel();
        // The home panel's buttons slide and fade out in a zigzag; the panel goes once the last has gone.
        s.Run(0.75f);
        Assert.False(s.canvas.HomePanel!.activeSelf);
        Assert.Equal(0f, s.canvas.CityNameImage!.alpha, 3);
        Assert.Equal(0f, s.canvas.CompletionText!.alpha, 3);
        // The PBC image must keep its full alpha while the city card and its text fade.
        Assert.Equal(1f, s.canvas.PBC!.GetComponent<Image>()!.alpha, 3);
        Assert.False(s.canvas.OverlayImage!.gameObject.activeSelf);
    }

    /// <summary>
    /// Up to 10000 the number is written in full, and above that in thousands with one decimal.
    /// 999999 is 999.999 thousand, which rounds to 1000.0K.
    /// </summary>
    [Theory]
    [InlineData(10000, "10000")]
    [InlineData(10001, "10.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000.0K")]
    public void Cash_label_shows_the_saved_cash_short(int cash, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // The label's decimal sign follows the thread's culture, so a fixed one is set, and the
        // finally block puts the old one back for the tests that follow on this thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The scene starts 5 short, so the fare of 5 below lands exactly on the amount under
            // test.
            var s = new CanvasScene(cash: cash - 5);
            s.Activate();
            // A fare is written out in full, and the label reads short by the end of the same frame.
            s.canvas.updateCashAmount(5);
            s.Step();
            Assert.Equal(shown, s.canvas.CashAmountText!.text);
            Assert.Equal(cash, s.prefs.GetInt(PrefKeys.Cash));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Cash_added_saves_at_once_and_never_wraps_negative()
    {
        var s = new CanvasScene(cash: int.MaxValue - 10);
        s.canvas.updateCashAmount(30);
        Assert.Equal(int.MaxValue, s.prefs.GetInt(PrefKeys.Cash));
        // Only 10 of the 30 fit into the saved cash, but the run's own total still counts the
        // whole fare.
        Assert.Equal(30, s.canvas.CashCollectedInThisRun);
    }

    /// <summary>
    /// Only the second row meets every condition. The others each change one thing: the count on
    /// either side of 4, VIP already held, or no connection.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, false)]
    [InlineData(4, 0, true, true)]
    [InlineData(5, 0, true, false)]
    [InlineData(4, 1, true, false)]
    [InlineData(4, 0, false, false)]
    public void VIP_offer_opens_on_the_fifth_level_of_a_run_for_players_without_VIP_online(int played, int vip, bool online, bool offered)
    {
        var s = new CanvasScene(online: online);
        s.prefs.SetInt(PrefKeys.VIP, vip);
        // Set after the scene is built but before Activate, which is where the offer is decided. A
        // count of 4 makes this the fifth level.
        s.device.GamesPlayed = played;
        s.Activate();
        Assert.Equal(offered, s.vipOffer.activeSelf);
    }

    [Fact]
    public void Long_window_shrinks_the_city_card_and_lowers_the_pick_up_panel()
    {
        // The window is about 2.17 times as high as it is wide and counts as long; the one at the
        // end, at 1.9 times, does not.
        var s = new CanvasScene(540, 1170);
        Assert.True(s.device.longDevice);
        s.Activate();
        Assert.Equal(0.8f, s.canvas.CityNameImage!.transform.localScale.X);
        Assert.Equal(692f, s.canvas.PickUpPanel!.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.False(new CanvasScene(540, 1026).device.longDevice);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(100, 3000)]
    [InlineData(3000, 100)]
    public void Odd_windows_still_run_the_screens(int width, int height)
    {
        var s = new CanvasScene(width, height);
        s.Activate();
        s.canvas.HideCityPanel();
        // The fare of 20 is saved here, and the 2X button adds the same again, which makes the 40
        // checked at the end.
        s.EndLevel(finished: true, dropped: 1, earned: 20);
        // Gives the level-end panel time to come up before its button is pressed.
        s.Run(2f);
        s.panel.OnCollect2XbuttonPressed();
        s.Run(2f);
        Assert.Equal(40, s.prefs.GetInt(PrefKeys.Cash));
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so those that share this name do not
/// disturb each other's measurements.
/// </summary>
[Collection(TimingCollection.Name)]
public class CanvasFrameCostTests
{
    [Fact]
    public void Steady_frames_allocate_nothing_while_driving_or_counting_down()
    {
        // Cash above 10000 puts the label in its short form, so the measured frames also cover a
        // label whose shown text differs from the plain number.
        var s = new CanvasScene(cash: 20000);
        s.Activate();
        s.canvas.HideCityPanel();
        // The home buttons need about 0.75 s to leave; measuring sooner would count the end of
        // that animation.
        s.Run(1f);
        Assert.Equal(0, AllocatedOver(s, 120));

        s.EndLevel(finished: false, dropped: 1, earned: 10);
        // By now the level-end countdown is running, and the 60 frames measured next cover one
        // second of it.
        s.Run(2.5f);
        Assert.True(s.panel.activateTimer);
        Assert.Equal(0, AllocatedOver(s, 60));
    }

    // A one-off in the first window (a type another test had not yet touched, set up on this thread) is not a
    // steady cost either.
    static long AllocatedOver(CanvasScene s, int frames)
    {
        // Five frames go by uncounted, so work left over from the last action does not fall into
        // the measurement.
        s.Step(5);
        return SteadyAllocation.Of(() => s.Step(frames));
    }
}
