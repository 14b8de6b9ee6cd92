namespace Engine.Rendering.PostProcessing;

public enum ReflectionBlendType { PhysicallyBased, Additive }
public enum ReflectionQuality { High, Low }

/// <summary>Reflections traced through the depth picture: shiny floors mirror what is on screen.</summary>
public struct ScreenSpaceReflectionSettings
{
    public ReflectionBlendType blendType = ReflectionBlendType.PhysicallyBased;
    public ReflectionQuality reflectionQuality = ReflectionQuality.Low;
    /// <summary>Longest traced ray, metres.</summary>
    public float maxDistance = 100f;
    /// <summary>Steps of the trace.</summary>
    public int iterationCount = 256;
    /// <summary>Pixels a trace step advances.</summary>
    public int stepSize = 3;
    /// <summary>Assumed thickness of what the depth picture shows, metres.</summary>
    public float widthModifier = 0.5f;
    /// <summary>Blur of the reflection (0..10).</summary>
    public float reflectionBlur = 1f;
    public bool reflectBackfaces;
    /// <summary>Strength of the reflection (0..2).</summary>
    public float reflectionMultiplier = 1f;
    /// <summary>Distance over which reflections fade out, metres.</summary>
    public float fadeDistance = 100f;
    /// <summary>Fades reflections seen face-on (0..1).</summary>
    public float fresnelFade = 1f;
    public float fresnelFadePower = 1f;
    /// <summary>Fades reflections near the screen's edges (0..1).</summary>
    public float screenEdgeMaskIntensity = 0.1f;

    public ScreenSpaceReflectionSettings() { }
}
