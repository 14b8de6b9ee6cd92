using Engine.Content;
namespace Engine.Rendering.PostProcessing;

public enum ReflectionBlendType { PhysicallyBased, Additive }
public enum ReflectionQuality { High, Low }

/// <summary>Reflections traced through the depth picture: shiny floors mirror what is on screen.</summary>
public struct ScreenSpaceReflectionSettings
{
    public ReflectionBlendType blendType = ReflectionBlendType.PhysicallyBased;
    public ReflectionQuality reflectionQuality = ReflectionQuality.Low;
    /// <summary>Longest traced ray, metres.</summary>
    [ContentRange(0, 10_000)] public float maxDistance = 100f;
    /// <summary>Steps of the trace.</summary>
    [ContentRange(1, 512)] public int iterationCount = 256;
    /// <summary>Pixels a trace step advances.</summary>
    [ContentRange(1, 64)] public int stepSize = 3;
    /// <summary>Assumed thickness of what the depth picture shows, metres.</summary>
    [ContentRange(0.01, 10)] public float widthModifier = 0.5f;
    /// <summary>Blur of the reflection (0..10).</summary>
    [ContentRange(0, 10)] public float reflectionBlur = 1f;
    public bool reflectBackfaces;
    /// <summary>Strength of the reflection (0..2).</summary>
    [ContentRange(0, 10)] public float reflectionMultiplier = 1f;
    /// <summary>Distance over which reflections fade out, metres.</summary>
    [ContentRange(0, 10_000)] public float fadeDistance = 100f;
    /// <summary>Fades reflections seen face-on (0..1).</summary>
    [ContentRange(0, 1)] public float fresnelFade = 1f;
    [ContentRange(0.1, 10)] public float fresnelFadePower = 1f;
    /// <summary>Fades reflections near the screen's edges (0..1).</summary>
    [ContentRange(0, 1)] public float screenEdgeMaskIntensity = 0.1f;

    public ScreenSpaceReflectionSettings() { }
}
