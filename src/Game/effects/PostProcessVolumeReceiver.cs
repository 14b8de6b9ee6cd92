/*
 * Drives the camera's effect stack from the volumes it passes through. FirstFrame sets up a base
 * profile and a working copy; without a profile on the stack both stay null and the later calls do
 * nothing. SetValues then goes effect by effect: Switch copies the volume's enabled flag, and for
 * an enabled effect a Blend method mixes base and volume settings into a record that is stored in
 * the copy. ResetValues undoes this through Restore. The records live as long as the component, so
 * a field that one blend skips still holds what an earlier blend or the setup put there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Game.Effects;

/// <summary>
/// The camera's side of effect volumes. Keeps the camera's own profile untouched as the base, gives
/// the effect stack a working copy, and writes into that copy a blend of the base and a volume's
/// settings; leaving a volume restores the copy from the base. Blended values move with the
/// percentage; enabled flags and the values taken from the volume switch as soon as the camera is
/// inside the volume's trigger.
/// </summary>
public sealed class PostProcessVolumeReceiver : Behaviour, IEffectBlendReceiver
{
    /// <summary>
    /// Set once in FirstFrame and only read afterwards. It is the fixed starting point of each
    /// blend and the source of each restore, so a write to it would shift both for good.
    /// </summary>
    private EffectProfile? _profileOriginal;
    /// <summary>
    /// The profile handed to the effect stack; SetValues and ResetValues write here. It is null
    /// exactly when the base is null, because FirstFrame returns before copying.
    /// </summary>
    private EffectProfile? _profileCopy;

    // Working records: a blend assembles an effect here, then writes the whole record into the copy.
    // Values a blend does not set keep what the record last held.
    private AntialiasingSettings antialiasingSettings;
    private AmbientOcclusionSettings ambientOcclusionSettings;
    private ScreenSpaceReflectionSettings screenSpaceReflectionSettings;
    private DepthOfFieldSettings depthOfFieldSettings;
    private MotionBlurSettings motionBlurSettings;
    private EyeAdaptationSettings eyeAdaptationSettings;
    private BloomSettings bloomSettings;
    /// <summary>
    /// The one record that FirstFrame fills in advance; the others start with zeroed fields.
    /// </summary>
    private ColorGradingSettings colorGradingSettings;
    private UserLutSettings userLutSettings;
    private ChromaticAberrationSettings chromaticAberrationSettings;
    private GrainSettings grainSettings;
    /// <summary>
    /// Holds the values of both vignette modes side by side; a blend refreshes the colour and the
    /// group of the mode in use.
    /// </summary>
    private VignetteSettings vignetteSettings;
#pragma warning disable CS0169 // dithering has nothing to blend; the record is kept beside the others
    private DitheringSettings ditheringSettings;
#pragma warning restore CS0169

    /// <summary>The profile the camera now draws with (the working copy), or null while inert.</summary>
    public EffectProfile? WorkingProfile => _profileCopy;

    /// <summary>The camera's own profile, never written, or null while inert.</summary>
    public EffectProfile? BaseProfile => _profileOriginal;

    /// <summary>
    /// Order matters here: the base is read from the stack first, then copied, and only then does
    /// the copy take its place on the stack.
    /// </summary>
    protected override void FirstFrame()
    {
        var stack = Owner.Get<PostProcessStack>();
        _profileOriginal = stack?.profile;
        // Covers both a missing stack and a stack without a profile. Returning here also leaves
        // the camera's body and collider as the scene set them.
        if (_profileOriginal == null)
        {
            Runtime.Log.Error("No Post ProcessingProfile added to camera!");
            return;
        }
        _profileCopy = _profileOriginal.Copy();
        // The stack cannot be null here, since a non-null profile came from it. From this point a
        // write to the copy reaches what the stack holds, while the base is no longer attached to
        // it.
        stack!.profile = _profileCopy;
        // BlendColorGrading writes only the wheel group of the volume's mode, yet stores the whole
        // record. Seeding it from the copy keeps the other group at the camera's own values
        // instead of zeros.
        colorGradingSettings = _profileCopy.colorGrading.settings;

        var body = Owner.Get<RigidBody>();
        // Body and collider are both optional, and blending itself uses neither. When present,
        // their scene settings are overwritten: the body is not kinematic and ignores gravity, and
        // the collider is a trigger.
        if (body != null)
        {
            body.kinematic = false;
            body.gravity = false;
        }
        var collider = Owner.Get<Collider>();
        if (collider != null) collider.trigger = true;
    }

    /// <summary>Blends the working profile from the base towards <paramref name="volume"/> by <paramref name="percentage"/>, clamped to 0..1.</summary>
    public void SetValues(EffectVolume volume, float percentage)
    {
        // Also covers a call that arrives before FirstFrame has run, when both profiles are still
        // null.
        if (_profileCopy == null || _profileOriginal == null) return;
        float p = Math.Clamp(percentage, 0f, 1f);
        // Blending starts from the base, not from the copy's current values, so repeated calls do
        // not pile up: base 2 and volume 4 at 0.5 give 3 on each call. It also means that a second
        // volume replaces the first one's result rather than mixing with it.
        var from = _profileOriginal;
        var to = volume.settings;
        var into = _profileCopy;

        // The condition has a side effect: Switch sets the working flag even when it returns
        // false. In that case the settings in the copy are left alone. The base's settings serve
        // as the starting point even if the base has the effect switched off.
        if (Switch(to.antialiasing, into.antialiasing)) into.antialiasing.settings = BlendAntialiasing(from.antialiasing.settings, to.antialiasing.settings, p);
        if (Switch(to.ambientOcclusion, into.ambientOcclusion)) into.ambientOcclusion.settings = BlendAmbientOcclusion(from.ambientOcclusion.settings, to.ambientOcclusion.settings, p);
        if (Switch(to.screenSpaceReflection, into.screenSpaceReflection)) into.screenSpaceReflection.settings = BlendReflection(from.screenSpaceReflection.settings, to.screenSpaceReflection.settings, p);
        if (Switch(to.depthOfField, into.depthOfField)) into.depthOfField.settings = BlendDepthOfField(from.depthOfField.settings, to.depthOfField.settings, p);
        if (Switch(to.motionBlur, into.motionBlur)) into.motionBlur.settings = BlendMotionBlur(from.motionBlur.settings, to.motionBlur.settings, p);
        if (Switch(to.eyeAdaptation, into.eyeAdaptation)) into.eyeAdaptation.settings = BlendEyeAdaptation(from.eyeAdaptation.settings, to.eyeAdaptation.settings, p);
        if (Switch(to.bloom, into.bloom)) into.bloom.settings = BlendBloom(from.bloom.settings, to.bloom.settings, p);
        if (Switch(to.colorGrading, into.colorGrading)) into.colorGrading.settings = BlendColorGrading(from.colorGrading.settings, to.colorGrading.settings, p);
        if (Switch(to.userLut, into.userLut)) into.userLut.settings = BlendUserLut(from.userLut.settings, to.userLut.settings, p);
        if (Switch(to.chromaticAberration, into.chromaticAberration)) into.chromaticAberration.settings = BlendChromaticAberration(from.chromaticAberration.settings, to.chromaticAberration.settings, p);
        if (Switch(to.grain, into.grain)) into.grain.settings = BlendGrain(from.grain.settings, to.grain.settings, p);
        if (Switch(to.vignette, into.vignette)) into.vignette.settings = BlendVignette(from.vignette.settings, to.vignette.settings, p);
        // Dithering takes the volume's flag and nothing else.
        Switch(to.dithering, into.dithering);
    }

    /// <summary>Restores every effect that the base enables from the base; those it disables are switched off and keep their settings.</summary>
    public void ResetValues()
    {
        // Without a base there is nothing to restore from.
        if (_profileCopy == null || _profileOriginal == null) return;
        var from = _profileOriginal;
        var into = _profileCopy;
        // Dithering is included in this list although SetValues never blends it, because SetValues
        // does change its flag.
        Restore(from.antialiasing, into.antialiasing);
        Restore(from.ambientOcclusion, into.ambientOcclusion);
        Restore(from.screenSpaceReflection, into.screenSpaceReflection);
        Restore(from.depthOfField, into.depthOfField);
        Restore(from.motionBlur, into.motionBlur);
        Restore(from.eyeAdaptation, into.eyeAdaptation);
        Restore(from.bloom, into.bloom);
        Restore(from.colorGrading, into.colorGrading);
        Restore(from.userLut, into.userLut);
        Restore(from.chromaticAberration, into.chromaticAberration);
        Restore(from.grain, into.grain);
        Restore(from.vignette, into.vignette);
        Restore(from.dithering, into.dithering);
    }

    /// <summary>Takes the volume's enabled flag into the working profile; true when the effect's settings are to be blended.</summary>
    private static bool Switch<T>(EffectModel<T> volume, EffectModel<T> working) where T : struct
    {
        // The flag is taken whole at any percentage, 0 included; only the settings move gradually.
        working.enabled = volume.enabled;
        return volume.enabled;
    }

    /// <summary>
    /// Works straight from base to copy and does not touch the working records, so values kept
    /// there survive a reset and can show up in a later blend that skips them.
    /// </summary>
    private static void Restore<T>(EffectModel<T> original, EffectModel<T> working) where T : struct
    {
        if (original.enabled)
        {
            working.enabled = true;
            // EffectModel settings are structs, so this assignment copies the whole record and
            // later writes to the copy's fields do not reach the base's.
            working.settings = original.settings;
        }
        else working.enabled = false;
    }

    /// <summary>
    /// Here b is the base's settings, v the volume's and p the clamped percentage, as in the other
    /// blends below.
    /// </summary>
    private AntialiasingSettings BlendAntialiasing(in AntialiasingSettings b, in AntialiasingSettings v, float p)
    {
        // A ref to the field, not a local copy: the writes stay in the record for the next call,
        // while the return hands a copy to the caller.
        ref var r = ref antialiasingSettings;
        r.method = v.method;
        // Only the values of the chosen method are written. After a temporal volume, one with
        // another method updates the preset and leaves the temporal numbers as last blended.
        if (v.method == AntialiasingMethod.Temporal)
        {
            r.jitterSpread = Blend(b.jitterSpread, v.jitterSpread, p);
            r.stationaryBlending = Blend(b.stationaryBlending, v.stationaryBlending, p);
            r.motionBlending = Blend(b.motionBlending, v.motionBlending, p);
            r.sharpen = Blend(b.sharpen, v.sharpen, p);
        }
        else r.fxaaPreset = v.fxaaPreset;
        return r;
    }

    private AmbientOcclusionSettings BlendAmbientOcclusion(in AmbientOcclusionSettings b, in AmbientOcclusionSettings v, float p)
    {
        ref var r = ref ambientOcclusionSettings;
        r.intensity = Blend(b.intensity, v.intensity, p);
        r.radius = Blend(b.radius, v.radius, p);
        // Taken from the volume in one step, as are the switches below; only intensity and radius
        // move with the percentage. With base 1 and volume 3, an intensity at 0.25 is 1.5.
        r.sampleCount = v.sampleCount;
        r.downsampling = v.downsampling;
        r.forceForwardCompatibility = v.forceForwardCompatibility;
        r.highPrecision = v.highPrecision;
        r.ambientOnly = v.ambientOnly;
        return r;
    }

    private ScreenSpaceReflectionSettings BlendReflection(in ScreenSpaceReflectionSettings b, in ScreenSpaceReflectionSettings v, float p)
    {
        ref var r = ref screenSpaceReflectionSettings;
        r.blendType = v.blendType;
        r.reflectionQuality = v.reflectionQuality;
        r.maxDistance = Blend(b.maxDistance, v.maxDistance, p);
        // Whole numbers move in steps and reach a higher target only at the end: from 3 to 6, 0.5
        // gives 4.5, cut to 4, and 0.99 still gives 5.
        r.iterationCount = BlendWhole(b.iterationCount, v.iterationCount, p);
        r.stepSize = BlendWhole(b.stepSize, v.stepSize, p);
        r.widthModifier = Blend(b.widthModifier, v.widthModifier, p);
        r.reflectionBlur = Blend(b.reflectionBlur, v.reflectionBlur, p);
        r.reflectBackfaces = v.reflectBackfaces;
        r.reflectionMultiplier = Blend(b.reflectionMultiplier, v.reflectionMultiplier, p);
        r.fadeDistance = Blend(b.fadeDistance, v.fadeDistance, p);
        r.fresnelFade = Blend(b.fresnelFade, v.fresnelFade, p);
        r.fresnelFadePower = Blend(b.fresnelFadePower, v.fresnelFadePower, p);
        r.screenEdgeMaskIntensity = Blend(b.screenEdgeMaskIntensity, v.screenEdgeMaskIntensity, p);
        return r;
    }

    private DepthOfFieldSettings BlendDepthOfField(in DepthOfFieldSettings b, in DepthOfFieldSettings v, float p)
    {
        ref var r = ref depthOfFieldSettings;
        r.focusDistance = Blend(b.focusDistance, v.focusDistance, p);
        r.aperture = Blend(b.aperture, v.aperture, p);
        r.focalLength = Blend(b.focalLength, v.focalLength, p);
        r.useCameraFov = v.useCameraFov;
        r.kernelSize = v.kernelSize;
        return r;
    }

    private MotionBlurSettings BlendMotionBlur(in MotionBlurSettings b, in MotionBlurSettings v, float p)
    {
        ref var r = ref motionBlurSettings;
        r.shutterAngle = Blend(b.shutterAngle, v.shutterAngle, p);
        // Blended here, unlike the sample count of ambient occlusion, which switches at once.
        r.sampleCount = BlendWhole(b.sampleCount, v.sampleCount, p);
        r.frameBlending = Blend(b.frameBlending, v.frameBlending, p);
        return r;
    }

    private EyeAdaptationSettings BlendEyeAdaptation(in EyeAdaptationSettings b, in EyeAdaptationSettings v, float p)
    {
        ref var r = ref eyeAdaptationSettings;
        // Truncation goes towards zero, so negative results round up: from -8 to -3 at 0.5 gives
        // -5.5, which becomes -5.
        r.logMin = BlendWhole(b.logMin, v.logMin, p);
        r.logMax = BlendWhole(b.logMax, v.logMax, p);
        r.lowPercent = Blend(b.lowPercent, v.lowPercent, p);
        r.highPercent = Blend(b.highPercent, v.highPercent, p);
        r.minLuminance = Blend(b.minLuminance, v.minLuminance, p);
        r.maxLuminance = Blend(b.maxLuminance, v.maxLuminance, p);
        r.keyValue = Blend(b.keyValue, v.keyValue, p);
        r.dynamicKeyValue = v.dynamicKeyValue;
        r.adaptationType = v.adaptationType;
        r.speedUp = Blend(b.speedUp, v.speedUp, p);
        r.speedDown = Blend(b.speedDown, v.speedDown, p);
        return r;
    }

    private BloomSettings BlendBloom(in BloomSettings b, in BloomSettings v, float p)
    {
        ref var r = ref bloomSettings;
        r.intensity = Blend(b.intensity, v.intensity, p);
        // The threshold is a brightness: blend it as light, not as its gamma-encoded number.
        r.threshold = ColorSpace.LinearToGamma(Blend(ColorSpace.GammaToLinear(b.threshold), ColorSpace.GammaToLinear(v.threshold), p));
        r.softKnee = Blend(b.softKnee, v.softKnee, p);
        r.radius = Blend(b.radius, v.radius, p);
        r.antiFlicker = v.antiFlicker;
        // The dirt picture stays the base's; the volume only influences how strongly it shows,
        // through the intensity below.
        r.lensDirtTexture = b.lensDirtTexture;
        r.lensDirtIntensity = Blend(b.lensDirtIntensity, v.lensDirtIntensity, p);
        return r;
    }

    private ColorGradingSettings BlendColorGrading(in ColorGradingSettings b, in ColorGradingSettings v, float p)
    {
        ref var r = ref colorGradingSettings;
        r.tonemapper = v.tonemapper;
        r.neutralBlackIn = Blend(b.neutralBlackIn, v.neutralBlackIn, p);
        r.neutralWhiteIn = Blend(b.neutralWhiteIn, v.neutralWhiteIn, p);
        r.neutralBlackOut = Blend(b.neutralBlackOut, v.neutralBlackOut, p);
        r.neutralWhiteOut = Blend(b.neutralWhiteOut, v.neutralWhiteOut, p);
        r.neutralWhiteLevel = Blend(b.neutralWhiteLevel, v.neutralWhiteLevel, p);
        r.neutralWhiteClip = Blend(b.neutralWhiteClip, v.neutralWhiteClip, p);
        r.postExposure = Blend(b.postExposure, v.postExposure, p);
        r.temperature = Blend(b.temperature, v.temperature, p);
        r.tint = Blend(b.tint, v.tint, p);
        r.hueShift = Blend(b.hueShift, v.hueShift, p);
        r.saturation = Blend(b.saturation, v.saturation, p);
        r.contrast = Blend(b.contrast, v.contrast, p);
        // Each mixer row blends component by component, so the three output channels move
        // independently at the same percentage.
        r.mixerRed = Vector3.Lerp(b.mixerRed, v.mixerRed, p);
        r.mixerGreen = Vector3.Lerp(b.mixerGreen, v.mixerGreen, p);
        r.mixerBlue = Vector3.Lerp(b.mixerBlue, v.mixerBlue, p);
        r.mixerEditingChannel = v.mixerEditingChannel;
        r.wheelMode = v.wheelMode;
        // The mode has already switched to the volume's, so only the wheels that mode uses are
        // blended. The other three keep their last values, which at first are those seeded in
        // FirstFrame.
        if (v.wheelMode == ColorWheelMode.Log)
        {
            r.slope = Blend(b.slope, v.slope, p);
            r.power = Blend(b.power, v.power, p);
            r.offset = Blend(b.offset, v.offset, p);
        }
        else
        {
            r.lift = Blend(b.lift, v.lift, p);
            r.gamma = Blend(b.gamma, v.gamma, p);
            r.gain = Blend(b.gain, v.gain, p);
        }
        // Curves are not blended: the base's are written back on each call, whatever the volume
        // holds.
        r.curves = b.curves;
        return r;
    }

    private UserLutSettings BlendUserLut(in UserLutSettings b, in UserLutSettings v, float p)
    {
        ref var r = ref userLutSettings;
        // The lookup table stays the base's at any percentage; a volume changes only its
        // contribution.
        r.lut = b.lut;
        r.contribution = Blend(b.contribution, v.contribution, p);
        return r;
    }

    private ChromaticAberrationSettings BlendChromaticAberration(in ChromaticAberrationSettings b, in ChromaticAberrationSettings v, float p)
    {
        ref var r = ref chromaticAberrationSettings;
        // The texture comes from the volume at once, even at 0, where the intensity is still the
        // base's.
        r.spectralTexture = v.spectralTexture;
        r.intensity = Blend(b.intensity, v.intensity, p);
        return r;
    }

    private GrainSettings BlendGrain(in GrainSettings b, in GrainSettings v, float p)
    {
        ref var r = ref grainSettings;
        r.colored = v.colored;
        r.intensity = Blend(b.intensity, v.intensity, p);
        r.luminanceContribution = Blend(b.luminanceContribution, v.luminanceContribution, p);
        r.size = Blend(b.size, v.size, p);
        return r;
    }

    private VignetteSettings BlendVignette(in VignetteSettings b, in VignetteSettings v, float p)
    {
        ref var r = ref vignetteSettings;
        r.mode = v.mode;
        r.color = Blend(b.color, v.color, p);
        // The colour is common to both modes and is blended above. Classic then writes the shape
        // values, any other mode the opacity and mask, and the group left out keeps its last
        // values.
        if (v.mode == VignetteMode.Classic)
        {
            r.center = Vector2.Lerp(b.center, v.center, p);
            r.intensity = Blend(b.intensity, v.intensity, p);
            r.smoothness = Blend(b.smoothness, v.smoothness, p);
            r.roundness = Blend(b.roundness, v.roundness, p);
            r.rounded = v.rounded;
        }
        else
        {
            r.opacity = Blend(b.opacity, v.opacity, p);
            // A masked vignette needs its picture; the volume that asks for the mode brings it.
            r.mask = v.mask;
        }
        return r;
    }

    /// <summary>
    /// Gives b at 0 and v at 1. It does not clamp by itself here; SetValues has already limited p.
    /// </summary>
    private static float Blend(float b, float v, float p) => MathUtil.Lerp(b, v, p);

    // Whole numbers blend in floating point and truncate towards zero.
    private static int BlendWhole(int b, int v, float p) => (int)(b + (v - b) * p);

    /// <summary>
    /// Overload for colours, picked by argument type, so the blend methods read the same for
    /// numbers and colours.
    /// </summary>
    private static Color Blend(Color b, Color v, float p) => Color.Lerp(b, v, p);
}
