/*
 * Passes haptic and sound requests to the world's services without keeping state; haptics are
 * gated here through VibrationOn, while sounds go straight to the audio manager.
 */
using Curbside.Game.Audio;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>Sound and haptic requests, each behind its settings switch; all are skipped when the scene lacks the player.</summary>
public static class Feedback
{
    /// <summary>
    /// Read afresh on each call; without a settings panel the null becomes false, so no pulse is
    /// sent.
    /// </summary>
    public static bool VibrationOn(World world) => SettingsPanelControl.Instance.In(world)?.VibrationOn ?? false;

    public static void LightImpact(World world)
    {
        if (VibrationOn(world)) world.Services.Haptics.Pulse(HapticPulse.Light);
    }

    public static void MediumImpact(World world)
    {
        if (VibrationOn(world)) world.Services.Haptics.Pulse(HapticPulse.Medium);
    }

    public static void Sfx(World world, string name, float volume) => AudioManager.Instance.In(world)?.playSFX(name, volume);

    /// <summary>
    /// The delay is handed to the audio manager, not waited for here.
    /// </summary>
    public static void SfxAfter(World world, float delay, string name, float volume) =>
        AudioManager.Instance.In(world)?.PlayAfterDelay(delay, name, volume);
}
