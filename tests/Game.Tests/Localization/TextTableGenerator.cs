using System.Text;

namespace Game.Tests.Localization;

/// <summary>
/// Makes well-formed text tables of many shapes from a seed: declarations, comments, roots of other
/// names, several, nested and closed "text" elements, look-alike names ("Text", "p:text", a
/// processing instruction named text), empty and escaped values, namespace declarations, and
/// whitespace that attribute normalisation rewrites. Also gives the ids worth asking about.
/// </summary>
internal sealed class TextTableGenerator
{
    private static readonly string[] IdPool =
    {
        "menu.play", "menu.quit", "a", "b", "hud.gear", "x-1", "_under", "Menu.Play", "p:id", "q:id", "xmlns", "xmlns:p", "id",
    };

    private static readonly string[] ValuePool =
    {
        "Play", "", "Играть", "Jogar &amp; sair", "&lt;b&gt;", "&quot;quoted&quot;", "line&#10;break", "tab\there", "two\nlines",
        "  spaced  ", "&#x41;&#66;", "¡Hola!", "'single'",
    };

    private const string Prefixes = " xmlns:p=\"urn:p\" xmlns:q=\"urn:q\"";

    private readonly Random random;
    private readonly HashSet<string> mentioned = new(StringComparer.Ordinal);

    public TextTableGenerator(int seed) => random = new Random(seed);

    /// <summary>Every id the document mentions, plus ids it never holds and the empty id.</summary>
    public IEnumerable<string> IdsToAsk() => mentioned.Concat(new[] { "", "absent", "menu.play ", "MENU.PLAY", "text" }).Distinct();

    public string Next()
    {
        mentioned.Clear();
        var xml = new StringBuilder();
        if (Chance(0.5)) xml.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        Misc(xml);
        if (Chance(0.6))
        {
            bool rootDeclares = Chance(0.3);
            xml.Append("<table").Append(rootDeclares ? Prefixes : "").Append('>');
            int elements = random.Next(0, 5);
            for (int i = 0; i < elements; i++) Element(xml, depth: 0, prefixesInScope: rootDeclares);
            xml.Append("</table>");
        }
        else
        {
            // Without a root, one element is the whole document.
            Element(xml, depth: 0, prefixesInScope: false, mustBeText: true);
        }
        Misc(xml);
        return xml.ToString();
    }

    private void Element(StringBuilder xml, int depth, bool prefixesInScope, bool mustBeText = false)
    {
        string name = mustBeText ? "text" : Pick(prefixesInScope ? new[] { "text", "text", "text", "Text", "p:text", "other" } : new[] { "text", "text", "Text", "other" });
        xml.Append('<').Append(name);
        if (!prefixesInScope && Chance(0.3))
        {
            xml.Append(Prefixes);
            prefixesInScope = true;
            mentioned.Add("xmlns:p");
        }
        if (Chance(0.1))
        {
            xml.Append(" xmlns=\"urn:default\"");
            mentioned.Add("xmlns");
        }
        var used = new HashSet<string>(StringComparer.Ordinal);
        int attributes = random.Next(0, 6);
        for (int i = 0; i < attributes; i++)
        {
            string id = Pick(IdPool);
            if (id.StartsWith("xmlns") || (id.Contains(':') && !prefixesInScope)) continue;
            // "p:id" and "q:id" are two attributes because the prefixes name two namespaces.
            if (!used.Add(id)) continue;
            mentioned.Add(id);
            xml.Append(' ').Append(id).Append("=\"").Append(Pick(ValuePool)).Append('"');
        }
        if (depth < 2 && Chance(0.4))
        {
            xml.Append('>');
            int children = random.Next(0, 3);
            for (int i = 0; i < children; i++)
            {
                if (Chance(0.3)) xml.Append("some words");
                if (Chance(0.2)) xml.Append("<![CDATA[<text a=\"not a node\"/>]]>");
                Element(xml, depth + 1, prefixesInScope);
                Misc(xml);
            }
            xml.Append("</").Append(name).Append('>');
        }
        else xml.Append(Chance(0.5) ? " />" : "/>");
    }

    private void Misc(StringBuilder xml)
    {
        if (Chance(0.3)) xml.Append("<!-- <text a=\"commented out\"/> -->");
        if (Chance(0.1)) xml.Append("<?text target-of-an-instruction?>");
        if (Chance(0.1)) xml.Append("<?other data?>");
        if (Chance(0.4)) xml.Append('\n');
    }

    private bool Chance(double p) => random.NextDouble() < p;

    private string Pick(string[] items) => items[random.Next(items.Length)];
}
