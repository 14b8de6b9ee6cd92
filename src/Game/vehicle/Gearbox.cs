namespace Game.Vehicle;

/// <summary>The gearbox's state: gear index (0 is reverse, or neutral when <see cref="NeutralGear"/>), and the shift timers.</summary>
public struct GearboxState
{
    public int currentGear;
    public bool NeutralGear;

    /// <summary>Level time before which no gear change is accepted, seconds.</summary>
    public float shiftDelay;

    /// <summary>Shift sound hold, counted down by the engine sound.</summary>
    public float shiftTime;
}

/// <summary>
/// Gear changes as plain rules. The manual gearbox steps reverse, neutral, 1, 2 ... (neutral is gear 0
/// with <see cref="GearboxState.NeutralGear"/>); the automatic one reverse, 1, 2 ... and never neutral.
/// After an upshift nothing is accepted for 1 s of level time, after a downshift for 0.1 s.
/// </summary>
public static class Gearbox
{
    /// <summary>Tries one gear up; false (state unchanged) inside the shift delay or in the top gear. True means the shift sound plays.</summary>
    public static bool ShiftUp(ref GearboxState s, bool automatic, int gearCount, float levelTime)
    {
        if (levelTime < s.shiftDelay || s.currentGear >= gearCount - 1) return false;
        if (automatic || s.currentGear != 0) s.currentGear++;
        else if (s.NeutralGear)
        {
            s.currentGear = 1;
            s.NeutralGear = false;
        }
        else s.NeutralGear = true;
        s.shiftDelay = levelTime + 1f;
        s.shiftTime = 1.5f;
        return true;
    }

    /// <summary>Tries one gear down; false (state unchanged) inside the shift delay or already in reverse. True means the shift sound plays.</summary>
    public static bool ShiftDown(ref GearboxState s, bool automatic, float levelTime)
    {
        if (levelTime < s.shiftDelay || (s.currentGear <= 0 && !s.NeutralGear)) return false;
        if (automatic) s.currentGear--;
        else if (s.currentGear == 0) s.NeutralGear = false;
        else if (s.currentGear > 1) s.currentGear--;
        else if (!s.NeutralGear)
        {
            s.currentGear = 0;
            s.NeutralGear = true;
        }
        s.shiftTime = 2f;
        s.shiftDelay = levelTime + 0.1f;
        return true;
    }

    /// <summary>What the automatic gearbox asks for this step, from last step's engine speed.</summary>
    public enum Choice { Stay, Up, Down }

    /// <summary>The automatic gearbox's choice: off the line from reverse or first at low speed, else by engine speed.</summary>
    public static Choice Automatic(int currentGear, float accel, float speed, float motorRpm, bool brake, float shiftUpRpm, float shiftDownRpm)
    {
        if (currentGear == 0 && accel > 0f) return speed < 5f ? Choice.Up : Choice.Stay;
        if (currentGear == 1 && accel < 0f) return speed < 5f ? Choice.Down : Choice.Stay;
        if (motorRpm > shiftUpRpm && accel > 0f && speed > 10f && !brake) return Choice.Up;
        if (motorRpm < shiftDownRpm && currentGear >= 2) return Choice.Down;
        return Choice.Stay;
    }
}
