using System.Numerics;
using Engine.Content;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider, centred on <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 extent = Vector3.One;

    /// <summary>Full edge lengths in local space, metres (scaled with the object). Each must be positive. A change acts at once.</summary>
    [ContentRange(0.001, 10_000)] public Vector3 size
    {
        get => extent;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw new ArgumentOutOfRangeException(nameof(size), value, "A box's size must be positive on every axis, such as (1, 1, 1).");
            if (extent != value) { extent = value; Rebuild(); }
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale) =>
        new BoxShape(SaneLength(Math.Abs(extent.X * scale.X)), SaneLength(Math.Abs(extent.Y * scale.Y)), SaneLength(Math.Abs(extent.Z * scale.Z)));
}
