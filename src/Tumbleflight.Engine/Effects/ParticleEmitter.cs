using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Effects;

/// <summary>
/// A particle effect (collect sparkle, dust, fire, explosion, blood). Particles live in a
/// fixed pool owned by the emitter, so playing an effect never allocates; they move in world
/// space and keep flying when the emitter moves.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private ParticleSettings _settings = new();
    private Particle[] _particles = [];
    private int _count;
    private float _emitTime;
    private float _spawnDebt;

    public ParticleEmitter() => EnsurePool();

    /// <summary>Setting it sizes the pool, so the first play in flight does not allocate.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            EnsurePool();
        }
    }

    /// <summary>Starts playing as soon as the object is active.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int AliveCount => _count;

    /// <summary>Spawns the burst and, for a continuous emitter, starts emitting.</summary>
    public void Play()
    {
        EnsurePool();
        for (var i = 0; i < Settings.Burst; i++)
            Spawn();
        _emitTime = 0;
        _spawnDebt = 0;
        IsEmitting = Settings.Rate > 0;
    }

    /// <summary>Stops spawning; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsEmitting = false;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        Runtime.Particles.Register(this);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Particles.Unregister(this);
        Clear();
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        var s = Settings;
        if (IsEmitting)
        {
            _emitTime += dt;
            _spawnDebt += s.Rate * dt;
            while (_spawnDebt >= 1f)
            {
                _spawnDebt -= 1f;
                Spawn();
            }

            if (!s.Looping && _emitTime >= s.Duration)
                IsEmitting = false;
        }

        var gravity = new Vector3(0, -9.81f * s.Gravity, 0);
        var keep = s.Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(s.Damping, 0f, 1f), dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            var t = p.Progress;
            p.Size = s.StartSize + ((s.EndSize - s.StartSize) * t);
            p.Color = Rendering.Color.Lerp(s.StartColor, s.EndColor, t);
            i++;
        }
    }

    private void EnsurePool()
    {
        var capacity = Math.Max(1, Settings.Capacity);
        if (_particles.Length != capacity)
        {
            _particles = new Particle[capacity];
            _count = 0;
        }
    }

    private void Spawn()
    {
        EnsurePool();
        if (_count >= _particles.Length)
            return;
        var s = Settings;
        var random = Runtime.EffectRandom;
        var direction = Vector3.Normalize(Transform.TransformDirection(s.Direction == Vector3.Zero ? Vector3.UnitY : s.Direction));
        var jitter = RandomUnit(random) * s.Spread;
        var dir = direction + jitter;
        dir = dir.LengthSquared() < 1e-8f ? direction : Vector3.Normalize(dir);
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + (RandomUnit(random) * s.SpawnRadius),
            Velocity = dir * random.Range(s.MinSpeed, s.MaxSpeed),
            Lifetime = random.Range(s.MinLifetime, s.MaxLifetime),
            Size = s.StartSize,
            Color = s.StartColor,
        };
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() > 1f ? Vector3.Normalize(v) : v;
    }
}
