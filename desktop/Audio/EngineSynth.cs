namespace Curbside.Desktop.Audio;

/// <summary>
/// A small car engine: the firing frequency (rpm / 60 × cylinders / 2, times the pitch) with a few harmonics
/// and a half-order rumble, each firing a short burst of filtered noise, all through a soft low-pass and a
/// soft clip. Revolutions, pitch and loudness glide to their new values so changes never click.
/// </summary>
public sealed class EngineSynth
{
    public readonly int sampleRate;
    public int cylinders = 4;
    public float idleRpm = 900f, maxRpm = 7000f;

    /// <summary>Overall loudness at full revolutions before the soft clip.</summary>
    public float level = 0.9f;

    float _targetRpm, _targetPitch = 1f, _targetGain;
    float _rpm, _pitch = 1f, _gain;
    double _firePhase, _crankPhase;
    float _lp1, _lp2, _noiseLp, _dc;
    uint _noise = 0x9E3779B9u;
    float _puffAmp = 1f;
    readonly float _glide, _gainGlide;

    public EngineSynth(int sampleRate = 44100)
    {
        this.sampleRate = sampleRate;
        _rpm = _targetRpm = idleRpm;
        // About 60 ms to follow a change of revolutions, 30 ms to fade in or out.
        _glide = 1f - MathF.Exp(-1f / (0.06f * sampleRate));
        _gainGlide = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
    }

    public float rpm => _rpm;

    /// <summary>Revolutions per minute and pitch multiplier to move to; <paramref name="on"/> false fades out.</summary>
    public void Set(float rpm, float pitch, bool on)
    {
        _targetRpm = float.IsFinite(rpm) ? Math.Clamp(rpm, 0f, 20000f) : idleRpm;
        _targetPitch = float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.1f, 4f) : 1f;
        _targetGain = on ? 1f : 0f;
    }

    float Next01()
    {
        _noise = _noise * 1664525u + 1013904223u;
        return (_noise >> 8) * (1f / 16777216f);
    }

    public void Render(Span<float> output)
    {
        float twoPi = MathF.PI * 2f;
        float invRate = 1f / sampleRate;
        for (int i = 0; i < output.Length; i++)
        {
            _rpm += (_targetRpm - _rpm) * _glide;
            _pitch += (_targetPitch - _pitch) * _glide;
            _gain += (_targetGain - _gain) * _gainGlide;

            float r = Math.Max(_rpm, 300f);
            float fire = r / 60f * (cylinders * 0.5f) * _pitch;
            _firePhase += fire * invRate;
            if (_firePhase >= 1.0)
            {
                _firePhase -= Math.Floor(_firePhase);
                // No two firings are quite alike.
                _puffAmp = 0.75f + 0.5f * Next01();
            }
            // The crank turns once per two firings of a four-cylinder: its uneven half-order gives the rumble.
            _crankPhase += fire * 0.5f * invRate;
            if (_crankPhase >= 1.0) _crankPhase -= Math.Floor(_crankPhase);

            float ph = (float)_firePhase;
            float a = twoPi * ph;
            float tone = MathF.Sin(a) + 0.55f * MathF.Sin(2f * a + 0.4f) + 0.3f * MathF.Sin(3f * a + 1.1f) + 0.15f * MathF.Sin(4f * a + 2.0f);
            tone += 0.35f * MathF.Sin(twoPi * (float)_crankPhase);

            // Each firing: a quickly dying puff of low-passed noise.
            float white = Next01() * 2f - 1f;
            _noiseLp += (white - _noiseLp) * 0.25f;
            float puff = MathF.Exp(-7f * ph) * _noiseLp * 2.2f * _puffAmp;

            float load = Math.Clamp((r - idleRpm) / Math.Max(1f, maxRpm - idleRpm), 0f, 1f);
            float x = (tone * 0.45f + puff) * (0.45f + 0.55f * load) * level;

            // Two one-pole low-passes, opening up with the revolutions: muffled at idle, brighter when revved.
            float cutoff = 500f + 2200f * load + fire * 2f;
            float k = 1f - MathF.Exp(-twoPi * cutoff * invRate);
            _lp1 += (x - _lp1) * k;
            _lp2 += (_lp1 - _lp2) * k;

            // Remove any offset, then clip softly so the output always stays inside -1..1.
            _dc += (_lp2 - _dc) * 0.0005f;
            float y = _lp2 - _dc;
            y = y / (1f + MathF.Abs(y));
            output[i] = y * _gain;
        }
    }
}
