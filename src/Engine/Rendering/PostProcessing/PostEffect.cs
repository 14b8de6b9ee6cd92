namespace Engine.Rendering.PostProcessing;

/// <summary>The thirteen picture effects of a profile, as flags, in the order every pass visits them.</summary>
[Flags]
public enum PostEffect
{
    None = 0,
    Antialiasing = 1 << 0,
    AmbientOcclusion = 1 << 1,
    ScreenSpaceReflection = 1 << 2,
    DepthOfField = 1 << 3,
    MotionBlur = 1 << 4,
    EyeAdaptation = 1 << 5,
    Bloom = 1 << 6,
    ColorGrading = 1 << 7,
    UserLut = 1 << 8,
    ChromaticAberration = 1 << 9,
    Grain = 1 << 10,
    Vignette = 1 << 11,
    Dithering = 1 << 12,
    All = (1 << 13) - 1,
}
