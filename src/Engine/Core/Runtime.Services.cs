namespace Engine.Core;

public sealed partial class Runtime
{
    private void InitServices() { }

    private void DisposeServices() { }
}

public sealed partial class Runtime
{
    /// <summary>Just before a scene load replaces the active scene (preferences become durable here).</summary>
    internal void BeforeSceneReplaced() { }
}
