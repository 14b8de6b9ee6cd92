using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Gamepad buttons by position (the bottom face button is <see cref="South"/>). The triggers count as
/// buttons too: held from <see cref="GamepadState.TriggerPress"/> of their pull.
/// </summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger,
}

/// <summary>
/// The first gamepad's state in one frame: sticks in -1..1 (y up), triggers in 0..1, buttons held.
/// <see cref="Connected"/> is false when no gamepad is present (then everything reads zero).
/// </summary>
public struct GamepadState
{
    /// <summary>Number of <see cref="GamepadButton"/> values.</summary>
    public const int ButtonCount = 16;

    /// <summary>The pull (0..1) from which a trigger counts as a held button.</summary>
    public const float TriggerPress = 0.5f;

    private uint held;

    public bool Connected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>True while <paramref name="button"/> is held (a trigger: pulled to <see cref="TriggerPress"/> or more).</summary>
    public readonly bool IsHeld(GamepadButton button) => (held & (1u << (int)button)) != 0 || button switch
    {
        GamepadButton.LeftTrigger => LeftTrigger >= TriggerPress,
        GamepadButton.RightTrigger => RightTrigger >= TriggerPress,
        _ => false,
    };

    /// <summary>Sets whether <paramref name="button"/> is held.</summary>
    public void SetHeld(GamepadButton button, bool down)
    {
        if (down) held |= 1u << (int)button;
        else held &= ~(1u << (int)button);
    }
}
