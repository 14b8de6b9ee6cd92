using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A push button. A finger going down on an interactable button raises <see cref="onPress"/>; its
/// lift raises <see cref="onRelease"/>, then <see cref="onClick"/> when the finger is still over the
/// button and the button still interactable. A button that is not interactable ignores presses and
/// draws its graphics with <see cref="disabledColor"/>. Each event passes the button itself to
/// bindings that take an argument. <see cref="shortcut"/> names a key and <see cref="gamepadButton"/>
/// a gamepad button that press it on a desktop. A pressed button that goes out of play (disabled,
/// deactivated, its canvas turned off) raises <see cref="onRelease"/>, without a click, at the start
/// of the next frame.
/// </summary>
public class Button : Control
{
    public SceneEvent onClick = new();
    public SceneEvent onPress = new();
    public SceneEvent onRelease = new();

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>An input action ("Jump", "Pose": its bound keys and pad button) or a key name ("space") that presses the button while held; empty for none.</summary>
    public string shortcut = "";

    /// <summary>
    /// Gamepad button ("South", "East" ...) that presses the button while held; empty takes the one
    /// the input bindings give for <see cref="shortcut"/>, if any.
    /// </summary>
    public string gamepadButton = "";

    private int fingers;
    private bool heldByKey, heldByPad, heldByFocus;

    /// <summary>True while a finger, its key, its gamepad button or the menu's press key (when focused) holds the button down.</summary>
    public bool IsPressed => fingers > 0 || heldByKey || heldByPad || heldByFocus;

    /// <summary>True while the shortcut key, the gamepad button or the focus press holds the button (it went down while the button was interactable).</summary>
    public bool IsHeldByKey => heldByKey || heldByPad || heldByFocus;

    public override Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    internal override void FingerDown(in Finger finger)
    {
        if (!interactable) return;
        bool first = !IsPressed;
        fingers++;
        if (first) onPress.Invoke(this);
    }

    internal override void FingerUp(in Finger finger, bool over)
    {
        if (fingers == 0) return;
        fingers--;
        if (!IsPressed) Released(over);
    }

    /// <summary>The shortcut key (<paramref name="pad"/> false) or the gamepad button went down; ignored when not interactable or already held so.</summary>
    internal void KeyDown(bool pad = false) => HoldDown(ref pad ? ref heldByPad : ref heldByKey);

    /// <summary>The shortcut key or the gamepad button went up; only a press that counted is let go, so fingers keep their hold.</summary>
    internal void KeyUp(bool pad = false) => HoldUp(ref pad ? ref heldByPad : ref heldByKey, over: true);

    /// <summary>The menu's press key or pad button went down while this button had the focus.</summary>
    internal void FocusDown() => HoldDown(ref heldByFocus);

    /// <summary>The menu's press key went up; <paramref name="stillFocused"/> false lets go without a click (the focus moved away meanwhile).</summary>
    internal void FocusUp(bool stillFocused) => HoldUp(ref heldByFocus, stillFocused);

    /// <summary>True while the menu's press key holds the button.</summary>
    internal bool IsHeldByFocus => heldByFocus;

    private void HoldDown(ref bool held)
    {
        if (!interactable || held) return;
        bool first = !IsPressed;
        held = true;
        if (first) onPress.Invoke(this);
    }

    private void HoldUp(ref bool held, bool over)
    {
        if (!held) return;
        held = false;
        if (!IsPressed) Released(over);
    }

    /// <summary>
    /// Fingers and key were taken away (the button or its canvas went out of play). A pressed button
    /// still hears its release, without a click, at the start of the next frame, so whatever a press
    /// started (a held jump) is ended.
    /// </summary>
    internal override void LoseFingers()
    {
        if (!IsPressed) return;
        fingers = 0;
        heldByKey = heldByPad = heldByFocus = false;
        if (Runtime.FindModule<UiModule>() is { } ui) ui.QueueRelease(this);
    }

    /// <summary>Raises a release queued by <see cref="LoseFingers"/>, unless the button was pressed again since.</summary>
    internal void RaiseQueuedRelease()
    {
        if (!IsPressed) onRelease.Invoke(this);
    }

    private void Released(bool over)
    {
        onRelease.Invoke(this);
        if (over && interactable && IsLive) onClick.Invoke(this);
    }
}
