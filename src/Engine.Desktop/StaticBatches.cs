using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// The boxes that never move (<see cref="StaticGeometry.MayMerge"/>), merged per look into one mesh for
/// each cell of a grid over the ground, so that a chapter's hundreds of walls, floors and crates cost a
/// few draws and each cell is culled as a whole. Every merged renderer is checked each frame: one that
/// moved or was restyled leaves its cell for good and is drawn on its own from that very frame; one
/// that went (destroyed, switched off, its scene unloaded) leaves its cell the same frame. A cell that
/// lost or gained a member is built again before it is drawn, so no merged copy outlives its object.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>The grid's cell size across the ground, metres.</summary>
    internal const float CellMetres = 24f;

    // The box has 24 corners (four a face); a mesh's indices are 16-bit.
    private const int MaxBoxesPerCell = 65_536 / 24;

    /// <summary>What a merged box looks like: renderers with equal looks share a cell's mesh.</summary>
    internal readonly record struct Look(Core.Color Color, Texture? Texture, float TileMetres, string Shader, Core.Color RimColor, float RimPower)
    {
        public static Look Of(EngineMaterial m) => new(m.color, m.texture, m.tileMetres, m.shader, m.rimColor, m.rimPower);
    }

    private sealed class Entry
    {
        public Cell? Cell;
        public EngineMaterial? Material;
        public Look Look;
        public long Stamp;
        public int SeenFrame;
    }

    /// <summary>One merged mesh: the boxes of one look in one grid cell.</summary>
    internal sealed class Cell(Look look)
    {
        public readonly Look Look = look;
        public readonly EngineMaterial Material = new()
        {
            color = look.Color, texture = look.Texture, tileMetres = look.TileMetres, shader = look.Shader, rimColor = look.RimColor, rimPower = look.RimPower,
        };
        public readonly List<MeshView> Members = new();
        public Mesh Mesh;
        public bool HasMesh, Dirty;
        public BoundingSphere Bounds;
    }

    private readonly Dictionary<MeshView, Entry> entries = new();
    private readonly Dictionary<(int X, int Z, Look Look), Cell> cells = new();
    private readonly List<Cell> drawable = new();
    private readonly List<(int, int, Look)> emptied = new();
    private readonly List<MeshView> gone = new();
    private readonly Vector3[] boxVertices, boxNormals;
    private readonly Vector2[] boxTexCoords;
    private readonly ushort[] boxIndices;
    private readonly Predicate<MeshView> unseen;
    private int frame;

    public unsafe StaticBatches(Mesh box)
    {
        unseen = m => entries[m].SeenFrame != frame;
        int n = box.VertexCount;
        boxVertices = new Vector3[n];
        boxNormals = new Vector3[n];
        boxTexCoords = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            boxVertices[i] = new Vector3(box.Vertices[i * 3], box.Vertices[i * 3 + 1], box.Vertices[i * 3 + 2]);
            boxNormals[i] = new Vector3(box.Normals[i * 3], box.Normals[i * 3 + 1], box.Normals[i * 3 + 2]);
            boxTexCoords[i] = new Vector2(box.TexCoords[i * 2], box.TexCoords[i * 2 + 1]);
        }
        boxIndices = new ushort[box.TriangleCount * 3];
        for (int i = 0; i < boxIndices.Length; i++) boxIndices[i] = box.Indices != null ? box.Indices[i] : (ushort)i;
    }

    /// <summary>The merged meshes after <see cref="Settle"/>, each with its look and bounds.</summary>
    public IReadOnlyList<Cell> Cells => drawable;

    /// <summary>How many renderers are merged now.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Starts a frame's pass over the renderers.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// Whether a cell draws <paramref name="r"/> this frame (it is then not drawn on its own): it is
    /// merged and unchanged, or it may merge and joins a cell now. A merged renderer that moved or whose
    /// look changed leaves its cell here and is never merged again.
    /// </summary>
    public bool Takes(MeshView r)
    {
        if (entries.TryGetValue(r, out var e))
        {
            e.SeenFrame = frame;
            if (e.Cell == null) return false;
            if (Unchanged(r, e)) return true;
            e.Cell.Dirty = true;
            e.Cell.Members.Remove(r);
            e.Cell = null;
            return false;
        }
        e = new Entry { SeenFrame = frame };
        entries[r] = e;
        return StaticGeometry.MayMerge(r) && Join(r, e);
    }

    private static bool Unchanged(MeshView r, Entry e) =>
        r.Transform.WorldStamp == e.Stamp && ReferenceEquals(r.material, e.Material) && r.mesh == PrimitiveMesh.Box && Look.Of(r.material) == e.Look;

    private bool Join(MeshView r, Entry e)
    {
        var world = r.Transform.LocalToWorld;
        var centre = world.Translation;
        var key = ((int)MathF.Floor(centre.X / CellMetres), (int)MathF.Floor(centre.Z / CellMetres), Look.Of(r.material));
        if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Cell(key.Item3);
        if (cell.Members.Count >= MaxBoxesPerCell) return false;
        e.Cell = cell;
        e.Material = r.material;
        e.Look = key.Item3;
        e.Stamp = r.Transform.WorldStamp;
        cell.Members.Add(r);
        cell.Dirty = true;
        return true;
    }

    /// <summary>
    /// Ends the frame's pass: members not seen in it are gone and leave their cells, cells that changed
    /// are built again, and entries of renderers long gone are forgotten.
    /// </summary>
    public void Settle()
    {
        drawable.Clear();
        emptied.Clear();
        foreach (var (key, cell) in cells)
        {
            int before = cell.Members.Count;
            cell.Members.RemoveAll(unseen);
            if (cell.Members.Count != before) cell.Dirty = true;
            if (cell.Members.Count == 0) { Free(cell); emptied.Add(key); continue; }
            if (cell.Dirty) Build(cell);
            drawable.Add(cell);
        }
        foreach (var key in emptied) cells.Remove(key);
        MergedRenderers = 0;
        foreach (var cell in drawable) MergedRenderers += cell.Members.Count;
        Forget();
    }

    // Drops the entries of renderers not seen this frame, so that one that comes back is judged afresh.
    private void Forget()
    {
        gone.Clear();
        foreach (var (r, e) in entries) if (e.SeenFrame != frame) gone.Add(r);
        foreach (var r in gone) entries.Remove(r);
    }

    private unsafe void Build(Cell cell)
    {
        Free(cell);
        int corners = boxVertices.Length, count = cell.Members.Count;
        var mesh = new Mesh(corners * count, boxIndices.Length / 3 * count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int b = 0; b < count; b++)
        {
            var r = cell.Members[b];
            var world = r.Transform.LocalToWorld;
            var sphere = BoundingSphere.AroundBox(Vector3.Zero, new Vector3(0.5f), world);
            min = Vector3.Min(min, sphere.Centre - new Vector3(sphere.Radius));
            max = Vector3.Max(max, sphere.Centre + new Vector3(sphere.Radius));
            // The same placement the window library would give the box drawn on its own.
            var place = Matrix4x4.Transpose(Space.Object(world));
            Matrix4x4.Invert(place, out var inverse);
            var normalPlace = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < corners; i++)
            {
                int v = b * corners + i;
                var p = Vector3.Transform(boxVertices[i], place);
                var n = Vector3.Normalize(Vector3.TransformNormal(boxNormals[i], normalPlace));
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
                mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
                mesh.TexCoords[v * 2] = boxTexCoords[i].X; mesh.TexCoords[v * 2 + 1] = boxTexCoords[i].Y;
            }
            for (int i = 0; i < boxIndices.Length; i++) mesh.Indices[b * boxIndices.Length + i] = (ushort)(b * corners + boxIndices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        cell.Mesh = mesh;
        cell.HasMesh = true;
        cell.Dirty = false;
        cell.Bounds = new BoundingSphere((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    private static void Free(Cell cell)
    {
        if (cell.HasMesh) Raylib.UnloadMesh(cell.Mesh);
        cell.HasMesh = false;
    }

    public void Dispose()
    {
        foreach (var cell in cells.Values) Free(cell);
        cells.Clear();
        drawable.Clear();
        entries.Clear();
    }
}
