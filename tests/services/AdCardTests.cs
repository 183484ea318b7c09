/*
 * Tests the ad card from request to closing, and what stands still behind it. A ServiceScene gets
 * one second to load its first video, after which a rewarded request raises the card at once,
 * while an interstitial has to load first. The card closes after three seconds or on a tap, and
 * the longer tests add a canvas to see that the level-end panel, the second-chance ring and the
 * car's touch input wait under it. The spacing tests at the end use a hand-moved clock instead of
 * frames.
 */
using Curbside.Game.Autoplay;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Services;

namespace Curbside.Tests.Services;

/// <summary>The ad card: it closes by itself or on a click, never holds up a reward, and never stops a bot.</summary>
public class AdCardTests
{
    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_card_closes_by_itself_after_its_seconds_counting_down(AdKind kind)
    {
        var s = new ServiceScene();
        s.Run(1f);
        if (kind == AdKind.Interstitial)
        {
            s.entry.ShowInterstial();
            // The interstitial loads after the request, so its card comes up some frames later;
            // the wait is kept short because the countdown checks below leave less than 0.1 s to
            // spare.
            s.Run(0.55f);
        }
        else s.rewarded.ShowRewardedVideo();
        var card = s.card;
        Assert.True(card.isShowing);
        Assert.Equal(kind, card.showingKind);
        Assert.Equal("AD", card.Card!.transform.Find("AD Badge")!.GetChild(0).gameObject.GetComponent<Curbside.Platform.UI.Text>()!.text);
        Assert.Equal(kind == AdKind.Rewarded ? AdCardOverlay.RewardedKind : AdCardOverlay.InterstitialKind, card.KindText!.text);
        Assert.Equal("3", card.CountdownText!.text);
        Assert.True(HouseAds.CardShowing(s.world));

        s.Run(1.5f);
        // With about 1.5 s left the text reads 2, so the seconds are rounded up, while the ring
        // shows the true half.
        Assert.Equal("2", card.CountdownText.text);
        Assert.InRange(card.CountdownRing!.fillAmount, 0.45f, 0.55f);
        s.Run(1.4f);
        Assert.True(card.isShowing);
        // The waits now total 3.05 s, just past the card's three seconds; at 2.9 s it still had to
        // be up.
        s.Run(0.15f);
        Assert.False(card.isShowing);
        Assert.False(card.Screen!.activeSelf);
        Assert.False(HouseAds.CardShowing(s.world));
    }

    public enum Spot { Dim, CloseButton, Card }

    [Theory]
    [InlineData(Spot.Dim)]
    [InlineData(Spot.CloseButton)]
    [InlineData(Spot.Card)]
    public void A_click_anywhere_closes_the_card_at_once(Spot spot)
    {
        var s = new ServiceScene();
        s.Run(1f);
        s.rewarded.ShowRewardedVideo();
        s.Run(0.5f);
        var card = s.card;
        // The dim spot is a fixed pixel near the window's corner, away from the card; the other
        // two are worked out from the objects themselves.
        var pixel = spot switch
        {
            Spot.Dim => new System.Numerics.Vector2(20f, 20f),
            Spot.CloseButton => s.Pixel(card.CloseButton!),
            _ => s.Pixel(card.Picture!.gameObject),
        };
        // Marked just before the tap, so the counts below cover only what the tap logs.
        var log = s.Mark();
        s.Tap(pixel);
        Assert.False(card.isShowing);
        // Only a tap on the card's picture counts as an ad click, though a tap on any of the three
        // spots closes the card.
        Assert.Equal(spot == Spot.Card ? 1 : 0, log.Count("RewardedVideo ad clicked."));
        Assert.Equal(1, log.Count("Rewarded video ad did close."));
    }

    [Fact]
    public void The_bot_sees_the_card_and_where_to_close_it()
    {
        var s = new ServiceScene();
        s.Run(1f);
        Assert.False(s.card.TryGetCloseTap(out _));
        s.rewarded.ShowRewardedVideo();
        Assert.True(s.card.TryGetCloseTap(out var pixel));
        // The raycast proves that the offered pixel really hits the close button and not something
        // drawn over it.
        Assert.Same(s.card.CloseButton, s.world.UI.Raycast(pixel)!.gameObject);
        s.Tap(pixel);
        Assert.False(HouseAds.CardShowing(s.world));
    }

