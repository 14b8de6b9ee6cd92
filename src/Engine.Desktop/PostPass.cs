using System.Numerics;
using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a camera's picture effects over the rendered world, from its colour and depth textures:
/// ambient occlusion, reflections, depth of field and motion blur on the world picture, then the
/// measured exposure, bloom, grading and the lens effects in one composite, then edge smoothing. The
/// last of these draws straight where the picture is shown, so the finished picture is never copied.
/// Each effect runs only when the profile enables it and the quality preset allows it. Targets are made
/// at the world picture's size and kept until it changes.
/// </summary>
internal sealed partial class PostPass : IDisposable
{
    private const int LuminanceSize = 64;

    private readonly Device.Log log;
    private readonly PassShader occlusion, applyOcclusion, reflection, depthOfField, depthOfFieldCombine, motionBlur;
    private readonly PassShader luminance, adaptation, bloomPrefilter, blur, fxaa;
    private RenderTexture2D ping, pong, occlusionTarget, history, bloomHalf, bloomA, bloomB, lumTarget, final;
    private readonly RenderTexture2D[] exposure = new RenderTexture2D[2];
    // The luminance halved again and again, down to one pixel: its average (see MeasureExposure).
    private readonly RenderTexture2D[] lumHalves = new RenderTexture2D[int.Log2(LuminanceSize)];
    private int exposureIndex;
    private bool exposureFresh = true, historyFresh = true, hasPreviousView;
    private Matrix4x4 previousViewProjection;
    private int width, height;
    private bool failed;

    public PostPass(Device.Log log)
    {
        this.log = log;
        occlusion = new PassShader(PostShaders.AmbientOcclusion);
        applyOcclusion = new PassShader(PostShaders.ApplyOcclusion);
        reflection = new PassShader(PostShaders.Reflection);
        depthOfField = new PassShader(PostShaders.DepthOfField);
        depthOfFieldCombine = new PassShader(PostShaders.DepthOfFieldCombine);
        motionBlur = new PassShader(PostShaders.MotionBlur);
        luminance = new PassShader(PostShaders.Luminance);
        adaptation = new PassShader(PostShaders.Adaptation);
        bloomPrefilter = new PassShader(PostShaders.BloomPrefilter);
        blur = new PassShader(PostShaders.Blur);
        fxaa = new PassShader(PostShaders.Fxaa);
        foreach (var s in All)
            if (!s.IsValid) { failed = true; log.Error("A picture-effect shader did not compile; picture effects are off."); break; }
        MakeLookupTextures();
    }

    private IEnumerable<PassShader> All => [occlusion, applyOcclusion, reflection, depthOfField, depthOfFieldCombine, motionBlur, luminance, adaptation, bloomPrefilter, blur, fxaa];

    /// <summary>What one frame needs of the camera: its view-projection (the library's convention), lens and clip planes.</summary>
    public readonly record struct View(Matrix4x4 ViewProjection, float FieldOfViewDegrees, float Near, float Far);

    /// <summary>
    /// Runs every pass of the <paramref name="drawn"/> effects of <paramref name="profile"/> over
    /// <paramref name="world"/> (colour and depth) but the last, which <see cref="DrawLast"/> draws
    /// where the picture is shown; false (and nothing to draw) when no effect can be drawn.
    /// </summary>
    public bool Prepare(RenderTexture2D world, View view, EffectProfile profile, PostEffect drawn, float dt, float time, float brightness)
    {
        last = LastPass.None;
        if (failed || drawn == PostEffect.None || world.Depth.Id == 0) return false;
        if (!EnsureTargets(world.Texture.Width, world.Texture.Height, drawn)) return false;

        var src = world.Texture;
        if (Has(drawn, PostEffect.AmbientOcclusion)) src = DrawOcclusion(world, src, view, profile.ambientOcclusion.settings);
        if (Has(drawn, PostEffect.ScreenSpaceReflection)) src = DrawReflection(world, src, view, profile.screenSpaceReflection.settings);
        if (Has(drawn, PostEffect.DepthOfField)) src = DrawDepthOfField(world, src, view, profile.depthOfField.settings);
        if (Has(drawn, PostEffect.MotionBlur)) src = DrawMotionBlur(world, src, view, profile.motionBlur.settings);
        else historyFresh = true;
        previousViewProjection = view.ViewProjection;
        hasPreviousView = true;

        bool adapt = Has(drawn, PostEffect.EyeAdaptation);
        if (adapt) MeasureExposure(src, profile.eyeAdaptation.settings, dt);
        else exposureFresh = true;
        bool bloom = Has(drawn, PostEffect.Bloom);
        if (bloom) DrawBloom(src, profile.bloom.settings);

        composed = new CompositeInput(profile, drawn, adapt, bloom, time, brightness);
        composite = CompositeFor(PartsOf(composed));
        if (composite == null) return false;
        if (!Has(drawn, PostEffect.Antialiasing))
        {
            last = LastPass.Composite;
            lastSource = src;
            return true;
        }
        // Edge smoothing needs the finished picture's neighbours: the composite goes to a target first.
        Begin(final, composite!);
        SetComposite(src, composed);
        Quad(src, final);
        last = LastPass.Fxaa;
        lastSource = final.Texture;
        smoothing = profile.antialiasing.settings;
        return true;
    }

