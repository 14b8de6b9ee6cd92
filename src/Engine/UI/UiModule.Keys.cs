using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// Keys and the gamepad drive the on-screen controls, as the bindings say (desktop play).
public sealed partial class UiModule
{
    private void DriveFromKeys(InputModule input)
    {
        var b = input.Bindings;
        DriveStick(input, b);
        DriveTouchField(input, b);
        DriveButtons(input);
    }

    private void DriveStick(InputModule input, InputBindings b)
    {
        var stick = First<Stick>();
        if (stick == null) return;
        var keys = new Vector2(
            (input.IsKeyHeld(b.StickRight) ? 1f : 0f) - (input.IsKeyHeld(b.StickLeft) ? 1f : 0f),
            (input.IsKeyHeld(b.StickUp) ? 1f : 0f) - (input.IsKeyHeld(b.StickDown) ? 1f : 0f));
        var pad = input.Gamepad.LeftStick;
        pad = pad.Length() <= b.GamepadDeadZone ? Vector2.Zero : pad;
        bool run = input.IsKeyHeld(b.RunKey) || input.Gamepad.IsHeld(GamepadButton.LeftStickPress);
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
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not Button button || string.IsNullOrEmpty(button.shortcut)) continue;
            if (!KeyNames.TryParse(button.shortcut, out var key))
            {
                Runtime.Log.Warning($"Button '{button.Owner.Transform.Path}' names an unknown shortcut key '{button.shortcut}'; it is ignored.");
                button.shortcut = "";
                continue;
            }
            if (input.IsKeyDownThisFrame(key))
            {
                button.KeyDown();
                if (button.IsHeldByKey && !keyHeld.Contains(button)) keyHeld.Add(button);
            }
            else if (input.IsKeyUpThisFrame(key))
            {
                keyHeld.Remove(button);
                button.KeyUp();
            }
        }
    }

    private T? First<T>() where T : Control
    {
        for (int i = 0; i < elements.Count; i++) if (elements[i] is T t && t.IsLive) return t;
        return null;
    }
}
