/*
 * Checks the home panel on a full HomeScene: its badge and VIP label, what its buttons open, the
 * slide-in, and the way it leaves at the first touch. Saved values are written before the scene is
 * built, or later followed by a step, because the panel reads them again as frames pass. Tests
 * that tap first run the scene for half a second, so that the buttons have slid into reach. The
 * zigzag test uses a bare panel of its own with three buttons a side, to time each start exactly.
 * A last class measures that a settled home screen allocates no memory.
 */
using Curbside.Content.Services;
using System.Numerics;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Curbside.Tests.Support;

namespace Curbside.Tests.HomeScreens;

public class HomePanelTests
{
    /// <summary>
    /// Writes the range with both ends included, and nothing when from is above to: UnlockCars(p,
    /// 2, 1) leaves every car locked. Only the value 1 counts as unlocked, which is why a test can
    /// pass another.
    /// </summary>
    static void UnlockCars(Curbside.Platform.Preferences.MemoryPreferences p, int from, int to, int value = 1)
    {
        for (int k = from; k <= to; k++) p.SetInt(PrefKeys.Numbered(PrefKeys.NormalCar, k), value);
    }

    [Theory]
    // Cash, cars 2.. up to this one unlocked (1: none), "IndicatorForVIP", badge shown.
    [InlineData(999, 1, 0, false)]
    [InlineData(1000, 1, 0, true)]
    [InlineData(1000, 16, 0, true)]
    [InlineData(1000, 17, 0, false)]
    [InlineData(250000, 17, 0, false)]
    [InlineData(0, 17, 1, true)]
    [InlineData(0, 1, 1, true)]
    [InlineData(999, 1, 2, false)]
    public void Badge_shows_when_a_car_can_be_bought_or_a_VIP_grant_waits(int cash, int unlockedTo, int indicator, bool shown)
    {
        // The badge needs either cash of at least 1000 with a car still locked, or an indicator of
        // exactly 1. With 1000 and cars up to 16 unlocked, car 17 is left to buy and the badge
        // shows; with 17 unlocked as well, even 250000 does not bring it up.
        var s = new HomeScene(saved: p =>
        {
            p.SetInt(PrefKeys.Cash, cash);
            UnlockCars(p, 2, unlockedTo);
            p.SetInt(PrefKeys.IndicatorForVIP, indicator);
        });
        Assert.Equal(shown, s.home.IndicatorPanel!.activeSelf);
        // Despite its name the method returns a bool, true only when cars 2 to 17 are all
        // unlocked.
        Assert.Equal(unlockedTo == 17, s.home.getNumberOfUnlockedCar());
    }

    [Fact]
    public void Unlocked_car_count_reads_cars_two_to_seventeen_only()
    {
        var s = new HomeScene();
        // Sets 17 keys, more than the 16 cars that count, yet 0 and 1 are not among those and car
        // 17 is missing, so the answer has to be false.
        UnlockCars(s.prefs, 0, 16);
        Assert.False(s.home.getNumberOfUnlockedCar());
        // Car 17 now has a value, but 2 is not 1, so it still counts as locked.
        UnlockCars(s.prefs, 17, 17, value: 2);
        Assert.False(s.home.getNumberOfUnlockedCar());
        UnlockCars(s.prefs, 17, 17);
        // Clearing cars 0 and 1 must not matter, since they lie outside the counted range.
        UnlockCars(s.prefs, 0, 1, value: 0);
        Assert.True(s.home.getNumberOfUnlockedCar());
    }

    [Fact]
    public void Badge_and_VIP_label_follow_the_saved_values_frame_by_frame()
    {
        var s = new HomeScene(saved: p => p.SetInt(PrefKeys.Cash, 400));
        var label = s.home.VIPAccessText!;
        Assert.Equal(("VIP ACCESS", 52), (label.text, label.fontSize));
        Assert.False(s.home.IndicatorPanel!.activeSelf);

        // Both values change behind the panel's back, with no call to it, so only its own reading
        // in the next frame can update the badge and the label.
        s.prefs.SetInt(PrefKeys.Cash, 1400);
        s.prefs.SetInt(PrefKeys.VIP, 1);
        s.Step();
        Assert.True(s.home.IndicatorPanel.activeSelf);
        Assert.Equal(("VIP ACTIVATED", 40), (label.text, label.fontSize));

        s.prefs.SetInt(PrefKeys.VIP, 0);
        s.prefs.SetInt(PrefKeys.Cash, 10);
        s.Step();
        Assert.False(s.home.IndicatorPanel.activeSelf);
        Assert.Equal(("VIP ACCESS", 52), (label.text, label.fontSize));
    }

