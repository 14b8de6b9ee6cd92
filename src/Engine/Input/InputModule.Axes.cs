using Engine.Core;

namespace Engine.Input;

// Named axes and buttons, built from the bindings.
public partial class InputModule
{
    /// <summary>
    /// The named axis (for example "Horizontal"), in -1..1: the keys give -1, 0 or 1 at once, the
    /// gamepad stick its deflection beyond the dead zone; the larger of the two wins. Throws for an
    /// axis the bindings do not name.
    /// </summary>
    public float AxisValue(string axisName)
    {
        var axis = Bindings.FindAxis(axisName) ?? throw new ArgumentException($"No input axis named '{axisName}'; known axes: {string.Join(", ", Bindings.Axes.Select(a => a.Name))}.", nameof(axisName));
        float keys = (AnyHeld(axis.Positive) ? 1f : 0f) - (AnyHeld(axis.Negative) ? 1f : 0f);
        float stick = ApplyDeadZone(StickAxis(axis.Gamepad));
        return MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }

    /// <summary>True while the named button (for example "Jump") is held by a key or the gamepad.</summary>
    public bool IsButtonHeld(string buttonName) => ButtonHeld(FindButton(buttonName), pad);

    /// <summary>True in the frame the named button went down.</summary>
    public bool WasButtonPressed(string buttonName)
    {
        var b = FindButton(buttonName);
        return ButtonHeld(b, pad) && !ButtonHeldBefore(b);
    }

    /// <summary>True in the frame the named button went up.</summary>
    public bool WasButtonReleased(string buttonName)
    {
        var b = FindButton(buttonName);
        return !ButtonHeld(b, pad) && ButtonHeldBefore(b);
    }

    private ButtonBinding FindButton(string name) =>
        Bindings.FindButton(name) ?? throw new ArgumentException($"No input button named '{name}'; known buttons: {string.Join(", ", Bindings.Buttons.Select(b => b.Name))}.", nameof(name));

    private bool ButtonHeld(ButtonBinding b, GamepadState state)
    {
        if (AnyHeld(b.Keys)) return true;
        foreach (var g in b.GamepadButtons) if (state.IsHeld(g)) return true;
        return false;
    }

    private bool ButtonHeldBefore(ButtonBinding b)
    {
        foreach (var k in b.Keys) if (keysBefore[(int)k]) return true;
        foreach (var g in b.GamepadButtons) if (padBefore.IsHeld(g)) return true;
        return false;
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys) if (keysNow[(int)k]) return true;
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
