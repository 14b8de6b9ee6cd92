using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>An ordered list of interface draw commands, reused frame after frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    /// <summary>Commands in the list.</summary>
    public int Count { get; private set; }

    /// <summary>The commands, first drawn first.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>Appends a command.</summary>
    public void Add(in UiDrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }

    /// <summary>A plain or textured rectangle showing the whole texture.</summary>
    public void Rect(ScreenRect rect, Color color, Texture? texture = null) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color, Texture = texture, Uv = new ScreenRect(0, 0, 1, 1) });

    /// <summary>An ellipse filling <paramref name="rect"/>.</summary>
    public void Ellipse(ScreenRect rect, Color color) => Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = rect, Color = color });

    /// <summary>Text in <paramref name="rect"/>, <paramref name="fontSize"/> screen pixels high.</summary>
    public void Text(ScreenRect rect, string text, float fontSize, Color color, TextAlignment alignment, bool wrap) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Alignment = alignment, Wrap = wrap });
}
