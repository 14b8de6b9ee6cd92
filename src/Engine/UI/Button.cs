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

    private int holders;

    /// <summary>True while a finger or its key holds the button down.</summary>
    public bool IsPressed => holders > 0;

    public override Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    internal override void FingerDown(in Finger finger) => PressDown();

    internal override void FingerUp(in Finger finger, bool over) => LetGo(over);

    internal override void LoseFingers() => holders = 0;

    /// <summary>Presses the button (a finger or key went down on it); ignored when not interactable.</summary>
    internal bool PressDown()
    {
        if (!interactable) return false;
        holders++;
        if (holders == 1) onPress.Invoke(this);
        return true;
    }

    /// <summary>Lets go of one press; the last one raises release and, over the button, click.</summary>
    internal void LetGo(bool over)
    {
        if (holders == 0) return;
        if (--holders > 0) return;
        onRelease.Invoke(this);
        if (over && interactable && IsLive) onClick.Invoke(this);
    }
}
