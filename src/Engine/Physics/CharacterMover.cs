using System.Numerics;
using Engine.Content;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along walls, climbs steps up to
/// <see cref="stepOffset"/>, treats slopes steeper than <see cref="slopeLimit"/> as walls and slides
/// down them, and reports <see cref="IsGrounded"/>. Other bodies collide with it and triggers see it,
/// but nothing pushes it. Its object's rotation does not turn the capsule.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private float r = 0.5f;
    private float h = 2f;

    /// <summary>Capsule radius, metres; positive. A change acts at once.</summary>
    [ContentRange(0.01, 100)] public float radius
    {
        get => r;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), value, "A mover's radius must be positive, such as 0.5.");
            if (r != value) { r = value; Rebuild(); }
        }
    }

    /// <summary>Capsule height including both caps, metres; at least twice the radius. A change acts at once.</summary>
    [ContentRange(0.01, 100)] public float height
    {
        get => h;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(height), value, "A mover's height must be positive, such as 2.");
            if (h != value) { h = value; Rebuild(); }
        }
    }

    /// <summary>Highest step, metres, that a move along the ground climbs.</summary>
    [ContentRange(0, 100)] public float stepOffset = 0.3f;

    /// <summary>Steepest walkable slope, degrees from horizontal.</summary>
    [ContentRange(0, 90)] public float slopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    [ContentRange(0, 10)] public float skinWidth = 0.02f;

    /// <summary>True when the latest <see cref="Move"/> ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    internal override bool StaysOffBodies => true;
    internal override MotionType OwnBodyMotion => MotionType.Kinematic;
    internal override bool KeepsUpright => true;
    internal override bool IsMovable => true;

    private float HalfStraight => MathF.Max(0f, h * 0.5f - r);
    private float MinWalkableNormalY => MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f));

    internal override RigidBodyShape BuildPrimitive(Vector3 scale) =>
        HalfStraight > 1e-4f ? new CapsuleShape(r, 2f * HalfStraight) : new SphereShape(r);

    /// <summary>
    /// Moves by <paramref name="delta"/> metres (world space) at once, stopping at and sliding along
    /// what is in the way. Call it from <c>PhysicsStep</c> or <c>Frame</c>; include gravity in the
    /// delta. Without a physics world (the mover not live) the object just moves.
    /// </summary>
    public void Move(Vector3 delta)
    {
        var world = World;
        if (world == null)
        {
            Transform.Position += delta;
            return;
        }
        var start = Transform.Position + center;
        float footBefore = start.Y - HalfStraight - r;
        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        var pos = start;
        bool grounded;
        if (IsGrounded && horizontal.LengthSquared() > 1e-12f && stepOffset > 0f)
        {
            float lift = Travel(world, ref pos, Vector3.UnitY, stepOffset + skinWidth);
            Slide(world, ref pos, horizontal, flattenSteep: true, wallAbove: footBefore + stepOffset + skinWidth);
            grounded = Descend(world, ref pos, lift - delta.Y, footBefore, stepped: true, out bool metSteep);
            if (metSteep)
            {
                // The step-up came down on something too steep: make the move again along the ground.
                pos = start;
                Slide(world, ref pos, horizontal, flattenSteep: true, wallAbove: footBefore + stepOffset + skinWidth);
                grounded = Descend(world, ref pos, -delta.Y, footBefore, stepped: false, out _);
            }
        }
        else
        {
            Slide(world, ref pos, horizontal, flattenSteep: true, wallAbove: footBefore + stepOffset + skinWidth);
            grounded = Descend(world, ref pos, -delta.Y, footBefore, stepped: false, out _);
        }
        IsGrounded = grounded;
        Transform.Position = pos - center;
        PhysicsWorld.PlaceOwnBody(this);
    }

    /// <summary>Moves up to <paramref name="distance"/> along a unit direction; returns how far it went.</summary>
    private float Travel(PhysicsWorld world, ref Vector3 pos, Vector3 dir, float distance)
    {
        if (!world.SweepCapsule(r, HalfStraight, pos, dir, distance + skinWidth, this, out var hit))
        {
            pos += dir * distance;
            return distance;
        }
        float go = Math.Clamp(hit.Distance - skinWidth, 0f, distance);
        pos += dir * go;
        return go;
    }

    /// <summary>
    /// Moves along <paramref name="move"/>, sliding along surfaces. With <paramref name="flattenSteep"/>,
    /// steep surfaces and anything touched above <paramref name="wallAbove"/> (a step too high to
    /// climb) count as upright walls, so the capsule's round bottom cannot ride up over them.
    /// </summary>
    private void Slide(PhysicsWorld world, ref Vector3 pos, Vector3 move, bool flattenSteep, float wallAbove)
    {
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) return;
            var dir = move / len;
            if (!world.SweepCapsule(r, HalfStraight, pos, dir, len + skinWidth, this, out var hit))
            {
                pos += move;
                return;
            }
            if (hit.Normal == Vector3.Zero) return; // already touching: stay put rather than pass through
            float go = Math.Clamp(hit.Distance - skinWidth, 0f, len);
            pos += dir * go;
            move = dir * (len - go);
            var n = hit.Normal;
            if (flattenSteep && (n.Y < MinWalkableNormalY || hit.Point.Y > wallAbove))
            {
                n = JitterMath.SafeNormalize(new Vector3(n.X, 0f, n.Z));
                if (n == Vector3.Zero) return;
            }
            move -= n * Vector3.Dot(move, n);
        }
    }

    /// <summary>
    /// Moves down by <paramref name="drop"/> metres (up when negative) and says whether it ended on
    /// ground: a walkable surface, or after a step-up the edge of a step no higher than the step offset.
    /// A steep surface met on the way down sets <paramref name="metSteep"/>; it is slid along, except
    /// after a step-up, which the caller then undoes.
    /// </summary>
    private bool Descend(PhysicsWorld world, ref Vector3 pos, float drop, float footBefore, bool stepped, out bool metSteep)
    {
        metSteep = false;
        if (drop < 0f)
        {
            Travel(world, ref pos, Vector3.UnitY, -drop);
            return false;
        }
        // Standing still still probes a little way down so that the flag stays true on the ground.
        float remaining = drop;
        for (int i = 0; i < MaxSlides; i++)
        {
            float reach = MathF.Max(remaining, 2f * skinWidth);
            if (!world.SweepCapsule(r, HalfStraight, pos, -Vector3.UnitY, reach + skinWidth, this, out var hit))
            {
                pos.Y -= remaining;
                return false;
            }
            if (hit.Normal == Vector3.Zero)
            {
                pos.Y += skinWidth; // sunk into something: ease out
                return true;
            }
            float go = Math.Clamp(hit.Distance - skinWidth, 0f, remaining);
            pos.Y -= go;
            remaining -= go;
            bool stepEdge = stepped && hit.Point.Y <= footBefore + stepOffset + skinWidth;
            if (hit.Normal.Y >= MinWalkableNormalY || stepEdge) return hit.Distance <= reach + skinWidth;
            var away = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (MathF.Abs(hit.Normal.Y) < 0.1f)
            {
                // Grazing a wall on the way down: step off it by the skin and go on down.
                pos += JitterMath.SafeNormalize(away) * skinWidth;
                continue;
            }
            metSteep = true;
            if (stepped) return false;
            var along = new Vector3(0f, -remaining, 0f);
            along -= hit.Normal * Vector3.Dot(along, hit.Normal);
            Slide(world, ref pos, along, flattenSteep: false, wallAbove: float.PositiveInfinity);
            return false;
        }
        return false;
    }
}
