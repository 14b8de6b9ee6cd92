using Engine.Content;
namespace Engine.Rendering.PostProcessing;

/// <summary>Colour fringes towards the picture's edges, as a cheap lens makes.</summary>
public struct ChromaticAberrationSettings
{
    /// <summary>Colours of the fringe from the inside out, or null for red, green, blue.</summary>
    public Texture? spectralTexture;
    /// <summary>Strength (0..1).</summary>
    [ContentRange(0, 1)] public float intensity = 0.1f;

    public ChromaticAberrationSettings() { }
}