    [Fact]
    public void VIP_button_opens_the_offer_only_for_a_player_without_VIP()
    {
        var vip = new HomeScene(saved: p => p.SetInt(PrefKeys.VIP, 1));
        vip.Run(0.5f);
        vip.Tap(vip.home.RightSideButtons[0]!.gameObject);
        Assert.False(vip.home.VIPPanel!.activeSelf);
        // With VIP active the press is dropped before the click sound as well, not just before the
        // panel opens.
        Assert.Empty(vip.Played());

        var s = new HomeScene();
        s.Run(0.5f);
        s.Tap(s.home.RightSideButtons[0]!.gameObject);
        Assert.True(s.home.VIPPanel!.activeSelf);
        Assert.Equal(["Button"], s.Played());
        // The offer's card takes every press: nothing under it drives the car.
        s.canvas.permitTouching = true;
        s.world.UI.PointerDown(s.Pixel(s.canvas.HomePanel!));
        s.Step();
        Assert.False(s.car.TouchDetected);
        // The press is released before the next tap, so the OK button gets a fresh press of its
        // own.
        s.world.UI.PointerUp(s.Pixel(s.canvas.HomePanel!));
        s.Step();
        s.Tap(s.home.VIPPanel.transform.Find("Card")!.Find("OK Button")!.gameObject);
        Assert.False(s.home.VIPPanel.activeSelf);

        // Where the scene has the real VIP offer, the button opens that instead of the card.
        var offered = new HomeScene(extra: w =>
        {
            var offer = w.CreateObject("VIP Offer");
            // The offer is hooked up while the scene is being built and then hidden, so the button
            // has something to switch on.
            w.FindObjectOfType<GameCanvasControl>(includeInactive: true)!.VIPC = offer.AddComponent<Curbside.Game.Garage.VIPPanelControl>();
            offer.SetActive(false);
        });
        offered.home.OnVIPButtonPressed();
        Assert.True(offered.canvas.VIPC!.gameObject.activeSelf);
        // The panel's own reference has moved from the card to the offer, so code that reads
        // VIPPanel afterwards deals with the one that is open.
        Assert.Same(offered.canvas.VIPC.gameObject, offered.home.VIPPanel);
    }

    [Fact]
    public void Leaderboard_button_opens_the_service_when_there_is_one_and_the_one_board_with_the_best_finished_level_when_not()
    {
        // On level 23, level 22 is the best finished: the same figure the service's board shows.
        var s = new HomeScene(saved: p => p.SetInt(PrefKeys.CurrentLevel, 23), extra: w => LeaderboardContent.Build(w));
        // The level being played is 23, so a panel that showed the current level instead of the
        // best finished one would read LEVEL 23.
        Wallet.Of(s.world).RecordBestLevel(22);
        s.Run(0.5f);
        s.Tap(s.home.LeftSideButtons[1]!.gameObject);
        var panel = LeaderboardPanel.Instance.In(s.world)!;
        Assert.True(panel.isOpen);
        Assert.Equal("LEVEL 22", panel.LevelText!.text);
        Assert.Equal(["Button"], s.Played());

        var board = new HomeScene(extra: w =>
        {
            // With this object in the scene the button finds a service and hands over to it. The
            // built-in panel is built too, to show that it stays closed.
            w.CreateObject("Leaderboard").AddComponent<CountingLeaderBoard>();
            LeaderboardContent.Build(w);
        });
        board.Run(0.5f);
        board.Tap(board.home.LeftSideButtons[1]!.gameObject);
        Assert.Equal(1, ((CountingLeaderBoard)LeaderBoardManager.Instance.In(board.world)!).opened);
        Assert.False(LeaderboardPanel.Instance.In(board.world)!.isOpen);
        Assert.Equal(["Button"], board.Played());
    }

    /// <summary>A bare panel with three buttons a side, to watch the zigzag.</summary>
    static (World w, HomePanelControl home) Zigzag()
    {
        var w = new World { RethrowFaults = true };
        // Built through a registered scene rather than directly, so the panel starts up by way of
        // a scene load.
        w.Scenes.Register(1, "Zigzag", world =>
        {
            var root = world.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var panel = world.CreateObject("Home", root.transform);
            var home = panel.AddComponent<HomePanelControl>();
            home.LeftSideButtons = new Curbside.Platform.UI.Image?[3];
            home.RightSideButtons = new Curbside.Platform.UI.Image?[3];
            for (int i = 0; i < 3; i++)
            {
                home.LeftSideButtons[i] = Button(world, panel, "L" + i, -192f);
                home.RightSideButtons[i] = Button(world, panel, "R" + i, 192f);
            }
        });
        w.Scenes.LoadSceneNow(1);
        return (w, w.FindObjectOfType<HomePanelControl>()!);
    }

