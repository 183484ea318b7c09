using Curbside.Desktop.Host;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Sound on the audio device. One-shots play on a small pool of aliases per clip, so the same effect can
/// overlap itself. The engine and the looping clips are mixed into one stream that the audio thread pulls
/// from, so a slow frame never starves them and the game's frame never waits on the audio device.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOut, IDisposable
{
    public const int SampleRate = 44100;

    const int VoicesPerClip = 4;

    readonly List<ClipVoices> _clips = new();
    readonly StreamMixer _mixer = new(SampleRate);
    AudioStream _stream;

    // The stream's callback carries no context: it reaches the one open device through this.
    static StreamMixer? s_mixer;

    /// <summary>The audio device if one can be had; otherwise silence, said once in the log.</summary>
    public static IAudioOut Open(GameSettings settings, EngineLog log)
    {
        if (settings.mute)
        {
            log.Info("Sound: muted (--mute).");
            return new SilentAudio();
        }
        NativeLog.HushAlsa();
        NativeLog.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Sound: no audio device found, playing silently.");
            return new SilentAudio();
        }
        return new RaylibAudio();
    }

    RaylibAudio()
    {
        s_mixer = _mixer;
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames);
        try
        {
            if (s_mixer is { } m) m.Mix(output);
            else output.Clear();
        }
        catch
        {
            // Never let an exception into the audio thread's native frames.
            output.Clear();
        }
    }

    public bool available => true;

    public IEngineVoice EngineVoice => _mixer.engine;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.samples.Length == 0 || !(volume > 0f)) return;
        var s = Voices(clip).Next();
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public ILoopVoice PlayLoop(AudioClip clip, float volume) => _mixer.AddLoop(clip, volume);

    ClipVoices Voices(AudioClip clip)
    {
        if (clip.hostHandle is ClipVoices v) return v;
        Sound sound;
        fixed (float* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)Math.Max(1, clip.sampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy, converted for the device.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        v = new ClipVoices(sound);
        clip.hostHandle = v;
        _clips.Add(v);
        return v;
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_mixer = null;
        foreach (var c in _clips) c.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    sealed class ClipVoices
    {
        readonly Sound[] _voices = new Sound[VoicesPerClip];
        int _next;

        public ClipVoices(Sound sound)
        {
            _voices[0] = sound;
            for (int i = 1; i < _voices.Length; i++) _voices[i] = Raylib.LoadSoundAlias(sound);
        }

        /// <summary>A voice that is free, or the one that started longest ago.</summary>
        public Sound Next()
        {
            for (int k = 0; k < _voices.Length; k++)
            {
                int i = (_next + k) % _voices.Length;
                if (!Raylib.IsSoundPlaying(_voices[i]))
                {
                    _next = (i + 1) % _voices.Length;
                    return _voices[i];
                }
            }
            var oldest = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
