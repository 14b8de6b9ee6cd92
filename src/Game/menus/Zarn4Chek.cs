using Engine.Core;
using Game.State;

namespace Game.Menus;

// The game's own member names are kept as the scenes name them.
#pragma warning disable IDE1006

/// <summary>
/// The pop-up about the next part of the series: shown until dismissed ("zarn4"). It only ever shows
/// the pop-up; the scene places it hidden and the dismiss button's bindings hide it.
/// </summary>
public sealed class Zarn4Chek : Behaviour
{
    /// <summary>The stored "zarn4" flag as read on first frame.</summary>
    public int chek;

    /// <summary>The pop-up, set in the scene (placed hidden).</summary>
    public SceneObject zarn4UI = null!;

    protected override void FirstFrame()
    {
        chek = Runtime.Prefs.ReadFlag(PrefKeys.PromotionDismissed);
        if (chek == 0) zarn4UI.IsActive = true;
    }

    /// <summary>Remembers the dismissal (without saving at once); hides nothing.</summary>
    public void close() => Runtime.Prefs.WriteInt(PrefKeys.PromotionDismissed, 1);
}
