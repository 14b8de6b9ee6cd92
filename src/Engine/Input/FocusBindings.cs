namespace Engine.Input;

/// <summary>
/// Keys and gamepad buttons that walk a menu: they move the focus between its buttons and sliders
/// and press the focused one. The gamepad's d-pad and left stick move the focus as well.
/// </summary>
public sealed class FocusBindings
{
    /// <summary>Moves the focus to the nearest control above. A change acts from the next frame, as do the others.</summary>
    public Key Up { get; set; } = Key.Up;

    /// <summary>Moves the focus to the nearest control below.</summary>
    public Key Down { get; set; } = Key.Down;

    /// <summary>Moves the focus left, or nudges a focused slider that runs across the screen.</summary>
    public Key Left { get; set; } = Key.Left;

    /// <summary>Moves the focus right, or nudges a focused slider that runs across the screen.</summary>
    public Key Right { get; set; } = Key.Right;

    /// <summary>Presses the focused button while held; the release clicks it.</summary>
    public Key Press { get; set; } = Key.Enter;

    /// <summary>The gamepad button that presses the focused button.</summary>
    public GamepadButton PadPress { get; set; } = GamepadButton.South;

    /// <summary>How far the left stick must lean (0..1) to move the focus.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>A held direction moves the focus again after this many real seconds ...</summary>
    public float RepeatDelaySeconds { get; set; } = 0.4f;

    /// <summary>... and then once every this many real seconds while it stays held.</summary>
    public float RepeatSeconds { get; set; } = 0.15f;
}
