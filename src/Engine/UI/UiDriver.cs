using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Drives the interface the way a player's fingers would, for tests and scenarios: each operation
/// queues scripted fingers at the controls' places on the screen, applied from the next frame (a
/// press is held at least one frame before its release). Controls are found on the given object.
/// </summary>
public sealed class UiDriver
{
    private const int FirstFingerId = 100;
    private readonly UiModule ui;
    private readonly Dictionary<Control, int> held = new();
    private int nextFinger = FirstFingerId;

    internal UiDriver(UiModule ui) { this.ui = ui; }

    private ScriptedInput Scripted => ui.Runtime.GetModule<InputModule>().Scripted;

    /// <summary>Puts a finger down on the control of <paramref name="obj"/> (a button, slider, stick or field) at its centre.</summary>
    public void Press(SceneObject obj) => Press(ControlOn(obj));

    /// <summary>Lifts the finger that <see cref="Press(SceneObject)"/> put on the control of <paramref name="obj"/>.</summary>
    public void Release(SceneObject obj) => Release(ControlOn(obj));

    /// <summary>Presses and releases the control of <paramref name="obj"/> (over two frames): a click.</summary>
    public void Click(SceneObject obj)
    {
        var c = ControlOn(obj);
        Press(c);
        Release(c);
    }

    /// <summary>Puts a finger down at the centre of <paramref name="control"/>.</summary>
    public void Press(Control control)
    {
        if (held.ContainsKey(control)) return;
        int id = nextFinger++;
        held[control] = id;
        Scripted.FingerDown(id, control.ScreenRect.Center);
    }

    /// <summary>Lifts the finger held on <paramref name="control"/>; nothing when none is.</summary>
    public void Release(Control control)
    {
        if (!held.Remove(control, out int id)) return;
        Scripted.FingerUp(id);
    }

    /// <summary>Holds <paramref name="stick"/> with a finger <paramref name="offsetRadii"/> stick radii from its centre (x right, y up); moves the finger there if already held.</summary>
    public void SetStick(Stick stick, Vector2 offsetRadii)
    {
        var at = stick.ScreenRect.Center + offsetRadii * stick.RadiusPixels;
        if (held.TryGetValue(stick, out int id))
        {
            Scripted.FingerMove(id, at);
            return;
        }
        id = nextFinger++;
        held[stick] = id;
        // Down on the stick, then out to the offset: a finger beyond the rim still belongs to it.
        Scripted.FingerDown(id, stick.ScreenRect.Center);
        Scripted.FingerMove(id, at);
    }

    /// <summary>Holds <paramref name="stick"/> at its rim in <paramref name="direction"/>.</summary>
    public void SetStickDirection(Stick stick, Vector2 direction) =>
        SetStick(stick, direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction));

    /// <summary>
    /// Drags <paramref name="field"/>: a finger goes down at its centre, moves by <paramref name="pixels"/>
    /// in the next frame (so that frame's touch offset is exactly that), and lifts the frame after.
    /// </summary>
    public void DragTouchField(TouchField field, Vector2 pixels)
    {
        int id = nextFinger++;
        var from = field.ScreenRect.Center;
        var s = Scripted;
        s.FingerDown(id, from);
        s.NextFrame();
        s.FingerMove(id, from + pixels);
        s.NextFrame();
        s.FingerUp(id);
    }

    private static Control ControlOn(SceneObject obj) =>
        obj.Get<Control>() ?? throw new ArgumentException($"'{obj.Transform.Path}' has no button, slider, stick or touch field.", nameof(obj));
}
