using System.Diagnostics;
using Curbside.Platform.Services;

namespace Curbside.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the rest of the run (scene reloads reuse
/// them). Safe to warm from another thread: each clip is made once.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Dsp.Rate;
    public const string MusicName = "Music";

    /// <summary>The names the sound player knows, in the order of its clip fields.</summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        "PickUp", "DoorOpen", "DoorClose", "DropOff", "Money", "PickUpPanel", "PopUpVanish", "Finish",
        "Beep", "MoneyCollect", "RewardedButton", "CarCrash", "FireWork", "Button", "CarUnlock", "CarSelection",
    };

    static readonly Lazy<AudioClip>[] s_effects = MakeEffects();
    static readonly Lazy<AudioClip> s_music = new(() => new AudioClip(MusicName, MusicLoop.Render(), SampleRate));

    static Lazy<AudioClip>[] MakeEffects()
    {
        var a = new Lazy<AudioClip>[EffectNames.Count];
        for (int i = 0; i < a.Length; i++)
        {
            string name = EffectNames[i];
            a[i] = new Lazy<AudioClip>(() => new AudioClip(name, EffectRecipes.Render(name)!, SampleRate));
        }
        return a;
    }

    public static AudioClip PickUp => s_effects[0].Value;
    public static AudioClip DoorOpen => s_effects[1].Value;
    public static AudioClip DoorClose => s_effects[2].Value;
    public static AudioClip DropOff => s_effects[3].Value;
    public static AudioClip Money => s_effects[4].Value;
    public static AudioClip PickUpPanel => s_effects[5].Value;
    public static AudioClip PopUpVanish => s_effects[6].Value;
    public static AudioClip Finish => s_effects[7].Value;
    public static AudioClip Beep => s_effects[8].Value;
    public static AudioClip MoneyCollect => s_effects[9].Value;
    public static AudioClip RewardedButton => s_effects[10].Value;
    public static AudioClip CarCrash => s_effects[11].Value;
    public static AudioClip FireWork => s_effects[12].Value;
    public static AudioClip Button => s_effects[13].Value;
    public static AudioClip CarUnlock => s_effects[14].Value;
    public static AudioClip CarSelection => s_effects[15].Value;

    /// <summary>The seamless background loop (28.8 s).</summary>
    public static AudioClip Music => s_music.Value;

    /// <summary>The clip of an effect name or "Music" (exact, case-sensitive), or null.</summary>
    public static AudioClip? Get(string? name)
    {
        if (name is null) return null;
        if (name == MusicName) return Music;
        for (int i = 0; i < s_effects.Length; i++)
            if (EffectNames[i] == name) return s_effects[i].Value;
        return null;
    }

    /// <summary>Makes every clip now and says how long that took, so start-up can log it.</summary>
    public static (TimeSpan effects, TimeSpan music) Preload()
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < s_effects.Length; i++) _ = s_effects[i].Value;
        var effects = sw.Elapsed;
        sw.Restart();
        _ = s_music.Value;
        return (effects, sw.Elapsed);
    }

    /// <summary>
    /// Makes every clip on a worker thread, so the first game scene finds them ready; a clip asked for before
    /// it is done is waited for, never made twice.
    /// </summary>
    public static Task<(TimeSpan effects, TimeSpan music)> PreloadInBackground() => Task.Run(Preload);

    /// <summary>A fresh render, not cached (for checks that the recipes are deterministic).</summary>
    public static float[]? Render(string name) => name == MusicName ? MusicLoop.Render() : EffectRecipes.Render(name);
}
