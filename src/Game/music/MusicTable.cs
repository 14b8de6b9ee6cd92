using System.Text.Json;
using Engine.Content;
using Engine.Device;

namespace Game.Music;

/// <summary>
/// Which piece of music each scene plays, read from the content table (<see cref="ResourcePath"/>):
/// <c>{ "scenes": { "1234": "Audio/Music/menu", ... } }</c>, scene names to resource paths of sound
/// files. A scene the table does not name plays no music. Bad entries are logged with their place in
/// the file and left out; the rest of the table still counts.
/// </summary>
public sealed class MusicTable
{
    /// <summary>Where the table lives under content/.</summary>
    public const string ResourcePath = "Audio/Music/scenes";

    private readonly Dictionary<string, string> pieces;

    private MusicTable(Dictionary<string, string> pieces) => this.pieces = pieces;

    /// <summary>A table that names no scene: everything plays silent.</summary>
    public static MusicTable Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>The scenes the table names.</summary>
    public IReadOnlyCollection<string> Scenes => pieces.Keys;

    /// <summary>The resource path of the piece for <paramref name="sceneName"/>, or null when the scene has none.</summary>
    public string? PieceFor(string sceneName) => pieces.GetValueOrDefault(sceneName);

    /// <summary>Reads the table's text; a broken table logs an error naming <paramref name="fileName"/> and gives <see cref="Empty"/>.</summary>
    public static MusicTable Parse(string json, string fileName, Log log)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            log.Error($"Music table '{fileName}' is not valid JSON ({e.Message}); the game plays without music.");
            return Empty;
        }
        using (document)
        {
            var root = document.RootElement;
            if (JsonTexts.FirstUnreadable(root) is { } bad)
            {
                log.Error($"Music table '{fileName}': {bad}: {JsonTexts.Problem}; the game plays without music.");
                return Empty;
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Music table '{fileName}': expected an object with a \"scenes\" object of scene names to pieces; the game plays without music.");
                return Empty;
            }
            var pieces = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var scene in scenes.EnumerateObject())
            {
                if (scene.Value.ValueKind == JsonValueKind.String && scene.Value.GetString() is { Length: > 0 } piece) pieces[scene.Name] = piece;
                else log.Error($"Music table '{fileName}': $.scenes.{scene.Name} is not the resource path of a piece; that scene plays without music.");
            }
            return new MusicTable(pieces);
        }
    }
}
