/*
 * Checks the ways of winning cars and cash in the garage: the random unlock, the video cars and
 * the cash video. Each test seeds preferences through GarageFixture, opens the garage, presses
 * buttons or calls the control directly, and lets frames run. Results are read from the saved
 * keys, the cash, the recorded sounds and the shown-ad counters. Since the roulette charges only
 * when it ends, many checks come in pairs, just before and just after that moment.
 */
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Garage;

/// <summary>The random unlock for 1000 cash, the video cars' countdown, and the cash-video reward.</summary>
public class UnlockTests
{
    /// <summary>Every cash car of the first page unlocked except the given ones.</summary>
    static Action<IPreferences> LockedOnPageZero(int cash, params int[] locked) => p =>
    {
        p.SetInt(PrefKeys.Cash, cash);
        // Starts at 2 because cars 0 and 1 do not count as locked even with no key saved: with
        // keys for 2 to 8 written, the page has nothing left to win.
        for (int id = 2; id < 9; id++)
            if (!locked.Contains(id)) p.SetInt(PrefKeys.NormalCar + id, 1);
    };

    static int Count(GarageFixture f, string sound) => f.sounds.Count(s => s.clip == sound);

    [Fact]
    public void Two_locked_cars_run_ten_highlights_and_one_of_them_is_bought_for_1000()
    {
        var f = new GarageFixture(LockedOnPageZero(1500, 3, 6));
        f.OpenGarage();
        f.Tap(f.garage.RandomUnLockButton!.gameObject);
        Assert.True(f.garage.disableScrolling);
        Assert.False(f.garage.SR!.horizontal);
        // While the highlights run, scrolling and both unlock buttons are held; the checks at the
        // end prove that all of it is released.
        Assert.True(f.randomButton.stopClickActivity && f.videoButton.stopClickActivity);
        // The cash goes at the end, not at the start.
        Assert.Equal(1500, f.Cash);

        // 10 rounds of 0.1 s growing by 0.01: 1.45 s.
        f.Run(1.4f);
        Assert.Equal(1500, f.Cash);
        // 1.6 s in all, a little beyond 1.45 s, since each wait can end only on a frame.
        f.Run(0.2f);
        Assert.Equal(10, Count(f, "CarSelection"));
        Assert.Equal(500, f.Cash);
        // The winner is random, so either locked car is accepted and the checks below follow the
        // one that was drawn.
        int won = f.prefs.GetInt(PrefKeys.CarId);
        Assert.Contains(won, new[] { 3, 6 });
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.NormalCar + won));
        Assert.Equal(PrefKeys.NormalCarType, f.prefs.GetString(PrefKeys.CarType));
        Assert.Equal([won == 3 ? 6 : 3], f.Page(0).LockedCar);
        Assert.True(f.Button(0, won).isSelected);
        Assert.Equal(1, Count(f, "CarUnlock"));
        Assert.False(f.garage.disableScrolling);
        Assert.True(f.garage.SR.horizontal);
        Assert.False(f.randomButton.stopClickActivity || f.videoButton.stopClickActivity);
    }

    [Fact]
    public void The_full_roulette_takes_3_9_seconds_and_a_lone_car_is_unlocked_at_once()
    {
        // No car is marked unlocked, so more than two can be drawn and the full 20 highlights run:
        // 20 × 0.1 s plus 0.01 s × (0 + 1 + … + 19) = 2 + 1.9 = 3.9 s.
        var f = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 1000));
        f.OpenGarage();
        f.garage.unlockRandomColor();
        // Each wait ends on a frame, so at 60 frames a second the 3.9 s run a few frames over.
        f.Run(3.8f);
        Assert.Equal(1000, f.Cash);
        f.Run(0.4f);
        Assert.Equal(0, f.Cash);
        Assert.Equal(20, Count(f, "CarSelection"));

        var one = new GarageFixture(LockedOnPageZero(1200, 8));
        one.OpenGarage();
        // No frame is stepped before the checks, so a lone car must be paid for and unlocked
        // within the call itself: 1200 − 1000 = 200, with no highlight sound.
        one.garage.unlockRandomColor();
        Assert.Equal(200, one.Cash);
        Assert.Equal(8, one.prefs.GetInt(PrefKeys.CarId));
        Assert.Equal(0, Count(one, "CarSelection"));
        Assert.Empty(one.Page(0).LockedCar);
    }

    [Fact]
    public void Nothing_is_spent_without_the_cash_or_without_a_locked_car_on_the_shown_page()
    {
        // One short of the price, to pin the border; exactly 1000 is enough in the other tests.
        var poor = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 999));
        poor.OpenGarage();
        int ads = poor.interstitial.shown;
        poor.Tap(poor.garage.RandomUnLockButton!.gameObject);
        // The button shows its ad even when the purchase cannot happen, so the ad count must not
        // be read as a sign of an unlock.
        Assert.Equal(ads + 1, poor.interstitial.shown);
        // Called directly, past the button, to show that the method itself checks the cash.
        poor.garage.unlockRandomColor();
        poor.Run(5f);
        Assert.Equal(999, poor.Cash);
        Assert.False(poor.garage.disableScrolling);

        // Plenty of cash but an empty list of locked cars: no roulette may start, and the garage
        // must not stay held.
        var done = new GarageFixture(LockedOnPageZero(5000));
        done.OpenGarage();
        done.garage.unlockRandomColor();
        done.Run(5f);
        Assert.Equal(5000, done.Cash);
        Assert.False(done.garage.disableScrolling);

        var video = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 5000));
        video.OpenGarage();
        // The video page has cars not yet won, but they are not for cash, so the call must leave
        // the money alone.
        video.garage.SelectedSubPanelNumber = 2;
        video.Run(1f);
        video.garage.unlockRandomColor();
        video.Run(5f);
        Assert.Equal(5000, video.Cash);
    }

    [Fact]
    public void While_the_roulette_runs_the_pages_stay_and_the_unlock_buttons_refuse()
    {
        var f = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 1000));
        f.OpenGarage();
        f.garage.unlockRandomColor();
        // One frame lets the buttons notice the roulette and raise their overlays.
        f.Step();
        Assert.Equal(0.5f, f.randomButton.OverlayImage!.alpha);
        Assert.Equal(0.5f, f.videoButton.OverlayImage!.alpha);
        var c = f.Pixel(f.garage.SR!.gameObject);
        f.Swipe(c, c - new System.Numerics.Vector2(60f, 0f), frames: 4);
        int ads = f.rewarded.shown;
        f.Tap(f.garage.CashRewardedButton!.gameObject);
        // The rewarded ad is still shown during the roulette, yet the cash stays at 1000: the
        // press pays no reward, and the roulette has not charged yet.
        Assert.Equal(ads + 1, f.rewarded.shown);
        Assert.Equal(1000, f.Cash);
        Assert.Equal(0, f.garage.SelectedSubPanelNumber);
        // The position is checked as well as the page number, as a swipe could drag the view
        // without changing the page.
        Assert.Equal(0f, f.garage.SR.horizontalNormalizedPosition, 4);

        f.Run(4f);
        // The drag during the roulette is over: the garage settles again once it ends.
        Assert.False(f.garage.dragging);
        Assert.Equal(0, f.Cash);
    }

    [Fact]
    public void Closing_the_garage_mid_roulette_unlocks_the_car_at_once_and_frees_the_garage()
    {
        var f = new GarageFixture(LockedOnPageZero(1000, 2, 4, 5));
        f.OpenGarage();
        f.garage.unlockRandomColor();
        // Well inside the run, which takes 1.45 s even with just two locked cars.
        f.Run(0.5f);
        f.garage.OnBackButtonPressed();
        f.Step();
        // Closing finishes the purchase instead of dropping it: the 1000 is paid and one of the
        // three cars leaves the locked list.
        Assert.Equal(0, f.Cash);
        Assert.Equal(2, f.Page(0).LockedCar.Count);
        Assert.Contains(f.prefs.GetInt(PrefKeys.CarId), new[] { 2, 4, 5 });
        Assert.False(f.garage.disableScrolling);
        f.OpenGarage();
        Assert.True(f.garage.SR!.horizontal);
        // Longer than a full roulette, so a run left over from before the closing would show
        // itself by charging a second time.
        f.Run(4f);
        Assert.Equal(0, f.Cash);
    }

    [Fact]
    public void The_unlock_buttons_pulse_while_live_and_dim_when_the_cash_runs_short()
    {
        // Exactly the price, so the random unlock is live now and out of reach after one purchase.
        var f = new GarageFixture(LockedOnPageZero(1000, 2, 4));
        f.OpenGarage();
        var random = f.randomButton;
        Assert.True(random.hasCash && random.animationSet);
        Assert.True(f.world.Tweens.IsTweening(RandomUnlockButtonControl.RBAnimation));
        Assert.Equal(0f, random.OverlayImage!.alpha);
        // The cash-video pulse waits for a moment when a random unlock is out of reach.
        Assert.False(f.videoButton.animationSet);

        f.garage.unlockRandomColor();
        // Covers the 1.45 s of a two-car roulette and a few frames for the buttons to react.
        f.Run(1.7f);
        Assert.Equal(0, f.Cash);
        // Within a frame of the payment the button is still, back at its size, and dimmed.
        Assert.False(random.animationSet);
        Assert.False(f.world.Tweens.IsTweening(RandomUnlockButtonControl.RBAnimation));
        Assert.Equal(random.InitialScale, random.transform.localScale.X, 3);
        Assert.Equal(0.5f, random.OverlayImage.alpha);
        // With the random unlock out of reach, the pulse passes to the cash-video button.
        Assert.True(f.videoButton.animationSet);
        Assert.True(f.world.Tweens.IsTweening(RewardedVideoButtonControl.RVBAnimation));

        var poor = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 999));
        poor.OpenGarage();
        Assert.False(poor.randomButton.animationSet);
        Assert.Equal(0.5f, poor.randomButton.OverlayImage!.alpha);
        var scale = poor.randomButton.transform.localScale.X;
        // A live button answers a press by changing its size; the dimmed one must keep its scale.
        poor.world.UI.PointerDown(poor.Pixel(poor.randomButton.gameObject));
        poor.Step();
        Assert.Equal(scale, poor.randomButton.transform.localScale.X);
    }

    [Fact]
    public void Without_locked_cars_or_off_the_normal_pages_the_unlock_buttons_shrink_away_once()
    {
        var f = new GarageFixture(LockedOnPageZero(3000, 5));
        f.OpenGarage();
        // The only locked car is won within the call, which leaves the page with nothing to unlock
        // and sends both buttons away.
        f.garage.unlockRandomColor();
        f.Step(3);
        Assert.True(f.randomButton.disabling && f.videoButton.disabling);
        f.Run(0.3f);
        Assert.False(f.randomButton.gameObject.activeSelf);
        Assert.False(f.videoButton.gameObject.activeSelf);
        // The shrink ends at scale 0 with the object inactive, so coming back must both activate
        // the button and grow it again.
        Assert.Equal(0f, f.randomButton.transform.localScale.X);

        // The second normal page still has cars to win: the buttons come back.
        f.garage.SelectedSubPanelNumber = 1;
        f.Run(0.8f);
        Assert.True(f.randomButton.gameObject.activeSelf);
        Assert.Equal(1f, f.randomButton.transform.localScale.X, 2);

        // Asked every frame (as the video page asks), the shrink still runs once and ends.
        f.garage.SelectedSubPanelNumber = 2;
        // 18 frames are about 0.3 s, the time the shrink was given above. If each call started the
        // shrink afresh, it would never reach its end and the button would still be active.
        for (int i = 0; i < 18; i++)
        {
            f.randomButton.DisableTheButton();
            f.Step();
        }
        Assert.False(f.randomButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_video_car_needs_four_taps_and_the_fourth_unlocks_and_selects_it()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        f.garage.SelectedSubPanelNumber = 2;
        f.Run(1f);
        var b = f.Button(2, 3);
        // Opening and changing pages may already have counted, so the checks are made against
        // these starting values.
        int pulses = f.haptics.light, ads = f.rewarded.shown;
        for (int tap = 1; tap <= 3; tap++)
        {
            f.Tap(b.gameObject);
            // With nothing saved the car starts at 4, so the taps show X3, X2 and X1, and each
            // count is saved at once.
            Assert.Equal("X" + (4 - tap), b.remainingVideoNumberText!.text);
            Assert.Equal(4 - tap, f.prefs.GetInt(PrefKeys.VideoRemained + "3"));
        }
        Assert.Equal(pulses + 3, f.haptics.light);
        // Three videos leave the active car as it was; only the fourth changes it.
        Assert.Equal(PrefKeys.NormalCarType, f.prefs.GetString(PrefKeys.CarType));

        f.Tap(b.gameObject);
        Assert.Equal(ads + 4, f.rewarded.shown);
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.VideoCar + "3"));
        Assert.Equal(PrefKeys.VideoCarType, f.prefs.GetString(PrefKeys.CarType));
        Assert.Equal(3, f.prefs.GetInt(PrefKeys.CarId));
        Assert.True(b.isUnlocked && b.isSelected);
        Assert.True(f.world.Tweens.IsTweening(ButtonControl.playLockAnimationSeq));
        // The car in the level must change its picture too, not only the saved choice.
        Assert.Equal("car/VideoCar3/off", f.car.LightOffSprite!.name);
    }

    /// <summary>
    /// An absent count reads as 0, which must mean that all four videos are still to be watched,
    /// not that none are left.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-7, 4)]
    [InlineData(int.MinValue, 4)]
    [InlineData(3, 3)]
    public void A_count_of_zero_or_less_reads_as_never_counted(int saved, int left) =>
        Assert.Equal(left, GarageControl.VideosLeft(saved));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ten_cash_video_presses_add_1000_with_or_without_a_network(bool online)
    {
        var f = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 40));
        f.network.IsReachable = online;
        f.OpenGarage();
        for (int i = 0; i < 10; i++) f.Tap(f.garage.CashRewardedButton!.gameObject);
        // 40 + 1000, which is 100 a press; being offline must not lower it.
        Assert.Equal(1040, f.Cash);
        Assert.Equal(10, Count(f, "RewardedButton"));
        // Each press puts a floating text under the garage. It must be gone two seconds later, or
        // the copies would pile up.
        Assert.NotNull(f.garage.transform.Find("Garage Money Text(Clone)"));
        f.Run(2f);
        Assert.Null(f.garage.transform.Find("Garage Money Text(Clone)"));
    }
}
