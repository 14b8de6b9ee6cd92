using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh: walkable spans on a grid (one span a cell and floor, several where floors
/// stack), linked to their eight neighbours, grouped into rectangles of cells that paths cross through
/// shared edges (portals). Read-only once baked; queries allocate nothing.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>Neighbour directions: +x, +z, -x, -z, then the diagonals +x+z, -x+z, -x-z, +x-z.</summary>
    internal static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    internal NavMesh(NavBakeSettings settings, float originX, float originZ, int width, int depth)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
    }

    /// <summary>The agent size, slope and step the mesh was baked for.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Side of a cell, metres.</summary>
    public float CellSize { get; }

    /// <summary>World x and z of the grid's corner (cell 0, 0).</summary>
    public float OriginX { get; }
    public float OriginZ { get; }

    /// <summary>Cells along x and along z.</summary>
    public int Width { get; }
    public int Depth { get; }

    /// <summary>Walkable spans in the mesh.</summary>
    public int SpanCount => SpanY.Length;

    /// <summary>Rectangles (the mesh's polygons) in the mesh.</summary>
    public int RectCount => Rects.Length;

    // Spans are stored in cell order (z major, x minor); CellFirst[c]..CellFirst[c + 1] are cell c's.
    internal int[] CellFirst = Array.Empty<int>();
    internal float[] SpanY = Array.Empty<float>();
    internal int[] SpanCell = Array.Empty<int>();
    internal int[] Links = Array.Empty<int>();
    internal int[] SpanRect = Array.Empty<int>();
    internal NavRect[] Rects = Array.Empty<NavRect>();
    internal NavPortal[] Portals = Array.Empty<NavPortal>();

    /// <summary>The span reached from <paramref name="span"/> in direction <paramref name="dir"/> (0..7), or -1.</summary>
    internal int Link(int span, int dir) => Links[span * 8 + dir];

    internal int CellX(int cell) => cell % Width;
    internal int CellZ(int cell) => cell / Width;

    /// <summary>Centre of a span's cell at its floor height.</summary>
    public Vector3 SpanCentre(int span)
    {
        int c = SpanCell[span];
        return new Vector3(OriginX + (CellX(c) + 0.5f) * CellSize, SpanY[span], OriginZ + (CellZ(c) + 0.5f) * CellSize);
    }

    /// <summary>The cell holding world (x, z), or -1 outside the grid.</summary>
    internal int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>The span of <paramref name="cell"/> whose floor is nearest <paramref name="y"/> within <paramref name="maxRise"/> metres, or -1.</summary>
    internal int SpanInCell(int cell, float y, float maxRise)
    {
        if (cell < 0) return -1;
        int best = -1;
        float bestGap = maxRise;
        for (int s = CellFirst[cell]; s < CellFirst[cell + 1]; s++)
        {
            float gap = MathF.Abs(SpanY[s] - y);
            if (gap <= bestGap) { best = s; bestGap = gap; }
        }
        return best;
    }

    /// <summary>
    /// The walkable span under or nearest <paramref name="point"/> within <paramref name="searchRadius"/>
    /// metres across and a walker's height up or down, with the nearest point on it; false when none.
    /// </summary>
    public bool FindNearest(Vector3 point, float searchRadius, out int span, out Vector3 onMesh)
    {
        float rise = Settings.AgentHeight;
        span = SpanInCell(CellAt(point.X, point.Z), point.Y, rise);
        if (span >= 0)
        {
            onMesh = new Vector3(point.X, SpanY[span], point.Z);
            return true;
        }
        onMesh = point;
        if (Width == 0) return false;
        int cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        int rings = Math.Min((int)MathF.Ceiling(searchRadius / CellSize), Math.Max(Width, Depth));
        float bestSq = searchRadius * searchRadius;
        for (int ring = 1; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x < 0 || x >= Width) continue;
                    int s = SpanInCell(z * Width + x, point.Y, rise);
                    if (s < 0) continue;
                    var p = ClosestInCell(s, point);
                    float dSq = (p.X - point.X) * (p.X - point.X) + (p.Z - point.Z) * (p.Z - point.Z);
                    if (dSq < bestSq) { bestSq = dSq; span = s; onMesh = p; }
                }
            }
            // A later ring can only be nearer when it starts closer than the best found so far.
            if (span >= 0 && ring * CellSize >= MathF.Sqrt(bestSq) + CellSize) break;
        }
        return span >= 0;
    }

    /// <summary>The point of a span's cell nearest <paramref name="p"/> (a hair inside the cell), at the span's floor.</summary>
    internal Vector3 ClosestInCell(int span, Vector3 p)
    {
        int c = SpanCell[span];
        const float inset = 1e-3f;
        float x0 = OriginX + CellX(c) * CellSize, z0 = OriginZ + CellZ(c) * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), SpanY[span], Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>Floor height at (x, z) on the span nearest <paramref name="nearY"/>, looking at the four cells around a point on a cell edge; <paramref name="nearY"/> when off the mesh.</summary>
    internal float HeightAt(float x, float z, float nearY)
    {
        float e = CellSize * 0.25f;
        float rise = Settings.AgentHeight;
        int s = SpanInCell(CellAt(x, z), nearY, rise);
        if (s < 0) s = SpanInCell(CellAt(x - e, z), nearY, rise);
        if (s < 0) s = SpanInCell(CellAt(x, z - e), nearY, rise);
        if (s < 0) s = SpanInCell(CellAt(x - e, z - e), nearY, rise);
        return s < 0 ? nearY : SpanY[s];
    }

    /// <summary>Most half-cell steps one move takes, however far it is asked to go.</summary>
    public const int MaxMoveSteps = 4096;

    /// <summary>
    /// Longest move, metres, that <see cref="MoveAlong"/> makes in one call: across the whole grid
    /// (a walker cannot get further on it), and no more than <see cref="MaxMoveSteps"/> half cells.
    /// </summary>
    public float LongestMove => MathF.Min((Width + Depth) * CellSize, MaxMoveSteps * CellSize * 0.5f);

    /// <summary>
    /// Moves from <paramref name="from"/> (on <paramref name="span"/>) towards <paramref name="to"/> over
    /// the mesh in steps of at most half a cell, sliding along the mesh's edge when the way is closed;
    /// returns where it got to, on the floor, and updates <paramref name="span"/>. A move longer than
    /// <see cref="LongestMove"/> is cut to it, and one towards a point that is not finite stays put.
    /// </summary>
    public Vector3 MoveAlong(ref int span, Vector3 from, Vector3 to)
    {
        // Work from a point inside the span's own cell, so rounding at a cell edge never strands the walker.
        var start = CellAt(from.X, from.Z) == SpanCell[span] ? from : ClosestInCell(span, from);
        var delta = new Vector2(to.X - start.X, to.Z - start.Z);
        float length = delta.Length();
        if (!float.IsFinite(length)) return new Vector3(start.X, SpanY[span], start.Z);
        float longest = LongestMove;
        if (length > longest)
        {
            delta *= longest / length;
            length = longest;
        }
        int steps = Math.Clamp((int)MathF.Ceiling(length / (CellSize * 0.5f)), 1, MaxMoveSteps);
        var step = delta / steps;
        float x = start.X, z = start.Z;
        for (int i = 0; i < steps; i++)
        {
            if (TryStep(ref span, ref x, ref z, step.X, step.Y)) continue;
            if (TryStep(ref span, ref x, ref z, step.X, 0f)) continue;
            if (TryStep(ref span, ref x, ref z, 0f, step.Y)) continue;
            // Closed every way: go as far as the edge of this cell.
            var edge = ClosestInCell(span, new Vector3(x + step.X, 0f, z + step.Y));
            x = edge.X; z = edge.Z;
        }
        return new Vector3(x, SpanY[span], z);
    }

    /// <summary>
    /// True when a walker on <paramref name="span"/> at <paramref name="from"/> can go straight to
    /// <paramref name="to"/> without leaving the mesh: the cells the segment crosses are visited in
    /// order and each crossing must follow a link (a crossing exactly through a cell corner needs the
    /// diagonal link, which exists only where both straight ones do).
    /// </summary>
    internal bool IsClear(int span, Vector3 from, Vector3 to)
    {
        float c = CellSize;
        float x0 = (from.X - OriginX) / c, z0 = (from.Z - OriginZ) / c;
        float x1 = (to.X - OriginX) / c, z1 = (to.Z - OriginZ) / c;
        int cell = SpanCell[span];
        int cx = CellX(cell), cz = CellZ(cell);
        int ex = (int)MathF.Floor(x1), ez = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0, sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float nextX = sx != 0 ? ((sx > 0 ? cx + 1 : cx) - x0) / dx : float.PositiveInfinity;
        float nextZ = sz != 0 ? ((sz > 0 ? cz + 1 : cz) - z0) / dz : float.PositiveInfinity;
        float stepX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float stepZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            float t = MathF.Min(nextX, nextZ);
            if (t > 1f) break;
            int dir;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                dir = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
                cx += sx; cz += sz;
                nextX += stepX; nextZ += stepZ;
            }
            else if (nextX < nextZ)
            {
                dir = sx > 0 ? 0 : 2;
                cx += sx;
                nextX += stepX;
            }
            else
            {
                dir = sz > 0 ? 1 : 3;
                cz += sz;
                nextZ += stepZ;
            }
            span = Link(span, dir);
            if (span < 0) return false;
        }
        return true;
    }

    private bool TryStep(ref int span, ref float x, ref float z, float dx, float dz)
    {
        if (dx == 0f && dz == 0f) return false;
        int cell = CellAt(x + dx, z + dz);
        int here = SpanCell[span];
        if (cell == here)
        {
            x += dx; z += dz;
            return true;
        }
        if (cell < 0) return false;
        int ox = CellX(cell) - CellX(here), oz = CellZ(cell) - CellZ(here);
        for (int dir = 0; dir < 8; dir++)
        {
            if (Dx[dir] != ox || Dz[dir] != oz) continue;
            int next = Link(span, dir);
            if (next < 0) return false;
            span = next;
            x += dx; z += dz;
            return true;
        }
        return false;
    }
}

/// <summary>A rectangle of cells (inclusive bounds) on one floor, with its portals to neighbouring rectangles.</summary>
internal struct NavRect
{
    public int X0, Z0, X1, Z1;
    public int FirstPortal, PortalCount;
}

/// <summary>A shared edge from rectangle <see cref="From"/> into <see cref="To"/>, endpoints in world x and z.</summary>
internal struct NavPortal
{
    public int From, To;
    public Vector2 A, B;
}
