using System.Numerics;
using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

// The composite pass and the small textures it looks things up in.
internal sealed partial class PostPass
{
    private const int CurveSize = 256;
    private Texture2D white, curves;
    private readonly byte[] curvePixels = new byte[CurveSize * 4];
    private int curveVersion = -1;
    private EffectModel<ColorGradingSettings>? curveModel;
    private bool curvesOn;

    private void MakeLookupTextures()
    {
        var img = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        img = Raylib.GenImageColor(CurveSize, 1, Color.White);
        curves = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(curves, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(curves, TextureWrap.Clamp);
    }

    private void FreeLookupTextures()
    {
        if (white.Id != 0) Raylib.UnloadTexture(white);
        if (curves.Id != 0) Raylib.UnloadTexture(curves);
        white = curves = default;
    }

    private uint TextureOr(Engine.Rendering.Texture? t, out bool found)
    {
        var loaded = TextureLoader.Get(t, log);
        found = loaded.HasValue;
        return loaded?.Id ?? white.Id;
    }

    /// <summary>What the composite pass needs of a frame.</summary>
    private readonly record struct CompositeInput(EffectProfile Profile, PostEffect Drawn, bool Adapt, bool Bloom, float Time, float Brightness);

    /// <summary>Sets the composite's uniforms and textures for drawing <paramref name="src"/>; its shader must be in use.</summary>
    private void SetComposite(Texture2D src, in CompositeInput input)
    {
        var s = composite;
        var (p, drawn, adapt, bloom, time, brightness) = input;
        s.Set("screenSize", new Vector2(src.Width, src.Height));
        s.Set("brightness", brightness);
        s.Set("time", time);

        s.Set("useExposure", adapt);
        Bind(s, "exposureTex", ExposureUnit, exposure[exposureIndex].Texture.Id);

        s.Set("bloomOn", bloom);
        Bind(s, "bloomTex", AuxUnit, bloomB.Texture.Id);
        var b = p.bloom.settings;
        s.Set("bloomIntensity", MathF.Max(0f, b.intensity));
        Bind(s, "dirtTex", DirtUnit, TextureOr(b.lensDirtTexture, out bool dirt));
        s.Set("dirtOn", bloom && dirt);
        s.Set("dirtIntensity", MathF.Max(0f, b.lensDirtIntensity));

        SetGrading(s, p.colorGrading, Has(drawn, PostEffect.ColorGrading));

        var lut = p.userLut.settings;
        Bind(s, "lutTex", LutUnit, TextureOr(lut.lut, out bool hasLut));
        s.Set("lutOn", Has(drawn, PostEffect.UserLut) && hasLut);
        s.Set("lutContribution", Math.Clamp(lut.contribution, 0f, 1f));

        var ca = p.chromaticAberration.settings;
        s.Set("aberrationOn", Has(drawn, PostEffect.ChromaticAberration));
        s.Set("aberration", Math.Clamp(ca.intensity, 0f, 1f));
        Bind(s, "spectralTex", SpectralUnit, TextureOr(ca.spectralTexture, out bool spectral));
        s.Set("spectralOn", spectral);

        var g = p.grain.settings;
        s.Set("grainOn", Has(drawn, PostEffect.Grain));
        s.Set("grainColored", g.colored);
        s.Set("grainIntensity", Math.Clamp(g.intensity, 0f, 1f));
        s.Set("grainLuminance", Math.Clamp(g.luminanceContribution, 0f, 1f));
        s.Set("grainSize", g.size);

        var v = p.vignette.settings;
        s.Set("vignetteOn", Has(drawn, PostEffect.Vignette));
        Bind(s, "maskTex", MaskUnit, TextureOr(v.mask, out bool mask));
        s.Set("vignetteMasked", v.mode == VignetteMode.Masked && mask);
        s.Set("vignetteColor", new Vector3(v.color.R, v.color.G, v.color.B));
        s.Set("vignetteCenter", v.center);
        s.Set("vignetteIntensity", Math.Clamp(v.intensity, 0f, 1f));
        s.Set("vignetteSmoothness", Math.Clamp(v.smoothness, 0.01f, 1f));
        s.Set("vignetteRoundness", Math.Clamp(v.roundness, 0f, 1f));
        s.Set("vignetteRounded", v.rounded);
        s.Set("vignetteOpacity", Math.Clamp(v.opacity, 0f, 1f));

        s.Set("ditherOn", Has(drawn, PostEffect.Dithering));
    }

    private void SetGrading(PassShader s, EffectModel<ColorGradingSettings> model, bool on)
    {
        s.Set("gradingOn", on);
        var c = model.settings;
        s.Set("postExposure", on ? c.postExposure : 0f);
        if (!on) return;
        // White balance as a gain per channel: warmer lifts red and lowers blue, tint trades green for magenta.
        float t = Math.Clamp(c.temperature, -100f, 100f) / 100f, k = Math.Clamp(c.tint, -100f, 100f) / 100f;
        var balance = new Vector3(1f + 0.25f * t + 0.1f * k, 1f - 0.2f * k, 1f - 0.25f * t + 0.1f * k);
        balance /= Vector3.Dot(balance, new Vector3(0.2126f, 0.7152f, 0.0722f));
        s.Set("whiteBalance", balance);
        s.Set("hueShift", c.hueShift);
        s.Set("saturation", MathF.Max(0f, c.saturation));
        s.Set("contrast", MathF.Max(0f, c.contrast));
        s.Set("mixRed", c.mixerRed);
        s.Set("mixGreen", c.mixerGreen);
        s.Set("mixBlue", c.mixerBlue);
        bool log = c.wheelMode == ColorWheelMode.Log;
        s.Set("logWheels", log);
        if (log)
        {
            s.Set("wheelA", Rgb(c.slope));
            s.Set("wheelB", Rgb(c.power));
            s.Set("wheelC", (Rgb(c.offset) - Vector3.One) * 0.5f);
        }
        else
        {
            s.Set("wheelA", (Rgb(c.lift) - Vector3.One) * 0.5f);
            s.Set("wheelB", Rgb(c.gamma));
            s.Set("wheelC", Rgb(c.gain));
        }
        s.Set("tonemapper", (int)c.tonemapper);
        s.Set("whiteLevel", MathF.Max(0.5f, c.neutralWhiteLevel));
        UpdateCurves(model);
        s.Set("curvesOn", curvesOn);
        Bind(s, "curveTex", CurveUnit, curves.Id);
    }

    private static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    /// <summary>Bakes the grading curves into the curve strip when the grading settings were assigned since the last bake.</summary>
    private void UpdateCurves(EffectModel<ColorGradingSettings> model)
    {
        if (ReferenceEquals(model, curveModel) && model.Version == curveVersion) return;
        curveModel = model;
        curveVersion = model.Version;
        var c = model.settings.curves;
        curvesOn = c.master.Length + c.red.Length + c.green.Length + c.blue.Length > 0;
        if (!curvesOn) return;
        for (int i = 0; i < CurveSize; i++)
        {
            float x = i / (CurveSize - 1f);
            float m = GradingCurve.Evaluate(c.master, x);
            curvePixels[i * 4] = Byte(GradingCurve.Evaluate(c.red, m));
            curvePixels[i * 4 + 1] = Byte(GradingCurve.Evaluate(c.green, m));
            curvePixels[i * 4 + 2] = Byte(GradingCurve.Evaluate(c.blue, m));
            curvePixels[i * 4 + 3] = 255;
        }
        Raylib.UpdateTexture(curves, curvePixels);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
