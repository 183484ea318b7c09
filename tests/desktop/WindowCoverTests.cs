/*
 * Checks when Painter.CoversWindow accepts six vertices as hiding the window, first with hand-made
 * quads and then with the draw list of a running game. The hand-made cases share a canvas at scale
 * 1 with the window's own size, so canvas points equal window pixels. The game test runs a
 * headless host and filters its image commands through Covers.
 */
using System.Numerics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Drawing;
using Curbside.Desktop.Host;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;
using Curbside.Platform.UI;

namespace Curbside.Tests.Desktop;

/// <summary>What the window leaves undrawn under a picture that hides the whole window.</summary>
public class WindowCoverTests
{
    const int W = 540, H = 960;

    static readonly UIDrawCanvas s_canvas = new() { scale = 1f, size = new Vector2(W, H) };

    // Canvas points (y up) of the corners: bottom-left, bottom-right, top-right, top-left.
    static UIVertex[] Quad(float x0, float y0, float x1, float y1, int[] order) =>
        order.Select(i => new UIVertex { position = i switch { 0 => new(x0, y0), 1 => new(x1, y0), 2 => new(x1, y1), _ => new(x0, y1) } }).ToArray();

    /// <summary>
    /// The numbers pick corners, three per triangle. With 0, 1, 2 and 0, 1, 3 all four corners
    /// appear, yet both triangles stand on the bottom edge and leave a gap at the top.
    /// </summary>
    public static TheoryData<string, UIVertex[], bool> Cases => new()
    {
        { "the window, split along a diagonal", Quad(0, 0, W, H, [0, 1, 2, 0, 2, 3]), true },
        { "the other diagonal", Quad(0, 0, W, H, [0, 1, 3, 1, 2, 3]), true },
        { "larger than the window", Quad(-20, -30, W + 5, H + 40, [0, 1, 2, 0, 2, 3]), true },
        { "one pixel short", Quad(0, 0, W - 1, H, [0, 1, 2, 0, 2, 3]), false },
        { "two triangles on one side of a diagonal", Quad(0, 0, W, H, [0, 1, 2, 0, 1, 3]), false },
        { "the same triangle twice", Quad(0, 0, W, H, [0, 1, 2, 0, 1, 2]), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_hides_the_window_only_when_its_two_triangles_cover_all_of_it(string what, UIVertex[] quad, bool covers)
    {
        Assert.True(covers == Painter.CoversWindow(s_canvas, quad, W, H), what);
    }

    [Fact]
    public void A_turned_quad_never_hides_the_window()
    {
        var c = new Vector2(W / 2f, H / 2f);
        var r = Matrix3x2.CreateRotation(0.3f, c);
        // With 600 points to spare on every side the quad still spans the window after a turn of
        // 0.3 radians, so the refusal comes from the turn and not from a gap.
        var quad = Quad(-600, -600, W + 600, H + 600, [0, 1, 2, 0, 2, 3]);
        for (int i = 0; i < quad.Length; i++) quad[i].position = Vector2.Transform(quad[i].position, r);
        Assert.False(Painter.CoversWindow(s_canvas, quad, W, H));
    }

    [Fact]
    public void The_title_card_hides_the_window_while_it_is_up_and_nothing_does_once_it_goes()
    {
        var settings = GameCommandLine.Parse(["--headless", "--frames", "400", "--seed", "3"]).settings!;
        var world = GameBoot.CreateWorld(settings, TextWriter.Null, new SilentAudio(), new NoLinkOpener(), W, H);
        GameBoot.Start(world, settings);
        // Headless runs list nothing to draw unless asked.
        var host = new HeadlessHost(world);
        world.UI.buildDrawList = true;
        host.Run(3);
        Assert.Contains(Covers(world.UI.drawList), c => c.sprite is { } s && TextureCache.IsOpaque(s.Pixels));
        // A further 300 frames give the card time to go.
        host.Run(5 * 60);
        // A command without a sprite counts as hiding here too, so a plain opaque fill would also
        // fail the test.
        Assert.DoesNotContain(Covers(world.UI.drawList), c => c.sprite is null || TextureCache.IsOpaque(c.sprite.Pixels));
    }

    /// <summary>
    /// Keeps unclipped, fully opaque-coloured images of exactly two triangles that span the window.
    /// Whether the sprite's own pixels are opaque is left to the caller.
    /// </summary>
    static List<UIDrawCommand> Covers(UIDrawList list)
    {
        var found = new List<UIDrawCommand>();
        foreach (var c in list.commands)
            if (c.kind == UIDrawKind.Image && !c.clipped && c.color.a >= 1f && c.vertexCount == 6
                && Painter.CoversWindow(list.canvases[c.canvasIndex], list.vertices.Slice(c.firstVertex, 6), list.screenWidth, list.screenHeight))
                found.Add(c);
        return found;
    }
}
