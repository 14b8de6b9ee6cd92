using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// Keys and the gamepad drive the on-screen controls, as the bindings say (desktop play).
public sealed partial class UiModule
{
    private void DriveFromKeys(InputModule input)
    {
        var b = input.Bindings;
        // A menu in front takes the keys and the pad: the stick lets go and the look stands still.
        if (focusCanvas != null) First<Stick>()?.Drive(Vector2.Zero);
        else
        {
            DriveStick(input, b);
            DriveTouchField(input, b);
        }
        DriveButtons(input);
    }

    private void DriveStick(InputModule input, InputBindings b)
    {
        var stick = First<Stick>();
        if (stick == null) return;
        var keys = new Vector2(
            (input.IsHeld(InputAction.MoveRight) ? 1f : 0f) - (input.IsHeld(InputAction.MoveLeft) ? 1f : 0f),
            (input.IsHeld(InputAction.MoveForward) ? 1f : 0f) - (input.IsHeld(InputAction.MoveBack) ? 1f : 0f));
        var pad = input.Gamepad.LeftStick;
        pad = pad.Length() <= b.GamepadDeadZone ? Vector2.Zero : pad;
        bool run = input.IsHeld(InputAction.Run);
        Vector2 offset = Vector2.Zero;
        if (keys != Vector2.Zero) offset = Vector2.Normalize(keys);
        else if (pad != Vector2.Zero) offset = pad.Length() > 1f ? Vector2.Normalize(pad) : pad;
        if (offset != Vector2.Zero && run) offset = Vector2.Normalize(offset) * b.RunMagnitude;
        stick.Drive(offset);
    }

    private void DriveTouchField(InputModule input, InputBindings b)
    {
        var pad = input.Gamepad.RightStick;
        if (pad.Length() <= b.GamepadDeadZone) return;
        var field = First<TouchField>();
        field?.AddOffset(pad * b.LookPixelsPerSecond * Runtime.Time.UnscaledDeltaTime);
    }

    private void DriveButtons(InputModule input)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            // Under a menu, shortcuts only let go of what they held; they press nothing new.
            bool mayPress = focusCanvas == null || CanvasOf(button) == focusCanvas;
            if (InputBindings.TryParseAction(button.shortcut, out var action))
            {
                // The action's keys and pad button act as one: the first down presses, the last up lets go.
                Drive(button, mayPress && input.WasPressed(action), input.WasReleased(action), pad: false);
                if (PadButtonOf(button, Key.None, input) is { } own)
                    Drive(button, mayPress && input.IsGamepadButtonDownThisFrame(own), input.IsGamepadButtonUpThisFrame(own), pad: true);
                continue;
            }
            var key = ShortcutOf(button);
            if (key != Key.None) Drive(button, mayPress && input.WasPressed(key), input.WasReleased(key), pad: false);
            if (PadButtonOf(button, key, input) is { } pad)
                Drive(button, mayPress && input.IsGamepadButtonDownThisFrame(pad), input.IsGamepadButtonUpThisFrame(pad), pad: true);
        }
    }

    private void Drive(Button button, bool wentDown, bool wentUp, bool pad)
    {
        if (wentDown)
        {
            button.KeyDown(pad);
            if (button.IsHeldByKey && !keyHeld.Contains(button)) keyHeld.Add(button);
        }
        else if (wentUp)
        {
            button.KeyUp(pad);
            if (!button.IsHeldByKey) keyHeld.Remove(button);
        }
    }

    /// <summary>The button's shortcut key, or <see cref="Key.None"/>; an unknown name is logged once and cleared.</summary>
    private Key ShortcutOf(Button button)
    {
        if (string.IsNullOrEmpty(button.shortcut)) return Key.None;
        if (KeyNames.TryParse(button.shortcut, out var key)) return key;
        Runtime.Log.Warning($"Button '{button.Owner.Transform.Path}' names an unknown shortcut key '{button.shortcut}'; it is ignored.");
        button.shortcut = "";
        return Key.None;
    }

    /// <summary>The gamepad button that presses <paramref name="button"/>: its own, else the bindings' one for the action its shortcut key serves now; an unknown name is logged once and cleared.</summary>
    private GamepadButton? PadButtonOf(Button button, Key shortcut, InputModule input)
    {
        var b = input.Bindings;
        if (string.IsNullOrEmpty(button.gamepadButton))
            return b.ActionOf(shortcut, input.Context) is { } action ? b.PadButtonOf(action) : null;
        if (Enum.TryParse<GamepadButton>(button.gamepadButton, ignoreCase: true, out var pad) && Enum.IsDefined(pad)) return pad;
        Runtime.Log.Warning($"Button '{button.Owner.Transform.Path}' names an unknown gamepad button '{button.gamepadButton}'; it is ignored. Known: {string.Join(", ", Enum.GetNames<GamepadButton>())}.");
        button.gamepadButton = "";
        return null;
    }

    private T? First<T>() where T : Control
    {
        for (int i = 0; i < controls.Count; i++) if (controls[i] is T t && t.IsLive) return t;
        return null;
    }
}
