using Engine.Core;

namespace Engine.Rendering.PostProcessing;

/// <summary>
/// The picture effects of a camera: sits on the camera's object and draws the frame through
/// <see cref="profile"/>. Giving it another profile acts from the next drawn frame. The quality preset
/// decides which of the profile's effects the desktop actually draws (see the README).
/// </summary>
public sealed class PostProcessStack : Component
{
    /// <summary>The profile drawn with, or null for none (the picture is drawn as rendered).</summary>
    public EffectProfile? profile;

    /// <summary>The effects that will be drawn: those the profile enables and the preset allows.</summary>
    public PostEffect DrawnEffects(QualityPreset preset) =>
        profile == null ? PostEffect.None : profile.EnabledEffects & preset.PostEffects;

    /// <summary>Switches the effect named <paramref name="effect"/> (a <see cref="PostEffect"/> name such as "Bloom") of the current profile on or off; an unknown name is logged.</summary>
    public void SetEffectEnabled(string effect, bool on)
    {
        if (profile == null) return;
        if (!Enum.TryParse<PostEffect>(effect, ignoreCase: false, out var e) || e is PostEffect.None or PostEffect.All || !Enum.IsDefined(e))
        {
            Runtime.Log.Warning($"No picture effect named '{effect}' (one of Antialiasing, AmbientOcclusion, ScreenSpaceReflection, DepthOfField, MotionBlur, EyeAdaptation, Bloom, ColorGrading, UserLut, ChromaticAberration, Grain, Vignette, Dithering).");
            return;
        }
        profile.SetEnabled(e, on);
    }
}
