using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Drawing between physics states. Physics steps at its fixed rate and frames come at their own, so a
// body drawn where the last step left it stands still in some frames and jumps in others (50 steps
// under 60 frames a second: every sixth frame shows no motion). For the 3D drawing each moving body,
// and with it its children such as the camera, stands where it was a fraction of the way between its
// last two steps; at the end of the frame it goes back to its physics pose, so game logic, casts and
// the next step only ever see the physics state. A body moved by hand since its step is drawn where
// the hand put it.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> displaced = new();

    /// <summary>Whether moving bodies are drawn between their last two physics states (true by default). Acts from the next frame.</summary>
    public bool InterpolateDrawing { get; set; } = true;

    /// <summary>Poses before the step, after hand moves were taken in (so a teleport does not smear).</summary>
    private void NotePosesBeforeStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            b.Drawn.BeforePosition = t.Position;
            b.Drawn.BeforeRotation = t.Rotation;
        }
    }

    /// <summary>Poses after the step; only bodies the step moved are drawn between the two.</summary>
    private void NotePosesAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.JBody!;
            b.Drawn.Moved = jb.IsActive && jb.MotionType == MotionType.Dynamic;
            var t = b.Transform;
            b.Drawn.AfterPosition = t.Position;
            b.Drawn.AfterRotation = t.Rotation;
        }
    }

    protected internal override void Draw3D()
    {
        if (!InterpolateDrawing) return;
        float alpha = Runtime.Time.FixedStepFraction;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (!Interpolated(b, alpha, ref position, ref rotation)) continue;
            ref var d = ref b.Drawn;
            d.PhysicsPosition = t.Position;
            d.PhysicsRotation = t.Rotation;
            d.WasSynced = t.WorldStamp == b.SyncedVersion;
            t.SetPositionAndRotation(position, rotation);
            d.DisplacedStamp = t.WorldStamp;
            d.Displaced = true;
            displaced.Add(b);
        }
    }

    /// <summary>
    /// Where <paramref name="body"/> is drawn this frame: between its last two physics poses by the
    /// frame's share of a fixed step, or where its object stands when the latest step did not move it,
    /// a hand moved it since, or drawing is not interpolated. Read in <c>Frame</c>, it lets something that
    /// follows a body without being its child (a chase camera) keep steady on the body as it is drawn.
    /// </summary>
    public void GetDrawnPose(RigidBody body, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(body);
        var t = body.Transform;
        position = t.Position;
        rotation = t.Rotation;
        if (!InterpolateDrawing || body.JBody == null || body.Drawn.Displaced) return;
        Interpolated(body, Runtime.Time.FixedStepFraction, ref position, ref rotation);
    }

    /// <summary>Turns the body's pose (<paramref name="position"/>, <paramref name="rotation"/>) into its drawn one; false when it is drawn as it stands.</summary>
    private static bool Interpolated(RigidBody b, float alpha, ref Vector3 position, ref Quaternion rotation)
    {
        ref var d = ref b.Drawn;
        // A hand move since the step (a pad, a scenario) is drawn as it is.
        if (!d.Moved || position != d.AfterPosition) return false;
        // Rotation set by hand (a look turning a body that physics does not turn) is not the step's to blend.
        if (!b.lockRotation && rotation == d.AfterRotation) rotation = Quaternion.Slerp(d.BeforeRotation, d.AfterRotation, alpha);
        position = Vector3.Lerp(d.BeforePosition, d.AfterPosition, alpha);
        return true;
    }

    protected internal override void EndFrame() => PutBackDrawnBodies();

    /// <summary>Puts displaced bodies back at their physics pose, unless something moved them after the displacement.</summary>
    private void PutBackDrawnBodies()
    {
        for (int i = 0; i < displaced.Count; i++)
        {
            var b = displaced[i];
            ref var d = ref b.Drawn;
            if (!d.Displaced) continue;
            d.Displaced = false;
            if (!b.IsAlive || b.JBody == null) continue;
            var t = b.Transform;
            if (t.WorldStamp != d.DisplacedStamp) continue;
            t.SetPositionAndRotation(d.PhysicsPosition, d.PhysicsRotation);
            // Back where it was: no hand move for the next step to copy.
            if (d.WasSynced) b.SyncedVersion = t.WorldStamp;
        }
        displaced.Clear();
    }
}