    /// <summary>
    /// Gives the button an icon two levels down, under a holder, the same nesting the first-touch
    /// test reads on the real left-hand buttons.
    /// </summary>
    static Curbside.Platform.UI.Image Button(World w, GameObject parent, string name, float x)
    {
        var go = w.CreateObject(name, parent.transform);
        RectTransform.Of(go).anchoredPosition = new Vector2(x, 0f);
        var child = w.CreateObject("Holder", go.transform);
        w.CreateObject("Icon", child.transform).AddComponent<Curbside.Platform.UI.Image>();
        return go.AddComponent<Curbside.Platform.UI.Image>();
    }

    [Fact]
    public void Buttons_slide_in_from_both_edges_in_a_zigzag_a_twentieth_of_a_second_apart()
    {
        var (w, home) = Zigzag();
        // The expected starting order: left and right in turn, from the top pair down.
        var order = new[] { home.LeftSideButtons[0]!, home.RightSideButtons[0]!, home.LeftSideButtons[1]!, home.RightSideButtons[1]!, home.LeftSideButtons[2]!, home.RightSideButtons[2]! };
        var started = new float[6];
        // -1 marks a button that has not moved yet; zero would not do, as it could be a real time.
        Array.Fill(started, -1f);
        // Ten of these frames fit in the 0.05 s gap, so a start is pinned to one frame. The 120
        // frames cover 0.6 s, while the last button starts 0.25 s after the first.
        const float dt = 0.005f;
        for (int f = 0; f < 120; f++)
        {
            w.Step(dt);
            for (int i = 0; i < 6; i++)
                if (started[i] < 0f && MathF.Abs(order[i].rectTransform.anchoredPosition.X) != 192f) started[i] = w.Time.time;
        }
        // The first moves in the first frame; each next one a twentieth of a second after.
        for (int i = 0; i < 6; i++) Assert.Equal(started[0] + 0.05 * i, started[i], tolerance: dt / 2);
        for (int i = 0; i < 3; i++)
        {
            // Each button travels 284 units, from -192 to 92 on the left and mirrored on the
            // right.
            Assert.Equal(92f, home.LeftSideButtons[i]!.rectTransform.anchoredPosition.X, 3);
            Assert.Equal(-92f, home.RightSideButtons[i]!.rectTransform.anchoredPosition.X, 3);
        }
    }

