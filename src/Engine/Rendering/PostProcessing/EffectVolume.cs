using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering.PostProcessing;

public enum EffectVolumeShape { Sphere, Box }

/// <summary>
/// A zone of the world with picture settings of its own. Its object carries a trigger collider (a
/// sphere or a box) that is the outer edge; the inner zone is <see cref="innerRadius"/> (sphere) or
/// <see cref="innerSize"/> (box, in the object's own axes). On every physics step that a collider whose
/// object has an <see cref="IEffectBlendReceiver"/> stays inside, the receiver gets
/// <see cref="IEffectBlendReceiver.SetValues"/> with the blend percentage at that collider's position; when
/// it leaves, <see cref="IEffectBlendReceiver.ResetValues"/>.
/// </summary>
public sealed class EffectVolume : Behaviour
{
    /// <summary>The volume's settings, the same thirteen effects as a camera's profile.</summary>
    public EffectProfile settings = new();

    public EffectVolumeShape shape = EffectVolumeShape.Sphere;

    /// <summary>Sphere: radius of the full-strength zone, metres (the outer edge is the sphere collider).</summary>
    [ContentRange(0, 100_000)] public float innerRadius = 1f;

    /// <summary>Box: size of the full-strength box, metres, in the object's axes (the outer edge is the box collider).</summary>
    [ContentRange(0, 100_000)] public Vector3 innerSize = Vector3.One;

    protected internal override void TriggerStaying(Collider other)
    {
        var receiver = other.Owner.Get<IEffectBlendReceiver>();
        receiver?.SetValues(this, PercentageAt(other.Transform.Position));
    }

    protected internal override void TriggerExited(Collider other) => other.Owner.Get<IEffectBlendReceiver>()?.ResetValues();

    /// <summary>The blend percentage at world point <paramref name="world"/>: 1 inside the inner zone, falling linearly to 0 at the collider's edge.</summary>
    public float PercentageAt(Vector3 world)
    {
        if (shape == EffectVolumeShape.Sphere)
        {
            var sphere = Owner.Get<SphereCollider>();
            float scale = MaxComponent(Vector3.Abs(Transform.WorldScale));
            float outer = sphere != null ? sphere.radius * scale : innerRadius * scale;
            var centre = Transform.ToWorld(sphere?.center ?? Vector3.Zero);
            return SpherePercentage(Vector3.Distance(world, centre), innerRadius * scale, outer);
        }
        var box = Owner.Get<BoxCollider>();
        var local = Transform.ToLocal(world) - (box?.center ?? Vector3.Zero);
        return BoxPercentage(local, innerSize * 0.5f, (box?.size ?? innerSize) * 0.5f);
    }

    /// <summary>1 up to <paramref name="inner"/> metres from the centre, 0 from <paramref name="outer"/>, linear between.</summary>
    public static float SpherePercentage(float distance, float inner, float outer)
    {
        if (outer <= inner) return distance <= inner ? 1f : 0f;
        return Math.Clamp(1f - (distance - inner) / (outer - inner), 0f, 1f);
    }

    /// <summary>
    /// For a point in the box's own axes: 1 minus the largest of the per-axis fractions of the way from
    /// the inner half-size to the outer half-size, clamped to 0..1.
    /// </summary>
    public static float BoxPercentage(Vector3 local, Vector3 innerHalf, Vector3 outerHalf)
    {
        float f = MathF.Max(AxisFraction(local.X, innerHalf.X, outerHalf.X),
                  MathF.Max(AxisFraction(local.Y, innerHalf.Y, outerHalf.Y), AxisFraction(local.Z, innerHalf.Z, outerHalf.Z)));
        return Math.Clamp(1f - f, 0f, 1f);
    }

    private static float AxisFraction(float at, float inner, float outer)
    {
        float d = MathF.Abs(at);
        if (outer <= inner) return d <= inner ? 0f : 1f;
        return (d - inner) / (outer - inner);
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
