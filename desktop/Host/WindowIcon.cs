using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>The window's icon: a yellow cab roof with its chequered band, painted at start-up.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA bytes, rows from the top.</summary>
    public static byte[] Paint()
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Rounded square, anti-aliased by its distance to the edge.
                float qx = MathF.Abs(x + 0.5f - Size / 2f) - (Size / 2f - 14f), qy = MathF.Abs(y + 0.5f - Size / 2f) - (Size / 2f - 14f);
                float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - 12f;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                (byte r, byte g, byte b) = (255, 198, 26);
                bool band = y >= 26 && y < 38;
                if (band && ((x / 6 + (y - 26) / 6) & 1) == 0) (r, g, b) = (34, 34, 34);
                else if (band) (r, g, b) = (250, 250, 245);
                int o = (y * Size + x) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = (byte)(a * 255f + 0.5f);
            }
        return px;
    }

    public static unsafe void Apply()
    {
        var px = Paint();
        fixed (byte* data = px)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
