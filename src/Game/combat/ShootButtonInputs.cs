using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// Lets the left mouse button and the gamepad's right trigger press the shoot button on a desktop
/// (its own shortcut key presses it already). A mouse press that lands on the button itself is the
/// button's own finger press and is not counted twice.
/// </summary>
public sealed class ShootButtonInputs : Behaviour
{
    /// <summary>The right trigger presses from this pull on (0..1), and lets go below half of it.</summary>
    public float triggerThreshold = 0.5f;

    private Button? button;
    private bool triggerHeld;

    protected override void FirstFrame() => button = Get<Button>();

    protected override void Frame()
    {
        if (button == null || !button.interactable) return;
        var input = Runtime.Input();
        bool mouse = input.WasMousePressed(0) && !button.IsPressed;
        float pull = input.Gamepad.RightTrigger;
        bool trigger = !triggerHeld && pull >= triggerThreshold;
        if (pull >= triggerThreshold) triggerHeld = true;
        else if (pull < triggerThreshold * 0.5f) triggerHeld = false;
        if (mouse || trigger) button.onClick.Invoke(button);
    }
}
