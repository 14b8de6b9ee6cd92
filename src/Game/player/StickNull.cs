using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Game.Player;

/// <summary>
/// Stops the player where it enters: clears the stick's magnitude and centres its knob. The stick's
/// direction stays; it reports a new magnitude only at the finger's next move, so a finger held still
/// keeps the player stopped.
/// </summary>
public sealed class StickNull : Behaviour
{
    /// <summary>The stick whose magnitude is cleared.</summary>
    public Stick handle = null!;

    /// <summary>The stick's knob, put back at the centre.</summary>
    public UiRect joy = null!;

    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        ResetStick();
    }

    /// <summary>The same reset as on entry, without the tag test; bound to an interface control.</summary>
    public void handle0() => ResetStick();

    private void ResetStick()
    {
        handle.magnitude = 0f;
        joy.Transform.LocalPosition = Vector3.Zero;
    }
}
