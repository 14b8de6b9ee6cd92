using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Vehicle;

/// <summary>
/// Turns an object with a rigid body into a drivable four-wheeled buggy. Creation builds one wheel
/// collider per wheel model (this file); every physics step runs the drive step (Drive), and with it
/// the lights, sounds, wheel effects and suspension visuals (Effects); gear changes and the manual
/// shift keys are in Gears, the reactions to collisions in Collisions and the debug gizmos in Gizmos.
/// Others see the buggy through its public fields: the driver's body reads <see cref="steer"/>, the
/// vehicle camera the speed, gear and engine fields, the driving controls write the touch inputs and
/// the vehicle switch sets <see cref="activeControl"/>.
/// </summary>
public sealed partial class BuggyControl : Behaviour
{
    /// <summary>Suffix of the objects that carry the wheel colliders, after the wheel model's name.</summary>
    public const string ColliderSuffix = " WheelCollider";

    public ControlMode controlMode = ControlMode.simple;

    /// <summary>The buggy reads driver input only while true.</summary>
    public bool activeControl;

    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();

    // Run-time state: public so that the driving controls, camera and HUD can reach it.

    /// <summary>Touch input: forward pedal.</summary>
    public float accelFwd;

    /// <summary>Touch input: reverse pedal (negative pulls back).</summary>
    public float accelBack;

    /// <summary>Touch input: wanted steering, -1..1.</summary>
    public float steerAmount;

    /// <summary>Current speed in buggy speed units (2.7 × metres a second).</summary>
    public float speed;

    /// <summary>Handbrake held.</summary>
    public bool brake;

    /// <summary>Current steering, -1..1; positive to the right.</summary>
    public float steer;

    /// <summary>Torque multiplier in use this step.</summary>
    public float curTorque = 100f;

    /// <summary>Power-shift reserve, 0..100.</summary>
    public float powerShift = 100f;

    /// <summary>Power-shift button held.</summary>
    public bool shift;

    /// <summary>Index into the gear table; 0 is reverse (or neutral with the manual gearbox).</summary>
    public int currentGear;

    /// <summary>Gearbox in neutral (manual gearbox only).</summary>
    public bool NeutralGear = true;

    /// <summary>Engine speed, rpm.</summary>
    public float motorRPM;

    /// <summary>Reverse driving latched.</summary>
    public bool Backward;

    private float lastSpeed = -10f;
    private float accel;
    internal float torque = 100f;
    private bool shifmotor;
    internal bool shifting;
    private readonly float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    private readonly float efficiencyTableStep = 250f;
    private float Pitch;
    private float PitchDelay;
    private float shiftTime;
    private float shiftDelay;
    private float wantedRPM;
    private float w_rotate;
    private float slip;
    internal float slip2;
    private readonly SceneObject?[] Particle = new SceneObject?[4];
    private Vector3 steerCurAngle;
    private RigidBody myRigidbody = null!;
    private WheelComponent[] wheels = [];

    // The effect objects' particle system and sound, found once when each is made.
    private readonly ParticleSystem?[] particleSystems = new ParticleSystem?[4];
    private readonly AudioSource?[] particleSounds = new AudioSource?[4];
    private bool rigReady;

    /// <summary>The four wheel records (front right, front left, back right, back left), built on creation.</summary>
    public IReadOnlyList<WheelComponent> Wheels => wheels;

    /// <summary>Throttle of the latest step after the reverse latch, -1..1.</summary>
    public float Accel => accel;

    /// <summary>Tyre slip level of the latest step.</summary>
    public float Slip => slip;

    /// <summary>Wheel speed the throttle asks for, rpm.</summary>
    public float WantedRpm => wantedRPM;

    /// <summary>Power shift armed.</summary>
    public bool PowerShiftArmed => shifmotor;

    /// <summary>Wheel effect object of wheel record <paramref name="index"/>, or null before the wheel first touched the ground.</summary>
    public SceneObject? WheelEffect(int index) => Particle[index];

    /// <summary>The buggy's rigid body (found on creation).</summary>
    public RigidBody Body => myRigidbody;

    /// <summary>The driver's body in the seat (found on creation; its object shows only while someone drives), or null.</summary>
    public Game.Player.PlayerAnimation? DriverSeat { get; private set; }

