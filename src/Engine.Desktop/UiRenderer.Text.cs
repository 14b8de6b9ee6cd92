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
        var (size, lines, y) = Arrange(c, dest, k);
        float lineHeight = size * TextLayout.LineSpacing;
        var colour = Space.Colour(c.Color);
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, 0f).X;
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(LineX(c.Alignment, dest, w)), MathF.Round(y)), size, 0f, colour);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Where text command <paramref name="c"/> goes on a screen <paramref name="screenHeight"/> pixels
    /// high, as <see cref="Draw"/> would draw it at its own size: the size it is fitted to, its lines, the
    /// rectangle its lines cover (y up) and whether it fits its box at that size.
    /// </summary>
    public TextPlacement Place(in UiDrawCommand c, int screenHeight)
    {
        var r = c.Rect;
        var dest = new Rectangle(r.X, screenHeight - r.Top, r.Width, r.Height);
        if (string.IsNullOrEmpty(c.Text)) return new TextPlacement(c.FontSize, 0, new Engine.UI.ScreenRect(r.X, r.Y, 0, 0), true);
        var (size, lines, top) = Arrange(c, dest, 1f);
        float left = float.MaxValue, right = float.MinValue;
        bool fits = true;
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, 0f).X;
            float x = LineX(c.Alignment, dest, w);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
            if (w > dest.Width + 0.5f) fits = false;
        }
        float block = TextLayout.BlockHeight(lines.Length, size);
        if (block > dest.Height + 0.5f) fits = false;
        var ink = new Engine.UI.ScreenRect(left, screenHeight - (top + block), MathF.Max(0f, right - left), block);
        return new TextPlacement(size, lines.Length, ink, fits, MissingGlyphs(c.Text));
    }

    private HashSet<int>? glyphSet;

    // Letters the loaded font has no glyph for show as the fallback glyph.
    private unsafe int MissingGlyphs(string text)
    {
        if (glyphSet == null)
        {
            glyphSet = new HashSet<int>();
            for (int i = 0; i < font.GlyphCount; i++) glyphSet.Add(font.Glyphs[i].Value);
        }
        int missing = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            if (cp > ' ' && !glyphSet.Contains(cp)) missing++;
        }
        return missing;
    }

    // The size the text is fitted to in its box, its lines, and the top of its first line (y down).
    private (float Size, string[] Lines, float Top) Arrange(in UiDrawCommand c, Rectangle dest, float k)
    {
        float wanted = MathF.Max(1f, c.FontSize * k);
        float size = fitted.GetOrAdd((c.Text!, (int)MathF.Round(wanted), (int)dest.Width, (int)dest.Height, c.Wrap), wanted, fit);
        var lines = Layout(c.Text!, size, c.Wrap ? dest.Width : float.PositiveInfinity);
        float block = TextLayout.BlockHeight(lines.Length, size);
        float y = c.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => dest.Y,
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => dest.Y + (dest.Height - block) / 2,
            _ => dest.Y + dest.Height - block,
        };
        return (size, lines, y);
    }

    private static float LineX(TextAlignment alignment, Rectangle dest, float width) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => dest.X,
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => dest.X + (dest.Width - width) / 2,
        _ => dest.X + dest.Width - width,
    };

    /// <summary>The lines of <paramref name="text"/> at <paramref name="size"/> pixels within <paramref name="width"/>.</summary>
    private string[] Layout(string text, float size, float width) =>
        layouts.GetOrAdd((text, (int)MathF.Round(size), float.IsInfinity(width) ? -1 : (int)width), (size, width), layOut);

    private string[] LayOut((string Text, int Size, int Width) key, (float Size, float Width) at) =>
        TextLayout.Lines(key.Text, at.Size, at.Width, measure);

    private float Fit((string Text, int Size, int Width, int Height, bool Wrap) key, float size) =>
        TextLayout.FitSize(key.Text, size, key.Width, key.Height, key.Wrap, measure);

    private float Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, 0f).X;
}
