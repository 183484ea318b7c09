/*
 * Supplies the sound tests with a small running scene and an audio output they can inspect.
 * SoundRig wires the chosen output into a World, stores the audio preference, adds the optional
 * panel and the car, then creates the player and gives it the car. Tests then advance time with
 * Frames or Seconds and read what RecordingAudio kept. FixedHook lets a test act from within a
 * physics step.
 */
using Curbside.Content.Sounds;
using Curbside.Game.Audio;
using Curbside.Game.Car;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;

namespace Curbside.Tests.Sounds;

/// <summary>An audio output that keeps every loop voice and the engine voice's last settings.</summary>
sealed class RecordingAudio : IAudioOut
{
    public readonly List<(string clip, float volume)> played = new();
    public readonly List<Loop> loops = new();
    public readonly Engine engine = new();

    public bool available => true;
    public void PlayOneShot(AudioClip clip, float volume) => played.Add((clip.name, volume));

    public ILoopVoice PlayLoop(AudioClip clip, float volume)
    {
        // The same object goes to the caller and into the list, so later volume changes and stops
        // show up in the test.
        var l = new Loop(clip.name) { volume = volume };
        loops.Add(l);
        return l;
    }

    public IEngineVoice EngineVoice => engine;

    public sealed class Loop(string clip) : ILoopVoice
    {
        public readonly string clip = clip;
        public bool stopped;
        public float volume { get; set; }
        public void Stop() => stopped = true;
    }

    public sealed class Engine : IEngineVoice
    {
        /// <summary>
        /// NaN marks settings never sent: it equals no number, so a test cannot mistake the
        /// starting state for a real call.
        /// </summary>
        public float rpm = float.NaN, pitch = float.NaN;
        public bool enabled { get; set; }
        public void Set(float rpm, float pitch) { this.rpm = rpm; this.pitch = pitch; }
    }
}

/// <summary>Runs test code inside a physics step, where contacts set the car's flags.</summary>
sealed class FixedHook : Behaviour
{
    public Action? step;
    protected internal override void FixedUpdate()
    {
        // Cleared before the call so the action runs once, even if it throws, and may set a new
        // step for the next physics update.
        var s = step;
        step = null;
        s?.Invoke();
    }
}

/// <summary>A game scene cut down to what the sound player reads: a settings panel, the car and the player itself.</summary>
sealed class SoundRig
{
    public const float Dt = 1f / 60f;

    public readonly World w;
    public readonly IAudioOut audio;
    public readonly AudioManager am;
    public readonly TargetWalker car;
    public readonly SettingsPanelControl? panel;

    /// <summary>
    /// Without an output given, the rig uses SilentAudio.
    /// </summary>
    public SoundRig(IAudioOut? audio = null, bool withPanel = true, bool audioOn = true)
    {
        this.audio = audio ?? new SilentAudio();
        w = new World(new WorldOptions { services = new PlatformServices { Audio = this.audio } }) { RethrowFaults = true };
        // The stored value is inverted: 0 means on and 1 means off. It is written before the panel
        // and player exist, so they can find it from their first frame.
        w.Prefs.SetInt(PrefKeys.Audio, audioOn ? 0 : 1);
        if (withPanel)
        {
            panel = w.CreateObject("Settings").AddComponent<SettingsPanelControl>();
            panel.AudioOn = audioOn;
        }
        car = w.CreateObject("Car").AddComponent<TargetWalker>();
        am = SoundContent.CreateSoundPlayer(w);
        am.Car = car;
    }

    /// <summary>
    /// This cast and the next throw if the rig was built with the other kind of output.
    /// </summary>
    public SilentAudio Silent => (SilentAudio)audio;
    public RecordingAudio Recording => (RecordingAudio)audio;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) w.Step(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));
}
