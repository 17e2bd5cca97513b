using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>
/// Emits billboards at a rate while playing; each particle drifts with its start velocity plus the
/// emitter's forward-axis velocity over lifetime, grows, and fades out.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private uint _seed = 0x9E3779B9;

    public bool IsPlaying { get; private set; }
    public bool PlayOnStart { get; set; } = true;
    public int MaxParticles { get; set; } = 64;
    public float EmissionRate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.5f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1.2f;
    public Color StartColor { get; set; } = new(0.3f, 0.3f, 0.3f, 0.6f);

    /// <summary>Extra velocity along the emitter's local Z over each particle's life (exhaust blown back).</summary>
    public float VelocityOverLifetimeZ { get; set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart) IsPlaying = true;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var drift = Transform.TransformDirection(new Vector3(0, 0, VelocityOverLifetimeZ));
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Position += (p.Velocity + drift) * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);
            i++;
        }
        if (!IsPlaying) return;
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        _emitDebt += EmissionRate * dt;
        var origin = Transform.Position;
        var up = Transform.Up;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count >= max) continue;
            var jitter = new Vector3(Rand() - 0.5f, Rand() - 0.5f, Rand() - 0.5f) * 0.4f;
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = (up + jitter) * StartSpeed,
                Lifetime = Lifetime * (0.8f + 0.4f * Rand()),
                Size = StartSize,
            };
        }
    }

    /// <summary>Alpha of a particle: full at birth, gone at the end of its life.</summary>
    public float AlphaOf(in Particle p) => StartColor.A * (1f - p.Age / p.Lifetime);

    private float Rand()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
