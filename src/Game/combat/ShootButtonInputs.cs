using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// Lets the left mouse button (while the pointer is captured for mouse look) and the gamepad's right
/// trigger press the shoot button on a desktop; its own shortcut key presses it already. The click
/// that captures the pointer is no shot: the pointer must have been captured in the frame before.
/// </summary>
public sealed class ShootButtonInputs : Behaviour
{
    /// <summary>The right trigger presses from this pull on (0..1), and lets go below half of it.</summary>
    public float triggerThreshold = 0.5f;

    private Button? button;
    private bool triggerHeld;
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
        float pull = input.Gamepad.RightTrigger;
        bool trigger = !triggerHeld && pull >= triggerThreshold;
        if (pull >= triggerThreshold) triggerHeld = true;
        else if (pull < triggerThreshold * 0.5f) triggerHeld = false;
        if (mouse || trigger) button.onClick.Invoke(button);
    }
}
