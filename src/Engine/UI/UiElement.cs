using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Something on a canvas that draws or takes fingers. It is placed by the <see cref="UiRect"/>
/// on its object (an element without one covers nothing) and is visited in hierarchy order: later
/// elements draw on top and are hit first.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>The element's rectangle on the screen (see <see cref="UiRect.ScreenRect"/>); empty without a <see cref="UiRect"/>.</summary>
    public ScreenRect ScreenRect => (ListedRect is { IsLive: true } r ? r : Get<UiRect>())?.ScreenRect ?? default;

    /// <summary>The pixel size of the element on the screen.</summary>
    public ScreenRect PixelRect => ScreenRect;

    /// <summary>The element-list rebuild that last found this element on a live canvas.</summary>
    internal int ListedIn { get; set; } = -1;

    /// <summary>The canvas the element was found under at the last rebuild.</summary>
    internal Canvas? ListedCanvas { get; set; }

    /// <summary>The rect on the element's object at the last rebuild, or null.</summary>
    internal UiRect? ListedRect { get; set; }

    /// <summary>The control on the element's object at the last rebuild, or null.</summary>
    internal Control? ListedControl { get; set; }

    /// <summary>True while what the last rebuild found for this element still stands.</summary>
    internal bool ListingIsCurrent => Runtime.Ui().IsListingCurrent(this);

    protected internal override void BecameLive() => Runtime.Ui().MarkStructureChanged();

    protected internal override void BecameDormant() => Runtime.Ui().MarkStructureChanged();

    /// <summary>Appends this element's drawing for the frame; <paramref name="scale"/> is the canvas's screen pixels per reference pixel.</summary>
    internal virtual void AppendDraw(UiDrawList list, ScreenRect rect, float scale) { }
}
