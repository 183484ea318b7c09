/*
 * Checks the byte-level picture conversions of TextureCache and FontSet against small hand-worked
 * arrays. Both classes write into buffers the caller has sized, so the tests work out that size
 * first and then compare the bytes. Colours are expected premultiplied, meaning scaled by alpha,
 * and the packing and mipmap tests start from data already in that form.
 */
using Curbside.Desktop.Drawing;

namespace Curbside.Tests.Desktop;

public class TextureDataTests
{
    /// <summary>
    /// For 0x80FF0000 alpha is 128 and blue 255, so blue comes out as 255 * 128 / 255 = 128.
    /// </summary>
    [Theory]
    // 0xAABBGGRR in, R G B A bytes out, colour scaled by alpha.
    [InlineData(0xFF0080FFu, new byte[] { 255, 128, 0, 255 })]
    [InlineData(0x80FF0000u, new byte[] { 0, 0, 128, 128 })]
    [InlineData(0x00FFFFFFu, new byte[] { 0, 0, 0, 0 })]
    [InlineData(0x01FFFFFFu, new byte[] { 1, 1, 1, 1 })]
    public void Pixels_become_premultiplied_rgba_bytes(uint pixel, byte[] expected)
    {
        var bytes = new byte[4];
        TextureCache.Premultiply([pixel], bytes);
        Assert.Equal(expected, bytes);
    }

    [Theory]
    // Font atlases read back as grey and alpha, or as RGBA.
    [InlineData(2, new byte[] { 255, 255, 255, 128, 0, 0, 200, 0 }, new byte[] { 255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(4, new byte[] { 255, 128, 0, 128, 10, 20, 30, 0 }, new byte[] { 128, 64, 0, 128, 0, 0, 0, 0 })]
    public void Font_atlases_become_premultiplied_rgba_bytes(int channels, byte[] source, byte[] expected)
    {
        // Output is four bytes per pixel whatever the source holds: 8 bytes in 2 channels are 4
        // pixels and need 16.
        var bytes = new byte[source.Length / channels * 4];
        FontSet.PremultiplyAtlas(source, channels, bytes);
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void Font_atlases_kept_as_grey_and_alpha_are_premultiplied()
    {
        var pairs = new byte[6];
        FontSet.PremultiplyGreyAlpha([255, 128, 200, 0, 100, 255], pairs);
        Assert.Equal(new byte[] { 128, 128, 0, 0, 100, 255 }, pairs);
    }

    [Theory]
    // Premultiplied RGBA in; grey pictures come out as grey-and-alpha pairs at the front, others untouched.
    [InlineData(new byte[] { 10, 10, 10, 20, 0, 0, 0, 0, 255, 255, 255, 255 }, true, new byte[] { 10, 20, 0, 0, 255, 255 })]
    [InlineData(new byte[] { 10, 10, 10, 20, 0, 1, 0, 1 }, false, new byte[] { 10, 10, 10, 20, 0, 1, 0, 1 })]
    public void Grey_pictures_are_packed_as_grey_and_alpha(byte[] rgba, bool grey, byte[] expected)
    {
        // Packing overwrites its input, so it works on a copy and the theory's own array stays as
        // given.
        var data = (byte[])rgba.Clone();
        Assert.Equal(grey, TextureCache.ToGreyAlpha(data));
        // Only the front is compared, since three grey pixels fill 6 of the 12 bytes.
        Assert.Equal(expected, data[..expected.Length]);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(1400, 408, 11)]
    [InlineData(1, 256, 9)]
    public void Mip_chain_goes_down_to_one_pixel(int w, int h, int levels)
    {
        // The longer side sets the count: 1400 halves, rounding down, through 700, 350, 175, 87,
        // 43, 21, 10, 5 and 2 to 1, which is 11 levels.
        Assert.Equal(levels, TextureCache.MipLevels(w, h));
    }

    [Fact]
    public void Each_level_averages_the_one_above()
    {
        // 3×2 halves to 1×1: the sizes round down, so the third column does not reach the next level.
        byte[] px =
        [
            10, 20, 30, 40,   30, 40, 50, 60,   200, 200, 200, 200,
            50, 60, 70, 80,   70, 80, 90, 100,  200, 200, 200, 200,
        ];
        int levels = TextureCache.MipLevels(3, 2);
        var data = new byte[TextureCache.MipBytes(3, 2, levels)];
        Assert.Equal(3 * 2 * 4 + 1 * 1 * 4, data.Length);
        // The full-size level must be at the front before the call, because the smaller ones are
        // computed from it.
        px.CopyTo(data, 0);
        TextureCache.BuildMipmaps(data, 3, 2, levels);
        // Level 1 starts after 3 * 2 * 4 = 24 bytes; its red is (10 + 30 + 50 + 70) / 4 = 40.
        Assert.Equal(new byte[] { 40, 50, 60, 70 }, data[24..]);
    }
}
