using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Input from the window: keys, the mouse (its left button is finger 0, since the desktop has no
/// touches), the wheel and the first gamepad, read once at the start of each frame. A key or mouse
/// button pressed and released between two frames counts as held for one frame (see
/// <see cref="MouseButtonEvents"/>), so a tap is never lost.
/// </summary>
public sealed class DesktopInputModule : InputModule
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private bool cursorShown = true;
    private int lastHeight;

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
        // Some pads report their triggers as buttons as well as axes; either holds them.
        (Engine.Input.GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (Engine.Input.GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
    ];

    protected override void PollDevice()
    {
        foreach (var k in allKeys)
            if (k != Key.None) SetDeviceKey(k, Raylib.IsKeyDown(RaylibKeys.Of(k)));
        ReadTaps();
        ReportFocus(Raylib.IsWindowFocused());
        // The window size is read here, before the interface routes fingers against the screen.
        Runtime.FindModule<DesktopGraphicsModule>()?.ReadWindowSize();
        int h = Raylib.GetScreenHeight();
        // Our y counts from the bottom: when the height changes a still mouse stands at a new y, which is no movement.
        if (lastHeight > 0 && h != lastHeight) ShiftFinger(MouseFingerId, new Vector2(0, h - lastHeight));
        lastHeight = h;
        ApplyCapture();
        var m = Raylib.GetMousePosition();
        MousePosition = new Vector2(m.X, h - m.Y);
        MouseWheel = Raylib.GetMouseWheelMove();
        // A click shorter than a frame is up again by now: its noted press holds the button this frame.
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left) | MouseButtonEvents.TakePress(0);
        SetMouseButton(0, left);
        SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) | MouseButtonEvents.TakePress(1));
        SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) | MouseButtonEvents.TakePress(2));
        if (captureApplied)
        {
            var d = Raylib.GetMouseDelta();
            // The pointer jumps when the window takes hold of it: that first delta is no movement.
            if (freshCapture) freshCapture = false;
            else AddPointerMotion(new Vector2(d.X, -d.Y));
            // The hidden pointer stands nowhere on the interface: it is no finger while captured.
            DriveMouseFinger(false);
        }
        else DriveMouseFinger(left);
        ApplyCursor();
    }

    /// <summary>
    /// A key pressed and released between two polls is up by now, but the library queued its press:
    /// it counts as held this frame and released the next, so a short tap of jump still jumps.
    /// </summary>
    private void ReadTaps()
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var ours = RaylibKeys.From(k);
            if (ours != Key.None) ReportDeviceKeyTap(ours);
        }
    }

    /// <summary>
    /// Finger 0 follows the left button's state, not its press and release edges: edges can fall in a
    /// frame that is not polled (the extra frame drawn at a scene load), which would lose a press or
    /// leave the finger down for good.
    /// </summary>
    private void DriveMouseFinger(bool down)
    {
        bool held = TryGetFinger(MouseFingerId, out var f) && f.Phase != FingerPhase.Ended;
        switch (MouseFingerStep(down, held))
        {
            case FingerStep.Down: PutFingerDown(MouseFingerId, MousePosition); break;
            case FingerStep.Move: MoveFinger(MouseFingerId, MousePosition); break;
            case FingerStep.Up: LiftFinger(MouseFingerId); break;
        }
    }

    internal enum FingerStep { None, Down, Move, Up }

    /// <summary>What finger 0 does this frame, from whether the button is down and whether the finger is.</summary>
    internal static FingerStep MouseFingerStep(bool buttonDown, bool fingerDown) =>
        buttonDown ? fingerDown ? FingerStep.Move : FingerStep.Down : fingerDown ? FingerStep.Up : FingerStep.None;

    private bool captureApplied, freshCapture;

    // A capture asked for during a frame reaches the window at the next poll.
    private void ApplyCapture()
    {
        if (IsPointerCaptured == captureApplied) return;
        captureApplied = IsPointerCaptured;
        if (captureApplied)
        {
            Raylib.DisableCursor();
            freshCapture = true;
        }
        else
        {
            Raylib.EnableCursor();
            cursorShown = true;
        }
    }

    private void ApplyCursor()
    {
        if (captureApplied) return;
        bool show = CursorVisible || IsPointerWanted;
        if (show == cursorShown) return;
        cursorShown = show;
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
