namespace Engine.Rendering;

/// <summary>Conversions between gamma-encoded (sRGB) and linear light values; values above 1 follow the same curve.</summary>
public static class ColorSpace
{
    /// <summary>The linear value of gamma-encoded <paramref name="c"/>.</summary>
    public static float GammaToLinear(float c) =>
        c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The gamma-encoded value of linear <paramref name="c"/>.</summary>
    public static float LinearToGamma(float c) =>
        c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}
