using Curbside.Platform.Engine;

namespace Curbside.Game.Screens;

/// <summary>The settings fan and the two switches every sound and haptic request reads. (Lands later.)</summary>
public class SettingsPanelControl : Behaviour
{
    [ThreadStatic] public static SettingsPanelControl? Instance;
    public static bool AudioOn = true;
    public static bool VibrationOn = true;

    protected override void Awake() => Instance = this;
}
