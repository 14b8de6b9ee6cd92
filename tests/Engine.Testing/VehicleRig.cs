using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Testing;

/// <summary>
/// A 1,500 kg car body with four wheel colliders set up with the buggy's default numbers: radius 0.4,
/// wheel mass 1000, travel 0.2, spring 25000, damper 1500, forward curve asymptote value 5000,
/// extremum slip 2, asymptote slip 20, sideways asymptote value 7500, asymptote slip 2, stiffness 2.
/// </summary>
public sealed class VehicleRig
{
    public const float MountHeight = -0.3f; // wheel mounts below the body's origin
    public readonly RigidBody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4]; // front right, front left, back right, back left

    public VehicleRig(WorldBuilder w, Vector3 position)
    {
        var car = w.Object("Car", position);
        var shell = car.Add<BoxCollider>();
        shell.size = new Vector3(1.8f, 0.5f, 4f);
        Body = car.Add<RigidBody>();
        Body.mass = 1500f;
        Body.CenterOfMass = new Vector3(0, -0.2f, 0);
        var mounts = new[] { new Vector3(0.8f, MountHeight, 1.4f), new Vector3(-0.8f, MountHeight, 1.4f), new Vector3(0.8f, MountHeight, -1.4f), new Vector3(-0.8f, MountHeight, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var o = w.Object("Wheel" + i, Vector3.Zero, car);
            o.Transform.LocalPosition = mounts[i];
            Wheels[i] = o.Add<WheelCollider>();
            Configure(Wheels[i]);
        }
    }

    private static void Configure(WheelCollider c)
    {
        c.suspensionDistance = 0.2f;
        var s = c.suspensionSpring;
        s.spring = 25000f;
        s.damper = 1500f;
        c.suspensionSpring = s;
        c.radius = 0.4f;
        c.mass = 1000f;
        var f = c.forwardFriction;
        f.asymptoteValue = 5000f;
        f.extremumSlip = 2f;
        f.asymptoteSlip = 20f;
        f.stiffness = 2f;
        c.forwardFriction = f;
        var side = c.sidewaysFriction;
        side.asymptoteValue = 7500f;
        side.asymptoteSlip = 2f;
        side.stiffness = 2f;
        c.sidewaysFriction = side;
    }

    /// <summary>Height of the body's origin at which the suspension sits at its rest point on flat ground at height 0.</summary>
    public float RestHeight
    {
        get
        {
            var c = Wheels[0];
            float compression = c.suspensionSpring.targetPosition * c.suspensionDistance;
            return c.radius + c.suspensionDistance - compression - MountHeight;
        }
    }

    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].motorTorque = motor;
            Wheels[i].brakeTorque = brake;
            Wheels[i].steerAngle = i < 2 ? steer : 0f;
        }
    }

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
}
