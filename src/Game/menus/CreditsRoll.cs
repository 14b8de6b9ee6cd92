using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Scrolls the credits list up through its window at a steady speed, on unscaled time, from where the
/// scene places it, and starts again from below once the whole list has passed.
/// </summary>
public sealed class CreditsRoll : Behaviour
{
    /// <summary>The list that moves: its offset's y grows as it scrolls.</summary>
    public UiRect list = null!;

    /// <summary>Reference pixels a second.</summary>
    public float speed = 40f;

    /// <summary>Offset where the list starts again (below the window).</summary>
    public float startY = -720f;

    /// <summary>Offset after which the list starts again (above the window).</summary>
    public float endY = 1400f;

    protected override void Frame()
    {
        float y = list.offset.Y + speed * Time.UnscaledDeltaTime;
        list.offset = list.offset with { Y = y > endY ? startY : y };
    }
}
