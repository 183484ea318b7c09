using Curbside.Game.Audio;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Services;

/// <summary>Sound and haptic requests, each behind its settings switch; all are skipped when the scene lacks the player.</summary>
public static class Feedback
{
    public static bool VibrationOn
    {
        get
        {
            var s = SettingsPanelControl.Instance;
            return s.Exists() && s.VibrationOn;
        }
    }

    public static void LightImpact(World world)
    {
        if (VibrationOn) world.Services.Haptics.Pulse(HapticPulse.Light);
    }

    public static void MediumImpact(World world)
    {
        if (VibrationOn) world.Services.Haptics.Pulse(HapticPulse.Medium);
    }

    public static void Sfx(string name, float volume)
    {
        var am = AudioManager.Instance;
        if (am.Exists()) am.playSFX(name, volume);
    }

    public static void SfxAfter(float delay, string name, float volume)
    {
        var am = AudioManager.Instance;
        if (am.Exists()) am.PlayAfterDelay(delay, name, volume);
    }
}
