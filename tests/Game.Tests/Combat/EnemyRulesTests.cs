/*
 * Checks the enemy's decisions as plain calculations: numbers go in, and orders, region flags or a
 * timer come out. No world is loaded and no state is shared, so the tests can run in any order.
 * The tables list the edges of the distance bands along with ordinary cases, and their first
 * column only names the row in a failure message.
 */
using Game.Combat;

namespace Game.Tests.Combat;

public class EnemyRulesTests
{
    /// <summary>
    /// The expected orders read: waypoint to head for, whether to walk, waypoint to face, whether
    /// to stop, next index; -1 means none. With two waypoints, index 0 and 2 m left, the distance
    /// lies in the band from 1 to 2.5, so the enemy faces 0 and the index moves on to 1. Infinity
    /// stands in where the index has no waypoint to measure to.
    /// </summary>
    public static TheoryData<string, int, int, float, WaypointOrders> Steps => new()
    {
        { "two waypoints, far: walk to 0", 2, 0, 6f, new WaypointOrders(0, true, -1, false, 0) },
        { "two waypoints, in the band: turn to 0 and head for 1", 2, 0, 2f, new WaypointOrders(0, false, 0, false, 1) },
        { "band's outer edge 2.5 counts as reached", 2, 0, 2.5f, new WaypointOrders(0, false, 0, false, 1) },
        { "band's inner edge 1 counts as reached", 2, 0, 1f, new WaypointOrders(0, false, 0, false, 1) },
        { "jumped inside 1 m: stays on the waypoint", 2, 1, 0.5f, new WaypointOrders(1, false, -1, false, 1) },
        { "index at the count goes back to 0", 2, 2, float.PositiveInfinity, new WaypointOrders(-1, false, -1, false, 0) },
        { "index past the count: nothing", 2, 3, float.PositiveInfinity, new WaypointOrders(-1, false, -1, false, 3) },
        { "one waypoint, far: destination 0 and stop", 1, 0, 6f, new WaypointOrders(0, false, -1, true, 0) },
        { "one waypoint within 1.5 m: also faces it", 1, 0, 1.5f, new WaypointOrders(0, false, 0, true, 0) },
        { "one waypoint, index out of range: no turn", 1, 1, float.PositiveInfinity, new WaypointOrders(0, false, -1, true, 1) },
        { "no waypoints: stop", 0, 0, float.PositiveInfinity, new WaypointOrders(-1, false, -1, true, 0) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_waypoint_step_follows_the_band_rules(string name, int count, int current, float distance, WaypointOrders expected)
    {
        Assert.True(expected == EnemyRules.WaypointStep(count, current, distance), $"{name}: {EnemyRules.WaypointStep(count, current, distance)}");
    }

    /// <summary>
    /// The flags read patrol, chase, attack, dead, and more than one can be set. At 4 m with a
    /// radius of 3 the enemy is beyond the radius, so it patrols, and within 5 m, so it also
    /// attacks. Exactly at the radius neither patrol nor chase applies.
    /// </summary>
    public static TheoryData<string, float, float, float, EnemyRegions> Regions => new()
    {
        { "far: patrol", 20f, 15f, 10f, new EnemyRegions(true, false, false, false) },
        { "inside the radius: chase", 10f, 15f, 10f, new EnemyRegions(false, true, false, false) },
        { "exactly at the radius: nothing", 15f, 15f, 10f, new EnemyRegions(false, false, false, false) },
        { "exactly 5 m: attack", 5f, 15f, 10f, new EnemyRegions(false, false, true, false) },
        { "radius below 5, between: patrol and attack", 4f, 3f, 10f, new EnemyRegions(true, false, true, false) },
        { "0 hit points: dead", 20f, 15f, 0f, new EnemyRegions(true, false, false, true) },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Regions_are_chosen_by_distance_and_death_by_hit_points(string name, float dist, float radius, float hp, EnemyRegions expected)
    {
        Assert.True(expected == EnemyRules.Regions(dist, radius, hp), $"{name}: {EnemyRules.Regions(dist, radius, hp)}");
    }

    [Fact]
    public void The_death_timer_removes_only_after_more_than_the_delay()
    {
        float t = EnemyRules.DeathTimer(0f, 0.02f, 0f, out bool remove);
        Assert.True(remove, "the default delay 0 removes in the first dead frame");
        // The timer keeps no state: it returns the new total and the caller passes it back in.
        // Here t becomes 0.5, and both calls below start from it: 0.5 + 0.5 only equals the delay
        // of 1, while 0.5 + 0.51 exceeds it.
        t = EnemyRules.DeathTimer(0f, 0.5f, 1f, out remove);
        Assert.False(remove);
        EnemyRules.DeathTimer(t, 0.5f, 1f, out remove);
        Assert.False(remove, "exactly the delay is not more than it");
        EnemyRules.DeathTimer(t, 0.51f, 1f, out remove);
        Assert.True(remove);
    }
}
