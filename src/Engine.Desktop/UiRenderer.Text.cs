using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

// Text layout: lines broken at line breaks and, when wrapping, at spaces; laid-out lines are cached.
internal sealed partial class UiRenderer
{
    private const float LineSpacing = 1.2f;
    private const int MaxCachedLayouts = 1024;

    // Texts drawn every frame stay cached beside a label whose text changes each frame.
    private readonly RecentCache<(string Text, int Size, int Width), string[]> layouts = new(MaxCachedLayouts);
    private readonly Func<(string Text, int Size, int Width), (float Size, float Width), string[]> layOut;

    private void DrawText(in UiDrawCommand c, Rectangle dest, float k)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float size = MathF.Max(1f, c.FontSize * k);
        var lines = Layout(c.Text, size, c.Wrap ? dest.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        float block = lines.Length * lineHeight - (lineHeight - size);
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

    private string[] LayOut((string Text, int Size, int Width) key, (float Size, float Width) at)
    {
        var lines = new List<string>();
        foreach (var paragraph in key.Text.Split('\n')) Wrap(paragraph.TrimEnd('\r'), at.Size, at.Width, lines);
        return lines.ToArray();
    }

    private void Wrap(string paragraph, float size, float width, List<string> lines)
    {
        if (float.IsInfinity(width) || Raylib.MeasureTextEx(font, paragraph, size, 0f).X <= width)
        {
            lines.Add(paragraph);
            return;
        }
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string tryLine = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tryLine, size, 0f).X > width)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else line.Clear().Append(tryLine);
        }
        if (line.Length > 0) lines.Add(line.ToString());
    }
}
