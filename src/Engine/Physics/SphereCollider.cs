using System.Numerics;
using Engine.Content;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider, centred on <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float r = 0.5f;

    /// <summary>Radius in metres, scaled by the object's largest scale component. Must be positive. A change acts at once.</summary>
    [ContentRange(0.001, 10_000)] public float radius
    {
        get => r;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), value, "A sphere's radius must be positive, such as 0.5.");
            if (r != value) { r = value; Rebuild(); }
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(SaneLength(r * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
