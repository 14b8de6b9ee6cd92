using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws the 3D world of a graphics module into a render target: lit meshes ("Standard" and
/// "ExampleRim" share one program with a rim switch), the directional light's shadow map in presets
/// that have shadows, point lights nearest the camera, fog and particles.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly Shader depth;
    // The lit program of this frame's preset, out of those compiled so far.
    private Shader lit;
    private Locations loc;
    private readonly Dictionary<(int Kernel, int Lights, bool Fog), (Shader Shader, Locations Loc)> litVariants = new();
    private RlMaterial litMaterial, depthMaterial;
    private readonly MeshLibrary meshes;
    private readonly StaticBatches batches;
    private readonly Device.Log log;
    private readonly Vector3[] pointPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] pointRange = new float[Shaders.MaxPointLights];
    private readonly float[] pointDistance = new float[Shaders.MaxPointLights];
    private readonly HashSet<string> warnedShaders = new(StringComparer.Ordinal);

    private readonly struct Locations(Shader s)
    {
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos"), Ambient = Raylib.GetShaderLocation(s, "ambient");
        public readonly int SunDir = Raylib.GetShaderLocation(s, "sunDir"), SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int PointCount = Raylib.GetShaderLocation(s, "pointCount"), PointPos = Raylib.GetShaderLocation(s, "pointPos");
        public readonly int PointColor = Raylib.GetShaderLocation(s, "pointColor"), PointRange = Raylib.GetShaderLocation(s, "pointRange");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogStart = Raylib.GetShaderLocation(s, "fogStart"), FogEnd = Raylib.GetShaderLocation(s, "fogEnd");
        public readonly int RimOn = Raylib.GetShaderLocation(s, "rimOn"), RimColor = Raylib.GetShaderLocation(s, "rimColor");
        public readonly int RimPower = Raylib.GetShaderLocation(s, "rimPower");
        public readonly int ShadowMap = Raylib.GetShaderLocation(s, "shadowMap"), ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int LightVP = Raylib.GetShaderLocation(s, "lightVP"), ShadowNormalOffset = Raylib.GetShaderLocation(s, "shadowNormalOffset");
        public readonly int TileMetres = Raylib.GetShaderLocation(s, "tileMetres"), Brightness = Raylib.GetShaderLocation(s, "brightness");
    }

    public SceneRenderer(Device.Log log)
    {
        this.log = log;
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        UseLitVariant(Shaders.DefaultShadowKernel, Shaders.MaxPointLights, fog: true);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        meshes = new MeshLibrary(log);
        batches = new StaticBatches(meshes.Box);
    }

    /// <summary>The main camera's view-projection of the last render (the library's convention), for effects that rebuild positions from depth.</summary>
    public Matrix4x4 LastViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Draws the world seen by the main camera into <paramref name="target"/>, or into the framebuffer
    /// in use (the window's) when it is null; sky colour only without a camera. The shown colours go
    /// through the player's <paramref name="brightness"/> (1 when picture effects apply it later).
    /// </summary>
    public void Render(GraphicsModule g, RenderTexture2D? target, float brightness)
    {
        var camera = g.MainCamera;
        var preset = g.Settings.Current;
        var sun = Sun(g);
        bool shadows = preset.Shadows && sun != null && camera != null && RenderShadowMap(g, sun, camera, preset.ShadowMapSize);
        UseLitVariant(shadows ? preset.ShadowKernel : 0, preset.MaxPointLights, g.Look.FogEnabled && preset.Fog);
        if (target is { } t) Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(Space.Colour(PictureBrightness.Apply(g.Look.SkyColor, brightness)));
        if (camera != null)
        {
            SetFrameUniforms(g, camera, sun, shadows, brightness);
            Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
            Raylib.BeginMode3D(ViewOf(camera));
            LastViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            DrawRenderers(g, camera, litMaterial, forShadow: false);
            DrawParticles(g, preset.ParticleShare, brightness);
            DrawDebugLines(g.DebugLines);
            DrawGizmos(g, litMaterial);
            Raylib.EndMode3D();
        }
        if (target != null) Raylib.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws lit meshes with the program for this shadow filter, point-light count and fog, compiling it on first use.</summary>
    private void UseLitVariant(int kernel, int lights, bool fog)
    {
        var key = (kernel, Math.Clamp(lights, 0, Shaders.MaxPointLights), fog);
        if (!litVariants.TryGetValue(key, out var variant))
        {
            var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(key.Item1, key.Item2, fog));
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                log.Error($"The lit shader (shadow filter {kernel}, {key.Item2} point lights, fog {(fog ? "on" : "off")}) did not compile; surfaces draw unlit.");
            litVariants[key] = variant = (shader, new Locations(shader));
        }
        (lit, loc) = variant;
        litMaterial.Shader = lit;
    }

    private static Camera3D ViewOf(Engine.Rendering.Camera c)
    {
        var t = c.Transform;
        return new Camera3D(Space.Point(t.Position), Space.Point(t.Position + t.Forward), Space.Point(t.Up), Math.Clamp(c.fieldOfView, 1f, 179f), CameraProjection.Perspective);
    }

    private static void DrawDebugLines(DebugLines lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            ref readonly var l = ref lines[i];
            Raylib.DrawLine3D(Space.Point(l.From), Space.Point(l.To), Space.Colour(l.Color));
        }
    }

    private static Light? Sun(GraphicsModule g)
    {
        Light? best = null;
        foreach (var l in g.Lights)
            if (l.lightType == LightType.Directional && l.intensity > 0f && (best == null || l.intensity > best.intensity)) best = l;
        return best;
    }

    public void Dispose()
    {
        batches.Dispose();
        meshes.Dispose();
        FreeShadowMap();
        foreach (var v in litVariants.Values) Raylib.UnloadShader(v.Shader);
        litVariants.Clear();
        Raylib.UnloadShader(depth);
    }
}
