namespace Engine.Core;

/// <summary>
/// Frame time and time scale. Scaled values freeze when <see cref="TimeScale"/> is 0; unscaled values
/// always run. Values are those of the current frame and change only between frames.
/// </summary>
public sealed class GameTime
{
    /// <summary>Fixed step used when a scene sets none, seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Longest frame the loop will simulate; longer gaps (a debugger pause) are clipped.</summary>
    public const float MaxFrameTime = 0.25f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedStep;

    /// <summary>Scaled seconds since the last frame (the fixed step inside <c>PhysicsStep</c> and contact hooks).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame rate at which an amount given "per frame" has its stated size.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>
    /// This frame's scaled length in frames of <see cref="ReferenceFrameRate"/> (1 at 60 Hz, 0.5 at 120 Hz,
    /// 0 while time stands still): an amount meant per frame, multiplied by it, acts the same per second
    /// at any frame rate.
    /// </summary>
    public float ReferenceFrames => DeltaTime * ReferenceFrameRate;

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one fixed step, seconds of scaled time. Must be positive.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds, such as 0.02.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time and fixed steps. Not negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>
    /// True while a full-screen overlay (a shown ad) covers the game: scaled time, fixed steps and
    /// scheduled calls stand still, as a phone app stands still behind a full-screen ad, without
    /// touching <see cref="TimeScale"/>. Takes effect from the next frame.
    /// </summary>
    public bool IsSuspended { get; internal set; }

    /// <summary>
    /// True while the window is out of focus and the input module holds the game for it: scaled time
    /// stands still as under <see cref="IsSuspended"/>, apart from it, so that neither ends the other.
    /// Takes effect from the next frame.
    /// </summary>
    public bool IsHeldForFocus { get; internal set; }

    /// <summary>
    /// How far scaled time has run past the last fixed step, as a fraction 0..1 of the step: where
    /// drawing stands between the last two physics states. Set after the frame's fixed steps.
    /// </summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double TotalTime { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTotalTime { get; internal set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float LevelTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step hooks run (then <see cref="DeltaTime"/> is the fixed step).</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames a second that the window loop aims for; -1 means as fast as the display allows. Ignored headless.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
