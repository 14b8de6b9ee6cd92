using Engine.Device;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The primitive meshes (round ones at three levels of detail) and model files, made on first use and
/// kept until the window closes.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh box, plane;
    private readonly Mesh[] spheres, cylinders, hemispheres;
    private readonly Dictionary<string, Model?> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoundingBox> modelBounds = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool disposed;

    public MeshLibrary(Log log)
    {
        this.log = log;
        box = Raylib.GenMeshCube(1, 1, 1);
        plane = Raylib.GenMeshPlane(PlaneHalfSize.X * 2, PlaneHalfSize.Z * 2, 1, 1);
        int[] slices = [32, 16, 8];
        spheres = slices.Select(s => Raylib.GenMeshSphere(0.5f, s / 2 + 2, s)).ToArray();
        cylinders = slices.Select(s => Raylib.GenMeshCylinder(0.5f, 1f, s)).ToArray();
        hemispheres = slices.Select(s => Raylib.GenMeshHemiSphere(0.5f, s / 4 + 2, s)).ToArray();
    }

    /// <summary>Detail level 0 (finest) to 2 for an object of <paramref name="size"/> metres at <paramref name="distance"/>, scaled by the bias.</summary>
    public static int DetailLevel(float size, float distance, float lodBias)
    {
        float near = 12f * MathF.Max(size, 0.1f) * lodBias;
        return distance < near ? 0 : distance < near * 3f ? 1 : 2;
    }

    /// <summary>Half the plane's size: it lies flat, ten metres a side at scale 1.</summary>
    public static readonly System.Numerics.Vector3 PlaneHalfSize = new(5f, 0f, 5f);

    public Mesh Box => box;
    public Mesh Plane => plane;
    public Mesh Sphere(int level) => spheres[level];

    /// <summary>A cylinder one metre tall, base at y 0.</summary>
    public Mesh Cylinder(int level) => cylinders[level];

    /// <summary>A dome of radius 0.5 over y 0.</summary>
    public Mesh Hemisphere(int level) => hemispheres[level];

    /// <summary>The model at <paramref name="path"/>, or null (logged once) when it cannot be loaded.</summary>
    public Model? Model(string path)
    {
        if (models.TryGetValue(path, out var m)) return m;
        Model? loaded = null;
        if (!File.Exists(path)) log.Error($"Model '{path}' could not be loaded; the renderer draws nothing.");
        else if (path.EndsWith(".obj", StringComparison.OrdinalIgnoreCase)) loaded = LoadObj(path);
        else
        {
            var model = Raylib.LoadModel(path);
            if (model.MeshCount > 0) loaded = model;
            else log.Error($"Model '{path}' could not be loaded; the renderer draws nothing.");
        }
        models[path] = loaded;
        return loaded;
    }

    /// <summary>The box around everything the model at <paramref name="path"/> holds, in its own space, or null when it cannot be loaded.</summary>
    public BoundingBox? ModelBounds(string path)
    {
        if (modelBounds.TryGetValue(path, out var b)) return b;
        if (Model(path) is not { } model) return null;
        b = Raylib.GetModelBoundingBox(model);
        modelBounds[path] = b;
        return b;
    }

    // Read by our own reader and uploaded once (raylib's OBJ loader uploads its mesh twice).
    private Model? LoadObj(string path)
    {
        var obj = ObjFile.Read(File.ReadAllText(path), out string error);
        if (obj == null)
        {
            log.Error($"Model '{path}' could not be loaded: {error}; the renderer draws nothing.");
            return null;
        }
        var mesh = new Mesh(obj.CornerCount, obj.CornerCount / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        obj.Positions.CopyTo(mesh.VerticesAs<float>());
        obj.TexCoords.CopyTo(mesh.TexCoordsAs<float>());
        obj.Normals.CopyTo(mesh.NormalsAs<float>());
        Raylib.UploadMesh(ref mesh, false);
        return Raylib.LoadModelFromMesh(mesh);
    }

    /// <summary>Unloads the model files and the generated primitive meshes; the window must still be open.</summary>
    public void Dispose()
    {
        foreach (var m in models.Values) if (m is { } model) Raylib.UnloadModel(model);
        models.Clear();
        modelBounds.Clear();
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(plane);
        foreach (var mesh in spheres) Raylib.UnloadMesh(mesh);
        foreach (var mesh in cylinders) Raylib.UnloadMesh(mesh);
        foreach (var mesh in hemispheres) Raylib.UnloadMesh(mesh);
    }
}
