using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Marks the static colliders of its object as ground that agents walk on. Every other static solid
/// collider is an obstacle. Read when the navigation mesh is baked; a change afterwards needs
/// <see cref="NavigationModule.Rebake"/>.
/// </summary>
public sealed class NavWalkable : Component
{
}
