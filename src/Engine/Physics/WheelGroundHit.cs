using System.Numerics;

namespace Engine.Physics;

/// <summary>What a wheel touched in the latest fixed step.</summary>
public struct WheelGroundHit
{
    /// <summary>Contact point in world space.</summary>
    public Vector3 Point;

    /// <summary>Ground normal at the contact, unit length.</summary>
    public Vector3 Normal;

    /// <summary>The collider under the wheel.</summary>
    public Collider Collider;

    /// <summary>Rolling direction of the wheel along the ground, unit length.</summary>
    public Vector3 ForwardDir;

    /// <summary>Sideways direction of the wheel along the ground (to its right), unit length.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Wheel rim speed minus ground speed along <see cref="ForwardDir"/>, metres per second (positive while spinning faster than it rolls).</summary>
    public float ForwardSlip;

    /// <summary>Sliding speed along <see cref="SidewaysDir"/>, metres per second.</summary>
    public float SidewaysSlip;

    /// <summary>Suspension force in newtons (the wheel's load).</summary>
    public float Force;
}
