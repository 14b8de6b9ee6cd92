/*
 * Builds and feeds the shader that joins the picture effects into the final image. PartsOf reduces
 * a frame's effects to a set of flags, CompositeFor compiles one shader for each set and keeps it,
 * and SetComposite uploads the settings to the shader held in the composite field, so that field
 * must be set first. Grading curves are baked on the CPU into a strip texture, again only when
 * their settings change. The lookup textures must exist before any of this, since a one-pixel
 * white texture fills the samplers that have no picture.
 */
using System.Numerics;
using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

// The composite pass and the small textures it looks things up in.
internal sealed partial class PostPass
{
    private const int CurveSize = 256;
    private Texture2D white, curves;
    /// <summary>
    /// Four bytes (red, green, blue, alpha) an entry, reused by each bake so that none allocates.
    /// </summary>
    private readonly byte[] curvePixels = new byte[CurveSize * 4];
    /// <summary>
    /// Together with curveModel this identifies the last bake; the starting pair matches no model,
    /// so the first call bakes.
    /// </summary>
    private int curveVersion = -1;
    private EffectModel<ColorGradingSettings>? curveModel;
    private bool curvesOn;

    /// <summary>
    /// Needs an open window, since both textures go to the GPU; the CPU images are freed straight
    /// after upload.
    /// </summary>
    private void MakeLookupTextures()
    {
        var img = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // The strip's size and its four-byte pixels must stay in step with curvePixels, which
        // later overwrites the whole texture.
        img = Raylib.GenImageColor(CurveSize, 1, Color.White);
        curves = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(curves, TextureFilter.Bilinear);
        // Clamping keeps a lookup near 0 or 1 from blending with the opposite end of the strip.
        Raylib.SetTextureWrap(curves, TextureWrap.Clamp);
    }

    private void FreeLookupTextures()
    {
        if (white.Id != 0) Raylib.UnloadTexture(white);
        if (curves.Id != 0) Raylib.UnloadTexture(curves);
        // Clearing the ids makes a second call do nothing.
        white = curves = default;
    }

    /// <summary>
    /// Gives the white pixel's id when there is no loaded texture, so a sampler gets a valid
    /// texture either way.
    /// </summary>
    private uint TextureOr(Engine.Rendering.Texture? t, out bool found)
    {
        var loaded = TextureLoader.Get(t, log);
        found = loaded.HasValue;
        return loaded?.Id ?? white.Id;
    }

    /// <summary>What the composite pass needs of a frame.</summary>
    private readonly record struct CompositeInput(EffectProfile Profile, PostEffect Drawn, bool Adapt, bool Bloom, float Time, float Brightness);

    // The composite compiled for each set of parts met so far, and the one this frame draws with.
    private readonly Dictionary<CompositeParts, PassShader> composites = new();
    private PassShader? composite;

    /// <summary>The parts of the composite a frame needs: the drawn effects, and within them the options that add work.</summary>
    private CompositeParts PartsOf(in CompositeInput input)
    {
        var (p, drawn, adapt, bloom, _, brightness) = input;
        var parts = CompositeParts.None;
        if (adapt) parts |= CompositeParts.Exposure;
        if (bloom)
        {
            parts |= CompositeParts.Bloom;
            // The flag depends on the texture having loaded, not just on being named in the
            // settings; the lookup table, spectral and mask textures follow the same rule.
            if (TextureLoader.Get(p.bloom.settings.lensDirtTexture, log) != null) parts |= CompositeParts.Dirt;
        }
        if (Has(drawn, PostEffect.ColorGrading))
        {
            var c = p.colorGrading.settings;
            parts |= CompositeParts.Grading;
            // Wheels left at white change nothing and are not compiled in. Log mode sets its flag
            // on top of the general one.
            if (!NeutralWheels(c)) parts |= c.wheelMode == ColorWheelMode.Log ? CompositeParts.Wheels | CompositeParts.LogWheels : CompositeParts.Wheels;
            // Whole turns count as no shift: 360 or -720 leaves remainder 0, while 370 leaves 10.
            if (c.hueShift % 360f != 0f) parts |= CompositeParts.HueShift;
            if (c.tonemapper == Tonemapper.Neutral) parts |= CompositeParts.NeutralTonemap;
            if (c.tonemapper == Tonemapper.Filmic) parts |= CompositeParts.FilmicTonemap;
            var k = c.curves;
            if (k.master.Length + k.red.Length + k.green.Length + k.blue.Length > 0) parts |= CompositeParts.Curves;
        }
        if (Has(drawn, PostEffect.UserLut) && TextureLoader.Get(p.userLut.settings.lut, log) != null) parts |= CompositeParts.Lut;
        if (Has(drawn, PostEffect.ChromaticAberration))
        {
            parts |= CompositeParts.Aberration;
            if (TextureLoader.Get(p.chromaticAberration.settings.spectralTexture, log) != null) parts |= CompositeParts.Spectral;
        }
        if (Has(drawn, PostEffect.Grain)) parts |= p.grain.settings.colored ? CompositeParts.Grain | CompositeParts.ColoredGrain : CompositeParts.Grain;
        if (Has(drawn, PostEffect.Vignette))
        {
            var v = p.vignette.settings;
            // Masked mode without a loaded mask falls through to the ordinary vignette, round or
            // not.
            if (v.mode == VignetteMode.Masked && TextureLoader.Get(v.mask, log) != null) parts |= CompositeParts.MaskedVignette;
            else parts |= v.rounded ? CompositeParts.Vignette | CompositeParts.RoundedVignette : CompositeParts.Vignette;
        }
        // At 1 the brightness curve returns its input, so the step is left out.
        if (brightness != 1f) parts |= CompositeParts.Brightness;
        if (Has(drawn, PostEffect.Dithering)) parts |= CompositeParts.Dither;
        return parts;
    }

