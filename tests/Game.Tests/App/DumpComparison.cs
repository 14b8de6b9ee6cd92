/*
 * Parses both dumps and walks them in three passes: top-level values, log lines, then objects by
 * index. Each pass appends to one shared list of differences, so a single run reports mismatches
 * from all three. Compare handles values missing on one side and hands the rest to Same, which
 * recurses through arrays and objects.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.App;

/// <summary>
/// Compares two end-of-run dumps of the same scene object by object: the scene, frame count, store and
/// log lines must be equal, every object's path, tag and active flag too, positions and other numbers
/// within a tolerance, texts exactly. Durations in log lines ("19.1 ms") and the runs' own folders are
/// masked, since two runs never take the same time or live in the same place.
/// </summary>
internal static partial class DumpComparison
{
    /// <summary>
    /// An absolute limit that applies to every JSON number, counts included: 0.5 and 0.50005 agree,
    /// 0.5 and 0.5002 do not.
    /// </summary>
    public const double Tolerance = 1e-4;

    /// <summary>One line a difference, naming the object and the value; empty when the dumps agree.</summary>
    public static List<string> Differences(string expectedJson, string actualJson, params string[] runFolders)
    {
        var differences = new List<string>();
        using var expected = JsonDocument.Parse(expectedJson);
        using var actual = JsonDocument.Parse(actualJson);
        var e = expected.RootElement;
        var a = actual.RootElement;
        // A key missing from both dumps counts as equal; missing from one, it is reported.
        foreach (var key in new[] { "scene", "buildIndex", "frames", "prefs" })
            Compare(key, Get(e, key), Get(a, key), differences);
        CompareLog(e, a, runFolders, differences);
        CompareObjects(e, a, differences);
        return differences;
    }

    private static void CompareLog(JsonElement e, JsonElement a, string[] runFolders, List<string> differences)
    {
        var expected = LogLines(e, runFolders);
        var actual = LogLines(a, runFolders);
        // Runs to the longer list so that surplus lines are reported against "(none)". Lines are
        // paired by index only, so one inserted line also shifts the pairs after it.
        for (int i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            string? x = i < expected.Count ? expected[i] : null, y = i < actual.Count ? actual[i] : null;
            if (x != y) differences.Add($"log line {i}: {x ?? "(none)"} | {y ?? "(none)"}");
        }
    }

    private static List<string> LogLines(JsonElement dump, string[] runFolders)
    {
        var lines = new List<string>();
        // A dump without a log counts as one with no lines.
        if (!dump.TryGetProperty("log", out var log)) return lines;
        foreach (var line in log.EnumerateArray())
        {
            string text = Duration().Replace(line.GetProperty("text").GetString() ?? "", "# ms");
            // Folders are replaced in the order given, so a nested folder has to come before its
            // parent: masking the parent first would break up the longer path. An empty folder
            // name makes Replace throw.
            foreach (var folder in runFolders) text = text.Replace(folder, "(run)", StringComparison.Ordinal);
            lines.Add(line.GetProperty("level").GetString() + ": " + text);
        }
        return lines;
    }

    private static void CompareObjects(JsonElement e, JsonElement a, List<string> differences)
    {
        var expected = e.GetProperty("objects").EnumerateArray().ToList();
        var actual = a.GetProperty("objects").EnumerateArray().ToList();
        // A different count is reported, but the objects both lists have are still compared.
        if (expected.Count != actual.Count) differences.Add($"objects: {expected.Count} | {actual.Count}");
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            string path = expected[i].GetProperty("path").GetString()!;
            if (actual[i].GetProperty("path").GetString() != path)
            {
                differences.Add($"object {i}: '{path}' | '{actual[i].GetProperty("path").GetString()}' (the lists part here)");
                // Once the paths part, later pairs would be different objects, and comparing them
                // would bury the real difference.
                return;
            }
            // The union brings in properties that only one side has, which a walk over the
            // expected names alone would miss.
            var names = expected[i].EnumerateObject().Select(p => p.Name).Union(actual[i].EnumerateObject().Select(p => p.Name));
            foreach (var name in names)
                Compare($"'{path}' {name}", Get(expected[i], name), Get(actual[i], name), differences);
        }
    }

    /// <summary>
    /// Null means the property is absent. A property holding JSON null still gives an element, so
    /// the two cases stay distinct.
    /// </summary>
    private static JsonElement? Get(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v : null;

    private static void Compare(string what, JsonElement? x, JsonElement? y, List<string> differences)
    {
        if (x is not { } e || y is not { } a)
        {
            if (x.HasValue != y.HasValue) differences.Add($"{what}: {Text(x)} | {Text(y)}");
            return;
        }
        if (!Same(e, a)) differences.Add($"{what}: {Text(x)} | {Text(y)}");
    }

    private static bool Same(JsonElement e, JsonElement a)
    {
        // True and False are separate kinds in JsonValueKind, so flags that differ already fail
        // here.
        if (e.ValueKind != a.ValueKind) return false;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                double x = e.GetDouble(), y = a.GetDouble();
                return Math.Abs(x - y) <= Tolerance;
            case JsonValueKind.Array:
                // The lengths are checked first because Zip stops at the shorter array and would
                // pass [1, 2] against [1, 2, 3].
                return e.GetArrayLength() == a.GetArrayLength() && e.EnumerateArray().Zip(a.EnumerateArray()).All(p => Same(p.First, p.Second));
            case JsonValueKind.Object:
                var names = e.EnumerateObject().Select(p => p.Name).ToHashSet();
                // Names are compared as sets, so property order does not matter. SetEquals runs
                // first, since GetProperty throws on a missing name.
                return names.SetEquals(a.EnumerateObject().Select(p => p.Name)) && names.All(n => Same(e.GetProperty(n), a.GetProperty(n)));
            default:
                // Strings are compared as written in the JSON, so the same character escaped in
                // one dump and plain in the other counts as a difference.
                return e.GetRawText() == a.GetRawText();
        }
    }

    /// <summary>
    /// An indented array or object spans several lines in its raw text; joining them keeps each
    /// difference on one line.
    /// </summary>
    private static string Text(JsonElement? v) => v is { } e ? LineBreak().Replace(e.GetRawText(), "") : "(none)";

    [GeneratedRegex(@"\s*\n\s*", RegexOptions.CultureInvariant)]
    private static partial Regex LineBreak();

    /// <summary>
    /// Matches "7 ms" and "19.1 ms". The space is required, and the word boundary keeps text such
    /// as "5 msgs" unmasked.
    /// </summary>
    [GeneratedRegex(@"\d+(\.\d+)? ms\b", RegexOptions.CultureInvariant)]
    private static partial Regex Duration();
}
