/*
 * Ties each collider to the Jitter world, either as shapes on a live body or on a Jitter body made
 * for that collider alone. Adding, removing and rebuilding all go through Attach and Detach, which
 * keep the collider's Host, Shapes, AttachedBody and OwnStaticBody in agreement with the world.
 * Poses then flow both ways: PullHandMoves copies moved objects to their bodies, and PushPoses
 * copies stepped bodies back to their objects. World stamps recorded at each copy tell a hand move
 * from one made here.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        c.World = this;
        c.Serial = ++nextSerial;
        if (c.trigger) triggers.Add(c);
        Attach(c, c.StaysOffBodies ? null : FindLiveBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        // A collider of another world, or one already removed, is left alone, so a second call
        // does nothing.
        if (c.World != this) return;
        DropContacts(c);
        EndTriggerPairs(c);
        Detach(c);
        triggers.Remove(c);
        reportedNonFinite.Remove(c);
        // CollectCollisions checks World, so collision starts still queued for this collider are
        // dropped.
        c.World = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.World != this) return;
        DropContacts(c);
        // The trigger flag may have changed since the collider was listed, so the list is brought
        // into line with it.
        bool listed = triggers.Contains(c);
        if (c.trigger && !listed) triggers.Add(c);
        else if (!c.trigger && listed) triggers.Remove(c);
        // Read before Detach, which clears AttachedBody; the rebuilt shapes then return to the
        // same body.
        var body = c.AttachedBody;
        Detach(c);
        Attach(c, body);
    }

    internal void ApplyMaterial(Collider c)
    {
        var host = c.Host;
        if (host == null) return;
        var m = MaterialOf(c);
        // Without a material, friction is 0.6 and bounce 0. Out-of-range values are limited:
        // friction -0.2 becomes 0, bounce 1.5 becomes 1.
        host.Friction = m != null ? MathF.Max(0f, m.dynamicFriction) : 0.6f;
        host.Restitution = m != null ? Math.Clamp(m.bounce, 0f, 1f) : 0f;
    }

    /// <summary>The surface a collider's contacts use: its own, or for a collider on a body the first one set on that body's colliders.</summary>
    private static SurfaceMaterial? MaterialOf(Collider c)
    {
        if (c.AttachedBody == null) return c.material;
        // List order decides: with materials none, ice, rubber on one body, all three colliders
        // use ice.
        foreach (var other in c.AttachedBody.Colliders)
            if (other.material != null) return other.material;
        return null;
    }

    /// <summary>Builds the collider's shapes on <paramref name="body"/>, or on a body of its own when null.</summary>
    private void Attach(Collider c, RigidBody? body)
    {
        var scale = c.Transform.WorldScale;
        c.BeginBuild(onBody: body != null);
        AttachShapes(c, body, scale);
        // Report speaks once per component, so a collider already reported for another reason
        // stays silent here.
        if (c.SizeWasHeld)
            Report(c, $"is sized, with its object's scale {scale}, outside {Collider.SmallestLength} to {c.Longest} m; its shape is held to that range");
    }

    private void AttachShapes(Collider c, RigidBody? body, Vector3 scale)
    {
        if (body != null)
        {
            var bodyTransform = body.Transform;
            var inverse = Quaternion.Inverse(bodyTransform.Rotation);
            // The Jitter body sits at the centre of mass, so shape offsets are measured from
            // there. For an unrotated body at (10,0,0) with its centre of mass at (0,0.5,0), a
            // collider at (12,1,0) gets offset (2,0.5,0).
            var offset = Vector3.Transform(c.Transform.Position - bodyTransform.Position, inverse) - body.CenterOfMass;
            var rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
            c.BuildShapes(offset, rotation, scale, c.Shapes);
            foreach (var s in c.Shapes) body.JBody!.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.AttachedBody = body;
            c.Host = body.JBody;
            // Must precede ApplyMaterial, because MaterialOf searches this list.
            body.Colliders.Add(c);
            ApplyMass(body);
        }
        else
        {
            var jb = world.CreateRigidBody();
            jb.Tag = c;
            c.BuildShapes(Vector3.Zero, Quaternion.Identity, scale, c.Shapes);
            foreach (var s in c.Shapes) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            jb.MotionType = c.OwnBodyMotion;
            c.OwnStaticBody = jb;
            c.Host = jb;
            PlaceOwnBody(c);
            staticColliders.Add(c);
            // Detach repeats this test to unsubscribe, so the motion type has to stay the same
            // while the collider is attached.
            if (jb.MotionType != MotionType.Static)
            {
                jb.BeginCollide += onBeginCollide;
                jb.EndCollide += onEndCollide;
            }
        }
        ApplyMaterial(c);
    }

    private void Detach(Collider c)
    {
        var body = c.AttachedBody;
        if (body != null)
        {
            foreach (var s in c.Shapes) body.JBody!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            ApplyMass(body);
        }
        else if (c.OwnStaticBody != null)
        {
            var jb = c.OwnStaticBody;
            if (jb.MotionType != MotionType.Static)
            {
                jb.BeginCollide -= onBeginCollide;
                jb.EndCollide -= onEndCollide;
            }
            world.Remove(jb);
            staticColliders.Remove(c);
        }
        // Cleared only now, since the removal loop above needs the shapes.
        c.Shapes.Clear();
        c.AttachedBody = null;
        c.OwnStaticBody = null;
        c.Host = null;
    }

    /// <summary>Places a collider's own body at its object (upright for colliders that keep upright).</summary>
    internal static void PlaceOwnBody(Collider c)
    {
        var jb = c.OwnStaticBody!;
        var t = c.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = (c.KeepsUpright ? Quaternion.Identity : t.Rotation).ToJ();
        c.PlacedVersion = t.WorldStamp;
    }

    /// <summary>Copies objects moved by hand since the last step to their bodies.</summary>
    private void PullHandMoves()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Transform.WorldStamp == b.SyncedVersion) continue; // moved by hand, or its parent was
            // A refused move has just been undone by writing the object's transform; taking its
            // new stamp keeps the next pass from seeing that as another hand move.
            if (HandMoveIsFinite(b, b.JBody!, b.CenterOfMass)) PlaceBody(b);
            else b.SyncedVersion = b.Transform.WorldStamp;
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.Transform.WorldStamp == c.PlacedVersion) continue;
            // The offset is zero because a collider's own body is placed exactly at its object,
            // with no centre of mass shift.
            if (HandMoveIsFinite(c, c.OwnStaticBody!, Vector3.Zero)) PlaceOwnBody(c);
            else c.PlacedVersion = c.Transform.WorldStamp;
        }
    }

    /// <summary>Moves the objects of awake dynamic bodies to where the step left them.</summary>
    private void PushPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.JBody!;
            if (!jb.IsActive || jb.MotionType != MotionType.Dynamic) continue;
            var rot = jb.Orientation.ToQ();
            var t = b.Transform;
            t.Rotation = rot;
            // Undoes the centre of mass shift. With the centre at (0,0.5,0) and a 90° turn about
            // Z, the shift is (-0.5,0,0), so a Jitter position of (3,2,0) puts the object at
            // (3.5,2,0).
            t.Position = jb.Position.ToV() - Vector3.Transform(b.CenterOfMass, rot);
            // Taken after both writes; an earlier stamp would make PullHandMoves treat this pose
            // as a hand move.
            b.SyncedVersion = t.WorldStamp;
        }
    }
}
