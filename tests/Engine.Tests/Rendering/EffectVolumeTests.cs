/*
 * Checks the arithmetic behind effect volumes and presets without building a world. The sphere and
 * box cases pin how strongly a volume applies between its inner and outer bounds, from 1 inside to
 * 0 outside. The rest covers profile copies, the gamma round trip and the order of the graphics
 * presets.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Tests.Rendering;

public class EffectVolumeTests
{
    [Theory]
    [InlineData(0f, 2f, 10f, 1f)]
    [InlineData(2f, 2f, 10f, 1f)]
    [InlineData(6f, 2f, 10f, 0.5f)]
    [InlineData(10f, 2f, 10f, 0f)]
    [InlineData(15f, 2f, 10f, 0f)]
    [InlineData(3f, 5f, 5f, 1f)]  // no ramp: inside the inner radius is full
    [InlineData(6f, 5f, 5f, 0f)]
    public void Sphere_percentage_falls_linearly_from_the_inner_radius_to_the_edge(float distance, float inner, float outer, float expected)
    {
        // On the ramp the result is (outer - distance) / (outer - inner): distance 6 with radii 2
        // and 10 gives 4 / 8 = 0.5. Equal radii leave no ramp to divide by, which the two 5, 5
        // cases cover.
        float p = EffectVolume.SpherePercentage(distance, inner, outer);
        Assert.True(MathF.Abs(p - expected) < 1e-5f, $"distance {distance} inner {inner} outer {outer}: {p}, expected {expected}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f)]     // on the inner box's face
    [InlineData(2f, 0f, 0f, 0.5f)]   // halfway on x
    [InlineData(2f, 0f, 4f, 0f)]     // z is at the outer face: the largest fraction decides
    [InlineData(0f, 1.5f, 0f, 0.5f)] // y: inner 1, outer 2
    [InlineData(-2f, 0f, 0f, 0.5f)]  // both sides alike
    [InlineData(9f, 9f, 9f, 0f)]
    public void Box_percentage_takes_the_largest_axis_fraction(float x, float y, float z, float expected)
    {
        // These are half extents about the origin. At x = 2 the fraction is (2 - 1) / (3 - 1) =
        // 0.5, so the result is 1 - 0.5.
        var inner = new Vector3(1f, 1f, 2f);
        var outer = new Vector3(3f, 2f, 4f);
        float p = EffectVolume.BoxPercentage(new Vector3(x, y, z), inner, outer);
        Assert.True(MathF.Abs(p - expected) < 1e-5f, $"({x}, {y}, {z}): {p}, expected {expected}");
    }

    [Fact]
    public void A_profile_copy_is_independent_of_its_original()
    {
        var original = new EffectProfile();
        original.grain.enabled = true;
        original.grain.settings = new GrainSettings { intensity = 0.3f };
        var copy = original.Copy();
        // If the copy shared its grain entry with the original, these two writes would show up in
        // the original.
        copy.grain.settings = new GrainSettings { intensity = 0.9f };
        copy.grain.enabled = false;
        Assert.True(original.grain.enabled && original.grain.settings.intensity == 0.3f, "the original is untouched");
        Assert.Equal(PostEffect.Grain, original.EnabledEffects);
        Assert.Equal(PostEffect.None, copy.EnabledEffects);
    }

    [Theory]
    [InlineData(0f), InlineData(0.02f), InlineData(0.5f), InlineData(1f), InlineData(1.1f), InlineData(3f)]
    public void Gamma_and_linear_conversions_are_inverse(float c)
    {
        // The inputs go past 1, so neither conversion may clamp bright values; the match is to
        // four decimals.
        Assert.Equal(c, ColorSpace.LinearToGamma(ColorSpace.GammaToLinear(c)), 4);
    }

    [Fact]
    public void Presets_draw_more_effects_as_they_rise_and_the_lowest_draws_none()
    {
        Assert.Equal(PostEffect.None, GraphicsSettings.Presets[0].PostEffects);
        Assert.Equal(PostEffect.All, GraphicsSettings.Presets[^1].PostEffects);
        // a & ~b keeps the effects of the lower preset that the higher one lacks, so zero means
        // nothing is lost; equal sets pass too.
        for (int i = 1; i < GraphicsSettings.Presets.Count; i++)
            Assert.True((GraphicsSettings.Presets[i - 1].PostEffects & ~GraphicsSettings.Presets[i].PostEffects) == 0, $"preset {i} draws everything preset {i - 1} draws");
        foreach (var costly in new[] { PostEffect.AmbientOcclusion, PostEffect.ScreenSpaceReflection, PostEffect.MotionBlur })
            Assert.True((GraphicsSettings.Presets[3].PostEffects & costly) == 0, $"{costly} only in the top presets");
    }
}
