namespace Curbside.Content.Sounds;

/// <summary>
/// The background groove: twelve bars at 100 beats a minute (28.8 s) of electric piano, round bass, light
/// drums and a mallet tune over the last eight bars. Every note is rendered once per pitch and copied into
/// the loop, and anything that rings past the end wraps round to the start, so the seam is seamless.
/// </summary>
internal static class MusicLoop
{
    const int Beat = Dsp.Rate * 60 / 100;
    const int Eighth = Beat / 2;
    const int Bar = Beat * 4;
    const int Bars = 12;
    public const int Length = Bar * Bars;

    /// <summary>A pushed, lazy feel: off-beat eighths land a little late.</summary>
    const int Swing = Eighth / 12;

    // Chords as electric-piano voicings, with the bass root and fifth.
    static readonly int[][] Voicings =
    {
        new[] { 55, 59, 60, 64 }, // Cmaj7
        new[] { 55, 57, 60, 64 }, // Am7
        new[] { 57, 60, 62, 65 }, // Dm7
        new[] { 55, 59, 62, 65 }, // G7
        new[] { 53, 57, 60, 64 }, // Fmaj7
        new[] { 55, 59, 62, 64 }, // Em7
        new[] { 55, 60, 62, 65 }, // Gsus4
    };

    static readonly int[] Roots = { 36, 33, 38, 43, 41, 40, 43 };
    static readonly int[] Fifths = { 43, 40, 45, 38, 48, 47, 38 };

    // Bar by bar: which chord. The last bar moves from the suspension to the dominant at beat 3.
    static readonly int[] Progression = { 0, 1, 2, 3, 0, 1, 2, 3, 4, 5, 2, 6 };

    // The tune, from bar 4: (bar, eighth, note, length in eighths).
    static readonly (int bar, int slot, int note, int len)[] Tune =
    {
        (4, 0, 76, 2), (4, 2, 79, 1), (4, 3, 81, 3), (4, 6, 79, 2),
        (5, 0, 76, 3), (5, 3, 74, 1), (5, 4, 72, 2), (5, 6, 74, 2),
        (6, 0, 81, 2), (6, 2, 79, 1), (6, 3, 77, 1), (6, 4, 76, 2), (6, 6, 74, 2),
        (7, 0, 74, 3), (7, 3, 67, 1), (7, 4, 71, 2), (7, 6, 74, 2),
        (8, 0, 81, 2), (8, 2, 84, 1), (8, 3, 81, 1), (8, 4, 79, 2), (8, 6, 76, 2),
        (9, 0, 79, 3), (9, 3, 76, 1), (9, 4, 74, 2), (9, 6, 71, 2),
        (10, 0, 77, 2), (10, 2, 76, 1), (10, 3, 74, 1), (10, 4, 69, 2), (10, 6, 72, 2),
        (11, 0, 74, 4), (11, 4, 71, 2), (11, 6, 67, 2),
    };

    public static float[] Render()
    {
        var loop = new float[Length];
        var tune = new float[Length];
        var piano = new Dictionary<int, float[]>();
        var bass = new Dictionary<int, float[]>();
        var mallet = new Dictionary<int, float[]>();
        var kick = Kick();
        var snare = Snare();
        var hat = Hat(0.022f, 1);
        var openHat = Hat(0.12f, 2);
        var accent = new Noise(7);

        for (int bar = 0; bar < Bars; bar++)
        {
            int b0 = bar * Bar;
            int chord = Progression[bar];

            // Piano comp: on the one, a push on the and-of-two, a lift on the and-of-three.
            Comp(loop, piano, chord, b0, 0, 3, 0.2f);
            if (bar == Bars - 1) chord = 3;
            Comp(loop, piano, chord, b0, 3, 1, 0.15f);
            Comp(loop, piano, chord, b0, 5, 3, 0.17f);

            // Bass: root, a push, the fifth, and the octave walking back.
            int chordNow = Progression[bar];
            Note(loop, bass, Bassline, Roots[chordNow], At(b0, 0), Eighth * 3 / 2, 0.6f);
            Note(loop, bass, Bassline, Roots[chordNow], At(b0, 3), Eighth * 2 / 3, 0.45f);
            Note(loop, bass, Bassline, Fifths[chord], At(b0, 4), Eighth, 0.55f);
            Note(loop, bass, Bassline, Roots[chord] + 12, At(b0, 6), Eighth * 2 / 3, 0.4f);
            Note(loop, bass, Bassline, Fifths[chord], At(b0, 7), Eighth * 2 / 3, 0.4f);

            // Drums: kick on one and three with a ghost before three, soft snare on two and four, eighth hats.
            Dsp.MixWrapped(loop, kick, At(b0, 0), 0.75f);
            Dsp.MixWrapped(loop, kick, At(b0, 3), 0.3f);
            Dsp.MixWrapped(loop, kick, At(b0, 4), 0.65f);
            Dsp.MixWrapped(loop, snare, At(b0, 2), 0.32f);
            Dsp.MixWrapped(loop, snare, At(b0, 6), 0.32f);
            bool phraseEnd = bar % 4 == 3;
            for (int s = 0; s < 8; s++)
            {
                if (phraseEnd && s == 7) continue;
                float v = (s % 2 == 1 ? 0.3f : 0.18f) * (0.85f + 0.15f * accent.Next());
                Dsp.MixWrapped(loop, hat, At(b0, s), v);
            }
            if (phraseEnd)
            {
                Dsp.MixWrapped(loop, openHat, At(b0, 7), 0.22f);
                Dsp.MixWrapped(loop, snare, At(b0, 7), 0.12f);
            }
        }

        foreach (var (bar, slot, note, len) in Tune)
            Note(tune, mallet, Mallet, note, At(bar * Bar, slot), len * Eighth, 0.3f);
        // A dotted-eighth echo on the tune, wrapped like everything else.
        int echo = Beat * 3 / 4;
        for (int i = 0; i < Length; i++)
        {
            float dry = tune[i];
            if (dry == 0f) continue;
            loop[i] += dry;
            loop[(i + echo) % Length] += dry * 0.3f;
            loop[(i + 2 * echo) % Length] += dry * 0.1f;
        }

        float peak = Dsp.Peak(loop);
        float drive = peak > 0f ? 1.2f / peak : 1f;
        for (int i = 0; i < Length; i++)
        {
            // A rational tanh: the same gentle knee at a fraction of the cost over a whole loop.
            float v = loop[i] * drive;
            loop[i] = v * (27f + v * v) / (27f + 9f * v * v);
        }
        float p = Dsp.Peak(loop);
        if (p > 0f) Dsp.Scale(loop, 0.8f / p);
        return loop;
    }

