using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// An element that takes fingers. The topmost control under a finger that goes down takes that
/// finger and hears its moves and its lift, wherever it goes; other fingers may hold other controls at
/// the same time. Finger calls run at the start of the frame, before behaviours' <c>Frame</c> hooks.
/// </summary>
public abstract class Control : UiElement, Scenarios.IStateReport
{
    /// <summary>Whether the control reacts; a control that does not still stops the fingers that land on it.</summary>
    public bool interactable = true;

    /// <summary>The dump shows the interactable flag (and, for sliders and sticks, their value).</summary>
    public virtual void Report(IDictionary<string, object?> into) => into["interactable"] = interactable;

    /// <summary>Colour multiplier for graphics on the same object (the disabled or pressed look).</summary>
    public virtual Color Tint => Color.White;

    /// <summary>True when the point (screen pixels, y up) hits this control.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 point) => ScreenRect.Contains(point);

    /// <summary>Start of the frame's finger handling, before any finger call.</summary>
    internal virtual void BeginInput() { }

    /// <summary>A finger went down on this control.</summary>
    internal abstract void FingerDown(in Finger finger);

    /// <summary>A finger this control holds moved.</summary>
    internal virtual void FingerMoved(in Finger finger) { }

    /// <summary>A finger this control holds was lifted; <paramref name="over"/> tells whether it was still over the control.</summary>
    internal virtual void FingerUp(in Finger finger, bool over) { }

    /// <summary>The control stopped being live while fingers held it: forget them.</summary>
    internal virtual void LoseFingers() { }

    protected internal override void BecameDormant()
    {
        base.BecameDormant();
        if (Runtime.FindModule<UiModule>() is { } ui) ui.ForgetCaptures(this);
        LoseFingers();
    }
}
