using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle2D
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

/// <summary>
/// A simple particle effect: a burst on play, then a steady emission rate, particles that fly out in a
/// cone, fall with gravity and fade over their life. Simulated by the engine with its own seeded
/// generator, so every run is the same. The particle buffer is allocated once for the maximum count.
/// </summary>
public sealed class ParticleSystem2D : Renderer2D
{
    public float EmissionRate = 10f;
    public int BurstCount;
    public float Lifetime = 1f;
    public float StartSpeedMin = 1f, StartSpeedMax = 2f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity;
    public float StartSize = 0.2f;
    /// <summary>Size at the end of life, as a multiple of the start size.</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Centre of the emission cone in degrees (90 = up) and its full width (360 = every direction).</summary>
    public float Direction = 90f, Spread = 360f;
    public Color StartColor = Color.White;
    /// <summary>Alpha falls linearly to 0 over each particle's life.</summary>
    public bool FadeOut = true;
    public Sprite? Sprite;
    /// <summary>Seconds of emission per cycle; a looping system starts a new cycle, a one-shot stops emitting.</summary>
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnEnable = true;
    /// <summary>0 takes a seed from the host, so systems created in the same order behave the same.</summary>
    public int RandomSeed;

    [Serialized] int _maxParticles = 64;
    Particle2D[] _particles = [];
    int _alive;
    bool _playing, _emitting;
    float _elapsed, _emitDebt;
    uint _rng;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            EnsureBuffer();
        }
    }

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public int AliveCount => _alive;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _alive > 0;
    public ReadOnlySpan<Particle2D> Particles => new(_particles, 0, _alive);

    public void Play()
    {
        EnsureBuffer();
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits particles at once (as many as there is room for).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        if (_rng == 0) Seed();
        var origin = Transform.Position;
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            var angle = (Direction + (NextFloat() - 0.5f) * Spread) * MathF.PI / 180f;
            var speed = StartSpeedMin + (StartSpeedMax - StartSpeedMin) * NextFloat();
            _particles[_alive++] = new Particle2D
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = MathF.Max(0.01f, Lifetime),
                Size = StartSize,
                Rotation = NextFloat() * 360f,
            };
        }
    }

    /// <summary>The colour of a particle now: the start colour faded by age.</summary>
    public Color ColorOf(in Particle2D p)
    {
        var c = StartColor;
        if (FadeOut) c.A *= 1f - Math.Clamp(p.NormalizedAge, 0f, 1f);
        return c;
    }

    public float SizeOf(in Particle2D p) => p.Size * (1f + (EndSizeFactor - 1f) * Math.Clamp(p.NormalizedAge, 0f, 1f));

    public override bool HasContent => _alive > 0;

    public override Bounds2D Bounds
    {
        get
        {
            var o = Transform.Position;
            var b = new Bounds2D(new Vector2(o.X, o.Y), new Vector2(o.X, o.Y));
            for (int i = 0; i < _alive; i++)
            {
                var half = new Vector2(SizeOf(_particles[i]) * 0.5f);
                b = b.Encapsulate(new Bounds2D(_particles[i].Position - half, _particles[i].Position + half));
            }
            return b;
        }
    }

    internal override bool Animates => true;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureBuffer();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    internal override void Advance(float dt)
    {
        if (_emitting)
        {
            _elapsed += dt;
            var emitTime = dt;
            if (_elapsed >= Duration && Duration > 0f)
            {
                if (Loop) _elapsed -= Duration;
                else
                {
                    emitTime -= _elapsed - Duration;
                    _emitting = false;
                }
            }
            _emitDebt += EmissionRate * MathF.Max(0f, emitTime);
            var n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
        }

        var gravity = new Vector2(0f, -Gravity * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!_emitting && _playing && _alive == 0) _playing = false;
    }

    void EnsureBuffer()
    {
        if (_particles.Length == _maxParticles) return;
        var next = new Particle2D[_maxParticles];
        _alive = Math.Min(_alive, _maxParticles);
        Array.Copy(_particles, next, _alive);
        _particles = next;
    }

    void Seed()
    {
        var seed = RandomSeed != 0 ? (uint)RandomSeed : Owner.Host.GetSystem<RenderSystem>().NextParticleSeed();
        _rng = seed == 0 ? 0x9E3779B9u : seed;
    }

    float NextFloat()
    {
        // xorshift32: tiny, deterministic, allocation free
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
