using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Text layout rules as plain functions of a measuring function (the width in pixels of a string at
/// a font size): lines broken at line breaks and, when wrapping, at spaces; and the size at which a
/// text fits its box, so that a longer translation shrinks instead of running over its neighbours.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The smallest share of its own size a text is shrunk to; below that it overflows.</summary>
    public const float MinFitScale = 0.6f;

    private const float FitStep = 0.94f;

    /// <summary>The lines of <paramref name="text"/> at <paramref name="size"/> within <paramref name="width"/> (infinite: no wrapping).</summary>
    public static string[] Lines(string text, float size, float width, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) Wrap(paragraph.TrimEnd('\r'), size, width, measure, lines);
        return lines.ToArray();
    }

    /// <summary>Height in pixels of <paramref name="lineCount"/> lines at <paramref name="size"/>.</summary>
    public static float BlockHeight(int lineCount, float size) => lineCount * size * LineSpacing - (size * LineSpacing - size);

    /// <summary>
    /// The largest size, from <paramref name="size"/> down to <see cref="MinFitScale"/> of it, at which
    /// the laid-out text is no wider than <paramref name="width"/> and no taller than
    /// <paramref name="height"/>; <paramref name="size"/> itself when the box is empty (nothing to fit to)
    /// and the smallest size when nothing fits.
    /// </summary>
    public static float FitSize(string text, float size, float width, float height, bool wrap, Func<string, float, float> measure)
    {
        if (width <= 0f || height <= 0f) return size;
        float smallest = size * MinFitScale;
        for (float s = size; ; s *= FitStep)
        {
            if (s <= smallest) return smallest;
            if (Fits(Lines(text, s, wrap ? width : float.PositiveInfinity, measure), s, width, height, measure)) return s;
        }
    }

    private static bool Fits(string[] lines, float size, float width, float height, Func<string, float, float> measure)
    {
        // Half a pixel of slack: sizes are rounded when drawn.
        if (BlockHeight(lines.Length, size) > height + 0.5f) return false;
        foreach (var line in lines)
            if (measure(line, size) > width + 0.5f) return false;
        return true;
    }

    private static void Wrap(string paragraph, float size, float width, Func<string, float, float> measure, List<string> lines)
    {
        if (float.IsInfinity(width) || measure(paragraph, size) <= width)
        {
            lines.Add(paragraph);
            return;
        }
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string tryLine = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(tryLine, size) > width)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else line.Clear().Append(tryLine);
        }
        if (line.Length > 0) lines.Add(line.ToString());
    }
}
