using Engine.Core;

namespace Game.Vehicle;

/// <summary>
/// The buggy's small rules as plain functions of values: the steering lock against speed, the engine
/// speed, the efficiency band and the light targets. Values that move a little each step use the
/// engine's MathUtil.MoveTowards and MathUtil.Lerp.
/// Speeds are buggy speed units (2.7 × metres per second), engine and wheel speeds rpm.
/// </summary>
public static class DriveRules
{
    /// <summary>Buggy speed units per metre a second.</summary>
    public const float SpeedUnit = 2.7f;

    /// <summary>Engine speeds above this are pulled back to <see cref="RpmFallback"/>.</summary>
    public const float RpmCap = 5500f, RpmFallback = 5200f;

    /// <summary>Intensity of a lit brake or reverse light; lights move by <see cref="LightFadeStep"/> a step.</summary>
    public const float LightOn = 8f, LightFadeStep = 0.5f;

    /// <summary>
    /// Steer angle of a wheel in degrees when not braking or sliding: full lock up to speed
    /// <paramref name="maxSteerAngle"/>, then falling as 1 / speed down to 1 / <paramref name="maxSteerAngle"/> of it.
    /// </summary>
    public static float SteerAngle(float steer, float maxSteer, float speed, float maxSteerAngle)
    {
        // A lock under 1 degree would turn the clamp's bounds around; none at all would divide by zero.
        float hi = MathF.Max(1f, maxSteerAngle);
        float ratio = maxSteerAngle > 0f ? speed / maxSteerAngle : 1f;
        return steer * maxSteer / Math.Clamp(ratio, 1f, hi);
    }

    /// <summary>The next engine speed from the mean drive-wheel rpm and the gear ratio, with the over-speed fallback.</summary>
    public static float MotorRpm(float motorRpm, float averageWheelRpm, float gearRatio)
    {
        float next = 0.95f * motorRpm + 0.05f * MathF.Abs(averageWheelRpm * gearRatio);
        return next > RpmCap ? RpmFallback : next;
    }

    /// <summary>Index into the efficiency table for <paramref name="motorRpm"/>, clamped to the table.</summary>
    public static int EfficiencyBand(float motorRpm, float bandWidth, int tableLength)
    {
        int band = (int)(motorRpm / bandWidth);
        return Math.Clamp(band, 0, tableLength - 1);
    }

    /// <summary>Brake lights are wanted on while the handbrake is held, the throttle pulls back or the buggy is all but stopped.</summary>
    public static float BrakeLightTarget(bool brake, float accel, float speed) => brake || accel < 0f || speed < 1f ? LightOn : 0f;

    /// <summary>Reverse lights are wanted on in gear 0 while rolling faster than 2.</summary>
    public static float ReverseLightTarget(float speed, int currentGear) => speed > 2f && currentGear == 0 ? LightOn : 0f;

    /// <summary>One step of a light's fade towards <paramref name="target"/>; 16 steps from off to fully on.</summary>
    public static float FadeLight(float intensity, float target) => MathUtil.MoveTowards(intensity, target, LightFadeStep);

    /// <summary>A spin angle wrapped into 0..360 degrees.</summary>
    public static float WrapDegrees(float degrees) => Math.Clamp(degrees - 360f * MathF.Floor(degrees / 360f), 0f, 360f);
}
