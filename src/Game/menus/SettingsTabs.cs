using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Tabs over the sections of a settings page: one section shows at a time, its tab marked. A tab's
/// button calls <see cref="Show"/>; on a desktop the gamepad's shoulder buttons step through the tabs
/// while the page (the canvas on the same object) is the front-most menu, and the focus then goes to the new tab. The section shown
/// last stays shown when the page is opened again.
/// </summary>
public sealed class SettingsTabs : Behaviour
{
    /// <summary>The tabs' buttons, in order.</summary>
    public Button[] tabs = [];

    /// <summary>The sections, one a tab, in the same order.</summary>
    public SceneObject[] sections = [];

    /// <summary>The marks of the tabs: shown on the current one.</summary>
    public SceneObject[] marks = [];

    /// <summary>The tab shown first.</summary>
    public int current;

    protected override void FirstFrame() => Show(current);

    /// <summary>Shows section <paramref name="index"/> and hides the others; an index outside the tabs is ignored.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= sections.Length) return;
        current = index;
        for (int i = 0; i < sections.Length; i++)
            if (sections[i] is { IsAlive: true } s) s.IsActive = i == index;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is { IsAlive: true } m) m.IsActive = i == index;
    }

    protected override void Frame()
    {
        var input = Runtime.Input();
        int step = (input.IsGamepadButtonDownThisFrame(GamepadButton.RightShoulder) ? 1 : 0)
            - (input.IsGamepadButtonDownThisFrame(GamepadButton.LeftShoulder) ? 1 : 0);
        if (step == 0 || sections.Length == 0 || !IsFront()) return;
        Show((current + step + sections.Length) % sections.Length);
        if (current < tabs.Length && tabs[current] is { IsLive: true } tab) Runtime.Ui().Focus(tab);
    }

    // Only the menu in front steps (its object carries the canvas): a dialog over the page keeps the shoulders.
    private bool IsFront() => Get<Canvas>() is { } canvas && Runtime.Ui().FocusCanvas == canvas;
}
