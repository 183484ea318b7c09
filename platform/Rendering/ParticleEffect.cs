using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

/// <summary>A float picked uniformly from min..max (both included).</summary>
public struct FloatRange
{
    public float min, max;

    public FloatRange(float min, float max)
    {
        this.min = min; this.max = max;
    }

    public FloatRange(float value) : this(value, value) { }

    public readonly float Pick(GameRandom random) => min == max ? min : random.Range(min, max);

    public override readonly string ToString() => $"[{min}, {max}]";
}

/// <summary>
/// Simple bursts and streams of coloured sprites: a burst of <see cref="burstCount"/> at the start of each cycle and
/// <see cref="emissionRate"/> per second during it, shot from the object along its up direction within
/// <see cref="spread"/> degrees. Good for exhaust smoke, coin bursts and fireworks.
/// Particles without a sprite are drawn as solid squares.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public Sprite? sprite;
    public int burstCount = 10;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float emissionRate;
    /// <summary>Seconds of one cycle.</summary>
    public float duration = 1f;
    public bool loop;
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange lifetime = new(1f, 1f);
    /// <summary>World units per second.</summary>
    public FloatRange startSpeed = new(2f, 2f);
    /// <summary>World units across.</summary>
    public FloatRange startSize = new(0.2f, 0.2f);
    /// <summary>Each particle's colour is this gradient at a random point; null is white.</summary>
    public Gradient? startColor;
    /// <summary>Multiplies the colour over a particle's life; null leaves it.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float sizeOverLifetime = 1f;
    /// <summary>World units per second squared, pulling toward -y (negative lifts, as smoke rises).</summary>
    public float gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Full angle in degrees of the cone around the object's up direction (360: every way).</summary>
    public float spread = 360f;
    /// <summary>Particles stay where they were shot; otherwise they move along with the object.</summary>
    public bool worldSpace = true;
    public bool playOnAwake = true;
    /// <summary>Destroy the object once a non-looping effect has played out.</summary>
    public bool destroyWhenDone;
    /// <summary>Most particles alive at once. Takes effect when the object is next enabled.</summary>
    public int maxParticles = 200;

    /// <summary>Multiplies every particle's alpha (a dimmed effect for players who asked for less flashing).</summary>
    public float alpha = 1f;

    struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size;
        public Color color;
    }

    [NotCloned] Particle[] _particles = [];
    [NotCloned] int _alive;
    [NotCloned] GameRandom? _random;
    // Made with a clone ahead of need; seeded at Awake exactly as a new one would be.
    [NotCloned] GameRandom? _preparedRandom;
    [NotCloned] bool _playing, _paused, _burstDue, _emitting;
    [NotCloned] float _cycleTime, _emitDebt;
    [NotCloned] WorldRect _bounds = WorldRect.Empty;

    const int MaxCapacity = 1 << 16;

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    public int particleCount => _alive;

    internal override void PrepareAhead(Component template)
    {
        _particles = new Particle[Math.Clamp(maxParticles, 1, MaxCapacity)];
        _preparedRandom = new GameRandom(0);
    }

    protected internal override void Awake()
    {
        // Its own stream, seeded from the world's: how many particles an effect shoots never shifts the game's draws.
        int seed = world.Random.Range(int.MinValue, int.MaxValue);
        if (_preparedRandom is { } ready)
        {
            ready.Reseed(seed);
            _random = ready;
            _preparedRandom = null;
        }
        else _random = new GameRandom(seed);
    }

    protected internal override void OnEnable()
    {
        int cap = Math.Clamp(maxParticles, 1, MaxCapacity);
        if (_particles.Length != cap) _particles = new Particle[cap];
        base.OnEnable();
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        base.OnDisable();
    }

    /// <summary>Starts from the beginning, or resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (_paused && _playing)
        {
            _paused = false;
            return;
        }
        _paused = false;
        _playing = true;
        _emitting = true;
        _burstDue = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Freezes the particles where they are and stops shooting until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Stops shooting; the particles in flight live out their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _paused = false;
        _emitting = false;
        _burstDue = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _alive = 0;
        _bounds = WorldRect.Empty;
    }

    protected internal override void Update()
    {
        if (_paused) return;
        float dt = Time.deltaTime;
        if (!(dt >= 0f) || !float.IsFinite(dt)) dt = 0f;
        var origin = Origin();

        Simulate(dt);

        if (_emitting)
        {
            float cycle = float.IsFinite(duration) && duration > 0f ? duration : 0f;
            if (_burstDue)
            {
                _burstDue = false;
                Shoot(Math.Max(0, burstCount), origin);
            }
            float rate = float.IsFinite(emissionRate) && emissionRate > 0f ? emissionRate : 0f;
            float run = cycle > 0f ? MathF.Min(dt, MathF.Max(0f, cycle - _cycleTime)) : 0f;
            _emitDebt += rate * run;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Shoot(n, origin);
            }
            _cycleTime += dt;
            if (_cycleTime >= cycle)
            {
                if (loop && cycle > 0f)
                {
                    _cycleTime -= cycle * MathF.Floor(_cycleTime / cycle);
                    _burstDue = true;
                }
                else _emitting = false;
            }
        }

        if (_playing && !_emitting && _alive == 0 && !_burstDue)
        {
            _playing = false;
            if (destroyWhenDone) Destroy(gameObject);
        }
        UpdateBounds(origin);
    }

    Vector2 Origin()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float g = float.IsFinite(gravity) ? gravity : 0f;
        float damp = float.IsFinite(drag) && drag > 0f ? 1f / (1f + drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (!(p.age < p.life))
            {
                ps[i] = ps[--_alive];
                continue;
            }
            p.velocity.Y -= g * dt;
            p.velocity *= damp;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void Shoot(int n, Vector2 origin)
    {
        var rng = _random ??= new GameRandom(world.Random.Range(int.MinValue, int.MaxValue));
        var ps = _particles;
        float baseAngle = transform.angle;
        float half = float.IsFinite(spread) ? Math.Clamp(spread, 0f, 360f) * 0.5f : 180f;
        for (int k = 0; k < n && _alive < ps.Length; k++)
        {
            ref var p = ref ps[_alive];
            float life = lifetime.Pick(rng);
            if (!(life > 0f) || !float.IsFinite(life)) continue;
            float a = (baseAngle + (half > 0f ? rng.Range(-half, half) : 0f)) * MathX.Deg2Rad;
            float speed = startSpeed.Pick(rng);
            if (!float.IsFinite(speed)) speed = 0f;
            // Up (0, 1) turned by a.
            p.velocity = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * speed;
            p.position = worldSpace ? origin : Vector2.Zero;
            p.age = 0f;
            p.life = life;
            float size = startSize.Pick(rng);
            p.size = float.IsFinite(size) ? MathF.Max(size, 0f) : 0f;
            p.color = startColor is null ? Color.white : startColor.Evaluate(rng.value);
            _alive++;
        }
    }

    void UpdateBounds(Vector2 origin)
    {
        var r = WorldRect.Empty;
        float scale = Scale();
        float end = float.IsFinite(sizeOverLifetime) ? MathF.Max(sizeOverLifetime, 0f) : 1f;
        var ps = _particles;
        var offset = worldSpace ? Vector2.Zero : origin;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref ps[i];
            float half = p.size * MathF.Max(1f, end) * scale * 0.5f;
            var c = p.position + offset;
            r.Encapsulate(new Vector2(c.X - half, c.Y - half));
            r.Encapsulate(new Vector2(c.X + half, c.Y + half));
        }
        _bounds = r;
    }

    float Scale()
    {
        float s = MathF.Abs(transform.lossyScale.X);
        return float.IsFinite(s) ? s : 1f;
    }

    public override WorldRect bounds => _bounds;

    /// <summary>World position of the i-th live particle.</summary>
    public Vector2 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_alive) throw new ArgumentOutOfRangeException(nameof(index));
        return _particles[index].position + (worldSpace ? Vector2.Zero : Origin());
    }

    /// <summary>Age and full life, in seconds, of the i-th live particle.</summary>
    public (float age, float life) GetParticleAge(int index)
    {
        if ((uint)index >= (uint)_alive) throw new ArgumentOutOfRangeException(nameof(index));
        return (_particles[index].age, _particles[index].life);
    }

    internal override void Emit(DrawList list, in WorldRect cull)
    {
        if (_alive == 0 || !_bounds.Overlaps(cull)) return;
        float scale = Scale();
        float end = float.IsFinite(sizeOverLifetime) ? MathF.Max(sizeOverLifetime, 0f) : 1f;
        var offset = worldSpace ? Vector2.Zero : Origin();
        float z = transform.position.Z;
        var s = sprite;
        var src = s is null ? default : new SpriteRect(0f, 0f, s.width, s.height);
        var over = colorOverLifetime;
        var ps = _particles;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref ps[i];
            float t = p.life > 0f ? p.age / p.life : 1f;
            float size = p.size * (1f + (end - 1f) * t) * scale;
            if (!(size > 0f)) continue;
            var col = over is null ? p.color : p.color * over.Evaluate(t);
            col.a *= alpha;
            if (!(col.a > 0f)) continue;
            var c = p.position + offset;
            float half = size * 0.5f;
            if (c.X + half < cull.xMin || c.X - half > cull.xMax || c.Y + half < cull.yMin || c.Y - half > cull.yMax) continue;
            var m = new Matrix3x2(size, 0f, 0f, size, c.X - half, c.Y - half);
            list.AddSprite(this, z, s, m, src, col);
        }
    }
}
