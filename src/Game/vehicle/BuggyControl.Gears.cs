using Engine.Input;
using Game.State;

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

    /// <summary>
    /// The player's gearbox choice in the store ("vehicle.gearbox": 1 manual, anything else automatic)
    /// overrides the scene's <see cref="CarSetting.automaticGear"/>; without the key the scene's stands.
    /// Read every frame, so a change on the settings page acts at once; the automatic gearbox leaves
    /// neutral for the gear it is in.
    /// </summary>
    private void ReadGearboxSetting()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.Contains(PrefKeys.VehicleGearbox)) return;
        bool automatic = prefs.ReadFlag(PrefKeys.VehicleGearbox) != 1;
        if (automatic == carSetting.automaticGear) return;
        carSetting.automaticGear = automatic;
        if (automatic) NeutralGear = false;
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
        ReadGearboxSetting();
        if (carSetting.automaticGear || !activeControl) return;
        var input = Runtime.Input();
        if (input.WasPressed(InputAction.GearUp)) ShiftUp();
        if (input.WasPressed(InputAction.GearDown)) ShiftDown();
    }
}
