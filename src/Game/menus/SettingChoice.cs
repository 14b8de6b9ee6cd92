using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Localization;
using Game.State;

namespace Game.Menus;

/// <summary>What a row of choice buttons on the settings page chooses.</summary>
public enum SettingKind { Quality, FrameRate, DetailBias, Resolution, Language, FullScreen, Stored }

/// <summary>
/// Marks which button of a row of choices on the settings page is the current setting: the mark of
/// the button whose value equals the setting is shown, the others hidden. It reads the setting every
/// frame, so a change made anywhere shows at once. The buttons of the graphics settings call the menu
/// actions; those of our own settings (full screen, and whole-number settings stored under
/// <see cref="key"/>) call <see cref="Choose"/>, which stores the choice at once.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    /// <summary>The setting this row shows.</summary>
    public SettingKind kind;

    /// <summary>The value each button sets, in the order of <see cref="marks"/> (for a language: 0 Rus, 1 Eng, 2 Por, 3 Esp).</summary>
    public float[] values = [];

    /// <summary>The marks of the buttons: shown on the current one.</summary>
    public SceneObject[] marks = [];

    /// <summary>The preference key of a <see cref="SettingKind.Stored"/> choice (a whole number that its reader polls).</summary>
    public string key = "";

    /// <summary>What a <see cref="SettingKind.Stored"/> choice reads as while its key is absent.</summary>
    public int defaultValue;

    /// <summary>Sets and stores one of our own settings: the full screen flag, or the whole number under <see cref="key"/>.</summary>
    public void Choose(float value)
    {
        int v = (int)MathF.Round(value);
        if (kind == SettingKind.FullScreen)
        {
            Runtime.GetModule<GraphicsModule>().Settings.FullScreen = v != 0;
            Runtime.Prefs.WriteInt(PrefKeys.FullScreen, v != 0 ? 1 : 0);
        }
        else if (kind == SettingKind.Stored && key.Length > 0) Runtime.Prefs.WriteInt(key, v);
        else
        {
            Runtime.Log.Error($"SettingChoice on '{Owner.Transform.Path}': Choose is for full screen and stored settings, not {kind}{(kind == SettingKind.Stored ? " without a key" : "")}.");
            return;
        }
        Runtime.Prefs.Save();
    }

    protected override void Frame()
    {
        float current = Current();
        int best = -1;
        float bestGap = float.MaxValue;
        for (int i = 0; i < values.Length && i < marks.Length; i++)
        {
            float gap = MathF.Abs(values[i] - current);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is { IsAlive: true } m) m.IsActive = i == best && bestGap < 0.001f;
    }

    private float Current()
    {
        var s = Runtime.GetModule<GraphicsModule>().Settings;
        return kind switch
        {
            SettingKind.Quality => s.QualityLevel,
            SettingKind.FrameRate => s.TargetFrameRate,
            SettingKind.DetailBias => s.LodBias,
            SettingKind.Resolution => s.FixedDpiScale,
            SettingKind.FullScreen => s.FullScreen ? 1 : 0,
            SettingKind.Stored => key.Length > 0 ? Runtime.Prefs.ReadInt(key, defaultValue) : float.NaN,
            _ => LangController.instance is { IsAlive: true } lang ? (int)lang.currLang : -1,
        };
    }
}
