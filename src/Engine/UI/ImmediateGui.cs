using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Immediate-mode drawing for <c>GuiPass</c> hooks, in GUI coordinates: pixels with the origin at the
/// top left and y down. What is drawn shows this frame only, over every canvas. Outside the GUI pass
/// calls are still taken and shown with the frame being built.
/// </summary>
public sealed class ImmediateGui
{
    private readonly UiModule ui;

    internal ImmediateGui(UiModule ui) { this.ui = ui; }

    private GraphicsModule Graphics => ui.Runtime.GetModule<GraphicsModule>();

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth => Graphics.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => Graphics.ScreenHeight;

    /// <summary>Draws <paramref name="texture"/> stretched over the rectangle whose top-left corner is (x, y); a null texture draws nothing.</summary>
    public void DrawTexture(float x, float y, float width, float height, Texture? texture) => DrawTexture(x, y, width, height, texture, Color.White);

    /// <summary>Draws <paramref name="texture"/> tinted by <paramref name="tint"/> (its alpha fades it); a null texture draws nothing.</summary>
    public void DrawTexture(float x, float y, float width, float height, Texture? texture, Color tint)
    {
        if (texture == null) return;
        ui.OverlayList.Rect(ToScreen(x, y, width, height), tint, texture);
    }

    /// <summary>Fills the rectangle whose top-left corner is (x, y) with <paramref name="color"/>.</summary>
    public void DrawRect(float x, float y, float width, float height, Color color) =>
        ui.OverlayList.Rect(ToScreen(x, y, width, height), color);

    /// <summary>Writes <paramref name="text"/> in the rectangle whose top-left corner is (x, y).</summary>
    public void Label(float x, float y, float width, float height, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.TopLeft) =>
        ui.OverlayList.Text(ToScreen(x, y, width, height), text, fontSize, color, alignment, wrap: true);

    private ScreenRect ToScreen(float x, float y, float w, float h) => new(x, ScreenHeight - y - h, w, h);
}
