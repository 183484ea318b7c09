namespace Curbside.Platform.Engine;

/// <summary>
/// Seeded random source (xoshiro128**). An integer range excludes its upper bound; a float range includes both.
/// </summary>
public sealed class GameRandom
{
    uint _s0, _s1, _s2, _s3;

    public int seed { get; private set; }

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int newSeed)
    {
        seed = newSeed;
        ulong z = (ulong)(uint)newSeed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z); _s1 = (uint)SplitMix(ref z); _s2 = (uint)SplitMix(ref z); _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform integer with min ≤ n &lt; max; returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift keeps the draw unbiased enough for game use and branch-free.
        ulong m = (ulong)NextUInt() * span;
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Uniform float with min ≤ x ≤ max (both ends reachable).</summary>
    public float Range(float min, float max)
    {
        float u = NextUInt() / (float)uint.MaxValue;
        if (u > 1f) u = 1f;
        return min + (max - min) * u;
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float value => Range(0f, 1f);

    /// <summary>Forward Fisher–Yates: for i from 0, swap entry i with a uniform j in [i, n).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Range(i, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
