using Engine.Content;
namespace Engine.Rendering.PostProcessing;

public enum AntialiasingMethod { Fxaa, Temporal }

/// <summary>Quality steps of the fast approximate antialiasing, cheapest first.</summary>
public enum FxaaPreset { ExtremePerformance, Performance, Default, Quality, ExtremeQuality }

/// <summary>Edge smoothing: fast approximate (one pass over the picture) or temporal (jittered frames blended).</summary>
public struct AntialiasingSettings
{
    public AntialiasingMethod method = AntialiasingMethod.Fxaa;
    public FxaaPreset fxaaPreset = FxaaPreset.Default;

    /// <summary>Temporal: spread of the sub-pixel jitter, pixels (0.1..1).</summary>
    [ContentRange(0, 10)] public float jitterSpread = 0.75f;
    /// <summary>Temporal: blend of the history where nothing moves (0..0.99).</summary>
    [ContentRange(0, 1)] public float stationaryBlending = 0.95f;
    /// <summary>Temporal: blend of the history where things move (0..0.99).</summary>
    [ContentRange(0, 1)] public float motionBlending = 0.85f;
    /// <summary>Temporal: sharpening of the result (0..3).</summary>
    [ContentRange(0, 10)] public float sharpen = 0.3f;

    public AntialiasingSettings() { }
}
