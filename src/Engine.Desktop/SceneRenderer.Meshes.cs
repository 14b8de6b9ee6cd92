using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

// Drawing each renderer's mesh with its material, and the particles.
internal sealed partial class SceneRenderer
{
    private static readonly Matrix4x4 cylinderLocal = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 2, 1);
    private static readonly Matrix4x4 capsuleBody = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 capsuleTop = Matrix4x4.CreateTranslation(0, 0.5f, 0);
    private static readonly Matrix4x4 capsuleBottom = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0);

    // A renderer whose material was set to null draws with the default look.
    private static readonly Engine.Rendering.Material defaultMaterial = new();

    // Model paths as written on renderers, resolved against the content folder once each.
    private readonly Dictionary<string, string> modelPaths = new(StringComparer.Ordinal);

    // A renderer picked for this frame, or a cell of merged boxes, with the key it is drawn in order of.
    private readonly record struct Picked(float Key, MeshView? Renderer, Matrix4x4 World, StaticBatches.Cell? Cell = null);

    private readonly List<Picked> opaque = new(), seeThrough = new();

    /// <summary>How many meshes the last frame drew in the camera's view: renderers on their own and cells of merged boxes (those culled not counted).</summary>
    public int LastWorldDraws { get; private set; }

    /// <summary>How many renderers are merged into cells now.</summary>
    public int MergedRenderers => batches.MergedRenderers;
    private static readonly Comparison<Picked> AscendingKey = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>
    /// Draws the renderers that can show. In the camera's view, opaque ones go nearest first, so that
    /// the depth test turns away the pixels of what lies behind before they are shaded (the keys are the
    /// far side of each bounding sphere, so the ground and other large pieces come after what stands on
    /// them); see-through ones follow, farthest first, so that they blend over what is behind them.
    /// Boxes that never move are drawn by their merged cells there; the shadow map, drawn only when
    /// something in it changed, draws every caster on its own.
    /// </summary>
    private void DrawRenderers(GraphicsModule g, Engine.Rendering.Camera camera, RlMaterial material, bool forShadow)
    {
        var eye = camera.Transform.Position;
        var view = new ViewVolume(eye, camera.Transform.Forward, camera.Transform.Up, camera.fieldOfView,
            g.ScreenWidth / (float)Math.Max(1, g.ScreenHeight), camera.nearClip, camera.farClip);
        opaque.Clear();
        seeThrough.Clear();
        if (!forShadow) batches.BeginFrame();
        foreach (var r in g.Renderers)
        {
            if (forShadow ? !r.castShadows : batches.Takes(r)) continue;
            var world = r.Transform.LocalToWorld;
            if (BoundsOf(r, world) is not { } sphere || !MayDraw(sphere, view, forShadow)) continue;
            float distance = Vector3.Distance(world.Translation, eye);
            if (forShadow) DrawOne(r, world, distance, material, g.Settings.LodBias, lit: false);
            else if ((r.material ?? defaultMaterial).color.A < 1f) seeThrough.Add(new Picked(-distance, r, world));
            else opaque.Add(new Picked(Vector3.Distance(sphere.Centre, eye) + sphere.Radius, r, world));
        }
        if (forShadow) return;
        batches.Settle();
        foreach (var cell in batches.Cells)
            if (view.MaySee(cell.Bounds.Centre, cell.Bounds.Radius))
                opaque.Add(new Picked(Vector3.Distance(cell.Bounds.Centre, eye) + cell.Bounds.Radius, null, Matrix4x4.Identity, cell));
        LastWorldDraws = opaque.Count + seeThrough.Count;
        opaque.Sort(AscendingKey);
        seeThrough.Sort(AscendingKey);
        foreach (var p in opaque)
        {
            if (p.Cell is { } cell) DrawCell(cell, material);
            else DrawOne(p.Renderer!, p.World, Vector3.Distance(p.World.Translation, eye), material, g.Settings.LodBias, lit: true);
        }
        foreach (var p in seeThrough) DrawOne(p.Renderer!, p.World, -p.Key, material, g.Settings.LodBias, lit: true);
    }

    private void DrawCell(StaticBatches.Cell cell, RlMaterial material)
    {
        ApplyMaterial(cell.Material, ref material);
        Raylib.DrawMesh(cell.Mesh, material, Matrix4x4.Identity);
    }

    private void DrawOne(MeshView r, Matrix4x4 world, float distance, RlMaterial material, float lodBias, bool lit)
    {
        if (lit) ApplyMaterial(r.material ?? defaultMaterial, ref material);
        int level = r.mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule
            ? MeshLibrary.DetailLevel(MaxScale(r.Transform.WorldScale), distance, lodBias) : 0;
        DrawMesh(r, world, level, material);
    }

    /// <summary>Whether a renderer's bounds reach into the camera's view, or for the shadow map into the sun's square.</summary>
    private bool MayDraw(BoundingSphere bounds, in ViewVolume view, bool forShadow) =>
        forShadow ? InShadowSquare(bounds.Centre, bounds.Radius) : view.MaySee(bounds.Centre, bounds.Radius);

    /// <summary>A sphere in the world around what a renderer draws; null for a model that cannot be loaded (nothing is drawn).</summary>
    private BoundingSphere? BoundsOf(MeshView r, Matrix4x4 world)
    {
        switch (r.mesh)
        {
            case PrimitiveMesh.Model:
                if (string.IsNullOrEmpty(r.model) || meshes.ModelBounds(ResolveModelPath(r)) is not { } box) return null;
                return BoundingSphere.AroundBox((box.Min + box.Max) * 0.5f, (box.Max - box.Min) * 0.5f, world);
            case PrimitiveMesh.Plane: return BoundingSphere.AroundBox(Vector3.Zero, MeshLibrary.PlaneHalfSize, world);
            // Cylinders and capsules reach a metre up and down (see their placements above), the rest half a metre.
            case PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule: return BoundingSphere.AroundBox(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f), world);
            default: return BoundingSphere.AroundBox(Vector3.Zero, new Vector3(0.5f), world);
        }
    }

    private void DrawMesh(MeshView r, Matrix4x4 world, int level, RlMaterial material)
    {
        switch (r.mesh)
        {
            case PrimitiveMesh.Box: Raylib.DrawMesh(meshes.Box, material, Space.Object(world)); break;
            case PrimitiveMesh.Plane: Raylib.DrawMesh(meshes.Plane, material, Space.Object(world)); break;
            case PrimitiveMesh.Sphere: Raylib.DrawMesh(meshes.Sphere(level), material, Space.Object(world)); break;
            case PrimitiveMesh.Cylinder: Raylib.DrawMesh(meshes.Cylinder(level), material, Space.Object(cylinderLocal * world)); break;
            case PrimitiveMesh.Capsule:
                Raylib.DrawMesh(meshes.Cylinder(level), material, Space.Object(capsuleBody * world));
                Raylib.DrawMesh(meshes.Hemisphere(level), material, Space.Object(capsuleTop * world));
                Raylib.DrawMesh(meshes.Hemisphere(level), material, Space.Object(capsuleBottom * world));
                break;
            case PrimitiveMesh.Model: DrawModel(r, world, material); break;
        }
    }

    private unsafe void DrawModel(MeshView r, Matrix4x4 world, RlMaterial material)
    {
        if (string.IsNullOrEmpty(r.model)) return;
        if (meshes.Model(ResolveModelPath(r)) is not { } model) return;
        var m = Space.Object(world);
        for (int i = 0; i < model.MeshCount; i++) Raylib.DrawMesh(model.Meshes[i], material, m);
    }

    private string ResolveModelPath(MeshView r)
    {
        if (modelPaths.TryGetValue(r.model, out var path)) return path;
        var root = r.Runtime.Options.ContentRoot;
        path = Path.IsPathRooted(r.model) || root == null ? r.model : Path.Combine(root, r.model);
        modelPaths[r.model] = path;
        return path;
    }

    private unsafe void ApplyMaterial(Engine.Rendering.Material m, ref RlMaterial target)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Space.Colour(m.color);
        var tex = TextureLoader.Get(m.texture, log);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(lit, loc.TileMetres, tex.HasValue ? MathF.Max(0f, m.tileMetres) : 0f, ShaderUniformDataType.Float);
        bool rim = m.shader == Engine.Rendering.Material.RimShader;
        if (!rim && m.shader != Engine.Rendering.Material.StandardShader && warnedShaders.Add(m.shader))
            log.Warning($"Unknown shader '{m.shader}'; drawing with \"Standard\". Known: {string.Join(", ", Engine.Rendering.Material.ShaderNames)}.");
        Raylib.SetShaderValue(lit, loc.RimOn, rim ? 1 : 0, ShaderUniformDataType.Int);
        if (!rim) return;
        Raylib.SetShaderValue(lit, loc.RimColor, Space.Rgb(m.rimColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.RimPower, MathF.Max(0.1f, m.rimPower), ShaderUniformDataType.Float);
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private static void DrawParticles(GraphicsModule g, float share, float brightness)
    {
        int step = share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(share, 0.01f)));
        foreach (var ps in g.ParticleSystems)
        {
            var list = ps.Particles;
            for (int i = 0; i < list.Length; i += step)
            {
                var p = list[i];
                float life = 1f - p.Age / p.Lifetime;
                var c = PictureBrightness.Apply(p.Color with { A = p.Color.A * life }, brightness);
                Raylib.DrawCube(Space.Point(p.Position), p.Size, p.Size, p.Size, Space.Colour(c));
            }
        }
    }

    // The debug overlay: translucent, unlit-looking shapes over the world, drawn last.
    private unsafe void DrawGizmos(GraphicsModule g, RlMaterial material)
    {
        var shapes = g.Gizmos.Shapes;
        if (shapes.Length == 0) return;
        Rlgl.DisableDepthTest();
        Raylib.SetShaderValue(lit, loc.RimOn, 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, loc.TileMetres, 0f, ShaderUniformDataType.Float);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int i = 0; i < shapes.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.Colour(shapes[i].Color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            Raylib.DrawMesh(shapes[i].IsSphere ? meshes.Sphere(0) : meshes.Box, material, Space.Object(shapes[i].Matrix));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
