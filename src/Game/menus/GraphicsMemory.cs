using Engine.Core;
using Engine.Rendering;
using Game.State;

namespace Game.Menus;

/// <summary>
/// Keeps the graphics choices of the settings page (quality preset, detail, resolution scaling) from
/// one run to the next, as a desktop player expects of a settings page: each change is stored and
/// saved at once, and the next start puts the stored values back before the first scene. The frame
/// rate is not kept: the menu scenes aim for 60 a second whenever they load.
/// </summary>
public static class GraphicsMemory
{
    /// <summary>Puts back the stored choices; keys that are absent leave the defaults. Call before <see cref="Watch"/>.</summary>
    public static void Restore(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        var s = Settings(runtime);
        // The preset sets the detail bias too, so it goes first.
        if (prefs.Contains(PrefKeys.GraphicsQuality)) s.SetQualityLevel(prefs.ReadInt(PrefKeys.GraphicsQuality, s.QualityLevel));
        if (prefs.Contains(PrefKeys.GraphicsDetail)) s.LodBias = prefs.ReadFloat(PrefKeys.GraphicsDetail, s.LodBias);
        if (prefs.Contains(PrefKeys.GraphicsScale)) s.FixedDpiScale = prefs.ReadFloat(PrefKeys.GraphicsScale, s.FixedDpiScale);
    }

    /// <summary>From now on stores every change of the graphics settings (a command-line override made before this call is not kept); the game's boot calls both.</summary>
    public static void Watch(Runtime runtime)
    {
        var s = Settings(runtime);
        s.Changed += () =>
        {
            var prefs = runtime.Prefs;
            prefs.WriteInt(PrefKeys.GraphicsQuality, s.QualityLevel);
            prefs.WriteFloat(PrefKeys.GraphicsDetail, s.LodBias);
            prefs.WriteFloat(PrefKeys.GraphicsScale, s.FixedDpiScale);
            prefs.Save();
        };
    }

    private static GraphicsSettings Settings(Runtime runtime) => runtime.GetModule<GraphicsModule>().Settings;
}
