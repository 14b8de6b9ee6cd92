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
    private readonly Shader lit, depth;
    private RlMaterial litMaterial, depthMaterial;
    private readonly MeshLibrary meshes;
    private readonly Device.Log log;
    private readonly Locations loc;
    private readonly Vector3[] pointPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] pointRange = new float[Shaders.MaxPointLights];
    private readonly float[] pointDistance = new float[Shaders.MaxPointLights];
    private readonly HashSet<string> warnedShaders = new(StringComparer.Ordinal);
    private RenderTexture2D shadowMap;
    private int shadowSize;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;

    private readonly struct Locations(Shader s)
    {
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos"), Ambient = Raylib.GetShaderLocation(s, "ambient");
        public readonly int SunDir = Raylib.GetShaderLocation(s, "sunDir"), SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int PointCount = Raylib.GetShaderLocation(s, "pointCount"), PointPos = Raylib.GetShaderLocation(s, "pointPos");
        public readonly int PointColor = Raylib.GetShaderLocation(s, "pointColor"), PointRange = Raylib.GetShaderLocation(s, "pointRange");
        public readonly int FogOn = Raylib.GetShaderLocation(s, "fogOn"), FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogStart = Raylib.GetShaderLocation(s, "fogStart"), FogEnd = Raylib.GetShaderLocation(s, "fogEnd");
        public readonly int RimOn = Raylib.GetShaderLocation(s, "rimOn"), RimColor = Raylib.GetShaderLocation(s, "rimColor");
        public readonly int RimPower = Raylib.GetShaderLocation(s, "rimPower"), ShadowOn = Raylib.GetShaderLocation(s, "shadowOn");
        public readonly int ShadowMap = Raylib.GetShaderLocation(s, "shadowMap"), ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int LightVP = Raylib.GetShaderLocation(s, "lightVP"), ShadowNormalOffset = Raylib.GetShaderLocation(s, "shadowNormalOffset");
        public readonly int TileMetres = Raylib.GetShaderLocation(s, "tileMetres");
    }

    public SceneRenderer(Device.Log log)
    {
        this.log = log;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        loc = new Locations(lit);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        meshes = new MeshLibrary(log);
    }

    /// <summary>The main camera's view-projection of the last render (the library's convention), for effects that rebuild positions from depth.</summary>
    public Matrix4x4 LastViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Draws the world seen by the main camera into <paramref name="target"/>; sky colour only without a camera.</summary>
    public void Render(GraphicsModule g, RenderTexture2D target)
    {
        var camera = g.MainCamera;
        var preset = g.Settings.Current;
        var sun = Sun(g);
        bool shadows = preset.Shadows && sun != null && camera != null;
        if (shadows) RenderShadowMap(g, sun!, camera!, preset.ShadowMapSize);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Space.Colour(g.Look.SkyColor));
        if (camera != null)
        {
            SetFrameUniforms(g, camera, sun, shadows);
            Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
            Raylib.BeginMode3D(ViewOf(camera));
            LastViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            DrawRenderers(g, camera, litMaterial, forShadow: false);
            DrawParticles(g, preset.ParticleShare);
            DrawDebugLines(g.DebugLines);
            DrawGizmos(g, litMaterial);
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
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
        meshes.Dispose();
        if (shadowSize > 0) Raylib.UnloadRenderTexture(shadowMap);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
    }
}
