using Engine.Core;

namespace Game.Vehicle;

/// <summary>The power-shift reserve (0..100), its arm flag and the torque multiplier in use.</summary>
public struct PowerShiftState
{
    public float powerShift;
    public bool shifmotor;
    public float curTorque;
}

/// <summary>
/// The power shift as a plain rule, run once per wheel visit (four times a physics step). Boosting
/// drains 10 × step a visit; idle refills 5 × step a visit and re-arms above 20. Once drained to 0 the
/// boost stays off until the reserve has refilled past 20; letting go early keeps it armed.
/// </summary>
public static class PowerShift
{
    /// <summary>The boost conditions: button held, gear 2 or higher, speed above 50, armed, steering under 0.2.</summary>
    public static bool Wanted(in PowerShiftState s, bool shift, int currentGear, float speed, float steer) =>
        shift && currentGear > 1 && speed > 50f && s.shifmotor && MathF.Abs(steer) < 0.2f;

    /// <summary>One wheel visit; true when boosting (the active effects play), false when idle.</summary>
    public static bool Visit(ref PowerShiftState s, bool shift, int currentGear, float speed, float steer, float dt, float carPower, float shiftPower)
    {
        if (Wanted(s, shift, currentGear, speed, steer))
        {
            if (s.powerShift == 0f) s.shifmotor = false;
            s.powerShift = MathUtil.MoveTowards(s.powerShift, 0f, 10f * dt);
            s.curTorque = s.powerShift > 0f ? shiftPower : carPower;
            return true;
        }
        if (s.powerShift > 20f) s.shifmotor = true;
        s.powerShift = MathUtil.MoveTowards(s.powerShift, 100f, 5f * dt);
        s.curTorque = carPower;
        return false;
    }
}
