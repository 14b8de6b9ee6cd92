using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame times for the overlay and the log: a smoothed frame rate and frame time, a label that changes
/// twice a second (so drawing it allocates no text in between), and one summary line a minute.
/// </summary>
public sealed class FrameTimeMeter
{
    /// <summary>Seconds between two summary lines.</summary>
    public const float SummarySeconds = 60f;

    /// <summary>Seconds between two changes of <see cref="Label"/>.</summary>
    public const float LabelSeconds = 0.5f;

    // Weight of the newest frame in the running average: about the last thirty frames count.
    private const float Smoothing = 1f / 30f;

    private float smoothed = -1f, labelAge, summaryAge, slowest;
    private int summaryFrames;
    private double summarySeconds;

    /// <summary>Smoothed frame time, milliseconds; 0 before the first frame.</summary>
    public float Milliseconds => smoothed < 0f ? 0f : smoothed * 1000f;

    /// <summary>Smoothed frames per second; 0 before the first frame.</summary>
    public float FramesPerSecond => smoothed > 0f ? 1f / smoothed : 0f;

    /// <summary>The overlay's text, for example "60 fps  16.7 ms".</summary>
    public string Label { get; private set; } = "";

    /// <summary>
    /// Counts a frame of <paramref name="seconds"/> (real time). Returns the summary line when a minute
    /// is complete ("Frame times over the last minute: ..."), else null.
    /// </summary>
    public string? Add(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) return null;
        smoothed = smoothed < 0f ? seconds : smoothed + (seconds - smoothed) * Smoothing;
        labelAge += seconds;
        if (Label.Length == 0 || labelAge >= LabelSeconds)
        {
            labelAge = 0f;
            Label = string.Format(CultureInfo.InvariantCulture, "{0:0} fps  {1:0.0} ms", FramesPerSecond, Milliseconds);
        }
        summaryFrames++;
        summarySeconds += seconds;
        slowest = MathF.Max(slowest, seconds);
        summaryAge += seconds;
        if (summaryAge < SummarySeconds) return null;
        string line = string.Format(CultureInfo.InvariantCulture,
            "Frame times over the last minute: {0:0.0} fps on average, {1:0.0} ms a frame, slowest {2:0.0} ms.",
            summaryFrames / summarySeconds, summarySeconds * 1000.0 / summaryFrames, slowest * 1000f);
        summaryAge = 0f;
        summaryFrames = 0;
        summarySeconds = 0;
        slowest = 0f;
        return line;
    }
}
