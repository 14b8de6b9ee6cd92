using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// The focus: keys and the gamepad walk the buttons and sliders of the front-most menu canvas by their
// places on the screen and press the focused button. Fingers keep working beside it: a finger hides
// the focus look until the next key moves the focus.
public sealed partial class UiModule
{
    private Control? focused;
    private Canvas? focusCanvas;
    private bool focusShown;
    private bool focusPressHeld;
    private Button? focusPressed;
    private Vector2 heldDirection;
    private double repeatAt;

    /// <summary>
    /// The focused button or slider on <see cref="FocusCanvas"/>, or null when there is no menu: from a
    /// menu's first frame its start control (<see cref="Canvas.firstFocus"/>, else the top-left one), which
    /// Enter presses even before a key has shown the focus look.
    /// </summary>
    public Control? Focused => focused;

    /// <summary>True while the focus look is drawn: the player moved the focus with keys or the gamepad (or code set it) and no finger went down since.</summary>
    public bool IsFocusShown => focusShown && focused != null;

    /// <summary>The front-most live canvas with <see cref="Canvas.keyNavigation"/> that holds a button or slider to focus, as of the start of this frame; null when none.</summary>
    public Canvas? FocusCanvas => focusCanvas;

    /// <summary>Colour of the focus look, a frame drawn round the focused control.</summary>
    public Core.Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// Gives the focus to <paramref name="control"/> (a live, interactable button or slider on a canvas
    /// with key navigation) and shows the focus look; null clears the focus. Acts at once.
    /// </summary>
    public void Focus(Control? control)
    {
        if (control != null && !(control is Button or Slider))
            throw new ArgumentException($"Only buttons and sliders take the focus; '{control.Owner.Transform.Path}' has a {control.GetType().Name}.", nameof(control));
        if (focusPressed != null && focusPressed != control) LetGoFocusPress(click: false);
        focused = control;
        focusShown = control != null;
    }

    private void DriveFocus(InputModule input)
    {
        var keys = input.Bindings.Focus;
        if (focusCanvas == null)
        {
            if (focusPressed != null) LetGoFocusPress(click: false);
            // A press or a direction held from before a menu came up (a jump, a walk) is no press on it.
            focusPressHeld = IsPressHeld(input, keys);
            heldDirection = HeldDirection(input, keys);
            repeatAt = Runtime.Time.UnscaledTotalTime + keys.RepeatDelaySeconds;
            return;
        }
        if (focused != null && !CanFocus(focused, focusCanvas)) ClearFocus();
        // The focus is live from the menu's first frame, shown or not: Enter presses it at once.
        if (focused == null) focused = StartOf(focusCanvas);
        var step = NavigationStep(input, keys);
        if (step != Vector2.Zero) Navigate(step);
        DriveFocusPress(input, keys);
    }

    private void Navigate(Vector2 step)
    {
        if (focused == null || !focusShown)
        {
            // The first key after a finger (or ever) only shows where the focus is.
            focused ??= StartOf(focusCanvas!);
            focusShown = true;
            return;
        }
        if (focused is Slider s && (s.RunsAcross ? step.X != 0f : step.Y != 0f))
        {
            s.Nudge(step);
            return;
        }
        if (Neighbour(focused, step) is { } next) focused = next;
    }

    private void DriveFocusPress(InputModule input, FocusBindings keys)
    {
        bool held = IsPressHeld(input, keys);
        if (held && !focusPressHeld && focused is Button b)
        {
            focusShown = true;
            b.FocusDown();
            if (b.IsHeldByFocus)
            {
                focusPressed = b;
                if (!keyHeld.Contains(b)) keyHeld.Add(b);
            }
        }
        else if (!held && focusPressHeld && focusPressed != null) LetGoFocusPress(click: true);
        focusPressHeld = held;
    }

    private static bool IsPressHeld(InputModule input, FocusBindings keys) => input.IsHeld(keys.Press) || input.Gamepad.IsHeld(keys.PadPress);

    private void LetGoFocusPress(bool click)
    {
        var b = focusPressed!;
        focusPressed = null;
        b.FocusUp(stillFocused: click && b == focused);
        if (!b.IsHeldByKey) keyHeld.Remove(b);
    }

    private void ClearFocus()
    {
        if (focusPressed != null) LetGoFocusPress(click: false);
        focused = null;
    }

    /// <summary>This frame's focus move as a unit screen direction (y up), or zero: on the press of a direction, then repeated while it is held.</summary>
    private Vector2 NavigationStep(InputModule input, FocusBindings keys)
    {
        var dir = HeldDirection(input, keys);
        double now = Runtime.Time.UnscaledTotalTime;
        if (dir == Vector2.Zero || dir != heldDirection)
        {
            heldDirection = dir;
            repeatAt = now + keys.RepeatDelaySeconds;
            return dir;
        }
        if (now + 1e-9 < repeatAt) return Vector2.Zero;
        repeatAt = now + keys.RepeatSeconds;
        return dir;
    }

