using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Levels;

/// <summary>An exit that loads a build index set in the scene at once: no delay, no progress, no ad.</summary>
public sealed class LoadSelect : Behaviour
{
    /// <summary>Build index to load.</summary>
    public int indexlvl;

    protected override void TriggerEntered(Collider other)
    {
        if (PlayerTag.Is(other)) Runtime.Scenes.LoadScene(indexlvl);
    }
}
