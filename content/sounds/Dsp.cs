namespace Curbside.Content.Sounds;

/// <summary>The small toolkit the sound recipes are written with. Everything is mono at 44.1 kHz.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static float MidiHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Rises linearly over <paramref name="attack"/>, then dies away exponentially with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Raised-cosine ramp 0..1 over the span.</summary>
    public static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from sample <paramref name="at"/>, cut at the end.</summary>
    public static void Mix(float[] target, float[] source, int at, float gain)
    {
        int n = Math.Min(source.Length, target.Length - at);
        for (int i = Math.Max(0, -at); i < n; i++) target[at + i] += source[i] * gain;
    }

    /// <summary>Adds <paramref name="source"/> into a loop from sample <paramref name="at"/>, wrapping past the end.</summary>
    public static void MixWrapped(float[] loop, float[] source, int at, float gain)
    {
        int n = loop.Length;
        if (n == 0) return;
        int p = ((at % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            loop[p] += source[i] * gain;
            if (++p == n) p = 0;
        }
    }

    /// <summary>
    /// Adds a held note into a loop, wrapping past the end: <paramref name="length"/> samples of the source at
    /// full gain, then a release of <paramref name="release"/> samples. Cut short if the source runs out.
    /// </summary>
    public static void MixHeld(float[] loop, float[] source, int at, int length, int release, float gain)
    {
        int n = loop.Length;
        if (n == 0) return;
        release = Math.Min(release, source.Length);
        length = Math.Clamp(length, 0, source.Length - release);
        int p = ((at % n) + n) % n;
        for (int j = 0; j < length + release; j++)
        {
            float g = j < length ? gain : gain * Smooth(1f - (j - length) / (float)release);
            loop[p] += source[j] * g;
            if (++p == n) p = 0;
        }
    }

    public static float Peak(float[] x)
    {
        float p = 0f;
        for (int i = 0; i < x.Length; i++) p = Math.Max(p, Math.Abs(x[i]));
        return p;
    }

    public static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>
    /// Makes a recipe's raw mix into a clip's samples: blocks any DC, fades the ends so nothing clicks, and
    /// brings the peak to <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] x, float peak, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        // A gentle 15 Hz high-pass: keeps the thumps, drops any offset a recipe left.
        float r = MathF.Exp(-TwoPi * 15f / Rate), x1 = 0f, y1 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - x1 + r * y1;
            x1 = x[i];
            y1 = y;
            x[i] = y;
        }
        int fi = Math.Min(Samples(fadeIn), x.Length), fo = Math.Min(Samples(fadeOut), x.Length);
        for (int i = 0; i < fi; i++) x[i] *= Smooth((float)i / fi);
        for (int i = 0; i < fo; i++) x[x.Length - 1 - i] *= Smooth((float)i / fo);
        float p = Peak(x);
        if (p > 0f) Scale(x, peak / p);
        return x;
    }

    /// <summary>Soft saturation that keeps small signals as they are.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);
}

/// <summary>A deterministic noise source (xorshift), so every run makes the same samples.</summary>
internal struct Noise
{
    uint _s;

    public Noise(uint seed) => _s = seed == 0 ? 0x2545F491u : seed;

    /// <summary>Uniform in -1..1.</summary>
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (1f / 8388608f) - 1f;
    }

    /// <summary>Uniform in lo..hi.</summary>
    public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);
}

/// <summary>A two-pole filter (the usual cookbook forms) that can be retuned while it runs.</summary>
internal struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public enum Kind { LowPass, HighPass, BandPass }

    public Biquad(Kind kind, float hz, float q) : this() => Tune(kind, hz, q);

    public void Tune(Kind kind, float hz, float q)
    {
        hz = Math.Clamp(hz, 10f, Dsp.Rate * 0.45f);
        float w = Dsp.TwoPi * hz / Dsp.Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass: b0 = (1f - cos) * 0.5f; b1 = 1f - cos; b2 = b0; break;
            case Kind.HighPass: b0 = (1f + cos) * 0.5f; b1 = -(1f + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0f; b2 = -alpha; break;
        }
        float a0 = 1f + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>Sine oscillator with a running phase, so its frequency can glide without clicks.</summary>
internal struct Osc
{
    double _phase;

    public Osc(double phase) => _phase = phase;

    public float Sine(float hz)
    {
        float v = MathF.Sin((float)_phase);
        _phase += 2.0 * Math.PI * hz / Dsp.Rate;
        if (_phase > 2.0 * Math.PI) _phase -= 2.0 * Math.PI;
        return v;
    }

    /// <summary>The phase (radians) before stepping by <paramref name="hz"/>, for FM and additive voices.</summary>
    public float Step(float hz)
    {
        float v = (float)_phase;
        _phase += 2.0 * Math.PI * hz / Dsp.Rate;
        if (_phase > 2.0 * Math.PI) _phase -= 2.0 * Math.PI;
        return v;
    }
}
