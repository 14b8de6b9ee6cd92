using System.Numerics;

namespace Engine.Navigation;

/// <summary>How a path query ended.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination (as placed on the mesh).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest it.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh, or the search ran over its limit.</summary>
    Failed,
}

/// <summary>
/// Path queries on one mesh: A* over its rectangles (entering each at the point of its portal nearest
/// where the search entered the one before), then the funnel over the portals of the chosen corridor
/// pulls the path taut round the corners. Scratch arrays are made once per mesh, so a query allocates
/// nothing. Not thread-safe: one query at a time.
/// </summary>
public sealed class NavPathFinder
{
    /// <summary>How far a destination may lie from the mesh and still be placed on it, metres.</summary>
    public const float DestinationSearchRadius = 4f;

    /// <summary>How far a start may lie from the mesh and still be placed on it, metres.</summary>
    public const float StartSearchRadius = 2f;

    /// <summary>Turns keep this far inside the ends of the edges they pass, metres, so that a path never runs along the mesh's very edge.</summary>
    public const float CornerMargin = 0.05f;

    private readonly NavMesh mesh;
    private readonly float[] g, f;
    private readonly int[] parentPortal, stamp, heap, heapIndex;
    private readonly Vector2[] entry;
    private readonly bool[] closed;
    private readonly int[] corridor;
    private readonly Vector2[] lefts, rights;
    private int generation, heapCount;

    public NavPathFinder(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = mesh.RectCount;
        g = new float[n]; f = new float[n];
        parentPortal = new int[n]; stamp = new int[n]; heap = new int[n]; heapIndex = new int[n];
        entry = new Vector2[n]; closed = new bool[n];
        corridor = new int[n];
        lefts = new Vector2[n + 2]; rights = new Vector2[n + 2];
    }

    /// <summary>Rectangles the last query closed (its search effort).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners into
    /// <paramref name="corners"/> (cleared first): the start placed on the mesh, each turn, then the end.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        if (!mesh.FindNearest(from, StartSearchRadius, out int startSpan, out var start)) return NavPathStatus.Failed;
        bool goalOnMesh = mesh.FindNearest(to, DestinationSearchRadius, out int goalSpan, out var goal);
        int startRect = mesh.SpanRect[startSpan];
        int goalRect = goalOnMesh ? mesh.SpanRect[goalSpan] : -1;
        var target = goalOnMesh ? new Vector2(goal.X, goal.Z) : new Vector2(to.X, to.Z);

