using Engine.Content;
namespace Engine.Physics;

/// <summary>
/// A wheel's suspension spring. While the wheel touches the ground the spring carries the wheel's
/// share of the body's weight at <see cref="targetPosition"/>, plus <see cref="spring"/> for every
/// metre of compression beyond it and <see cref="damper"/> for every metre per second of closing.
/// </summary>
public struct SuspensionSpring
{
    /// <summary>Spring rate, newtons per metre.</summary>
    [ContentRange(0, 1e7)] public float spring;

    /// <summary>Damper rate, newton-seconds per metre.</summary>
    [ContentRange(0, 1e6)] public float damper;

    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    [ContentRange(0, 1)] public float targetPosition;

    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
