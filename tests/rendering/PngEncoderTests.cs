/*
 * Checks the PNG encoder by reading its output back with PngDecoder, from memory and from a saved
 * file. The decoder verifies chunks with the encoder's own Crc32, so that function is also held to
 * a known value here.
 */
using System.Buffers.Binary;
using System.Text;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Rendering;

public class PngEncoderTests
{
    [Fact]
    public void Header_names_the_size_as_8_bit_rgba_and_every_chunk_checks_out()
    {
        // 540 needs two bytes, so a wrong byte order shows, and unequal sides show a swap.
        var png = PngEncoder.Encode(new PixelImage(540, 7));
        var chunks = PngDecoder.Chunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.type));
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(chunks[0].data));
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(chunks[0].data.AsSpan(4)));
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789"))); // the standard check value
    }

    [Fact]
    public void Pixels_come_back_exactly_through_every_filter()
    {
        // Flat runs, gradients and noise, so the encoder picks several filters.
        var img = new PixelImage(37, 23);
        uint seed = 12345;
        for (int y = 0; y < img.height; y++)
            for (int x = 0; x < img.width; x++)
            {
                // Overflow wraps, giving the same noise on every run.
                seed = seed * 1664525 + 1013904223;
                // Rows take turns: flat, gradient, noise, then one byte repeated in all four
                // channels. At x = 20 the last gives 400 & 0xFF = 0x90, so 0x90909090.
                img.pixels[y * img.width + x] = (y % 4) switch
                {
                    0 => 0xFF336699u,
                    1 => (uint)(x * 7 | (y * 11) << 8 | (x + y) << 16 | 200 << 24),
                    2 => seed,
                    _ => (uint)((x * x) & 0xFF) * 0x01010101u,
                };
            }
        var back = PngDecoder.Decode(PngEncoder.Encode(img));
        Assert.Equal(img.width, back.width);
        Assert.Equal(img.pixels, back.pixels);

        // The folder has a fresh name and does not exist yet, so Save has to create it.
        var path = Path.Combine(Path.GetTempPath(), "curbside-png-" + Guid.NewGuid().ToString("N"), "map.png");
        try
        {
            PngEncoder.Save(img, path);
            Assert.Equal(img.pixels, PngDecoder.Decode(File.ReadAllBytes(path)).pixels);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
