using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of an interface: it covers the screen, and everything under it is laid out in reference
/// pixels of <see cref="referenceResolution"/>, scaled to the real screen by
/// <see cref="ScaleFactor"/>. Canvases draw in <see cref="sortOrder"/>, then in the order they went live;
/// a higher order draws on top and takes fingers first.
/// </summary>
public class Canvas : Component
{
    /// <summary>The screen size the layout was made for, pixels.</summary>
    public System.Numerics.Vector2 referenceResolution = new(1280, 720);

    /// <summary>0 scales with the width, 1 with the height, between blends the two (logarithmically).</summary>
    public float widthHeightBalance = 0.5f;

    /// <summary>Higher draws on top.</summary>
    public int sortOrder;

    /// <summary>
    /// A menu: while it is the front-most live canvas with this set, the arrow keys, the gamepad's
    /// d-pad and left stick move the focus through its buttons and sliders, and Enter or the pad's
    /// south button presses the focused button (see <see cref="UiModule.Focused"/>).
    /// </summary>
    public bool keyNavigation;

    /// <summary>The control that takes the focus first on this canvas; null takes the top-left one.</summary>
    public Control? firstFocus;

    /// <summary>True for the engine's own screens, which draw over the immediate-mode drawing.</summary>
    internal bool DrawsOverGui { get; set; }

    /// <summary>Screen pixels per reference pixel right now.</summary>
    public float ScaleFactor
    {
        get
        {
            var g = Runtime.GetModule<GraphicsModule>();
            return ScaleFor(g.ScreenWidth, g.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per reference pixel on a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        float w = MathF.Log(width / MathF.Max(1f, referenceResolution.X));
        float h = MathF.Log(height / MathF.Max(1f, referenceResolution.Y));
        return MathF.Exp(w + (h - w) * Math.Clamp(widthHeightBalance, 0f, 1f));
    }

    /// <summary>The whole screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var g = Runtime.GetModule<GraphicsModule>();
            return new ScreenRect(0, 0, g.ScreenWidth, g.ScreenHeight);
        }
    }

    protected internal override void BecameLive() => Runtime.Ui().AddCanvas(this);

    protected internal override void BecameDormant() => Runtime.Ui().RemoveCanvas(this);
}
