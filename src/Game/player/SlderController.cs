using Engine.Core;
using Engine.UI;
using Game.State;

namespace Game.Player;

/// <summary>
/// Keeps a settings slider and the stored look multiplier ("savesens") in step. It never references
/// the player: the controller polls the store every frame.
/// </summary>
public sealed class SlderController : Behaviour
{
    /// <summary>The slider that shows and sets the sensitivity.</summary>
    public Slider slider = null!;

    /// <summary>The slider's value when nothing is stored; afterwards the latest value given to <see cref="ChangeSlider"/>.</summary>
    public float sliderValue;

    // Setting the value raises the slider's change event when it changes; a scene that binds ChangeSlider writes it straight back.
    protected override void FirstFrame() => slider.value = Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier, sliderValue, PrefKeys.LeastLookMultiplier, PrefKeys.MostLookMultiplier);

    /// <summary>Bound to the slider's value-changed event: remembers the value and stores it (no explicit save).</summary>
    public void ChangeSlider(float value)
    {
        sliderValue = value;
        Runtime.Prefs.WriteFloat(PrefKeys.LookMultiplier, value);
    }
}
