using Curbside.Game.Save;

namespace Curbside.Tests.Garage;

public class GaragePictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void Garage_pages_fit_the_window(int width, int height)
    {
        var f = new GarageFixture(p =>
        {
            p.SetInt(PrefKeys.Cash, 2400);
            p.SetInt(PrefKeys.NormalCar + "4", 1);
            p.SetInt(PrefKeys.NormalCar + "7", 1);
        }, width, height);
        f.OpenGarage();
        GaragePicture.SaveIfAsked(f.world, $"garage-page0-{width}x{height}");
        for (int page = 1; page < 4; page++)
        {
            f.garage.SelectedSubPanelNumber = page;
            f.Run(1f);
            GaragePicture.SaveIfAsked(f.world, $"garage-page{page}-{width}x{height}");
        }
    }
}
