using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Player;

/// <summary>
/// A small label beside an on-screen button that names the key doing the same on a desktop ("Space",
/// "C"): the first key the bindings give its action, refreshed when the bindings change.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>The action whose key is shown ("Jump", "Pose").</summary>
    public string action = "";

    private Label? label;
    private InputBindings? bindings;
    private Action onChanged = null!;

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

    private void Refresh()
    {
        if (label == null || bindings == null || !InputBindings.TryParseAction(action, out var a)) return;
        label.text = KeyNames.DisplayName(bindings.KeyOf(a, 0) != Key.None ? bindings.KeyOf(a, 0) : bindings.KeyOf(a, 1));
    }
}
