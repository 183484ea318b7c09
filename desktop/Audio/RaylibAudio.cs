using Curbside.Desktop.Host;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Sound on the audio device. One-shots play on a small pool of aliases per clip, so the same effect can
/// overlap itself; loops and the engine are streams the host tops up once a frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOut, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, enough to ride out an uneven frame.</summary>
    public const int StreamFrames = 2048;

    const int VoicesPerClip = 4;

    readonly List<ClipVoices> _clips = new();
    readonly List<LoopStream> _loops = new();
    readonly EngineStream _engine;
    readonly float[] _buffer = new float[StreamFrames];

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
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudio();
    }

    RaylibAudio()
    {
        _engine = new EngineStream(this);
    }

    public bool available => true;

    public IEngineVoice EngineVoice => _engine;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.samples.Length == 0 || !(volume > 0f)) return;
        var voices = Voices(clip);
        var s = voices.Next();
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public ILoopVoice PlayLoop(AudioClip clip, float volume)
    {
        var loop = new LoopStream(this, clip, volume);
        _loops.Add(loop);
        return loop;
    }

    /// <summary>Once a frame: tops up the streams that have played a buffer.</summary>
    public void Update()
    {
        for (int i = _loops.Count - 1; i >= 0; i--)
        {
            var l = _loops[i];
            if (l.stopped) { _loops.RemoveAt(i); l.Unload(); continue; }
            l.Feed(_buffer);
        }
        _engine.Feed(_buffer);
    }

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
        foreach (var l in _loops) l.Unload();
        _loops.Clear();
        _engine.Unload();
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

    /// <summary>A clip played round and round, fed to a stream so the seam is sample-exact.</summary>
    sealed class LoopStream : ILoopVoice
    {
        readonly AudioClip _clip;
        AudioStream _stream;
        int _pos;
        float _volume;
        public bool stopped;

        public LoopStream(RaylibAudio owner, AudioClip clip, float volume)
        {
            _ = owner;
            _clip = clip;
            _volume = volume;
            _stream = Raylib.LoadAudioStream((uint)Math.Max(1, clip.sampleRate), 32, 1);
            Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
            stopped = clip.samples.Length == 0;
        }

        public float volume
        {
            get => _volume;
            set
            {
                if (value == _volume) return;
                _volume = value;
                if (!stopped) Raylib.SetAudioStreamVolume(_stream, Math.Clamp(value, 0f, 1f));
            }
        }

        public void Stop() => stopped = true;

        public void Feed(float[] buffer)
        {
            var src = _clip.samples;
            for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
            {
                for (int i = 0; i < buffer.Length; i++)
                {
                    buffer[i] = src[_pos];
                    if (++_pos == src.Length) _pos = 0;
                }
                fixed (float* p = buffer) Raylib.UpdateAudioStream(_stream, p, buffer.Length);
            }
            if (!Raylib.IsAudioStreamPlaying(_stream)) Raylib.PlayAudioStream(_stream);
        }

        public void Unload()
        {
            if (_stream.Buffer == IntPtr.Zero) return;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _stream = default;
        }
    }

    /// <summary>The streamed engine sound, synthesised from the revolutions the game sets each frame.</summary>
    sealed class EngineStream : IEngineVoice
    {
        readonly EngineSynth _synth = new(SampleRate);
        AudioStream _stream;
        float _rpm = 900f, _pitch = 1f;
        bool _enabled;

        public EngineStream(RaylibAudio owner)
        {
            _ = owner;
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        }

        public bool enabled
        {
            get => _enabled;
            set { _enabled = value; _synth.Set(_rpm, _pitch, value); }
        }

        public void Set(float rpm, float pitch)
        {
            _rpm = rpm;
            _pitch = pitch;
            _synth.Set(rpm, pitch, _enabled);
        }

        public void Feed(float[] buffer)
        {
            if (_stream.Buffer == IntPtr.Zero || (!_enabled && !Raylib.IsAudioStreamPlaying(_stream))) return;
            for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
            {
                _synth.Render(buffer);
                fixed (float* p = buffer) Raylib.UpdateAudioStream(_stream, p, buffer.Length);
            }
            if (!Raylib.IsAudioStreamPlaying(_stream)) Raylib.PlayAudioStream(_stream);
        }

        public void Unload()
        {
            if (_stream.Buffer == IntPtr.Zero) return;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _stream = default;
        }
    }
}
