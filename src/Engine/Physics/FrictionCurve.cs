using Engine.Content;
namespace Engine.Physics;

/// <summary>
/// A tyre's grip against slip: grip rises in a straight line from nothing at no slip to
/// <see cref="extremumValue"/> at <see cref="extremumSlip"/>, then runs in a straight line to
/// <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays there. Grip is a friction
/// coefficient (times the wheel's load gives the most force the tyre can pass), scaled by
/// <see cref="stiffness"/>. Slip is in metres per second of sliding at the contact.
/// </summary>
public struct FrictionCurve
{
    /// <summary>Slip at the peak of the curve, metres per second; positive.</summary>
    [ContentRange(0, 10_000)] public float extremumSlip;

    /// <summary>Grip at the peak.</summary>
    [ContentRange(0, 100_000)] public float extremumValue;

    /// <summary>Slip from which the grip stays at <see cref="asymptoteValue"/>, metres per second.</summary>
    [ContentRange(0, 10_000)] public float asymptoteSlip;

    /// <summary>Grip at large slip.</summary>
    [ContentRange(0, 100_000)] public float asymptoteValue;

    /// <summary>Multiplier of the whole curve; 0 means no grip at all.</summary>
    [ContentRange(0, 1000)] public float stiffness;

    public FrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Grip (a friction coefficient, stiffness included) at <paramref name="slip"/> metres per second of either sign.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (extremumSlip <= 0f || s >= extremumSlip)
        {
            float span = asymptoteSlip - MathF.Max(extremumSlip, 0f);
            if (span <= 0f || s >= asymptoteSlip) value = asymptoteValue;
            else value = extremumValue + (asymptoteValue - extremumValue) * ((s - extremumSlip) / span);
        }
        else
        {
            value = extremumValue * (s / extremumSlip);
        }
        return MathF.Max(0f, value * stiffness);
    }
}
