using System.Text.Json;
using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Teaches scene files to read textures and sound clips from resource paths: a texture field takes
/// "Textures/crosshair" (content/Textures/crosshair.png), a clip field "Audio\jump" (.wav or .ogg).
/// Each file is read once per runtime.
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
}
