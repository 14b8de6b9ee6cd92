namespace Engine.Desktop;

/// <summary>
/// The player's brightness setting as a curve on the shown colour, c^(1/b): 1 leaves the picture as it
/// is, more lifts the dark and middle tones, less deepens them, and black stays black and white white,
/// so a brighter picture does not wash out to white. The renderer applies it in the pass that finishes
/// the picture (the lit surfaces and the sky, or the effects' composite), never in a pass of its own.
/// </summary>
internal static class PictureBrightness
{
    /// <summary>GLSL: <c>brightened(c, b)</c> on a colour.</summary>
    public const string Glsl = """
        vec3 brightened(vec3 c, float b) { return b == 1.0 ? c : pow(max(c, vec3(0.0)), vec3(1.0 / b)); }
        """;

    /// <summary>One channel, as the shaders compute it.</summary>
    public static float Apply(float c, float brightness) => brightness == 1f ? c : MathF.Pow(MathF.Max(c, 0f), 1f / brightness);

    /// <summary>A colour through the curve, alpha kept.</summary>
    public static Engine.Core.Color Apply(Engine.Core.Color c, float brightness) =>
        brightness == 1f ? c : new Engine.Core.Color(Apply(c.R, brightness), Apply(c.G, brightness), Apply(c.B, brightness), c.A);
}
