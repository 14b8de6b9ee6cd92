using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Game.Menus;

/// <summary>
/// The way back out of a menu page on a desktop: the bindings' Pause keys (Esc and the gamepad's
/// start button by default) or the gamepad's east button raise <see cref="onBack"/>, bound in the
/// scene, usually to the page's Back action. Only while its object is active, and not while a key
/// bindings page is open (the keys are its own then).
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Raised once each time a back key goes down.</summary>
    public SceneEvent onBack = new();

    protected override void Frame()
    {
        if (WasBackPressed(Runtime.Input()) && !KeyBindingsPage.IsOpenIn(Runtime)) onBack.Invoke();
    }

    /// <summary>True in the frame a Pause key or the gamepad's east button went down.</summary>
    internal static bool WasBackPressed(InputModule input) =>
        input.WasPressed(InputAction.Pause) || input.IsGamepadButtonDownThisFrame(GamepadButton.East);
}
