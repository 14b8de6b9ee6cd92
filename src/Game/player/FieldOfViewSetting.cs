using Engine.Core;
using Engine.Prefs;
using Engine.Rendering;
using Game.State;

namespace Game.Player;

/// <summary>
/// Gives the player's camera the field of view chosen on the settings page ("graphics.fieldOfView",
/// 60 to 110 degrees), read from the store every frame like the look multiplier, so a change shows at once.
/// </summary>
public sealed class FieldOfViewSetting : Behaviour
{
    /// <summary>Narrowest, widest and default field of view, degrees.</summary>
    public const float Narrowest = 60f, Widest = 110f, Default = 60f;

    private Camera? view;

    protected override void FirstFrame()
    {
        view = Get<Camera>();
        if (view == null) Runtime.Log.Error($"FieldOfViewSetting on '{Owner.Transform.Path}': the object has no Camera; the field of view setting does not reach it.");
        Frame();
    }

    protected override void Frame()
    {
        if (view != null) view.fieldOfView = Read(Runtime.Prefs);
    }

    /// <summary>The chosen field of view in degrees; a stored value outside the range is limited to it.</summary>
    public static float Read(Preferences prefs)
    {
        float v = prefs.ReadFloat(PrefKeys.FieldOfView, Default);
        return float.IsFinite(v) ? Math.Clamp(v, Narrowest, Widest) : Default;
    }

    /// <summary>How far the chosen field of view is wider than the default, degrees: the vehicle camera widens by as much.</summary>
    public static float Widening(Preferences prefs) => Read(prefs) - Default;
}
