using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider, centred on <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 extent = Vector3.One;

    /// <summary>Full edge lengths in local space, metres (scaled with the object). Each must be positive. A change acts at once.</summary>
    public Vector3 size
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
        new BoxShape(Math.Abs(extent.X * scale.X), Math.Abs(extent.Y * scale.Y), Math.Abs(extent.Z * scale.Z));
}
