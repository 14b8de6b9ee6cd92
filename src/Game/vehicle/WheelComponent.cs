using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>Run-time record of one wheel: its models, its collider and its visual state.</summary>
public sealed class WheelComponent
{
    /// <summary>The wheel model.</summary>
    public Transform wheel = null!;

    /// <summary>The axle model.</summary>
    public Transform axle = null!;

    /// <summary>The wheel collider made for this wheel.</summary>
    public WheelCollider collider = null!;

    /// <summary>Local position of the collider's object at creation.</summary>
    public Vector3 startPos;

    /// <summary>Wheel-model spin angle, degrees, 0..360.</summary>
    public float rotation;

    /// <summary>Wheel-model steering angle, degrees, smoothed.</summary>
    public float rotation2;

    /// <summary>This wheel's steering lock, degrees (0 for the back wheels).</summary>
    public float maxSteer;

    /// <summary>This wheel receives engine torque.</summary>
    public bool drive;

    /// <summary>Local height of the collider's object at creation; the highest allowed axle height.</summary>
    public float pos_y;
}
