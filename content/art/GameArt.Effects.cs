using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    /// <summary>Firework spark colours, by index.</summary>
    public static readonly Color[] SparkColors = [Palette.WarningRed, Palette.Gold, Palette.Sky, Palette.CashGreen, Palette.Pink, Palette.Purple];

    /// <summary>A round firework spark (48×48 px, centre pivot) in colour 0–5 of <see cref="SparkColors"/>.</summary>
    public Sprite FireworkSpark(int color) => Get($"fx/spark/{color}", 48, 48, p => EffectPainter.Spark(p, SparkColors[Math.Clamp(color, 0, SparkColors.Length - 1)]));

    /// <summary>A stretched spark pointing up (32×96 px, centre pivot), for bursts aligned to their speed.</summary>
    public Sprite FireworkStreak(int color) => Get($"fx/streak/{color}", 32, 96, p => EffectPainter.Streak(p, SparkColors[Math.Clamp(color, 0, SparkColors.Length - 1)]));

    /// <summary>The coin that flies off a paid fare (64×64 px, centre pivot); also the money particle.</summary>
    public Sprite Coin => Get("fx/coin", 64, 64, p => EffectPainter.Coin(p, 32, 31, 27));

    public Sprite MoneyParticle => Coin;

    /// <summary>Smoke puff for bursts (same picture as the exhaust).</summary>
    public Sprite SmokePuff => ExhaustPuff;

    /// <summary>Crash marker: a burst with a star ring (160×160 px, centre pivot).</summary>
    public Sprite CrashMarker => Get("fx/crash", 160, 160, EffectPainter.Crash);

    /// <summary>The warning cue beside the proximity beep: a road sign's triangle with "!" (72×72 px, centre pivot).</summary>
    public Sprite WarningMark => Get("fx/warning", 72, 72, EffectPainter.Warning);

    void AllEffects()
    {
        for (int i = 0; i < SparkColors.Length; i++) { FireworkSpark(i); FireworkStreak(i); }
        _ = Coin; _ = CrashMarker; _ = WarningMark;
    }
}
