using System.Text.Json;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Rendering.PostProcessing;

namespace Engine.Rendering;

/// <summary>
/// Teaches scene files to read textures and sound clips from resource paths: a texture field takes
/// "Textures/crosshair" (content/Textures/crosshair.png), a clip field "Audio\jump" (.wav or .ogg).
/// Each file is read once per runtime. An effect profile field takes "Effects/Warm"
/// (content/Effects/Warm.json, one object with the profile's effects) or the same object inline.
/// </summary>
public static class MediaContent
{
    /// <summary>Registers the texture and clip readers with <paramref name="runtime"/>'s content loader.</summary>
    public static void Register(Runtime runtime)
    {
        var textures = new Dictionary<string, Texture>(StringComparer.Ordinal);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        runtime.Content.RegisterConverter((e, ctx) => ReadTexture(e, ctx, textures));
        runtime.Content.RegisterConverter((e, ctx) => ReadClip(e, ctx, clips));
        var profiles = new Dictionary<string, EffectProfile?>(StringComparer.Ordinal);
        runtime.Content.RegisterConverter((e, ctx) => ReadProfile(e, ctx, profiles));
    }

    private static string? PathOf(JsonElement e, ValueContext ctx, string what) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => e.GetString(),
        _ => throw ctx.Fail($"a {what} must be a resource path such as \"{(what == "texture" ? "Textures/crosshair" : "Audio/jump")}\""),
    };

    private static Texture? ReadTexture(JsonElement e, ValueContext ctx, Dictionary<string, Texture> cache)
    {
        if (PathOf(e, ctx, "texture") is not { } path) return null;
        if (cache.TryGetValue(path, out var known)) return known;
        var file = ctx.Runtime.Resources?.Resolve(path, Texture.Extensions) ?? throw ctx.Fail($"texture '{path}' not found under the content folder");
        return cache[path] = new Texture(file);
    }

    private static AudioClip? ReadClip(JsonElement e, ValueContext ctx, Dictionary<string, AudioClip> cache)
    {
        if (PathOf(e, ctx, "sound clip") is not { } path) return null;
        if (cache.TryGetValue(path, out var known)) return known;
        var clip = AudioClip.Load(ctx.Runtime, path) ?? throw ctx.Fail($"sound clip '{path}' not found or unreadable");
        return cache[path] = clip;
    }

    private static EffectProfile? ReadProfile(JsonElement e, ValueContext ctx, Dictionary<string, EffectProfile?> cache)
    {
        if (e.ValueKind == JsonValueKind.Object) return ReadProfileObject(e, ctx);
        if (PathOf(e, ctx, "effect profile") is not { } path) return null;
        // A bad profile file is reported once; later fields naming it stay empty without a second report.
        if (cache.TryGetValue(path, out var known)) return known;
        cache[path] = null;
        var file = ctx.Runtime.Resources?.Resolve(path, ".json") ?? throw ctx.Fail($"effect profile '{path}' not found under the content folder");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            throw ctx.Fail($"effect profile '{path}' ({file}) cannot be read: {ex.Message}");
        }
        using (doc)
        {
            var profile = ReadProfileObject(doc.RootElement, ctx.Runtime.Content.ContextFor(file));
            profile.Name = path;
            return cache[path] = profile;
        }
    }

    private static EffectProfile ReadProfileObject(JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail("an effect profile must be an object of effects, such as {\"vignette\": {\"enabled\": true}}");
        return (EffectProfile)ctx.Runtime.Content.ReadFields(e, typeof(EffectProfile), ctx);
    }
}
