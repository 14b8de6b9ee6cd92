namespace Engine.Rendering.PostProcessing;

/// <summary>
/// A set of picture effect settings: one model for each of the thirteen effects. Profiles are content
/// (content/Effects/NAME.json, or written inline in a scene); a camera's <see cref="PostProcessStack"/>
/// draws with one. Textures are shared between copies; everything else is copied.
/// </summary>
public sealed class EffectProfile
{
    public EffectModel<AntialiasingSettings> antialiasing = new();
    public EffectModel<AmbientOcclusionSettings> ambientOcclusion = new();
    public EffectModel<ScreenSpaceReflectionSettings> screenSpaceReflection = new();
    public EffectModel<DepthOfFieldSettings> depthOfField = new();
    public EffectModel<MotionBlurSettings> motionBlur = new();
    public EffectModel<EyeAdaptationSettings> eyeAdaptation = new();
    public EffectModel<BloomSettings> bloom = new();
    public EffectModel<ColorGradingSettings> colorGrading = new();
    public EffectModel<UserLutSettings> userLut = new();
    public EffectModel<ChromaticAberrationSettings> chromaticAberration = new();
    public EffectModel<GrainSettings> grain = new();
    public EffectModel<VignetteSettings> vignette = new();
    public EffectModel<DitheringSettings> dithering = new();

    /// <summary>Name for messages: the file it came from, or "copy of ..." for run-time copies.</summary>
    public string Name { get; set; } = "(profile)";

    /// <summary>A new profile with the same flags and settings, for changing at run time without touching this one.</summary>
    public EffectProfile Copy()
    {
        var p = new EffectProfile { Name = "copy of " + Name };
        p.CopyFrom(this);
        return p;
    }

    /// <summary>Takes every flag and setting of <paramref name="other"/>.</summary>
    public void CopyFrom(EffectProfile other)
    {
        antialiasing.CopyFrom(other.antialiasing);
        ambientOcclusion.CopyFrom(other.ambientOcclusion);
        screenSpaceReflection.CopyFrom(other.screenSpaceReflection);
        depthOfField.CopyFrom(other.depthOfField);
        motionBlur.CopyFrom(other.motionBlur);
        eyeAdaptation.CopyFrom(other.eyeAdaptation);
        bloom.CopyFrom(other.bloom);
        colorGrading.CopyFrom(other.colorGrading);
        userLut.CopyFrom(other.userLut);
        chromaticAberration.CopyFrom(other.chromaticAberration);
        grain.CopyFrom(other.grain);
        vignette.CopyFrom(other.vignette);
        dithering.CopyFrom(other.dithering);
    }

    /// <summary>The effects switched on, as flags.</summary>
    public PostEffect EnabledEffects
    {
        get
        {
            var e = PostEffect.None;
            if (antialiasing.enabled) e |= PostEffect.Antialiasing;
            if (ambientOcclusion.enabled) e |= PostEffect.AmbientOcclusion;
            if (screenSpaceReflection.enabled) e |= PostEffect.ScreenSpaceReflection;
            if (depthOfField.enabled) e |= PostEffect.DepthOfField;
            if (motionBlur.enabled) e |= PostEffect.MotionBlur;
            if (eyeAdaptation.enabled) e |= PostEffect.EyeAdaptation;
            if (bloom.enabled) e |= PostEffect.Bloom;
            if (colorGrading.enabled) e |= PostEffect.ColorGrading;
            if (userLut.enabled) e |= PostEffect.UserLut;
            if (chromaticAberration.enabled) e |= PostEffect.ChromaticAberration;
            if (grain.enabled) e |= PostEffect.Grain;
            if (vignette.enabled) e |= PostEffect.Vignette;
            if (dithering.enabled) e |= PostEffect.Dithering;
            return e;
        }
    }

    /// <summary>Switches one effect on or off.</summary>
    public void SetEnabled(PostEffect effect, bool on)
    {
        switch (effect)
        {
            case PostEffect.Antialiasing: antialiasing.enabled = on; break;
            case PostEffect.AmbientOcclusion: ambientOcclusion.enabled = on; break;
            case PostEffect.ScreenSpaceReflection: screenSpaceReflection.enabled = on; break;
            case PostEffect.DepthOfField: depthOfField.enabled = on; break;
            case PostEffect.MotionBlur: motionBlur.enabled = on; break;
            case PostEffect.EyeAdaptation: eyeAdaptation.enabled = on; break;
            case PostEffect.Bloom: bloom.enabled = on; break;
            case PostEffect.ColorGrading: colorGrading.enabled = on; break;
            case PostEffect.UserLut: userLut.enabled = on; break;
            case PostEffect.ChromaticAberration: chromaticAberration.enabled = on; break;
            case PostEffect.Grain: grain.enabled = on; break;
            case PostEffect.Vignette: vignette.enabled = on; break;
            case PostEffect.Dithering: dithering.enabled = on; break;
            default: throw new ArgumentOutOfRangeException(nameof(effect), effect, "Name one effect, such as PostEffect.Bloom.");
        }
    }
}
