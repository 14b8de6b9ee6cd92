using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>An overlap of a trigger with another collider (ordered by serial so each overlap is kept once).</summary>
    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public long SeenStep;
        public bool Announced;
    }

    private readonly Dictionary<long, TriggerPair> triggerPairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<long> pairScratch = new();
    private readonly List<ContactEvent> pendingExits = new();

    /// <summary>
    /// Finds trigger overlaps by testing shapes after the step (Jitter2's own contact filtering gives
    /// false exits once a body inside falls asleep). A pair reports only when at least one side moves,
    /// never between colliders of one body, and its enter waits until every live behaviour on both
    /// objects has had its first frame.
    /// </summary>
    private void CollectTriggers(List<ContactEvent> into)
    {
        into.AddRange(pendingExits);
        pendingExits.Clear();
        for (int i = 0; i < triggers.Count; i++) ScanTrigger(triggers[i], into);
        pairScratch.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.SeenStep == StepCount) continue;
            pairScratch.Add(key);
            if (pair.Announced) AddPairEvents(into, ContactKind.TriggerExited, pair.A, pair.B);
        }
        foreach (var key in pairScratch) triggerPairs.Remove(key);
    }

    private void ScanTrigger(Collider trigger, List<ContactEvent> into)
    {
        var host = trigger.Host;
        if (host == null) return;
        foreach (var shape in trigger.Shapes)
        {
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned) continue;
                var other = owned.Owner;
                if (!CanPair(trigger, other)) continue;
                // The tree holds enlarged boxes: test the tight ones before the exact shapes.
                var otherBox = otherShape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, otherBox) || !Overlaps(shape, otherShape)) continue;
                Touch(trigger, other, into);
            }
        }
    }

    private static bool CanPair(Collider trigger, Collider other)
    {
        if (other == trigger || other.Host == null) return false;
        if (trigger.AttachedBody != null && trigger.AttachedBody == other.AttachedBody) return false;
        return trigger.IsMovable || other.IsMovable;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ha = a.RigidBody!;
        var hb = b.RigidBody!;
        var oa = ha.Orientation;
        var ob = hb.Orientation;
        var pa = ha.Position;
        var pb = hb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private void Touch(Collider trigger, Collider other, List<ContactEvent> into)
    {
        var (a, b) = trigger.Serial < other.Serial ? (trigger, other) : (other, trigger);
        long key = ((long)a.Serial << 32) | (uint)b.Serial;
        if (triggerPairs.TryGetValue(key, out var pair))
        {
            if (pair.SeenStep == StepCount) return;
            pair.SeenStep = StepCount;
        }
        else
        {
            pair = new TriggerPair { A = a, B = b, SeenStep = StepCount };
        }
        if (pair.Announced)
        {
            AddStays(into, a, b);
        }
        else if (HasStarted(a) && HasStarted(b))
        {
            pair.Announced = true;
            AddPairEvents(into, ContactKind.TriggerEntered, a, b);
        }
        triggerPairs[key] = pair;
    }

    /// <summary>Queues the exits of every announced overlap of a collider that is leaving the world; they are reported at the next trigger pass.</summary>
    private void EndTriggerPairs(Collider c)
    {
        pairScratch.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.A != c && pair.B != c) continue;
            pairScratch.Add(key);
            if (pair.Announced) AddPairEvents(pendingExits, ContactKind.TriggerExited, pair.A, pair.B);
        }
        foreach (var key in pairScratch) triggerPairs.Remove(key);
    }

    private static void AddPairEvents(List<ContactEvent> into, ContactKind kind, Collider a, Collider b)
    {
        into.Add(new ContactEvent { Kind = kind, Receiver = a, Other = b });
        into.Add(new ContactEvent { Kind = kind, Receiver = b, Other = a });
    }

    // Stays come every step for every overlap: only objects with a listener hear them.
    private static void AddStays(List<ContactEvent> into, Collider a, Collider b)
    {
        if (HearsStays(a, trigger: true)) into.Add(new ContactEvent { Kind = ContactKind.TriggerStaying, Receiver = a, Other = b });
        if (HearsStays(b, trigger: true)) into.Add(new ContactEvent { Kind = ContactKind.TriggerStaying, Receiver = b, Other = a });
    }

    /// <summary>True when a live behaviour of the collider's object, or of its body's, overrides the stay hook of that kind.</summary>
    private static bool HearsStays(Collider c, bool trigger)
    {
        if (StayListeners(c.Owner, trigger) > 0) return true;
        var body = c.AttachedBody;
        return body != null && body.Owner != c.Owner && StayListeners(body.Owner, trigger) > 0;
    }

    private static int StayListeners(SceneObject o, bool trigger) => trigger ? o.TriggerStayListeners : o.CollisionStayListeners;

    /// <summary>True when no live behaviour on the collider's object (or its body's object) still waits for its first frame.</summary>
    private static bool HasStarted(Collider c)
    {
        if (!ObjectStarted(c.Owner)) return false;
        var body = c.AttachedBody;
        return body == null || body.Owner == c.Owner || ObjectStarted(body.Owner);
    }

    private static bool ObjectStarted(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsLive && !b.FirstFrameRan) return false;
        return true;
    }
}
