using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public sealed partial class NavigationModule
{
    private readonly List<NavAgent> agents = new();
    private Vector3[] pushes = new Vector3[16];

    // The grid KeepApart sorts agents into, reused from frame to frame.
    private Vector3[] positions = new Vector3[16];
    private int[] cellX = new int[16], cellZ = new int[16], sortedAgents = new int[16];
    private int[] bucketStart = new int[33], bucketFill = new int[33];

    /// <summary>Live agents, in the order they went live.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    /// <summary>Searches a path for <paramref name="agent"/> from where it stands; false when it is off the mesh or no path starts there.</summary>
    internal bool PlanPath(NavAgent agent, Vector3 target)
    {
        var m = Mesh;
        if (!PlaceAgent(agent, m))
        {
            agent.ResetPath();
            return false;
        }
        var status = PathFinder.FindPath(agent.Transform.Position, target, agent.Corners);
        agent.SetPath(status, target);
        if (status == NavPathStatus.Failed) agent.ResetPath();
        return status != NavPathStatus.Failed;
    }

    /// <summary>Puts an agent that is not yet on the current mesh onto it; false (warned once) when it stands too far from it.</summary>
    private bool PlaceAgent(NavAgent agent, NavMesh m)
    {
        if (agent.MeshVersion == MeshVersion && agent.Span >= 0) return true;
        agent.MeshVersion = MeshVersion;
        var t = agent.Transform;
        if (!m.FindNearest(t.Position, NavPathFinder.StartSearchRadius, out int span, out var at))
        {
            agent.Span = -1;
            if (!agent.WarnedOffMesh) Runtime.Log.Warning($"Navigation agent '{t.Path}' stands off the navigation mesh at {t.Position} and cannot walk.");
            agent.WarnedOffMesh = true;
            return false;
        }
        agent.Span = span;
        t.Position = at;
        return true;
    }

    /// <summary>Moves every live agent for this frame: steering, then keeping apart, then along the mesh.</summary>
    protected internal override void AnimationUpdate(float deltaSeconds)
    {
        if (agents.Count == 0 || deltaSeconds <= 0f) return;
        var m = Mesh;
        if (pushes.Length < agents.Count) pushes = new Vector3[agents.Count * 2];
        KeepApart();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!KeepFinite(a) || !PlaceAgent(a, m)) continue;
            var t = a.Transform;
            var from = t.Position;
            a.Velocity = Steer(a, from, deltaSeconds);
            var to = from + a.Velocity * deltaSeconds + pushes[i];
            if (!MathUtil.IsFinite(to))
            {
                Reset(a, from, "its move this frame");
                continue;
            }
            if (FlatDistance(from, to) > m.LongestMove && !a.WarnedLongMove)
            {
                a.WarnedLongMove = true;
                Runtime.Log.Warning($"Navigation agent '{t.Path}' was to move {FlatDistance(from, to):0.#} m in one frame (speed {a.speed}, radius {a.radius}); moves are cut to {m.LongestMove:0.#} m.");
            }
            t.Position = m.MoveAlong(ref a.Span, from, to);
            a.LastFinitePosition = t.Position;
            Turn(a, deltaSeconds);
        }
    }

    /// <summary>
    /// False, with the agent put back where it last stood, when something (a script, a broken number)
    /// left its position, rotation or velocity not finite: walking on from there would spread the NaN to
    /// the physics world and to every agent it is kept apart from.
    /// </summary>
    private bool KeepFinite(NavAgent a)
    {
        var t = a.Transform;
        if (MathUtil.IsFinite(t.Position) && MathUtil.IsFinite(t.Rotation) && MathUtil.IsFinite(a.Velocity)) return true;
        Reset(a, a.LastFinitePosition, "its position, rotation or velocity");
        return false;
    }

    private void Reset(NavAgent a, Vector3 position, string what)
    {
        var t = a.Transform;
        if (!a.WarnedNonFinite)
        {
            a.WarnedNonFinite = true;
            Runtime.Log.Warning($"Navigation agent '{t.Path}': {what} turned out not finite (speed {a.speed}, acceleration {a.acceleration}, radius {a.radius}); it is put back at {position} and its path dropped (reported once).");
        }
        a.ResetPath();
        if (!MathUtil.IsFinite(t.Rotation)) t.Rotation = Quaternion.Identity;
        t.Position = position;
        a.Span = -1;
    }

    /// <summary>The velocity towards the next corner, its speed raised or lowered at the agent's acceleration; zero when stopped or done.</summary>
    private static Vector3 Steer(NavAgent a, Vector3 at, float dt)
    {
        if (a.IsStopped || !a.HasPath) return Vector3.Zero;
        var corners = a.Corners;
        while (a.NextCorner < corners.Count - 1 && FlatDistance(corners[a.NextCorner], at) <= NavAgent.CornerReach) a.NextCorner++;
        float left = a.RemainingDistance;
        if (left <= MathF.Max(a.stoppingDistance, NavAgent.CornerReach))
        {
            // Arrived: the path is done; the destination stays for anyone who asks.
            a.NextCorner = corners.Count;
            return Vector3.Zero;
        }
        var toCorner = corners[a.NextCorner] - at;
        toCorner.Y = 0f;
        float length = toCorner.Length();
        if (length < 1e-6f) return Vector3.Zero;
        // Speed changes at the agent's acceleration; the heading follows the path at once, so the
        // agent walks the corners it was given instead of swinging wide round them into walls.
        float brakeRoom = MathF.Max(0f, left - a.stoppingDistance);
        float wanted = MathF.Min(a.speed, MathF.Sqrt(2f * MathF.Max(a.acceleration, 0.01f) * brakeRoom));
        var v = a.Velocity;
        float current = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        float next = MathUtil.MoveTowards(current, wanted, MathF.Max(a.acceleration, 0f) * dt);
        return toCorner / length * next;
    }

    /// <summary>Turns the agent towards the way it walks, at most its angular speed.</summary>
    private static void Turn(NavAgent a, float dt)
    {
        var v = a.Velocity;
        v.Y = 0f;
        if (v.LengthSquared() < 0.01f) return;
        var t = a.Transform;
        var target = MathUtil.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        float angle = MathUtil.Angle(t.Rotation, target);
        float most = MathF.Max(0f, a.angularSpeed) * dt;
        t.Rotation = angle <= most ? target : Quaternion.Slerp(t.Rotation, target, most / angle);
    }

    /// <summary>
    /// Works out, for each agent, half of every overlap with another agent as a push away from it.
    /// Agents are sorted into a grid of cells as wide as the widest pair's reach, so each one is only
    /// tested against those in its own and the eight cells round it: the cost grows with the number
    /// of agents, not with its square.
    /// </summary>
    private void KeepApart()
    {
        int n = agents.Count;
        EnsureGrid(n);
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            pushes[i] = Vector3.Zero;
            positions[i] = agents[i].Transform.Position;
            widest = MathF.Max(widest, agents[i].radius);
        }
        float cell = MathF.Max(2f * widest, 0.01f);
        FillGrid(n, cell);
        for (int i = 0; i < n; i++)
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    PushApartInCell(i, cellX[i] + dx, cellZ[i] + dz);
    }

    /// <summary>Pushes agent <paramref name="i"/> and every later agent of cell (<paramref name="cx"/>, <paramref name="cz"/>) apart where they overlap.</summary>
    private void PushApartInCell(int i, int cx, int cz)
    {
        int bucket = Bucket(cx, cz);
        var pi = positions[i];
        float ri = agents[i].radius;
        for (int k = bucketStart[bucket]; k < bucketStart[bucket + 1]; k++)
        {
            int j = sortedAgents[k];
            // A bucket may hold other cells too: each pair is met once, from the lower index, in j's own cell.
            if (j <= i || cellX[j] != cx || cellZ[j] != cz) continue;
            var d = pi - positions[j];
            d.Y = 0f;
            float reach = ri + agents[j].radius;
            float distSq = d.LengthSquared();
            if (distSq >= reach * reach) continue;
            float dist = MathF.Sqrt(distSq);
            // Agents on the very same spot part along x, each its own way.
            var away = dist > 1e-4f ? d / dist : Vector3.UnitX;
            var push = away * ((reach - dist) * 0.5f);
            pushes[i] += push;
            pushes[j] -= push;
        }
    }

    /// <summary>Sorts the agents by bucket (a counting sort into <see cref="sortedAgents"/>).</summary>
    private void FillGrid(int n, float cell)
    {
        Array.Clear(bucketStart);
        for (int i = 0; i < n; i++)
        {
            cellX[i] = (int)MathF.Floor(positions[i].X / cell);
            cellZ[i] = (int)MathF.Floor(positions[i].Z / cell);
            bucketStart[Bucket(cellX[i], cellZ[i]) + 1]++;
        }
        for (int b = 1; b < bucketStart.Length; b++) bucketStart[b] += bucketStart[b - 1];
        Array.Copy(bucketStart, bucketFill, bucketStart.Length);
        for (int i = 0; i < n; i++) sortedAgents[bucketFill[Bucket(cellX[i], cellZ[i])]++] = i;
    }

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)(bucketStart.Length - 2));

    /// <summary>Grows the grid's arrays to hold <paramref name="n"/> agents (twice as many buckets, a power of two); no work while the count stays.</summary>
    private void EnsureGrid(int n)
    {
        if (positions.Length >= n && bucketStart.Length - 1 >= 2 * n) return;
        int size = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(2 * n)));
        positions = new Vector3[size];
        cellX = new int[size];
        cellZ = new int[size];
        sortedAgents = new int[size];
        bucketStart = new int[2 * size + 1];
        bucketFill = new int[2 * size + 1];
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
