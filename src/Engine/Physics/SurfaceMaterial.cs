using Engine.Content;
namespace Engine.Physics;

/// <summary>
/// How a collider's surface behaves in contacts. Values are read when the collider's body is built
/// and again whenever the collider's <see cref="Collider.material"/> is assigned.
/// </summary>
public sealed class SurfaceMaterial
{
    /// <summary>Friction at rest, 0 or more. Kept exactly as given (content compares it with exact values).</summary>
    [ContentRange(0, 100)] public float staticFriction = 0.6f;

    /// <summary>Friction while sliding, 0 or more; this is the value the contact solver uses.</summary>
    [ContentRange(0, 100)] public float dynamicFriction = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1 (fully elastic).</summary>
    [ContentRange(0, 1)] public float bounce;

    /// <summary>How this surface's friction combines with the other surface's in a contact.</summary>
    public FrictionCombine frictionCombine = FrictionCombine.Average;

    /// <summary>The contact friction of two surfaces with frictions <paramref name="a"/> and <paramref name="b"/>; the stronger rule of the two applies.</summary>
    public static float Combine(float a, FrictionCombine ruleA, float b, FrictionCombine ruleB) =>
        (FrictionCombine)Math.Max((int)ruleA, (int)ruleB) switch
        {
            FrictionCombine.Minimum => MathF.Min(a, b),
            FrictionCombine.Multiply => a * b,
            FrictionCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
