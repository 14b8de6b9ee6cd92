using Engine.Core;
using Engine.UI;

namespace Game.Vehicle;

/// <summary>
/// The driving display of the buggy being driven: speed in km/h, gear ("R", "N", 1 ...), the tachometer
/// and the power-shift reserve as fill bars. Texts are rewritten only when the shown value changes.
/// </summary>
public sealed class VehicleHud : Behaviour
{
    /// <summary>Engine speed at which the tachometer is full, rpm.</summary>
    public const float TachometerFullRpm = 5500f;

    /// <summary>Kilometres an hour per buggy speed unit: a unit is 1/2.7 metres a second.</summary>
    public const float KmhPerSpeedUnit = 3.6f / DriveRules.SpeedUnit;

    /// <summary>What the gear label shows for neutral.</summary>
    public const int NeutralShown = -1;

    public VehicleSwitch vehicleSwitch = null!;
    public Label? speedLabel;
    public Label? gearLabel;
    public Image? tachometer;
    public Image? powerShiftBar;

    /// <summary>Shown only with the manual gearbox: the gear buttons.</summary>
    public SceneObject? manualGearButtons;

    private int shownSpeed = -1;
    private int shownGear = int.MinValue;

    protected override void Frame()
    {
        var buggy = vehicleSwitch?.Current;
        if (buggy == null) return;
        int kmh = (int)MathF.Round(buggy.speed * KmhPerSpeedUnit);
        if (speedLabel != null && kmh != shownSpeed)
        {
            shownSpeed = kmh;
            speedLabel.text = kmh.ToString();
        }
        int gear = ShownGear(buggy);
        if (gearLabel != null && gear != shownGear)
        {
            shownGear = gear;
            gearLabel.text = GearText(gear);
        }
        if (tachometer != null) tachometer.fillAmount = Math.Clamp(buggy.motorRPM / TachometerFullRpm, 0f, 1f);
        if (powerShiftBar != null) powerShiftBar.fillAmount = Math.Clamp(buggy.powerShift / 100f, 0f, 1f);
        if (manualGearButtons != null && manualGearButtons.IsActive == buggy.carSetting.automaticGear)
            manualGearButtons.IsActive = !buggy.carSetting.automaticGear;
    }

    /// <summary>
    /// The gear to show: the manual gearbox's neutral, and the automatic one standing still in gear 0 with
    /// no throttle, show as neutral: a push forward engages first, so "R" there would be wrong.
    /// </summary>
    public static int ShownGear(BuggyControl buggy)
    {
        if (buggy.currentGear != 0) return buggy.currentGear;
        if (buggy.carSetting.automaticGear ? buggy.speed < 1f && buggy.Accel == 0f : buggy.NeutralGear) return NeutralShown;
        return 0;
    }

    /// <summary>"R" for reverse, "N" for neutral (-1), else the gear's number.</summary>
    public static string GearText(int gear) => gear switch
    {
        -1 => "N",
        0 => "R",
        _ => gear.ToString(),
    };
}
