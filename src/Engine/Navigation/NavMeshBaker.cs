using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from static solids in five passes:
/// 1. columns: every solid is cut by the vertical line through each cell centre it covers, giving
///    solid intervals per cell;
/// 2. spans: overlapping intervals merge; the top of a merged interval is a floor when the solid that
///    makes it is walkable, no steeper than the slope limit, and has a walker's height free above it;
/// 3. links: spans join their eight neighbours within a step's height (diagonals only where both
///    straight neighbours join too, so paths never cut a corner);
/// 4. erosion: spans nearer the mesh's edge than the walker's radius go (a two-pass chamfer distance);
/// 5. rectangles: the remaining spans are grouped greedily into rectangles, and the shared edges of
///    neighbouring rectangles become portals.
/// </summary>
internal static class NavMeshBaker
{
    private struct Interval
    {
        public int Cell;
        public float Bottom, Top;
        public bool WalkableTop;
    }

    /// <summary>Bakes the solids; an empty mesh when nothing is walkable. Throws <see cref="InvalidOperationException"/> when the grid would exceed the settings' cell limit.</summary>
    public static NavMesh Bake(IReadOnlyList<NavSolid> solids, NavBakeSettings settings)
    {
        if (!(settings.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "The cell size must be positive, such as 0.3.");
        if (!WalkableBounds(solids, out float minX, out float minZ, out float maxX, out float maxZ))
            return new NavMesh(settings, 0f, 0f, 0, 0);
        float c = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / c));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / c));
        if ((long)width * depth > settings.MaxCells)
            throw new InvalidOperationException($"the walkable area needs {width} x {depth} cells, more than the limit of {settings.MaxCells}; use a larger cell size");
        var mesh = new NavMesh(settings, minX, minZ, width, depth);
        var intervals = Columns(mesh, solids);
        MakeSpans(mesh, intervals);
        LinkSpans(mesh);
        Erode(mesh);
        NavMeshRects.Build(mesh);
        return mesh;
    }

    private static bool WalkableBounds(IReadOnlyList<NavSolid> solids, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        foreach (var s in solids)
        {
            if (!s.Walkable) continue;
            s.BoundsXZ(out float x0, out float z0, out float x1, out float z1);
            minX = MathF.Min(minX, x0); minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1); maxZ = MathF.Max(maxZ, z1);
        }
        return minX <= maxX && minZ <= maxZ;
    }

    private static List<Interval> Columns(NavMesh mesh, IReadOnlyList<NavSolid> solids)
    {
        var list = new List<Interval>();
        float c = mesh.CellSize;
        float cosSlope = MathF.Cos(mesh.Settings.MaxSlopeDegrees * MathF.PI / 180f);
        foreach (var s in solids)
        {
            s.BoundsXZ(out float x0, out float z0, out float x1, out float z1);
            int cx0 = Math.Max(0, (int)MathF.Floor((x0 - mesh.OriginX) / c - 0.5f));
            int cz0 = Math.Max(0, (int)MathF.Floor((z0 - mesh.OriginZ) / c - 0.5f));
            int cx1 = Math.Min(mesh.Width - 1, (int)MathF.Ceiling((x1 - mesh.OriginX) / c - 0.5f));
            int cz1 = Math.Min(mesh.Depth - 1, (int)MathF.Ceiling((z1 - mesh.OriginZ) / c - 0.5f));
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++)
                {
                    float px = mesh.OriginX + (x + 0.5f) * c, pz = mesh.OriginZ + (z + 0.5f) * c;
                    if (!s.Column(px, pz, out float bottom, out float top, out float ny)) continue;
                    list.Add(new Interval { Cell = z * mesh.Width + x, Bottom = bottom, Top = top, WalkableTop = s.Walkable && ny >= cosSlope });
                }
        }
        list.Sort(static (a, b) => a.Cell != b.Cell ? a.Cell.CompareTo(b.Cell) : a.Bottom.CompareTo(b.Bottom));
        return list;
    }

    private static void MakeSpans(NavMesh mesh, List<Interval> intervals)
    {
        const float touching = 0.01f;
        int cells = mesh.Width * mesh.Depth;
        var first = new int[cells + 1];
        var ys = new List<float>();
        var spanCells = new List<int>();
        float clearance = mesh.Settings.AgentHeight;
        int i = 0;
        for (int cell = 0; cell < cells; cell++)
        {
            first[cell] = ys.Count;
            while (i < intervals.Count && intervals[i].Cell == cell)
            {
                // Merge the run of overlapping intervals starting at i.
                float top = intervals[i].Top;
                bool walkable = intervals[i].WalkableTop;
                int j = i + 1;
                while (j < intervals.Count && intervals[j].Cell == cell && intervals[j].Bottom <= top + touching)
                {
                    if (intervals[j].Top > top + 1e-4f) { top = intervals[j].Top; walkable = intervals[j].WalkableTop; }
                    else if (intervals[j].Top >= top - 1e-4f) walkable |= intervals[j].WalkableTop;
                    j++;
                }
                float ceiling = j < intervals.Count && intervals[j].Cell == cell ? intervals[j].Bottom : float.PositiveInfinity;
                if (walkable && ceiling - top >= clearance)
                {
                    ys.Add(top);
                    spanCells.Add(cell);
                }
                i = j;
            }
        }
        first[cells] = ys.Count;
        mesh.CellFirst = first;
        mesh.SpanY = ys.ToArray();
        mesh.SpanCell = spanCells.ToArray();
    }

    private static void LinkSpans(NavMesh mesh)
    {
        int n = mesh.SpanCount;
        var links = new int[n * 8];
        Array.Fill(links, -1);
        float step = mesh.Settings.StepHeight;
        for (int s = 0; s < n; s++)
        {
            int cell = mesh.SpanCell[s];
            int x = mesh.CellX(cell), z = mesh.CellZ(cell);
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + NavMesh.Dx[dir], nz = z + NavMesh.Dz[dir];
                if (nx < 0 || nz < 0 || nx >= mesh.Width || nz >= mesh.Depth) continue;
                links[s * 8 + dir] = mesh.SpanInCell(nz * mesh.Width + nx, mesh.SpanY[s], step);
            }
        }
        mesh.Links = links;
        LinkDiagonals(mesh);
    }

    /// <summary>A diagonal joins when both ways round (x then z, z then x) reach the same span.</summary>
    private static void LinkDiagonals(NavMesh mesh)
    {
        var links = mesh.Links;
        for (int s = 0; s < mesh.SpanCount; s++)
            for (int dir = 4; dir < 8; dir++)
            {
                int ax = NavMesh.Dx[dir] > 0 ? 0 : 2, az = NavMesh.Dz[dir] > 0 ? 1 : 3;
                int viaX = links[s * 8 + ax], viaZ = links[s * 8 + az];
                int p = viaX >= 0 ? links[viaX * 8 + az] : -1;
                int q = viaZ >= 0 ? links[viaZ * 8 + ax] : -1;
                links[s * 8 + dir] = p >= 0 && p == q ? p : -1;
            }
    }

    /// <summary>Drops spans nearer the edge than the walker's radius, then links the rest again.</summary>
    private static void Erode(NavMesh mesh)
    {
        int n = mesh.SpanCount;
        if (n == 0) return;
        // Chamfer distance in half cells: 2 a straight step, 3 a diagonal one; 0 on the edge.
        var dist = new int[n];
        for (int s = 0; s < n; s++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++) edge |= mesh.Link(s, dir) < 0;
            dist[s] = edge ? 0 : int.MaxValue / 2;
        }
        ReadOnlySpan<int> before = stackalloc int[] { 2, 3, 6, 7 };
        ReadOnlySpan<int> after = stackalloc int[] { 0, 1, 4, 5 };
        for (int s = 0; s < n; s++) Relax(mesh, dist, s, before);
        for (int s = n - 1; s >= 0; s--) Relax(mesh, dist, s, after);

        float radius = mesh.Settings.AgentRadius, c = mesh.CellSize;
        var keep = new bool[n];
        int kept = 0;
        for (int s = 0; s < n; s++)
        {
            // An edge span's centre lies half a cell inside the edge.
            keep[s] = (dist[s] * 0.5f + 0.5f) * c >= radius - 1e-4f;
            if (keep[s]) kept++;
        }
        if (kept == n) return;
        Compact(mesh, keep);
        LinkSpans(mesh);
    }

    private static void Relax(NavMesh mesh, int[] dist, int s, ReadOnlySpan<int> dirs)
    {
        foreach (int dir in dirs)
        {
            int t = mesh.Link(s, dir);
            if (t < 0) continue;
            int d = dist[t] + (dir < 4 ? 2 : 3);
            if (d < dist[s]) dist[s] = d;
        }
    }

    private static void Compact(NavMesh mesh, bool[] keep)
    {
        int cells = mesh.Width * mesh.Depth;
        var first = new int[cells + 1];
        var ys = new List<float>();
        var spanCells = new List<int>();
        for (int cell = 0; cell < cells; cell++)
        {
            first[cell] = ys.Count;
            for (int s = mesh.CellFirst[cell]; s < mesh.CellFirst[cell + 1]; s++)
            {
                if (!keep[s]) continue;
                ys.Add(mesh.SpanY[s]);
                spanCells.Add(cell);
            }
        }
        first[cells] = ys.Count;
        mesh.CellFirst = first;
        mesh.SpanY = ys.ToArray();
        mesh.SpanCell = spanCells.ToArray();
    }
}
