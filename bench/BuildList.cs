namespace Bench;

/// <summary>The scene names of content/build.json, in build order.</summary>
public static class BuildList
{
    /// <summary>Every scene name of the build list; throws when the content folder or its build list is missing.</summary>
    public static IEnumerable<string> Scenes()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(BenchContent.Root, "build.json")));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }
}
