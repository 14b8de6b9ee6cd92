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
        if (!EnsureTargets(world.Texture.Width, world.Texture.Height)) return false;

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

    private bool EnsureTargets(int w, int h)
    {
        if (w == width && h == height) return true;
        FreeTargets();
        ping = FrameTarget.Make(w, h, hdr: true, withDepth: false);
        pong = FrameTarget.Make(w, h, hdr: true, withDepth: false);
        history = FrameTarget.Make(w, h, hdr: true, withDepth: false);
        final = FrameTarget.Make(w, h, hdr: false, withDepth: false);
        occlusionTarget = FrameTarget.Make(Math.Max(1, w / 2), Math.Max(1, h / 2), hdr: false, withDepth: false);
        bloomHalf = FrameTarget.Make(Math.Max(1, w / 2), Math.Max(1, h / 2), hdr: true, withDepth: false);
        bloomA = FrameTarget.Make(Math.Max(1, w / 4), Math.Max(1, h / 4), hdr: true, withDepth: false);
        bloomB = FrameTarget.Make(Math.Max(1, w / 4), Math.Max(1, h / 4), hdr: true, withDepth: false);
        lumTarget = FrameTarget.Make(LuminanceSize, LuminanceSize, hdr: true, withDepth: false);
        for (int i = 0; i < 2; i++) exposure[i] = FrameTarget.Make(1, 1, hdr: true, withDepth: false, TextureFilter.Point);
        for (int i = 0; i < lumHalves.Length; i++) lumHalves[i] = FrameTarget.Make(LuminanceSize >> (i + 1), LuminanceSize >> (i + 1), hdr: true, withDepth: false);
        width = w;
        height = h;
        exposureFresh = historyFresh = true;
        if (ping.Id == 0 || pong.Id == 0 || final.Id == 0 || history.Id == 0 || lumTarget.Id == 0 || exposure[0].Id == 0 || exposure[1].Id == 0 || bloomA.Id == 0 || bloomB.Id == 0 || bloomHalf.Id == 0 || occlusionTarget.Id == 0 || lumHalves.Any(t => t.Id == 0))
        {
            log.Error($"The picture-effect targets ({w}x{h}) could not be made; picture effects are off.");
            failed = true;
            return false;
        }
        return true;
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
