using Curbside.Desktop.Drawing;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Desktop;

/// <summary>Small pictures painted ahead are kept packed until first drawn, and come back exactly as painted.</summary>
public class PackedPictureTests
{
    static PixelImage Noise(int w, int h, int seed)
    {
        var px = new PixelImage(w, h);
        var rng = new Random(seed);
        // Clear room around a noisy middle, as a car's picture has.
        for (int y = h / 4; y < 3 * h / 4; y++)
            for (int x = w / 4; x < 3 * w / 4; x++)
                px.pixels[y * w + x] = (uint)rng.Next() | 0x01000000u;
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(100, 200)]
    [InlineData(512, 37)]
    public void A_packed_picture_unpacks_to_the_painted_pixels(int w, int h)
    {
        var px = Noise(w, h, w + h);
        var back = PackedPicture.Pack(px).Unpack();
        Assert.Equal((px.width, px.height), (back.width, back.height));
        Assert.Equal(px.pixels, back.pixels);
    }

    [Fact]
    public void The_warm_up_packs_the_pictures_it_only_paints_and_leaves_alone_those_already_drawn()
    {
        int painted = 0;
        Sprite Make(int i) => new($"test/{i}", 64, 64, () => { Interlocked.Increment(ref painted); return Noise(64, 64, i); });
        var sprites = Enumerable.Range(0, 12).Select(Make).ToList();
        // One was drawn before its turn: the texture it got stays.
        var drawn = new object();
        sprites[3].hostHandle = drawn;

        var warmup = new TextureWarmup([], sprites);
        SpinWait.SpinUntil(() => warmup.painted, TimeSpan.FromSeconds(20));
        Assert.True(warmup.done);
        Assert.Same(drawn, sprites[3].hostHandle);
        for (int i = 0; i < sprites.Count; i++)
        {
            if (i == 3) continue;
            var packed = Assert.IsType<PackedPicture>(sprites[i].hostHandle);
            Assert.Equal(Noise(64, 64, i).pixels, packed.Unpack().pixels);
        }
        Assert.Equal(11, painted);
    }
}
