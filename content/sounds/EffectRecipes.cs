/*
 * Turns an effect name into a finished array of samples. Render picks the recipe; each recipe
 * allocates a silent buffer a given number of seconds long, lets Voices and the local helpers add
 * events into it at start times in seconds, and hands it to Dsp.Finish with a level and fades.
 * Voices sum into the buffer, so they may overlap, and one that outruns the buffer is cut at its
 * end. The names in the switch must match GameSounds.EffectNames, whose clips treat the result as
 * non-null. Recipes share only the partial tables, which they read and never write.
 */
using static Curbside.Content.Sounds.Biquad;

namespace Curbside.Content.Sounds;

/// <summary>
/// How each of the game's sound effects is made. Every recipe is a fixed score of voices: no randomness
/// beyond seeded noise, so the samples are the same on every run.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>Renders the effect of the name, or null for a name the game has no sound for.</summary>
    public static float[]? Render(string name) => name switch
    {
        "PickUp" => PickUp(),
        "DoorOpen" => DoorOpen(),
        "DoorClose" => DoorClose(),
        "DropOff" => DropOff(),
        "Money" => Money(),
        "PickUpPanel" => PickUpPanel(),
        "PopUpVanish" => PopUpVanish(),
        "Finish" => Finish(),
        "Beep" => Beep(),
        "MoneyCollect" => MoneyCollect(),
        "RewardedButton" => RewardedButton(),
        "CarCrash" => CarCrash(),
        "FireWork" => FireWork(),
        "Button" => Button(),
        "CarUnlock" => CarUnlock(),
        "CarSelection" => CarSelection(),
        _ => null,
    };

    /// <summary>
    /// Voices.Ring reads the three tables in parallel and loops over the ratios, so amps and decays
    /// need at least as many entries. Higher partials are quieter and die sooner: a 2150 Hz coin
    /// has its second partial at 2150 × 2.32 = 4988 Hz, with 0.7 of the amplitude and a 0.07 s
    /// decay.
    /// </summary>
    static readonly float[] CoinRatios = { 1f, 2.32f, 3.61f, 4.42f, 5.9f };
    static readonly float[] CoinAmps = { 1f, 0.7f, 0.45f, 0.3f, 0.15f };
    static readonly float[] CoinDecays = { 0.11f, 0.07f, 0.05f, 0.035f, 0.025f };

    /// <summary>
    /// Same layout as the coin tables, but the partials sit closer together and the first rings
    /// twice as long, 0.22 s against 0.11 s.
    /// </summary>
    static readonly float[] MetalRatios = { 1f, 1.59f, 2.14f, 2.83f, 3.91f };
    static readonly float[] MetalAmps = { 1f, 0.8f, 0.6f, 0.45f, 0.3f };
    static readonly float[] MetalDecays = { 0.22f, 0.16f, 0.12f, 0.09f, 0.06f };

    /// <summary>
    /// The close pairs make the bell shimmer: at 1980 Hz, ratios 1 and 1.007 lie about 14 Hz apart
    /// and so beat some 14 times a second.
    /// </summary>
    static readonly float[] ChingRatios = { 1f, 1.007f, 1.48f, 2.05f, 2.06f, 2.71f, 3.4f };
    static readonly float[] ChingAmps = { 1f, 0.8f, 0.6f, 0.5f, 0.45f, 0.35f, 0.2f };
    static readonly float[] ChingDecays = { 0.45f, 0.42f, 0.3f, 0.25f, 0.24f, 0.18f, 0.12f };

    // ---- the fare ------------------------------------------------------------------------------

    /// <summary>A friendly two-stroke bell as the taxi pulls up for a fare.</summary>
    static float[] PickUp()
    {
        var b = Dsp.Buffer(0.95f);
        // Each stroke is two bells at one pitch: ratio 3.5 gives the bright strike, ratio 1 the
        // rounder ring that outlasts it. The second stroke is five semitones higher.
        Voices.Bell(b, 0f, Dsp.MidiHz(83), 0.6f, 0.16f, ratio: 3.5f, index: 1.6f, indexDecay: 0.05f);
        Voices.Bell(b, 0f, Dsp.MidiHz(83), 0.5f, 0.2f, ratio: 1f, index: 1f, indexDecay: 0.08f);
        Voices.Bell(b, 0.13f, Dsp.MidiHz(88), 0.7f, 0.22f, ratio: 3.5f, index: 1.6f, indexDecay: 0.05f);
        Voices.Bell(b, 0.13f, Dsp.MidiHz(88), 0.6f, 0.28f, ratio: 1f, index: 1f, indexDecay: 0.1f);
        // The last bell still has about 5% of its level when the buffer ends, 0.82 s into a 0.28 s
        // decay, so without the fade-out it would stop with a click.
        return Dsp.Finish(b, 0.85f, fadeOut: 0.04f);
    }

    /// <summary>Latch clack, then the door swinging free with a light rattle.</summary>
    static float[] DoorOpen()
    {
        var b = Dsp.Buffer(0.4f);
        // Each noise layer has its own seed; two layers with the same seed would play the same
        // noise instead of sounding like separate events.
        Voices.Hiss(b, 0f, 11, 0.9f, 0.0005f, 0.006f, Kind.BandPass, 3200f, 2400f, 0.01f, q: 1.5f);
        Voices.Sweep(b, 0f, 1400f, 900f, 0.01f, 0.35f, 0.0005f, 0.012f);
        Voices.Hiss(b, 0.03f, 12, 0.5f, 0.001f, 0.01f, Kind.BandPass, 1800f, 1500f, 0.02f, q: 2f);
        Voices.Sweep(b, 0.035f, 260f, 140f, 0.03f, 0.35f, 0.002f, 0.05f);
        // The swing: a soft, low rush of air and hinge.
        Voices.Hiss(b, 0.05f, 13, 0.3f, 0.06f, 0.08f, Kind.LowPass, 500f, 900f, 0.15f);
        return Dsp.Finish(b, 0.8f, fadeOut: 0.03f);
    }

    /// <summary>The thud of a car door and its latch catching.</summary>
    static float[] DoorClose()
    {
        var b = Dsp.Buffer(0.45f);
        // The 0.02 s attack lets this rush of air swell before the impact at 0.03 s.
        Voices.Hiss(b, 0f, 21, 0.1f, 0.02f, 0.02f, Kind.BandPass, 700f, 500f, 0.05f);
        // The pitch drops quickly towards 62 Hz: after one glide constant, 0.025 s, it is 62 + 78
        // × 0.37, about 91 Hz. The second harmonic at a quarter strength adds some body above
        // that.
        Voices.Sweep(b, 0.03f, 140f, 62f, 0.025f, 1f, 0.002f, 0.08f, second: 0.25f);
        Voices.Hiss(b, 0.03f, 22, 0.8f, 0.001f, 0.03f, Kind.LowPass, 1800f, 350f, 0.02f);
        Voices.Hiss(b, 0.035f, 23, 0.45f, 0.0005f, 0.005f, Kind.BandPass, 3000f, 2500f, 0.01f, q: 1.5f);
        Voices.Ring(b, 0.036f, 820f, 0.08f, MetalRatios, MetalAmps, MetalDecays);
        return Dsp.Finish(b, 0.85f, fadeOut: 0.04f);
    }

    /// <summary>A softer, falling "ding-dong" as a passenger arrives.</summary>
    static float[] DropOff()
    {
        var b = Dsp.Buffer(1.1f);
        // The 0.006 s attack, three times Bell's default, takes the edge off the strike.
        Voices.Bell(b, 0f, Dsp.MidiHz(76), 0.6f, 0.3f, ratio: 1f, index: 0.9f, indexDecay: 0.1f, attack: 0.006f);
        Voices.Bell(b, 0f, Dsp.MidiHz(76), 0.15f, 0.15f, ratio: 3.5f, index: 0.8f, indexDecay: 0.04f, attack: 0.006f);
        Voices.Bell(b, 0.22f, Dsp.MidiHz(72), 0.65f, 0.38f, ratio: 1f, index: 0.9f, indexDecay: 0.1f, attack: 0.006f);
        Voices.Bell(b, 0.22f, Dsp.MidiHz(72), 0.15f, 0.15f, ratio: 3.5f, index: 0.8f, indexDecay: 0.04f, attack: 0.006f);
        return Dsp.Finish(b, 0.7f, fadeOut: 0.06f);
    }

    /// <summary>Two coins clinking.</summary>
    static float[] Money()
    {
        var b = Dsp.Buffer(0.45f);
        Coin(b, 0f, 2150f, 1f, 31);
        Coin(b, 0.075f, 2580f, 0.8f, 32);
        // The first clink starts at time zero and its noise decays within milliseconds, so the
        // fade-in stays at half a millisecond to leave the strike intact.
        return Dsp.Finish(b, 0.75f, fadeIn: 0.0005f, fadeOut: 0.03f);
    }

    /// <summary>
    /// Adds one clink: a tiny burst of noise for the contact, then the ringing partials. Both scale
    /// with amp, so a quieter coin keeps the same balance.
    /// </summary>
    static void Coin(float[] b, float at, float hz, float amp, uint seed)
    {
        Voices.Hiss(b, at, seed, 0.5f * amp, 0.0003f, 0.002f, Kind.HighPass, 5000f, 5000f, 1f);
        Voices.Ring(b, at, hz, 0.5f * amp, CoinRatios, CoinAmps, CoinDecays);
    }

    // ---- panels --------------------------------------------------------------------------------

    /// <summary>A short rising "bwip" as a panel pops up.</summary>
    static float[] PickUpPanel()
    {
        var b = Dsp.Buffer(0.2f);
        Voices.Sweep(b, 0f, 480f, 1100f, 0.025f, 0.8f, 0.003f, 0.045f, second: 0.2f);
        // Starts at the pitch the first sweep is settling on, so the two join into one rising
        // gesture.
        Voices.Sweep(b, 0.05f, 1100f, 1320f, 0.02f, 0.25f, 0.003f, 0.03f);
        return Dsp.Finish(b, 0.7f, fadeOut: 0.02f);
    }

    /// <summary>A soft falling whoosh ending in a small pop.</summary>
    static float[] PopUpVanish()
    {
        var b = Dsp.Buffer(0.35f);
        // The slow attack makes this swell instead of strike, while the filter centre falls; it
        // has reached about 1260 Hz when the pop enters at 0.11 s.
        Voices.Hiss(b, 0f, 41, 0.9f, 0.07f, 0.05f, Kind.BandPass, 3500f, 500f, 0.08f, q: 1.3f);
        Voices.Sweep(b, 0.11f, 900f, 260f, 0.018f, 0.5f, 0.002f, 0.03f);
        return Dsp.Finish(b, 0.6f, fadeIn: 0.005f, fadeOut: 0.03f);
    }

    // ---- the road ------------------------------------------------------------------------------

    /// <summary>A bright little brass jingle with a glockenspiel on top: the level is done.</summary>
    static float[] Finish()
    {
        var b = Dsp.Buffer(1.7f);
        float[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.12f;
            Voices.Brass(b, at, Dsp.MidiHz(run[i]), 0.11f, 0.35f);
            Voices.Bell(b, at, Dsp.MidiHz(run[i] + 12), 0.18f, 0.2f, ratio: 3.5f, index: 1.2f, indexDecay: 0.04f);
        }
        // The chord enters at 0.36 s, which is three run steps of 0.12 s. Changing the step or the
        // number of run notes means moving that time in the lines below too. The top note, 84, is
        // louder so that it carries the tune, and the brass ends at 1.61 s, inside the buffer.
        float[] chord = { 60, 67, 72, 76, 84 };
        foreach (var n in chord) Voices.Brass(b, 0.36f, Dsp.MidiHz(n), 1.25f, n == 84 ? 0.3f : 0.18f, vibrato: 0.004f);
        Voices.Bell(b, 0.36f, Dsp.MidiHz(96), 0.25f, 0.35f, ratio: 3.5f, index: 1.4f, indexDecay: 0.05f);
        Voices.Bell(b, 0.36f, Dsp.MidiHz(84), 0.25f, 0.45f, ratio: 1f, index: 1f, indexDecay: 0.1f);
        // A light cymbal under the held chord.
        Voices.Hiss(b, 0.36f, 51, 0.15f, 0.002f, 0.16f, Kind.HighPass, 6000f, 6000f, 1f);
        return Dsp.Finish(b, 0.85f, fadeOut: 0.08f);
    }

    /// <summary>A short, friendly two-tone horn toot.</summary>
    static float[] Beep()
    {
        var b = Dsp.Buffer(0.3f);
        Horn(b, Dsp.MidiHz(67), 0.26f);
        Horn(b, Dsp.MidiHz(71), 0.26f);
        // A held tone carries further than a strike of the same peak: kept a little lower.
        return Dsp.Finish(b, 0.65f, fadeIn: 0.004f, fadeOut: 0.02f);
    }

    /// <summary>
    /// Adds one held tone from the start of the buffer. Oscillator and filter carry state from
    /// sample to sample, so each call makes its own and the two notes of the toot don't disturb
    /// each other.
    /// </summary>
    static void Horn(float[] b, float hz, float length)
    {
        int end = Math.Min(b.Length, Dsp.Samples(length));
        var osc = new Osc();
        var lp = new Biquad(Kind.LowPass, 2200f, 0.9f);
        for (int i = 0; i < end; i++)
        {
            float t = i * Dsp.Dt;
            // Rises linearly over 12 ms and falls during the last 45 ms, reaching zero at length,
            // so the tone ends without a step.
            float env = Math.Min(1f, t / 0.012f) * Dsp.Smooth((length - t) / 0.045f);
            // The vibrato bends the frequency by 0.3% seven times a second. The harmonics below
            // are whole multiples of the one phase, so they bend with it and stay in tune.
            float ph = osc.Step(hz * (1f + 0.003f * MathF.Sin(Dsp.TwoPi * 7f * t)));
            // Odd harmonics with a steep roll-off: reedy, but nothing shrill.
            float s = MathF.Sin(ph) + MathF.Sin(3f * ph) / 5f + MathF.Sin(5f * ph) / 14f + MathF.Sin(7f * ph) / 30f + 0.3f * MathF.Sin(2f * ph);
            b[i] += 0.45f * env * lp.Process(s);
        }
    }

    /// <summary>The till: a mechanical clunk, the "ching", and coins pouring after it.</summary>
    static float[] MoneyCollect()
    {
        var b = Dsp.Buffer(1.15f);
        Voices.Hiss(b, 0f, 61, 0.6f, 0.0005f, 0.012f, Kind.BandPass, 1600f, 1100f, 0.02f, q: 1.2f);
        Voices.Sweep(b, 0f, 220f, 110f, 0.02f, 0.45f, 0.001f, 0.04f);
        Voices.Hiss(b, 0.05f, 62, 0.3f, 0.0005f, 0.006f, Kind.BandPass, 2600f, 2600f, 1f, q: 2f);
        Voices.Ring(b, 0.09f, 1980f, 0.45f, ChingRatios, ChingAmps, ChingDecays);
        // One generator supplies both timing and pitch, so the order of draws is part of the
        // sound: an added or moved draw changes every coin after it.
        var n = new Noise(63);
        for (int i = 0; i < 9; i++)
        {
            // The jitter is smaller than the 0.055 s step, so coins keep their order. The last
            // starts between 0.60 and 0.63 s, at 0.55 × exp(-1.44), about 0.13.
            float at = 0.16f + i * 0.055f + n.Range(0f, 0.03f);
            Coin(b, at, n.Range(2400f, 4200f), 0.55f * MathF.Exp(-i * 0.18f), 64 + (uint)i);
        }
        return Dsp.Finish(b, 0.85f, fadeIn: 0.0005f, fadeOut: 0.06f);
    }

    /// <summary>A quick rising sparkle of bells for a reward.</summary>
    static float[] RewardedButton()
    {
        var b = Dsp.Buffer(1.1f);
        float[] notes = { 84, 88, 91, 96, 100 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.055f;
            Voices.Bell(b, at, Dsp.MidiHz(notes[i]), 0.35f, 0.22f, ratio: 3.5f, index: 1.3f, indexDecay: 0.04f);
            Voices.Bell(b, at, Dsp.MidiHz(notes[i]), 0.3f, 0.28f, ratio: 1f, index: 0.6f, indexDecay: 0.08f);
        }
        var n = new Noise(71);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.12f + i * 0.045f + n.Range(0f, 0.02f);
            // A glide constant of 1e9 seconds keeps the sweep at its starting pitch, so the target
            // of 0 Hz is never approached and this is a plain short ping.
            Voices.Sweep(b, at, n.Range(4000f, 8000f), 0f, 1e9f, 0.12f * MathF.Exp(-i * 0.12f), 0.001f, 0.03f);
        }
        Voices.Hiss(b, 0f, 72, 0.12f, 0.15f, 0.12f, Kind.BandPass, 3000f, 9000f, 0.15f, q: 1.5f);
        return Dsp.Finish(b, 0.8f, fadeOut: 0.08f);
    }

    /// <summary>A crunch: body thump, a burst of torn metal, clattering parts and a little glass.</summary>
    static float[] CarCrash()
    {
        var b = Dsp.Buffer(1.35f);
        Voices.Sweep(b, 0f, 110f, 38f, 0.06f, 1f, 0.002f, 0.16f);
        Voices.Hiss(b, 0f, 81, 1.1f, 0.002f, 0.12f, Kind.LowPass, 6000f, 700f, 0.08f);
        Crunch(b, 0.005f, 0.3f, 82);
        var n = new Noise(83);
        for (int i = 0; i < 7; i++)
        {
            // The factor grows from 0.1 to about 0.96, so the first part lands within 0.045 s of
            // the impact and the last may come as late as 0.43 s.
            float at = n.Range(0f, 0.45f) * (i / 7f + 0.1f);
            Voices.Ring(b, at, n.Range(320f, 1500f), 0.22f * MathF.Exp(-i * 0.2f), MetalRatios, MetalAmps, MetalDecays);
        }
        for (int i = 0; i < 6; i++)
        {
            float at = 0.08f + n.Range(0f, 0.5f);
            Voices.Ring(b, at, n.Range(3000f, 5500f), 0.08f, CoinRatios, CoinAmps, CoinDecays);
        }
        // Clipping acts on the sum of the layers, so it has to follow the last voice and come
        // before Finish sets the level.
        for (int i = 0; i < b.Length; i++) b[i] = Dsp.SoftClip(b[i] * 1.6f);
        return Dsp.Finish(b, 0.9f, fadeIn: 0.001f, fadeOut: 0.1f);
    }

    /// <summary>Noise torn into grains: the sound of panels folding.</summary>
    static void Crunch(float[] b, float at, float length, uint seed)
    {
        int start = Dsp.Samples(at), end = Math.Min(b.Length, start + Dsp.Samples(length));
        var n = new Noise(seed);
        var bp = new Biquad(Kind.BandPass, 1500f, 0.8f);
        float grain = 0f;
        int left = 0;
        for (int i = start; i < end; i++)
        {
            // With left starting at 0, the first sample draws a grain at once. Each grain then
            // holds its gain for 3 to 16 ms, and the gain is applied after the filter, so its
            // jumps stay abrupt.
            if (--left <= 0)
            {
                left = Dsp.Samples(n.Range(0.003f, 0.016f));
                grain = n.Range(0.1f, 1f);
            }
            float t = (i - start) * Dsp.Dt;
            b[i] += 0.9f * grain * MathF.Exp(-t / 0.1f) * bp.Process(n.Next());
        }
    }

    /// <summary>A rising whistle, the burst, and crackling sparks.</summary>
    static float[] FireWork()
    {
        var b = Dsp.Buffer(2.1f);
        int launch = Dsp.Samples(0.7f);
        var osc = new Osc();
        var noise = new Noise(91);
        var bp = new Biquad(Kind.BandPass, 800f, 6f);
        for (int i = 0; i < launch; i++)
        {
            float t = i * Dsp.Dt;
            // Climbs by equal musical intervals in equal times: 700 Hz at the start, about 1250 Hz
            // halfway, 2240 Hz at 0.7 s.
            float f = 700f * MathF.Pow(3.2f, t / 0.7f);
            // Retuning every 32nd sample keeps the breath noise on the whistle's pitch without
            // recomputing the filter each time. The first pass already replaces the 800 Hz it was
            // built with.
            if ((i & 31) == 0) bp.Tune(Kind.BandPass, f, 6f);
            float env = Dsp.Smooth(t / 0.25f) * Dsp.Smooth((0.7f - t) / 0.05f);
            b[i] += env * (0.22f * MathF.Sin(osc.Step(f)) + 0.8f * bp.Process(noise.Next()));
        }
        Voices.Sweep(b, 0.72f, 90f, 45f, 0.08f, 0.9f, 0.002f, 0.22f);
        Voices.Hiss(b, 0.72f, 92, 1f, 0.001f, 0.06f, Kind.LowPass, 8000f, 1500f, 0.05f);
        var n = new Noise(93);
        for (int i = 0; i < 46; i++)
        {
            // The power of 1.4 crowds the sparks towards the burst: half of them are placed in the
            // first 0.44 s. The last starts by about 1.94 s, leaving room for its tail in the
            // buffer.
            float at = 0.8f + 1.15f * MathF.Pow(i / 46f, 1.4f) + n.Range(0f, 0.02f);
            float amp = n.Range(0.25f, 0.6f) * MathF.Exp(-(at - 0.8f) / 0.55f);
            // Arguments are evaluated left to right, so decay is drawn before frequency; swapping
            // them changes the crackle. A spark lasts under 0.03 s, so with a glide of 1 s its
            // filter hardly leaves the drawn frequency.
            Voices.Hiss(b, at, 100 + (uint)i, amp, 0.0003f, n.Range(0.001f, 0.004f), Kind.HighPass, n.Range(2000f, 5000f), 2000f, 1f);
        }
        return Dsp.Finish(b, 0.85f, fadeIn: 0.005f, fadeOut: 0.1f);
    }

    // ---- the screens ---------------------------------------------------------------------------

    /// <summary>A crisp, light click.</summary>
    static float[] Button()
    {
        // Just long enough for the slowest voice, whose tail runs 0.0006 + 0.011 × 6.9, about
        // 0.077 s.
        var b = Dsp.Buffer(0.08f);
        Voices.Hiss(b, 0f, 111, 0.5f, 0.0003f, 0.0015f, Kind.HighPass, 2500f, 2500f, 1f);
        Voices.Sweep(b, 0f, 1700f, 1300f, 0.004f, 0.6f, 0.0004f, 0.007f);
        Voices.Sweep(b, 0f, 520f, 380f, 0.006f, 0.4f, 0.0006f, 0.011f);
        return Dsp.Finish(b, 0.75f, fadeIn: 0.0004f, fadeOut: 0.01f);
    }

    /// <summary>An ascending chime that opens onto a bright held chord: a new car.</summary>
    static float[] CarUnlock()
    {
        var b = Dsp.Buffer(1.75f);
        float[] run = { 79, 84, 88, 91 };
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.075f;
            Voices.Bell(b, at, Dsp.MidiHz(run[i]), 0.3f, 0.25f, ratio: 3.5f, index: 1.4f, indexDecay: 0.05f);
            Voices.Bell(b, at, Dsp.MidiHz(run[i]), 0.25f, 0.3f, ratio: 1f, index: 0.8f, indexDecay: 0.08f);
        }
        float[] chord = { 72, 76, 79, 84 };
        foreach (var n in chord)
        {
            // The chord is written between its two layers: bells play it an octave up, brass an
            // octave down, so 72 sounds as 84 and 60.
            Voices.Bell(b, 0.32f, Dsp.MidiHz(n + 12), 0.16f, 0.5f, ratio: 3.5f, index: 1.2f, indexDecay: 0.06f);
            Voices.Brass(b, 0.32f, Dsp.MidiHz(n - 12), 1.35f, 0.12f, vibrato: 0.003f);
        }
        var r = new Noise(121);
        // Fixed-pitch pings, held by the huge glide constant, scattered over the held chord; the
        // last starts by 1.0 s.
        for (int i = 0; i < 10; i++)
            Voices.Sweep(b, 0.34f + i * 0.07f + r.Range(0f, 0.03f), r.Range(5000f, 9000f), 0f, 1e9f, 0.08f, 0.001f, 0.04f);
        return Dsp.Finish(b, 0.85f, fadeOut: 0.1f);
    }

    /// <summary>A dry woodblock tick for the roulette.</summary>
    static float[] CarSelection()
    {
        var b = Dsp.Buffer(0.06f);
        // The higher q narrows the noise around 3500 Hz, giving the tick a hint of pitch.
        Voices.Hiss(b, 0f, 131, 0.6f, 0.0003f, 0.002f, Kind.BandPass, 3500f, 3500f, 1f, q: 3f);
        Voices.Sweep(b, 0f, 2100f, 1900f, 0.005f, 0.55f, 0.0004f, 0.006f);
        Voices.Sweep(b, 0f, 1000f, 950f, 0.005f, 0.3f, 0.0004f, 0.01f);
        return Dsp.Finish(b, 0.7f, fadeIn: 0.0004f, fadeOut: 0.008f);
    }
}
