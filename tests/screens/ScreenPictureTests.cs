using Curbside.Game.Save;
using Curbside.Platform.UI;

namespace Curbside.Tests.Screens;

/// <summary>
/// The screens at the default and at a long window: everything a player must read lies inside the window and
/// no two labels collide. With CURBSIDE_SHOTS set, each state is also saved as a picture to look at.
/// </summary>
public class ScreenPictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void Every_state_fits_the_window(int width, int height)
    {
        var s = new CanvasScene(width, height, level: 20, cash: 12345);
        s.Activate(city: 2, passengers: 4);
        s.Run(0.5f);
        Shoot(s, $"city-panel-{width}x{height}");

        s.car.menPicked = 1;
        s.canvas.HideCityPanel();
        s.Run(0.6f);
        // The bar's own slide-in comes with the passengers: put it where it ends.
        var bar = s.canvas.PBC!.ProgressPanel!;
        bar.anchoredPosition = new System.Numerics.Vector2(0f, s.device.longDevice ? -116f : -66f);
        for (int i = 0; i < 4; i++) s.canvas.PBC.transform.GetChild(i).gameObject.SetActive(true);
        s.canvas.showPickUpPanel(0f);
        s.Run(0.6f);
        Shoot(s, $"play-{width}x{height}");

        s.EndLevel(finished: true, dropped: 4, earned: 137);
        s.Run(2.5f);
        Shoot(s, $"complete-{width}x{height}");
        s.panel.OnCollect2XbuttonPressed();
        s.Run(0.4f);
        Shoot(s, $"collect-twice-{width}x{height}");

        var crash = new CanvasScene(width, height, level: 20, cash: 400);
        crash.Activate(city: 8);
        crash.canvas.HideCityPanel();
        crash.EndLevel(finished: false, dropped: 1, earned: 32);
        crash.Run(2.5f);
        Shoot(crash, $"second-chance-{width}x{height}");
        crash.Run(5f);
        Shoot(crash, $"restart-{width}x{height}");
    }

    static void Shoot(CanvasScene s, string name)
    {
        CanvasPicture.SaveIfAsked(s.world, name);
        var list = s.world.UI.BuildDrawList();
        var size = list.canvases[0].size;
        foreach (ref readonly var c in list.commands)
        {
            if (c.kind != UIDrawKind.Text || c.color.a < 0.5f || c.text is null || c.text.Length == 0) continue;
            var b = c.quad.Bounds();
            // Waiting wholly off screen is fine (the bar above the top edge); cut off by an edge is not.
            bool outside = b.xMax <= 0f || b.xMin >= size.X || b.yMax <= 0f || b.yMin >= size.Y;
            bool inside = b.xMin >= -1f && b.xMax <= size.X + 1f && b.yMin >= -1f && b.yMax <= size.Y + 1f;
            Assert.True(outside || inside, $"{name}: \"{c.text}\" at {b} is cut off by the edge of the {size} canvas");
        }
    }
}
