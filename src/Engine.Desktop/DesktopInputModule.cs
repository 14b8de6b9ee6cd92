using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Input from the window: keys, the mouse (its left button is finger 0, since the desktop has no
/// touches), the wheel and the first gamepad, read once at the start of each frame.
/// </summary>
public sealed class DesktopInputModule : InputModule
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private bool cursorShown = true;

    private static readonly (Engine.Input.GamepadButton, Raylib_cs.GamepadButton)[] buttons =
    [
        (Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
        (Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    protected override void PollDevice()
    {
        foreach (var k in allKeys)
            if (k != Key.None) SetDeviceKey(k, Raylib.IsKeyDown(RaylibKeys.Of(k)));
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        MousePosition = new Vector2(m.X, h - m.Y);
        MouseWheel = Raylib.GetMouseWheelMove();
        SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) PutFingerDown(MouseFingerId, MousePosition);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left)) MoveFinger(MouseFingerId, MousePosition);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) LiftFinger(MouseFingerId);
        ApplyCursor();
    }

    private void ApplyCursor()
    {
        if (CursorVisible == cursorShown) return;
        cursorShown = CursorVisible;
        if (cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    protected override GamepadState DeviceGamepad()
    {
        var s = new GamepadState();
        if (!Raylib.IsGamepadAvailable(0)) return s;
        s.Connected = true;
        // The library's y axes point down; ours point up.
        s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        s.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        s.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (ours, theirs) in buttons) s.SetHeld(ours, Raylib.IsGamepadButtonDown(0, theirs));
        return s;
    }
}
