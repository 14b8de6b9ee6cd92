using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Game.Menus;

/// <summary>
/// The way back out of a menu page on a desktop: Esc, or the gamepad's start or east button, raises
/// <see cref="onBack"/> (bound in the scene, usually to the page's own Back button action). Only
/// while its object is active, so a hidden page does not hear it.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Raised once each time Esc, start or east goes down.</summary>
    public SceneEvent onBack = new();

    protected override void Frame()
    {
        if (WasBackPressed(Runtime.GetModule<InputModule>())) onBack.Invoke();
    }

    /// <summary>True in the frame Esc, the gamepad's start or its east button went down.</summary>
    internal static bool WasBackPressed(InputModule input) =>
        input.WasPressed(Key.Escape) || input.IsGamepadButtonDownThisFrame(GamepadButton.Start) || input.IsGamepadButtonDownThisFrame(GamepadButton.East);
}
