using Engine.Core;

namespace Game.Interaction;

/// <summary>
/// The name of a thing, shown small under the crosshair while the player looks at it from near (see
/// <see cref="LookLabel"/>): the text of <see cref="textID"/> in the player's language. On the object
/// with the collider the look meets, or on one above it. An empty id names nothing.
/// </summary>
public sealed class LookName : Behaviour
{
    /// <summary>The text id of the name, set in the scene or template.</summary>
    public string textID = "";
}
