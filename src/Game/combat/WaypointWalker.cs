using Engine.Animation;
using Engine.Core;
using Engine.Navigation;

namespace Game.Combat;

/// <summary>Applies the waypoint step shared by <see cref="AI"/> and <see cref="Ai_Patrol"/> to an agent and an animation controller.</summary>
internal static class WaypointWalker
{
    /// <summary>One waypoint step for the walker at <paramref name="self"/>; returns the new waypoint index.</summary>
    public static int Step(Transform self, List<SceneObject> wayPoint, int curWaypoint, NavAgent? nav, AnimationController? anim, float frameSeconds)
    {
        int n = wayPoint.Count;
        float d = curWaypoint >= 0 && curWaypoint < n && wayPoint[curWaypoint] != null
            ? System.Numerics.Vector3.Distance(self.Position, wayPoint[curWaypoint].Transform.Position)
            : float.PositiveInfinity;
        var orders = EnemyRules.WaypointStep(n, curWaypoint, d);
        if (orders.Destination >= 0 && wayPoint[orders.Destination] is { } target) nav?.SetDestination(target.Transform.Position);
        if (orders.Stop && nav != null) nav.IsStopped = true;
        if (orders.Walk) EnemyAnimation.Walk(anim);
        if (orders.TurnTowards >= 0 && wayPoint[orders.TurnTowards] is { } post)
            self.Rotation = EnemyRules.TurnTowards(self.Rotation, self.Position, post.Transform.Position, frameSeconds);
        return orders.NextWaypoint;
    }
}