    /// <summary>The composite compiled with <paramref name="parts"/>, compiled on first use; null (picture effects off, logged) when the driver refuses it.</summary>
    private PassShader? CompositeFor(CompositeParts parts)
    {
        if (composites.TryGetValue(parts, out var shader)) return shader;
        shader = new PassShader(PostShaders.Composite(parts));
        // A refused shader is disposed and not stored, so asking for the same parts again would
        // compile and log again; the failed flag records the refusal for the rest of the class.
        if (!shader.IsValid)
        {
            shader.Dispose();
            log.Error($"The picture-effect composite ({parts}) did not compile; picture effects are off.");
            failed = true;
            return null;
        }
        composites[parts] = shader;
        return shader;
    }

    /// <summary>Sets the composite's uniforms and textures for drawing <paramref name="src"/>; its shader must be in use.</summary>
    private void SetComposite(Texture2D src, in CompositeInput input)
    {
        // Values are set without checking which parts were compiled in: a uniform the variant
        // lacks has location -1 and is ignored. Only grading is cut short when off.
        var s = composite!;
        var (p, drawn, _, _, time, brightness) = input;
        s.Set("screenSize", new Vector2(src.Width, src.Height));
        s.Set("brightness", brightness);
        s.Set("time", time);

        Bind(s, "exposureTex", ExposureUnit, exposure[exposureIndex].Texture.Id);

        Bind(s, "bloomTex", AuxUnit, bloomB.Texture.Id);
        var b = p.bloom.settings;
        // Negative intensities count as 0, so bloom can add light but not take it away.
        s.Set("bloomIntensity", MathF.Max(0f, b.intensity));
        Bind(s, "dirtTex", DirtUnit, TextureOr(b.lensDirtTexture, out _));
        s.Set("dirtIntensity", MathF.Max(0f, b.lensDirtIntensity));

        SetGrading(s, p.colorGrading, Has(drawn, PostEffect.ColorGrading));

        var lut = p.userLut.settings;
        Bind(s, "lutTex", LutUnit, TextureOr(lut.lut, out _));
        s.Set("lutContribution", Math.Clamp(lut.contribution, 0f, 1f));

        var ca = p.chromaticAberration.settings;
        s.Set("aberration", Math.Clamp(ca.intensity, 0f, 1f));
        Bind(s, "spectralTex", SpectralUnit, TextureOr(ca.spectralTexture, out _));

        var g = p.grain.settings;
        s.Set("grainIntensity", Math.Clamp(g.intensity, 0f, 1f));
        s.Set("grainLuminance", Math.Clamp(g.luminanceContribution, 0f, 1f));
        s.Set("grainSize", g.size);

        var v = p.vignette.settings;
        Bind(s, "maskTex", MaskUnit, TextureOr(v.mask, out _));
        s.Set("vignetteColor", new Vector3(v.color.R, v.color.G, v.color.B));
        s.Set("vignetteCenter", v.center);
        s.Set("vignetteIntensity", Math.Clamp(v.intensity, 0f, 1f));
        s.Set("vignetteSmoothness", Math.Clamp(v.smoothness, 0.01f, 1f));
        s.Set("vignetteRoundness", Math.Clamp(v.roundness, 0f, 1f));
        s.Set("vignetteOpacity", Math.Clamp(v.opacity, 0f, 1f));
    }