    protected override void Created()
    {
        ReadGearboxSetting();
        if (carSetting.automaticGear) NeutralGear = false;
        myRigidbody = Get<RigidBody>()!;
        if (!CheckRig()) return;
        var c = carWheels.wheels;
        float lockDegrees = carSetting.maxSteerAngle;
        wheels =
        [
            SetWheelComponent(c.frontRight, c.frontRightAxle, lockDegrees, c.frontWheelDrive, c.frontRight.Position.Y),
            SetWheelComponent(c.frontLeft, c.frontLeftAxle, lockDegrees, c.frontWheelDrive, c.frontLeft.Position.Y),
            SetWheelComponent(c.backRight, c.backRightAxle, 0f, c.backWheelDrive, c.backRight.Position.Y),
            SetWheelComponent(c.backLeft, c.backLeftAxle, 0f, c.backWheelDrive, c.backLeft.Position.Y),
        ];
        if (carSetting.carSteer != null) steerCurAngle = carSetting.carSteer.LocalEulerAngles;
        DriverSeat = Owner.FindBelow<Game.Player.PlayerAnimation>(includeInactive: true);
        for (int i = 0; i < wheels.Length; i++) ConfigureCollider(wheels[i].collider, i < 2 ? carWheels.setting.FrontWheelsRadius : carWheels.setting.BackWheelsRadius);
        rigReady = true;
    }

    /// <summary>A buggy without its body, wheel models or axle models cannot be built: one error names what is missing, and the buggy stays parked.</summary>
    private bool CheckRig()
    {
        string? missing = myRigidbody == null ? "a RigidBody on its object" : null;
        var c = carWheels?.wheels;
        if (missing == null && c == null) missing = "carWheels.wheels";
        else if (missing == null && (c!.frontRight == null || c.frontLeft == null || c.backRight == null || c.backLeft == null)) missing = "all four wheel models";
        else if (missing == null && (c!.frontRightAxle == null || c.frontLeftAxle == null || c.backRightAxle == null || c.backLeftAxle == null)) missing = "all four axle models";
        else if (missing == null && (carSetting?.gears == null || carSetting.gears.Length == 0)) missing = "a gear table";
        if (missing == null) return true;
        Runtime.Log.Error($"BuggyControl on '{Transform.Path}' needs {missing}; the buggy is left parked.");
        Enabled = false;
        return false;
    }

    /// <summary>Makes the wheel's collider object (a child of the buggy at the wheel model, turned as the buggy) and its record.</summary>
    private WheelComponent SetWheelComponent(Transform wheel, Transform axle, float maxSteer, bool drive, float pos_y)
    {
        _ = pos_y; // the record takes the collider object's own local height instead
        var record = new WheelComponent();
        var holder = new SceneObject(Runtime, wheel.Owner.Name + ColliderSuffix, Owner);
        holder.Transform.Position = wheel.Position;
        holder.Transform.EulerAngles = Transform.EulerAngles;
        float localHeight = holder.Transform.LocalPosition.Y;
        var collider = holder.Add<WheelCollider>();
        record.wheel = wheel;
        record.axle = axle;
        record.collider = collider;
        record.drive = drive;
        record.pos_y = localHeight;
        record.maxSteer = maxSteer;
        record.startPos = holder.Transform.LocalPosition;
        return record;
    }

    private void ConfigureCollider(WheelCollider c, float radius)
    {
        c.suspensionDistance = carWheels.setting.Distance;
        var spring = c.suspensionSpring;
        spring.spring = carSetting.springs;
        spring.damper = carSetting.dampers;
        c.suspensionSpring = spring;
        c.radius = radius;
        c.mass = carWheels.setting.Weight;

        var forward = c.forwardFriction;
        forward.asymptoteValue = 5000f;
        forward.extremumSlip = 2f;
        forward.asymptoteSlip = 20f;
        forward.stiffness = carSetting.stiffness;
        c.forwardFriction = forward;

        var sideways = c.sidewaysFriction;
        sideways.asymptoteValue = 7500f;
        sideways.asymptoteSlip = 2f;
        sideways.stiffness = carSetting.stiffness;
        c.sidewaysFriction = sideways;
    }
}
