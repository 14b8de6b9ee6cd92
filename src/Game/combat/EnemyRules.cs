using System.Numerics;
using Engine.Core;

namespace Game.Combat;

/// <summary>What the waypoint step orders for one frame.</summary>
/// <param name="Destination">Waypoint to set as the agent's destination, or -1 for none.</param>
/// <param name="Walk">Fire "walk".</param>
/// <param name="TurnTowards">Waypoint to turn towards this frame, or -1.</param>
/// <param name="Stop">Stop the agent.</param>
/// <param name="NextWaypoint">The new <c>curWaypoint</c>.</param>
public readonly record struct WaypointOrders(int Destination, bool Walk, int TurnTowards, bool Stop, int NextWaypoint);

/// <summary>Which steps of the enemy's frame run, chosen by distance and hit points.</summary>
public readonly record struct EnemyRegions(bool Patrol, bool Chase, bool Attack, bool Dead);

/// <summary>
/// The enemy's decisions as plain functions of state and input: the waypoint step, the regions by
/// distance, the attack and the death timer, and the turn rule. <see cref="AI"/> and
/// <see cref="Ai_Patrol"/> apply what these return.
/// </summary>
public static class EnemyRules
{
    /// <summary>Within this distance of the player, metres, the enemy stops and attacks.</summary>
    public const float AttackDistance = 5f;

    /// <summary>A waypoint counts as reached between these distances, metres.</summary>
    public const float ReachNear = 1f, ReachFar = 2.5f;

    /// <summary>With a single waypoint the enemy faces it from this close, metres.</summary>
    public const float SinglePostDistance = 1.5f;

    /// <summary>Turn fraction per second of the turn rule.</summary>
    public const float TurnRate = 10f;

    /// <summary>Shorter vectors count as no direction, metres.</summary>
    public const float DirectionThreshold = 0.00001f;

    /// <summary>
    /// The waypoint step for <paramref name="count"/> waypoints with <paramref name="current"/> as the
    /// index walked to and <paramref name="distance"/> metres to that waypoint (ignored when it does
    /// not exist). A single waypoint whose index is out of range is not turned towards: there is no
    /// waypoint to measure against.
    /// </summary>
    public static WaypointOrders WaypointStep(int count, int current, float distance)
    {
        if (count >= 2)
        {
            if (current >= 0 && current < count)
            {
                if (distance > ReachFar) return new WaypointOrders(current, Walk: true, -1, Stop: false, current);
                if (distance >= ReachNear) return new WaypointOrders(current, Walk: false, current, Stop: false, current + 1);
                return new WaypointOrders(current, Walk: false, -1, Stop: false, current);
            }
            return new WaypointOrders(-1, false, -1, false, current == count ? 0 : current);
        }
        if (count == 1)
        {
            bool faces = current == 0 && distance <= SinglePostDistance;
            return new WaypointOrders(0, Walk: false, faces ? 0 : -1, Stop: true, current);
        }
        return new WaypointOrders(-1, false, -1, Stop: true, current);
    }

    /// <summary>The steps that run this frame at <paramref name="dist"/> metres from the player.</summary>
    public static EnemyRegions Regions(float dist, float radius, float hp) =>
        new(Patrol: dist > radius, Chase: dist > AttackDistance && dist < radius, Attack: dist <= AttackDistance, Dead: hp <= 0f);

    /// <summary>The player's health after one frame of attack, and whether it has run out.</summary>
    public static float Attack(float fill, float damage, out bool emptied)
    {
        float after = fill - damage;
        emptied = after <= 0f;
        return after;
    }

    /// <summary>Time spent dead after this frame, and whether the body is to be removed (more than <paramref name="delay"/> seconds).</summary>
    public static float DeathTimer(float deadSoFar, float frameSeconds, float delay, out bool remove)
    {
        float after = deadSoFar + frameSeconds;
        remove = after > delay;
        return after;
    }

    /// <summary>The turn rule: a step of the spherical interpolation from <paramref name="rotation"/> towards looking level at <paramref name="target"/>.</summary>
    public static Quaternion TurnTowards(Quaternion rotation, Vector3 from, Vector3 target, float frameSeconds)
    {
        var v = target - from;
        float length = v.Length();
        v = length > DirectionThreshold ? v / length : Vector3.Zero;
        v.Y = 0f;
        var look = v.LengthSquared() > 0f ? MathUtil.LookRotation(Vector3.Normalize(v), Vector3.UnitY) : Quaternion.Identity;
        return MathUtil.Slerp(rotation, look, TurnRate * frameSeconds);
    }
}
