using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Localization;

namespace Game.Player;

/// <summary>
/// A small label beside an on-screen button that names the key doing the same on a desktop ("Space",
/// "C"): the first key the bindings give its action in the player's language, refreshed when the bindings
/// or the language change.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>The action whose key is shown ("Jump", "Pose").</summary>
    public string action = "";

    private Label? label;
    private InputBindings? bindings;
    private Action onChanged = null!;
    private LangController.Language shownIn;

    protected override void FirstFrame()
    {
        label = Get<Label>();
        if (!InputBindings.TryParseAction(action, out _))
            Runtime.Log.Error($"KeyHint on '{Owner.Transform.Path}' names no input action '{action}'; known: {string.Join(", ", InputBindings.Actions)}.");
        bindings = Runtime.Input().Bindings;
        onChanged = Refresh;
        bindings.Changed += onChanged;
        Refresh();
    }

    protected override void Destroyed()
    {
        if (bindings != null) bindings.Changed -= onChanged;
    }

    // A language chosen in the menus renames the key.
    protected override void Frame()
    {
        if (LangController.instance is { } lang && lang.currLang != shownIn) Refresh();
    }

    private void Refresh()
    {
        if (label == null || bindings == null || !InputBindings.TryParseAction(action, out var a)) return;
        shownIn = LangController.instance?.currLang ?? default;
        label.text = KeyTexts.Name(bindings.KeyOf(a, 0) != Key.None ? bindings.KeyOf(a, 0) : bindings.KeyOf(a, 1));
    }
}
