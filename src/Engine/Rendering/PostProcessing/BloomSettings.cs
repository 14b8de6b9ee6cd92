using Engine.Content;
namespace Engine.Rendering.PostProcessing;

/// <summary>Glow around bright parts of the picture.</summary>
public struct BloomSettings
{
    /// <summary>Strength of the glow.</summary>
    [ContentRange(0, 100)] public float intensity = 0.5f;
    /// <summary>Brightness above which pixels glow, in gamma space.</summary>
    [ContentRange(0, 100)] public float threshold = 1.1f;
    /// <summary>Softness of the threshold (0..1).</summary>
    [ContentRange(0, 1)] public float softKnee = 0.5f;
    /// <summary>Spread of the glow (1..7).</summary>
    [ContentRange(0, 100)] public float radius = 4f;
    /// <summary>Steadies small bright spots from frame to frame.</summary>
    public bool antiFlicker;
    /// <summary>Picture of dirt on the lens lit by the glow, or null.</summary>
    public Texture? lensDirtTexture;
    [ContentRange(0, 100)] public float lensDirtIntensity = 3f;

    public BloomSettings() { }
}
