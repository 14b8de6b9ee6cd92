namespace Game.Tests;

/// <summary>Game behaviours publish themselves in class-wide slots, so whole-game tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
