using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;

namespace Engine.Physics;

// One body with a position, rotation or velocity that is not a finite number makes the whole Jitter
// world fail at every later step (its shapes' support maps refuse NaN), so nothing moves any more. The
// world is kept finite instead: a body found non-finite before or after a step is put back at its last
// finite pose, at rest, and reported once per body; the rest of the world steps on.
public sealed partial class PhysicsWorld
{
    private readonly HashSet<Component> reportedNonFinite = new();

    /// <summary>True when the body's pose and velocities are all finite numbers.</summary>
    private static bool IsFinite(RigidBody b)
    {
        var jb = b.JBody!;
        return MathUtil.IsFinite(jb.Position.ToV()) && MathUtil.IsFinite(jb.Orientation.ToQ())
            && MathUtil.IsFinite(jb.Velocity.ToV()) && MathUtil.IsFinite(jb.AngularVelocity.ToV());
    }

    /// <summary>An object moved by hand to a pose that is not finite goes back to where its body is.</summary>
    private bool HandMoveIsFinite(Component c, Jitter2.Dynamics.RigidBody jb, Vector3 offset)
    {
        var t = c.Transform;
        if (MathUtil.IsFinite(t.Position) && MathUtil.IsFinite(t.Rotation)) return true;
        var rot = jb.Orientation.ToQ();
        t.Rotation = rot;
        t.Position = jb.Position.ToV() - Vector3.Transform(offset, rot);
        Report(c, "was moved to a position or rotation that is not finite; it stays where it was");
        return false;
    }

    /// <summary>Before the step: a body that forces or a script left non-finite is put back at its object's pose, at rest.</summary>
    private void GuardBodiesBeforeStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (IsFinite(b)) continue;
            Restore(b, b.Transform.Position, b.Transform.Rotation);
            Report(b, "had a velocity or pose that is not finite before the physics step; it is put back at rest where it stood");
        }
    }

    /// <summary>After the step: a body the step left non-finite goes back to its pose before the step, at rest.</summary>
    private void GuardBodiesAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (IsFinite(b)) continue;
            Restore(b, b.Drawn.BeforePosition, b.Drawn.BeforeRotation);
            Report(b, "came out of the physics step with a pose or velocity that is not finite; it is put back at rest where it was before the step");
        }
    }

    private static void Restore(RigidBody b, Vector3 position, Quaternion rotation)
    {
        var jb = b.JBody!;
        if (!MathUtil.IsFinite(position) || !MathUtil.IsFinite(rotation))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        var t = b.Transform;
        t.Rotation = rotation;
        t.Position = position;
        jb.Orientation = rotation.ToJ();
        jb.Position = (position + Vector3.Transform(b.CenterOfMass, rotation)).ToJ();
        jb.Velocity = default;
        jb.AngularVelocity = default;
        b.SyncedVersion = t.WorldStamp;
    }

    private void Report(Component c, string what)
    {
        if (reportedNonFinite.Add(c))
            Runtime.Log.Warning($"{c.GetType().Name} on '{c.Transform.Path}' {what} (reported once).");
    }
}
