using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A push button. A finger going down on an interactable button raises <see cref="onPress"/>; its
/// lift raises <see cref="onRelease"/>, then <see cref="onClick"/> when the finger is still over the
/// button and the button still interactable. A button that is not interactable ignores presses and
/// draws its graphics with <see cref="disabledColor"/>. Each event passes the button itself to
/// bindings that take an argument. <see cref="shortcut"/> names a key that presses it on a desktop.
/// </summary>
public class Button : Control
{
    public SceneEvent onClick = new();
    public SceneEvent onPress = new();
    public SceneEvent onRelease = new();

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Key name ("space", "c" ...) that presses the button while held; empty for none.</summary>
    public string shortcut = "";

    private int fingers;
    private bool heldByKey;

    /// <summary>True while a finger or its key holds the button down.</summary>
    public bool IsPressed => fingers > 0 || heldByKey;

    /// <summary>True while the shortcut key holds the button (it went down while the button was interactable).</summary>
    public bool IsHeldByKey => heldByKey;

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

    /// <summary>The shortcut key went down; ignored when not interactable or already held by the key.</summary>
    internal void KeyDown()
    {
        if (!interactable || heldByKey) return;
        bool first = !IsPressed;
        heldByKey = true;
        if (first) onPress.Invoke(this);
    }

    /// <summary>The shortcut key went up; only a key press that counted is let go, so fingers keep their hold.</summary>
    internal void KeyUp()
    {
        if (!heldByKey) return;
        heldByKey = false;
        if (!IsPressed) Released(over: true);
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
        heldByKey = false;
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
