using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What one interface draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, textured when <see cref="UiDrawCommand.Texture"/> is set (with <see cref="UiDrawCommand.Uv"/>).</summary>
    Rect,
    /// <summary>A rectangle filled round from its centre to <see cref="UiDrawCommand.Amount"/> of a turn.</summary>
    RadialFill,
    /// <summary>A filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>Text laid out in the rectangle.</summary>
    Text,
}

/// <summary>
/// One thing to draw on the interface, in screen pixels (y up). The engine builds these; the backend
/// draws them in list order (later on top). A plain value: building a list allocates nothing.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;
    public Texture? Texture;

    /// <summary>Part of the texture to show, as fractions (x, y from the bottom left, width, height).</summary>
    public ScreenRect Uv;

    /// <summary>Text of a text command.</summary>
    public string? Text;

    /// <summary>Glyph height in screen pixels.</summary>
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;

    /// <summary>Share of a turn for <see cref="UiDrawKind.RadialFill"/>, 0..1.</summary>
    public float Amount;

    /// <summary>Start of a radial fill: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int Origin;
    public bool Clockwise;
}
