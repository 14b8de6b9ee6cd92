using Engine.Core;
using Engine.Device;
using Engine.Rendering.PostProcessing;

namespace Engine.Rendering;

/// <summary>
/// Graphics quality: a preset by index, the level-of-detail bias, fixed-DPI resolution scaling, the
/// target frame rate, vertical sync, the window mode and the picture's brightness. Changes show from the next drawn frame. The presets, lowest
/// first: "Very Low", "Low", "Medium", "High", "Very High", "Ultra" (see the README for what each sets).
/// </summary>
public sealed class GraphicsSettings
{
    private readonly GameTime time;
    private readonly Log log;
    private float lodBias;
    private float dpiFactor = 1f;
    private bool fullScreen, vsync = true;
    private float brightness = 1f;

    internal GraphicsSettings(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
        QualityLevel = 3;
        lodBias = Current.LodBias;
    }

    // Effects that cost little more than one full-screen pass; the low presets keep only these.
    private const PostEffect CheapEffects = PostEffect.Antialiasing | PostEffect.ColorGrading | PostEffect.UserLut |
        PostEffect.ChromaticAberration | PostEffect.Grain | PostEffect.Vignette | PostEffect.Dithering;
    private const PostEffect MediumEffects = CheapEffects | PostEffect.Bloom | PostEffect.EyeAdaptation;
    private const PostEffect HighEffects = MediumEffects | PostEffect.DepthOfField;

    /// <summary>
    /// Raised after the preset, the level-of-detail bias, the scaling factor or the target frame rate is
    /// set, and after the full-screen flag, vertical sync or the brightness changes, inside the setter; so
    /// a game can keep the player's choice.
    /// </summary>
    public event Action? Changed;

    /// <summary>The presets by index.</summary>
    public static IReadOnlyList<QualityPreset> Presets { get; } =
    [
        new() { Name = "Very Low", Shadows = false, MaxPointLights = 1, ParticleShare = 0.25f, RenderScale = 0.5f, LodBias = 0.3f, Fog = false, PostEffects = PostEffect.None },
        new() { Name = "Low", Shadows = false, MaxPointLights = 2, ParticleShare = 0.5f, RenderScale = 0.75f, LodBias = 0.4f, PostEffects = CheapEffects },
        new() { Name = "Medium", Shadows = false, MaxPointLights = 4, ParticleShare = 0.75f, LodBias = 0.7f, PostEffects = MediumEffects },
        new() { Name = "High", Shadows = true, ShadowMapSize = 1024, ShadowKernel = 3, MaxPointLights = 6, LodBias = 1f, PostEffects = HighEffects },
        new() { Name = "Very High", Shadows = true, ShadowMapSize = 2048, MaxPointLights = 8, LodBias = 1.5f, PostEffects = PostEffect.All & ~PostEffect.ScreenSpaceReflection },
        new() { Name = "Ultra", Shadows = true, ShadowMapSize = 4096, MaxPointLights = 8, LodBias = 2f, PostEffects = PostEffect.All },
    ];

    /// <summary>Index of the active preset.</summary>
    public int QualityLevel { get; private set; }

    /// <summary>The active preset.</summary>
    public QualityPreset Current => Presets[QualityLevel];

    /// <summary>Counts changes that need expensive work (shadow maps remade); backends compare it.</summary>
    public int ExpensiveChangeCount { get; private set; }

    /// <summary>
    /// Switches to preset <paramref name="index"/>; an index outside the list is clamped to it (and
    /// logged). With <paramref name="applyExpensiveChanges"/> shadow maps are remade at once, else at the
    /// next change that allows it. Also sets the level-of-detail bias to the preset's.
    /// </summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, Presets.Count - 1);
        if (clamped != index) log.Warning($"Quality level {index} is outside 0..{Presets.Count - 1}; using {clamped} ({Presets[clamped].Name}).");
        QualityLevel = clamped;
        lodBias = Current.LodBias;
        if (applyExpensiveChanges) ExpensiveChangeCount++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Level-of-detail bias: round primitives switch to coarser meshes at distances multiplied by this
    /// (higher keeps detail farther away). Not negative; values under 0.01 are raised to it.
    /// </summary>
    public float LodBias
    {
        get => lodBias;
        set
        {
            lodBias = float.IsFinite(value) ? MathF.Max(0.01f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "The level-of-detail bias must be a finite number.");
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// Fixed-DPI resolution scaling factor, 0.1..4: the 3D image is rendered at this share of the
    /// window's pixels (times the preset's render scale) and stretched to the window.
    /// </summary>
    public float FixedDpiScale
    {
        get => dpiFactor;
        set
        {
            dpiFactor = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : throw new ArgumentOutOfRangeException(nameof(value), value, "The scaling factor must be a finite number such as 1.");
            Changed?.Invoke();
        }
    }

    /// <summary>Share of the window's pixels the 3D image is rendered at.</summary>
    public float EffectiveRenderScale => Math.Clamp(Current.RenderScale * dpiFactor, 0.1f, 4f);

    /// <summary>Frames a second the window aims for (-1: as fast as possible). The same value as <see cref="GameTime.TargetFrameRate"/>.</summary>
    public int TargetFrameRate
    {
        get => time.TargetFrameRate;
        set
        {
            time.TargetFrameRate = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the window covers its monitor; a desktop backend follows a change from the next frame (headless it is only remembered).</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen) return;
            fullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Waits for the display's refresh before showing a frame; acts from the next frame.</summary>
    public bool VSync
    {
        get => vsync;
        set
        {
            if (value == vsync) return;
            vsync = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Lowest and highest <see cref="Brightness"/>.</summary>
    public const float MinBrightness = 0.5f, MaxBrightness = 2f;

    /// <summary>
    /// How bright the drawn picture is: 1 leaves it unchanged, more lightens it, less darkens it; writes
    /// are limited to <see cref="MinBrightness"/>..<see cref="MaxBrightness"/>. The renderer applies it
    /// from the next drawn frame.
    /// </summary>
    public float Brightness
    {
        get => brightness;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinBrightness, MaxBrightness) : throw new ArgumentOutOfRangeException(nameof(value), value, "The brightness must be a finite number such as 1.");
            if (v == brightness) return;
            brightness = v;
            Changed?.Invoke();
        }
    }
}
