/*
 * Steps a whole service scene frame by frame and checks where the banner strip lies in window
 * pixels, when it gives way to a button and how long a hide lasts. Bounds come from BannerStrip's
 * own PixelBounds, and one shared check compares them with the labels and buttons on the game
 * canvas. The strip settles over frames, so the scene has to run before its visibility or bounds
 * are read. Only the tests that need game screens, or a canvas to put a button on, build the
 * canvas.
 */
using System.Numerics;
using Curbside.Content.Screens;
using Curbside.Content.Services;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;
using UIRect = Curbside.Platform.UI.Rect;

namespace Curbside.Tests.Services;

/// <summary>The banner strip: along the bottom edge, clear of every button and label of the game, and never in the way of a press.</summary>
public class BannerTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void The_strip_lies_along_the_bottom_clear_of_the_game_screens(int width, int height)
    {
        var s = new ServiceScene(width, height, withCanvas: true);
        var canvas = s.canvas!;
        canvas.ActivateGameCanvas();
        s.Run(1f);
        var banner = s.banner;
        Assert.True(banner.isVisible);
        var strip = StripPixels(banner);
        Assert.Equal(0f, strip.xMin, 1);
        Assert.Equal(width, strip.xMax, 1);
        Assert.Equal(height, strip.yMax, 1);
        // Both windows are 540 pixels wide and both expect half of BannerHeight, so the extra
        // height of the 1170 window must not enlarge the strip.
        Assert.Equal(HouseAdContent.BannerHeight * 0.5f, strip.height, 1);
        Assert.False(string.IsNullOrEmpty(banner.LineText!.text));
        AssertClear(s, strip, "home");

        // A press on the strip reaches the game beneath it.
        var hit = s.world.UI.Raycast(new Vector2(width * 0.5f, height - 10f));
        Assert.Equal(CanvasContent.TouchAreaName, hit!.gameObject.name);

        canvas.updateCashAmount(40);
        s.car!.LevelComplete = true;
        canvas.CarDieOrFinishActivity();
        // The panel's video card holds the level (the panel with it) for its three seconds.
        s.Run(6f);
        // The overlap check waits for finalShown, because buttons that come late to the panel
        // would otherwise be missed.
        Assert.True(canvas.GOPC!.finalShown);
        Assert.True(banner.isVisible);
        AssertClear(s, strip, "level complete");
    }

    [Fact]
    public void The_strip_stays_out_of_sight_while_it_would_cover_a_button()
    {
        var s = new ServiceScene(withCanvas: true);
        s.Run(1f);
        var banner = s.banner;
        Assert.True(banner.isVisible);

        var go = new GameObject(s.world, "Bottom Button", s.canvas!.transform);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 20f);
        rt.sizeDelta = new Vector2(300f, 120f);
        go.AddComponent<UIImage>();
        go.AddComponent<Button>();
        // The strip looks for covered buttons at intervals of checkEvery frames, so one frame more
        // is sure to include a look, wherever in the cycle the button was added.
        s.Step(banner.checkEvery + 1);
        Assert.True(banner.blocked);
        Assert.False(banner.isVisible);

        rt.anchoredPosition = new Vector2(0f, 400f);
        s.Step(banner.checkEvery + 1);
        Assert.True(banner.isVisible);

        // A window made wider looks again at once.
        s.world.Screen.width = 1200;
        s.Step();
        Assert.Equal(1200f, StripPixels(banner).xMax, 1);
    }

    [Fact]
    public void Hiding_the_banner_removes_it_for_the_scene_and_the_next_scene_brings_one_back()
    {
        var s = new ServiceScene();
        s.Run(1f);
        Assert.True(s.banner.isVisible);
        Assert.Equal(ScreenOrientation.Portrait, BannerAdManager.instance.In(s.world)!.currentScreenOrientation);
        BannerAdManager.instance.In(s.world)!.hidebanner();
        Assert.False(s.banner.isVisible);
        // Two more seconds let later looks run: a hide must outlast them, unlike the blocking by a
        // button, which ends by itself.
        s.Run(2f);
        Assert.False(s.banner.isVisible);
        s.Reload();
        s.Run(1f);
        Assert.True(s.banner.isVisible);
    }

    static UIRect StripPixels(BannerStrip banner)
    {
        var rt = banner.Strip!.GetComponent<RectTransform>()!;
        return BannerStrip.PixelBounds(rt, rt.canvas!);
    }

    /// <summary>No button and no label that can be read on the game's canvas shares pixels with the strip.</summary>
    static void AssertClear(ServiceScene s, UIRect strip, string state)
    {
        var graphics = new List<Graphic>();
        s.canvas!.gameObject.GetComponentsInChildren(graphics);
        float screen = s.world.Screen.width * s.world.Screen.height;
        foreach (var g in graphics)
        {
            bool readable = g is Text t && t.alpha > 0.5f && t.text.Length > 0;
            bool button = g.GetComponent<Button>() is not null;
            if (!readable && !button) continue;
            var r = BannerStrip.PixelBounds(g.rectTransform, g.rectTransform.canvas!);
            // Graphics over half the window count as backdrops, not as something the strip could
            // cover: at 540 by 960 that is more than 259,200 square pixels.
            if (r.width * r.height > 0.5f * screen) continue;
            var o = UIRect.Intersect(strip, r);
            // The overlap must exceed half a pixel both ways, so rectangles that merely touch or
            // differ by rounding pass.
            Assert.False(o.width > 0.5f && o.height > 0.5f, $"{state}: {g.gameObject.name} at {r} is under the banner {strip}");
        }
    }
}
