using Engine.Rendering;

namespace Bench;

/// <summary>
/// One row of the window table, written "SCENE @ PRESET" or "SCENE @ PRESET, no effects" (the
/// camera's picture effects taken away), or one of the floor's rows.
/// </summary>
public readonly record struct WindowCase(string? Floor, string Scene, int Quality, bool Effects)
{
    public const string FloorClear = "floor: clear", FloorQuad = "floor: quad", FloorAgain = "floor: clear, again";
    public const string FloorClearKind = "clear", FloorQuadKind = "quad";
    public const string Empty = "empty", Label = "one label", BoxField = "box field";
    private const string NoEffects = ", no effects";
    private const int High = 3, Medium = 2;

    /// <summary>Every row in the order they run: the floor first and last, so its drift over the run shows.</summary>
    public static IEnumerable<string> All(IEnumerable<string> buildList) => Rows(buildList).Distinct();

    private static IEnumerable<string> Rows(IEnumerable<string> buildList)
    {
        var scenes = buildList.ToArray();
        yield return FloorClear;
        yield return FloorQuad;
        yield return Row(Empty, High);
        yield return Row(Label, High);
        yield return Row(BoxField, High);
        yield return Row(BoxField, Medium);
        foreach (var s in scenes) yield return Row(s, High);
        foreach (var s in scenes.Where(HasPlayer)) yield return Row(s, Medium);
        for (int q = 0; q < GraphicsSettings.Presets.Count; q++) yield return Row("stress", q);
        for (int q = 0; q < GraphicsSettings.Presets.Count; q++)
        {
            yield return Row("effectstest", q);
            yield return Row("effectstest", q) + NoEffects;
        }
        yield return FloorAgain;
    }

    /// <summary>The rows whose text starts with one of the comma-separated prefixes in WINDOW_CASES (all when unset), and the floor's always.</summary>
    public static IEnumerable<string> Filtered(IEnumerable<string> rows)
    {
        var wanted = Environment.GetEnvironmentVariable("WINDOW_CASES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (wanted == null || wanted.Length == 0) return rows;
        return rows.Where(r => Parse(r).Floor != null || wanted.Any(w => r.StartsWith(w, StringComparison.Ordinal)));
    }

    public static WindowCase Parse(string row)
    {
        if (row.StartsWith("floor: ", StringComparison.Ordinal)) return new WindowCase(row == FloorQuad ? FloorQuadKind : FloorClearKind, "", 0, false);
        var parts = row.Split(" @ ");
        bool effects = !parts[1].EndsWith(NoEffects, StringComparison.Ordinal);
        string preset = effects ? parts[1] : parts[1][..^NoEffects.Length];
        int quality = -1;
        for (int i = 0; i < GraphicsSettings.Presets.Count; i++) if (GraphicsSettings.Presets[i].Name == preset) quality = i;
        if (quality < 0) throw new ArgumentException($"no preset named '{preset}' in the window case '{row}'", nameof(row));
        return new WindowCase(null, parts[0], quality, effects);
    }

    private static string Row(string scene, int quality) => scene + " @ " + GraphicsSettings.Presets[quality].Name;

    // The chapters carry the player, whose camera carries the chapters' picture effects.
    private static bool HasPlayer(string scene) =>
        File.ReadAllText(Path.Combine(BenchContent.Root, "scenes", scene + ".json")).Contains("\"template\": \"Player\"", StringComparison.Ordinal);
}
