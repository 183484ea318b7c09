using System.IO.Compression;
using System.Runtime.InteropServices;
using Curbside.Platform.Rendering;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// A sprite painted ahead but not yet wanted on the graphics card: its pixels kept deflated (pictures of cars
/// and people are mostly flat colour and clear room), until the first draw unpacks and uploads them.
/// </summary>
public sealed class PackedPicture
{
    readonly byte[] _data;
    public readonly int width, height;

    PackedPicture(byte[] data, int width, int height)
    {
        _data = data;
        this.width = width;
        this.height = height;
    }

    public int Bytes => _data.Length;

    public static PackedPicture Pack(PixelImage image)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(MemoryMarshal.AsBytes(image.pixels.AsSpan()));
        return new PackedPicture(packed.ToArray(), image.width, image.height);
    }

    /// <summary>The pixels as they were painted.</summary>
    public PixelImage Unpack()
    {
        var image = new PixelImage(width, height);
        using var deflate = new DeflateStream(new MemoryStream(_data, writable: false), CompressionMode.Decompress);
        deflate.ReadExactly(MemoryMarshal.AsBytes(image.pixels.AsSpan()));
        return image;
    }
}
