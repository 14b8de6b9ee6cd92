/*
 * Checks DumpComparison.Differences by handing it the constant dump below and a copy altered by
 * text replacement or removal, then reading the messages it returns. Single edits must give one
 * message that names the altered value, a removed object must give a count message, and a last set
 * of edits must give none. The edits are textual, so each search string has to match the constant
 * exactly, spacing included.
 */
namespace Game.Tests.App;

/// <summary>The dump comparison behind the native build's check: what it must catch and what it must let pass.</summary>
public sealed class DumpComparisonTests
{
    private const string Dump = """
    {"scene": "211", "buildIndex": 2, "frames": 300, "prefs": {"LevelComplete": {"int": 2}},
     "log": [{"level": "Info", "text": "Navigation mesh baked in 19.1 ms."}, {"level": "Info", "text": "Saved to /tmp/run-a/prefs.json"}],
     "objects": [
       {"path": "Player", "tag": "soldier", "active": true, "position": [1, 2, 3]},
       {"path": "Canvas/Label", "tag": "", "active": true, "position": [0, 0, 0], "text": "Go", "interactable": true, "value": 0.5}
     ]}
    """;

    /// <summary>
    /// Each row holds a fragment to find, its replacement and the start of the message expected. A
    /// shift of 0.0002 must be reported, while the last test lets 0.00000012 pass, so the tolerance
    /// lies between them.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [1, 2, 3]", "\"position\": [1, 2, 3.0002]", "'Player' position")]
    [InlineData("\"text\": \"Go\"", "\"text\": \"Go!\"", "'Canvas/Label' text")]
    [InlineData("\"value\": 0.5", "\"value\": 0.6", "'Canvas/Label' value")]
    [InlineData("\"interactable\": true", "\"interactable\": false", "'Canvas/Label' interactable")]
    [InlineData("\"tag\": \"soldier\"", "\"tag\": \"\"", "'Player' tag")]
    [InlineData("\"path\": \"Player\"", "\"path\": \"Player2\"", "object 0")]
    [InlineData("{\"int\": 2}", "{\"int\": 3}", "prefs")]
    [InlineData("\"frames\": 300", "\"frames\": 299", "frames")]
    [InlineData("baked in 19.1 ms.", "baked again in 19.1 ms.", "log line 0")]
    [InlineData(", \"value\": 0.5}", "}", "'Canvas/Label' value")]
    [InlineData("\"position\": [0, 0, 0], \"text\"", "\"position\": [0, 0], \"text\"", "'Canvas/Label' position")]
    public void A_change_in_any_compared_value_is_reported(string from, string to, string expected)
    {
        var differences = DumpComparison.Differences(Dump, Dump.Replace(from, to, StringComparison.Ordinal), "/tmp/run-a");
        // Demanding exactly one message also catches a row whose fragment matched nothing, since
        // the dumps would then be equal.
        Assert.True(differences.Count == 1 && differences[0].StartsWith(expected, StringComparison.Ordinal), $"{from} -> {to}: {string.Join("; ", differences)}");
    }

    [Fact]
    public void A_missing_object_is_reported()
    {
        // Cuts from just after the player's closing brace through the label's, comma included, so
        // the rest stays valid JSON. The label must hold no nested object, or the first brace
        // found would end the cut early.
        int from = Dump.IndexOf("[1, 2, 3]}", StringComparison.Ordinal) + "[1, 2, 3]}".Length, to = Dump.IndexOf('}', Dump.IndexOf("Canvas/Label", StringComparison.Ordinal)) + 1;
        string fewer = Dump.Remove(from, to - from);
        Assert.Contains("objects: 2 | 1", DumpComparison.Differences(Dump, fewer));
    }

    [Fact]
    public void Durations_the_runs_folders_and_float_noise_below_the_tolerance_are_not_differences()
    {
        string other = Dump.Replace("19.1 ms", "79.3 ms", StringComparison.Ordinal)
            .Replace("/tmp/run-a/", "/tmp/run-b/", StringComparison.Ordinal)
            .Replace("[1, 2, 3]", "[1.00000012, 2, 2.99999988]", StringComparison.Ordinal);
        Assert.Empty(DumpComparison.Differences(Dump, other, "/tmp/run-a", "/tmp/run-b"));
    }
}
