using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// An invisible area that reports finger drags: <see cref="touchOffset"/> is how far, in screen
/// pixels, the finger that went down on the field moved since the previous frame; zero while no finger
/// holds it or the finger stands still. Other fingers that land on the field while it is held are ignored
/// until the holding finger lifts; then the oldest of them that is still down holds the field. A field
/// made non-interactable lets go of its fingers at the start of the next frame.
/// </summary>
public class TouchField : Control
{
    private int finger = -1;
    private readonly List<int> waiting = new();
    private Vector2 offset;

    /// <summary>This frame's movement of the holding finger, screen pixels (x right, y up).</summary>
    public Vector2 touchOffset => offset;

    /// <summary>True while a finger holds the field.</summary>
    public bool IsHeld => finger >= 0;

    internal override void BeginInput()
    {
        offset = Vector2.Zero;
        if (!interactable && (finger >= 0 || waiting.Count > 0)) LoseFingers();
    }

    internal override void FingerDown(in Finger f)
    {
        if (!interactable) return;
        if (finger < 0) finger = f.Id;
        else waiting.Add(f.Id);
    }

    internal override void FingerMoved(in Finger f)
    {
        if (f.Id == finger) offset += f.Delta;
    }

    internal override void FingerUp(in Finger f, bool over)
    {
        if (f.Id != finger)
        {
            waiting.Remove(f.Id);
            return;
        }
        offset += f.Delta;
        finger = -1;
        if (waiting.Count == 0) return;
        finger = waiting[0];
        waiting.RemoveAt(0);
    }

    internal override void LoseFingers()
    {
        finger = -1;
        waiting.Clear();
        offset = Vector2.Zero;
    }

    /// <summary>Adds movement from a gamepad stick or mouse look for this frame.</summary>
    internal void AddOffset(Vector2 pixels)
    {
        if (interactable) offset += pixels;
    }
}
