using Engine.Device;
using Engine.Resources;

namespace Bench;

/// <summary>The scene names of content/build.json, in build order.</summary>
public static class BuildList
{
    public static IEnumerable<string> Scenes()
    {
        var content = ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("no content folder");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "build.json")));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }
}
