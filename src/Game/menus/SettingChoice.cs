using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Localization;

namespace Game.Menus;

/// <summary>What a row of choice buttons on the settings page chooses.</summary>
public enum SettingKind { Quality, FrameRate, DetailBias, Resolution, Language, FullScreen, Stored, VSync, MuteUnfocused }

/// <summary>
/// Marks which button of a row of choices on the settings page is the current setting: the mark of
/// the button whose value equals the setting is shown, the others hidden. It reads the setting every
/// frame, so a change made anywhere shows at once. The buttons of the graphics settings call the menu
/// actions; those of our own settings (full screen, the frame rates past the menu actions' 30 and 60,
/// vertical sync, the focus mute, and whole-number settings stored under <see cref="key"/> that their
/// readers poll) call <see cref="Choose"/>, which applies and stores the choice at once.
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

    /// <summary>Sets and stores one of our own settings (see the class summary); a frame rate of -1 is as many as the window can.</summary>
    public void Choose(float value)
    {
        int v = (int)MathF.Round(value);
        var graphics = Runtime.GetModule<GraphicsModule>().Settings;
        switch (kind)
        {
            // The graphics memory stores these as they change.
            case SettingKind.FullScreen: graphics.FullScreen = v != 0; break;
            case SettingKind.VSync: graphics.VSync = v != 0; break;
            case SettingKind.FrameRate: graphics.TargetFrameRate = GraphicsMemory.FrameRateChoice(v); break;
            case SettingKind.MuteUnfocused: SoundSettings.SetMuteUnfocused(Runtime, v != 0); break;
            case SettingKind.Stored when key.Length > 0: Runtime.Prefs.WriteInt(key, v); break;
            default:
                Runtime.Log.Error($"SettingChoice on '{Owner.Transform.Path}': Choose is not for {kind}{(kind == SettingKind.Stored ? " without a key" : "")}.");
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
            SettingKind.FrameRate => s.TargetFrameRate <= 0 ? -1 : s.TargetFrameRate,
            SettingKind.DetailBias => s.LodBias,
            SettingKind.Resolution => s.FixedDpiScale,
            SettingKind.FullScreen => s.FullScreen ? 1 : 0,
            SettingKind.VSync => s.VSync ? 1 : 0,
            SettingKind.MuteUnfocused => Runtime.GetModule<Engine.Audio.AudioModule>().MuteWhileUnfocused ? 1 : 0,
            SettingKind.Stored => key.Length > 0 ? Runtime.Prefs.ReadInt(key, defaultValue) : float.NaN,
            _ => LangController.instance is { IsAlive: true } lang ? (int)lang.currLang : -1,
        };
    }
}
