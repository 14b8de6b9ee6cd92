using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Localization;

namespace Game.Menus;

/// <summary>What a row of choice buttons on the settings page chooses.</summary>
public enum SettingKind { Quality, FrameRate, DetailBias, Resolution, Language }

/// <summary>
/// Marks which button of a row of choices on the settings page is the current setting: the mark of
/// the button whose value equals the setting is shown, the others hidden. The buttons themselves call
/// the menu actions; this only reads the setting, every frame, so a change made anywhere shows at once.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    /// <summary>The setting this row shows.</summary>
    public SettingKind kind;

    /// <summary>The value each button sets, in the order of <see cref="marks"/> (for a language: 0 Rus, 1 Eng, 2 Por, 3 Esp).</summary>
    public float[] values = [];

    /// <summary>The marks of the buttons: shown on the current one.</summary>
    public SceneObject[] marks = [];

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
            _ => LangController.instance is { IsAlive: true } lang ? (int)lang.currLang : -1,
        };
    }
}
