using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Game.Audio;

/// <summary>
/// Feeds the synthesised engine voice from the revolutions model. It starts switched off; the sound player
/// switches it on the first time the car speeds up with sound on.
/// </summary>
public class EngineSound : Behaviour
{
    public CarEngineSimulator? carEngineSimulator;

    /// <summary>The engine goes quiet while the sound switch is off, and comes back when it is on again.</summary>
    public bool followAudioSwitch = true;

    protected override void OnEnable() => Feed();

    protected override void Update() => Feed();

    protected override void OnDisable() => Voice.enabled = false;

    protected override void OnDestroy() => Voice.enabled = false;

    IEngineVoice Voice => world.Services.Audio.EngineVoice;

    void Feed()
    {
        var voice = Voice;
        var sim = carEngineSimulator;
        bool audible = !followAudioSwitch || (SettingsPanelControl.Instance.In(world)?.AudioOn ?? false);
        if (sim.Exists())
        {
            float rpm = float.IsFinite(sim.rpm) ? MathF.Truncate(sim.rpm) : sim.idle;
            voice.Set(rpm, sim.pitchValue);
        }
        // A held world (the pause screen, the garage, an ad card) stands still: its engine falls silent too.
        voice.enabled = audible && sim.Exists() && !world.Time.frameHeld;
    }
}
