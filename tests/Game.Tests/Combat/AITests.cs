/*
 * Places an enemy and a player in a CombatWorld, advances it frame by frame, and reads the enemy's
 * navigation agent, the player's health and whether their objects still live. Distance decides the
 * behaviour under test: patrol beyond the enemy's Radius, chase inside it, attack within 5. Attack
 * damage is stated per 60 Hz frame, so tests that check an exact loss advance at 1/60 s, while
 * others use the world's default step. Uhod starts an enemy's death, which takes effect over the
 * frames advanced afterwards.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Testing;
using Game.Combat;

namespace Game.Tests.Combat;

[Collection(GameCollection.Name)]
public class AITests
{
    /// <summary>
    /// Distance on the ground plane; height is left out so that a vertical offset does not count as
    /// walking.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void An_enemy_far_from_the_player_patrols_its_two_waypoints_in_a_loop()
    {
        using var c = new CombatWorld();
        c.Player.Transform.Position = new Vector3(25, 0, 25);
        var enemy = c.Enemy(new Vector3(-10, 0, 0), new Vector3(-10, 0, 8), new Vector3(-10, 0, -8));
        var seen = new List<int>();
        for (int i = 0; i < 1500; i++)
        {
            c.Advance();
            // Records an index only when it changes, so the list holds the order of waypoints and
            // not one entry per frame.
            if (seen.Count == 0 || seen[^1] != enemy.curWaypoint) seen.Add(enemy.curWaypoint);
        }
        Assert.True(seen.Count >= 5, $"waypoint indices seen: {string.Join(",", seen)}");
        // The index takes three values for the two waypoints passed in, and the fourth and fifth
        // entries prove that it wraps round.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen.Take(5));
        Assert.False(enemy.nav!.IsStopped);
    }

    [Fact]
    public void An_enemy_with_one_waypoint_never_walks_on_patrol()
    {
        using var c = new CombatWorld();
        c.Player.Transform.Position = new Vector3(25, 0, 25);
        var enemy = c.Enemy(new Vector3(-10, 0, 0), new Vector3(-10, 0, 8));
        c.Advance(100);
        Assert.True(Flat(new Vector3(-10, 0, 0), enemy.Transform.Position) < 1e-3f, $"moved to {enemy.Transform.Position}");
        Assert.True(enemy.nav!.IsStopped);
    }

    [Fact]
    public void An_enemy_chases_the_player_round_an_obstacle_then_stops_and_drains_health_each_frame()
    {
        using var c = new CombatWorld();
        c.W.Block(new Vector3(0, 0, 0), new Vector3(10f, 2f, 1f), name: "Wall");
        c.Player.Transform.Position = new Vector3(0, 0, 6);
        var enemy = c.Enemy(new Vector3(0, 0, -6));
        enemy.uron_player = 0.001f;
        c.Advance(1);
        Assert.False(enemy.nav!.IsStopped);
        Assert.Equal(c.Player.Transform.Position, enemy.nav.Destination);

        // The frame limit ends the loop if the enemy gets stuck, and the assertion after it then
        // reports the distance left.
        int frames = 0;
        while (enemy.dist > 5f && frames++ < 600) c.Advance();
        Assert.True(enemy.dist <= 5f, $"caught up: {enemy.dist:F2} m");
        // The wall spans x from -5 to 5 and z from -0.5 to 0.5, so the enemy must be near one of
        // its ends or already on the player's side.
        Assert.True(MathF.Abs(enemy.Transform.Position.X) > 4f || enemy.Transform.Position.Z > 0.5f, $"went round the wall: at {enemy.Transform.Position}");

        float before = c.Health.fill;
        c.Advance(10, 1f / 60f);
        Assert.True(enemy.nav.IsStopped, "stops to attack");
        Assert.Equal(before - 10 * 0.001f, c.Health.fill, 4);
    }

    [Fact]
    public void A_player_exactly_at_the_radius_leaves_the_enemy_with_its_last_orders()
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        c.Player.Transform.Position = new Vector3(3, 0, 0);
        c.Advance(1);
        Assert.True(enemy.nav!.IsStopped, "attacking");
        // Measured from where the enemy stands now, so that the distance equals Radius. At that
        // value neither chase nor patrol sets the agent moving again.
        c.Player.Transform.Position = new Vector3(enemy.Radius, 0, 0) + enemy.Transform.Position;
        c.Advance(5);
        Assert.True(enemy.nav.IsStopped, "still stopped at exactly the radius");
    }

    [Fact]
    public void With_a_radius_below_5_patrol_and_attack_both_run_and_the_agent_ends_stopped()
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, -10));
        enemy.Radius = 3f;
        enemy.uron_player = 0.01f;
        // At distance 4 the player is outside the radius of 3 yet within the attack range of 5.
        // Patrol therefore sets the waypoint as destination, and the attack stops the agent and
        // costs 0.01 a frame.
        c.Player.Transform.Position = new Vector3(4, 0, 0);
        c.Advance(3, 1f / 60f);
        Assert.True(enemy.nav!.IsStopped);
        Assert.Equal(new Vector3(0, 0, 10), enemy.nav.Destination);
        Assert.Equal(1f - 3 * 0.01f, c.Health.fill, 4);
    }

    [Fact]
    public void An_enemy_killed_next_to_the_player_stops_hurting_from_its_first_dead_frame_and_goes_after_timeDes()
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        enemy.uron_player = 0.01f;
        enemy.timeDes = 0.1f;
        c.Player.Transform.Position = new Vector3(2, 0, 0);
        c.Advance(2);
        // Taken after two frames of attack, so the later comparisons measure only what is lost
        // after death.
        float before = c.Health.fill;
        enemy.Uhod();
        c.Advance(1);
        Assert.Equal(before, c.Health.fill, 5);
        Assert.False(enemy.nav!.Enabled);
        Assert.True(enemy.Owner.IsAlive);
        c.Advance(5); // 0.12 s dead, more than 0.1
        Assert.False(enemy.Owner.IsAlive, "removed once more than timeDes has passed");
        Assert.Equal(before, c.Health.fill, 5);
    }

    [Fact]
    public void Uhod_with_the_default_timeDes_removes_the_enemy_in_the_next_frame()
    {
        using var c = new CombatWorld();
        c.Player.Transform.Position = new Vector3(30, 0, 0);
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        c.Advance(1);
        enemy.Uhod();
        c.Advance(1);
        Assert.False(enemy.Owner.IsAlive);
    }

    [Fact]
    public void An_enemy_that_empties_the_players_health_with_no_valid_waypoint_skips_its_last_act()
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        // At the default step of 0.02 s a frame costs 0.6 x 0.02 x 60 = 0.72, so full health is
        // gone by the second hit and three frames are enough.
        enemy.uron_player = 0.6f;
        c.Player.Transform.Position = new Vector3(2, 0, 0);
        c.Advance(3);
        Assert.True(enemy.Enabled, "the enemy kept running");
        Assert.True(c.Health.IsDead);
        Assert.False(c.Player.IsAlive);
        // Further frames with the player gone would bring out errors that arise only after the
        // kill.
        c.Advance(3);
        Assert.DoesNotContain(c.Runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error);
    }

    // The attack damage is given per 60 Hz frame: standing still next to an enemy, the player dies
    // after the same time at any frame rate, and loses nothing while time stands still.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Standing_next_to_an_enemy_kills_in_the_same_time_at_any_frame_rate(int hertz)
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        // A frame costs 0.004 at 30 Hz, so death takes 250 frames; at 144 Hz it takes 1200. Both
        // come to about 8.33 s.
        enemy.uron_player = 0.002f;
        c.Player.Transform.Position = new Vector3(2, 0, 0);
        c.Advance(1, 1f / hertz);
        float before = c.Health.fill;
        c.Runtime.Time.TimeScale = 0f;
        c.Advance(30, 1f / hertz);
        Assert.True(c.Health.fill == before, $"{hertz} Hz: health fell from {before} to {c.Health.fill} while time stood still");
        c.Runtime.Time.TimeScale = 1f;
        // Starts at 1 because the frame advanced before the pause has already done damage.
        int frames = 1;
        // The limit of ten simulated seconds lies above the expected 8.33, so it only stops a run
        // in which the player does not die.
        while (!c.Health.IsDead && frames < 10 * hertz) { c.Advance(1, 1f / hertz); frames++; }
        float seconds = frames / (float)hertz;
        // 1 / 0.002 frames at 60 Hz, give or take the float sum falling short of zero by a frame and the bar seeing it a frame late.
        Assert.True(MathF.Abs(seconds - 500f / 60f) <= 3f / hertz, $"{hertz} Hz: dead after {seconds:F3} s, not {500f / 60f:F3} s");
    }
}
