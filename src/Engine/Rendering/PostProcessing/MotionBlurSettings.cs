using Engine.Content;
namespace Engine.Rendering.PostProcessing;

/// <summary>Blur along the camera's own motion, found by reprojecting depth with the last frame's view.</summary>
public struct MotionBlurSettings
{
    /// <summary>Exposure as a shutter angle, degrees (0..360; 180 is half the frame).</summary>
    [ContentRange(0, 360)] public float shutterAngle = 270f;
    /// <summary>Samples along the motion (4..32).</summary>
    [ContentRange(4, 32)] public int sampleCount = 10;
    /// <summary>Share of the last frame blended in (0..1).</summary>
    [ContentRange(0, 1)] public float frameBlending;

    public MotionBlurSettings() { }
}
