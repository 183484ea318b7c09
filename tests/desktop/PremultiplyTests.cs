using Curbside.Desktop.Drawing;

namespace Curbside.Tests.Desktop;

public class PremultiplyTests
{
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
}
