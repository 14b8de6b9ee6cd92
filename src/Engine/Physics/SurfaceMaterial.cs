namespace Engine.Physics;

/// <summary>
/// How a collider's surface behaves in contacts. Values are read when the collider's body is built
/// and again whenever the collider's <see cref="Collider.material"/> is assigned.
/// </summary>
public sealed class SurfaceMaterial
{
    /// <summary>Friction at rest, 0 or more. Kept exactly as given (content compares it with exact values).</summary>
    public float staticFriction = 0.6f;

    /// <summary>Friction while sliding, 0 or more; this is the value the contact solver uses.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1 (fully elastic).</summary>
    public float bounce;
}