    [Fact]
    public void First_touch_stops_the_slide_in_and_the_pulse_and_sends_the_panel_away()
    {
        var s = new HomeScene();
        // A hidden garage is put in place so that a button still taking presses would visibly open
        // it.
        s.canvas.Garage = new GameObject(s.world, "Garage");
        s.canvas.Garage.SetActive(false);
        s.Run(0.1f);
        var home = s.home;
        var tweens = s.world.Tweens;
        Assert.True(tweens.IsTweening(HomePanelControl.ButtonAppearAnimation));
        Assert.True(tweens.IsTweening(HomePanelControl.TaptextAnimation));
        var garage = home.RightSideButtons[1]!;
        // The pixel is noted before the button leaves, so the later tap lands where the player
        // last saw it.
        var garagePixel = s.Pixel(garage.gameObject);
        float midway = garage.rectTransform.anchoredPosition.X;

        s.canvas.HideCityPanel();
        Assert.False(tweens.IsTweening(HomePanelControl.ButtonAppearAnimation));
        Assert.False(tweens.IsTweening(HomePanelControl.TaptextAnimation));
        // Killed, not completed: the garage button leaves from where it had got to.
        Assert.Equal(midway, garage.rectTransform.anchoredPosition.X);

        // The panel is on its way out but not gone yet: a tap in this stretch must not open the
        // garage.
        s.Run(0.15f);
        s.Tap(garagePixel);
        Assert.False(s.canvas.Garage.activeSelf);

        s.Run(0.6f);
        foreach (var b in home.LeftSideButtons)
        {
            Assert.Equal(-192f, b!.rectTransform.anchoredPosition.X, 3);
            Assert.Equal(0f, b.alpha, 3);
            Assert.Equal(0f, b.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Curbside.Platform.UI.Image>()!.alpha, 3);
        }
        foreach (var b in home.RightSideButtons)
        {
            Assert.Equal(192f, b!.rectTransform.anchoredPosition.X, 3);
            Assert.Equal(0f, b.alpha, 3);
            // The right-hand buttons carry a label as their first child, so their icon sits under
            // the second child, not the first as on the left.
            Assert.Equal(0f, b.transform.GetChild(0).gameObject.GetComponent<Text>()!.alpha, 3);
            Assert.Equal(0f, b.transform.GetChild(1).GetChild(0).gameObject.GetComponent<Curbside.Platform.UI.Image>()!.alpha, 3);
        }
        Assert.Equal(0f, home.taptext!.alpha, 3);
        Assert.Equal(1f, home.StartText!.GetComponent<SpriteRenderer>()!.color.a, 3);
        // By now 0.75 s have passed since the touch: the fades are done and the panel has switched
        // itself off.
        Assert.False(s.canvas.HomePanel!.activeSelf);

        // A second call (a stray touch frame) changes nothing.
        home.DiableHomePanel();
        s.Step();
        Assert.Equal(-192f, home.LeftSideButtons[0]!.rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void Start_mark_goes_down_ahead_of_the_car_and_fades_in_over_a_quarter_second()
    {
        var s = new HomeScene();
        var mark = s.home.StartText!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, mark.color.a);
        // The car has crawled round a bend and faces left.
        s.car.transform.SetPositionAndAngle(new Vector3(3f, 5f, 0f), 90f);
        s.home.DiableHomePanel();
        Assert.Equal(3f - s.home.StartTextAhead, mark.transform.position.X, 4);
        Assert.Equal(5f, mark.transform.position.Y, 4);
        Assert.Equal(90f, mark.transform.angle, 3);
        s.Run(0.125f);
        // Halfway through the quarter second the mark must be partly visible. The range is wide so
        // that the test does not depend on the exact curve of the fade.
        Assert.InRange(mark.color.a, 0.3f, 0.95f);
        s.Run(0.15f);
        Assert.Equal(1f, mark.color.a, 3);
    }

    [Fact]
    public void Tap_hint_pulses_between_half_and_full_opacity()
    {
        var s = new HomeScene();
        var tap = s.home.taptext!;
        // Each starts at the far end of the range, so the first measured frame replaces it.
        float low = 1f, high = 0f;
        for (int f = 0; f < 300; f++)
        {
            s.Step();
            // The first 60 frames are skipped, so the measured range is that of the running pulse
            // and not of its start.
            if (f < 60) continue;
            low = MathF.Min(low, tap.alpha);
            high = MathF.Max(high, tap.alpha);
        }
        Assert.Equal(0.5f, low, 2);
        Assert.Equal(1f, high, 2);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 1170, true)]
    public void A_long_window_lowers_the_title_bar_and_shrinks_its_title_once(int width, int height, bool longWindow)
    {
        var s = new HomeScene(width, height);
        var top = s.home.TopPanel!;
        var title = top.transform.GetChild(0);
        // The bar has already been lowered when the test first sees it, so the 50 units are added
        // back to get the height it had before.
        float y0 = longWindow ? top.anchoredPosition.Y + 50f : top.anchoredPosition.Y;
        Assert.Equal(longWindow, s.home.longDeviceSet);
        Assert.Equal(longWindow ? 0.8f : 1f, title.localScale.X, 4);
        Assert.Equal(longWindow ? 5f : 0f, RectTransform.Of(title.gameObject).anchoredPosition.X, 4);

        // Enabled again (as a reused panel would be): the adjustment is not made twice.
        s.canvas.HomePanel!.SetActive(false);
        s.canvas.HomePanel.SetActive(true);
        // A second adjustment would leave the bar at y0 - 100. The longDeviceSet flag checked
        // above stays with the panel while it is switched off and on.
        Assert.Equal(longWindow ? y0 - 50f : y0, top.anchoredPosition.Y, 3);
        Assert.Equal(longWindow ? 0.8f : 1f, title.localScale.X, 4);
    }
}

static class ChildLookup
{
    /// <summary>
    /// Searches the object's whole subtree, switched-off children included, and returns a new list
    /// on each call, empty when nothing matches.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}

/// <summary>
/// xUnit does not run test classes of the same collection at the same time, so the allocation count
/// here cannot overlap with another class in it.
/// </summary>
[Collection(TimingCollection.Name)]
public class HomeFrameCostTests
{
    [Fact]
    public void Steady_home_frames_allocate_nothing()
    {
        // With 5000 in cash and no cars unlocked the badge is showing, so the measured frames
        // include that state.
        var s = new HomeScene(saved: p => p.SetInt(PrefKeys.Cash, 5000));
        // Lets the slide-in finish and the work of the first frames pass, since only the settled
        // screen has to run without allocating.
        s.Run(1.5f);
        Assert.Equal(0, SteadyAllocation.Of(() => s.Step(120)));
    }
}
