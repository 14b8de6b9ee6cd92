using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre acceptForQuery;
    private readonly DynamicTree.RayCastFilterPost rejectInsideHits;
    private readonly DynamicTree.SweepCastFilterPre acceptForSweep;
    private readonly List<IDynamicTreeProxy> rayCandidates = new();
    private static readonly Comparison<RayHit> NearestFirst = (x, y) => x.Distance.CompareTo(y.Distance);

    // Query settings read by the bound filters; queries run on the main thread one at a time.
    private bool queryTriggers;
    private int queryMask;
    private JBody? queryIgnoredBody;
    private Collider? queryIgnoredCollider;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// (any length but zero) within <paramref name="maxDistance"/> metres, on layers in
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="includeTriggers"/>;
    /// a collider the ray starts inside is not reported. Sees the world as of the latest step and
    /// colliders added since.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeTriggers = false, int layerMask = Collider.AllLayers)
    {
        hit = default;
        var dir = JitterMath.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        SetQuery(includeTriggers, layerMask, null, null);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, acceptForQuery, rejectInsideHits,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RayHit { Collider = owned.Owner, Distance = lambda, Normal = normal.ToV(), Point = origin + dir * lambda };
        return true;
    }

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first);
    /// returns how many. Same rules as <see cref="Raycast"/>; each collider is reported once, at its nearest hit.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RayHit> results, bool includeTriggers = false, int layerMask = Collider.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var dir = JitterMath.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return 0;
        SetQuery(includeTriggers, layerMask, null, null);
        rayCandidates.Clear();
        var o = origin.ToJ();
        var d = dir.ToJ();
        world.DynamicTree.Query(rayCandidates, o, d);
        foreach (var proxy in rayCandidates)
        {
            if (!acceptForQuery(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderShape owned) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || normal == JVector.Zero) continue;
            AddNearest(results, new RayHit { Collider = owned.Owner, Distance = lambda, Normal = normal.ToV(), Point = origin + dir * lambda });
        }
        results.Sort(NearestFirst);
        return results.Count;
    }

    private static void AddNearest(List<RayHit> results, RayHit hit)
    {
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (hit.Distance < results[i].Distance) results[i] = hit;
            return;
        }
        results.Add(hit);
    }

    /// <summary>
    /// The nearest solid collider along a ray, as <see cref="Raycast(Vector3, Vector3, float, out RayHit, bool, int)"/>,
    /// skipping every collider of <paramref name="ignoredBody"/> (a vehicle looking past itself).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignoredBody, out RayHit hit, int layerMask = Collider.AllLayers)
    {
        hit = default;
        var dir = JitterMath.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        SetQuery(false, layerMask, ignoredBody?.JBody, null);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, acceptForQuery, rejectInsideHits,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RayHit { Collider = owned.Owner, Distance = lambda, Normal = normal.ToV(), Point = origin + dir * lambda };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length but zero) up to <paramref name="maxDistance"/> metres and
    /// reports the first solid collider it would touch, skipping <paramref name="ignoredBody"/>'s colliders.
    /// The hit's distance is how far the sphere's centre gets, its point the touch on the collider, its
    /// normal out of the collider; a sphere that overlaps something where it starts reports distance 0
    /// and a zero normal. Sees the world as of the latest step.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignoredBody = null, int layerMask = Collider.AllLayers)
    {
        hit = default;
        var dir = JitterMath.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !(radius > 0f)) return false;
        SetQuery(false, layerMask, ignoredBody?.JBody, null);
        var pos = origin.ToJ();
        var d = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, pos, d, maxDistance, acceptForSweep, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        // The sweep's normal points from the sphere into the obstacle; ours points out of it.
        hit = new RayHit { Collider = owned.Owner, Distance = lambda, Normal = -normal.ToV(), Point = pointB.ToV() };
        return true;
    }

    /// <summary>Ray for a wheel: solid colliders only, never the wheel's own body.</summary>
    internal bool CastForWheel(Vector3 origin, Vector3 direction, float length, JBody ownBody, out RayHit hit)
    {
        hit = default;
        SetQuery(false, Collider.AllLayers, ownBody, null);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), length, acceptForQuery, rejectInsideHits,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RayHit { Collider = owned.Owner, Distance = lambda, Normal = normal.ToV(), Point = origin + direction * lambda };
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule (radius, half the straight part) from <paramref name="centre"/> along the unit
    /// <paramref name="direction"/> up to <paramref name="length"/> against solid colliders other than
    /// <paramref name="self"/>. The hit normal points out of the obstacle; an overlap at the start
    /// reports distance 0 and a zero normal.
    /// </summary>
    internal bool SweepCapsule(float radius, float halfStraight, Vector3 centre, Vector3 direction, float length, Collider self, out RayHit hit)
    {
        hit = default;
        SetQuery(false, Collider.AllLayers, null, self);
        var ori = JQuaternion.Identity;
        var pos = centre.ToJ();
        var dir = direction.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfStraight, ori, pos, dir, length, acceptForSweep, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        // The sweep's normal points from the capsule into the obstacle; ours points out of it.
        hit = new RayHit { Collider = owned.Owner, Distance = lambda, Normal = -normal.ToV(), Point = pointB.ToV() };
        return true;
    }

    private void SetQuery(bool includeTriggers, int layerMask, JBody? ignoredBody, Collider? ignoredCollider)
    {
        queryTriggers = includeTriggers;
        queryMask = layerMask;
        queryIgnoredBody = ignoredBody;
        queryIgnoredCollider = ignoredCollider;
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Owner;
        if (c.trigger && !queryTriggers) return false;
        if ((queryMask & (1 << c.layer)) == 0) return false;
        if (c == queryIgnoredCollider) return false;
        return queryIgnoredBody == null || c.Host != queryIgnoredBody;
    }

    private bool AcceptForSweep(IDynamicTreeProxy proxy) => AcceptForQuery(proxy);

    private static bool RejectInsideHits(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;
}
