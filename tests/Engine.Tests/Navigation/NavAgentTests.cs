/*
 * Checks how navigation agents walk, turn, stop and keep apart on a mesh built from simple ground
 * and walls. A test lays the ground, adds agents, runs one frame, gives destinations and then runs
 * the frames it needs. A frame is 0.02 s, which the limits on speed, turning and waiting rely on.
 * Distances are measured flat, and small tolerances allow for the grid of the mesh and for whole
 * frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Distance over the ground only; a difference in height between an agent and its goal does not
    /// count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static WorldBuilder WallWorld()
    {
        var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        // The wall reaches from -6 to 6 in x and from -0.5 to 0.5 in z. It stops 4 m short of the
        // ground's edges, so there is a way round at both ends.
        w.Block(Vector3.Zero, new Vector3(12f, 2f, 1f), name: "Wall");
        return w;
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_a_reachable_destination_never_entering_it()
    {
        using var w = WallWorld();
        var agent = w.Agent(new Vector3(0, 0, -5), speed: 4f);
        var goal = new Vector3(0, 0, 5);
        w.Advance(1);
        Assert.True(agent.SetDestination(goal));
        float nearestWall = float.MaxValue;
        // 600 frames are 12 s. The way round is some 17 m, a little over 4 s at 4 m/s, so the
        // limit only ends the loop for an agent that is stuck.
        for (int i = 0; i < 600 && Flat(agent.Transform.Position, goal) > 0.1f; i++)
        {
            w.Advance(1);
            var p = agent.Transform.Position;
            // Measured only beside the wall, as the distance to its nearer face. The value turns
            // negative inside the wall, so walking through it fails the check below.
            if (MathF.Abs(p.X) < 6f) nearestWall = MathF.Min(nearestWall, MathF.Abs(p.Z) - 0.5f);
        }
        Assert.True(Flat(agent.Transform.Position, goal) <= 0.1f, $"reached the goal: at {agent.Transform.Position}");
        // The mesh keeps the radius (0.4 m) from walls, less up to half a cell where the grid cuts it.
        Assert.True(nearestWall >= 0.25f, $"kept off the wall: {nearestWall:F2} m at the closest");
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        w.Advance(10);
        Assert.False(agent.HasPath, "the path is done on arrival");
    }

    [Fact]
    public void Speed_and_acceleration_limit_the_walk_and_the_agent_faces_the_way_it_goes()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(40f, 40f);
        var agent = w.Agent(new Vector3(-15, 0, 0), speed: 5f);
        agent.acceleration = 10f;
        // Turning is made very fast so that it does not hold back the speed under test.
        agent.angularSpeed = 3600f;
        w.Advance(1);
        agent.SetDestination(new Vector3(15, 0, 0));
        w.Advance(10); // 0.2 s: still speeding up at 10 m/s²
        // 10 m/s² for 0.2 s gives 2 m/s; the lower bound leaves room for one frame of 0.2 m/s.
        Assert.InRange(agent.Velocity.Length(), 1.8f, 2.1f);
        w.Advance(50);
        // Top speed is reached after 0.5 s and 1.2 s have now passed, so the speed must have
        // settled at its limit and not gone past it.
        Assert.Equal(5f, agent.Velocity.Length(), 2);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, $"faces +x: {agent.Transform.Forward}");
    }

    // An enemy with a stopping distance halts at that range from the player instead of walking into him.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.5f, false)]
    [InlineData(3f, false)]
    [InlineData(2f, true)]
    public void An_agent_halts_its_stopping_distance_short_of_the_destination(float stoppingDistance, bool roundTheWall)
    {
        using var w = roundTheWall ? WallWorld() : new WorldBuilder();
        if (!roundTheWall) w.WalkableGround(30f, 30f);
        var start = roundTheWall ? new Vector3(0, 0, -5) : new Vector3(-10, 0, 0);
        var goal = roundTheWall ? new Vector3(0, 0, 5) : new Vector3(10, 0, 0);
        var agent = w.Agent(start, speed: 4f);
        agent.stoppingDistance = stoppingDistance;
        w.Advance(1);
        Assert.True(agent.SetDestination(goal));

        // At 4 m/s the longest way, 20 m, takes about 5 s, which leaves ample time to come to rest
        // before the checks.
        w.AdvanceSeconds(12f);

        string where = $"stopping distance {stoppingDistance}{(roundTheWall ? " round the wall" : "")}: at {agent.Transform.Position}";
        Assert.False(agent.HasPath, where + ", still walking");
        Assert.True(agent.Velocity.Length() < 1e-3f, where + $", moving at {agent.Velocity}");
        float left = Flat(agent.Transform.Position, goal);
        // The path's last stretch after the wall is straight and longer than 2 m, so the flat
        // distance can be compared with the stopping distance there too.
        Assert.True(left >= stoppingDistance - 0.1f && left <= stoppingDistance + 0.15f, where + $", {left:F2} m from the destination");
    }

    // A chasing enemy is given the player's place every frame: a small step moves its path's end, a long one
    // searches a new path (round the wall if need be), and either way it arrives where the player now is.
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(-8f, 0f)]
    public void An_agent_given_a_moved_destination_walks_to_where_it_is_now(float dx, float dz)
    {
        using var w = WallWorld();
        var agent = w.Agent(new Vector3(-7, 0, -5), speed: 4f);
        w.Advance(1);
        var first = new Vector3(7, 0, 5);
        Assert.True(agent.SetDestination(first));
        // Walks for a second first, so that the destination moves while the agent is under way.
        w.AdvanceSeconds(1f);

        var moved = first + new Vector3(dx, 0, dz);
        Assert.True(agent.SetDestination(moved));
        // Checked before another frame runs, so SetDestination itself must have brought the path's
        // end to the new place.
        Assert.True(Flat(agent.PathCorners[^1], moved) < 0.1f, $"moved by ({dx}, {dz}): the path ends at {agent.PathCorners[^1]}, not at {moved}");
        w.AdvanceSeconds(10f);

        Assert.True(Flat(agent.Transform.Position, moved) < 0.15f, $"moved by ({dx}, {dz}): the agent stands at {agent.Transform.Position}, not at {moved}");
    }

    // Enemies swing round at their angular speed; a snap to the new heading shows as a twitch.
    [Theory]
    [InlineData(90f)]
    [InlineData(360f)]
    public void An_agent_turns_to_a_new_heading_at_its_angular_speed(float degreesPerSecond)
    {
        using var w = new WorldBuilder();
        w.WalkableGround(40f, 40f);
        var agent = w.Agent(Vector3.Zero, speed: 3f);
        agent.angularSpeed = degreesPerSecond;
        w.Advance(1);
        agent.SetDestination(new Vector3(15, 0, 0));
        // At 3 m/s this covers at most 9 m of the 15, so the agent is still walking when it is
        // told to turn.
        w.AdvanceSeconds(3f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, $"faces +x before the turn: {agent.Transform.Forward}");

        // The goal has the agent's own x, so the new heading is straight along +z, a turn of 90°
        // from +x.
        agent.SetDestination(new Vector3(agent.Transform.Position.X, 0, 12));
        float previous = 0f;
        for (int frame = 1; frame <= 15; frame++)
        {
            w.Advance(1);
            // The angle away from +x. Rounding can take the dot product of two unit vectors just
            // past 1, where Acos gives NaN, hence the clamp.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            // At 90°/s a frame allows 1.8°, so 27° after 15 frames; a snap to the new heading
            // would show 90° in the first. The half degree covers rounding.
            Assert.True(turned <= degreesPerSecond * 0.02f * frame + 0.5f, $"{degreesPerSecond}°/s: turned {turned:F1}° after {frame} frames");
            Assert.True(turned >= previous - 0.01f, $"{degreesPerSecond}°/s: turned back from {previous:F1}° to {turned:F1}°");
            previous = turned;
        }
        // With the 0.3 s above this makes 1.8 s, enough for the slower agent, which needs 1 s for
        // its quarter turn.
        w.AdvanceSeconds(1.5f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f, $"{degreesPerSecond}°/s: faces +z after the turn: {agent.Transform.Forward}");
    }

    [Fact]
    public void A_stopped_agent_stands_and_walks_on_when_the_flag_clears()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        w.Advance(1);
        agent.SetDestination(new Vector3(5, 0, 0));
        // Stopped before any frame has run with the destination, so the agent must not have left
        // its start.
        agent.IsStopped = true;
        w.Advance(30);
        Assert.Equal(-5f, agent.Transform.Position.X, 3);
        Assert.True(agent.HasPath, "keeps its path while stopped");
        agent.IsStopped = false;
        w.Advance(30);
        // Half a metre in 0.6 s is a loose bound: it shows that the agent walks without testing
        // its speed.
        Assert.True(agent.Transform.Position.X > -4.5f, "walks on");
    }

    [Fact]
    public void A_disabled_agent_ignores_destinations_and_does_not_move()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        w.Advance(1);
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.Enabled = false;
        // The refused call must not store its goal either: the last check still finds the
        // destination given while the agent was enabled.
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 5)));
        w.Advance(30);
        Assert.Equal(-5f, agent.Transform.Position.X, 3);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
    }

    [Fact]
    public void The_agent_stops_its_stopping_distance_short_of_the_destination()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        agent.stoppingDistance = 2f;
        w.Advance(1);
        agent.SetDestination(new Vector3(5, 0, 0));
        w.Advance(300);
        // The goal at x = 5 less 2 m puts the halt at x = 3, and the range allows a slight
        // overrun.
        Assert.InRange(agent.Transform.Position.X, 2.9f, 3.05f);
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(30f, 30f);
        var agents = new List<NavAgent>();
        // Neighbours start about 1.08 m apart, 0.4 in x and 1 in z, so they are clear of each
        // other before they set off.
        for (int i = 0; i < 6; i++) agents.Add(w.Agent(new Vector3(-8 + i * 0.4f, 0, -8 + i), name: "Agent" + i));
        w.Advance(1);
        // One shared goal that only one agent can stand on, so the others must come to rest around
        // it.
        foreach (var a in agents) a.SetDestination(new Vector3(5, 0, 5));
        w.Advance(400);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > 0.8f, $"agents {i} and {j} are {d:F2} m apart");
            }
    }

    [Theory]
    [InlineData(40, 0.45f, 3f)]   // a tight crowd: most agents overlap several others
    [InlineData(120, 0.45f, 12f)] // a wider field: many cells, few overlaps each
    [InlineData(30, 1.3f, 4f)]    // wide agents: each cell is wide too
    public void A_crowd_of_standing_agents_parts_exactly_as_the_all_pairs_rule_says(int count, float radius, float spread)
    {
        using var w = new WorldBuilder();
        w.WalkableGround(60f, 60f);
        // Seeded with the count, so each case has the same layout on each run.
        var random = new Random(count);
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            var a = w.Agent(new Vector3((random.NextSingle() - 0.5f) * spread, 0, (random.NextSingle() - 0.5f) * spread), name: "Agent" + i);
            // Radii vary from 0.6 to 1 times the given one, so the reach differs from pair to
            // pair.
            a.radius = radius * (0.6f + 0.4f * random.NextSingle());
            agents.Add(a);
        }
        // The rule: every pair closer than its two radii moves apart by half the overlap each, flat.
        var before = agents.Select(a => a.Transform.Position).ToArray();
        // Pushes add up here but are worked out from before, so the result does not depend on the
        // order of the pairs. An agent that overlaps several others gets the sum of their pushes.
        var expected = (Vector3[])before.Clone();
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                var d = before[i] - before[j];
                d.Y = 0f;
                float reach = agents[i].radius + agents[j].radius, dist = d.Length();
                if (dist >= reach) continue;
                // Two agents of radius 0.45 that stand 0.5 m apart overlap by 0.4 m, so each moves
                // 0.2 m. When they stand on one spot there is no direction between them, and +x is
                // used to avoid dividing by zero.
                var push = (dist > 1e-4f ? d / dist : Vector3.UnitX) * ((reach - dist) * 0.5f);
                expected[i] += push;
                expected[j] -= push;
            }
        // A single frame, since a second would part the agents again from their new places. They
        // have no destinations, so parting is all that moves them.
        w.Advance(1);
        for (int i = 0; i < count; i++)
            Assert.True(Flat(agents[i].Transform.Position, expected[i]) < 1e-4f,
                $"{count} agents of radius {radius} over {spread} m: agent {i} at {agents[i].Transform.Position}, the rule puts it at {expected[i]}");
    }

    [Fact]
    public void An_agent_pushed_towards_a_wall_by_others_stays_on_the_mesh()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(10f, 10f);
        var nav = w.Runtime.Navigation();
        var agents = new List<NavAgent>();
        // Ten agents crowd into one corner.
        for (int i = 0; i < 10; i++) agents.Add(w.Agent(new Vector3(-2 + (i % 5) * 0.3f, 0, -2 + i / 5 * 0.3f), name: "Agent" + i));
        w.Advance(1);
        // The goal is 0.1 m from the ground's corner at (5, 5), so agents that push each other
        // there are pushed towards the edge.
        foreach (var a in agents) a.SetDestination(new Vector3(4.9f, 0, 4.9f));
        w.Advance(300);
        foreach (var a in agents)
        {
            var p = a.Transform.Position;
            // Looks for a span of the mesh in the agent's cell near its height; a negative result
            // means there is none under it.
            Assert.True(nav.Mesh.SpanInCell(nav.Mesh.CellAt(p.X, p.Z), p.Y, 0.1f) >= 0, $"{a.Name} at {p} is off the mesh");
        }
    }

    [Fact]
    public void An_agent_placed_off_the_mesh_warns_once_and_stays()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(10f, 10f);
        // The ground ends at x = 5, so the agent stands 25 m outside it.
        var agent = w.Agent(new Vector3(30, 0, 0));
        w.Advance(1);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // A second request and five more frames each give a chance to warn again, but the log must
        // hold the message once.
        agent.SetDestination(Vector3.Zero);
        w.Advance(5);
        Assert.Equal(30f, agent.Transform.Position.X, 3);
        Assert.Single(w.Runtime.Log.Lines, l => l.Text.Contains("off the navigation mesh"));
    }
}
