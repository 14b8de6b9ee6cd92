using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in <see cref="minValue"/>..<see cref="maxValue"/> set by dragging along the slider.
/// <see cref="onValueChanged"/> is raised with the new value only when the value really changes,
/// whether a finger or code changed it; values set by the scene file are taken silently.
/// </summary>
public class Slider : Control
{
    private float current;

    public float minValue;
    public float maxValue = 1f;

    /// <summary>Rounds values to whole numbers.</summary>
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value (a float) after each change.</summary>
    public SceneEvent onValueChanged = new();

    public Color backgroundColor = new(0.2f, 0.2f, 0.25f, 0.9f);
    public Color fillColor = new(0.35f, 0.65f, 1f);
    public Color handleColor = Color.White;

    /// <summary>The value; setting it clamps and rounds it and raises the event when it changed.</summary>
    public float value
    {
        get => current;
        set
        {
            // While the scene file is read the range may not be set yet: keep the raw value, clamp when live.
            if (Owner.IsBuilding) { if (!float.IsNaN(value)) current = value; }
            else Set(value, notify: true);
        }
    }

    /// <summary>The dump shows the interactable flag and the value.</summary>
    public override void Report(IDictionary<string, object?> into)
    {
        base.Report(into);
        into["value"] = current;
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void BecameLive()
    {
        base.BecameLive();
        Set(current, notify: false);
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>True when the slider runs left and right (so those directions change it instead of moving the focus).</summary>
    internal bool RunsAcross => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>
    /// Moves the value one step towards the screen direction <paramref name="towards"/> (x right, y up, one
    /// axis only): a whole number, or a tenth of the range. Used when a focused slider is nudged by keys.
    /// </summary>
    internal void Nudge(Vector2 towards)
    {
        if (!interactable) return;
        float along = direction switch
        {
            SliderDirection.LeftToRight => towards.X,
            SliderDirection.RightToLeft => -towards.X,
            SliderDirection.BottomToTop => towards.Y,
            _ => -towards.Y,
        };
        if (along == 0f) return;
        float step = wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 10f;
        value = current + MathF.Sign(along) * MathF.Sign(maxValue - minValue) * step;
    }

    internal override void FingerDown(in Finger finger) => Follow(finger.Position);

    internal override void FingerMoved(in Finger finger) => Follow(finger.Position);

    private void Follow(Vector2 p)
    {
        if (!interactable) return;
        var r = ScreenRect;
        float t = direction switch
        {
            SliderDirection.LeftToRight => (p.X - r.X) / MathF.Max(1f, r.Width),
            SliderDirection.RightToLeft => (r.Right - p.X) / MathF.Max(1f, r.Width),
            SliderDirection.BottomToTop => (p.Y - r.Y) / MathF.Max(1f, r.Height),
            _ => (r.Top - p.Y) / MathF.Max(1f, r.Height),
        };
        value = minValue + (maxValue - minValue) * Math.Clamp(t, 0f, 1f);
    }

    public override Color Tint => interactable ? Color.White : new Color(0.6f, 0.6f, 0.6f, 0.5f);

    internal override void AppendDraw(UiDrawList list, ScreenRect rect, float scale)
    {
        var tint = Tint;
        bool across = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float thick = (across ? rect.Height : rect.Width) * 0.35f;
        var track = across ? new ScreenRect(rect.X, rect.Center.Y - thick / 2, rect.Width, thick) : new ScreenRect(rect.Center.X - thick / 2, rect.Y, thick, rect.Height);
        list.Rect(track, Mul(backgroundColor, tint));
        float t = NormalizedValue;
        var fill = direction switch
        {
            SliderDirection.LeftToRight => track with { Width = track.Width * t },
            SliderDirection.RightToLeft => track with { X = track.Right - track.Width * t, Width = track.Width * t },
            SliderDirection.BottomToTop => track with { Height = track.Height * t },
            _ => track with { Y = track.Top - track.Height * t, Height = track.Height * t },
        };
        list.Rect(fill, Mul(fillColor, tint));
        float knob = across ? rect.Height : rect.Width;
        var c = across ? new Vector2(direction == SliderDirection.LeftToRight ? fill.Right : fill.X, rect.Center.Y)
                       : new Vector2(rect.Center.X, direction == SliderDirection.BottomToTop ? fill.Top : fill.Y);
        list.Ellipse(new ScreenRect(c.X - knob / 2, c.Y - knob / 2, knob, knob), Mul(handleColor, tint));
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
