using System.Numerics;

namespace Engine.Input;

// The finger list: a finger's phase and movement are worked out per frame.
public partial class InputModule
{
    private void AgeFingers()
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Phase == FingerPhase.Ended) fingers.RemoveAt(i);
            else fingers[i] = f with { Delta = Vector2.Zero, Phase = FingerPhase.Stationary };
        }
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].Id == id) return i;
        return -1;
    }

    /// <summary>The finger with <paramref name="id"/> in this frame, if it is down or was lifted this frame.</summary>
    public bool TryGetFinger(int id, out Finger finger)
    {
        int i = IndexOfFinger(id);
        finger = i >= 0 ? fingers[i] : default;
        return i >= 0;
    }

    /// <summary>Finger <paramref name="id"/> touches at <paramref name="position"/>; a finger already down just moves there.</summary>
    protected internal void PutFingerDown(int id, Vector2 position)
    {
        int i = IndexOfFinger(id);
        if (i >= 0 && fingers[i].Phase != FingerPhase.Ended)
        {
            MoveFinger(id, position);
            return;
        }
        if (i >= 0) fingers.RemoveAt(i);
        fingers.Add(new Finger(id, position, Vector2.Zero, FingerPhase.Began, position));
    }

    /// <summary>Held finger <paramref name="id"/> is now at <paramref name="position"/>; ignored for a finger that is not down.</summary>
    protected internal void MoveFinger(int id, Vector2 position)
    {
        int i = IndexOfFinger(id);
        if (i < 0 || fingers[i].Phase == FingerPhase.Ended) return;
        var f = fingers[i];
        if (f.Position == position) return;
        var delta = f.Delta + (position - f.Position);
        var phase = f.Phase == FingerPhase.Began ? FingerPhase.Began : FingerPhase.Moved;
        fingers[i] = f with { Position = position, Delta = delta, Phase = phase };
    }

    /// <summary>Finger <paramref name="id"/> leaves the screen this frame.</summary>
    protected internal void LiftFinger(int id)
    {
        int i = IndexOfFinger(id);
        if (i < 0 || fingers[i].Phase == FingerPhase.Ended) return;
        fingers[i] = fingers[i] with { Phase = FingerPhase.Ended };
    }

    /// <summary>
    /// Moves held finger <paramref name="id"/> by <paramref name="offset"/> pixels without counting it
    /// as movement (no delta): the screen under the finger moved, not the finger (a window resized).
    /// </summary>
    protected internal void ShiftFinger(int id, Vector2 offset)
    {
        int i = IndexOfFinger(id);
        if (i < 0 || fingers[i].Phase == FingerPhase.Ended) return;
        var f = fingers[i];
        fingers[i] = f with { Position = f.Position + offset, StartPosition = f.StartPosition + offset };
    }
}
