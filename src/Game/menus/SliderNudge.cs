using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>The − and + buttons beside a slider: each moves it one step, as a drag would (its change event is raised).</summary>
public sealed class SliderNudge : Behaviour
{
    public Slider slider = null!;

    /// <summary>How far one press moves the value.</summary>
    public float step = 0.25f;

    public void Up() => slider.value += step;

    public void Down() => slider.value -= step;
}
