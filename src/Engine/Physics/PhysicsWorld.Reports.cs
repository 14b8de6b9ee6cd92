using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> reports = new();
    private readonly Collision collisionReport = new(null!, default, default, default);

    /// <summary>
    /// Runs the contact hooks of the step: exits first (including those of colliders that left the
    /// world since the last step), then trigger enters and stays in trigger order, then collision
    /// starts and stays. Hooks may change the world; their changes show in the next step's reports.
    /// </summary>
    private void ReportContacts()
    {
        reports.Clear();
        CollectTriggers(reports);
        CollectCollisions(reports);
        for (int i = 0; i < reports.Count; i++) Deliver(reports[i]);
        reports.Clear();
    }

    private void Deliver(in ContactEvent e)
    {
        // A hook earlier in this step may have taken a collider out of the world: it then hears only its exits.
        if (e.Kind != ContactKind.TriggerExited && (e.Receiver.World != this || e.Other.World != this)) return;
        var obj = e.Receiver.Owner;
        DeliverTo(obj, e);
        var body = e.Receiver.AttachedBody;
        if (body != null && body.Owner != obj) DeliverTo(body.Owner, e);
    }

    private void DeliverTo(SceneObject obj, in ContactEvent e)
    {
        if (!obj.IsAlive) return;
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive || !b.FirstFrameRan) continue;
            try { Invoke(b, e); }
            catch (Exception ex) { Runtime.HookFailed(b, e.Kind.ToString(), ex); }
        }
    }

    private void Invoke(Behaviour b, in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactKind.TriggerEntered: b.TriggerEntered(e.Other); break;
            case ContactKind.TriggerStaying: b.TriggerStaying(e.Other); break;
            case ContactKind.TriggerExited: b.TriggerExited(e.Other); break;
            case ContactKind.CollisionStarted: b.CollisionStarted(Fill(e)); break;
            case ContactKind.CollisionStaying: b.CollisionStaying(Fill(e)); break;
        }
    }

    private Collision Fill(in ContactEvent e)
    {
        var c = collisionReport;
        c.Collider = e.Other;
        c.RelativeVelocity = e.RelativeVelocity;
        c.Point = e.Point;
        c.Normal = e.Normal;
        return c;
    }
}
