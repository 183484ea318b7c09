/*
 * Checks the garage's car buttons in the real game scene: how saved progress decides their look,
 * and what a press changes in the preferences, the taxi and the panels. A test prepares a save,
 * opens the garage, and taps buttons through the UI's pointer input. Pages 0 and 1 hold nine
 * normal cars each, page 2 six video cars and page 3 three VIP cars, so a button is addressed by
 * page and position while the save uses car ids. AssertSilhouette and AssertShown describe the
 * locked and the unlocked look.
 */
using Curbside.Content.Garage;
using Curbside.Game.Garage;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Garage;

/// <summary>Each car button's look from the saved progress, and what a press on it does.</summary>
public class CarButtonTests
{
    /// <summary>
    /// A locked car uses its shadow sprite tinted black with its light off. All of it is checked
    /// together, since a button updated only in part would still give the car away.
    /// </summary>
    static void AssertSilhouette(ButtonControl b)
    {
        Assert.False(b.isUnlocked);
        Assert.Same(b.CarShadowSprite, b.Car!.sprite);
        Assert.Equal(Color.black, b.Car.color);
        Assert.False(b.CarLight!.gameObject.activeSelf);
    }

    static void AssertShown(ButtonControl b, bool active)
    {
        Assert.True(b.isUnlocked);
        Assert.Equal(active, b.isSelected);
        Assert.Same(b.CarSprite, b.Car!.sprite);
        Assert.Equal(Color.white, b.Car.color);
        Assert.Same(active ? b.selectedBG : b.UnSelectedBG, b.GetComponent<Curbside.Platform.UI.Image>()!.sprite);
        // Passes both when the button has no such display and when its object is switched off,
        // because not every button needs one.
        Assert.False(b.VideoAndInstaDisplay.Exists() && b.VideoAndInstaDisplay.gameObject.activeSelf);
    }

    [Fact]
    public void A_fresh_install_shows_the_first_car_active_the_follow_plate_and_silhouettes()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        AssertShown(f.Button(0, 0), active: true);

        var follow = f.Button(0, 1);
        Assert.True(follow.isInstaButton);
        AssertSilhouette(follow);
        Assert.True(follow.VideoAndInstaDisplay!.gameObject.activeSelf);
        // The plate's object stays active while its own component is disabled, so the icon can
        // show without the display's own graphic.
        Assert.False(follow.VideoAndInstaDisplay.enabled);
        Assert.True(follow.InstaIcon!.gameObject.activeInHierarchy);
        Assert.False(follow.VideoIcon!.gameObject.activeSelf);

        for (int c = 2; c < 9; c++) AssertSilhouette(f.Button(0, c));
        // Car 0 is owned, and the follow car 1 is left out although it is locked: it is unlocked
        // by its own press, not from this list.
        Assert.Equal([2, 3, 4, 5, 6, 7, 8], f.Page(0).LockedCar);
        // The list holds positions on the page, not car ids: page 1 starts at car 9 but its
        // entries run from 0 to 8.
        Assert.Equal(Enumerable.Range(0, 9), f.Page(1).LockedCar);

