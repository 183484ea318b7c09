using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The settings fan and the two switches every sound and haptic request reads. (The fan lands later.)</summary>
public class SettingsPanelControl : Behaviour
{
    [ThreadStatic] public static SettingsPanelControl? Instance;
    public bool AudioOn = true;
    public bool VibrationOn = true;

    protected override void Awake()
    {
        Instance = this;
        ButtonDisplayActivity();
    }

    /// <summary>Derives the switches from the saved settings ("Audio"/"Vibration": 0 = on, 1 = off).</summary>
    public virtual void ButtonDisplayActivity()
    {
        AudioOn = world.Prefs.GetInt(Save.PrefKeys.Audio) == 0;
        VibrationOn = world.Prefs.GetInt(Save.PrefKeys.Vibration) == 0;
    }

    public virtual void DisableSettingButton() { }
}
