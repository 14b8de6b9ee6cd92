using Engine.Physics;

namespace Game.Player;

/// <summary>The tag on the player's object; every trigger that reacts to the player compares it exactly.</summary>
public static class PlayerTag
{
    /// <summary>The tag itself.</summary>
    public const string Value = "soldier";

    /// <summary>True when <paramref name="other"/> belongs to the player's object.</summary>
    public static bool Is(Collider other) => other.Tag == Value;
}
