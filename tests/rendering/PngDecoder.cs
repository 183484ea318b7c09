/*
 * Turns PNG bytes back into pixels so that tests can compare them with what was encoded. Decode
 * calls Chunks to split the file and check its checksums, then inflates the image data and undoes
 * the row filters. Anything outside the one supported format fails an assertion or throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Rendering;

/// <summary>Reads back the PNGs our encoder writes (8-bit RGBA, not interlaced), checking every chunk's CRC.</summary>
static class PngDecoder
{
    public record Chunk(string type, byte[] data);

    public static List<Chunk> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        int at = 8;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers the four type bytes and the data but not the length, hence len +
            // 4. A whole chunk takes 12 + len bytes.
            Assert.Equal(PngEncoder.Crc32(png.AsSpan(at + 4, len + 4)), crc);
            chunks.Add(new Chunk(type, data));
            at += 12 + len;
        }
        return chunks;
    }

    public static PixelImage Decode(byte[] png)
    {
        var chunks = Chunks(png);
        var ihdr = chunks[0].data;
        int w = BinaryPrimitives.ReadInt32BigEndian(ihdr), h = BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..13]);
        // All IDAT chunks form a single zlib stream, so they are joined before inflating.
        using var idat = new MemoryStream(chunks.Where(c => c.type == "IDAT").SelectMany(c => c.data).ToArray());
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * 4;
        Assert.Equal(h * (stride + 1), bytes.Length);

        var img = new PixelImage(w, h);
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int f = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = bytes[y * (stride + 1) + 1 + i];
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                // Filter 4 picks the neighbour closest to a + b - c, ties going to a, then b. With
                // a = 10, b = 20, c = 12 the distances are 8, 2 and 6, so it picks b.
                int pred = f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a
                       : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
                    _ => throw new InvalidDataException("filter " + f),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(x + pred);
            }
            for (int px = 0; px < w; px++)
                img.pixels[y * w + px] = (uint)(row[px * 4] | row[px * 4 + 1] << 8 | row[px * 4 + 2] << 16 | row[px * 4 + 3] << 24);
            (prev, row) = (row, prev);
        }
        return img;
    }
}
