using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Levels;

/// <summary>A chapter exit that hands over to the level controller and never shows an ad.</summary>
public sealed class NextLevel_NADS : Behaviour
{
    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        LevelExit.HandOver(this);
    }
}
