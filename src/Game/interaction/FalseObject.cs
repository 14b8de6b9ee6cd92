using Engine.Core;

namespace Game.Interaction;

/// <summary>
/// Switches its own object off after it has been on for <see cref="time"/> seconds. The first period
/// is the scene's; every later one, after something switched the object on again, lasts 5 seconds.
/// </summary>
public sealed class FalseObject : Behaviour
{
    private const float LaterPeriodSeconds = 5f;

    /// <summary>Seconds the object stays on.</summary>
    public float time = LaterPeriodSeconds;

    // Seconds the object has been on; the count pauses while it is off, as this hook does not run then.
    private float time1;

    protected override void Frame()
    {
        time1 += Time.DeltaTime;
        if (time1 > time)
        {
            Owner.IsActive = false;
            time = LaterPeriodSeconds;
            time1 = 0f;
        }
    }
}
