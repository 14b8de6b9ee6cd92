using System.Numerics;

namespace Engine.Input;

/// <summary>Gamepad buttons by position (the bottom face button is <see cref="South"/>).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>
/// The first gamepad's state in one frame: sticks in -1..1 (y up), triggers in 0..1, buttons held.
/// <see cref="Connected"/> is false when no gamepad is present (then everything reads zero).
/// </summary>
public struct GamepadState
{
    /// <summary>Number of <see cref="GamepadButton"/> values.</summary>
    public const int ButtonCount = 14;

    private uint held;

    public bool Connected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public readonly bool IsHeld(GamepadButton button) => (held & (1u << (int)button)) != 0;

    /// <summary>Sets whether <paramref name="button"/> is held.</summary>
    public void SetHeld(GamepadButton button, bool down)
    {
        if (down) held |= 1u << (int)button;
        else held &= ~(1u << (int)button);
    }
}
