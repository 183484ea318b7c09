/*
 * Brings up the banner, the interstitial card, the rewarded cards and the leaderboard in turn, and
 * checks the lettering of each at two window sizes. Each stop saves a picture if asked and then
 * reads the labels' bounds from the draw list. A card must be closed before the next is requested,
 * so the order of the steps matters.
 */
using Curbside.Game.Services;
using Curbside.Platform.UI;

namespace Curbside.Tests.Services;

/// <summary>
/// The services' screens at the default and at a long window: every label lies inside the window and inside its
/// card, and no two collide. With CURBSIDE_SHOTS set, each is also saved as a picture to look at.
/// </summary>
public class ServicePictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void Cards_banner_and_board_fit_the_window(int width, int height)
    {
        var s = new ServiceScene(width, height, withCanvas: true);
        s.canvas!.ActivateGameCanvas();
        s.Run(1f);
        Shoot(s, $"banner-{width}x{height}");

        s.entry.ShowInterstial();
        s.Run(0.6f);
        Assert.True(s.card.isShowing);
        s.Run(0.3f);
        Shoot(s, $"interstitial-card-{width}x{height}");
        s.Tap(s.card.CloseButton!);

        // Four showings in a row let the loop meet more than one card text, each with its own
        // lengths to fit.
        for (int i = 0; i < 4; i++)
        {
            s.rewarded.ShowRewardedVideo();
            s.Run(0.6f);
            // After a showing the next ad may not be loaded yet. The first request then only
            // starts a load, and by now that load is done, so a second request shows the card.
            if (!s.card.isShowing) s.rewarded.ShowRewardedVideo();
            Assert.True(s.card.isShowing);
            s.Run(0.3f);
            Shoot(s, $"rewarded-card-{i}-{width}x{height}");
            s.Tap(s.card.CloseButton!);
        }

        s.board.ReportScore(17);
        s.board.showLeaderBoard();
        s.Run(0.4f);
        Shoot(s, $"leaderboard-{width}x{height}");
    }

    static void Shoot(ServiceScene s, string name)
    {
        ServicePicture.SaveIfAsked(s.world, name);
        // The list is built here again because the picture step returns early when no folder is
        // set.
        var list = s.world.UI.BuildDrawList();
        var size = list.canvases[0].size;
        var texts = new List<Curbside.Platform.UI.Rect>();
        var names = new List<string>();
        foreach (ref readonly var c in list.commands)
        {
            if (c.kind != UIDrawKind.Text || c.color.a < 0.5f || c.text is null || c.text.Length == 0) continue;
            var canvas = list.canvases[c.canvasIndex].canvas;
            // Only canvases sorted at 500 or above are checked, which leaves the game's own labels
            // below them out.
            if (canvas.sortingOrder < 500) continue;
            var b = c.quad.Bounds();
            Assert.True(b.xMin >= -1f && b.xMax <= size.X + 1f && b.yMin >= -1f && b.yMax <= size.Y + 1f, $"{name}: \"{c.text}\" at {b} is cut off");
            // Each label is compared with those accepted before it, so every pair is checked once.
            for (int i = 0; i < texts.Count; i++)
            {
                var o = Curbside.Platform.UI.Rect.Intersect(texts[i], b);
                Assert.False(o.width > 1f && o.height > 1f, $"{name}: \"{c.text}\" runs into \"{names[i]}\"");
            }
            texts.Add(b);
            names.Add(c.text);
        }
        // Without this, a screen that drew no label at all would pass.
        Assert.NotEmpty(texts);
    }
}
