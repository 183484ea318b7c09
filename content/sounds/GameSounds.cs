using System.Diagnostics;
using Curbside.Platform.Services;

namespace Curbside.Content.Sounds;

/// <summary>
/// Every sound of the game. The clips exist at once; their samples are synthesised on first use and kept for the
/// rest of the run (scene reloads reuse them), so a muted or headless run never makes them. Safe to warm from
/// another thread: each clip is made once.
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

    static readonly AudioClip[] s_effects = MakeEffects();
    static readonly AudioClip s_music = new(MusicName, MusicLoop.Render, SampleRate);

    static AudioClip[] MakeEffects()
    {
        var a = new AudioClip[EffectNames.Count];
        for (int i = 0; i < a.Length; i++)
        {
            string name = EffectNames[i];
            a[i] = new AudioClip(name, () => EffectRecipes.Render(name)!, SampleRate);
        }
        return a;
    }

    public static AudioClip PickUp => s_effects[0];
    public static AudioClip DoorOpen => s_effects[1];
    public static AudioClip DoorClose => s_effects[2];
    public static AudioClip DropOff => s_effects[3];
    public static AudioClip Money => s_effects[4];
    public static AudioClip PickUpPanel => s_effects[5];
    public static AudioClip PopUpVanish => s_effects[6];
    public static AudioClip Finish => s_effects[7];
    public static AudioClip Beep => s_effects[8];
    public static AudioClip MoneyCollect => s_effects[9];
    public static AudioClip RewardedButton => s_effects[10];
    public static AudioClip CarCrash => s_effects[11];
    public static AudioClip FireWork => s_effects[12];
    public static AudioClip Button => s_effects[13];
    public static AudioClip CarUnlock => s_effects[14];
    public static AudioClip CarSelection => s_effects[15];

    /// <summary>The seamless background loop (28.8 s).</summary>
    public static AudioClip Music => s_music;

    /// <summary>The clip of an effect name or "Music" (exact, case-sensitive), or null.</summary>
    public static AudioClip? Get(string? name)
    {
        if (name is null) return null;
        if (name == MusicName) return s_music;
        for (int i = 0; i < s_effects.Length; i++)
            if (EffectNames[i] == name) return s_effects[i];
        return null;
    }

    /// <summary>Makes every clip now and says how long that took, so start-up can log it.</summary>
    public static (TimeSpan effects, TimeSpan music) Preload()
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < s_effects.Length; i++) _ = s_effects[i].samples;
        var effects = sw.Elapsed;
        sw.Restart();
        _ = s_music.samples;
        return (effects, sw.Elapsed);
    }

    /// <summary>
    /// Makes every clip on a worker thread, for a host that will play them; a clip asked for before it is done
    /// is waited for, never made twice.
    /// </summary>
    public static Task<(TimeSpan effects, TimeSpan music)> PreloadInBackground() => Task.Run(Preload);

    /// <summary>A fresh render, not cached (for checks that the recipes are deterministic).</summary>
    public static float[]? Render(string name) => name == MusicName ? MusicLoop.Render() : EffectRecipes.Render(name);
}
