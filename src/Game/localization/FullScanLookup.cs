using System.Xml;

namespace Game.Localization;

/// <summary>
/// The lookup read straight off the document: a fresh reader over the whole text for every id, the
/// result replaced at every node named "text" (a closing tag excepted) and never stopped early.
/// The game does not call this; <see cref="TextTable"/> answers from one reading instead, and the
/// tests and the benchmark hold it to this reference. Throws <see cref="XmlException"/> on a
/// document that is not well-formed, wherever the fault is. It opens its own reader with the
/// platform's defaults and names the element itself, so that a change to the table's reader or
/// element name shows as a difference instead of moving both sides at once.
/// </summary>
internal static class FullScanLookup
{
    /// <summary>The raw result for <paramref name="textID"/>, with the same meaning as <see cref="TextTable.Find"/>.</summary>
    public static string? Find(string source, string textID)
    {
        string? result = "";
        using var reader = XmlReader.Create(new StringReader(source));
        while (reader.Read())
        {
            // A separate closing tag has no attributes; letting it count would blank every text.
            if (reader.NodeType == XmlNodeType.EndElement) continue;
            if (reader.Name == "text") result = reader.GetAttribute(textID);
        }
        return result;
    }
}
