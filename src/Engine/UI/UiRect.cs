using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle (or the canvas's, for a direct child of
/// the canvas). Anchors are fractions of the parent rectangle (0,0 bottom left, 1,1 top right); the
/// origin is the point of this rectangle that sits at the anchored position. The anchored position is
/// the object's local position (x, y) in reference pixels, so moving the transform moves the element.
/// With both anchors equal the size is <see cref="size"/>; with them apart, the anchored span
/// plus <see cref="size"/>.
/// </summary>
public class UiRect : Component
{
    public Vector2 anchorFrom = new(0.5f, 0.5f);
    public Vector2 anchorTo = new(0.5f, 0.5f);
    public Vector2 origin = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchored span, reference pixels.</summary>
    public Vector2 size = new(100, 100);

    /// <summary>Offset of the origin from the anchors, reference pixels; the same as the local position's x and y.</summary>
    public Vector2 offset
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The canvas this element belongs to (nearest above it), or null.</summary>
    public Canvas? Canvas => Owner.FindAbove<Canvas>();

    /// <summary>
    /// Where the element is on the screen, in pixels: the result of the interface's layout, which runs
    /// once a frame before drawing. A rect whose own values changed since then, or that is not on a
    /// live canvas, is worked out from its parents on the spot; a change to a parent shows in its
    /// children from the next layout.
    /// </summary>
    public ScreenRect ScreenRect
    {
        get
        {
            if (IsLaidOut && !InputsChanged()) return laidOut;
            var canvas = Canvas;
            if (canvas == null) return Layout(new ScreenRect(0, 0, 0, 0), 1f);
            return Layout(ParentRect(canvas), canvas.ScaleFactor);
        }
    }

    private ScreenRect laidOut;
    private Vector2 laidFrom, laidTo, laidOrigin, laidSize;
    private int laidVersion;

    /// <summary>True while the layout's result stands for this rect (it is on a live canvas and was laid out).</summary>
    internal bool IsLaidOut { get; private set; }

    /// <summary>The latest layout result.</summary>
    internal ScreenRect LaidOut => laidOut;

    /// <summary>True when the rect's own values (anchors, origin, size, its transform) changed since it was laid out.</summary>
    internal bool InputsChanged() =>
        Transform.Version != laidVersion || anchorFrom != laidFrom || anchorTo != laidTo || origin != laidOrigin || size != laidSize;

    /// <summary>Lays the rect out in <paramref name="parent"/> and keeps the result and the values it came from.</summary>
    internal void StoreLayout(ScreenRect parent, float scale)
    {
        laidOut = Layout(parent, scale);
        laidFrom = anchorFrom;
        laidTo = anchorTo;
        laidOrigin = origin;
        laidSize = size;
        laidVersion = Transform.Version;
        IsLaidOut = true;
    }

    /// <summary>The rect left the layout's walk: reads work it out from its parents again.</summary>
    internal void ForgetLayout() => IsLaidOut = false;

    protected internal override void BecameLive() => Runtime.Ui().MarkStructureChanged();

    protected internal override void BecameDormant()
    {
        IsLaidOut = false;
        Runtime.Ui().MarkStructureChanged();
    }

    private ScreenRect ParentRect(Canvas canvas)
    {
        var parent = Transform.Parent?.Owner;
        if (parent == null || parent.Get<Canvas>() != null) return canvas.ScreenRect;
        var rt = parent.Get<UiRect>();
        return rt != null ? rt.ScreenRect : canvas.ScreenRect;
    }

    /// <summary>This rectangle inside <paramref name="parent"/> at <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public ScreenRect Layout(ScreenRect parent, float scale)
    {
        float x0 = parent.X + parent.Width * anchorFrom.X, x1 = parent.X + parent.Width * anchorTo.X;
        float y0 = parent.Y + parent.Height * anchorFrom.Y, y1 = parent.Y + parent.Height * anchorTo.Y;
        float w = x1 - x0 + size.X * scale, h = y1 - y0 + size.Y * scale;
        var at = offset;
        float px = x0 + (x1 - x0) * origin.X + at.X * scale;
        float py = y0 + (y1 - y0) * origin.Y + at.Y * scale;
        return new ScreenRect(px - w * origin.X, py - h * origin.Y, w, h);
    }
}
