using Engine.Core;
using Engine.Physics;

namespace Game.Levels;

/// <summary>An exit that loads a build index set in the scene at once: no delay, no progress, no ad.</summary>
public sealed class LoadSelect : Behaviour
{
    /// <summary>Build index to load.</summary>
    public int indexlvl;

    protected override void TriggerEntered(Collider other)
    {
        if (LevelExit.IsPlayer(other)) Runtime.Scenes.LoadScene(indexlvl);
    }
}
