using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A coloured or textured rectangle. A <see cref="ImageType.Filled"/> image shows only
/// <see cref="fillAmount"/> of itself, across (<see cref="FillMethod.Horizontal"/>, from the left, or
/// the right with origin 1), up (<see cref="FillMethod.Vertical"/>, from the bottom, or the top with
/// origin 1), or round (<see cref="FillMethod.Radial360"/>, from the bottom, right, top or left with
/// origin 0 to 3).
/// </summary>
public class Image : Graphic, Scenarios.IStateReport
{
    private float fill = 1f;

    public Texture? texture;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Share shown of a filled image; writes are limited to 0..1 at once (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The dump shows the fill amount of a filled image (a simple one always shows whole).</summary>
    public void Report(IDictionary<string, object?> into)
    {
        if (imageType == ImageType.Filled) into["fillAmount"] = fill;
    }

    internal override void AppendDraw(UiDrawList list, ScreenRect rect, float scale)
    {
        var c = DrawnColor;
        if (c.A <= 0f) return;
        if (imageType == ImageType.Simple || fill >= 1f) { list.Rect(rect, c, texture); return; }
        if (fill <= 0f) return;
        if (fillMethod == FillMethod.Radial360)
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.RadialFill, Rect = rect, Color = c, Texture = texture, Uv = new ScreenRect(0, 0, 1, 1), Amount = fill, Origin = fillOrigin & 3, Clockwise = fillClockwise });
            return;
        }
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = Crop(rect, out var uv), Color = c, Texture = texture, Uv = uv });
    }

    /// <summary>The shown part of a horizontally or vertically filled rectangle, and its texture fractions.</summary>
    internal ScreenRect Crop(ScreenRect r, out ScreenRect uv)
    {
        bool far = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * fill;
            uv = new ScreenRect(far ? 1f - fill : 0f, 0f, fill, 1f);
            return new ScreenRect(far ? r.Right - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * fill;
        uv = new ScreenRect(0f, far ? 1f - fill : 0f, 1f, fill);
        return new ScreenRect(r.X, far ? r.Top - h : r.Y, r.Width, h);
    }
}