        for (int c = 0; c < 6; c++)
        {
            var video = f.Button(2, c);
            AssertSilhouette(video);
            Assert.Equal("X4", video.remainingVideoNumberText!.text);
            // Opening the garage also writes the starting count of 4 to the save, not only to the
            // label.
            Assert.Equal(4, f.prefs.GetInt(PrefKeys.VideoRemained + c));
        }
        for (int c = 0; c < 3; c++) Assert.True(f.Button(3, c).VIPPanel!.activeSelf);
    }

    [Fact]
    public void Saved_unlocks_counts_and_the_active_car_decide_every_look()
    {
        var f = new GarageFixture(p =>
        {
            p.SetInt(PrefKeys.NormalCar + "5", 1);
            p.SetInt(PrefKeys.NormalCar + "12", 1);
            p.SetInt(PrefKeys.VideoCar + "2", 1);
            p.SetInt(PrefKeys.VideoRemained + "3", 2);
            // A damaged count starts over rather than never reaching zero.
            p.SetInt(PrefKeys.VideoRemained + "4", -3);
            p.SetString(PrefKeys.CarType, PrefKeys.VideoCarType);
            p.SetInt(PrefKeys.CarId, 2);
        });
        f.OpenGarage();
        // Car 0 is unlocked although this save never mentions it, and it is not active because the
        // save names video car 2.
        AssertShown(f.Button(0, 0), active: false);
        AssertShown(f.Button(0, 5), active: false);
        // Car 12 is position 3 on page 1, because that page starts at car 9.
        AssertShown(f.Button(1, 3), active: false);
        AssertShown(f.Button(2, 2), active: true);
        // Both lines subtract the page's first car id to get the position: 5 - 0 is 5 on page 0,
        // and 12 - 9 is 3 on page 1.
        Assert.DoesNotContain(5 - 0, f.Page(0).LockedCar);
        Assert.DoesNotContain(12 - 9, f.Page(1).LockedCar);
        Assert.Equal("X2", f.Button(2, 3).remainingVideoNumberText!.text);
        Assert.Equal("X4", f.Button(2, 4).remainingVideoNumberText!.text);
        // The repaired count has to be stored as well, or the next visit would read -3 again.
        Assert.Equal(4, f.prefs.GetInt(PrefKeys.VideoRemained + "4"));
        // The active car fills the panel above the pages.
        Assert.Same(f.Button(2, 2).CarSprite, f.garage.SCPC!.FirstCar!.sprite);
    }

    [Fact]
    public void Pressing_the_active_car_only_plays_the_button_and_asks_for_a_video()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        // Taken after opening, so that ads and sounds from the opening itself do not count towards
        // the press.
        int ads = f.rewarded.shown, sounds = f.sounds.Count;
        f.Tap(f.Button(0, 0).gameObject);
        Assert.Equal(ads + 1, f.rewarded.shown);
        // Compares everything played since the snapshot, so an extra sound, such as the unlock
        // one, would fail too.
        Assert.Equal([("Button", 0.5f)], f.sounds.Skip(sounds));
        Assert.True(f.Button(0, 0).isSelected);
    }

    [Fact]
    public void Pressing_an_unlocked_car_makes_it_the_taxi_at_once()
    {
        var f = new GarageFixture(p => p.SetInt(PrefKeys.NormalCar + "7", 1));
        f.OpenGarage();
        f.Tap(f.Button(0, 7).gameObject);
        Assert.Equal(7, f.prefs.GetInt(PrefKeys.CarId));
        Assert.True(f.Button(0, 7).isSelected);
        Assert.False(f.Button(0, 0).isSelected);
        // The taxi in the scene has already changed within the two frames of the tap, with no
        // reload in between.
        Assert.Equal("car/NormalCar7/off", f.car.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("car/NormalCar7/on", f.car.LightOnSprite!.name);
    }

    [Fact]
    public void A_locked_cash_car_only_asks_for_a_video()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        int ads = f.rewarded.shown;
        f.Tap(f.Button(0, 4).gameObject);
        Assert.Equal(ads + 1, f.rewarded.shown);
        Assert.True(f.world.Log.Contains("level"));
        AssertSilhouette(f.Button(0, 4));
        // The save is checked as well as the look, because the request for a video must not unlock
        // or select the car by itself.
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.NormalCar + "4"));
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.CarId));
    }

    /// <summary>
    /// The unlock and the link are decided separately. Online, the car unlocks even if the link is
    /// refused for its scheme or is empty; offline, neither happens, however good the link.
    /// </summary>
    [Theory]
    [InlineData(true, "https://social.example/curbside", true)]
    [InlineData(true, "javascript:alert(1)", false)]
    [InlineData(true, "", false)]
    [InlineData(false, "https://social.example/curbside", false)]
    // Nothing set: the game's own page.
    [InlineData(true, null, true)]
    public void The_follow_car_unlocks_online_and_opens_only_an_http_link(bool online, string? link, bool opened)
    {
        var f = new GarageFixture();
        f.network.IsReachable = online;
        if (link is not null) ServiceSettings.For(f.world).followLink = link;
        f.OpenGarage();
        f.Tap(f.Button(0, 1).gameObject);
        // Expects the exact list, so a link opened twice would fail as well.
        Assert.Equal(opened ? [link ?? ServiceSettings.DefaultFollowLink] : [], f.links.opened);
        Assert.Equal(online ? 1 : 0, f.prefs.GetInt(PrefKeys.NormalCar + "1"));
        Assert.Equal(online ? 1 : 0, f.prefs.GetInt(PrefKeys.CarId));
        if (!online) return;
        // The flash comes once the browser has had a moment.
        Assert.DoesNotContain(("CarUnlock", 0.5f), f.sounds);
        // 0.6 seconds is 36 frames, long enough for the delayed unlock sound that must not yet
        // have played right after the tap.
        f.Run(0.6f);
        Assert.Contains(("CarUnlock", 0.5f), f.sounds);
        AssertShown(f.Button(0, 1), active: true);
    }

    [Fact]
    public void A_VIP_car_opens_the_offer_without_VIP_and_drives_with_it()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        f.garage.SelectedSubPanelNumber = 3;
        // Gives the newly selected page time to come into place; Tap works out the button's screen
        // position from where it is at that moment.
        f.Run(1f);
        f.Tap(f.Button(3, 1).gameObject);
        Assert.True(f.offer.gameObject.activeInHierarchy);
        // The offer must not select the car: the type stays the normal one until VIP is owned.
        Assert.Equal(PrefKeys.NormalCarType, f.prefs.GetString(PrefKeys.CarType));

        // A second fixture is used because the VIP flag belongs to the save that is in place when
        // the scene loads.
        var vip = new GarageFixture(p => p.SetInt(PrefKeys.VIP, 1));
        vip.OpenGarage();
        vip.garage.SelectedSubPanelNumber = 3;
        vip.Run(1f);
        for (int c = 0; c < 3; c++) Assert.False(vip.Button(3, c).VIPPanel!.activeSelf);
        vip.Tap(vip.Button(3, 1).gameObject);
        Assert.False(vip.offer.gameObject.activeInHierarchy);
        Assert.Equal(PrefKeys.VIPCarType, vip.prefs.GetString(PrefKeys.CarType));
        Assert.Equal(1, vip.prefs.GetInt(PrefKeys.CarId));
        // VIP cars are shown by switching on one child of the display, whose index is the car id,
        // here 1.
        Assert.Same(vip.garage.SCPC!.VIPCarDisplay!.transform.GetChild(1).gameObject, ActiveChild(vip.garage.SCPC.VIPCarDisplay));
        Assert.False(vip.garage.SCPC.FirstCarDisplay!.activeSelf);
    }

    /// <summary>
    /// Returns the only active direct child and fails on a second one. With none active it returns
    /// null, which then fails the caller's comparison with a real object.
    /// </summary>
    static GameObject ActiveChild(GameObject parent)
    {
        GameObject? found = null;
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            var c = parent.transform.GetChild(i).gameObject;
            if (!c.activeSelf) continue;
            Assert.Null(found);
            found = c;
        }
        return found!;
    }

    [Fact]
    public void A_card_presses_down_under_the_finger()
    {
        var f = new GarageFixture();
        f.OpenGarage();
        var card = f.Button(0, 3);
        var p = f.Pixel(card.gameObject);
        // Pointer down and up are sent separately instead of through Tap, so that the frame in
        // which the finger is still down can be measured.
        f.world.UI.PointerDown(p);
        f.Step();
        Assert.Equal(0.95f * card.savedScale, card.transform.localScale.X, 4);
        f.world.UI.PointerUp(p);
        f.Step();
        Assert.Equal(card.savedScale, card.transform.localScale.X, 4);
        Assert.Equal(GarageContent.PageRanges[0].Min + 3, card.CarId);
    }
}
