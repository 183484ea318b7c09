/*
 * Writes an image as a PNG: the signature, then a header chunk, one chunk with all the compressed
 * rows, and an empty end chunk, in the order that readers expect. Chunk frames each block with its
 * length, type and checksum, using the lookup table behind Crc.
 */
using System.IO.Compression;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Art;

/// <summary>Minimal PNG writer for looking at sprites (RGBA, no filtering).</summary>
static class PngFile
{
    public static void Write(string path, PixelImage img)
    {
        using var fs = File.Create(path);
        fs.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)img.width);
        BigEndian(ihdr, 4, (uint)img.height);
        // Eight bits per channel, colour type 6 (RGBA). The three bytes left at zero choose
        // deflate, the standard filter set and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing writes the last compressed data and
        // the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + img.width * 4];
            for (int y = 0; y < img.height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                row[0] = 0;
                for (int x = 0; x < img.width; x++)
                {
                    uint q = img.pixels[y * img.width + x];
                    row[1 + x * 4] = (byte)q; row[2 + x * 4] = (byte)(q >> 8); row[3 + x * 4] = (byte)(q >> 16); row[4 + x * 4] = (byte)(q >> 24);
                }
                z.Write(row);
            }
        }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length, hence the slice from 4. It starts
        // from all ones, runs on through both calls and is inverted at the end.
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    static readonly uint[] Table = MakeTable();

    static uint[] MakeTable()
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

    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static void BigEndian(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
