using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The player's health: <see cref="fill"/> (1 full, 0 or less dead), shown as the fill of a HUD bar.
/// When it runs out, the player is removed, the dead view is copied in and the HUD hidden, once.
/// Sits inside the <see cref="Canvas"/> hierarchy, so hiding the HUD also ends its frame step.
/// </summary>
public sealed class HealthBar : Behaviour
{
    /// <summary>The health bar created last.</summary>
    public static HealthBar? instance;

    public Image? bar;
    public float fill;
    public SceneObject? Player;
    public Template? Dead;
    public SceneObject? deadPoint;
    public SceneObject? Canvas;

    private bool deathShown;

    /// <summary>True once the death sequence has run.</summary>
    public bool IsDead => deathShown;

    protected override void Created() => instance = this;

    protected override void FirstFrame()
    {
        fill = 1f;
        if (Canvas != null) Canvas.IsActive = true;
    }

    protected override void Frame()
    {
        if (bar != null) bar.fillAmount = fill;
        if (fill <= 0f && !deathShown) DeathSequence();
    }

    // A scene that keeps this hook running after the HUD is hidden must not remove the player and
    // copy the dead view in again every frame: the sequence runs once per death.
    private void DeathSequence()
    {
        deathShown = true;
        Player?.Destroy();
        if (Dead != null) Runtime.Content.Spawn(Dead, deadPoint?.Transform.Position ?? Transform.Position, System.Numerics.Quaternion.Identity);
        if (Canvas != null) Canvas.IsActive = false;
    }
}
