using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.State;

namespace Game.Player;

/// <summary>
/// The player on foot, on the body object (which also carries the rigid body and the body's animation
/// controller; the camera is a child with its own head-motion controller). Finger drags on the touch
/// field turn the body (yaw) and the camera (pitch); the stick picks idle, walk or run and each physics
/// step steers the body's horizontal velocity towards it; one button cycles Stand, Sit and Lay; a tap
/// jumps to <see cref="jumpHeight"/>, a hold of <see cref="superJumpTime"/> to <see cref="superJumpHeight"/>.
/// Ground and ceiling come from three contact sensors. The look multiplier is read from the store
/// ("savesens") every frame, so a settings slider reaches the look from the next frame on.
/// </summary>
public sealed partial class Controller : Behaviour
{
    /// <summary>The player's poses; the value is also the body's "pose" animation parameter.</summary>
    public enum Pose { Stand = 0, Sit = 1, Lay = 2, Climb = 3 }

    /// <summary>Motion states chosen each frame from the stick.</summary>
    public enum State { Idle = 0, Walk = 1, Run = 2 }

    /// <summary>Seconds between two step sounds while moving on the floor.</summary>
    public const float StepInterval = 0.65f;

    /// <summary>Largest horizontal velocity change one physics step applies, m/s per axis.</summary>
    public const float MaxVelocityChange = 10f;

    internal const string SitdownSoundPath = "Audio\\sitdown";
    internal const string StandupSoundPath = "Audio\\standup";
    internal const string JumpSoundPath = "Audio\\jump";
    internal const string LandingSoundPath = "Audio\\landing";
    internal const string StepSoundsFolder = "Audio\\Steps\\";

    // Movement
    /// <summary>Movement input.</summary>
    public Stick joystick = null!;
    /// <summary>Target speed when walking, m/s.</summary>
    [ContentRange(0, 1000)] public float walkSpeed = 3f;
    /// <summary>Target speed when running, m/s.</summary>
    [ContentRange(0, 1000)] public float runSpeed = 6f;
    /// <summary>Easing rate, per second, of the speed (per frame) and of the target velocity (per physics step).</summary>
    [ContentRange(0, 1000)] public float motionSmooth = 8f;
    /// <summary>Stick magnitude, in stick radii, above which the player runs; 1 to 3.</summary>
    [ContentRange(0, 100)] public float joystickRunMagnitude = 2.5f;

    // Jump
    /// <summary>Height of a tap jump, m.</summary>
    [ContentRange(0, 1000)] public float jumpHeight = 4f;
    /// <summary>Height of a held jump, m.</summary>
    [ContentRange(0, 1000)] public float superJumpHeight = 2.5f;
    /// <summary>How long the jump button must be held for a held jump, s; 0.25 to 1.</summary>
    [ContentRange(0, 3600)] public float superJumpTime = 0.65f;
    /// <summary>Downward acceleration the controller applies, m/s².</summary>
    [ContentRange(-1000, 1000)] public float gravity = 15f;

    // Physics
    /// <summary>Window after Stand → Sit in which a second press lies down, s; 0.5 to 2.</summary>
    [ContentRange(0, 3600)] public float layMaxWait = 1f;
    /// <summary>The camera object, a child of the body.</summary>
    public Transform cameraTransform = null!;
    public ControllerTrigger floorTrigger = null!;
    public ControllerTrigger landTrigger = null!;
    public ControllerTrigger ceilTrigger = null!;

    // Rotation
    /// <summary>Look input.</summary>
    public TouchField touchField = null!;
    /// <summary>Easing rate of body and camera rotation, per second.</summary>
    [ContentRange(0, 1000)] public float rotationSmooth = 24f;
    /// <summary>Degrees per pixel of finger movement (horizontal, vertical), before the multiplier.</summary>
    [ContentRange(-100, 100)] public Vector2 sensitivity = new(0.1f, 0.1f);

    // Audio
    /// <summary>Plays every sound of the controller, as one-shots.</summary>
    public AudioSource stepsAudio = null!;

    /// <summary>How long the jump button stays locked after <see cref="ZaderzButton"/>, s.</summary>
    [ContentRange(0, 3600)] public float timeJumpButton = 1f;
    /// <summary>Time elapsed in the current lock, s.</summary>
    public float time3;
    /// <summary>A jump-button lock is running.</summary>
    public bool zaderz;
    /// <summary>The on-screen jump button.</summary>
    public Button butjump = null!;

