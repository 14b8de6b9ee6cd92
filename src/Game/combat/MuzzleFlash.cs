using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The flash of a shot at the weapon's muzzle: a bright burst drawn over the view where the muzzle is,
/// a little larger or smaller each shot, and a point light that lights what stands near for as long.
/// <see cref="Shooting"/> shows it with each shot it fires.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    /// <summary>Where the flash shows: the weapon's muzzle.</summary>
    public Transform? muzzle;

    /// <summary>The burst's picture.</summary>
    public Texture? sprite;

    /// <summary>Lit for the flash; off otherwise.</summary>
    public Light? light;

    /// <summary>How long the flash lasts, seconds.</summary>
    public float seconds = 0.05f;

    /// <summary>Side of the burst on a screen 720 pixels high, pixels.</summary>
    public float size = 110f;

    // Shot after shot the burst takes these sizes in turn: no two flashes in a row look alike, and the
    // game's seeded random numbers stay the game's.
    private static readonly float[] scales = [1f, 0.8f, 1.15f, 0.9f];
    private float left, scale = 1f;
    private int shots;

    /// <summary>True while the flash shows.</summary>
    public bool IsShown => left > 0f;

    protected override void FirstFrame()
    {
        if (light != null) light.Enabled = false;
    }

    /// <summary>Shows the flash of one shot.</summary>
    public void Show()
    {
        left = seconds;
        scale = scales[shots++ % scales.Length];
        if (light != null) light.Enabled = true;
    }

    protected override void Frame()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        if (left <= 0f && light != null) light.Enabled = false;
    }

    protected override void GuiPass()
    {
        if (left <= 0f || muzzle == null || Runtime.Ui().FocusCanvas != null || Runtime.Graphics().MainCamera is not { } camera) return;
        var at = camera.ProjectToScreen(muzzle.Position);
        // Behind the camera there is nothing to see.
        if (at.Z <= 0f) return;
        var gui = Runtime.Gui();
        float side = size * scale * gui.ScreenHeight / 720f;
        gui.DrawTexture(at.X - side / 2f, gui.ScreenHeight - at.Y - side / 2f, side, side, sprite);
    }
}
