namespace Engine.Tests.Desktop;

/// <summary>Window tests run one at a time: the window library holds one window a process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
