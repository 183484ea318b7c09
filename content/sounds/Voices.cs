namespace Curbside.Content.Sounds;

/// <summary>The instruments the recipes play: each adds one struck, blown or noisy event into a buffer.</summary>
internal static class Voices
{
    /// <summary>Seconds until an exponential decay with this time constant is 60 dB down.</summary>
    static float Tail(float attack, float decay) => attack + decay * 6.9f;

    static int End(float[] buf, int at, float seconds) => Math.Min(buf.Length, at + Dsp.Samples(seconds));

    /// <summary>
    /// A two-operator FM bell: the modulation index dies faster than the tone, so the strike is bright and
    /// the ring is round. Ratio 1 gives a soft electric-piano chime, 1.4 or 3.5 a church or bicycle bell.
    /// </summary>
    public static void Bell(float[] buf, float at, float hz, float amp, float decay,
        float ratio = 1.4f, float index = 2f, float indexDecay = 0.15f, float attack = 0.002f)
    {
        int start = Dsp.Samples(at), end = End(buf, start, Tail(attack, decay));
        var car = new Osc();
        var mod = new Osc();
        var env = new Decay(attack, decay);
        float idx = index, idxStep = MathF.Exp(-Dsp.Dt / indexDecay);
        for (int i = start; i < end; i++)
        {
            float m = MathF.Sin(mod.Step(hz * ratio)) * idx;
            idx *= idxStep;
            buf[i] += amp * env.Next() * MathF.Sin(car.Step(hz) + m);
        }
    }

    /// <summary>A ring of inharmonic partials (coins, metal, glass); each partial has its own decay.</summary>
    public static void Ring(float[] buf, float at, float hz, float amp, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> amps, ReadOnlySpan<float> decays, float attack = 0.0005f)
    {
        int start = Dsp.Samples(at);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            if (f > Dsp.Rate * 0.45f) continue;
            int end = End(buf, start, Tail(attack, decays[p]));
            // Partials start at different phases, as a real strike would have them.
            var osc = new Osc(p * 1.7);
            float a = amp * amps[p];
            var env = new Decay(attack, decays[p]);
            for (int i = start; i < end; i++) buf[i] += a * env.Next() * osc.Sine(f);
        }
    }

    /// <summary>
    /// A brassy tone: band-limited harmonics whose brightness swells on the attack and mellows while it is
    /// held; <paramref name="length"/> includes a short release.
    /// </summary>
    public static void Brass(float[] buf, float at, float hz, float length, float amp, float vibrato = 0f)
    {
        int start = Dsp.Samples(at), end = End(buf, start, length);
        int harmonics = Math.Clamp((int)(5000f / hz), 1, 16);
        var osc = new Osc();
        float release = Math.Min(0.06f, length * 0.4f);
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dsp.Dt;
            float env = Math.Min(1f, t / 0.012f) * Dsp.Smooth((length - t) / release) * (0.75f + 0.25f * MathF.Exp(-t / 0.08f));
            float bright = 1.2f + 4f * MathF.Exp(-t / 0.12f) * Math.Min(1f, t / 0.02f);
            float ph = osc.Step(hz * (1f + vibrato * MathF.Sin(Dsp.TwoPi * 5.5f * t) * Math.Min(1f, t / 0.2f)));
            // sin(k·ph) by the Chebyshev recurrence and the roll-off by repeated products: two calls a sample.
            float c2 = 2f * MathF.Cos(ph), prev = 0f, cur = MathF.Sin(ph), w = MathF.Exp(-1f / bright), a = 1f, s = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                s += cur * a / k;
                float next = c2 * cur - prev;
                prev = cur;
                cur = next;
                a *= w;
            }
            buf[i] += amp * env * s;
        }
    }

    /// <summary>A tone whose pitch slides exponentially from one frequency to another (thumps, blips, whistles).</summary>
    public static void Sweep(float[] buf, float at, float fromHz, float toHz, float glide, float amp,
        float attack, float decay, float second = 0f)
    {
        int start = Dsp.Samples(at), end = End(buf, start, Tail(attack, decay));
        var osc = new Osc();
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dsp.Dt;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / glide);
            float ph = osc.Step(f);
            buf[i] += amp * Dsp.Perc(t, attack, decay) * (MathF.Sin(ph) + second * MathF.Sin(2f * ph));
        }
    }

    /// <summary>Filtered noise with a percussive envelope; the filter centre can glide from one frequency to another.</summary>
    public static void Hiss(float[] buf, float at, uint seed, float amp, float attack, float decay,
        Biquad.Kind kind, float fromHz, float toHz, float glide, float q = 0.7f)
    {
        int start = Dsp.Samples(at), end = End(buf, start, Tail(attack, decay));
        var noise = new Noise(seed);
        var f = new Biquad(kind, fromHz, q);
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dsp.Dt;
            if (((i - start) & 31) == 0) f.Tune(kind, toHz + (fromHz - toHz) * MathF.Exp(-t / glide), q);
            buf[i] += amp * Dsp.Perc(t, attack, decay) * f.Process(noise.Next());
        }
    }
}

/// <summary>The percussive envelope sample by sample: a linear rise, then an exponential decay by products.</summary>
internal struct Decay
{
    readonly int _attack;
    readonly float _step;
    int _i;
    float _level;

    public Decay(float attack, float decay)
    {
        _attack = Math.Max(1, Dsp.Samples(attack));
        _step = MathF.Exp(-Dsp.Dt / decay);
        _i = 0;
        _level = 1f;
    }

    public float Next()
    {
        if (_i < _attack) return _i++ / (float)_attack;
        float v = _level;
        _level *= _step;
        return v;
    }
}
