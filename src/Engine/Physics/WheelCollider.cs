using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a <see cref="RigidBody"/>: the suspension hangs down the
/// object's local up axis from <see cref="center"/>, and the wheel rolls along the object's forward
/// axis turned by <see cref="steerAngle"/>. Each fixed step, before the world steps, every wheel of
/// the world is worked out first and the impulses are applied afterwards, at the contact point.
/// Settings act from the next fixed step.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Wheel radius, metres.</summary>
    [ContentRange(0.01, 100)] public float radius = 0.4f;

    /// <summary>Wheel mass, kilograms; with the radius it sets how hard the wheel is to spin up.</summary>
    [ContentRange(0.01, 100_000)] public float mass = 20f;

    /// <summary>Suspension travel, metres.</summary>
    [ContentRange(0, 100)] public float suspensionDistance = 0.25f;

    /// <summary>Spring, damper and rest point of the suspension.</summary>
    public SuspensionSpring suspensionSpring = new(30000f, 3000f, 0.5f);

    /// <summary>Grip along the rolling direction against forward slip.</summary>
    public FrictionCurve forwardFriction = new(1f, 1f, 2f, 0.6f, 1f);

    /// <summary>Grip across the rolling direction against sideways slip.</summary>
    public FrictionCurve sidewaysFriction = new(0.5f, 1f, 1f, 0.75f, 1f);

    /// <summary>Suspension mount point in the object's local space, metres.</summary>
    [ContentRange(-1000, 1000)] public Vector3 center;

    /// <summary>
    /// Where tyre forces act between the ground (1) and the height of the body's centre of mass (0).
    /// Forces at the ground roll a car over in hard turns; lower values keep it flatter.
    /// </summary>
    [ContentRange(0, 1)] public float rollInfluence = 0.25f;

    /// <summary>Drive torque on the wheel's axle, newton-metres; positive drives forwards.</summary>
    [ContentRange(-1e7, 1e7)] public float motorTorque;

    /// <summary>Brake torque, newton-metres, 0 or more; it slows the wheel's spin towards zero.</summary>
    [ContentRange(0, 1e7)] public float brakeTorque;

    /// <summary>Steering angle about the object's up axis, degrees; positive turns right.</summary>
    [ContentRange(-90, 90)] public float steerAngle;

    internal float Spin;
    internal bool Grounded;
    internal float Compression;
    internal float Bottomed;
    internal WheelGroundHit Hit;
    internal Vector3 SuspensionImpulse;
    internal Vector3 TyreImpulse;
    internal Vector3 TyrePoint;

    /// <summary>Wheel speed in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => Spin * (60f / (2f * MathF.PI));

    /// <summary>True when the wheel touched the ground in the latest fixed step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>The body this wheel acts on, or null while it has none.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Ground contact of the latest fixed step; false (and a default hit) while airborne.</summary>
    public bool TryGetContact(out WheelGroundHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    protected internal override void BecameLive() => Runtime.PhysicsWorld.AddWheel(this);

    protected internal override void BecameDormant() => World?.RemoveWheel(this);
}
