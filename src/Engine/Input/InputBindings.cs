namespace Engine.Input;

/// <summary>A named axis: keys that push it to -1 and +1, and a gamepad stick axis.</summary>
public sealed record AxisBinding(string Name, Key[] Negative, Key[] Positive, GamepadStickAxis Gamepad);

/// <summary>A named button: keys and gamepad buttons that hold it.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, GamepadButton[] GamepadButtons);

/// <summary>Which gamepad stick component an axis reads.</summary>
public enum GamepadStickAxis { None, LeftX, LeftY, RightX, RightY }

/// <summary>
/// Every mapping from keys and the gamepad to the game's input, in one place: the named axes and
/// buttons, and how a keyboard and gamepad drive the on-screen controls on a desktop (keys to the
/// stick, a run key pushing it past its rim, the right stick to the touch-drag field). Changes act
/// from the next frame.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Named axes; "Horizontal" and "Vertical" by default.</summary>
    public List<AxisBinding> Axes { get; } =
    [
        new("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], GamepadStickAxis.LeftX),
        new("Vertical", [Key.S, Key.Down], [Key.W, Key.Up], GamepadStickAxis.LeftY),
    ];

    /// <summary>Named buttons; "Jump" by default.</summary>
    public List<ButtonBinding> Buttons { get; } =
    [
        new("Jump", [Key.Space], [GamepadButton.South]),
    ];

    /// <summary>Keys that move the on-screen stick up, down, left and right.</summary>
    public Key StickUp { get; set; } = Key.W;
    public Key StickDown { get; set; } = Key.S;
    public Key StickLeft { get; set; } = Key.A;
    public Key StickRight { get; set; } = Key.D;

    /// <summary>Held with the stick keys (or the left stick pressed in), pushes the stick to <see cref="RunMagnitude"/> radii.</summary>
    public Key RunKey { get; set; } = Key.LeftShift;

    /// <summary>
    /// Stick magnitude, in stick radii, while the run key is held; past the rim so that the player
    /// runs. Running needs a magnitude strictly above a run threshold that may be as high as 3, so this
    /// stays above 3.
    /// </summary>
    public float RunMagnitude { get; set; } = 3.5f;

    /// <summary>Gamepad buttons that press the on-screen buttons whose shortcut is the key (jump and sit by default), unless a button names its own.</summary>
    public List<(Key Key, GamepadButton Button)> ShortcutGamepadButtons { get; } =
    [
        (Key.Space, GamepadButton.South),
        (Key.C, GamepadButton.East),
    ];

    /// <summary>Screen pixels a second that a fully deflected right stick moves the touch-drag field by.</summary>
    public float LookPixelsPerSecond { get; set; } = 900f;

    /// <summary>Gamepad stick readings below this length count as zero.</summary>
    public float GamepadDeadZone { get; set; } = 0.19f;

    /// <summary>Keys and gamepad buttons that walk menus (canvases with key navigation).</summary>
    public FocusBindings Focus { get; } = new();

    /// <summary>The axis named <paramref name="name"/>, or null.</summary>
    public AxisBinding? FindAxis(string name)
    {
        foreach (var a in Axes) if (a.Name == name) return a;
        return null;
    }

    /// <summary>The gamepad button that presses on-screen buttons with shortcut <paramref name="key"/>, or null.</summary>
    public GamepadButton? FindShortcutGamepadButton(Key key)
    {
        foreach (var (k, b) in ShortcutGamepadButtons) if (k == key) return b;
        return null;
    }

    /// <summary>The button named <paramref name="name"/>, or null.</summary>
    public ButtonBinding? FindButton(string name)
    {
        foreach (var b in Buttons) if (b.Name == name) return b;
        return null;
    }
}
