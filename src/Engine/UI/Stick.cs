using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>The two axes of a stick.</summary>
public enum StickAxis { Horizontal, Vertical }

/// <summary>
/// An on-screen stick. While a finger holds it, each movement of the finger sets
/// <see cref="magnitude"/> to the finger's distance from the stick's centre in stick radii (not limited
/// to 1) and <see cref="input"/> to the direction: zero inside <see cref="deadZone"/>, the offset itself
/// up to the rim, scaled to length 1 beyond it. Values change only when the finger moves, and go to zero
/// when it lifts. The radius is half the smaller side of the stick's rectangle. The knob follows the
/// finger, up to <see cref="knobRange"/> radii from the centre.
/// </summary>
public class Stick : Control
{
    /// <summary>Radius, in stick radii, inside which <see cref="input"/> stays zero.</summary>
    public float deadZone = 0.1f;

    /// <summary>Whether the horizontal axis should be read snapped (see <see cref="Snap"/>).</summary>
    public bool snapX;

    /// <summary>Whether the vertical axis should be read snapped.</summary>
    public bool snapY;

    /// <summary>Farthest the knob is drawn from the centre, stick radii.</summary>
    public float knobRange = 3f;

    /// <summary>The knob, a child of the stick anchored at its centre; null draws a built-in knob.</summary>
    public UiRect? knob;

    /// <summary>Colours of the built-in look (used when there is no knob object).</summary>
    public Color ringColor = new(1f, 1f, 1f, 0.25f);
    public Color knobColor = new(1f, 1f, 1f, 0.7f);

    /// <summary>The finger's distance from the centre in stick radii; 0 after release. Writable (a reset sets it to 0 until the finger moves again).</summary>
    public float magnitude;

    private Vector2 direction;
    private Vector2 knobOffset;
    private int finger = -1;
    private bool driven;
    private Vector2 drivenOffset;

    /// <summary>The stick's direction, each axis in -1..1 (length at most 1).</summary>
    public Vector2 input => direction;

    /// <summary>The dump shows the interactable flag and the magnitude as the stick's value.</summary>
    public override void Report(IDictionary<string, object?> into)
    {
        base.Report(into);
        into["value"] = magnitude;
    }

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld => finger >= 0;

    /// <summary>
    /// The snapped value of one axis: 0 when <paramref name="value"/> is 0 or the stick points mostly
    /// along the other axis (within 22.5 degrees of it for the horizontal axis, 67.5 for the vertical),
    /// else -1 or 1 by the sign of <paramref name="value"/>.
    /// </summary>
    public float Snap(float value, StickAxis axis)
    {
        if (value == 0f || direction == Vector2.Zero) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector2.Normalize(direction).Y, -1f, 1f)) * MathUtil.Rad2Deg;
        bool zero = axis == StickAxis.Horizontal ? angle < 22.5f || angle > 157.5f : angle > 67.5f && angle < 112.5f;
        return zero ? 0f : MathF.Sign(value);
    }

    /// <summary><see cref="input"/> with each axis snapped where its snap flag is set.</summary>
    public Vector2 SnappedInput => new(snapX ? Snap(direction.X, StickAxis.Horizontal) : direction.X, snapY ? Snap(direction.Y, StickAxis.Vertical) : direction.Y);

    /// <summary>The stick's radius on the screen, pixels.</summary>
    public float RadiusPixels
    {
        get
        {
            var r = ScreenRect;
            return MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        }
    }

    /// <summary>A stick made non-interactable while held lets go of its finger and centres.</summary>
    internal override void BeginInput()
    {
        if (!interactable && (finger >= 0 || driven)) LoseFingers();
    }

    internal override void FingerDown(in Finger f)
    {
        if (!interactable || finger >= 0) return;
        finger = f.Id;
        driven = false;
        Follow(f.Position);
    }

    internal override void FingerMoved(in Finger f)
    {
        if (f.Id == finger) Follow(f.Position);
    }

    internal override void FingerUp(in Finger f, bool over)
    {
        if (f.Id != finger) return;
        finger = -1;
        Centre();
    }

    internal override void LoseFingers()
    {
        finger = -1;
        driven = false;
        Centre();
    }

    private void Follow(Vector2 p) => SetOffset((p - ScreenRect.Center) / RadiusPixels);

    /// <summary>Sets the stick as if the finger stood <paramref name="offset"/> stick radii from the centre.</summary>
    public void SetOffset(Vector2 offset)
    {
        float m = offset.Length();
        magnitude = m;
        direction = m < deadZone ? Vector2.Zero : m > 1f ? offset / m : offset;
        knobOffset = m > knobRange ? offset * (knobRange / m) : offset;
        PlaceKnob();
    }

    /// <summary>
    /// Keys or a gamepad push the stick (when no finger holds it); a zero offset lets go. Like a
    /// finger that stands still, an unchanged offset sets nothing, so a reset of <see cref="magnitude"/>
    /// by game code holds until the keys change.
    /// </summary>
    internal void Drive(Vector2 offset)
    {
        if (finger >= 0 || !interactable) return;
        if (offset == Vector2.Zero)
        {
            if (driven) Centre();
            driven = false;
            return;
        }
        if (driven && offset == drivenOffset) return;
        driven = true;
        drivenOffset = offset;
        SetOffset(offset);
    }

    private void Centre()
    {
        magnitude = 0f;
        direction = Vector2.Zero;
        knobOffset = Vector2.Zero;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (knob == null || !knob.IsAlive) return;
        float scale = knob.Canvas?.ScaleFactor ?? 1f;
        knob.offset = knobOffset * RadiusPixels / scale;
    }

    internal override void AppendDraw(UiDrawList list, ScreenRect rect, float scale)
    {
        if (knob != null) return;
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var c = rect.Center;
        list.Ellipse(new ScreenRect(c.X - r, c.Y - r, 2 * r, 2 * r), ringColor);
        var k = c + knobOffset * r;
        list.Ellipse(new ScreenRect(k.X - r * 0.45f, k.Y - r * 0.45f, r * 0.9f, r * 0.9f), knobColor);
    }
}
