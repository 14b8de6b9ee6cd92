/*
 * Checks the driving formulas as plain calculations, without a scene or physics. The first class
 * feeds single values to DriveRules and compares the results, including the limits. The second
 * steps a PowerShiftState through PowerShift.Visit, which changes the state by reference, so the
 * order of visits within a test matters.
 */
using Game.Vehicle;

namespace Game.Tests.Vehicle;

public class DriveRulesTests
{
    /// <summary>
    /// The expected values fit the lock divided by speed / 25, with that divisor held between 1 and
    /// 25: speed 50 gives 25 / 2 = 12.5, and speed 2000 stops at 25 / 25 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(25f, 25f)]
    [InlineData(50f, 12.5f)]
    [InlineData(100f, 6.25f)]
    [InlineData(625f, 1f)]
    [InlineData(2000f, 1f)]
    public void The_steering_lock_is_full_up_to_speed_25_and_falls_to_a_twenty_fifth(float speed, float expected)
    {
        Assert.True(MathF.Abs(DriveRules.SteerAngle(1f, 25f, speed, 25f) - expected) < 1e-4f, $"speed {speed}: {DriveRules.SteerAngle(1f, 25f, speed, 25f)}");
        Assert.Equal(0f, DriveRules.SteerAngle(1f, 0f, speed, 25f));
    }

    [Fact]
    public void A_steering_lock_under_one_degree_neither_throws_nor_gives_nan()
    {
        // A divisor range running from 1 up to a lock of 0.5 would be upside down, and Math.Clamp
        // throws on such bounds. The full 0.5 degrees is expected instead.
        Assert.Equal(0.5f, DriveRules.SteerAngle(1f, 0.5f, 10f, 0.5f), 4);
        Assert.Equal(0f, DriveRules.SteerAngle(1f, 0f, 10f, 0f));
    }

    /// <summary>
    /// The results fit a blend of 95% old engine speed and 5% wheel speed times the ratio's size:
    /// 0.95 × 1000 + 0.05 × 20000 = 1950.
    /// </summary>
    [Theory]
    [InlineData(5400f, 10000f, 9f, 5200f)]  // would be 9.63e3: pulled back to 5200
    [InlineData(5500f, 5500f, 1f, 5500f)]   // exactly 5500 stays
    [InlineData(1000f, 2000f, -10f, 1950f)] // the ratio's sign does not matter
    public void The_engine_speed_follows_the_wheels_and_never_stays_above_5500(float rpm, float wheels, float ratio, float expected)
    {
        Assert.Equal(expected, DriveRules.MotorRpm(rpm, wheels, ratio), 1);
    }

    /// <summary>
    /// The division truncates: 1999 / 250 = 7.996 gives band 7. With 22 entries the last valid
    /// index is 21, and negative speeds fall to 0.
    /// </summary>
    [Theory]
    [InlineData(5200f, 20)]
    [InlineData(0f, 0f)]
    [InlineData(1999f, 7)]
    [InlineData(99999f, 21)]
    [InlineData(-300f, 0)]
    public void The_efficiency_band_is_the_engine_speed_over_250_clamped_to_the_table(float rpm, int band)
    {
        Assert.Equal(band, DriveRules.EfficiencyBand(rpm, 250f, 22));
    }

    [Fact]
    public void A_light_takes_16_steps_on_and_16_off_and_reaches_exactly_0()
    {
        float x = 0f;
        for (int i = 1; i <= 16; i++)
        {
            x = DriveRules.FadeLight(x, 8f);
            // The comparison with 8 is exact on purpose: the fade has to land on its target, not
            // hover near it.
            Assert.True(i < 16 ? x < 8f : x == 8f, $"step {i}: {x}");
        }
        for (int i = 1; i <= 16; i++) x = DriveRules.FadeLight(x, 0f);
        Assert.Equal(0f, x);
        Assert.Equal(8f, DriveRules.BrakeLightTarget(false, 0f, 0.5f));
        Assert.Equal(0f, DriveRules.BrakeLightTarget(false, 1f, 1f));
        // The threshold is strict: 2.1 lights the lamp and 2 does not. A second argument of 1
        // keeps it dark even at 30.
        Assert.Equal(8f, DriveRules.ReverseLightTarget(2.1f, 0));
        Assert.Equal(0f, DriveRules.ReverseLightTarget(2f, 0));
        Assert.Equal(0f, DriveRules.ReverseLightTarget(30f, 1));
    }

