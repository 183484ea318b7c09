/*
 * Checks the rendered game sounds by measuring their samples rather than by listening. Effects
 * must start and end silent, while the music must do the opposite and stay alive across its loop
 * point, so the two have separate tests. The catalogue tests compare GameSounds.Get, which must
 * hand back the same clip each time, with GameSounds.Render, which must give identical samples. A
 * separate class times the rendering alone.
 */
using System.Diagnostics;
using Curbside.Content.Sounds;

namespace Curbside.Tests.Sounds;

public class ClipTests
{
    // Rough lengths a player would expect of each sound; the roulette tick must fit between highlights.
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "PickUp", 0.4f, 1.2f }, { "DoorOpen", 0.2f, 0.6f }, { "DoorClose", 0.2f, 0.6f }, { "DropOff", 0.5f, 1.5f },
        { "Money", 0.2f, 0.8f }, { "PickUpPanel", 0.08f, 0.4f }, { "PopUpVanish", 0.15f, 0.6f }, { "Finish", 1f, 2.5f },
        { "Beep", 0.15f, 0.5f }, { "MoneyCollect", 0.6f, 1.6f }, { "RewardedButton", 0.5f, 1.5f }, { "CarCrash", 0.8f, 2f },
        { "FireWork", 1.2f, 3f }, { "Button", 0.03f, 0.15f }, { "CarUnlock", 0.8f, 2.2f }, { "CarSelection", 0.02f, 0.12f },
        { "Music", 20f, 40f },
    };

    /// <summary>
    /// Feeds the fade test from the catalogue itself, so a newly listed effect is covered without
    /// an edit here. The music is left out because a loop must not fade.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.EffectNames) d.Add(n);
        return d;
    }

    [Theory, MemberData(nameof(Lengths))]
    public void Every_clip_is_clean_mono_pcm_of_its_rough_length(string name, float min, float max)
    {
        var clip = GameSounds.Get(name)!;
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.sampleRate);
        Assert.InRange(clip.length, min, max);
        // Summed in double, since a float total over up to 40 s of samples would lose the small
        // values the mean depends on.
        double sum = 0;
        float peak = 0f;
        foreach (var v in clip.samples)
        {
            Assert.True(float.IsFinite(v));
            sum += v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        // Loud enough to hear, with headroom so overlapping one-shots do not clip at once, and no offset.
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.InRange(sum / clip.samples.Length, -0.005, 0.005);
    }

    [Theory, MemberData(nameof(Effects))]
    public void Effects_start_and_end_in_silence_with_their_tails_died_away(string name)
    {
        var x = GameSounds.Get(name)!.samples;
        Assert.InRange(x[0], -1e-3f, 1e-3f);
        Assert.InRange(x[^1], -1e-3f, 1e-3f);
        float peak = x.Max(Math.Abs), tail = 0f;
        // 882 samples are 20 ms at 44100 Hz. A clip shorter than that would index below zero, but
        // the shortest length allowed above is 20 ms.
        for (int i = x.Length - 882; i < x.Length; i++) tail = Math.Max(tail, Math.Abs(x[i]));
        Assert.True(tail < 0.05f * peak, $"the last 20 ms still at {tail / peak:P0} of the peak: cut off, not faded");
    }

    [Fact]
    public void The_music_loop_joins_without_a_click_and_never_drops_out()
    {
        var x = GameSounds.Music.samples;
        int n = x.Length;
        // When the loop repeats, the last sample is followed by the first, so their difference is
        // the step heard at the seam. It is judged against the largest step between neighbours in
        // the 63 pairs on either side, because a jump is only a click if it stands out from the
        // waveform around it.
        float seam = Math.Abs(x[0] - x[n - 1]), local = 0f;
        for (int i = 1; i < 64; i++)
            local = Math.Max(local, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[n - i] - x[n - i - 1])));
        Assert.True(seam <= 2f * local + 1e-4f, $"step {seam} across the seam against {local} beside it");

        // No fade into the seam: the last 2 ms are as alive as the few before them.
        double Rms(int from)
        {
            double e = 0;
            for (int i = from; i < from + 88; i++) e += x[i] * x[i];
            return Math.Sqrt(e / 88);
        }
        double before = 0;
        // Averages the ten windows just ahead of the last one, from n - 968 up to n - 88, so the
        // last window is not compared with itself.
        for (int k = 2; k <= 11; k++) before += Rms(n - 88 * k) / 10;
        Assert.True(Rms(n - 88) > 0.15 * before, $"the loop fades out at the seam ({Rms(n - 88)} against {before})");

        // Every half second has the groove in it.
        int w = 22050;
        // Steps through whole half-second windows; a shorter remainder at the end is not measured.
        for (int s = 0; s + w <= n; s += w)
        {
            double e = 0;
            for (int i = s; i < s + w; i++) e += x[i] * x[i];
            Assert.True(Math.Sqrt(e / w) > 0.03, $"near silence at {s / 44100f:F1} s");
        }
    }

    [Fact]
    public void Recipes_make_the_same_samples_every_time()
    {
        // SequenceEqual compares exact values and lengths, so any unseeded randomness in a recipe
        // fails here.
        foreach (var name in GameSounds.EffectNames.Append(GameSounds.MusicName))
            Assert.True(GameSounds.Render(name)!.AsSpan().SequenceEqual(GameSounds.Get(name)!.samples), name);
    }

    [Fact]
    public void Catalogue_answers_exact_names_only_and_keeps_its_clips()
    {
        Assert.Equal(16, GameSounds.EffectNames.Distinct().Count());
        foreach (var name in GameSounds.EffectNames) Assert.Same(GameSounds.Get(name), GameSounds.Get(name));
        Assert.Same(GameSounds.Button, GameSounds.Get("Button"));
        Assert.Same(GameSounds.CarSelection, GameSounds.Get("CarSelection"));
        Assert.Same(GameSounds.Music, GameSounds.Get("Music"));
        // Covers wrong case, an empty name, a leading space, an unknown name and null: each must
        // give null rather than throw or find a near match.
        foreach (var bad in new[] { "button", "music", "", " PickUp", "Coin", null })
            Assert.Null(GameSounds.Get(bad));
        Assert.Null(GameSounds.Render("button"));
    }
}

/// <summary>Synthesis time, measured with the rest of the suite out of the way.</summary>
[Collection(TimingCollection.Name)]
public class ClipTimingTests(ITestOutputHelper output)
{
    [Fact]
    public void Synthesis_is_quick()
    {
        var sw = Stopwatch.StartNew();
        foreach (var name in GameSounds.EffectNames) GameSounds.Render(name);
        var effects = sw.Elapsed;
        // The effects time was already copied out as a TimeSpan, so restarting does not disturb
        // it.
        sw.Restart();
        GameSounds.Render(GameSounds.MusicName);
        var music = sw.Elapsed;
        output.WriteLine($"effects {effects.TotalMilliseconds:F0} ms, music {music.TotalMilliseconds:F0} ms");
        // Generous: a build or a busy machine is slower, but a recipe gone quadratic is far slower.
        Assert.True(effects.TotalSeconds < 3 && music.TotalSeconds < 3, $"effects {effects}, music {music}");
    }
}
