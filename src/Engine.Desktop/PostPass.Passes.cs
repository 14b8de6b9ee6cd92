using System.Numerics;
using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

// The passes. Each draws one quad with its shader; extra textures sit on fixed high units (the
// library's batch uses units 0 to 4, the world's shadow map unit 10).
internal sealed partial class PostPass
{
    private const int DepthUnit = 5, AuxUnit = 6, ExposureUnit = 7, DirtUnit = 8, CurveUnit = 9, LutUnit = 11, SpectralUnit = 12, MaskUnit = 13;
    private static readonly int[] Units = [DepthUnit, AuxUnit, ExposureUnit, DirtUnit, CurveUnit, LutUnit, SpectralUnit, MaskUnit];

    private static void Begin(RenderTexture2D dst, PassShader s)
    {
        Raylib.BeginTextureMode(dst);
        Raylib.BeginShaderMode(s.Shader);
    }

    private static void Bind(PassShader s, string sampler, int unit, uint textureId)
    {
        s.Set(sampler, unit);
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Draws <paramref name="src"/> over the whole of <paramref name="dst"/> (render targets are stored bottom row first, hence the flip) and ends the pass.</summary>
    private static void Quad(Texture2D src, RenderTexture2D dst)
    {
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        UnbindUnits();
    }

    private static void UnbindUnits()
    {
        foreach (int unit in Units)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void SetDepth(PassShader s, RenderTexture2D world, View view)
    {
        float tan = MathF.Tan(Math.Clamp(view.FieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        float aspect = world.Texture.Width / (float)Math.Max(1, world.Texture.Height);
        s.Set("nearClip", view.Near);
        s.Set("farClip", view.Far);
        s.Set("tanHalf", new Vector2(tan * aspect, tan));
        s.Set("texel", new Vector2(1f / world.Texture.Width, 1f / world.Texture.Height));
        Bind(s, "depthTex", DepthUnit, world.Depth.Id);
    }

    private Texture2D DrawOcclusion(RenderTexture2D world, Texture2D src, View view, in AmbientOcclusionSettings a)
    {
        // Full size borrows the finished-picture target, which is written only at the end of the frame.
        var aoTarget = a.downsampling ? occlusionTarget : final;
        Begin(aoTarget, occlusion);
        SetDepth(occlusion, world, view);
        occlusion.Set("intensity", a.intensity);
        occlusion.Set("radius", MathF.Max(0.01f, a.radius));
        occlusion.Set("samples", Math.Clamp((int)a.sampleCount, 1, 16));
        Quad(src, aoTarget);

        var dst = Other(src);
        Begin(dst, applyOcclusion);
        Bind(applyOcclusion, "aoTex", AuxUnit, aoTarget.Texture.Id);
        applyOcclusion.Set("aoTexel", new Vector2(1f / aoTarget.Texture.Width, 1f / aoTarget.Texture.Height));
        applyOcclusion.Set("strength", a.ambientOnly ? 0.7f : 1f);
        Quad(src, dst);
        return dst.Texture;
    }

    private Texture2D DrawReflection(RenderTexture2D world, Texture2D src, View view, in ScreenSpaceReflectionSettings r)
    {
        var dst = Other(src);
        Begin(dst, reflection);
        SetDepth(reflection, world, view);
        int cap = r.reflectionQuality == ReflectionQuality.High ? 512 : 128;
        reflection.Set("iterations", Math.Clamp(r.iterationCount, 1, cap));
        reflection.Set("stepPixels", MathF.Max(1f, r.stepSize));
        reflection.Set("maxDistance", MathF.Max(0.1f, r.maxDistance));
        reflection.Set("thickness", MathF.Max(0.01f, r.widthModifier));
        reflection.Set("blurPixels", MathF.Max(0f, r.reflectionBlur));
        reflection.Set("multiplier", r.reflectionMultiplier);
        reflection.Set("fadeDistance", r.fadeDistance);
        reflection.Set("fresnelFade", r.fresnelFade);
        reflection.Set("fresnelPower", r.fresnelFadePower);
        reflection.Set("edgeMask", r.screenEdgeMaskIntensity);
        reflection.Set("additive", r.blendType == ReflectionBlendType.Additive);
        reflection.Set("backFaces", r.reflectBackfaces);
        Quad(src, dst);
        return dst.Texture;
    }

    private Texture2D DrawDepthOfField(RenderTexture2D world, Texture2D src, View view, in DepthOfFieldSettings d)
    {
        const float sensorHeightMetres = 0.024f;
        float focal = d.useCameraFov
            ? sensorHeightMetres * 0.5f / MathF.Tan(Math.Clamp(view.FieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f)
            : MathF.Max(1f, d.focalLength) / 1000f;
        (float radius, int rings) = d.kernelSize switch
        {
            BokehKernelSize.Small => (3f, 2),
            BokehKernelSize.Medium => (6f, 3),
            BokehKernelSize.Large => (10f, 4),
            _ => (14f, 5),
        };
        float scale = world.Texture.Height / 720f;
        // The blur is gathered at half size into the bloom's half-size target, which bloom fills only later.
        var blurTarget = bloomHalf;
        Begin(blurTarget, depthOfField);
        SetDepth(depthOfField, world, view);
        SetCircle(depthOfField, d, focal, sensorHeightMetres, world.Texture.Height, radius * scale);
        depthOfField.Set("rings", rings);
        Quad(src, blurTarget);

        var dst = Other(src);
        Begin(dst, depthOfFieldCombine);
        SetDepth(depthOfFieldCombine, world, view);
        SetCircle(depthOfFieldCombine, d, focal, sensorHeightMetres, world.Texture.Height, radius * scale);
        Bind(depthOfFieldCombine, "blurTex", AuxUnit, blurTarget.Texture.Id);
        Quad(src, dst);
        return dst.Texture;
    }

    private static void SetCircle(PassShader s, in DepthOfFieldSettings d, float focal, float sensorHeightMetres, int pictureHeight, float maxRadius)
    {
        s.Set("focus", MathF.Max(0.01f, d.focusDistance));
        s.Set("aperture", d.aperture);
        s.Set("focalMetres", focal);
        s.Set("pixelsPerSensorMetre", pictureHeight / sensorHeightMetres);
        s.Set("maxRadius", maxRadius);
    }

    private Texture2D DrawMotionBlur(RenderTexture2D world, Texture2D src, View view, in MotionBlurSettings m)
    {
        var dst = Other(src);
        Matrix4x4.Invert(view.ViewProjection, out var inverse);
        Begin(dst, motionBlur);
        Bind(motionBlur, "depthTex", DepthUnit, world.Depth.Id);
        Bind(motionBlur, "historyTex", AuxUnit, history.Texture.Id);
        motionBlur.Set("inverseViewProjection", inverse);
        motionBlur.Set("previousViewProjection", hasPreviousView ? previousViewProjection : view.ViewProjection);
        motionBlur.Set("shutter", Math.Clamp(m.shutterAngle, 0f, 360f) / 360f);
        motionBlur.Set("samples", Math.Clamp(m.sampleCount, 1, 32));
        motionBlur.Set("frameBlending", historyFresh ? 0f : m.frameBlending);
        Quad(src, dst);
        CopyInto(dst.Texture, history);
        historyFresh = false;
        return dst.Texture;
    }

    private static void CopyInto(Texture2D src, RenderTexture2D dst)
    {
        Raylib.BeginTextureMode(dst);
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws <paramref name="source"/> into each of <paramref name="halves"/> in turn, each half the size of the
    /// one before, and returns the last: one pixel holding the average of the source's. Each bilinear sample
    /// falls between four texels and so averages them, as a driver makes mipmaps; a software driver, though,
    /// compiles its mipmap maker for a tenth of a second at the first use, and these are draws the window
    /// already knows how to make.
    /// </summary>
    internal static Texture2D HalveDown(Texture2D source, RenderTexture2D[] halves)
    {
        var average = source;
        foreach (var half in halves)
        {
            CopyInto(average, half);
            average = half.Texture;
        }
        return average;
    }

    private void MeasureExposure(Texture2D src, in EyeAdaptationSettings e, float dt)
    {
        Begin(lumTarget, luminance);
        Quad(src, lumTarget);
        var average = HalveDown(lumTarget.Texture, lumHalves);

        var previous = exposure[exposureIndex];
        exposureIndex = 1 - exposureIndex;
        var next = exposure[exposureIndex];
        Begin(next, adaptation);
        Bind(adaptation, "lumTex", AuxUnit, average.Id);
        Bind(adaptation, "previousTex", ExposureUnit, previous.Texture.Id);
        adaptation.Set("lodOfAverage", 0f);
        adaptation.Set("logMin", (float)Math.Min(e.logMin, e.logMax));
        adaptation.Set("logMax", (float)Math.Max(e.logMin, e.logMax));
        adaptation.Set("minEv", MathF.Min(e.minLuminance, e.maxLuminance));
        adaptation.Set("maxEv", MathF.Max(e.minLuminance, e.maxLuminance));
        adaptation.Set("keyValue", MathF.Max(0.001f, e.keyValue));
        adaptation.Set("dynamicKey", e.dynamicKeyValue);
        adaptation.Set("progressive", e.adaptationType == EyeAdaptationType.Progressive);
        adaptation.Set("speedUp", MathF.Max(0f, e.speedUp));
        adaptation.Set("speedDown", MathF.Max(0f, e.speedDown));
        adaptation.Set("dt", dt);
        adaptation.Set("firstFrame", exposureFresh);
        Quad(previous.Texture, next);
        exposureFresh = false;
    }

    private void DrawBloom(Texture2D src, in BloomSettings b)
    {
        Begin(bloomHalf, bloomPrefilter);
        bloomPrefilter.Set("texel", new Vector2(1f / src.Width, 1f / src.Height));
        bloomPrefilter.Set("threshold", MathF.Max(0f, b.threshold));
        bloomPrefilter.Set("knee", Math.Clamp(b.softKnee, 0f, 1f));
        bloomPrefilter.Set("antiFlicker", b.antiFlicker);
        bloomPrefilter.Set("exposure", 1f);
        Quad(src, bloomHalf);
        // Down to a quarter, then two separable blurs whose spread grows with the radius.
        float spread = Math.Clamp(b.radius, 1f, 7f) / 3f;
        var texel = new Vector2(1f / bloomA.Texture.Width, 1f / bloomA.Texture.Height) * spread;
        BlurInto(bloomHalf.Texture, bloomA, new Vector2(texel.X, 0f));
        BlurInto(bloomA.Texture, bloomB, new Vector2(0f, texel.Y));
        BlurInto(bloomB.Texture, bloomA, new Vector2(texel.X * 2f, 0f));
        BlurInto(bloomA.Texture, bloomB, new Vector2(0f, texel.Y * 2f));
    }

    private void BlurInto(Texture2D src, RenderTexture2D dst, Vector2 direction)
    {
        Begin(dst, blur);
        blur.Set("direction", direction);
        Quad(src, dst);
    }

    /// <summary>Sets the edge smoothing's uniforms for drawing <paramref name="src"/>; its shader must be in use.</summary>
    private void SetFxaa(Texture2D src, in AntialiasingSettings a)
    {
        // Temporal smoothing is drawn with the same pass: its history would need jittered frames.
        // The last two: how much contrast, relative to the brightest neighbour and at the least, makes an edge worth smoothing.
        (float min, float mul, float span, float edge, float edgeMin) = a.fxaaPreset switch
        {
            FxaaPreset.ExtremePerformance => (1f / 64f, 1f / 4f, 4f, 1f / 4f, 1f / 12f),
            FxaaPreset.Performance => (1f / 96f, 1f / 6f, 6f, 1f / 6f, 1f / 12f),
            FxaaPreset.Quality => (1f / 128f, 1f / 12f, 10f, 1f / 8f, 1f / 16f),
            FxaaPreset.ExtremeQuality => (1f / 256f, 1f / 16f, 12f, 1f / 16f, 1f / 32f),
            _ => (1f / 128f, 1f / 8f, 8f, 1f / 6f, 1f / 16f),
        };
        fxaa.Set("texel", new Vector2(1f / src.Width, 1f / src.Height));
        fxaa.Set("reduceMin", min);
        fxaa.Set("reduceMul", mul);
        fxaa.Set("spanMax", span);
        fxaa.Set("edgeThreshold", edge);
        fxaa.Set("edgeThresholdMin", edgeMin);
    }
}
