using Engine.Input;

namespace Game.Vehicle;

// Gear changes: the automatic gearbox and the manual shift keys call these, and so may a button.
public sealed partial class BuggyControl
{
    /// <summary>One gear up (manual: reverse to neutral, neutral to first); refused inside the shift delay and in the top gear.</summary>
    public void ShiftUp()
    {
        var s = GearboxNow();
        if (!Gearbox.ShiftUp(ref s, carSetting.automaticGear, carSetting.gears.Length, Time.LevelTime)) return;
        carSounds.switchGear?.Play();
        Keep(s);
    }

    /// <summary>One gear down (manual: first to neutral, neutral to reverse); refused inside the shift delay and in reverse.</summary>
    public void ShiftDown()
    {
        var s = GearboxNow();
        if (!Gearbox.ShiftDown(ref s, carSetting.automaticGear, Time.LevelTime)) return;
        carSounds.switchGear?.Play();
        Keep(s);
    }

    private GearboxState GearboxNow() => new() { currentGear = currentGear, NeutralGear = NeutralGear, shiftDelay = shiftDelay, shiftTime = shiftTime };

    private void Keep(in GearboxState s)
    {
        currentGear = s.currentGear;
        NeutralGear = s.NeutralGear;
        shiftDelay = s.shiftDelay;
        shiftTime = s.shiftTime;
    }

    /// <summary>The manual shift keys (GearUp and GearDown: page up and page down by default): up first, so a downshift in the same frame meets the upshift's delay.</summary>
    protected override void Frame()
    {
        if (rigReady && carSetting.showNormalGizmos) DrawGizmos();
        if (carSetting.automaticGear || !activeControl) return;
        var input = Runtime.Input();
        if (input.WasPressed(InputAction.GearUp)) ShiftUp();
        if (input.WasPressed(InputAction.GearDown)) ShiftDown();
    }
}
