using Engine.Content;
namespace Engine.Rendering.PostProcessing;

/// <summary>Film grain: noise that changes every frame.</summary>
public struct GrainSettings
{
    /// <summary>Coloured grain instead of grey.</summary>
    public bool colored = true;
    /// <summary>Strength (0..1).</summary>
    [ContentRange(0, 1)] public float intensity = 0.5f;
    /// <summary>How much bright pixels show less grain (0..1).</summary>
    [ContentRange(0, 1)] public float luminanceContribution = 0.8f;
    /// <summary>Grain size, pixels (0.3..3).</summary>
    [ContentRange(0.3, 3)] public float size = 1f;

    public GrainSettings() { }
}
