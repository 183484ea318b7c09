using Curbside.Platform.Services;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The continuous sounds: the engine and any looping clips, mixed into one mono buffer. The game sets levels
/// from its thread; <see cref="Mix"/> runs on the audio thread and only reads them, so neither waits for the other.
/// </summary>
public sealed class StreamMixer
{
    readonly int _rate;
    // Replaced whole when a loop comes or goes (rare), so the audio thread always sees a complete list.
    volatile Loop[] _loops = [];
    readonly object _edit = new();

    public StreamMixer(int sampleRate)
    {
        _rate = sampleRate;
        engine = new Engine(new EngineSynth(sampleRate));
    }

    public readonly Engine engine;

    public int loopCount => _loops.Length;

    public ILoopVoice AddLoop(AudioClip clip, float volume)
    {
        var loop = new Loop(this, clip, volume, (double)Math.Max(1, clip.sampleRate) / _rate);
        lock (_edit) _loops = [.. _loops, loop];
        return loop;
    }

    void Remove(Loop loop)
    {
        lock (_edit)
        {
            var list = _loops;
            int i = Array.IndexOf(list, loop);
            if (i < 0) return;
            var next = new Loop[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            _loops = next;
        }
    }

    public void Mix(Span<float> output)
    {
        engine.Render(output);
        var loops = _loops;
        for (int i = 0; i < loops.Length; i++) loops[i].MixInto(output);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>The engine voice: revolutions and pitch handed to the synthesiser as they change.</summary>
    public sealed class Engine : IEngineVoice
    {
        readonly EngineSynth _synth;
        volatile float _rpm = 900f, _pitch = 1f;
        volatile bool _enabled;

        public Engine(EngineSynth synth) => _synth = synth;

        public bool enabled { get => _enabled; set => _enabled = value; }

        public void Set(float rpm, float pitch)
        {
            _rpm = rpm;
            _pitch = pitch;
        }

        internal void Render(Span<float> output)
        {
            _synth.Set(_rpm, _pitch, _enabled);
            _synth.Render(output);
        }
    }

    sealed class Loop : ILoopVoice
    {
        readonly StreamMixer _owner;
        readonly AudioClip _clip;
        float[]? _samples;
        readonly double _step;
        double _pos;
        volatile float _volume;
        float _applied;

        public Loop(StreamMixer owner, AudioClip clip, float volume, double step)
        {
            _owner = owner;
            _clip = clip;
            _step = step;
            _volume = volume;
            _applied = Math.Clamp(volume, 0f, 1f);
        }

        public float volume { get => _volume; set => _volume = value; }

        public void Stop() => _owner.Remove(this);

        internal void MixInto(Span<float> output)
        {
            // A loop whose samples are still being made joins in once they are there.
            if (_samples is null)
            {
                if (!_clip.isReady) return;
                _samples = _clip.samples;
            }
            var src = _samples;
            int n = src.Length;
            if (n == 0) return;
            float target = Math.Clamp(_volume, 0f, 1f);
            // Volume changes glide over the buffer instead of stepping, which would click.
            float v = _applied, dv = (target - v) / output.Length;
            double pos = _pos;
            for (int i = 0; i < output.Length; i++)
            {
                int a = (int)pos;
                float frac = (float)(pos - a);
                int b = a + 1 == n ? 0 : a + 1;
                output[i] += (src[a] + (src[b] - src[a]) * frac) * v;
                v += dv;
                pos += _step;
                if (pos >= n) pos %= n;
            }
            _pos = pos;
            _applied = target;
        }
    }
}