    static int At(int barStart, int eighth) => barStart + eighth * Eighth + (eighth % 2 == 1 ? Swing : 0);

    static void Comp(float[] loop, Dictionary<int, float[]> cache, int chord, int b0, int slot, int eighths, float gain)
    {
        var v = Voicings[chord];
        for (int i = 0; i < v.Length; i++)
            // A slight strum, low note first.
            Note(loop, cache, EPiano, v[i], At(b0, slot) + i * 90, eighths * Eighth - Eighth / 4, gain);
    }

    /// <summary>Adds a held note: the cached render up to its length, then a short release.</summary>
    static void Note(float[] loop, Dictionary<int, float[]> cache, Func<int, float[]> make, int midi, int at, int length, float gain)
    {
        if (!cache.TryGetValue(midi, out var src)) cache[midi] = src = make(midi);
        Dsp.MixHeld(loop, src, at, length, Dsp.Samples(0.07f), gain);
    }

    /// <summary>A soft tine piano: FM with ratio 1, bright on the strike, mellow as it rings.</summary>
    static float[] EPiano(int midi)
    {
        var x = Dsp.Buffer(1.6f);
        float hz = Dsp.MidiHz(midi);
        var car = new Osc();
        var mod = new Osc();
        var tine = new Osc(0.5);
        var strike = new Decay(0.003f, 0.25f);
        var body = new Decay(0.003f, 0.3f);
        var ring = new Decay(0.003f, 1.6f);
        var ping = new Decay(0.003f, 0.03f);
        for (int i = 0; i < x.Length; i++)
        {
            float m = (0.35f + 1.4f * strike.Next()) * MathF.Sin(mod.Step(hz));
            float env = 0.55f * body.Next() + 0.45f * ring.Next();
            x[i] = env * (MathF.Sin(car.Step(hz) + m) + 0.12f * ping.Next() * tine.Sine(hz * 7f));
        }
        return x;
    }

    /// <summary>A round plucked bass with a little bite on the attack.</summary>
    static float[] Bassline(int midi)
    {
        var x = Dsp.Buffer(1f);
        float hz = Dsp.MidiHz(midi);
        var osc = new Osc();
        var pluck = new Decay(0.004f, 0.35f);
        var bite2 = new Decay(0.004f, 0.12f);
        var bite3 = new Decay(0.004f, 0.06f);
        for (int i = 0; i < x.Length; i++)
        {
            float ph = osc.Step(hz);
            float s = MathF.Sin(ph), c = MathF.Cos(ph);
            float s2 = 2f * s * c, s3 = s * (3f - 4f * s * s);
            // Enough second and third harmonic to be heard on small speakers that have no real low end.
            float p = pluck.Next(), b2 = bite2.Next(), b3 = bite3.Next();
            float env = Math.Min(1f, i / (0.004f * Dsp.Rate)) * (0.35f + 0.65f * p);
            x[i] = env * (s + (0.25f + 0.3f * b2) * s2 + (0.1f + 0.15f * b3) * s3);
        }
        return x;
    }

    /// <summary>A wooden mallet: the tone and its bright overtone near four times up, quickly gone.</summary>
    static float[] Mallet(int midi)
    {
        var x = Dsp.Buffer(1.4f);
        float hz = Dsp.MidiHz(midi);
        var a = new Osc();
        var b = new Osc(1.0);
        var tone = new Decay(0.002f, 0.4f);
        var knock = new Decay(0.002f, 0.05f);
        for (int i = 0; i < x.Length; i++)
            x[i] = tone.Next() * MathF.Sin(a.Step(hz)) + 0.3f * knock.Next() * b.Sine(hz * 3.93f);
        return x;
    }

    static float[] Kick()
    {
        var x = Dsp.Buffer(0.45f);
        Voices.Sweep(x, 0f, 130f, 46f, 0.028f, 1f, 0.001f, 0.12f);
        Voices.Hiss(x, 0f, 3, 0.25f, 0.0003f, 0.002f, Biquad.Kind.LowPass, 3000f, 3000f, 1f);
        return x;
    }

    static float[] Snare()
    {
        var x = Dsp.Buffer(0.4f);
        Voices.Hiss(x, 0f, 4, 0.8f, 0.001f, 0.07f, Biquad.Kind.BandPass, 2500f, 1700f, 0.05f, q: 0.6f);
        Voices.Sweep(x, 0f, 240f, 185f, 0.02f, 0.45f, 0.001f, 0.045f);
        return x;
    }

    static float[] Hat(float decay, uint seed)
    {
        var x = Dsp.Buffer(decay * 7f);
        Voices.Hiss(x, 0f, 5 + seed, 1f, 0.0005f, decay, Biquad.Kind.HighPass, 7500f, 7500f, 1f, q: 0.8f);
        return x;
    }
}
