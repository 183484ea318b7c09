/*
 * Follows VIP access through its life: the offer, the grant, the gift, the loss of access and the
 * saved time stamp. The tests act through the panels, the root object or VIPTimeStamp, and then
 * read the preferences that carry the state between starts. A grant saves the VIP flag, an
 * indicator for the garage's next opening, a key for each VIP car and a stamp. On a later start
 * that stamp decides whether another gift is due, so several tests seed it before the fixture is
 * built.
 */
using System.Globalization;
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Garage;

/// <summary>VIP access: the grant and its panels, the revocation, the gift, the offer's button and the time stamp.</summary>
public class VipTests
{
    [Fact]
    public void A_grant_closes_the_garage_writes_the_keys_and_brings_the_gift_1_35_seconds_later()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        f.garage.SelectedSubPanelNumber = 3;
        f.Run(1f);
        // Tapping a locked VIP car brings up the offer, whose button the next tap presses.
        f.Tap(f.Button(3, 0).gameObject);
        f.Tap(f.offer.transform.Find("VIP Access Button")!.gameObject);

        Assert.False(f.garage.gameObject.activeSelf);
        Assert.False(f.offer.gameObject.activeSelf);
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.VIP));
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.IndicatorForVIP));
        for (int id = 0; id < 3; id++) Assert.Equal(1, f.prefs.GetInt(PrefKeys.VIPCar + id));
        // The stamp starts the wait for the next gift, so it must hold the moment of the grant on
        // the fixture's clock.
        Assert.Equal(VIPTimeStamp.Format(f.clock.Now), f.prefs.GetString(PrefKeys.sysString));
        Assert.True(f.root.VIPActivatePanel!.activeSelf);
        Assert.Contains(("CarUnlock", 0.5f), f.sounds);

        // One frame went by in the tap's release.
        f.Run(1.3f);
        Assert.False(f.gift.activeSelf);
        f.Run(0.1f);
        Assert.True(f.gift.activeSelf);

        f.OpenGarage();
        Assert.Equal(3, f.garage.SelectedSubPanelNumber);
        // The grant set the indicator, and this opening has used it up after choosing the VIP
        // page.
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.IndicatorForVIP));
        for (int c = 0; c < 3; c++)
        {
            Assert.True(f.Button(3, c).isUnlocked);
            Assert.False(f.Button(3, c).VIPPanel!.activeSelf);
        }
    }

    [Fact]
    public void Taking_VIP_away_returns_the_first_car_and_without_VIP_changes_nothing()
    {
        var f = new GarageFixture(p =>
        {
            p.SetInt(PrefKeys.VIP, 1);
            p.SetInt(PrefKeys.IndicatorForVIP, 1);
            for (int id = 0; id < 3; id++) p.SetInt(PrefKeys.VIPCar + id, 1);
            p.SetString(PrefKeys.CarType, PrefKeys.VIPCarType);
            p.SetInt(PrefKeys.CarId, 2);
        });
        // The player is driving a VIP car that is about to be locked, so the choice must fall back
        // to normal car 0 along with the flag, the indicator and the car keys.
        f.root.TakeAwayVIPAccess();
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.VIP));
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.IndicatorForVIP));
        Assert.Equal(PrefKeys.NormalCarType, f.prefs.GetString(PrefKeys.CarType));
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.CarId));
        for (int id = 0; id < 3; id++) Assert.Equal(0, f.prefs.GetInt(PrefKeys.VIPCar + id));

        // The VIP flag is what the method goes by: without it, even a saved VIP car stays chosen.
        var plain = new GarageFixture(p =>
        {
            p.SetString(PrefKeys.CarType, PrefKeys.VIPCarType);
            p.SetInt(PrefKeys.CarId, 1);
        });
        plain.root.TakeAwayVIPAccess();
        Assert.Equal(PrefKeys.VIPCarType, plain.prefs.GetString(PrefKeys.CarType));
        Assert.Equal(1, plain.prefs.GetInt(PrefKeys.CarId));
    }

    [Fact]
    public void The_gift_pays_250_once_and_closes()
    {
        var f = new GarageFixture(p => p.SetInt(PrefKeys.Cash, 10));
        f.root.ActivateVIPGiftPanel();
        f.Run(0.4f);
        var control = f.gift.GetComponent<VIPGiftPanelControl>()!;
        // By 0.4 s the opening movement is over and the panel rests at this scale.
        Assert.Equal(0.909f, control.Panel!.transform.localScale.X, 3);
        var collect = control.CollectButton!.gameObject;
        f.Tap(collect);
        Assert.Equal(260, f.Cash);
        Assert.False(control.CollectButton.interactable);
        Assert.NotNull(f.gift.transform.Find("Garage Coin Burst(Clone)"));
        f.Tap(collect);
        // The direct call goes past the disabled button, so the control itself must remember that
        // the gift was paid. A second payment would make 510.
        control.OnCollectButtonPressed();
        Assert.Equal(260, f.Cash);
        f.Run(1.3f);
        Assert.False(f.gift.activeSelf);
    }

    /// <summary>
    /// A first grant needs no network. A player who already has VIP is refused offline and granted
    /// online.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void The_access_button_grants_offline_only_a_first_time(int vip, bool online, bool granted)
    {
        var f = new GarageFixture(p => p.SetInt(PrefKeys.VIP, vip));
        f.network.IsReachable = online;
        f.offer.gameObject.SetActive(true);
        f.Step();
        f.offer.OnVIPAccessButtonPressed();
        Assert.Equal(granted, f.root.VIPActivatePanel!.activeSelf);
        // The indicator shows that a refusal wrote nothing, not merely that the panel stayed
        // hidden.
        Assert.Equal(granted ? 1 : 0, f.prefs.GetInt(PrefKeys.IndicatorForVIP));
    }

    /// <summary>
    /// Two tall and two wide windows, as the offer's layout must keep its close button inside each
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_offer_closes_from_its_own_button_on_every_window_shape(int width, int height)
    {
        var f = new GarageFixture(width: width, height: height);
        f.offer.gameObject.SetActive(true);
        f.Run(0.5f);
        // The back key presses the close button only where a pointer could reach it on the window.
        Assert.True(f.world.UI.PressBack());
        f.Step(2);
        Assert.False(f.offer.gameObject.activeSelf);
    }

    [Fact]
    public void The_offer_swings_its_cars_opens_small_each_time_and_opens_only_safe_links_online()
    {
        var f = new GarageFixture(width: 540, height: 1170);
        var offer = f.offer;
        var panel = offer.GetComponent<Curbside.Platform.UI.RectTransform>()!;
        // Read before the offer is first shown, because showing it applies the long-screen shift.
        // Two openings must still give y − 50, not y − 100.
        float y = panel.anchoredPosition.Y;
        var car = offer.VIPCars[0]!;
        var start = car.anchoredPosition;
        for (int i = 0; i < 2; i++)
        {
            offer.gameObject.SetActive(true);
            f.Run(0.75f);
            offer.OnCloseButtonPressed();
            f.Step();
            // Checked after both closings, so the second opening starts from the same scale as the
            // first.
            Assert.Equal(1.25f, offer.transform.localScale.X);
        }
        Assert.Equal(y - 50f, panel.anchoredPosition.Y);
        Assert.Equal(0.75f, offer.VIPCarPanel!.transform.localScale.X);
        Assert.Equal(0.88f, offer.PerkPanel!.transform.localScale.X);
        // Swung off its place toward (−4.5, +5), and no further.
        Assert.InRange(car.anchoredPosition.X, start.X - 4.5f, start.X - 0.5f);
        Assert.InRange(car.anchoredPosition.Y, start.Y + 0.5f, start.Y + 5f);

        offer.OpenUrl("https://terms.example/curbside");
        // Refused for its scheme although the network is up. The address after it has a good
        // scheme but is refused because the network is off, so one entry remains.
        offer.OpenUrl("file:///etc/passwd");
        f.network.IsReachable = false;
        offer.OpenUrl("https://terms.example/other");
        Assert.Equal(["https://terms.example/curbside"], f.links.opened);
    }

    [Fact]
    public void The_time_stamp_is_the_local_moment_in_utc_ticks_marked_local_and_reads_back()
    {
        var now = new DateTime(2025, 3, 9, 21, 15, 30, 250, DateTimeKind.Local);
        string text = VIPTimeStamp.Format(now);
        long value = long.Parse(text, CultureInfo.InvariantCulture);
        // Bit 63 set with bit 62 clear marks a local time, as in DateTime.ToBinary, which makes
        // the number negative. The lower 62 bits are the UTC ticks.
        Assert.True(value < 0);
        Assert.Equal(now.ToUniversalTime().Ticks, value & 0x3FFFFFFFFFFFFFFFL);
        Assert.Equal(0, (value >> 62) & 1);
        Assert.True(VIPTimeStamp.TryParse(text, out var back));
        Assert.Equal(now, back);
        // Both moments are local, and the stamp is turned back into a time before the hours are
        // counted.
        Assert.Equal(19.5, VIPTimeStamp.HoursSince(text, now.AddHours(19.5)), 6);

        // Not a stamp: empty, words, too long for 64 bits, ticks beyond the calendar.
        foreach (var bad in new[] { "", "  ", "yesterday", "99999999999999999999", "-1" })
            Assert.True(double.IsNaN(VIPTimeStamp.HoursSince(bad, now)), bad);
    }

    /// <summary>
    /// Seeds a player who has VIP and drives VIP car 0, with a stamp of the test's choosing, as
    /// startup would find it.
    /// </summary>
    static Action<IPreferences> Vip(string stamp) => p =>
    {
        p.SetInt(PrefKeys.VIP, 1);
        p.SetString(PrefKeys.sysString, stamp);
        p.SetString(PrefKeys.CarType, PrefKeys.VIPCarType);
        p.SetInt(PrefKeys.CarId, 0);
    };

    [Theory]
    [InlineData(20.0, true)]
    [InlineData(10.0, false)]
    public void VIP_lasts_across_starts_and_brings_a_gift_when_the_last_one_is_18_hours_old(double hoursAgo, bool gift)
    {
        // This moment must match the fixture's clock at startup; otherwise the hours read back at
        // the end would not be hoursAgo.
        var then = new DateTime(2024, 5, 6, 9, 30, 0, DateTimeKind.Local).AddHours(-hoursAgo);
        string stamp = VIPTimeStamp.Format(then);
        // Building the fixture runs the startup check, so no further call is needed before the
        // results are read.
        var f = new GarageFixture(Vip(stamp));
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.VIP));
        Assert.Equal(PrefKeys.VIPCarType, f.prefs.GetString(PrefKeys.CarType));
        Assert.Equal("car/VIPCar0/off", f.car.LightOffSprite!.name);
        Assert.Equal(gift, f.gift.activeSelf);
        // A gift moves the stamp to now and restarts the wait. Without one the stamp must stay, or
        // frequent starts would push the next gift away for ever.
        Assert.Equal(gift ? VIPTimeStamp.Format(f.clock.Now) : stamp, f.prefs.GetString(PrefKeys.sysString));
        Assert.Equal(gift ? 0.0 : hoursAgo, f.device.CalculateTimeSpan(), 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    public void A_missing_or_damaged_stamp_gives_no_gift_and_starts_the_wait_afresh(string stamp)
    {
        var f = new GarageFixture(Vip(stamp));
        Assert.False(f.gift.activeSelf);
        // An unreadable stamp is replaced by the present moment, so the next gift is counted from
        // here.
        Assert.Equal(VIPTimeStamp.Format(f.clock.Now), f.prefs.GetString(PrefKeys.sysString));
        Assert.Equal(0.0, f.device.CalculateTimeSpan(), 6);

        // Without VIP the stamp is not touched, however damaged, and the time since it reads as 0,
        // not NaN.
        var plain = new GarageFixture(p => p.SetString(PrefKeys.sysString, "garbage"));
        Assert.False(plain.gift.activeSelf);
        Assert.Equal("garbage", plain.prefs.GetString(PrefKeys.sysString));
        Assert.Equal(0.0, plain.device.CalculateTimeSpan());
    }
}
