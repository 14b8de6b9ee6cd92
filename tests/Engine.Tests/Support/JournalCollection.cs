namespace Engine.Tests;

/// <summary>Tests that share the probe journal or class-wide slots run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JournalCollection
{
    public const string Name = "journal";
}
