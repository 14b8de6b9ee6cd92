using Engine.Core;

namespace Game.Levels;

/// <summary>Loads a build index from an interface control.</summary>
public sealed class LoadLVL : Behaviour
{
    /// <summary>Loads the scene with build index <paramref name="level"/>.</summary>
    public void LoadToi(int level) => Runtime.Scenes.LoadScene(level);
}
