using System.Runtime.CompilerServices;

namespace Curbside.Content.Art;

/// <summary>Seeded, allocation-free noise: the same numbers on every run and machine.</summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(int x, int y, int seed)
    {
        uint h = (uint)seed * 0x27D4EB2Du;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
        h ^= (uint)y * 0xC2B2AE35u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return h;
    }

    /// <summary>A number in [0, 1) for a lattice point.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise in [0, 1]; with a period (in lattice cells) it tiles seamlessly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed, int period = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x1 = ix + 1, y1 = iy + 1;
        if (period > 0)
        {
            ix = Wrap(ix, period); iy = Wrap(iy, period); x1 = Wrap(x1, period); y1 = Wrap(y1, period);
        }
        float a = Hash01(ix, iy, seed), b = Hash01(x1, iy, seed), c = Hash01(ix, y1, seed), d = Hash01(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A few octaves of value noise, in [0, 1]; tileable with a period as above (doubled per octave).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int seed, int octaves = 3, int period = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 101, period) * amp;
            norm += amp;
            x *= 2; y *= 2; amp *= 0.5f;
            if (period > 0) period *= 2;
        }
        return sum / norm;
    }

    static int Wrap(int v, int p) => ((v % p) + p) % p;
}

/// <summary>A tiny deterministic random source for recipes (scatter, variation).</summary>
public sealed class ArtRandom(int seed)
{
    uint _state = (uint)seed * 2654435761u + 0x9E3779B9u;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x == 0 ? 0x6D2B79F5u : x;
    }

    /// <summary>[0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>[a, b).</summary>
    public int Int(int a, int b) => a + (int)(NextUInt() % (uint)(b - a));
}
