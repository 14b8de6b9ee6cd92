using System.Text.Json;
using Engine.Core;
using Engine.Device;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide look: sky colour, ambient light and fog. Read from a scene file's "settings":
/// <c>"sky": [r, g, b]</c>, <c>"ambient": [r, g, b]</c>, <c>"fog": {"color": [r, g, b], "start": 20, "end": 120}</c>
/// (or <c>"fog": false</c>). Changes show from the next drawn frame.
/// </summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.68f, 0.78f);

    /// <summary>Distance where fog begins, metres.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance where fog is complete, metres.</summary>
    public float FogEnd { get; set; } = 150f;

    /// <summary>Resets to the defaults, then applies the scene's values; bad values are logged and skipped.</summary>
    public void ReadScene(Scene scene, Log log)
    {
        var fresh = new RenderSettings();
        SkyColor = fresh.SkyColor; AmbientColor = fresh.AmbientColor; FogEnabled = false;
        FogColor = fresh.FogColor; FogStart = fresh.FogStart; FogEnd = fresh.FogEnd;
        var s = scene.Settings;
        if (s.TryGetValue("sky", out var sky)) SkyColor = ReadColor(sky, "sky", scene, log) ?? SkyColor;
        if (s.TryGetValue("ambient", out var amb)) AmbientColor = ReadColor(amb, "ambient", scene, log) ?? AmbientColor;
        if (s.TryGetValue("fog", out var fog)) ReadFog(fog, scene, log);
    }

    private void ReadFog(JsonElement fog, Scene scene, Log log)
    {
        if (fog.ValueKind == JsonValueKind.False) return;
        if (fog.ValueKind != JsonValueKind.Object)
        {
            log.Error($"Scene '{scene.Name}': settings.fog must be false or {{\"color\", \"start\", \"end\"}}.");
            return;
        }
        FogEnabled = true;
        if (fog.TryGetProperty("color", out var c)) FogColor = ReadColor(c, "fog.color", scene, log) ?? FogColor;
        if (fog.TryGetProperty("start", out var a) && Distance(a, "fog.start", scene, log) is { } start) FogStart = start;
        if (fog.TryGetProperty("end", out var b) && Distance(b, "fog.end", scene, log) is { } end) FogEnd = MathF.Max(end, FogStart + 0.01f);
    }

    private static float? Distance(JsonElement e, string what, Scene scene, Log log)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float metres) && float.IsFinite(metres)) return metres;
        log.Error($"Scene '{scene.Name}': settings.{what} must be a distance in metres.");
        return null;
    }

    private static Color? ReadColor(JsonElement e, string what, Scene scene, Log log)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var hex)) return hex;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4 && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out float f) && float.IsFinite(f)))
            return new Color(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e.GetArrayLength() == 4 ? e[3].GetSingle() : 1f);
        log.Error($"Scene '{scene.Name}': settings.{what} must be a colour [r, g, b] or \"#RRGGBB\".");
        return null;
    }
}