    /// <summary>The direction the keys, the d-pad or the left stick hold now, as a unit screen direction, or zero.</summary>
    private static Vector2 HeldDirection(InputModule input, FocusBindings keys)
    {
        var pad = input.Gamepad;
        if (input.IsHeld(keys.Up) || pad.IsHeld(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (input.IsHeld(keys.Down) || pad.IsHeld(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (input.IsHeld(keys.Left) || pad.IsHeld(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.IsHeld(keys.Right) || pad.IsHeld(GamepadButton.DpadRight)) return Vector2.UnitX;
        return StickDirection(pad.LeftStick, keys.StickThreshold);
    }

    private static Vector2 StickDirection(Vector2 stick, float threshold)
    {
        if (stick.Length() < threshold) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>The nearest focusable control from <paramref name="from"/> in <paramref name="dir"/>: ahead of it, favouring ones straight in line; null at the edge.</summary>
    private Control? Neighbour(Control from, Vector2 dir)
    {
        var a = from.ScreenRect;
        var origin = a.Center;
        Control? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == from || !CanFocus(c, focusCanvas!)) continue;
            var b = c.ScreenRect;
            var v = b.Center - origin;
            float along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            // Measured between the controls' edges, not their centres: a long slider beside a small
            // button is its neighbour, not the nearer-centred button of the row above.
            float score = EdgeGap(a, b, dir, along: true) + 2f * EdgeGap(a, b, dir, along: false)
                + 0.01f * (along + 2f * MathF.Abs(v.X * dir.Y - v.Y * dir.X));
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>The gap between two rectangles along <paramref name="dir"/> (one axis), or across it; 0 where they overlap.</summary>
    private static float EdgeGap(ScreenRect a, ScreenRect b, Vector2 dir, bool along)
    {
        bool horizontal = dir.X != 0f;
        if (horizontal == along)
            return MathF.Max(0f, MathF.Max(b.X - a.Right, a.X - b.Right));
        return MathF.Max(0f, MathF.Max(b.Y - a.Top, a.Y - b.Top));
    }

    /// <summary>Where the focus starts on <paramref name="canvas"/>: its <see cref="Canvas.firstFocus"/>, else the top-most, left-most control.</summary>
    private Control? StartOf(Canvas canvas)
    {
        if (canvas.firstFocus is { } first && first.IsAlive && CanFocus(first, canvas)) return first;
        Control? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!CanFocus(c, canvas)) continue;
            var at = c.ScreenRect.Center;
            if (best == null || at.Y > bestAt.Y + 0.5f || (MathF.Abs(at.Y - bestAt.Y) <= 0.5f && at.X < bestAt.X))
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    private Canvas? FrontMenuCanvas()
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.keyNavigation && c.IsLive && HasFocusable(c)) return c;
        }
        return null;
    }

    private bool HasFocusable(Canvas canvas)
    {
        for (int i = 0; i < controls.Count; i++)
            if (CanFocus(controls[i], canvas)) return true;
        return false;
    }

    private bool CanFocus(Control c, Canvas canvas) =>
        c is Button or Slider && c.interactable && IsListed(c) && CanvasOf(c) == canvas && c.ScreenRect.Width > 0f;

    /// <summary>A finger went down: the focus look hides, and a focusable control under the finger takes the focus.</summary>
    private void FingerTookOver(Control? hit)
    {
        focusShown = false;
        if (hit != null && focusCanvas != null && CanFocus(hit, focusCanvas)) focused = hit;
    }

    /// <summary>The control left play: it loses the focus.</summary>
    private void ForgetFocus(Control c)
    {
        if (focusPressed == c) focusPressed = null;
        if (focused == c) focused = null;
    }

    /// <summary>Draws the focus frame round the focused control, right over its own drawing.</summary>
    private void AppendFocusLook(UiDrawList list)
    {
        if (!IsFocusShown || focusCanvas == null || !CanFocus(focused!, focusCanvas)) return;
        var r = focused!.ScreenRect;
        float t = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.06f);
        list.Rect(new ScreenRect(r.X - t, r.Top, r.Width + 2 * t, t), FocusColor);
        list.Rect(new ScreenRect(r.X - t, r.Y - t, r.Width + 2 * t, t), FocusColor);
        list.Rect(new ScreenRect(r.X - t, r.Y, t, r.Height), FocusColor);
        list.Rect(new ScreenRect(r.Right, r.Y, t, r.Height), FocusColor);
    }
}
