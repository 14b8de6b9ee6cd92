namespace Engine.Physics;

/// <summary>
/// How the friction of two touching surfaces makes the friction of their contact. When the two
/// surfaces ask for different rules, the later one in this list wins.
/// </summary>
public enum FrictionCombine
{
    /// <summary>The mean of the two values (the default).</summary>
    Average,

    /// <summary>The smaller value: a slippery surface stays slippery on any ground.</summary>
    Minimum,

    /// <summary>The product of the two values.</summary>
    Multiply,

    /// <summary>The larger value.</summary>
    Maximum,
}
