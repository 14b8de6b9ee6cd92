using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Localization;

/// <summary>
/// Finds the text ids that scene and template files give their localized labels: the "textID" of
/// every LocalizedText component (and of the chapters' objective steps and hints, which put theirs on
/// a label when they show), and every "set" override of a LocalizedText's "textID" on a
/// template copy ("LocalizedText.textID", "LocalizedText#2.textID", "child/LocalizedText.textID").
/// </summary>
internal static partial class SceneTextIds
{
    public readonly record struct Use(string File, string JsonPath, string TextID);

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [GeneratedRegex(@"^(?:[^/]+/)?(?:Game\.Localization\.)?LocalizedText(?:#\d+)?\.textID$")]
    private static partial Regex OverrideKey();

    /// <summary>Every use in the scene files under content/scenes and the template files under content/templates.</summary>
    public static List<Use> InContent(string contentRoot)
    {
        var uses = new List<Use>();
        foreach (string folder in new[] { "scenes", "templates" })
        {
            string dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                uses.AddRange(InFile(Path.GetRelativePath(contentRoot, file), File.ReadAllText(file)));
        }
        return uses;
    }

    public static List<Use> InFile(string fileLabel, string json)
    {
        var uses = new List<Use>();
        using var doc = JsonDocument.Parse(json, Options);
        Walk(fileLabel, doc.RootElement, "$", uses);
        return uses;
    }

    private static void Walk(string file, JsonElement e, string path, List<Use> uses)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) Walk(file, item, $"{path}[{i++}]", uses);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
            && type.GetString() is "LocalizedText" or "Game.Localization.LocalizedText" or "GuideStep" or "HintZone")
        {
            // A label whose id is left out shows the empty id's lookup; that is a use of "" and is reported.
            string id = e.TryGetProperty("textID", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            uses.Add(new Use(file, path, id));
        }
        if (e.TryGetProperty("set", out var set) && set.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in set.EnumerateObject())
                if (OverrideKey().IsMatch(p.Name) && p.Value.ValueKind == JsonValueKind.String)
                    uses.Add(new Use(file, $"{path}.set[\"{p.Name}\"]", p.Value.GetString()!));
        }
        foreach (var p in e.EnumerateObject()) Walk(file, p.Value, path + "." + p.Name, uses);
    }
}
