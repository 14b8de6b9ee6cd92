/*
 * Checks EffectWeights.Idle, which returns as flags the post effects whose settings leave the
 * picture unchanged. Each row of Cases names a situation, a change to make to a new EffectProfile,
 * the effect to look at and whether it should count as idle. The first test applies the change and
 * examines that one flag, so the state of the other effects does not matter. The second covers
 * four effects that must not be reported as idle.
 */
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Tests.Desktop;

public class EffectWeightsTests
{
    /// <summary>
    /// Zero intensity alone does not settle it. Bloom at 0 is still drawn with a lens dirt texture,
    /// and motion blur with a closed shutter is still drawn when frame blending is 0.5. A masked
    /// vignette goes by its opacity, not its intensity, and a white vignette changes nothing at its
    /// default intensity. A lookup strip is idle without a texture or at contribution 0. A hue
    /// shift of 360 is a full turn and equals none.
    /// </summary>
    public static TheoryData<string, Action<EffectProfile>, PostEffect, bool> Cases => new()
    {
        { "bloom at 0", p => p.bloom.settings = p.bloom.settings with { intensity = 0f }, PostEffect.Bloom, true },
        { "bloom at 0 with lens dirt", p => p.bloom.settings = p.bloom.settings with { intensity = 0f, lensDirtTexture = new Texture("dirt.png") }, PostEffect.Bloom, false },
        { "bloom by default", _ => { }, PostEffect.Bloom, false },
        { "vignette at 0", p => p.vignette.settings = p.vignette.settings with { intensity = 0f }, PostEffect.Vignette, true },
        { "white vignette", p => p.vignette.settings = p.vignette.settings with { color = Color.White }, PostEffect.Vignette, true },
        { "masked vignette at opacity 0", p => p.vignette.settings = p.vignette.settings with { mode = VignetteMode.Masked, opacity = 0f }, PostEffect.Vignette, true },
        { "masked vignette of classic intensity 0", p => p.vignette.settings = p.vignette.settings with { mode = VignetteMode.Masked, intensity = 0f }, PostEffect.Vignette, false },
        { "grain at 0", p => p.grain.settings = p.grain.settings with { intensity = 0f }, PostEffect.Grain, true },
        { "fringes at 0", p => p.chromaticAberration.settings = p.chromaticAberration.settings with { intensity = 0f }, PostEffect.ChromaticAberration, true },
        { "lookup strip without a texture", _ => { }, PostEffect.UserLut, true },
        { "lookup strip at contribution 0", p => p.userLut.settings = new UserLutSettings { lut = new Texture("lut.png"), contribution = 0f }, PostEffect.UserLut, true },
        { "lookup strip", p => p.userLut.settings = new UserLutSettings { lut = new Texture("lut.png") }, PostEffect.UserLut, false },
        { "occlusion at 0", p => p.ambientOcclusion.settings = p.ambientOcclusion.settings with { intensity = 0f }, PostEffect.AmbientOcclusion, true },
        { "reflections at 0", p => p.screenSpaceReflection.settings = p.screenSpaceReflection.settings with { reflectionMultiplier = 0f }, PostEffect.ScreenSpaceReflection, true },
        { "motion blur with a closed shutter", p => p.motionBlur.settings = p.motionBlur.settings with { shutterAngle = 0f }, PostEffect.MotionBlur, true },
        { "frame blending with a closed shutter", p => p.motionBlur.settings = p.motionBlur.settings with { shutterAngle = 0f, frameBlending = 0.5f }, PostEffect.MotionBlur, false },
        { "grading by default (neutral tonemapper)", _ => { }, PostEffect.ColorGrading, false },
        { "grading neutral", p => Grade(p, c => c), PostEffect.ColorGrading, true },
        { "grading with contrast", p => Grade(p, c => c with { contrast = 1.05f }), PostEffect.ColorGrading, false },
        { "grading with a full hue turn", p => Grade(p, c => c with { hueShift = 360f }), PostEffect.ColorGrading, true },
        { "grading with a lift", p => Grade(p, c => c with { lift = new Color(0.9f, 1f, 1f) }), PostEffect.ColorGrading, false },
        { "grading with a log offset", p => Grade(p, c => c with { wheelMode = ColorWheelMode.Log, offset = new Color(1f, 1f, 0.8f) }), PostEffect.ColorGrading, false },
        { "grading with a curve", p => Grade(p, c => c with { curves = new GradingCurves { master = [new(0, 0), new(1, 0.9f)] } }), PostEffect.ColorGrading, false },
        { "grading with a mixer", p => Grade(p, c => c with { mixerRed = new(0.9f, 0.1f, 0) }), PostEffect.ColorGrading, false },
    };

    /// <summary>
    /// By default, grading is drawn because of its neutral tonemapper. The other grading rows go
    /// through Grade, which starts from Tonemapper.None, so the one setting they change decides the
    /// result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_effect_is_left_out_only_when_its_settings_change_nothing(string name, Action<EffectProfile> set, PostEffect effect, bool idle)
    {
        // A new profile for each row keeps one row's change from reaching the next; everything the
        // row does not set stays at its default.
        var p = new EffectProfile();
        set(p);
        // The mask keeps only the row's effect, and comparing with the expected value catches both
        // mistakes: an effect left out although it shows, and one drawn for nothing.
        Assert.True(((EffectWeights.Idle(p) & effect) != 0) == idle, $"{name}: expected {(idle ? "idle" : "drawn")}");
    }

    [Fact]
    public void Smoothing_exposure_dithering_and_depth_of_field_are_never_left_out()
    {
        var p = new EffectProfile();
        // Bloom and grain are turned down to 0 so that Idle has something to report. The check
        // then runs against a result with flags set, not against an empty one.
        p.bloom.settings = p.bloom.settings with { intensity = 0f };
        p.grain.settings = p.grain.settings with { intensity = 0f };
        // The mask removes the flags of bloom, grain and the lookup strip, which has no texture by
        // default. What remains must be None, so a single one of the four flags fails the test.
        Assert.Equal(PostEffect.None, EffectWeights.Idle(p) & (PostEffect.Antialiasing | PostEffect.EyeAdaptation | PostEffect.Dithering | PostEffect.DepthOfField));
    }

    // Grading without a tonemapper, changed by one setting.
    private static void Grade(EffectProfile p, Func<ColorGradingSettings, ColorGradingSettings> change) =>
        p.colorGrading.settings = change(new ColorGradingSettings { tonemapper = Tonemapper.None });
}
