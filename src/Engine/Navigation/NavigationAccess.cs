using Engine.Core;

namespace Engine.Navigation;

/// <summary>Short access to the navigation module from behaviours, tests and benchmarks.</summary>
public static class NavigationAccess
{
    /// <summary>The runtime's navigation module.</summary>
    public static NavigationModule Navigation(this Runtime runtime) => runtime.NavigationModule;
}