        int reached = Search(startRect, new Vector2(start.X, start.Z), goalRect, target, out bool overLimit);
        if (overLimit) return NavPathStatus.Failed;
        var status = reached == goalRect ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (status == NavPathStatus.Partial)
        {
            var near = ClosestInRect(reached, target);
            goal = new Vector3(near.X, mesh.HeightAt(near.X, near.Y, start.Y), near.Y);
        }
        int portals = Corridor(reached);
        Funnel(start, goal, portals, corners);
        Straighten(corners);
        Tighten(corners);
        return status;
    }

    /// <summary>A* over rectangles; returns the goal rectangle, or the nearest to the target when the goal is out of reach.</summary>
    private int Search(int startRect, Vector2 start, int goalRect, Vector2 target, out bool overLimit)
    {
        generation++;
        heapCount = 0;
        overLimit = false;
        Open(startRect, 0f, Vector2.Distance(start, target), start, -1);
        int best = startRect;
        float bestH = float.PositiveInfinity;
        int limit = mesh.RectCount + 1;
        while (heapCount > 0)
        {
            int r = Pop();
            closed[r] = true;
            if (++LastExpanded > limit) { overLimit = true; return best; }
            float h = Vector2.DistanceSquared(ClosestInRect(r, target), target);
            if (h < bestH) { bestH = h; best = r; }
            if (r == goalRect) return r;
            var rect = mesh.Rects[r];
            for (int p = rect.FirstPortal; p < rect.FirstPortal + rect.PortalCount; p++)
            {
                ref var portal = ref mesh.Portals[p];
                int next = portal.To;
                if (stamp[next] == generation && closed[next]) continue;
                var at = ClosestOnSegment(portal.A, portal.B, entry[r]);
                float cost = g[r] + Vector2.Distance(entry[r], at);
                if (stamp[next] == generation && cost >= g[next]) continue;
                Open(next, cost, cost + Vector2.Distance(at, target), at, p);
            }
        }
        return best;
    }

    private void Open(int r, float cost, float total, Vector2 at, int viaPortal)
    {
        bool known = stamp[r] == generation;
        if (!known)
        {
            stamp[r] = generation;
            closed[r] = false;
            heapIndex[r] = heapCount;
            heap[heapCount++] = r;
        }
        g[r] = cost; f[r] = total; entry[r] = at; parentPortal[r] = viaPortal;
        SiftUp(heapIndex[r]);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (f[heap[parent]] <= f[heap[i]]) return;
            Swap(i, parent);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < heapCount && f[heap[l]] < f[heap[m]]) m = l;
            if (r < heapCount && f[heap[r]] < f[heap[m]]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        heapIndex[heap[a]] = a;
        heapIndex[heap[b]] = b;
    }

    /// <summary>Fills <see cref="lefts"/> and <see cref="rights"/> with the portals from the start to <paramref name="last"/>; returns their number.</summary>
    private int Corridor(int last)
    {
        int count = 0;
        for (int r = last; parentPortal[r] >= 0;)
        {
            int p = parentPortal[r];
            corridor[count++] = p;
            r = mesh.Portals[p].From;
        }
        float margin = MathF.Min(CornerMargin, mesh.CellSize * 0.25f);
        for (int i = 0; i < count; i++)
        {
            int p = corridor[count - 1 - i];
            ref var portal = ref mesh.Portals[p];
            var from = RectCentre(portal.From);
            var mid = (portal.A + portal.B) * 0.5f;
            var a = portal.A; var b = portal.B;
            // Corners keep off the very edge so that an agent at a corner stands inside the mesh.
            float length = Vector2.Distance(a, b);
            float inset = MathF.Min(margin, length * 0.45f);
            var along = length > 0f ? (b - a) / length : Vector2.Zero;
            a += along * inset; b -= along * inset;
            bool aIsLeft = Cross(mid - from, a - mid) > 0f;
            lefts[i + 1] = aIsLeft ? a : b;
            rights[i + 1] = aIsLeft ? b : a;
        }
        return count;
    }

    /// <summary>The funnel: pulls the path through the portals taut; writes the start, each turn and the goal.</summary>
    private void Funnel(Vector3 start, Vector3 goal, int portals, List<Vector3> corners)
    {
        var s = new Vector2(start.X, start.Z);
        var e = new Vector2(goal.X, goal.Z);
        lefts[0] = rights[0] = s;
        lefts[portals + 1] = rights[portals + 1] = e;
        corners.Add(start);
        float y = start.Y;
        var apex = s; var left = s; var right = s;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        int n = portals + 2;
        for (int i = 1; i < n; i++)
        {
            var l = lefts[i]; var r = rights[i];
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (apex == right || Cross(left - apex, r - apex) < 0f) { right = r; rightIndex = i; }
                else
                {
                    y = AddCorner(corners, left, y);
                    apex = left; apexIndex = leftIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f) { left = l; leftIndex = i; }
                else
                {
                    y = AddCorner(corners, right, y);
                    apex = right; apexIndex = rightIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        if (Vector3.DistanceSquared(corners[^1], goal) > 1e-8f) corners.Add(goal);
    }

    /// <summary>
    /// Drops every turn that the path can skip in a straight line over the mesh. The funnel is taut
    /// within its corridor; this catches the corridors whose rectangles meet at narrow edges.
    /// </summary>
    private void Straighten(List<Vector3> corners)
    {
        int i = 0;
        while (i + 2 < corners.Count)
        {
            if (mesh.FindNearest(corners[i], mesh.CellSize, out int span, out _) && mesh.IsClear(span, corners[i], corners[i + 2]))
                corners.RemoveAt(i + 1);
            else i++;
        }
    }

    /// <summary>Halvings in each search that slides a turn along one of its legs.</summary>
    private const int TightenSteps = 5;

    /// <summary>
    /// Slides each turn along its outgoing leg as far as the leg before it can still reach it in a
    /// straight line, then back along its incoming leg as far as the next leg allows, and drops the
    /// turns that became skippable. Each slide only shortens the path and keeps both legs on the mesh
    /// (the unchanged leg is part of one already checked). The funnel's turns lie on its corridor's
    /// portal ends; where rectangles meet at narrow edges those ends can stand well away from the
    /// obstacle that the path really turns round, and the slides pull them onto it.
    /// </summary>
    private void Tighten(List<Vector3> corners)
    {
        bool moved = false;
        for (int k = 1; k + 1 < corners.Count; k++)
        {
            moved |= Slide(corners, k, towardsNext: true);
            moved |= Slide(corners, k, towardsNext: false);
        }
        if (moved) Straighten(corners);
    }

    /// <summary>Moves turn <paramref name="k"/> along one of its legs by bisection; true when it moved.</summary>
    private bool Slide(List<Vector3> corners, int k, bool towardsNext)
    {
        var c = corners[k];
        var anchor = towardsNext ? corners[k - 1] : corners[k + 1];
        var along = towardsNext ? corners[k + 1] : corners[k - 1];
        if (!mesh.FindNearest(anchor, mesh.CellSize, out int anchorSpan, out _)) return false;
        float good = 0f, bad = 1f;
        for (int i = 0; i < TightenSteps; i++)
        {
            float t = (good + bad) * 0.5f;
            if (mesh.IsClear(anchorSpan, anchor, Vector3.Lerp(c, along, t))) good = t;
            else bad = t;
        }
        if (good <= 0f) return false;
        var at = Vector3.Lerp(c, along, good);
        at.Y = mesh.HeightAt(at.X, at.Z, c.Y);
        corners[k] = at;
        return true;
    }

    private float AddCorner(List<Vector3> corners, Vector2 at, float nearY)
    {
        float y = mesh.HeightAt(at.X, at.Y, nearY);
        var last = corners[^1];
        if (last.X == at.X && last.Z == at.Y) return y;
        corners.Add(new Vector3(at.X, y, at.Y));
        return y;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        if (lenSq < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f);
        return a + ab * t;
    }

    private Vector2 RectCentre(int r)
    {
        var rect = mesh.Rects[r];
        float c = mesh.CellSize;
        return new Vector2(mesh.OriginX + (rect.X0 + rect.X1 + 1) * 0.5f * c, mesh.OriginZ + (rect.Z0 + rect.Z1 + 1) * 0.5f * c);
    }

    private Vector2 ClosestInRect(int r, Vector2 p)
    {
        var rect = mesh.Rects[r];
        float c = mesh.CellSize, inset = c * 0.25f;
        float x0 = mesh.OriginX + rect.X0 * c + inset, x1 = mesh.OriginX + (rect.X1 + 1) * c - inset;
        float z0 = mesh.OriginZ + rect.Z0 * c + inset, z1 = mesh.OriginZ + (rect.Z1 + 1) * c - inset;
        return new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, z0, z1));
    }
}
