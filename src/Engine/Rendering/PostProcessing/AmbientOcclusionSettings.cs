using Engine.Content;
namespace Engine.Rendering.PostProcessing;

public enum OcclusionSampleCount { Lowest = 3, Low = 6, Medium = 10, High = 16 }

/// <summary>Screen-space ambient occlusion from the depth picture: creases and corners darken.</summary>
public struct AmbientOcclusionSettings
{
    /// <summary>Darkening strength (0..4).</summary>
    [ContentRange(0, 4)] public float intensity = 1f;
    /// <summary>Sampling radius, metres.</summary>
    [ContentRange(0, 100)] public float radius = 0.3f;
    public OcclusionSampleCount sampleCount = OcclusionSampleCount.Medium;
    /// <summary>Computes the occlusion at half resolution.</summary>
    public bool downsampling = true;
    /// <summary>Kept for profiles written for forward-only pipelines; this renderer is forward anyway.</summary>
    public bool forceForwardCompatibility;
    /// <summary>Keeps the occlusion in a high-precision target.</summary>
    public bool highPrecision;
    /// <summary>Darkens only ambient light (otherwise the whole colour).</summary>
    public bool ambientOnly = true;

    public AmbientOcclusionSettings() { }
}
