using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Text on the interface, drawn with the system font (Latin and Cyrillic). Changes to the text show
/// from the next drawn frame. Labels do not stop fingers unless <see cref="Graphic.takesFingers"/> is set.
/// </summary>
public class Label : Graphic, Scenarios.IStateReport
{
    /// <summary>The text shown; empty shows nothing. Line breaks start new lines.</summary>
    public string text = "";

    /// <summary>Glyph height in reference pixels.</summary>
    public float fontSize = 24f;

    public TextAlignment alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines at spaces to fit the width; without it lines run on past the edge.</summary>
    public bool wrap = true;

    public Label() { takesFingers = false; }

    /// <summary>The dump shows the text.</summary>
    public void Report(IDictionary<string, object?> into) => into["text"] = text;

    internal override void AppendDraw(UiDrawList list, ScreenRect rect, float scale)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = DrawnColor;
        if (c.A <= 0f) return;
        list.Text(rect, text, fontSize * scale, c, alignment, wrap);
    }
}
