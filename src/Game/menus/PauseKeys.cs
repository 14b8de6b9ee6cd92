using Engine.Core;
using Engine.Input;

namespace Game.Menus;

/// <summary>
/// Opens and closes the pause menu from a desktop: Esc or the gamepad's start button pauses, and
/// while paused goes back one step (out of the settings overlay first, then resumes). Losing the
/// window's focus pauses. <see cref="Pause_Menu"/> itself reads no input.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    /// <summary>The pause menu this drives.</summary>
    public Pause_Menu menu = null!;

    /// <summary>The settings page shown over the pause panel; Esc closes it before resuming. May be unset.</summary>
    public SceneObject? overlay;

    protected override void Frame()
    {
        var input = Runtime.GetModule<InputModule>();
        if (input.WasPressed(Key.Escape) || input.IsGamepadButtonDownThisFrame(GamepadButton.Start)) Toggle();
        else if (menu.IsPaused && input.IsGamepadButtonDownThisFrame(GamepadButton.East)) Back();
    }

    /// <summary>Pauses when running; when paused goes back one step.</summary>
    public void Toggle()
    {
        if (!menu.IsPaused) menu.Pause();
        else Back();
    }

    /// <summary>The window lost the focus: pause, unless already paused.</summary>
    public void FocusLost()
    {
        if (!menu.IsPaused) menu.Pause();
    }

    private void Back()
    {
        if (overlay is { IsAlive: true, IsActive: true }) overlay.IsActive = false;
        else menu.Resume();
    }
}
