using Engine.Core;
using Game.State;

namespace Game.Menus;

/// <summary>The review prompt: shown on every visit until dismissed ("saves11").</summary>
public sealed class Otzyv1 : Behaviour
{
    /// <summary>The review prompt, set in the scene.</summary>
    public SceneObject otz = null!;

    protected override void FirstFrame() => otz.IsActive = Runtime.Prefs.ReadFlag(PrefKeys.ReviewDismissed) != 1;

    /// <summary>Hides the prompt and remembers it at once.</summary>
    public void CloseOTZ()
    {
        otz.IsActive = false;
        Runtime.Prefs.WriteInt(PrefKeys.ReviewDismissed, 1);
        Runtime.Prefs.Save();
    }
}
