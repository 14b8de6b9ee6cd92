using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// Lets the left mouse button (while the pointer is captured for mouse look) press the shoot button on
/// a desktop; its shortcut, the Shoot action, presses it already by key and pad (F, the right shoulder
/// and the right trigger by default). The click that captures the pointer is no shot: the pointer must
/// have been captured in the frame before.
/// </summary>
public sealed class ShootButtonInputs : Behaviour
{
    private Button? button;
    private bool capturedBefore;

    protected override void FirstFrame() => button = Get<Button>();

    protected override void Frame()
    {
        if (button == null || !button.interactable)
        {
            capturedBefore = false;
            return;
        }
        var input = Runtime.Input();
        bool mouse = capturedBefore && input.IsPointerCaptured && input.WasMousePressed(0);
        capturedBefore = input.IsPointerCaptured;
        if (mouse) button.onClick.Invoke(button);
    }
}
