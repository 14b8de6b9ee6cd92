using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Opens and closes the pause menu from a desktop: the bindings' Pause keys (Esc and the gamepad's
/// start button by default) pause, and while paused go back one step (out of an open dialog first,
/// then the settings overlay, then resume), as does the gamepad's east button. Losing the window's focus pauses; the
/// panel then stays up until the player resumes. <see cref="Pause_Menu"/> itself reads no input.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    /// <summary>The pause menu this drives.</summary>
    public Pause_Menu menu = null!;

    /// <summary>The settings page shown over the pause panel; closed before resuming. May be unset.</summary>
    public SceneObject? overlay;

    /// <summary>The pause panel's own card, hidden while the overlay is shown so it does not show through. May be unset.</summary>
    public SceneObject? underOverlay;

    /// <summary>Dialogs over the panel or the overlay (a quit confirmation): going back closes an open one first.</summary>
    public SceneObject[] dialogs = [];

    private Action<bool>? focusChanged;

    protected override void FirstFrame()
    {
        var input = Runtime.Input();
        focusChanged = FocusChanged;
        input.FocusChanged += focusChanged;
        // The pause menu holds time and sound itself while the window is away.
        input.HoldWhileUnfocused = false;
    }

    protected override void Destroyed()
    {
        if (focusChanged == null) return;
        var input = Runtime.Input();
        input.FocusChanged -= focusChanged;
        input.HoldWhileUnfocused = true;
    }

    protected override void Frame()
    {
        if (underOverlay is { IsAlive: true }) underOverlay.IsActive = overlay is not { IsAlive: true, IsActive: true };
        var input = Runtime.Input();
        if (menu.IsPaused && BackKey.WasBackPressed(input) && KeyBindingsPage.IsOpenIn(Runtime)) return;
        // The engine's screens over the running game (the ad, the error screen) take the keys: Esc there pauses nothing underneath.
        if (!menu.IsPaused && (Runtime.GetModule<Engine.Ads.AdNetwork>().Screen.IsShown || Runtime.Ui().ErrorScreen.IsShown)) return;
        if (input.WasPressed(InputAction.Pause)) Toggle();
        else if (menu.IsPaused && input.IsGamepadButtonDownThisFrame(GamepadButton.East)) Back();
    }

    /// <summary>Pauses when running; when paused goes back one step.</summary>
    public void Toggle()
    {
        if (!menu.IsPaused) menu.Pause();
        else Back();
    }

    private void FocusChanged(bool hasFocus)
    {
        if (!hasFocus && IsLive && !menu.IsPaused) menu.Pause();
    }

    private void Back()
    {
        foreach (var d in dialogs)
            if (d is { IsAlive: true, IsActiveInTree: true })
            {
                d.IsActive = false;
                return;
            }
        if (overlay is { IsAlive: true, IsActive: true }) overlay.IsActive = false;
        else menu.Resume();
    }
}
