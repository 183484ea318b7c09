/*
 * Draws small scenes on the CPU and checks single pixels for placement, blending, sampling, trails
 * and whole-map pictures. Most tests set up a world and call Render, which builds a draw list for
 * a set view and rasterizes it over black, so they need no camera. Pixels are 0xAABBGGRR and row 0
 * is the top, so going up in the world means a smaller y in the picture.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class SoftwareRasterizerTests
{
    const uint Red = 0xFF0000FF, Blue = 0xFFFF0000, Black = 0xFF000000;

    // Left half red, right half blue; 10 x 10 px, 1 x 1 unit.
    static Sprite Halves() => new("halves", 10, 10, () =>
    {
        var img = new PixelImage(10, 10);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++) img.pixels[y * 10 + x] = x < 5 ? Red : Blue;
        return img;
    }, 10f);

    // View -2..2 both ways on 40 x 40 pixels: 10 pixels per unit, world (0, 0) at pixel (20, 20).
    static PixelImage Render(World w, SampleFilter filter = SampleFilter.Nearest)
    {
        var list = new DrawList();
        var view = new WorldRect(-2f, -2f, 2f, 2f);
        w.Render.BuildDrawList(list, view);
        var img = new PixelImage(40, 40);
        // The picture needs an opaque background first, because sprites are blended over what is
        // already there.
        SoftwareRasterizer.Fill(img, Color.black);
        new SoftwareRasterizer { filter = filter }.Draw(list, img, view);
        return img;
    }

    static uint At(PixelImage img, int x, int y) => img.pixels[y * img.width + x];

    [Theory]
    [InlineData(0f, false, 17, 20, Red, 23, 20, Blue)]
    [InlineData(0f, true, 17, 20, Blue, 23, 20, Red)]
    [InlineData(90f, false, 20, 23, Red, 20, 17, Blue)]   // turned left: the left half is now below
    [InlineData(180f, false, 17, 20, Blue, 23, 20, Red)]
    public void Sprites_are_drawn_turned_and_flipped_where_they_are(float angle, bool flip, int ax, int ay, uint a, int bx, int by, uint b)
    {
        var w = NewWorld();
        var sr = AddSprite(w, "halves", Halves());
        sr.transform.angle = angle;
        sr.flipX = flip;
        var img = Render(w);
        // The sprite covers pixels 15 to 25 both ways, so the two samples lie 3 pixels either side
        // of its centre, one in each half.
        Assert.Equal(a, At(img, ax, ay));
        Assert.Equal(b, At(img, bx, by));
        Assert.Equal(Black, At(img, 20, 12)); // above the sprite
        Assert.Equal(Black, At(img, 26, 20));
    }

    [Fact]
    public void Tint_and_alpha_blend_over_what_is_below()
    {
        var w = NewWorld();
        var sr = AddSprite(w, "white", Solid("white", 10, 10, ppu: 10f));
        sr.color = new Color(1f, 1f, 1f, 0.5f);
        var red = AddSprite(w, "red", Solid("red", 10, 10, Red, ppu: 10f), x: 0.5f, order: 1);
        red.color = new Color(1f, 1f, 1f, 0.25f);
        var img = Render(w);
        // White at half alpha over black is 127.5, rounded to 0x80. The white covers x 15 to 25
        // and the red 20 to 30, so x = 18 sees white alone, 20 both, and 27 red alone, where 255 *
        // 0.25 rounds to 0x40.
        Assert.Equal(0xFF808080u, At(img, 18, 20));
        // A quarter red over the grey: 0.25 + 0.5 * 0.75 = 0.625 red, 0.375 green and blue.
        Assert.Equal(0xFF6060A0u, At(img, 20, 20));
        Assert.Equal(0xFF000040u, At(img, 27, 20));
        Assert.Equal(Black, At(img, 32, 20));
    }

    [Fact]
    public void Bilinear_blends_between_texels_and_nearest_does_not()
    {
        var w = NewWorld();
        var s = new Sprite("two", 2, 1, () =>
        {
            var img = new PixelImage(2, 1);
            img.pixels[0] = Black;
            img.pixels[1] = 0xFFFFFFFF;
            return img;
        }, 0.5f); // 4 x 2 units
        AddSprite(w, "two", s);
        // The picture is grey, so one channel is enough. It fills the 40-pixel view with 20 pixels
        // per texel, and x = 20 lies just right of the seam, where bilinear gives about half.
        uint nearest = At(Render(w, SampleFilter.Nearest), 20, 20) & 0xFF;
        uint bilinear = At(Render(w, SampleFilter.Bilinear), 20, 20) & 0xFF;
        // x = 1 is left of the first texel's centre, so there is no neighbour to blend with and
        // the texel's black holds.
        uint edge = At(Render(w, SampleFilter.Bilinear), 1, 20) & 0xFF;
        Assert.True(nearest is 0 or 255);
        Assert.InRange(bilinear, 100u, 155u);
        Assert.Equal(0u, edge); // no wrapping in from the far side
    }

    [Fact]
    public void Trails_are_filled_between_their_edges()
    {
        var w = NewWorld();
        var car = new GameObject(w, "car");
        car.transform.position = new Vector3(-3f, 0f, 0f);
        var trail = car.AddComponent<TrailRenderer>();
        trail.startWidth = trail.endWidth = 0.6f;
        trail.colorGradient = Gradient.Constant(Color.green);
        w.Step(1f / 60);
        for (int i = 0; i < 6; i++)
        {
            // The car moves a whole unit, 10 pixels, per step from x = -3 to 3, so the trail has
            // to be filled between its recorded points and run past both sides of the view.
            car.transform.position += new Vector3(1f, 0f, 0f);
            w.Step(1f / 60);
        }
        var img = Render(w);
        // A width of 0.6 is 6 pixels, covering rows 17 to 23; rows 25 and 15 lie outside.
        Assert.Equal(0xFF00FF00u, At(img, 20, 20));
        Assert.Equal(0xFF00FF00u, At(img, 5, 22));
        Assert.Equal(Black, At(img, 20, 25));
        Assert.Equal(Black, At(img, 20, 15));
    }

    [Fact]
    public void A_map_covers_everything_drawn_at_its_scale()
    {
        var w = NewWorld();
        var s = Solid("road", 100, 100, 0xFF404040);
        AddSprite(w, "start", s, x: 0f, y: 0f);
        AddSprite(w, "end", s, x: 3f, y: 40f);
        AddSprite(w, "background", Solid("map", 100, 100), order: -10).transform.localScale = new Vector3(500f, 500f, 1f);
        var label = new GameObject(w, "label").AddComponent<TextLabel>();
        label.transform.position = new Vector3(1.5f, 20f, 0f);
        label.text = "Finish"; // 2.75 wide, inside the road's width

        // The background's order of -10 is below the minimum, so its 500 units do not stretch the
        // map, yet it is still drawn.
        var img = SoftwareRasterizer.RenderMap(w, pixelsPerUnit: 10f, minSortingOrder: -9, margin: 1f);
        // x -0.5..3.5 and y -0.5..40.5, one unit more all round.
        Assert.Equal(60, img.width);
        Assert.Equal(430, img.height);
        // The map's top left is world (-1.5, 41.5), so pixel (15, 415) is about world (0, 0), the
        // tile's centre, and row 424 is about y = -0.9, below its edge at -0.5.
        Assert.Equal(0xFF404040u, At(img, 15, 415)); // the start tile, near the bottom
        Assert.Equal(0xFFFFFFFFu, At(img, 15, 424)); // the background still shows around it

        // Six by 43 units at this scale would be 4300 pixels tall, so the scale drops until the
        // height is 200; the width follows as 200 * 6 / 43, about 28.
        var capped = SoftwareRasterizer.RenderMap(w, pixelsPerUnit: 100f, maxSide: 200, minSortingOrder: -9);
        Assert.Equal(200, capped.height);
        Assert.InRange(capped.width, 27, 29);
    }
}
