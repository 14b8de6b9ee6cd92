using Engine.Core;

namespace Engine.Physics;

/// <summary>A collision shape on a scene object. Solid colliders take part in contacts; triggers only report overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and exit and has no collision response.</summary>
    public bool isTrigger;
}
