using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits short-lived particles from its object's position: <see cref="emissionRate"/> a second while
/// <see cref="emitting"/>, each with the start colour, lifetime, speed and size given, moving outwards
/// in a cone around the object's up axis. Particles live in world space and are simulated in scaled
/// time also headless, so counts can be tested; only the backend draws them.
/// </summary>
public class ParticleSystem : Component
{
    /// <summary>Particles a second while emitting; changes act at once.</summary>
    public float emissionRate = 10f;

    public Color startColor = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Metres a second at birth.</summary>
    public float startSpeed = 2f;

    /// <summary>Edge length of a particle, metres.</summary>
    public float startSize = 0.2f;

    /// <summary>Half-angle of the emission cone around the object's up axis, degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Downward acceleration in metres a second squared (0 for none).</summary>
    public float gravity;

    /// <summary>Most particles alive at once; births beyond it are skipped.</summary>
    public int maxParticles = 500;

    /// <summary>Whether new particles are born; live ones finish their lives either way.</summary>
    public bool emitting = true;

    private Particle[] particles = Array.Empty<Particle>();
    private float pending;
    private readonly Random random = new(12345);

    /// <summary>One particle's state.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The live particles, first <see cref="ParticleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting.</summary>
    public void Play() => emitting = true;

    /// <summary>Stops emitting; live particles finish.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    protected internal override void BecameLive() => Runtime.GraphicsModule.ParticleSystems.Add(this);

    protected internal override void BecameDormant() => Runtime.GraphicsModule.ParticleSystems.Remove(this);

    /// <summary>Ages, moves and emits for <paramref name="dt"/> scaled seconds; the graphics module calls it once a frame.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!emitting || emissionRate <= 0f) { pending = 0f; return; }
        pending += emissionRate * dt;
        int births = (int)pending;
        pending -= births;
        for (int i = 0; i < births; i++) Emit();
    }

    private void Age(float dt)
    {
        var g = new Vector3(0, -gravity * dt, 0);
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live ones packed at the front.
                particles[i] = particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit()
    {
        if (ParticleCount >= maxParticles) return;
        if (particles.Length < maxParticles) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)));
        if (ParticleCount >= particles.Length) return;
        particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position,
            Velocity = ConeDirection() * startSpeed,
            Lifetime = MathF.Max(startLifetime, 1e-3f),
            Size = startSize,
            Color = startColor,
        };
    }

    private Vector3 ConeDirection()
    {
        float angle = coneAngle * MathUtil.Deg2Rad * MathF.Sqrt((float)random.NextDouble());
        float around = (float)random.NextDouble() * MathF.Tau;
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        return Vector3.Transform(local, Transform.Rotation);
    }
}
