using Engine.Core;
using Engine.Physics;

namespace Game.Player;

/// <summary>A relocation pad: the player's object entering it is put at <see cref="point"/>, keeping its rotation and velocity.</summary>
public sealed class Pryzhok : Behaviour
{
    /// <summary>The player's object (the one that carries the controller).</summary>
    public SceneObject cotroller = null!;

    /// <summary>Where the player is put.</summary>
    public Transform point = null!;

    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        cotroller.Transform.Position = point.Position;
    }
}
