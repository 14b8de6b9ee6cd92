using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Game.Vehicle;

/// <summary>Engine, gearbox, suspension, tyres, steering and speed limits of a buggy.</summary>
public sealed class CarSetting
{
    /// <summary>Draw the rig gizmos in the debug overlay.</summary>
    public bool showNormalGizmos;

    /// <summary>Steering-wheel model, turned with the steering.</summary>
    public Transform? carSteer;

    /// <summary>Ground surfaces recognised by tag.</summary>
    public HitGround[] hitGround = [];

    /// <summary>Viewpoints of the vehicle camera.</summary>
    public List<Transform> cameraSwitchView = new();

    /// <summary>Suspension spring rate of every wheel collider.</summary>
    [ContentRange(0, 1e7)] public float springs = 25000f;

    /// <summary>Suspension damper rate of every wheel collider.</summary>
    [ContentRange(0, 1e6)] public float dampers = 1500f;

    /// <summary>Torque multiplier without power shift.</summary>
    [ContentRange(0, 100_000)] public float carPower = 120f;

    /// <summary>Torque multiplier during power shift.</summary>
    [ContentRange(0, 100_000)] public float shiftPower = 150f;

    /// <summary>Brake torque of a braking wheel, newton-metres.</summary>
    [ContentRange(0, 1e7)] public float brakePower = 8000f;

    /// <summary>The rigid body's centre of mass, local to the buggy, metres.</summary>
    [ContentRange(-100, 100)] public Vector3 shiftCentre = new(0f, -0.8f, 0f);

    /// <summary>Steering lock of the front wheels, degrees; also the speed scale of steering.</summary>
    [ContentRange(0, 90)] public float maxSteerAngle = 25f;

    /// <summary>Automatic gearbox: shift down below this engine speed, rpm.</summary>
    [ContentRange(0, 100_000)] public float shiftDownRPM = 1500f;

    /// <summary>Automatic gearbox: shift up above this engine speed, rpm.</summary>
    [ContentRange(0, 100_000)] public float shiftUpRPM = 2500f;

    /// <summary>Engine idle speed, rpm.</summary>
    [ContentRange(0, 100_000)] public float idleRPM = 500f;

    /// <summary>Base tyre grip (friction curve stiffness).</summary>
    [ContentRange(0, 1000)] public float stiffness = 2f;

    /// <summary>Automatic gearbox; false gives the manual gearbox with neutral.</summary>
    public bool automaticGear = true;

    /// <summary>Gear ratios; index 0 is reverse (negative), the rest forward gears.</summary>
    [ContentRange(-1000, 1000)] public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];

    /// <summary>No engine torque in reverse at or above this speed (buggy speed units).</summary>
    [ContentRange(0, 10_000)] public float LimitBackwardSpeed = 60f;

    /// <summary>No engine torque in a forward gear at or above this speed (buggy speed units).</summary>
    [ContentRange(0, 10_000)] public float LimitForwardSpeed = 220f;
}
