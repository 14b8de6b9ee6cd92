using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Player;
using Game.State;

namespace Game.Menus;

/// <summary>What a slider row of the settings page sets.</summary>
public enum SliderSetting { MasterVolume, MusicVolume, EffectsVolume, VoicesVolume, FieldOfView, Brightness }

/// <summary>
/// A slider row of the settings page for one of our own settings: the slider shows the setting
/// (and follows it when it changes elsewhere, say in the pause overlay), a change applies at once and
/// is stored, and the store is saved once the slider has rested a moment (a drag makes many changes).
/// The value label reads "80 %" for volumes and brightness, "90°" for the field of view.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    /// <summary>Seconds of rest after a change before the store is saved.</summary>
    public const float SaveAfterSeconds = 0.4f;

    /// <summary>The setting this row shows and sets.</summary>
    public SliderSetting setting;

    /// <summary>The slider; its change event is bound to <see cref="Change"/>.</summary>
    public Slider slider = null!;

    /// <summary>Shows the value; may be unset.</summary>
    public Label? valueLabel;

    private double saveAt = double.NaN;
    private float shown = float.NaN;

    protected override void FirstFrame() => Follow();

    /// <summary>Bound to the slider's value-changed event: applies and stores the value; the save follows when the slider rests.</summary>
    public void Change(float value)
    {
        Apply(value);
        saveAt = Time.UnscaledTotalTime + SaveAfterSeconds;
        ShowValue();
    }

    protected override void Frame()
    {
        Follow();
        if (!double.IsNaN(saveAt) && Time.UnscaledTotalTime >= saveAt)
        {
            saveAt = double.NaN;
            Runtime.Prefs.Save();
        }
    }

    protected override void Destroyed()
    {
        if (!double.IsNaN(saveAt)) Runtime.Prefs.Save();
    }

    // The page and the pause overlay's copy of it show the same settings.
    private void Follow()
    {
        if (slider == null) return;
        float current = Current();
        if (MathF.Abs(slider.value - current) > 1e-4f) slider.SetValueWithoutNotify(current);
        ShowValue();
    }

    private void ShowValue()
    {
        if (valueLabel == null || slider == null) return;
        float v = slider.value;
        if (v == shown) return;
        shown = v;
        valueLabel.text = setting == SliderSetting.FieldOfView
            ? MathF.Round(v).ToString(CultureInfo.InvariantCulture) + "°"
            : MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    }

    private float Current() => setting switch
    {
        SliderSetting.MasterVolume => SoundSettings.Volume(Runtime, SoundChannel.Master),
        SliderSetting.MusicVolume => SoundSettings.Volume(Runtime, SoundChannel.Music),
        SliderSetting.EffectsVolume => SoundSettings.Volume(Runtime, SoundChannel.Effects),
        SliderSetting.VoicesVolume => SoundSettings.Volume(Runtime, SoundChannel.Voices),
        SliderSetting.FieldOfView => FieldOfViewSetting.Read(Runtime.Prefs),
        _ => Graphics.Brightness,
    };

    private void Apply(float value)
    {
        switch (setting)
        {
            case SliderSetting.MasterVolume: SoundSettings.SetVolume(Runtime, SoundChannel.Master, value); break;
            case SliderSetting.MusicVolume: SoundSettings.SetVolume(Runtime, SoundChannel.Music, value); break;
            case SliderSetting.EffectsVolume: SoundSettings.SetVolume(Runtime, SoundChannel.Effects, value); break;
            case SliderSetting.VoicesVolume: SoundSettings.SetVolume(Runtime, SoundChannel.Voices, value); break;
            case SliderSetting.FieldOfView:
                Runtime.Prefs.WriteFloat(PrefKeys.FieldOfView, Math.Clamp(value, FieldOfViewSetting.Narrowest, FieldOfViewSetting.Widest));
                break;
            default:
                // The graphics memory stores (and saves) the brightness as it changes.
                Graphics.Brightness = value;
                break;
        }
    }

    private GraphicsSettings Graphics => Runtime.GetModule<GraphicsModule>().Settings;
}
