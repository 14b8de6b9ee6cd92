using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RayHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>Hit point in world space.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit point, unit length, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to the hit point, metres.</summary>
    public float Distance;
}
