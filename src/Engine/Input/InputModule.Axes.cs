namespace Engine.Input;

// Actions, named axes and named buttons, read through the bindings table.
public partial class InputModule
{
    /// <summary>True while a key or gamepad button bound to <paramref name="action"/> is held and the action applies in the current <see cref="Context"/>.</summary>
    public bool IsHeld(InputAction action) => ActionHeld(action, keysNow, pad, contextNow);

    /// <summary>True in the frame <paramref name="action"/> went down (none of its keys or pad buttons was held the frame before, or it did not apply then).</summary>
    public bool WasPressed(InputAction action) => ActionHeld(action, keysNow, pad, contextNow) && !ActionHeld(action, keysBefore, padBefore, contextBefore);

    /// <summary>True in the frame <paramref name="action"/> went up, or stopped applying while held.</summary>
    public bool WasReleased(InputAction action) => !ActionHeld(action, keysNow, pad, contextNow) && ActionHeld(action, keysBefore, padBefore, contextBefore);

    /// <summary>
    /// The named axis (for example "Horizontal"), in -1..1: the keys give -1, 0 or 1 at once, the
    /// gamepad stick its deflection beyond the dead zone; the larger of the two wins. Throws for an
    /// axis the bindings do not name.
    /// </summary>
    public float AxisValue(string axisName)
    {
        var axis = InputBindings.FindAxis(axisName) ?? throw new ArgumentException($"No input axis named '{axisName}'; known axes: {string.Join(", ", InputBindings.Axes.Select(a => a.Name))}.", nameof(axisName));
        float keys = (KeysHeld(axis.Positive, keysNow) ? 1f : 0f) - (KeysHeld(axis.Negative, keysNow) ? 1f : 0f);
        float stick = ApplyDeadZone(StickAxis(axis.Stick));
        return MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }

    /// <summary>True while the named button (an action's name: "Jump", "Pose" ...) is held by a key or the gamepad.</summary>
    public bool IsButtonHeld(string buttonName) => IsHeld(ParseButton(buttonName));

    /// <summary>True in the frame the named button went down.</summary>
    public bool WasButtonPressed(string buttonName) => WasPressed(ParseButton(buttonName));

    /// <summary>True in the frame the named button went up.</summary>
    public bool WasButtonReleased(string buttonName) => WasReleased(ParseButton(buttonName));

    private static InputAction ParseButton(string name) =>
        InputBindings.TryParseAction(name, out var action) ? action
            : throw new ArgumentException($"No input button named '{name}'; known buttons: {string.Join(", ", InputBindings.Actions)}.", nameof(name));

    private bool ActionHeld(InputAction action, bool[] keyState, GamepadState padState, InputContext context) =>
        InputBindings.AppliesIn(action, context) && (KeysHeld(action, keyState) || PadHeld(action, padState));

    private bool PadHeld(InputAction action, GamepadState padState)
    {
        for (int slot = 0; slot < InputBindings.PadsPerAction; slot++)
            if (Bindings.PadButtonOf(action, slot) is { } b && padState.IsHeld(b)) return true;
        return false;
    }

    private bool KeysHeld(InputAction action, bool[] keyState)
    {
        for (int slot = 0; slot < InputBindings.KeysPerAction; slot++)
        {
            var k = Bindings.KeyOf(action, slot);
            if (k != Key.None && keyState[(int)k]) return true;
        }
        return false;
    }

    private float StickAxis(GamepadStickAxis axis) => axis switch
    {
        GamepadStickAxis.LeftX => pad.LeftStick.X,
        GamepadStickAxis.LeftY => pad.LeftStick.Y,
        GamepadStickAxis.RightX => pad.RightStick.X,
        GamepadStickAxis.RightY => pad.RightStick.Y,
        _ => 0f,
    };

    /// <summary>A stick component with the dead zone removed and the rest rescaled to 0..1.</summary>
    public float ApplyDeadZone(float value)
    {
        float dz = Bindings.GamepadDeadZone;
        float a = MathF.Abs(value);
        if (a <= dz) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (a - dz) / (1f - dz));
    }
}
