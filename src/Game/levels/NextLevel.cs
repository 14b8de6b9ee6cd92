using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Levels;

/// <summary>The usual chapter exit: on half of its uses it shows an interstitial, then hands over to the level controller.</summary>
public sealed class NextLevel : Behaviour
{
    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        // A whole number from 0 to 9; 5 to 9, half of the draws, show an ad.
        if (Runtime.Random.NextInt(0, 10) >= 5) LevelExit.ShowInterstitial(this);
        LevelExit.HandOver(this);
    }
}
