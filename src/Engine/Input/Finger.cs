using System.Numerics;

namespace Engine.Input;

/// <summary>Where a finger is in its life during one frame.</summary>
public enum FingerPhase
{
    /// <summary>Went down this frame.</summary>
    Began,
    /// <summary>Held and moved since the last frame.</summary>
    Moved,
    /// <summary>Held without moving.</summary>
    Stationary,
    /// <summary>Lifted this frame; gone the next.</summary>
    Ended,
}

/// <summary>
/// One finger on the screen in the current frame. Positions are screen pixels with the origin at the
/// bottom left and y up; <see cref="Delta"/> is the movement since the previous frame and
/// <see cref="StartPosition"/> where the finger went down (what it landed on).
/// </summary>
public readonly record struct Finger(int Id, Vector2 Position, Vector2 Delta, FingerPhase Phase, Vector2 StartPosition)
{
    /// <summary>True while the finger touches the screen (every phase but <see cref="FingerPhase.Ended"/>).</summary>
    public bool IsDown => Phase != FingerPhase.Ended;
}
