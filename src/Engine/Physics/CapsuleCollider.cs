using System.Numerics;
using Engine.Content;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule collider standing along the object's local up axis, centred on <see cref="Collider.center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float r = 0.5f;
    private float h = 2f;

    /// <summary>Radius in metres (scaled by the larger of the object's x and z scale). Must be positive. A change acts at once.</summary>
    [ContentRange(0.001, 10_000)] public float radius
    {
        get => r;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), value, "A capsule's radius must be positive, such as 0.5.");
            if (r != value) { r = value; Rebuild(); }
        }
    }

    /// <summary>Full height including both caps, metres (scaled by the object's y scale). Heights below twice the radius make a sphere. A change acts at once.</summary>
    [ContentRange(0.001, 10_000)] public float height
    {
        get => h;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(height), value, "A capsule's height must be positive, such as 2.");
            if (h != value) { h = value; Rebuild(); }
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float radiusM = SaneLength(r * MathF.Max(s.X, s.Z));
        float straight = MathF.Max(0f, SaneLength(h * s.Y) - 2f * radiusM);
        return straight > 1e-4f ? new CapsuleShape(radiusM, straight) : new SphereShape(radiusM);
    }
}
