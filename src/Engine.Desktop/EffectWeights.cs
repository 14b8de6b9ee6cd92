using System.Numerics;
using Engine.Rendering.PostProcessing;

namespace Engine.Desktop;

/// <summary>
/// Which of a profile's effects would leave the picture exactly as it is (no strength, or settings
/// that cancel out), so that they cost nothing: a volume that fades an effect to 0 switches its pass off.
/// Exposure measuring, edge smoothing, dithering and depth of field always change something.
/// </summary>
internal static class EffectWeights
{
    /// <summary>The effects of <paramref name="p"/> whose settings leave the picture unchanged, whether enabled or not.</summary>
    public static PostEffect Idle(EffectProfile p)
    {
        var idle = PostEffect.None;
        var bloom = p.bloom.settings;
        if (bloom.intensity <= 0f && (bloom.lensDirtTexture == null || bloom.lensDirtIntensity <= 0f)) idle |= PostEffect.Bloom;
        var v = p.vignette.settings;
        bool whiteVignette = v.color.R >= 1f && v.color.G >= 1f && v.color.B >= 1f;
        if (whiteVignette || (v.mode == VignetteMode.Classic ? v.intensity <= 0f : v.opacity <= 0f)) idle |= PostEffect.Vignette;
        if (p.grain.settings.intensity <= 0f) idle |= PostEffect.Grain;
        if (p.chromaticAberration.settings.intensity <= 0f) idle |= PostEffect.ChromaticAberration;
        if (p.userLut.settings.lut == null || p.userLut.settings.contribution <= 0f) idle |= PostEffect.UserLut;
        if (p.ambientOcclusion.settings.intensity <= 0f) idle |= PostEffect.AmbientOcclusion;
        if (p.screenSpaceReflection.settings.reflectionMultiplier <= 0f) idle |= PostEffect.ScreenSpaceReflection;
        var m = p.motionBlur.settings;
        if (m.shutterAngle <= 0f && m.frameBlending <= 0f) idle |= PostEffect.MotionBlur;
        if (IsNeutral(p.colorGrading.settings)) idle |= PostEffect.ColorGrading;
        return idle;
    }

    // Grading that maps every colour in 0..1 to itself (it clamps, which the shown picture does anyway).
    private static bool IsNeutral(in ColorGradingSettings c)
    {
        bool wheels = c.wheelMode == ColorWheelMode.Linear
            ? IsWhite(c.lift) && IsWhite(c.gamma) && IsWhite(c.gain)
            : IsWhite(c.slope) && IsWhite(c.power) && IsWhite(c.offset);
        var curves = c.curves;
        return c.tonemapper == Tonemapper.None && c.postExposure == 0f && c.temperature == 0f && c.tint == 0f
            && c.hueShift % 360f == 0f && c.saturation == 1f && c.contrast == 1f
            && c.mixerRed == Vector3.UnitX && c.mixerGreen == Vector3.UnitY && c.mixerBlue == Vector3.UnitZ
            && wheels && curves.master.Length + curves.red.Length + curves.green.Length + curves.blue.Length == 0;
    }

    private static bool IsWhite(Engine.Core.Color c) => c.R == 1f && c.G == 1f && c.B == 1f;
}
