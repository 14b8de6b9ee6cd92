using Engine.Core;
using Engine.Prefs;
using Engine.Rendering;
using Game.State;

namespace Game.Menus;

/// <summary>
/// Keeps the graphics choices of the settings page (quality preset, detail, resolution scaling, frame
/// rate, vertical sync, brightness) and the window mode (the settings page's or F11's) from one run to
/// the next, as a desktop player expects of a settings page: each change is stored and saved at once
/// (the brightness is saved by its slider once it rests), and the next start puts the stored values
/// back before the first scene.
/// </summary>
public static class GraphicsMemory
{
    /// <summary>Puts back the stored choices; keys that are absent leave the defaults. Call before <see cref="Watch"/>.</summary>
    public static void Restore(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        var s = Settings(runtime);
        // The preset sets the detail bias too, so it goes first.
        if (prefs.Contains(PrefKeys.GraphicsQuality)) s.SetQualityLevel(prefs.ReadInt(PrefKeys.GraphicsQuality, s.QualityLevel, 0, GraphicsSettings.Presets.Count - 1));
        if (prefs.Contains(PrefKeys.GraphicsDetail)) s.LodBias = prefs.ReadFloat(PrefKeys.GraphicsDetail, s.LodBias, 0.01f, 10f);
        if (prefs.Contains(PrefKeys.GraphicsScale)) s.FixedDpiScale = prefs.ReadFloat(PrefKeys.GraphicsScale, s.FixedDpiScale, 0.1f, 4f);
        if (prefs.Contains(PrefKeys.FrameRate)) s.TargetFrameRate = FrameRateChoice(prefs.ReadInt(PrefKeys.FrameRate, s.TargetFrameRate));
        if (prefs.Contains(PrefKeys.VSync)) s.VSync = prefs.ReadInt(PrefKeys.VSync, 1) != 0;
        if (prefs.Contains(PrefKeys.Brightness)) s.Brightness = Finite(prefs.ReadFloat(PrefKeys.Brightness, 1f), 1f);
        if (prefs.Contains(PrefKeys.FullScreen)) s.FullScreen = prefs.ReadFlag(PrefKeys.FullScreen) == 1;
    }

    /// <summary>
    /// From now on stores every change of the graphics settings (a command-line override made before
    /// this call is not kept); the game's boot calls both. The store is saved only when a value changed.
    /// </summary>
    public static void Watch(Runtime runtime)
    {
        var s = Settings(runtime);
        s.Changed += () =>
        {
            var prefs = runtime.Prefs;
            bool changed = Keep(prefs, PrefKeys.GraphicsQuality, s.QualityLevel)
                | KeepFloat(prefs, PrefKeys.GraphicsDetail, s.LodBias)
                | KeepFloat(prefs, PrefKeys.GraphicsScale, s.FixedDpiScale)
                | Keep(prefs, PrefKeys.FrameRate, s.TargetFrameRate)
                | Keep(prefs, PrefKeys.VSync, s.VSync ? 1 : 0)
                | Keep(prefs, PrefKeys.FullScreen, s.FullScreen ? 1 : 0);
            // The brightness moves with a slider, many times a second: its row saves once the slider rests.
            KeepFloat(prefs, PrefKeys.Brightness, s.Brightness);
            if (changed) prefs.Save();
        };
    }

    /// <summary>The frame rates the settings page offers: 30, 60, 120, 144 and -1 (as many as the window can).</summary>
    public static readonly int[] FrameRates = [30, 60, 120, 144, -1];

    /// <summary>A stored frame rate, or 60 for a number the page never offers (a damaged store).</summary>
    public static int FrameRateChoice(int stored) => Array.IndexOf(FrameRates, stored) >= 0 ? stored : stored <= 0 ? -1 : 60;

    private static bool Keep(Preferences prefs, string key, int value) => Keep(prefs, key, PrefValue.FromInt(value));

    private static bool KeepFloat(Preferences prefs, string key, float value) => Keep(prefs, key, PrefValue.FromFloat(value));

    // Writes only a value that differs from the stored one, so a setting set to what it was saves nothing.
    private static bool Keep(Preferences prefs, string key, PrefValue value)
    {
        if (prefs.TryGetValue(key, out var stored) && stored.Equals(value)) return false;
        if (value.Kind == PrefKind.Float) prefs.WriteFloat(key, value.FloatValue);
        else prefs.WriteInt(key, value.IntValue);
        return true;
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private static GraphicsSettings Settings(Runtime runtime) => runtime.GetModule<GraphicsModule>().Settings;
}
