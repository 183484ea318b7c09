/*
 * Encodes an image's packed pixels as a PNG stream: a signature, then the IHDR, IDAT and IEND
 * chunks. Encode and Save both end in Write, which compresses the filtered rows from WriteRows in
 * memory first, because a chunk states its length before its data. Chunk frames each block and
 * closes it with a CRC. The CRC table is the state the calls share, filled once at type
 * initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Curbside.Platform.Rendering;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG.</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(PixelImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        Write(image, ms, level);
        return ms.ToArray();
    }

    /// <summary>Writes the file, making its folder if needed.</summary>
    public static void Save(PixelImage image, string path, CompressionLevel level = CompressionLevel.Optimal)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(image, fs, level);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open; the caller owns it. It never
    /// seeks.
    /// </summary>
    public static void Write(PixelImage image, Stream output, CompressionLevel level = CompressionLevel.Optimal)
    {
        output.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, image.width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], image.height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // not interlaced
        Chunk(output, "IHDR", ihdr);

        byte[] data;
        using (var compressed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so it must happen
            // before ToArray.
            using (var z = new ZLibStream(compressed, level, leaveOpen: true)) WriteRows(image, z);
            data = compressed.ToArray();
        }
        Chunk(output, "IDAT", data);
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    static void WriteRows(PixelImage image, Stream z)
    {
        int stride = image.width * 4;
        // Starts all zero, which is what the filters take as the row above the first.
        var prev = new byte[stride];
        var row = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride + 1];
        var px = image.pixels;
        for (int y = 0; y < image.height; y++)
        {
            for (int x = 0; x < image.width; x++)
            {
                uint p = px[y * image.width + x];
                int o = x * 4;
                // Red is the lowest byte: 0x40302010 is stored as 10 20 30 40.
                row[o] = (byte)p;
                row[o + 1] = (byte)(p >> 8);
                row[o + 2] = (byte)(p >> 16);
                row[o + 3] = (byte)(p >> 24);
            }
            // Pick the filter with the smallest sum of magnitudes, the usual guess at what deflates best.
            long bestScore = long.MaxValue;
            // Filter 0 always beats the starting score, so best is always filled; on a tie the
            // lower filter number stays.
            for (int f = 0; f < 5; f++)
            {
                long score = Filter(f, row, prev, trial);
                if (score < bestScore)
                {
                    bestScore = score;
                    best[0] = (byte)f;
                    trial.CopyTo(best, 1);
                }
            }
            // Write best, since trial holds the last filter tried. The unfiltered row then becomes
            // prev, and the old buffer is overwritten in full next time.
            z.Write(best, 0, stride + 1);
            (prev, row) = (row, prev);
        }
    }

    static long Filter(int type, byte[] row, byte[] prev, byte[] outp)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // The same channel one pixel to the left, four bytes back.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            int pred = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // Wraps modulo 256, which a decoder undoes by adding: 5 - 10 is stored as 251 and
            // scores 5.
            byte v = (byte)(row[i] - pred);
            outp[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c. Ties go to a, then b, and decoders rely on that
    /// order. For 10, 20, 12 the estimate is 18, so b wins.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        output.Write(head);
        output.Write(data);
        // The CRC covers type and data but not the length; the running value is inverted only
        // after both.
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    /// <summary>The PNG (and zip) CRC-32 of some bytes.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => Crc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        var t = CrcTable;
        foreach (byte b in data) crc = t[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is its index after eight shift steps: 128 reaches 1 after seven, so entry 128 is
    /// 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
