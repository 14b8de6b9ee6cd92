using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input that tests and scenarios feed in: keys, fingers and the gamepad. Requests queue up and are
/// applied at the start of the next frame, in order; a finger or key that went down is held for at
/// least one frame before it goes up (a press and release asked for in one frame span two frames),
/// because a press and release inside one frame would be lost. Main thread only.
/// </summary>
public sealed class ScriptedInput
{
    private enum OpKind { KeyDown, KeyUp, FingerDown, FingerMove, FingerUp, Gamepad, Focus, PointerMotion, NextFrame }

    private readonly record struct Op(OpKind Kind, int Subject, Vector2 Position, GamepadState Pad);

    private readonly List<Op> queue = new();
    private readonly List<int> changedThisFrame = new();

    /// <summary>Requests not yet applied.</summary>
    public int Pending => queue.Count;

    /// <summary>Holds the key named <paramref name="keyName"/> from the next frame on.</summary>
    public void PressKey(string keyName) => Enqueue(OpKind.KeyDown, (int)KeyNames.Parse(keyName));

    /// <summary>Lets go of the key named <paramref name="keyName"/> (at least one frame after its press).</summary>
    public void ReleaseKey(string keyName) => Enqueue(OpKind.KeyUp, (int)KeyNames.Parse(keyName));

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/> (screen pixels, y up).</summary>
    public void FingerDown(int id, Vector2 position) => queue.Add(new Op(OpKind.FingerDown, id, position, default));

    /// <summary>Moves held finger <paramref name="id"/> to <paramref name="position"/>.</summary>
    public void FingerMove(int id, Vector2 position) => queue.Add(new Op(OpKind.FingerMove, id, position, default));

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public void FingerUp(int id) => queue.Add(new Op(OpKind.FingerUp, id, default, default));

    /// <summary>Replaces the scripted gamepad's state (sticks, triggers, buttons).</summary>
    public void SetGamepad(GamepadState state) => queue.Add(new Op(OpKind.Gamepad, 0, default, state));

    /// <summary>The window loses (<paramref name="focused"/> false) or regains focus, as a desktop window would.</summary>
    public void SetFocus(bool focused) => queue.Add(new Op(OpKind.Focus, focused ? 1 : 0, default, default));

    /// <summary>Moves the captured pointer by <paramref name="pixels"/> (x right, y up) in the frame it is applied.</summary>
    public void MovePointer(Vector2 pixels) => queue.Add(new Op(OpKind.PointerMotion, 0, pixels, default));

    /// <summary>Makes the requests after this one wait for the next frame.</summary>
    public void NextFrame() => queue.Add(new Op(OpKind.NextFrame, 0, default, default));

    /// <summary>Drops every request not yet applied.</summary>
    public void Clear() => queue.Clear();

    private void Enqueue(OpKind kind, int subject) => queue.Add(new Op(kind, subject, default, default));

    /// <summary>Applies queued requests until one would undo a press or release made this frame.</summary>
    internal void Apply(InputModule input)
    {
        changedThisFrame.Clear();
        int applied = 0;
        for (; applied < queue.Count; applied++)
        {
            var op = queue[applied];
            if (op.Kind == OpKind.NextFrame)
            {
                applied++;
                break;
            }
            if (IsEdge(op.Kind))
            {
                int key = EdgeKey(op);
                if (changedThisFrame.Contains(key)) break;
                changedThisFrame.Add(key);
            }
            Run(input, op);
        }
        queue.RemoveRange(0, applied);
    }

    private static bool IsEdge(OpKind k) => k is OpKind.KeyDown or OpKind.KeyUp or OpKind.FingerDown or OpKind.FingerUp;

    // Keys and fingers share one list; fingers are told apart by a high bit.
    private static int EdgeKey(Op op) => op.Kind is OpKind.FingerDown or OpKind.FingerUp ? op.Subject | 0x4000_0000 : op.Subject;

    private static void Run(InputModule input, Op op)
    {
        switch (op.Kind)
        {
            case OpKind.KeyDown: input.SetScriptedKey((Key)op.Subject, true); break;
            case OpKind.KeyUp: input.SetScriptedKey((Key)op.Subject, false); break;
            case OpKind.FingerDown: input.PutFingerDown(op.Subject, op.Position); break;
            case OpKind.FingerMove: input.MoveFinger(op.Subject, op.Position); break;
            case OpKind.FingerUp: input.LiftFinger(op.Subject); break;
            case OpKind.Gamepad: input.ScriptedGamepad = op.Pad; break;
            case OpKind.Focus: input.ReportFocus(op.Subject != 0); break;
            case OpKind.PointerMotion: input.AddPointerMotion(op.Position); break;
        }
    }
}
