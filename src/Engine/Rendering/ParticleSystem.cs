using System.Numerics;
using Engine.Content;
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
    /// <summary>Most particles any system keeps alive, whatever <see cref="maxParticles"/> says: the pool never grows past it.</summary>
    public const int MostParticles = 10_000;

    /// <summary>Particles a second while emitting; changes act at once.</summary>
    [ContentRange(0, 100_000)] public float emissionRate = 10f;

    public Color startColor = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    [ContentRange(0, 3600)] public float startLifetime = 1f;

    /// <summary>Metres a second at birth.</summary>
    [ContentRange(-10_000, 10_000)] public float startSpeed = 2f;

    /// <summary>Edge length of a particle, metres.</summary>
    [ContentRange(0, 1000)] public float startSize = 0.2f;

    /// <summary>Half-angle of the emission cone around the object's up axis, degrees.</summary>
    [ContentRange(0, 180)] public float coneAngle = 25f;

    /// <summary>Downward acceleration in metres a second squared (0 for none).</summary>
    [ContentRange(-1000, 1000)] public float gravity;

    /// <summary>Most particles alive at once, at most <see cref="MostParticles"/>; births beyond it are skipped.</summary>
    [ContentRange(0, MostParticles)] public int maxParticles = 500;

    /// <summary>Whether new particles are born; live ones finish their lives either way.</summary>
    public bool emitting = true;

    private Particle[] particles = Array.Empty<Particle>();
    private float pending;
    private bool warnedCapacity;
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

    /// <summary>Particles the pool has room for now (it grows as needed, up to <see cref="Capacity"/>).</summary>
    internal int PoolSize => particles.Length;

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

    /// <summary>Particles this system may keep alive now: <see cref="maxParticles"/>, held to 0..<see cref="MostParticles"/>.</summary>
    public int Capacity => Math.Clamp(maxParticles, 0, MostParticles);

    /// <summary>
    /// Ages, moves and emits for <paramref name="dt"/> scaled seconds; the graphics module calls it once a
    /// frame. Births a frame are bounded by the room left in the pool, whatever the rate: the births
    /// that would be skipped are not counted one by one.
    /// </summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        if (maxParticles > MostParticles && !warnedCapacity)
        {
            warnedCapacity = true;
            Runtime.Log.Warning($"Particle system on '{Transform.Path}' asks for {maxParticles} particles; it keeps at most {MostParticles}.");
        }
        Age(dt);
        if (!emitting || !(emissionRate > 0f)) { pending = 0f; return; }
        pending += emissionRate * dt;
        int room = Capacity - ParticleCount;
        if (!(pending < room))
        {
            // Only what fits is born; the rest of the wish is dropped, not carried to the next frame.
            for (int i = 0; i < room; i++) Emit();
            pending = 0f;
            return;
        }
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
        int capacity = Capacity;
        if (ParticleCount >= capacity) return;
        // The pool doubles only when it is full, up to the capacity.
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(capacity, Math.Max(16, particles.Length * 2)));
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
