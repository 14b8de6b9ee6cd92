using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One contact report: the other collider and how fast the two closed along the contact.
/// The physics world reuses report objects: read what you need inside the hook and do not keep it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>Velocity of the other collider's contact point relative to this one's, metres per second. At a start it is the velocity just before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
}
