using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

// Text drawing: a text that does not fit its box at its size is drawn smaller (down to a limit), so a
// longer translation stays inside its button; sizes and laid-out lines are cached (TextLayout has the rules).
internal sealed partial class UiRenderer
{
    private const int MaxCachedLayouts = 1024;

    // Texts drawn every frame stay cached beside a label whose text changes each frame.
    private readonly RecentCache<(string Text, int Size, int Width), string[]> layouts = new(MaxCachedLayouts);
    private readonly RecentCache<(string Text, int Size, int Width, int Height, bool Wrap), float> fitted = new(MaxCachedLayouts);
    private readonly Func<(string Text, int Size, int Width), (float Size, float Width), string[]> layOut;
    private readonly Func<(string Text, int Size, int Width, int Height, bool Wrap), float, float> fit;
    private readonly Func<string, float, float> measure;

    private void DrawText(in UiDrawCommand c, Rectangle dest, float k)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float wanted = MathF.Max(1f, c.FontSize * k);
        float size = fitted.GetOrAdd((c.Text, (int)MathF.Round(wanted), (int)dest.Width, (int)dest.Height, c.Wrap), wanted, fit);
        var lines = Layout(c.Text, size, c.Wrap ? dest.Width : float.PositiveInfinity);
        float lineHeight = size * TextLayout.LineSpacing;
        float block = TextLayout.BlockHeight(lines.Length, size);
        float y = c.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => dest.Y,
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => dest.Y + (dest.Height - block) / 2,
            _ => dest.Y + dest.Height - block,
        };
        var colour = Space.Colour(c.Color);
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, 0f).X;
            float x = c.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => dest.X,
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => dest.X + (dest.Width - w) / 2,
                _ => dest.X + dest.Width - w,
            };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, colour);
            y += lineHeight;
        }
    }

    /// <summary>The lines of <paramref name="text"/> at <paramref name="size"/> pixels within <paramref name="width"/>.</summary>
    private string[] Layout(string text, float size, float width) =>
        layouts.GetOrAdd((text, (int)MathF.Round(size), float.IsInfinity(width) ? -1 : (int)width), (size, width), layOut);

    private string[] LayOut((string Text, int Size, int Width) key, (float Size, float Width) at) =>
        TextLayout.Lines(key.Text, at.Size, at.Width, measure);

    private float Fit((string Text, int Size, int Width, int Height, bool Wrap) key, float size) =>
        TextLayout.FitSize(key.Text, size, key.Width, key.Height, key.Wrap, measure);

    private float Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, 0f).X;
}