    // The pass that ends the picture, drawn where it is shown, and what it reads.
    private enum LastPass { None, Composite, Fxaa }

    private LastPass last;
    private Texture2D lastSource;
    private CompositeInput composed;
    private AntialiasingSettings smoothing;

    /// <summary>Draws the last pass prepared by <see cref="Prepare"/> over <paramref name="dest"/> of the framebuffer in use (the window or a capture's target).</summary>
    public void DrawLast(Rectangle dest)
    {
        if (last == LastPass.None) return;
        var shader = last == LastPass.Composite ? composite! : fxaa;
        Raylib.BeginShaderMode(shader.Shader);
        if (last == LastPass.Composite) SetComposite(lastSource, composed);
        else SetFxaa(lastSource, smoothing);
        Raylib.DrawTexturePro(lastSource, new Rectangle(0, 0, lastSource.Width, -lastSource.Height), dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        UnbindUnits();
        last = LastPass.None;
    }

    private static bool Has(PostEffect set, PostEffect one) => (set & one) != 0;

    /// <summary>The ping-pong target that is not <paramref name="src"/>.</summary>
    private RenderTexture2D Other(Texture2D src) => src.Id == ping.Texture.Id ? pong : ping;

    /// <summary>
    /// Makes the targets the <paramref name="drawn"/> effects write, at the picture's size (all of them
    /// again when it changed), and keeps them: full-size half-float targets are tens of megabytes that a
    /// software driver clears page by page, so an effect no profile has asked for costs nothing.
    /// </summary>
    private bool EnsureTargets(int w, int h, PostEffect drawn)
    {
        if (w != width || h != height)
        {
            FreeTargets();
            width = w;
            height = h;
            exposureFresh = historyFresh = true;
        }
        int halfW = Math.Max(1, w / 2), halfH = Math.Max(1, h / 2), quarterW = Math.Max(1, w / 4), quarterH = Math.Max(1, h / 4);
        bool made = true;
        if (Has(drawn, PostEffect.AmbientOcclusion | PostEffect.ScreenSpaceReflection | PostEffect.DepthOfField | PostEffect.MotionBlur))
            made &= Need(ref ping, w, h, hdr: true) & Need(ref pong, w, h, hdr: true);
        if (Has(drawn, PostEffect.MotionBlur)) made &= Need(ref history, w, h, hdr: true);
        // Occlusion at full size borrows the finished-picture target.
        if (Has(drawn, PostEffect.Antialiasing | PostEffect.AmbientOcclusion)) made &= Need(ref final, w, h, hdr: false);
        if (Has(drawn, PostEffect.AmbientOcclusion)) made &= Need(ref occlusionTarget, halfW, halfH, hdr: false);
        // Depth of field gathers its blur in the bloom's half-size target.
        if (Has(drawn, PostEffect.Bloom | PostEffect.DepthOfField)) made &= Need(ref bloomHalf, halfW, halfH, hdr: true);
        if (Has(drawn, PostEffect.Bloom)) made &= Need(ref bloomA, quarterW, quarterH, hdr: true) & Need(ref bloomB, quarterW, quarterH, hdr: true);
        if (Has(drawn, PostEffect.EyeAdaptation))
        {
            made &= Need(ref lumTarget, LuminanceSize, LuminanceSize, hdr: true);
            for (int i = 0; i < exposure.Length; i++) made &= Need(ref exposure[i], 1, 1, hdr: true, TextureFilter.Point);
            for (int i = 0; i < lumHalves.Length; i++) made &= Need(ref lumHalves[i], LuminanceSize >> (i + 1), LuminanceSize >> (i + 1), hdr: true);
        }
        if (!made)
        {
            log.Error($"The picture-effect targets ({w}x{h}) could not be made; picture effects are off.");
            failed = true;
            return false;
        }
        return true;
    }

    /// <summary>Makes <paramref name="target"/> unless it is made; false when the driver refused it.</summary>
    private static bool Need(ref RenderTexture2D target, int w, int h, bool hdr, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (target.Id == 0) target = FrameTarget.Make(w, h, hdr, withDepth: false, filter);
        return target.Id != 0;
    }

    private void FreeTargets()
    {
        foreach (var t in new[] { ping, pong, history, final, occlusionTarget, bloomHalf, bloomA, bloomB, lumTarget, exposure[0], exposure[1] })
            if (t.Id != 0) FrameTarget.Free(t);
        for (int i = 0; i < lumHalves.Length; i++)
        {
            if (lumHalves[i].Id != 0) FrameTarget.Free(lumHalves[i]);
            lumHalves[i] = default;
        }
        ping = pong = history = final = occlusionTarget = bloomHalf = bloomA = bloomB = lumTarget = exposure[0] = exposure[1] = default;
        width = height = 0;
    }

    public void Dispose()
    {
        FreeTargets();
        FreeLookupTextures();
        foreach (var s in All) s.Dispose();
        foreach (var s in composites.Values) s.Dispose();
        composites.Clear();
    }
}
