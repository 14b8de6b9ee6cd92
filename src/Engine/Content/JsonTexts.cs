using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Finds texts in a parsed JSON document that cannot be read as strings. The parser accepts a lone
/// surrogate escape ("\ud800") or a stray invalid UTF-8 byte inside a text, and only reading that text
/// later throws; checking the whole document once, right after parsing, keeps that failure in the
/// reader, where it can be reported with its JSON path, instead of wherever the text is first used.
/// </summary>
public static class JsonTexts
{
    /// <summary>What is wrong with such a text, for error messages.</summary>
    public const string Problem = "a text holds a broken escape (a lone surrogate such as \\ud800) or bytes that are not UTF-8";

    /// <summary>The JSON path of the first key or text value that cannot be read as a string, or null when all can.</summary>
    public static string? FirstUnreadable(JsonElement root)
    {
        // The path is built only for the bad text, on the way back out, so a good document costs no strings.
        var segments = new List<string>();
        if (IsReadableTree(root, segments)) return null;
        segments.Reverse();
        return "$" + string.Concat(segments);
    }

    private static bool IsReadableTree(JsonElement element, List<string> badPath)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsReadable(element);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (!IsReadableTree(item, badPath))
                    {
                        badPath.Add($"[{i}]");
                        return false;
                    }
                    i++;
                }
                return true;
            case JsonValueKind.Object:
                int n = 0;
                foreach (var property in element.EnumerateObject())
                {
                    if (!TryName(property, out string name))
                    {
                        badPath.Add($" (key number {n + 1})");
                        return false;
                    }
                    if (!IsReadableTree(property.Value, badPath))
                    {
                        badPath.Add("." + name);
                        return false;
                    }
                    n++;
                }
                return true;
            default:
                return true;
        }
    }

    private static bool IsReadable(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }
}
