using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime, on a Jitter2 world. Each fixed step, after behaviours' <c>PhysicsStep</c>
/// hooks: hand moves of objects are copied to their bodies, wheels push their bodies, the world
/// steps (in <see cref="Substeps"/> substeps, on worker threads only when <see cref="MultiThreaded"/>),
/// bodies move their objects, then trigger and collision hooks run. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeModule
{
    /// <summary>
    /// Substeps a fixed step takes unless the scene says otherwise. One holds stacks five boxes high,
    /// the buggy at rest and the player on steps and slopes at the 0.02 s fixed step, at half the cost of two.
    /// </summary>
    public const int DefaultSubsteps = 1;

    /// <summary>Most substeps a fixed step may take.</summary>
    public const int MaxSubsteps = 16;

    /// <summary>Longest substep the world takes, seconds: a longer fixed step takes more substeps than <see cref="Substeps"/>.</summary>
    public const float LongestSubstepSeconds = 0.02f;

    private readonly World world = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<WheelCollider> wheels = new();
    private int nextSerial;
    private float dampingStep = -1f;
    private int substeps = DefaultSubsteps;
    private int substepsApplied = -1;

    public PhysicsWorld()
    {
        world.BroadPhaseFilter = new TriggerPairFilter();
        ShrinkPairTable();
        onBeginCollide = BeginCollide;
        onEndCollide = EndCollide;
        acceptForQuery = AcceptForQuery;
        rejectInsideHits = RejectInsideHits;
        acceptForSweep = AcceptForSweep;
    }

    /// <summary>Gravity, metres per second squared; (0, -9.81, 0) by default. Acts from the next step.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether bodies at rest fall asleep (they wake on contact, a push or a hand move). True by default; acts from the next step.</summary>
    public bool AllowSleep
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>
    /// Substeps of each fixed step, 1 to <see cref="MaxSubsteps"/>: more is stiffer stacking and contact at a
    /// proportional cost. A scene load sets it from the scene's "substeps" setting, else <see cref="DefaultSubsteps"/>.
    /// Acts from the next step.
    /// </summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            if (value < 1 || value > MaxSubsteps)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Substeps must be 1 to {MaxSubsteps}; scenes that need stiffer contact ask for 2 or 3.");
            substeps = value;
        }
    }

    /// <summary>
    /// Whether the world steps on Jitter2's worker threads. Off by default: on our scenes one thread is
    /// faster (bench/ measures both). Contact events still reach hooks on the main thread, after the step.
    /// Acts from the next step.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The Jitter2 world underneath, for engine code and benchmarks only.</summary>
    internal World Jitter => world;

    protected internal override void FixedStep(float stepSeconds)
    {
        StepCount++;
        // Every runtime has a physics world, and stepping even an empty Jitter world costs tens of
        // microseconds: with nothing in it and no exits left to report, there is nothing to step.
        if (IsEmpty) return;
        PrepareStep(stepSeconds);
        PullHandMoves();
        NotePosesBeforeStep();
        StepWheels(stepSeconds);
        GuardBodiesBeforeStep();
        world.Step(stepSeconds, MultiThreaded);
        GuardBodiesAfterStep();
        PushPoses();
        NotePosesAfterStep();
        ReportContacts();
    }

    private bool IsEmpty => bodies.Count == 0 && staticColliders.Count == 0 && triggers.Count == 0 && wheels.Count == 0 && pendingExits.Count == 0;

    protected internal override void Shutdown() => world.Dispose();

    private void PrepareStep(float stepSeconds)
    {
        if (stepSeconds == dampingStep && substeps == substepsApplied) return;
        substepsApplied = substeps;
        world.SubstepCount = Math.Max(substeps, (int)MathF.Ceiling(stepSeconds / LongestSubstepSeconds - 1e-4f));
        if (stepSeconds == dampingStep) return;
        dampingStep = stepSeconds;
        foreach (var b in bodies) ApplyDamping(b);
    }

    protected internal override void SceneLoaded(Scene scene) => Substeps = ReadSubsteps(scene, Runtime.Log);

    /// <summary>The scene's "substeps" setting, or the default when it has none or a bad one (logged).</summary>
    private static int ReadSubsteps(Scene scene, Engine.Device.Log log)
    {
        if (!scene.Settings.TryGetValue("substeps", out var v)) return DefaultSubsteps;
        if (v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 1 && n <= MaxSubsteps) return n;
        log.Error($"Scene '{scene.Name}': settings.substeps must be a whole number from 1 to {MaxSubsteps}; using {DefaultSubsteps}.");
        return DefaultSubsteps;
    }

    // ---- bodies ----

    internal void AddBody(RigidBody b)
    {
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        b.World = this;
        b.JBody = jb;
        jb.AffectedByGravity = b.gravity;
        jb.MotionType = b.kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.lockRotation) jb.AllowedMotion = MotionAxes.Linear;
        PlaceBody(b);
        if (jb.MotionType == MotionType.Dynamic)
        {
            jb.Velocity = b.StoredVelocity.ToJ();
            jb.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        jb.BeginCollide += onBeginCollide;
        jb.EndCollide += onEndCollide;
        bodies.Add(b);
        ApplyDamping(b);
        AdoptChildren(b.Owner, b);
        ApplyMass(b);
    }

    internal void RemoveBody(RigidBody b)
    {
        var jb = b.JBody;
        if (jb == null) return;
        var attached = b.Colliders.ToArray();
        foreach (var c in attached)
        {
            // Removing the body raises no end-of-contact events: forget its contacts here, or a later
            // step would read their recycled arbiters.
            DropContacts(c);
            Detach(c);
            Attach(c, null);
        }
        foreach (var w in b.Wheels) w.AttachedBody = null;
        b.Wheels.Clear();
        jb.BeginCollide -= onBeginCollide;
        jb.EndCollide -= onEndCollide;
        world.Remove(jb);
        reportedNonFinite.Remove(b);
        b.JBody = null;
        b.World = null;
        bodies.Remove(b);
    }

    /// <summary>
    /// Mass and inertia from the body's solid colliders, scaled to its mass. Triggers ride along with
    /// the body but have no substance, so a large sensor volume off to one side does not skew how the
    /// body turns.
    /// </summary>
    internal void ApplyMass(RigidBody b)
    {
        if (b.JBody == null) return;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float solidMass = 0f;
        bool anyTrigger = false;
        foreach (var c in b.Colliders)
        {
            if (c.trigger) { anyTrigger = true; continue; }
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia += shapeInertia;
                solidMass += shapeMass;
            }
        }
        if (!anyTrigger || solidMass <= 0f) b.JBody.SetMassInertia(b.mass);
        else b.JBody.SetMassInertia(inertia * (b.mass / solidMass), b.mass);
    }

    internal void ApplyDamping(RigidBody b)
    {
        if (b.JBody == null) return;
        float dt = Runtime.Time.FixedDeltaTime;
        b.JBody.Damping = (Math.Clamp(b.drag * dt, 0f, 1f), Math.Clamp(b.angularDamping * dt, 0f, 1f));
    }

    internal void ApplyMotionType(RigidBody b)
    {
        if (b.JBody == null) return;
        b.JBody.MotionType = b.kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.kinematic)
        {
            b.JBody.Velocity = default;
            b.JBody.AngularVelocity = default;
        }
    }

    internal void ApplyCentreOfMass(RigidBody b)
    {
        if (b.JBody == null) return;
        PlaceBody(b);
        foreach (var c in b.Colliders.ToArray())
        {
            Detach(c);
            Attach(c, b);
        }
        ApplyMass(b);
    }

    /// <summary>Puts the body where its object is, keeping its velocity.</summary>
    private static void PlaceBody(RigidBody b)
    {
        var t = b.Transform;
        var rot = t.Rotation;
        b.JBody!.Orientation = rot.ToJ();
        b.JBody.Position = (t.Position + Vector3.Transform(b.CenterOfMass, rot)).ToJ();
        b.SyncedVersion = t.WorldStamp;
    }

    /// <summary>Attaches colliders and wheels of <paramref name="obj"/>'s subtree whose nearest live body is <paramref name="b"/>.</summary>
    private void AdoptChildren(SceneObject obj, RigidBody b)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.World == this && !c.StaysOffBodies && c.AttachedBody != b && FindLiveBody(c) == b)
            {
                Detach(c);
                Attach(c, b);
            }
            else if (comps[i] is WheelCollider w && w.World == this && w.AttachedBody == null && FindLiveBody(w) == b)
            {
                w.AttachedBody = b;
                b.Wheels.Add(w);
            }
        }
        foreach (var child in obj.Transform.Children) AdoptChildren(child.Owner, b);
    }

    private static RigidBody? FindLiveBody(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody b && b.IsLive && b.JBody != null) return b;
        }
        return null;
    }

    // ---- wheels ----

    internal void AddWheel(WheelCollider w)
    {
        w.World = this;
        wheels.Add(w);
        var b = FindLiveBody(w);
        if (b == null) return;
        w.AttachedBody = b;
        b.Wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        w.AttachedBody?.Wheels.Remove(w);
        w.AttachedBody = null;
        w.Grounded = false;
        wheels.Remove(w);
        w.World = null;
    }

    /// <summary>Accepts every pair except those with a trigger: triggers are found by overlap tests after the step.</summary>
    private sealed class TriggerPairFilter : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) =>
            !(a is IColliderShape ca && ca.Owner.trigger) && !(b is IColliderShape cb && cb.Owner.trigger);
    }
}
