using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The hit marker: four strokes round the crosshair, shown for a moment when one of the player's shots
/// hits an enemy (longer and red when the shot killed it), fading out. The latest one created is
/// <see cref="Current"/>, which projectiles reach; callers check <c>IsAlive</c>.
/// </summary>
public sealed class HitMarker : Behaviour
{
    /// <summary>The hit marker created last, or null before any.</summary>
    public static HitMarker? Current { get; private set; }

    /// <summary>The strokes' picture.</summary>
    public Texture? marker;

    /// <summary>Side of the marker on a screen 720 pixels high, pixels (it scales with the screen's height).</summary>
    public float size = 44f;

    /// <summary>How long a hit shows, seconds; a kill shows twice as long.</summary>
    public float seconds = 0.2f;

    private float shownFor, left;
    private bool kill;

    /// <summary>True while a hit is shown.</summary>
    public bool IsShown => left > 0f;

    /// <summary>True while the shown hit was a kill.</summary>
    public bool ShowsKill => IsShown && kill;

    protected override void Created() => Current = this;

    /// <summary>Shows a hit; <paramref name="killed"/> when the shot took the enemy's last hit points.</summary>
    public void Show(bool killed)
    {
        kill = killed;
        shownFor = left = killed ? 2f * seconds : seconds;
    }

    // Real time: a hit seen just before a pause fades as it would have.
    protected override void Frame()
    {
        if (left > 0f) left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
    }

    protected override void GuiPass()
    {
        // A menu in front (the pause card) is not drawn over.
        if (left <= 0f || Runtime.Ui().FocusCanvas != null) return;
        var gui = Runtime.Gui();
        float side = size * gui.ScreenHeight / 720f;
        float alpha = MathF.Min(1f, 2f * left / shownFor);
        var tint = kill ? new Color(1f, 0.25f, 0.2f, alpha) : new Color(1f, 1f, 1f, alpha);
        gui.DrawTexture((gui.ScreenWidth - side) / 2f, (gui.ScreenHeight - side) / 2f, side, side, marker, tint);
    }
}