    internal bool ceil;
    internal bool floor;
    internal bool allowLandingSound;
    internal Pose currentPose = Pose.Stand;
    internal State currentState = State.Idle;
    internal Vector2 rotation;
    internal Quaternion cameraOrigin = Quaternion.Identity;
    internal Quaternion bodyOrigin = Quaternion.Identity;
    internal bool sitEvent;
    internal bool allowLay;
    internal bool jumpHold;
    internal bool jumpDone;
    internal float layTimer;
    internal float stepTimer;
    internal float jumpHoldTimer;
    internal float targetSpeed;
    internal float currentSpeed;
    internal float Sensa = 2f;
    internal Vector3 target;
    internal Vector3 change;
    internal Vector3 velocity;
    internal Vector3 smoothTarget;
    internal AnimationController bodyAnimator = null!;
    internal AnimationController cameraAnimator = null!;
    internal RigidBody physics = null!;
    internal AudioClip? sitdownSound, standupSound, jumpSound, landingSound;
    internal AudioClip[] stepSounds = [];

    // Bound once, so that subscribing and unsubscribing allocate nothing later.
    private ControllerTrigger.OnTrueDelegate onLandingFalse = null!, onGroundTrue = null!, onGroundFalse = null!, onCeilTrue = null!, onCeilFalse = null!;

    protected override void Created()
    {
        ReportMissingReferences();
        KeepSettingsInRange();
        LoadSounds();
        FindComponents();
        physics.lockRotation = true;
        physics.gravity = false;
        cameraOrigin = cameraTransform.LocalRotation;
        bodyOrigin = Transform.LocalRotation;
        SubscribeSensors();
        landTrigger.CallCurrentState();
        floorTrigger.CallCurrentState();
        ceilTrigger.CallCurrentState();
        zaderz = false;
    }

    protected override void Frame()
    {
        float dt = Time.DeltaTime;
        Sensa = Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier, Sensa, PrefKeys.LeastLookMultiplier, PrefKeys.MostLookMultiplier);
        UpdateLookAngles();
        float turn = TurnFactor(dt);
        TurnBody(turn);
        TurnCamera(turn);
        float m = joystick.magnitude;
        SetHeadMotion(m);
        ChooseMotionState(m);
        EaseSpeed(dt);
        PlaySteps(dt);
        RunHeldJump(dt);
        RunLieDownWindow(dt);
        RunJumpButtonLock(dt);
    }

    protected override void PhysicsStep()
    {
        float fdt = Time.FixedDeltaTime;
        float h = joystick.input.X, v = joystick.input.Y;
        if (joystick.snapX) h = joystick.Snap(h, StickAxis.Horizontal);
        if (joystick.snapY) v = joystick.Snap(v, StickAxis.Vertical);
        target = Transform.ToWorldDirection(new Vector3(h, 0f, v)) * currentSpeed;
        smoothTarget += (target - smoothTarget) * Math.Clamp(motionSmooth * fdt, 0f, 1f);
        velocity = physics.Velocity;
        change = new Vector3(
            Math.Clamp(smoothTarget.X - velocity.X, -MaxVelocityChange, MaxVelocityChange),
            0f,
            Math.Clamp(smoothTarget.Z - velocity.Z, -MaxVelocityChange, MaxVelocityChange));
        physics.ChangeVelocity(change);
        physics.ApplyForce(new Vector3(0f, -1f, 0f) * (gravity * physics.mass));
    }

    protected override void Destroyed()
    {
        // The stand-ins for missing references are this controller's own: they go with it.
        if (standIns is { IsAlive: true }) standIns.Destroy();
        if (landTrigger is { IsAlive: true }) landTrigger.UnsubscribeOnFalse(onLandingFalse);
        if (floorTrigger is { IsAlive: true })
        {
            floorTrigger.UnsubscribeOnTrue(onGroundTrue);
            floorTrigger.UnsubscribeOnFalse(onGroundFalse);
        }
        if (ceilTrigger is { IsAlive: true })
        {
            ceilTrigger.UnsubscribeOnTrue(onCeilTrue);
            ceilTrigger.UnsubscribeOnFalse(onCeilFalse);
        }
    }

    /// <summary>Class-wide: adds 360 below -360, then takes 360 off above 360, then limits to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Clamp(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
