using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Vehicle;

// What the buggy shows and sounds like, at five fixed points of the drive step: lights, power-shift
// effects, wheel-model motion, ground effects with the axle height, and the engine sound. The wheel
// effect objects are made once per wheel on first ground contact and reused, so a step allocates nothing.
public sealed partial class BuggyControl
{
    /// <summary>Name of the per-wheel effect objects.</summary>
    public const string WheelEffectName = "WheelParticle";

    /// <summary>Lights step: brake and reverse lights fade towards their targets by 0.5 a step.</summary>
    private void LightsStep()
    {
        float brakeTarget = DriveRules.BrakeLightTarget(brake, accel, speed);
        float reverseTarget = DriveRules.ReverseLightTarget(speed, currentGear);
        FadeLights(carLights.brakeLights, brakeTarget);
        FadeLights(carLights.reverseLights, reverseTarget);
    }

    private static void FadeLights(Light[] lights, float target)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (light == null) continue;
            light.intensity = DriveRules.FadeLight(light.intensity, target);
            light.Enabled = light.intensity != 0f;
        }
    }

    /// <summary>Power shift boosting: the hiss swells and the exhaust flames burn while reserve is left.</summary>
    private void PowerShiftActive(float dt)
    {
        var nitro = carSounds.nitro;
        if (nitro != null)
        {
            nitro.volume = MathUtil.Lerp(nitro.volume, 1f, 10f * dt);
            if (!nitro.isPlaying) nitro.Play();
        }
        float flame = powerShift > 0f ? 50f : 0f;
        BlendEmission(carParticles.shiftParticle1, flame, 10f * dt);
        BlendEmission(carParticles.shiftParticle2, flame, 10f * dt);
    }

    /// <summary>Power shift idle: the hiss fades out and stops, the flames die down.</summary>
    private void PowerShiftIdle(float dt)
    {
        var nitro = carSounds.nitro;
        if (nitro != null)
        {
            nitro.volume = MathUtil.MoveTowards(nitro.volume, 0f, 2f * dt);
            if (nitro.volume == 0f) nitro.Stop();
        }
        BlendEmission(carParticles.shiftParticle1, 0f, 10f * dt);
        BlendEmission(carParticles.shiftParticle2, 0f, 10f * dt);
    }

    private static void BlendEmission(ParticleSystem? ps, float target, float f)
    {
        if (ps != null) ps.emissionRate = MathUtil.Lerp(ps.emissionRate, target, f);
    }

    /// <summary>Wheel-model motion: spin from the collider's rpm, steering smoothed from last step's steer angle.</summary>
    private static void MoveWheelModel(WheelComponent w, WheelCollider c, float dt)
    {
        w.rotation = DriveRules.WrapDegrees(w.rotation + dt * c.Rpm * 360f / 60f);
        w.rotation2 += (c.steerAngle - w.rotation2) * 0.1f;
        w.wheel.LocalEulerAngles = new Vector3(w.rotation, w.rotation2, 0f);
    }

    /// <summary>A wheel on the ground: surface sound, colour and effect, then the axle follows the contact.</summary>
    private void GroundEffects(int index, WheelComponent w, WheelCollider c, in WheelGroundHit hit, float dt)
    {
        float y0 = w.axle.LocalPosition.Y;
        if (carParticles.brakeParticlePerfab != null) SurfaceEffects(index, w, c, in hit, dt);
        float h = Vector3.Dot(w.axle.Position - hit.Point, Vector3.UnitY) / Transform.WorldScale.X;
        float target = Math.Clamp(y0 - (h - c.radius), -10f, MathF.Max(-10f, w.pos_y));
        SetAxleHeight(w.axle, target);
    }

    /// <summary>A wheel in the air: its effect stops emitting and the axle hangs at full travel.</summary>
    private void AirborneEffects(int index, WheelComponent w)
    {
        var ps = particleSystems[index];
        if (ps != null) ps.emitting = false;
        SetAxleHeight(w.axle, w.startPos.Y - carWheels.setting.Distance);
    }

    private static void SetAxleHeight(Transform axle, float height)
    {
        var p = axle.LocalPosition;
        axle.LocalPosition = new Vector3(p.X, height, p.Z);
    }

    private void SurfaceEffects(int index, WheelComponent w, WheelCollider c, in WheelGroundHit hit, float dt)
    {
        if (Particle[index] == null) MakeWheelEffect(index, w, c);
        var ps = particleSystems[index];
        var src = particleSounds[index];
        if (ps == null || src == null) return;

        float sideSlip = MathF.Abs(hit.SidewaysSlip);
        bool grounded = false;
        string tag = hit.Collider.Tag;
        var surfaces = carSetting.hitGround;
        for (int i = 0; i < surfaces.Length; i++)
        {
            var surface = surfaces[i];
            if (surface == null || surface.tag != tag) continue;
            grounded = surface.grounded;
            if ((brake || sideSlip > 0.5f) && speed > 1f) src.clip = surface.brakeSound;
            else if (src.clip != surface.groundSound && !src.isPlaying) src.clip = surface.groundSound;
            ps.startColor = surface.brakeColor;
        }

        if (grounded && speed > 5f && !brake)
        {
            ps.emitting = true;
            src.volume = 0.5f;
            if (!src.isPlaying) src.Play();
        }
        else if ((brake || sideSlip > 0.6f) && speed > 1f)
        {
            if (accel < 0f || index >= 2)
            {
                if (!src.isPlaying) src.Play();
                ps.emitting = true;
                // Above the source's range of 0..1: it plays at full volume.
                src.volume = 10f;
            }
        }
        else
        {
            ps.emitting = false;
            src.volume = MathUtil.Lerp(src.volume, 0f, 10f * dt);
        }
    }

    /// <summary>Copies the wheel effect template once for wheel <paramref name="index"/>, at the bottom of a 0.5 m wheel.</summary>
    private void MakeWheelEffect(int index, WheelComponent w, WheelCollider c)
    {
        var at = w.wheel.Position - Vector3.UnitY * (c.radius - 0.5f);
        var made = Runtime.Content.Spawn(carParticles.brakeParticlePerfab!, at, Quaternion.Identity, Owner);
        if (made == null)
        {
            // A broken template is logged by the loader; drop it so that it is not tried every step.
            carParticles.brakeParticlePerfab = null;
            return;
        }
        made.Name = WheelEffectName;
        var src = made.Add<AudioSource>();
        src.maxDistance = 50f;
        src.spatialBlend = 1f;
        src.dopplerLevel = 5f;
        src.distanceFade = DistanceFade.Custom;
        Particle[index] = made;
        particleSystems[index] = made.FindBelow<ParticleSystem>();
        particleSounds[index] = src;
        if (particleSystems[index] == null) Runtime.Log.Error($"The wheel effect template '{carParticles.brakeParticlePerfab!.Name}' of '{Transform.Path}' has no ParticleSystem.");
    }

    /// <summary>Engine sound step: three layers mixed by engine speed and whether it is pulling.</summary>
    private void EngineSoundStep()
    {
        var s = carSetting;
        Pitch = Math.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = MathUtil.MoveTowards(shiftTime, 0f, 0.1f);
        var idle = carSounds.IdleEngine;
        var low = carSounds.LowEngine;
        var high = carSounds.HighEngine;
        if (Pitch == 1f)
        {
            BlendVolume(idle, 1f, 0.1f);
            BlendVolume(low, 0.5f, 0.1f);
            BlendVolume(high, 0f, 0.1f);
            return;
        }
        BlendVolume(idle, 1.8f - Pitch, 0.1f);
        if ((Pitch > PitchDelay || accel > 0f) && shiftTime == 0f)
        {
            BlendVolume(low, 0f, 0.2f);
            BlendVolume(high, 1f, 0.1f);
        }
        else
        {
            BlendVolume(low, 0.5f, 0.1f);
            BlendVolume(high, 0f, 0.2f);
        }
        // Pitches above the source's range of 0..3 play at 3.
        if (high != null) high.pitch = Pitch;
        if (low != null) low.pitch = Pitch;
        PitchDelay = Pitch;
    }

    private static void BlendVolume(AudioSource? source, float target, float f)
    {
        if (source != null) source.volume = MathUtil.Lerp(source.volume, target, f);
    }

    /// <summary>Engine sound pitch of the latest step.</summary>
    public float EnginePitch => Pitch;
}
