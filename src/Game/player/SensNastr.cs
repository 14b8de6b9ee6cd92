using Engine.Core;
using Game.State;

namespace Game.Player;

/// <summary>Sets the mouse-look component's sensitivity from a settings slider, in scenes whose view it drives.</summary>
public sealed class SensNastr : Behaviour
{
    /// <summary>Bound to a slider's value-changed event. Without a live mouse-look component it changes and stores nothing.</summary>
    public void ChangeSens(float value)
    {
        if (PointerLook.Current is not { IsAlive: true } look) return;
        look.sensitivity = value;
        Runtime.Prefs.WriteFloat(PrefKeys.MouseLookSensitivity, value);
        Runtime.Prefs.WriteFloat(PrefKeys.MouseLookSensitivityCopy, value);
    }
}
