using Curbside.Game.Save;
using Curbside.Platform.UI;

namespace Curbside.Tests.Garage;

/// <summary>
/// The garage and the VIP panels at the default and at a long window: every text a player must read lies inside
/// the window. With CURBSIDE_SHOTS set, each state is also saved as a picture to look at.
/// </summary>
public class GaragePictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void Every_garage_state_fits_the_window(int width, int height)
    {
        var f = new GarageFixture(p =>
        {
            p.SetInt(PrefKeys.Cash, 2400);
            p.SetInt(PrefKeys.NormalCar + "4", 1);
            p.SetInt(PrefKeys.NormalCar + "7", 1);
            p.SetInt(PrefKeys.VideoRemained + "1", 2);
        }, width, height);
        f.OpenGarage();
        Shoot(f, $"garage-page0-{width}x{height}");
        for (int page = 1; page < 4; page++)
        {
            f.garage.SelectedSubPanelNumber = page;
            f.Run(1f);
            Shoot(f, $"garage-page{page}-{width}x{height}");
        }

        f.garage.SelectedSubPanelNumber = 1;
        f.Run(1f);
        f.garage.unlockRandomColor();
        f.Run(0.5f);
        Shoot(f, $"garage-roulette-{width}x{height}");
        f.Run(4f);
        f.Tap(f.garage.CashRewardedButton!.gameObject);
        f.Run(0.4f);
        Shoot(f, $"garage-unlocked-{width}x{height}");

        f.garage.SelectedSubPanelNumber = 3;
        f.Run(1f);
        f.Tap(f.Button(3, 1).gameObject);
        f.Run(0.5f);
        Shoot(f, $"vip-offer-{width}x{height}");
        f.offer.OnVIPAccessButtonPressed();
        f.Run(0.5f);
        Shoot(f, $"vip-activated-{width}x{height}");
        f.Run(1.2f);
        Shoot(f, $"vip-gift-{width}x{height}");
        f.Tap(f.gift.GetComponent<Curbside.Game.Garage.VIPGiftPanelControl>()!.CollectButton!.gameObject);
        f.root.VIPActivatePanel!.SetActive(false);
        f.Run(1.5f);
        f.OpenGarage();
        f.Tap(f.Button(3, 0).gameObject);
        f.Run(0.5f);
        Shoot(f, $"garage-vip-{width}x{height}");
    }

    static void Shoot(GarageFixture f, string name)
    {
        GaragePicture.SaveIfAsked(f.world, name);
        var list = f.world.UI.BuildDrawList();
        foreach (ref readonly var c in list.commands)
        {
            if (c.kind != UIDrawKind.Text || c.color.a < 0.5f || string.IsNullOrEmpty(c.text)) continue;
            var size = list.canvases[c.canvasIndex].size;
            var b = c.quad.Bounds();
            // Scrolled off to a page not shown is fine; cut off by an edge is not.
            bool outside = b.xMax <= 0f || b.xMin >= size.X || b.yMax <= 0f || b.yMin >= size.Y;
            bool inside = b.xMin >= -1f && b.xMax <= size.X + 1f && b.yMin >= -1f && b.yMax <= size.Y + 1f;
            Assert.True(outside || inside || c.clipped, $"{name}: \"{c.text}\" at {b} is cut off by the edge of the {size} canvas");
        }
    }
}
