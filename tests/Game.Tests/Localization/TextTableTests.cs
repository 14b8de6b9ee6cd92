/*
 * Holds the parsed TextTable to the same answers as FullScanLookup, which is given the raw XML
 * again for each id. Hand-written cases pin the rules one at a time, and generated documents then
 * search for disagreements between the two. The remaining tests give Parse malformed or null input
 * and check the logged error and the lookups that follow. A raw lookup has three outcomes, a text,
 * null for no text and an empty string. Finish changes only the empty one, so the hand-written
 * cases expect finished text while the generated ones compare raw results.
 */
using Engine.Device;
using Engine.Testing;
using Game.Localization;

namespace Game.Tests.Localization;

public sealed class TextTableTests
{
    // The game's own text, literally: an id with a suffix that begins with a space.
    private const string Suffix = " error localization";

    /// <summary>What the controller returns for an id, given the raw result of a table lookup.</summary>
    private static string? Finish(string textID, string? raw) => raw is { Length: 0 } ? textID + Suffix : raw;

    /// <summary>
    /// Each row holds a case name, the document, the id to ask for and the text expected after
    /// Finish. A null expectation means that a node named text was found but does not hold the id,
    /// while the suffix means that the raw lookup came back empty. An attribute a with an empty
    /// value, for example, gives "a error localization".
    /// </summary>
    public static TheoryData<string, string, string, string?> Cases => new()
    {
        { "self-closing element", """<text a="Play" b="Quit"/>""", "a", "Play" },
        { "id absent from the element gives no text", """<text a="Play"/>""", "zzz", null },
        { "empty value gives the id with the suffix", """<text a=""/>""", "a", "a" + Suffix },
        { "no text node gives the id with the suffix", """<other a="Play"/>""", "a", "a" + Suffix },
        { "separate closing tag reads like the self-closing form", """<text a="Play"></text>""", "a", "Play" },
        { "separate closing tag with content between", """<text a="Play">words<!-- c --></text>""", "a", "Play" },
        { "the last text node wins, even without the id", """<t><text a="Play"/><text b="Quit"/></t>""", "a", null },
        { "an inner text node counts after its parent", """<text a="outer"><text a="inner"/></text>""", "a", "inner" },
        { "value is unescaped", """<text a="Fish &amp; chips &lt;3 &quot;x&quot; &#x41;"/>""", "a", "Fish & chips <3 \"x\" A" },
        { "line break written as a character reference stays", """<text a="one&#10;two"/>""", "a", "one\ntwo" },
        { "a raw line break in a value is normalised to a space", "<text a=\"one\ntwo\"/>", "a", "one two" },
        { "declaration, comments and a root of another name are ignored", """<?xml version="1.0"?><!-- x --><root><text a="Play"/></root>""", "a", "Play" },
        { "case matters in the element name", """<r><text a="Play"/><Text a="Other"/></r>""", "a", "Play" },
        { "case matters in the id", """<text a="Play"/>""", "A", null },
        { "a prefixed element is not the text element", """<r xmlns:p="urn:p"><text a="Play"/><p:text a="Other"/></r>""", "a", "Play" },
        { "a prefixed id is matched by its full name", """<text xmlns:p="urn:p" p:a="Play"/>""", "p:a", "Play" },
        { "an instruction named text after the element leaves no text", """<r><text a="Play"/><?text x?></r>""", "a", null },
        { "markup inside a comment or CDATA is not a node", """<r><text a="Play"/><!-- <text a="no"/> --><![CDATA[<text a="no"/>]]></r>""", "a", "Play" },
        { "the empty id is never an attribute", """<text a="Play"/>""", "", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LookupGivesTheDocumentedResult(string name, string xml, string textID, string? expected)
    {
        var table = TextTable.Parse("Text/Test", xml, new Log());

        Assert.True(expected == Finish(textID, table.Find(textID)), $"{name}: table gave '{table.Find(textID)}'");
        // Holding the full scan to the same rows shows that it follows these rules too, which the
        // generated comparison below relies on.
        Assert.True(expected == Finish(textID, FullScanLookup.Find(xml, textID)), $"{name}: the full scan gave '{FullScanLookup.Find(xml, textID)}'");
    }

    [Fact]
    public void LookupEqualsTheFullScanOnManyGeneratedTables()
    {
        // Outcomes seen: a text, no text (null) and the empty result, so the comparison covers all three.
        int texts = 0, absent = 0, empty = 0;
        // The seeds are fixed, so the seed printed by a failure builds the same document again.
        for (int seed = 0; seed < 1500; seed++)
        {
            var generator = new TextTableGenerator(seed);
            string xml = generator.Next();
            var table = TextTable.Parse("Text/Generated", xml, new Log());
            // A refused table answers lookups with the empty result, so without this check a fault
            // of the generator would show up below as a difference between the two lookups.
            Assert.True(table.IsReadable, $"seed {seed}: the generator made a document the reader refuses:\n{xml}");
            // IdsToAsk reads the set that Next clears and refills, so it has to be called after
            // Next on the same generator.
            foreach (string id in generator.IdsToAsk())
            {
                string? scanned = FullScanLookup.Find(xml, id);
                string? looked = table.Find(id);
                Assert.True(scanned == looked, $"seed {seed}, id '{id}': full scan '{scanned ?? "(none)"}', table '{looked ?? "(none)"}'\n{xml}");
                if (looked is null) absent++;
                else if (looked.Length == 0) empty++;
                else texts++;
            }
        }
        // Guards the generator, not the code: tables that only ever gave one outcome would prove little.
        Assert.True(texts > 1000 && absent > 1000 && empty > 1000, $"outcomes: {texts} texts, {absent} without text, {empty} empty");
    }

    [Theory]
    [InlineData("unclosed root", """<r><text a="Play"/>""")]
    [InlineData("fault after the text element", """<r><text a="Play"/><broken></r>""")]
    [InlineData("undefined entity", """<text a="&nope;"/>""")]
    [InlineData("document type declaration", """<!DOCTYPE text><text a="Play"/>""")]
    [InlineData("two roots", """<text a="Play"/><text a="Again"/>""")]
    [InlineData("attribute given twice", """<text a="Play" a="Quit"/>""")]
    public void MalformedTableIsReportedOnceAtLoadAndLookupsNeverThrow(string name, string xml)
    {
        var log = new Log();
        var table = TextTable.Parse("Text/Broken", xml, log);

        // The whole table is refused, even the text read before the fault.
        Assert.True(!table.IsReadable && table.Ids.Count == 0, $"{name}: the table kept [{string.Join(", ", table.Ids)}]");
        // The errors are collected before the lookup at the end, so the single entry comes from
        // loading the table.
        var errors = log.Errors().ToList();
        Assert.True(errors.Count == 1 && errors[0].Contains("Text table 'Text/Broken' is not well-formed XML"), $"{name}: {string.Join(" | ", log.Lines)}");
        // Finish adds the suffix only to an empty string, so this also proves that Find returned
        // an empty string and not null.
        Assert.True(Finish("a", table.Find("a")) == "a" + Suffix, $"{name}: a broken table shows the id with the suffix");
    }

    [Fact]
    public void MissingTableIsReportedAndEveryLookupShowsTheIdWithTheSuffix()
    {
        var log = new Log();
        // Null content must give an unreadable table and a logged error, not an exception.
        var table = TextTable.Parse("Text/Gone", null, log);

        Assert.False(table.IsReadable);
        Assert.True(log.Contains("Text/Gone", LogLevel.Error));
        Assert.Equal("menu.play" + Suffix, Finish("menu.play", table.Find("menu.play")));
    }
}
