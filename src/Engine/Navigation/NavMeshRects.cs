using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Groups a mesh's spans into rectangles and finds the portals between them. A rectangle grows
/// along +x from its first span while the next span is linked and free, then row by row along +z
/// while the whole next row is linked to the row below it, so every rectangle is one connected floor.
/// </summary>
internal static class NavMeshRects
{
    /// <summary>Longest side of a rectangle in cells; keeps the cost estimates of paths through big open areas honest.</summary>
    private const int MaxSide = 24;

    public static void Build(NavMesh mesh)
    {
        int n = mesh.SpanCount;
        var rectOf = new int[n];
        Array.Fill(rectOf, -1);
        var rects = new List<NavRect>();
        for (int s = 0; s < n; s++)
        {
            if (rectOf[s] >= 0) continue;
            int id = rects.Count;
            int length = 1;
            rectOf[s] = id;
            for (int t = mesh.Link(s, 0); t >= 0 && rectOf[t] < 0 && length < MaxSide; t = mesh.Link(t, 0))
            {
                rectOf[t] = id;
                length++;
            }
            int rows = 1;
            int rowStart = s;
            while (rows < MaxSide && TakeRow(mesh, rectOf, rowStart, length, id, out int next))
            {
                rowStart = next;
                rows++;
            }
            int cell = mesh.SpanCell[s];
            int x = mesh.CellX(cell), z = mesh.CellZ(cell);
            rects.Add(new NavRect { X0 = x, Z0 = z, X1 = x + length - 1, Z1 = z + rows - 1 });
        }
        mesh.SpanRect = rectOf;
        mesh.Rects = rects.ToArray();
        FindPortals(mesh);
    }

    /// <summary>Claims the row above the one starting at <paramref name="rowStart"/> when all of it is free and linked straight up.</summary>
    private static bool TakeRow(NavMesh mesh, int[] rectOf, int rowStart, int length, int id, out int next)
    {
        next = mesh.Link(rowStart, 1);
        int below = rowStart, above = next;
        for (int i = 0; i < length; i++)
        {
            if (above < 0 || rectOf[above] >= 0 || mesh.Link(below, 1) != above) return false;
            if (i + 1 == length) break;
            below = mesh.Link(below, 0);
            above = mesh.Link(above, 0);
        }
        for (int i = 0, t = next; i < length; i++, t = mesh.Link(t, 0)) rectOf[t] = id;
        return true;
    }

    private static void FindPortals(NavMesh mesh)
    {
        var portals = new List<NavPortal>();
        var rects = mesh.Rects;
        for (int r = 0; r < rects.Length; r++)
        {
            rects[r].FirstPortal = portals.Count;
            for (int dir = 0; dir < 4; dir++) SidePortals(mesh, r, dir, portals);
            rects[r].PortalCount = portals.Count - rects[r].FirstPortal;
        }
        mesh.Portals = portals.ToArray();
    }

    /// <summary>Walks one side of rectangle <paramref name="r"/> and adds a portal for every run of cells that crosses into the same neighbour.</summary>
    private static void SidePortals(NavMesh mesh, int r, int dir, List<NavPortal> portals)
    {
        var rect = mesh.Rects[r];
        bool alongX = dir is 1 or 3;
        int count = alongX ? rect.X1 - rect.X0 + 1 : rect.Z1 - rect.Z0 + 1;
        int runTo = -1, runStart = 0;
        for (int i = 0; i <= count; i++)
        {
            int to = -1;
            if (i < count)
            {
                int x = alongX ? rect.X0 + i : dir == 0 ? rect.X1 : rect.X0;
                int z = alongX ? (dir == 1 ? rect.Z1 : rect.Z0) : rect.Z0 + i;
                int span = SpanOfRect(mesh, z * mesh.Width + x, r);
                int across = span >= 0 ? mesh.Link(span, dir) : -1;
                to = across >= 0 ? mesh.SpanRect[across] : -1;
            }
            if (to == runTo) continue;
            if (runTo >= 0) portals.Add(MakePortal(mesh, r, rect, dir, runStart, i, runTo));
            runTo = to;
            runStart = i;
        }
    }

    private static int SpanOfRect(NavMesh mesh, int cell, int r)
    {
        for (int s = mesh.CellFirst[cell]; s < mesh.CellFirst[cell + 1]; s++)
            if (mesh.SpanRect[s] == r) return s;
        return -1;
    }

    /// <summary>The portal over cells <paramref name="from"/>..<paramref name="to"/> (exclusive) of a side, in world x and z.</summary>
    private static NavPortal MakePortal(NavMesh mesh, int r, NavRect rect, int dir, int from, int to, int neighbour)
    {
        float c = mesh.CellSize;
        Vector2 a, b;
        if (dir is 1 or 3)
        {
            float z = mesh.OriginZ + (dir == 1 ? rect.Z1 + 1 : rect.Z0) * c;
            a = new Vector2(mesh.OriginX + (rect.X0 + from) * c, z);
            b = new Vector2(mesh.OriginX + (rect.X0 + to) * c, z);
        }
        else
        {
            float x = mesh.OriginX + (dir == 0 ? rect.X1 + 1 : rect.X0) * c;
            a = new Vector2(x, mesh.OriginZ + (rect.Z0 + from) * c);
            b = new Vector2(x, mesh.OriginZ + (rect.Z0 + to) * c);
        }
        return new NavPortal { From = r, To = neighbour, A = a, B = b };
    }
}