    [Fact]
    public void The_level_end_panel_waits_under_the_card_and_a_bot_taps_on_once_it_has_closed_by_itself()
    {
        var s = new ServiceScene(withCanvas: true);
        var canvas = s.canvas!;
        s.world.Prefs.SetInt(PrefKeys.CurrentLevel, 5);
        canvas.ActivateGameCanvas();
        s.Run(1f);
        Assert.True(s.rewarded.isLoaded);
        // The 60 is earned before the level ends, since it is the sum that the doubling at the end
        // pays again.
        canvas.updateCashAmount(60);
        s.car!.LevelComplete = true;
        canvas.CarDieOrFinishActivity();
        // The panel asked for the video as it opened: it is up now, and the level (the panel with it) holds
        // still behind it, so the player sees the panel's whole opening once the card has gone.
        Assert.True(s.card.isShowing);
        // Without a card the panel would have settled by now, as it needs about 1.3 s; that
        // finalShown is still false shows that it was held.
        s.Run(1.6f);
        var panel = canvas.GOPC!;
        Assert.False(panel.finalShown);
        Assert.True(s.card.isShowing);

        var tapper = new PanelTapper();
        Assert.False(tapper.TryGetTap(s.world, out _, out _));
        // Brings the card to 3.1 s, so it has just closed. The panel's opening has only begun,
        // which is why finalShown is still false and needs another 1.5 s.
        s.Run(1.5f);
        Assert.False(s.card.isShowing);
        Assert.False(panel.finalShown);
        s.Run(1.5f);
        Assert.True(panel.finalShown);
        Assert.True(tapper.TryGetTap(s.world, out _, out _));

        // The reward is there for the taking once the card is gone.
        int cash = s.world.Prefs.GetInt(PrefKeys.Cash);
        s.Tap(panel.DoubleEarningButton!.gameObject);
        Assert.Equal(cash + 60, s.world.Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void The_second_chance_ring_runs_only_while_the_player_can_see_it()
    {
        var s = new ServiceScene(withCanvas: true);
        var canvas = s.canvas!;
        canvas.ActivateGameCanvas();
        s.Run(1f);
        canvas.updateCashAmount(30);
        s.car!.MenDropped = 1;
        s.car.GameOver = true;
        canvas.CarDieOrFinishActivity();
        var panel = canvas.GOPC!;
        // The video card the panel asks for as it opens comes first; the offer and its ring wait behind it.
        Assert.True(s.card.isShowing);
        // Longer than the panel's opening takes but shorter than the card's three seconds, so a
        // ring that ignored the card would already be running.
        s.Run(2.5f);
        Assert.False(panel.activateTimer);
        Assert.Equal(0f, panel.SeceondChanceCounter);
        int frames = 0;
        while (!panel.activateTimer && frames++ < 600) s.Step();
        Assert.False(s.card.isShowing);

        s.Run(1f);
        Assert.InRange(panel.SeceondChanceCounter, 0.95f, 1.05f);
        // A card over the offer: the ring stands still under it, and runs on once it has gone.
        s.entry.ShowInterstial();
        frames = 0;
        while (!s.card.isShowing && frames++ < 120) s.Step();
        // One more step under the card before the reading, so that the two seconds after it
        // compare covered frames only.
        s.Step();
        float counted = panel.SeceondChanceCounter;
        s.Run(2f);
        Assert.True(s.card.isShowing);
        Assert.Equal(counted, panel.SeceondChanceCounter);
        // The ring shows the share of time left: with 1.5 s counted out of 5 it stands at (5 -
        // 1.5) / 5 = 0.7.
        Assert.Equal((panel.SecondChanceMaxTime - counted) / panel.SecondChanceMaxTime, panel.FillCircle!.fillAmount, 4);
        s.Tap(s.card.CloseButton!);
        Assert.False(s.card.isShowing);
        s.Run(1f);
        Assert.InRange(panel.SeceondChanceCounter, counted + 0.95f, counted + 1.05f);
        Assert.True(panel.activateTimer);
    }

    [Fact]
    public void Nothing_drives_the_car_while_a_card_covers_the_road()
    {
        var s = new ServiceScene(withCanvas: true);
        var canvas = s.canvas!;
        // Touch is allowed directly here, so the test needs no level opening before the finger can
        // drive the car.
        canvas.permitTouching = true;
        s.Run(1f);
        s.world.UI.HoldFinger(true);
        s.Step();
        Assert.True(s.car!.TouchDetected);
        s.rewarded.ShowRewardedVideo();
        s.Step();
        Assert.False(s.car.TouchDetected);
        // A key pressed under the card does nothing either.
        s.world.UI.HoldFinger(false);
        s.Step();
        s.world.UI.HoldFinger(true);
        s.Step();
        Assert.False(s.car.TouchDetected);
        // Still held as the card goes: the key drives on.
        s.Run(3.1f);
        // The finger has stayed down throughout, so touch must return by itself, without a new
        // press.
        Assert.False(s.card.isShowing);
        s.Step();
        Assert.True(s.car.TouchDetected);
    }
}

public class AdSpacingTests
{
    [Fact]
    public void No_card_in_the_first_minutes_of_a_run_and_then_one_every_few_minutes()
    {
        var clock = new Curbside.Platform.Services.FixedClock(new DateTime(2026, 12, 23, 10, 0, 0));
        var scene = new ServiceScene(network: n => n.minSecondsBetweenCards = 180);
        scene.world.Services.Clock = clock;
        var house = scene.House;
        Assert.False(house.CardAllowedNow());
        clock.Now = clock.Now.AddSeconds(60);
        Assert.False(house.CardAllowedNow());
        clock.Now = clock.Now.AddSeconds(121);
        // 60 + 121 = 181 s have passed, just over the 180 s minimum. The yes also starts the next
        // wait: 90 s later the answer is no, and at 90 + 91 = 181 s it is yes again.
        Assert.True(house.CardAllowedNow());
        clock.Now = clock.Now.AddSeconds(90);
        Assert.False(house.CardAllowedNow());
        clock.Now = clock.Now.AddSeconds(91);
        Assert.True(house.CardAllowedNow());
    }
}
