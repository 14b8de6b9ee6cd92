using System.Numerics;
using Engine.Content;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A simulated body on a scene object, carrying the colliders on its object and its children. The
/// body moves the object after each fixed step; moving the object by hand moves the body at the next
/// fixed step (velocity is kept). Setting changes act at once. Forces given between fixed steps act
/// over the next fixed step, once: call them every <c>PhysicsStep</c> for a steady push.
/// </summary>
public sealed class RigidBody : Component
{
    private float massKg = 1f;
    private float linearDrag;
    private float angularDragPerSecond = 0.05f;
    private bool gravityOn = true;
    private bool kinematicOn;
    private bool frozen;
    private Vector3 localCentre;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();

    /// <summary>Mass in kilograms, positive. Inertia follows the attached shapes, scaled to this mass.</summary>
    [ContentRange(0.001, 1e6)] public float mass
    {
        get => massKg;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(mass), value, "A body's mass must be a positive number of kilograms, such as 1.");
            massKg = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag, per second: each step loses drag × step of its velocity. 0 or more.</summary>
    [ContentRange(0, 10_000)] public float drag
    {
        get => linearDrag;
        set { linearDrag = NonNegative(value, nameof(drag)); World?.ApplyDamping(this); }
    }

    /// <summary>Angular drag, per second, like <see cref="drag"/> for spin. 0 or more; 0.05 by default.</summary>
    [ContentRange(0, 10_000)] public float angularDamping
    {
        get => angularDragPerSecond;
        set { angularDragPerSecond = NonNegative(value, nameof(angularDamping)); World?.ApplyDamping(this); }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool gravity
    {
        get => gravityOn;
        set { gravityOn = value; if (JBody != null) JBody.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by hand (through its transform); it pushes others but nothing pushes it.</summary>
    public bool kinematic
    {
        get => kinematicOn;
        set { kinematicOn = value; World?.ApplyMotionType(this); }
    }

    /// <summary>Frozen rotation: contacts and forces never turn the body; turning its transform by hand still does.</summary>
    public bool lockRotation
    {
        get => frozen;
        set { frozen = value; if (JBody != null) JBody.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Velocity in world space, metres per second. Setting it acts at once.</summary>
    public Vector3 Velocity
    {
        get => JBody != null ? JBody.Velocity.ToV() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (JBody != null && JBody.MotionType == MotionType.Dynamic) JBody.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Setting it acts at once.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody != null ? JBody.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (JBody != null && JBody.MotionType == MotionType.Dynamic) JBody.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Centre of mass in the object's local space, metres; the object's origin unless set. A change acts at once.</summary>
    [ContentRange(-1000, 1000)] public Vector3 CenterOfMass
    {
        get => localCentre;
        set
        {
            if (localCentre == value) return;
            localCentre = value;
            World?.ApplyCentreOfMass(this);
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => JBody != null ? JBody.Position.ToV() : Transform.ToWorld(localCentre);

    /// <summary>True while the simulation has put the body to sleep (it wakes on contact, a force or a hand move).</summary>
    public bool IsSleeping => JBody != null && !JBody.IsActive;

    /// <summary>Velocity of the body's material point at <paramref name="worldPoint"/>, metres per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Pushes with <paramref name="newtons"/> through the centre of mass for the next fixed step.</summary>
    public void ApplyForce(Vector3 newtons) => ApplyImpulse(newtons * StepSeconds);

    /// <summary>Pushes with <paramref name="newtons"/> at <paramref name="worldPoint"/> for the next fixed step (this also turns the body).</summary>
    public void ApplyForceAtPosition(Vector3 newtons, Vector3 worldPoint) => ApplyImpulseAtPosition(newtons * StepSeconds, worldPoint);

    /// <summary>Turns with <paramref name="newtonMetres"/> (world axes) for the next fixed step.</summary>
    public void ApplyTorque(Vector3 newtonMetres)
    {
        if (!CanBePushed) return;
        var angular = newtonMetres * StepSeconds;
        var w = Vector3.Transform(angular, InverseInertiaWorld());
        JBody!.AngularVelocity += w.ToJ();
        JBody.SetActivationState(true);
    }

    /// <summary>Changes momentum at once by <paramref name="newtonSeconds"/>, through the centre of mass.</summary>
    public void ApplyImpulse(Vector3 newtonSeconds)
    {
        if (!CanBePushed) return;
        var j = newtonSeconds.ToJ();
        JBody!.ApplyImpulse(j, true);
    }

    /// <summary>Changes momentum at once by <paramref name="newtonSeconds"/> at <paramref name="worldPoint"/>.</summary>
    public void ApplyImpulseAtPosition(Vector3 newtonSeconds, Vector3 worldPoint)
    {
        if (!CanBePushed) return;
        var j = newtonSeconds.ToJ();
        var p = worldPoint.ToJ();
        JBody!.ApplyImpulse(j, p, true);
    }

    /// <summary>Changes velocity at once by <paramref name="metresPerSecond"/>, whatever the mass.</summary>
    public void ChangeVelocity(Vector3 metresPerSecond) => ApplyImpulse(metresPerSecond * massKg);

    /// <summary>Accelerates by <paramref name="metresPerSecondSquared"/> for the next fixed step, whatever the mass.</summary>
    public void Accelerate(Vector3 metresPerSecondSquared) => ApplyImpulse(metresPerSecondSquared * (massKg * StepSeconds));

    internal PhysicsWorld? World { get; set; }
    internal JBody? JBody { get; set; }

    /// <summary>Transform version when the body and the object last agreed.</summary>
    internal long SyncedVersion { get; set; }

    /// <summary>The drawn pose between the last two steps (see <see cref="PhysicsWorld.InterpolateDrawing"/>).</summary>
    internal DrawPose Drawn;

    /// <summary>Wheels touching the ground in the current fixed step.</summary>
    internal int GroundedWheels { get; set; }

    /// <summary>True when the body's wheels act this step (see the world's wheel step).</summary>
    internal bool WheelsReady { get; set; }

    /// <summary>True when the body was simulated in the previous step.</summary>
    internal bool WasSimulated { get; set; }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    private bool CanBePushed => JBody != null && JBody.MotionType == MotionType.Dynamic;

    private float StepSeconds => Runtime.Time.FixedDeltaTime;

    internal Matrix4x4 InverseInertiaWorld()
    {
        var m = JBody!.Data.InverseInertiaWorld;
        return new Matrix4x4(m.M11, m.M21, m.M31, 0, m.M12, m.M22, m.M32, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
    }

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be 0 or more.");
        return value;
    }

    protected internal override void BecameLive() => Runtime.PhysicsWorld.AddBody(this);

    protected internal override void BecameDormant() => World?.RemoveBody(this);
}
