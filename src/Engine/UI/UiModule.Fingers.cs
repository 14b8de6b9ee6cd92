using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// Handing fingers to controls: the topmost control under a finger that goes down keeps it until it lifts.
public sealed partial class UiModule
{
    private void RouteFingers(InputModule input)
    {
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            switch (f.Phase)
            {
                case FingerPhase.Began: Begin(f); break;
                case FingerPhase.Moved: HolderOf(f.Id)?.FingerMoved(f); break;
                case FingerPhase.Ended: End(f); break;
            }
        }
    }

    private void Begin(in Finger f)
    {
        var hit = HitTest(f.StartPosition);
        FingerTookOver(hit);
        if (hit == null) return;
        Release(f.Id);
        captures.Add((f.Id, hit));
        hit.FingerDown(f);
    }

    private void End(in Finger f)
    {
        var c = HolderOf(f.Id);
        if (c == null) return;
        Release(f.Id);
        c.FingerUp(f, IsListed(c) && c.HitTest(f.Position));
    }

    /// <summary>The control that a finger landing at <paramref name="p"/> goes to: the topmost hit, or null (also when a graphic with no control stops it).</summary>
    public Control? HitTest(Vector2 p)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.IsLive) continue;
            if (e is Control c)
            {
                if (c.HitTest(p)) return c;
            }
            else if (e is Graphic g && g.takesFingers && g.ScreenRect.Contains(p))
            {
                var owner = g.Owner.FindAbove<Control>();
                return owner != null && owner.IsLive ? owner : null;
            }
        }
        return null;
    }

    /// <summary>The control holding finger <paramref name="id"/>, or null.</summary>
    public Control? HolderOf(int id)
    {
        foreach (var (finger, control) in captures) if (finger == id) return control;
        return null;
    }

    private void Release(int id)
    {
        for (int i = captures.Count - 1; i >= 0; i--) if (captures[i].Finger == id) captures.RemoveAt(i);
    }

    internal void ForgetCaptures(Control c)
    {
        for (int i = captures.Count - 1; i >= 0; i--) if (captures[i].Control == c) captures.RemoveAt(i);
        if (c is Button b) keyHeld.Remove(b);
        ForgetFocus(c);
    }
}
