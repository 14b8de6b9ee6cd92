using Engine.Content;
namespace Engine.Rendering.PostProcessing;

public enum EyeAdaptationType { Progressive, Fixed }

/// <summary>Exposure that follows the picture's average brightness over time, as eyes adapt.</summary>
public struct EyeAdaptationSettings
{
    /// <summary>Darkest measured brightness, as a power of two (EV).</summary>
    [ContentRange(-16, 1)] public int logMin = -8;
    /// <summary>Brightest measured brightness, as a power of two (EV).</summary>
    [ContentRange(-1, 16)] public int logMax = 4;
    /// <summary>Share of the darkest pixels left out of the average, percent.</summary>
    [ContentRange(1, 99)] public float lowPercent = 45f;
    /// <summary>Share of the brightest pixels kept in the average, percent.</summary>
    [ContentRange(1, 99)] public float highPercent = 95f;
    /// <summary>Lowest average brightness adapted to (EV).</summary>
    [ContentRange(-16, 16)] public float minLuminance = -5f;
    /// <summary>Highest average brightness adapted to (EV).</summary>
    [ContentRange(-16, 16)] public float maxLuminance = 1f;
    /// <summary>Middle grey the average is exposed to.</summary>
    [ContentRange(0, 10)] public float keyValue = 0.25f;
    /// <summary>Lowers the key value in dark pictures.</summary>
    public bool dynamicKeyValue = true;
    public EyeAdaptationType adaptationType = EyeAdaptationType.Progressive;
    /// <summary>Adaptation speed from dark to light, per second.</summary>
    [ContentRange(0, 100)] public float speedUp = 2f;
    /// <summary>Adaptation speed from light to dark, per second.</summary>
    [ContentRange(0, 100)] public float speedDown = 1f;

    public EyeAdaptationSettings() { }
}
