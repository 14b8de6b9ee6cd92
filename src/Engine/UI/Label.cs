using Engine.Core;

namespace Engine.UI;

/// <summary>A line or block of text on the interface.</summary>
public class Label : Component
{
    /// <summary>The text shown; empty shows nothing.</summary>
    public string text = "";

    /// <summary>Glyph height in reference pixels.</summary>
    public float fontSize = 24f;

    public Color color = Color.White;
}
