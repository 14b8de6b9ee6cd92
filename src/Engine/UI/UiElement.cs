using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Something on a canvas that draws or takes fingers. It is placed by the <see cref="UiRect"/>
/// on its object (an element without one covers nothing) and is visited in hierarchy order: later
/// elements draw on top and are hit first.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>The element's rectangle on the screen now; empty without a rect transform.</summary>
    public ScreenRect ScreenRect => Get<UiRect>()?.ScreenRect ?? default;

    /// <summary>The pixel size of the element on the screen.</summary>
    public ScreenRect PixelRect => ScreenRect;

    /// <summary>The element-list rebuild that last found this element on a live canvas.</summary>
    internal int ListedIn { get; set; } = -1;

    /// <summary>Appends this element's drawing for the frame; <paramref name="scale"/> is the canvas's screen pixels per reference pixel.</summary>
    internal virtual void AppendDraw(UiDrawList list, ScreenRect rect, float scale) { }
}
