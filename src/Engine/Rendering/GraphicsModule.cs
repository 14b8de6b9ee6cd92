using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The drawing side of the engine: live cameras, renderers, lights and particle systems, the screen's
/// size, scene look and quality settings, and screen captures. This base class is the headless
/// backend: it simulates particles and answers projections for a screen of <see cref="ScreenWidth"/>
/// by <see cref="ScreenHeight"/> but draws nothing; a desktop backend subclasses it and draws in
/// <see cref="Draw3D"/> and <see cref="DrawUi"/>. Main thread only.
/// </summary>
public partial class GraphicsModule : RuntimeModule
{
    /// <summary>Screen size headless, pixels.</summary>
    public const int HeadlessWidth = 1280, HeadlessHeight = 720;

    /// <summary>Draws after every other module, so the interface list is complete.</summary>
    public override int Order => 1000;

    /// <summary>Live cameras.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Live mesh renderers.</summary>
    public List<MeshView> Renderers { get; } = new();

    /// <summary>Live lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Live particle systems.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The debug overlay of solid shapes, shown and hidden with <see cref="GizmoOverlay.ToggleKey"/>.</summary>
    public GizmoOverlay Gizmos { get; } = new();

    /// <summary>Sky, ambient light and fog of the active scene.</summary>
    public RenderSettings Look { get; } = new();

    /// <summary>Quality preset, level-of-detail bias, resolution scaling, frame rate.</summary>
    public GraphicsSettings Settings { get; private set; } = null!;

    /// <summary>Window (or headless screen) width in pixels.</summary>
    public int ScreenWidth { get; protected set; } = HeadlessWidth;

    /// <summary>Window (or headless screen) height in pixels.</summary>
    public int ScreenHeight { get; protected set; } = HeadlessHeight;

    /// <summary>False headless; true when frames are drawn to a window.</summary>
    public virtual bool DrawsFrames => false;

    protected internal override void Attached()
    {
        Settings = new GraphicsSettings(Runtime.Time, Runtime.Log);
        // The empty scene's look until the first load.
        Look.ReadScene(Runtime.ActiveScene, Runtime.Log);
    }

    /// <summary>Sets the headless screen size (tests of projection and layout).</summary>
    public void SetHeadlessScreenSize(int width, int height)
    {
        if (DrawsFrames) throw new InvalidOperationException("The window decides the screen size; resize the window instead.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The screen needs a positive size, not {width}x{height}.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The live camera tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras) if (c.Owner.Tag == Camera.MainCameraTag) return c;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    protected internal override void BeginFrame() => Gizmos.BeginFrame(Runtime.FindModule<Input.InputModule>());

    protected internal override void AnimationUpdate(float deltaSeconds)
    {
        for (int i = 0; i < ParticleSystems.Count; i++) ParticleSystems[i].Simulate(deltaSeconds);
    }

    protected internal override void SceneLoaded(Scene scene) => Look.ReadScene(scene, Runtime.Log);

    protected internal override void DrawUi() => RunCaptures();

    /// <summary>Debug segments drawn over this frame's world; emptied at the end of the frame.</summary>
    public DebugLines DebugLines { get; } = new();

    protected internal override void EndFrame() => DebugLines.Clear();
}
