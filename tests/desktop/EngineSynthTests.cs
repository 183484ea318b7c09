/*
 * Renders the engine sound to memory and measures it. Set gives the synth its target and Render
 * then fills samples while carrying its state on from call to call, so the order of the two
 * matters in each test. Steady gives a settled tone, Power measures one frequency in it and Rms
 * its loudness.
 */
using Curbside.Desktop.Audio;

namespace Curbside.Tests.Desktop;

public class EngineSynthTests
{
    const int Rate = 44100;

    static float[] Render(EngineSynth synth, float seconds)
    {
        var buffer = new float[(int)(Rate * seconds)];
        // In stream-sized pieces, as the host feeds it.
        for (int i = 0; i < buffer.Length; i += 2048)
            synth.Render(buffer.AsSpan(i, Math.Min(2048, buffer.Length - i)));
        return buffer;
    }

    static float[] Steady(float rpm, float pitch = 1f)
    {
        var synth = new EngineSynth(Rate);
        synth.Set(rpm, pitch, on: true);
        // The first half second is thrown away, because the synth glides to its target and the
        // glide would blur the measured frequencies.
        Render(synth, 0.5f);
        return Render(synth, 1f);
    }

    /// <summary>Power of one frequency (Goertzel).</summary>
    static double Power(float[] x, double hz)
    {
        // Each sample runs through a two-value recurrence tuned to hz, and the two last values
        // give the power. Over one second of samples, whole-number frequencies complete whole
        // cycles, so a tone at 30 Hz hardly leaks into the reading at 160 Hz.
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            double s = v + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (s1 * s1 + s2 * s2 - c * s1 * s2) / x.Length;
    }

    static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    [Theory]
    [InlineData(900f, 1f)]
    [InlineData(7000f, 1f)]
    [InlineData(7000f, 2.5f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    [InlineData(1e9f, -1f)]
    public void Samples_are_finite_and_in_range(float rpm, float pitch)
    {
        var x = Steady(rpm, pitch);
        Assert.All(x, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f, v.ToString()));
        // Zero or unusable revolutions must still give a running engine, not silence.
        Assert.True(Rms(x) > 0.02, "should be audible");
    }

    [Fact]
    public void The_firing_frequency_follows_the_revolutions()
    {
        // Four cylinders fire twice per turn: rpm / 30 Hz.
        var idle = Steady(900f);
        // 4800 / 30 = 160 Hz, against 900 / 30 = 30 Hz at idle. Each sound is measured at both
        // frequencies, so loudness alone cannot pass the test.
        var revved = Steady(4800f);
        Assert.True(Power(idle, 30) > 10 * Power(idle, 160), "idle fires at 30 Hz");
        Assert.True(Power(revved, 160) > 10 * Power(revved, 30), "4800 rpm fires at 160 Hz");
        // Pitch 2 doubles every frequency: the 15 Hz half-order rumble of idle moves to 30 Hz.
        var doubled = Steady(900f, 2f);
        Assert.True(Power(doubled, 60) > 10 * Power(doubled, 15), "pitch 2 fires at 60 Hz");
        Assert.True(Power(idle, 15) > 10 * Power(doubled, 15), "and leaves 15 Hz");
    }

    [Fact]
    public void Changes_glide_and_switching_off_fades_to_silence()
    {
        var synth = new EngineSynth(Rate);
        synth.Set(900f, 1f, on: true);
        var a = Render(synth, 0.5f);
        synth.Set(6000f, 1f, on: true);
        // Only 882 samples, short enough to catch the revolutions between 900 and 6000.
        var b = Render(synth, 0.02f);
        // No jump at the change: the next sample continues the last one.
        Assert.True(Math.Abs(b[0] - a[^1]) < 0.1f);
        Assert.InRange(synth.rpm, 901f, 5999f);
        synth.Set(6000f, 1f, on: false);
        // The fade gets half a second; the loudness is measured only in the part after it.
        Render(synth, 0.5f);
        Assert.True(Rms(Render(synth, 0.1f)) < 1e-3);
    }
}
