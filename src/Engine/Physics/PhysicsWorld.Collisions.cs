using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A solid contact between two colliders, from its first step until the shapes part.</summary>
    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public Arbiter Arbiter;
        public long StartStep;
    }

    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private readonly Dictionary<(ulong, ulong), ContactPair> contacts = new();
    private readonly List<ContactEvent> startedThisStep = new();
    private readonly List<(ulong, ulong)> keyScratch = new();

    /// <summary>Runs on the stepping thread (the main thread: the world steps single-threaded).</summary>
    private void BeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (contacts.ContainsKey(key)) return;
        var a = FindCollider(arbiter.Body1, data.Key.Key1);
        var b = FindCollider(arbiter.Body2, data.Key.Key2);
        if (a == null || b == null) return;
        // Jitter takes the larger friction of the two bodies; our surfaces say how theirs combine.
        data.Friction = SurfaceMaterial.Combine(arbiter.Body1.Friction, RuleOf(a), arbiter.Body2.Friction, RuleOf(b));
        contacts[key] = new ContactPair { A = a, B = b, Arbiter = arbiter, StartStep = StepCount };
        ReadContact(arbiter, out var point, out var normal, out var relative);
        startedThisStep.Add(new ContactEvent { Kind = ContactKind.CollisionStarted, Receiver = a, Other = b, Point = point, Normal = -normal, RelativeVelocity = relative });
        startedThisStep.Add(new ContactEvent { Kind = ContactKind.CollisionStarted, Receiver = b, Other = a, Point = point, Normal = normal, RelativeVelocity = -relative });
    }

    private static FrictionCombine RuleOf(Collider c) => MaterialOf(c)?.frictionCombine ?? FrictionCombine.Average;

    private void EndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        contacts.Remove((data.Key.Key1, data.Key.Key2));
    }

    private static Collider? FindCollider(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Owner;
        return null;
    }

    /// <summary>
    /// First contact point of the arbiter, its normal (from body 1 towards body 2) and the velocity
    /// of body 2's material point relative to body 1's there.
    /// </summary>
    private static void ReadContact(Arbiter arbiter, out Vector3 point, out Vector3 normal, out Vector3 relative)
    {
        ref var data = ref arbiter.Handle.Data;
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var r1 = contact.RelativePosition1.ToV();
        var r2 = contact.RelativePosition2.ToV();
        point = b1.Position.ToV() + r1;
        normal = contact.Normal.ToV();
        var v1 = b1.Velocity.ToV() + Vector3.Cross(b1.AngularVelocity.ToV(), r1);
        var v2 = b2.Velocity.ToV() + Vector3.Cross(b2.AngularVelocity.ToV(), r2);
        relative = v2 - v1;
    }

    /// <summary>Forgets every solid contact of <paramref name="c"/> (removing shapes raises no end event).</summary>
    private void DropContacts(Collider c)
    {
        keyScratch.Clear();
        foreach (var (key, pair) in contacts)
            if (pair.A == c || pair.B == c) keyScratch.Add(key);
        foreach (var key in keyScratch) contacts.Remove(key);
    }

    /// <summary>Adds this step's collision starts, and the stays of objects that listen to them, to the report list.</summary>
    private void CollectCollisions(List<ContactEvent> into)
    {
        foreach (var e in startedThisStep)
            if (e.Receiver.World == this && e.Other.World == this) into.Add(e);
        startedThisStep.Clear();
        foreach (var pair in contacts.Values)
        {
            if (pair.StartStep == StepCount || pair.A.World != this || pair.B.World != this) continue;
            bool hearsA = HearsStays(pair.A, trigger: false), hearsB = HearsStays(pair.B, trigger: false);
            if (!hearsA && !hearsB) continue;
            ReadContact(pair.Arbiter, out var point, out var normal, out var relative);
            if (hearsA) into.Add(new ContactEvent { Kind = ContactKind.CollisionStaying, Receiver = pair.A, Other = pair.B, Point = point, Normal = -normal, RelativeVelocity = relative });
            if (hearsB) into.Add(new ContactEvent { Kind = ContactKind.CollisionStaying, Receiver = pair.B, Other = pair.A, Point = point, Normal = normal, RelativeVelocity = -relative });
        }
    }
}
