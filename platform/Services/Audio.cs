using Curbside.Platform.Engine;

namespace Curbside.Platform.Services;

/// <summary>A sound as mono PCM samples in -1..1, made by the content at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        _samples = new Lazy<float[]>(samples);
        this.sampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made the first time anything asks for them (once, whichever thread asks), so a
    /// silent run never makes them and a host can make them away from the frame.
    /// </summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate = 44100)
    {
        this.name = name;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        this.sampleRate = sampleRate;
    }

    readonly Lazy<float[]> _samples;

    public readonly string name;
    public readonly int sampleRate;

    /// <summary>The PCM samples, made now if they are not yet (waiting for a maker already at work).</summary>
    public float[] samples => _samples.Value;

    /// <summary>The samples are made: reading them will not wait.</summary>
    public bool isReady => _samples.IsValueCreated;
    public float length => sampleRate <= 0 ? 0f : samples.Length / (float)sampleRate;

    /// <summary>The host's handle for its own copy of the clip.</summary>
    public object? hostHandle;
}

/// <summary>A looping sound whose volume can change while it plays.</summary>
public interface ILoopVoice
{
    float volume { get; set; }
    void Stop();
}

/// <summary>A generated sound fed by the game each frame (the engine sound).</summary>
public interface IEngineVoice
{
    /// <summary>Current revolutions per minute and pitch multiplier of the synthesised engine.</summary>
    void Set(float rpm, float pitch);
    bool enabled { get; set; }
}

/// <summary>Audio output: overlapping one-shots, looping clips and one streamed engine voice.</summary>
public interface IAudioOut
{
    bool available { get; }
    void PlayOneShot(AudioClip clip, float volume);
    ILoopVoice PlayLoop(AudioClip clip, float volume);
    IEngineVoice EngineVoice { get; }
}

/// <summary>No sound at all (no device, --mute, tests). Counts what was asked for.</summary>
public sealed class SilentAudio : IAudioOut
{
    public readonly List<(string clip, float volume)> played = new();

    public bool available => false;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count < 10000) played.Add((clip.name, volume));
    }

    public ILoopVoice PlayLoop(AudioClip clip, float volume) => new Loop { volume = volume };

    public IEngineVoice EngineVoice { get; } = new Engine();

    sealed class Loop : ILoopVoice
    {
        public float volume { get; set; }
        public void Stop() { }
    }

    sealed class Engine : IEngineVoice
    {
        public float rpm, pitch;
        public bool enabled { get; set; }
        public void Set(float rpm, float pitch) { this.rpm = rpm; this.pitch = pitch; }
    }
}

/// <summary>An audio source on an object: one-shots overlap on it; a looping clip has a volume.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    [NotCloned] ILoopVoice? _voice;

    public bool isPlaying => _voice is not null;

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (_voice is not null) _voice.volume = mute ? 0f : volume;
    }

    public void Play()
    {
        if (clip is null) return;
        if (loop)
        {
            _voice?.Stop();
            _voice = world.Services.Audio.PlayLoop(clip, mute ? 0f : volume);
        }
        else world.Services.Audio.PlayOneShot(clip, mute ? 0f : volume);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || mute) return;
        world.Services.Audio.PlayOneShot(oneShot, volume * volumeScale);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }
}