    /// <summary>
    /// The upper end is excluded, so 720 wraps to 0 and not to 360.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(720f, 0f)]
    public void Wheel_spin_wraps_into_0_to_360(float degrees, float expected) =>
        Assert.Equal(expected, DriveRules.WrapDegrees(degrees), 3);
}

public class PowerShiftTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Plays one fixed step as four visits and reports whether any of them boosted. The compound |=
    /// evaluates its right side even once the result is true, so all four visits always change the
    /// state.
    /// </summary>
    private static bool Step(ref PowerShiftState s, bool shift, int gear = 3, float speed = 80f, float steer = 0f)
    {
        bool any = false;
        for (int i = 0; i < 4; i++) any |= PowerShift.Visit(ref s, shift, gear, speed, steer, Dt, 120f, 150f);
        return any;
    }

    [Fact]
    public void The_boost_drains_40_a_second_disarms_when_empty_and_rearms_only_above_20()
    {
        var s = new PowerShiftState { powerShift = 100f, curTorque = 100f };
        Assert.False(PowerShift.Visit(ref s, true, 3, 80f, 0f, Dt, 120f, 150f), "at start the reserve is unarmed");
        Assert.True(s.shifmotor, "the first visit without boost arms it");
        Assert.Equal(100f, s.powerShift);
        for (int i = 0; i < 3; i++) Assert.True(PowerShift.Visit(ref s, true, 3, 80f, 0f, Dt, 120f, 150f), "the same step's later visits boost");
        // Each boosting visit takes 10 × 0.02 = 0.2, so three leave 99.4. Four visits a step make
        // 0.8, which is 40 a second.
        Assert.Equal(100f - 3 * 10f * Dt, s.powerShift, 4);
        int steps = 0;
        while (s.shifmotor && steps < 1000) { Step(ref s, true); steps++; if (s.shifmotor) Assert.Equal(150f, s.curTorque); }
        // The visit that found 0 disarmed it; that step's later visits already refill.
        Assert.InRange(s.powerShift, 0f, 0.31f);
        Assert.Equal(120f, s.curTorque);
        Assert.InRange(steps, 124, 126); // 99.4 at 0.8 a step, then the visit that finds 0
        int refill = 0;
        // Refilling gains 0.4 a step, so climbing from near 0 to above 20 takes about 50 steps.
        while (!s.shifmotor && refill < 1000) { Step(ref s, false); refill++; }
        Assert.InRange(s.powerShift, 20.01f, 21f);
        Assert.True(refill >= 49 && refill <= 52, $"re-armed after {refill} steps of refilling at 20 a second");
        Assert.True(Step(ref s, true), "armed again: boosts");
    }

    [Fact]
    public void Letting_go_early_keeps_the_boost_armed()
    {
        var s = new PowerShiftState { powerShift = 100f, shifmotor = true };
        // Twenty steps drain about 16 of the 100, so the reserve is far from empty when the key is
        // let go.
        for (int i = 0; i < 20; i++) Step(ref s, true);
        Assert.False(Step(ref s, false));
        Assert.True(s.shifmotor && s.curTorque == 120f);
        Assert.True(Step(ref s, true));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others valid; the last shows that steering
    /// counts by its size, not its direction.
    /// </summary>
    [Theory]
    [InlineData(2, 50f, 0f)]    // speed must be above 50
    [InlineData(1, 80f, 0f)]    // gear 2 or higher
    [InlineData(3, 80f, 0.2f)]  // steering under 0.2
    [InlineData(3, 80f, -0.25f)]
    public void The_boost_needs_speed_above_50_gear_2_and_straight_steering(int gear, float speed, float steer)
    {
        // Starts full and armed, so only the condition under test can refuse the boost.
        var s = new PowerShiftState { powerShift = 100f, shifmotor = true };
        Assert.False(Step(ref s, true, gear, speed, steer), $"gear {gear}, speed {speed}, steer {steer}");
        Assert.Equal(120f, s.curTorque);
    }
}
