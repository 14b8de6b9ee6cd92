using Engine.Content;
namespace Engine.Rendering.PostProcessing;

public enum BokehKernelSize { Small, Medium, Large, VeryLarge }

/// <summary>Blur of what lies nearer or farther than the focus distance, as a camera lens does.</summary>
public struct DepthOfFieldSettings
{
    /// <summary>Distance in sharp focus, metres.</summary>
    [ContentRange(0.01, 100_000)] public float focusDistance = 10f;
    /// <summary>F-number: smaller blurs more (0.1..32).</summary>
    [ContentRange(0.05, 32)] public float aperture = 5.6f;
    /// <summary>Lens focal length, millimetres.</summary>
    [ContentRange(1, 300)] public float focalLength = 50f;
    /// <summary>Derives the focal length from the camera's field of view instead.</summary>
    public bool useCameraFov;
    public BokehKernelSize kernelSize = BokehKernelSize.Medium;

    public DepthOfFieldSettings() { }
}
