/*
 * Checks how TextureCache cuts a mostly empty picture into tiles and packs them into one smaller
 * atlas. Band supplies such a picture, and the test compares tiles and borders in the atlas with
 * the source pixels after premultiplying. A sampled pass over the picture then looks for visible
 * pixels that no tile holds.
 */
using Curbside.Desktop.Drawing;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Desktop;

public class TextureTilesTests
{
    /// <summary>A big picture that is empty but for a diagonal band, as a curve's surface is.</summary>
    static PixelImage Band(int width, int height)
    {
        var px = new PixelImage(width, height);
        var rng = new Random(4);
        // The centre of the band moves right with y, and row 0 fills x from 0 to 149. Setting the
        // top bit keeps alpha at 128 or more, so no pixel of the band is invisible.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (Math.Abs(x - y * width / height) < 150) px.pixels[y * width + x] = (uint)rng.Next() | 0x80000000u;
        return px;
    }

    [Theory]
    [InlineData(1448, 1229)]
    [InlineData(600, 1300)]
    public void Tiles_leave_out_the_empty_room_and_carry_their_neighbours_border(int width, int height)
    {
        var px = Band(width, height);
        var tiles = TextureCache.Tiles(px)!;
        Assert.NotNull(tiles);
        var atlas = TextureCache.PackAtlas(px, tiles, out int aw, out int ah);
        Assert.True((long)aw * ah < (long)width * height, $"atlas {aw}x{ah} for {width}x{height}");

        var one = new byte[4];
        foreach (var t in tiles)
            for (int dy = -TextureCache.Gutter; dy < t.height + TextureCache.Gutter; dy++)
                for (int dx = -TextureCache.Gutter; dx < t.width + TextureCache.Gutter; dx++)
                {
                    int sx = t.x + dx, sy = t.y + dy;
                    // A border that reaches past the picture's edge has no neighbour to copy and
                    // must be transparent black.
                    bool inside = sx >= 0 && sy >= 0 && sx < width && sy < height;
                    if (inside) TextureCache.Premultiply([px.pixels[sy * width + sx]], one);
                    else Array.Clear(one);
                    // atlasX and atlasY point at the tile's first own pixel, so the border lies at
                    // negative dx and dy.
                    int o = ((t.atlasY + dy) * aw + t.atlasX + dx) * 4;
                    Assert.True(one.AsSpan().SequenceEqual(atlas.AsSpan(o, 4)), $"tile at {t.x},{t.y}: pixel {dx},{dy}");
                }
        // Every pixel that shows is in some tile.
        for (int y = 0; y < height; y += 7)
            for (int x = 0; x < width; x += 7)
                if (px.pixels[y * width + x] >> 24 != 0)
                    Assert.Contains(tiles, t => x >= t.x && x < t.x + t.width && y >= t.y && y < t.y + t.height);
    }

    [Fact]
    public void A_picture_without_much_empty_room_stays_whole()
    {
        var px = new PixelImage(900, 500);
        // Alpha is 255 everywhere, so there is no room to save and Tiles answers null.
        Array.Fill(px.pixels, 0xFF336699u);
        Assert.Null(TextureCache.Tiles(px));
    }
}
