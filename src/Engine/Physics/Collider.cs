using System.Numerics;
using Engine.Content;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Solid colliders take part in contacts; triggers only report
/// overlaps. A collider belongs to the nearest live <see cref="RigidBody"/> on its object or its
/// parents and moves with it; without one it is static. Setting changes act at once (the shape is
/// rebuilt); the collider's place relative to its body is read when it becomes live.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Every layer bit, for queries that accept all colliders.</summary>
    public const int AllLayers = ~0;

    private bool isTriggerVolume;
    private Vector3 centre;
    private SurfaceMaterial? surface;
    private int layerNumber;

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>A trigger reports enter, stay and exit and has no collision response. A change acts at once.</summary>
    public bool trigger
    {
        get => isTriggerVolume;
        set { if (isTriggerVolume != value) { isTriggerVolume = value; Rebuild(); } }
    }

    /// <summary>Centre of the shape in the object's local space, metres (scaled with the object).</summary>
    [ContentRange(-100_000, 100_000)] public Vector3 center
    {
        get => centre;
        set { if (centre != value) { centre = value; Rebuild(); } }
    }

    /// <summary>Surface material, or null for the default surface (friction 0.6, no bounce). Assigning applies it at once.</summary>
    public SurfaceMaterial? material
    {
        get => surface;
        set { surface = value; World?.ApplyMaterial(this); }
    }

    /// <summary>Layer number 0 to 31; ray queries take a mask of layers (bit n for layer n).</summary>
    [ContentRange(0, 31)] public int layer
    {
        get => layerNumber;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(layer), value, "A collider's layer is a number from 0 to 31.");
            layerNumber = value;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsRegistered => World != null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The Jitter2 body that carries this collider's shapes (its rigid body's, or its own static one).</summary>
    internal JBody? Host { get; set; }

    /// <summary>A static body made for this collider alone, when it has no rigid body.</summary>
    internal JBody? OwnStaticBody { get; set; }

    /// <summary>Number given by the world at registration; orders pairs.</summary>
    internal int Serial { get; set; }

    /// <summary>Chain version of the transform when the static body was last placed.</summary>
    internal long PlacedVersion { get; set; }

    /// <summary>True for colliders that move (on a rigid body, or a character mover).</summary>
    internal virtual bool IsMovable => AttachedBody != null;

    /// <summary>True when the collider never joins a rigid body (meshes, character movers).</summary>
    internal virtual bool StaysOffBodies => false;

    /// <summary>How the collider's own body moves when it has no rigid body.</summary>
    internal virtual Jitter2.Dynamics.MotionType OwnBodyMotion => Jitter2.Dynamics.MotionType.Static;

    /// <summary>True when the collider's own body stays upright whatever its object's rotation.</summary>
    internal virtual bool KeepsUpright => false;

    /// <summary>Makes the collider's shapes in the frame of its host, given the collider's place in that frame.</summary>
    internal virtual void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var primitive = BuildPrimitive(scale);
        var at = offset + Vector3.Transform(centre * scale, rotation);
        var rot = JMatrix.CreateFromQuaternion(rotation.ToJ());
        into.Add(new ColliderShape(this, primitive, at.ToJ(), rot));
    }

    /// <summary>The shape centred at the origin, sized with the object's world scale.</summary>
    internal abstract RigidBodyShape BuildPrimitive(Vector3 scale);

    /// <summary>Shortest and longest edge or radius a shape is built with, metres, after the object's scale.</summary>
    public const float SmallestLength = 1e-3f, LargestLength = 1e4f;

    /// <summary>Longest edge or radius of a shape on a rigid body: past it the body's inertia cannot be inverted.</summary>
    public const float LargestLengthOnBody = 1e3f;

    private float longest = LargestLength;

    /// <summary>True when the last shape built had a length outside the range of <see cref="SaneLength"/> and was held to it.</summary>
    internal bool SizeWasHeld { get; private set; }

    /// <summary>The longest length the shape being built may have, metres.</summary>
    internal float Longest => longest;

    internal void BeginBuild(bool onBody)
    {
        SizeWasHeld = false;
        longest = onBody ? LargestLengthOnBody : LargestLength;
    }

    /// <summary>
    /// A length scaled by the object, held to the range the physics engine handles: a scale of 1e-45
    /// or 1e19 would otherwise make a shape whose mass and bounds are not finite.
    /// </summary>
    protected float SaneLength(float metres)
    {
        if (metres >= SmallestLength && metres <= longest) return metres;
        SizeWasHeld = true;
        return float.IsNaN(metres) ? SmallestLength : Math.Clamp(metres, SmallestLength, longest);
    }

    /// <summary>Rebuilds the shape after a setting change; nothing to do while the collider is not registered.</summary>
    protected void Rebuild() => World?.RebuildCollider(this);

    protected internal override void BecameLive() => Runtime.PhysicsWorld.AddCollider(this);

    protected internal override void BecameDormant() => World?.RemoveCollider(this);
}