    private void SetGrading(PassShader s, EffectModel<ColorGradingSettings> model, bool on)
    {
        var c = model.settings;
        s.Set("postExposure", on ? c.postExposure : 0f);
        // PartsOf tests the same effect flag, so a composite drawn with grading off has no grading
        // part to read the values left unset here.
        if (!on) return;
        // White balance as a gain per channel: warmer lifts red and lowers blue, tint trades green for magenta.
        float t = Math.Clamp(c.temperature, -100f, 100f) / 100f, k = Math.Clamp(c.tint, -100f, 100f) / 100f;
        // Temperature 100 with tint 0 gives t = 1, k = 0 and gains (1.25, 1, 0.75).
        var balance = new Vector3(1f + 0.25f * t + 0.1f * k, 1f - 0.2f * k, 1f - 0.25f * t + 0.1f * k);
        // Dividing by the gains' own luminance keeps a grey as bright as before. In that example
        // the luminance is about 1.035, so the gains become about (1.208, 0.966, 0.725).
        balance /= Vector3.Dot(balance, new Vector3(0.2126f, 0.7152f, 0.0722f));
        s.Set("whiteBalance", balance);
        // Degrees to radians; the sine and cosine are worked out once here instead of at each
        // pixel.
        float hue = c.hueShift * MathF.PI / 180f;
        s.Set("hueCosSin", new Vector2(MathF.Cos(hue), MathF.Sin(hue)));
        s.Set("saturation", MathF.Max(0f, c.saturation));
        s.Set("contrast", MathF.Max(0f, c.contrast));
        s.Set("mixRed", c.mixerRed);
        s.Set("mixGreen", c.mixerGreen);
        s.Set("mixBlue", c.mixerBlue);
        // This local hides the class's logger of the same name for the rest of the method.
        bool log = c.wheelMode == ColorWheelMode.Log;
        if (log)
        {
            // The three wheel uniforms change meaning with the mode: slope, power and offset here,
            // lift, gamma and gain below. The LogWheels flag, chosen from the same setting, must
            // agree with what is sent.
            s.Set("wheelA", Rgb(c.slope));
            s.Set("wheelB", Rgb(c.power));
            // Turns a colour into a signed shift: white gives 0, black -0.5. Lift is treated the
            // same way.
            s.Set("wheelC", (Rgb(c.offset) - Vector3.One) * 0.5f);
        }
        else
        {
            s.Set("wheelA", (Rgb(c.lift) - Vector3.One) * 0.5f);
            s.Set("wheelB", Rgb(c.gamma));
            s.Set("wheelC", Rgb(c.gain));
        }
        s.Set("whiteLevel", MathF.Max(0.5f, c.neutralWhiteLevel));
        UpdateCurves(model);
        Bind(s, "curveTex", CurveUnit, curves.Id);
    }

    private static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Checks only the three wheels that the current mode uses, so values left in the other mode's
    /// wheels do not matter.
    /// </summary>
    private static bool NeutralWheels(in ColorGradingSettings c) => c.wheelMode == ColorWheelMode.Log
        ? White(c.slope) && White(c.power) && White(c.offset)
        : White(c.lift) && White(c.gamma) && White(c.gain);

    /// <summary>
    /// Exact comparison, alpha ignored: 0.999 in one channel already counts as a change.
    /// </summary>
    private static bool White(Engine.Core.Color c) => c.R == 1f && c.G == 1f && c.B == 1f;

    /// <summary>Bakes the grading curves into the curve strip when the grading settings were assigned since the last bake.</summary>
    private void UpdateCurves(EffectModel<ColorGradingSettings> model)
    {
        // Compares the model's identity and version, not the keys, so a key edited inside an array
        // without a new version is not noticed.
        if (ReferenceEquals(model, curveModel) && model.Version == curveVersion) return;
        curveModel = model;
        curveVersion = model.Version;
        var c = model.settings.curves;
        curvesOn = c.master.Length + c.red.Length + c.green.Length + c.blue.Length > 0;
        // With no keys the strip keeps its old pixels; PartsOf leaves the Curves part out by the
        // same test, so they are not read.
        if (!curvesOn) return;
        for (int i = 0; i < CurveSize; i++)
        {
            // Dividing by 255 makes the ends exact: entry 0 is x = 0, entry 255 is x = 1, and
            // entry 51 is 0.2.
            float x = i / (CurveSize - 1f);
            // The master curve comes first and its result feeds the channel curves, so red holds
            // red(master(x)).
            float m = GradingCurve.Evaluate(c.master, x);
            curvePixels[i * 4] = Byte(GradingCurve.Evaluate(c.red, m));
            curvePixels[i * 4 + 1] = Byte(GradingCurve.Evaluate(c.green, m));
            curvePixels[i * 4 + 2] = Byte(GradingCurve.Evaluate(c.blue, m));
            curvePixels[i * 4 + 3] = 255;
        }
        Raylib.UpdateTexture(curves, curvePixels);
    }

    /// <summary>
    /// Rounds, then limits: 0.5 becomes 128, and a curve that overshoots to 1.2 gives 306, held at
    /// 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
