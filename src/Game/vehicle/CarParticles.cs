using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Game.Vehicle;

/// <summary>The per-wheel skid and dust template and the two power-shift exhaust flames.</summary>
public sealed class CarParticles
{
    /// <summary>Template of the per-wheel effect; it must carry a particle system.</summary>
    public Template? brakeParticlePerfab;

    /// <summary>First power-shift exhaust flame.</summary>
    public ParticleSystem? shiftParticle1;

    /// <summary>Second power-shift exhaust flame.</summary>
    public ParticleSystem? shiftParticle2;

    // Kept as the buggy's settings have always had it; the wheel effects live in BuggyControl.Particle.
    internal SceneObject?[] wheelParticle = new SceneObject?[4];
}
