using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh to a destination: follows the path's corners,
/// speeds up and slows down at <see cref="acceleration"/>, turns at <see cref="angularSpeed"/>, keeps
/// <see cref="radius"/> apart from other agents and never leaves the mesh. The navigation module moves
/// agents once a frame, after the behaviours' frame hooks have given their orders. The object's
/// position is its feet. A disabled agent neither moves nor takes orders.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    [ContentRange(0, 1000)] public float speed = 3.5f;

    /// <summary>How fast the agent reaches its speed and brakes, metres per second squared.</summary>
    [ContentRange(0, 10_000)] public float acceleration = 8f;

    /// <summary>Turning rate towards the way it walks, degrees per second.</summary>
    [ContentRange(0, 100_000)] public float angularSpeed = 120f;

    /// <summary>The agent stops this far short of its destination, metres.</summary>
    [ContentRange(0, 10_000)] public float stoppingDistance;

    /// <summary>Other agents keep at least the sum of both radii away, metres.</summary>
    [ContentRange(0, 100)] public float radius = 0.5f;

    /// <summary>How far the destination may move before the path is searched again, metres.</summary>
    public const float RepathDistance = 0.3f;

    /// <summary>A corner nearer than this is passed, metres.</summary>
    internal const float CornerReach = 0.05f;

    internal readonly List<Vector3> Corners = new();
    internal int NextCorner;
    internal int Span = -1;
    internal int MeshVersion = -1;
    internal Vector3 PlannedFor;
    internal bool WarnedOffMesh;
    internal bool WarnedLongMove;
    internal bool WarnedNonFinite;

    // Where the agent last stood with every number finite: where it goes back to if that changes.
    internal Vector3 LastFinitePosition;

    /// <summary>While true the agent stands still and keeps its path; clearing it walks on. Acts at the next move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination given.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True while the agent has corners left to walk.</summary>
    public bool HasPath => NextCorner < Corners.Count;

    /// <summary>How the last path search ended.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Failed;

    /// <summary>Velocity of the last move, metres per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>True once the agent stands on the mesh.</summary>
    public bool IsOnMesh => Span >= 0;

    /// <summary>Distance left along the path, metres; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var at = Transform.Position;
            float d = Flat(Corners[NextCorner] - at);
            for (int i = NextCorner + 1; i < Corners.Count; i++) d += Flat(Corners[i] - Corners[i - 1]);
            return d;
        }
    }

    /// <summary>The corners of the current path, the agent's start first (read-only view for debugging and tests).</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    /// <summary>
    /// Walks to <paramref name="target"/>: searches a path now unless the last search was for a point
    /// within <see cref="RepathDistance"/>, in which case the path's end moves with the target. Ignored
    /// (false) while the agent is not live or there is no mesh; false also when no path starts here.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsLive) return false;
        Destination = target;
        var nav = Runtime.GetModule<NavigationModule>();
        if (HasPath && MeshVersion == nav.MeshVersion && Vector3.DistanceSquared(target, PlannedFor) <= RepathDistance * RepathDistance)
        {
            if (PathStatus == NavPathStatus.Complete) Corners[^1] = nav.PlaceOnMesh(target, Corners[^1]);
            return true;
        }
        return nav.PlanPath(this, target);
    }

    /// <summary>Forgets the path; the agent stands until given a destination again.</summary>
    public void ResetPath()
    {
        Corners.Clear();
        NextCorner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        Span = -1;
    }

    internal void SetPath(NavPathStatus status, Vector3 plannedFor)
    {
        PathStatus = status;
        PlannedFor = plannedFor;
        NextCorner = Corners.Count > 1 ? 1 : Corners.Count;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    protected internal override void BecameLive()
    {
        if (MathUtil.IsFinite(Transform.Position)) LastFinitePosition = Transform.Position;
        Runtime.GetModule<NavigationModule>().Register(this);
    }

    protected internal override void BecameDormant()
    {
        Velocity = Vector3.Zero;
        Runtime.FindModule<NavigationModule>()?.Unregister(this);
    }
}
