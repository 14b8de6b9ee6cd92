using System.Xml;
using Engine.Device;

namespace Game.Localization;

/// <summary>
/// One language's text table: an XML document whose "text" element carries the texts as attributes,
/// the attribute name being the text id. The document is read once, when the table is made, into a
/// lookup that answers exactly what reading the whole document for every lookup would answer:
/// the attributes of the last node named "text" count, and a closing tag is not such a node.
/// </summary>
public sealed class TextTable
{
    /// <summary>The name of the element that carries the texts.</summary>
    public const string EntryNodeName = "text";

    private static readonly Dictionary<string, string> NoEntries = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> entries;

    // False when the document has no node named "text" at all, or could not be read: every lookup is
    // then "no text found", which the controller shows as the id with its error suffix.
    private readonly bool hasEntryNode;

    private TextTable(string resourcePath, string? source, Dictionary<string, string> entries, bool hasEntryNode, bool isReadable)
    {
        ResourcePath = resourcePath;
        Source = source;
        this.entries = entries;
        this.hasEntryNode = hasEntryNode;
        IsReadable = isReadable;
    }

    /// <summary>The resource path the table was loaded from ("Text/Ru").</summary>
    public string ResourcePath { get; }

    /// <summary>The document's whole text, or null when the resource was missing.</summary>
    public string? Source { get; }

    /// <summary>False when the resource was missing or is not well-formed XML; such a table has no texts.</summary>
    public bool IsReadable { get; }

    /// <summary>The text ids the table holds, in no particular order.</summary>
    public IReadOnlyCollection<string> Ids => entries.Keys;

    /// <summary>
    /// Reads <paramref name="source"/> (the whole document) into a table. A missing source or a
    /// document that is not well-formed XML anywhere is logged once as a content error and gives a
    /// table without texts; nothing here throws on content.
    /// </summary>
    public static TextTable Parse(string resourcePath, string? source, Log log)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        ArgumentNullException.ThrowIfNull(log);
        if (source is null)
        {
            log.Error($"Text table '{resourcePath}' is missing; every label in its language shows its id followed by \"{LangController.ErrorSuffix}\".");
            return new TextTable(resourcePath, null, NoEntries, hasEntryNode: false, isReadable: false);
        }
        try
        {
            var (entries, found) = ReadLastEntryNode(source);
            return new TextTable(resourcePath, source, entries, found, isReadable: true);
        }
        catch (XmlException e)
        {
            // A lookup that read the document would fail on this error whatever id it asked for,
            // so the whole table counts as unreadable, not just the part after the error.
            log.Error($"Text table '{resourcePath}' is not well-formed XML (line {e.LineNumber}, position {e.LinePosition}): {e.Message} Every label in its language shows its id followed by \"{LangController.ErrorSuffix}\".");
            return new TextTable(resourcePath, source, NoEntries, hasEntryNode: false, isReadable: false);
        }
    }

    /// <summary>
    /// The raw result of looking <paramref name="textID"/> up: "" when the document has no node named
    /// "text"; null when the last such node has no attribute of that name; otherwise the attribute's
    /// value, unescaped, which may itself be "".
    /// </summary>
    public string? Find(string textID)
    {
        ArgumentNullException.ThrowIfNull(textID);
        if (!hasEntryNode) return "";
        return entries.TryGetValue(textID, out var value) ? value : null;
    }

    /// <summary>Opens the platform's XML pull reader over a whole document, with the settings every lookup uses.</summary>
    internal static XmlReader OpenReader(string source) => XmlReader.Create(new StringReader(source));

    /// <summary>
    /// Every node whose name is "text", other than a closing tag, replaces what an earlier one gave,
    /// so only the last one's attributes are kept. A document with a separate closing tag
    /// (<c>&lt;text a="1"&gt;&lt;/text&gt;</c>) therefore reads like the self-closing form.
    /// </summary>
    private static (Dictionary<string, string> Entries, bool Found) ReadLastEntryNode(string source)
    {
        using var reader = OpenReader(source);
        Dictionary<string, string>? last = null;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement || reader.Name != EntryNodeName) continue;
            var attributes = new Dictionary<string, string>(reader.AttributeCount, StringComparer.Ordinal);
            if (reader.MoveToFirstAttribute())
            {
                // Keyed by the qualified name, as the reader's own attribute lookup by name matches it.
                do attributes[reader.Name] = reader.Value;
                while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            last = attributes;
        }
        return last is null ? (NoEntries, false) : (last, true);
    }
}
