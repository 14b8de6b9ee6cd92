/*
 * Drives a buggy in a small physics world with held keys and checks what each step leaves behind:
 * the gear, the throttle, the steering, and the motor and brake torque on the wheel colliders.
 * Each case makes and disposes its own world, so no state passes between them. Settle comes first
 * where the keys are meant to drive; the drop from a height and the case without active control
 * leave it out. The step counts matter: a single step catches an immediate reaction, while longer
 * runs let the speed or the steering build up.
 */
using System.Numerics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class DriveStepTests
{
    /// <summary>
    /// One step is enough for the shift because the automatic gearbox goes from gear 0 to first on
    /// a forward throttle below speed 5. The later check shows that the latch clears once the buggy
    /// rolls forwards.
    /// </summary>
    [Fact]
    public void At_rest_a_forward_push_shifts_to_first_and_drives_forwards()
    {
        using var w = new BuggyWorld().Settle();
        Assert.Equal(0, w.Buggy.currentGear);
        Assert.True(w.Buggy.Backward, "the reverse latch is set at rest");
        w.Hold("w");
        w.Steps(1);
        Assert.Equal(1, w.Buggy.currentGear);
        w.Steps(100);
        Assert.True(w.ForwardSpeed > 3f, $"drives forwards: {w.ForwardSpeed:F2} m/s");
        Assert.False(w.Buggy.Backward);
    }

    /// <summary>
    /// Gear 0 doubles as reverse here. The latch flips the sign of the throttle, so holding "s"
    /// gives a positive Accel while the buggy moves backwards.
    /// </summary>
    [Fact]
    public void At_rest_a_backward_pull_stays_in_gear_0_and_drives_backwards_through_the_latch()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("s");
        w.Steps(100);
        Assert.Equal(0, w.Buggy.currentGear);
        Assert.True(w.Buggy.Backward);
        Assert.True(w.Buggy.Accel > 0f, "the latch turns the pull into a positive throttle in gear 0");
        Assert.True(w.ForwardSpeed < -2f, $"drives backwards: {w.ForwardSpeed:F2} m/s");
    }
}

[Collection(GameCollection.Name)]
public class DriveStepBrakeAndLimitTests
{
    [Fact]
    public void Reversing_faster_than_5_a_forward_push_does_not_shift_up_and_brakes_all_four_wheels()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("s");
        // The run must be long enough to pass speed 5, since below that the forward push would
        // shift straight up to first and there would be no braking to see.
        w.Steps(150);
        Assert.InRange(w.Buggy.speed, 5.01f, 99f);
        w.Let("s");
        w.Hold("w");
        w.Steps(1);
        Assert.Equal(0, w.Buggy.currentGear);
        Assert.True(w.Buggy.Accel < 0f, "the latched push becomes a negative throttle");
        for (int i = 0; i < 4; i++) Assert.True(w.Collider(i).brakeTorque == w.Buggy.carSetting.brakePower, $"wheel {i}: brake {w.Collider(i).brakeTorque}");
        // The counter caps the wait at 300 steps, so a gearbox that never shifts ends in a failed
        // assertion with its speed and gear instead of an endless loop.
        int steps = 0;
        while (w.Buggy.currentGear == 0 && steps++ < 300) w.Steps(1);
        Assert.True(w.Buggy.currentGear == 1 && w.Buggy.speed < 5f, $"the push brakes the buggy to below 5, then shifts to first: speed {w.Buggy.speed:F1}, gear {w.Buggy.currentGear}");
    }

    [Fact]
    public void The_handbrake_alone_brakes_only_the_back_wheels_and_the_front_keep_their_coasting_torque()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("w");
        w.Steps(60);
        w.Let("w");
        w.Steps(2);
        // This pins the coasting torque on a front wheel before the handbrake goes on, so the same
        // value afterwards shows that the handbrake left it alone.
        Assert.Equal(BuggyControl.CoastBrakeTorque, w.Collider(0).brakeTorque);
        w.Hold("space");
        w.Steps(3);
        Assert.True(w.Buggy.brake);
        Assert.Equal(BuggyControl.CoastBrakeTorque, w.Collider(0).brakeTorque);
        Assert.Equal(BuggyControl.CoastBrakeTorque, w.Collider(1).brakeTorque);
        Assert.Equal(w.Buggy.carSetting.brakePower, w.Collider(2).brakeTorque);
        Assert.Equal(w.Buggy.carSetting.brakePower, w.Collider(3).brakeTorque);
    }

    /// <summary>
    /// The sign of the speed gives the direction. Dividing by 2.7 turns the buggy's speed units
    /// into metres per second: 230 becomes about 85.2 forwards, and 70 about 25.9 backwards.
    /// </summary>
    [Theory]
    [InlineData("forward gear at 230", 230f / 2.7f, "w")]
    [InlineData("reverse at 70", -70f / 2.7f, "s")]
    public void At_a_speed_limit_a_throttled_drive_wheel_gets_no_motor_torque_and_brake_2000(string name, float metresPerSecond, string key)
    {
        using var w = new BuggyWorld().Settle();
        w.Hold(key);
        w.Steps(30);
        int gear = w.Buggy.currentGear;
        // The velocity is set again before each step, because the step itself brakes the wheels
        // and could bring the buggy back under the limit.
        for (int i = 0; i < 3; i++)
        {
            w.Body.Velocity = w.Buggy.Transform.Forward * metresPerSecond;
            w.Steps(1);
        }
        Assert.Equal(gear, w.Buggy.currentGear);
        for (int i = 0; i < 4; i++)
        {
            var c = w.Collider(i);
            // With each wheel at or below the wanted rpm, the missing motor torque can't be put
            // down to a wheel that turns too fast; it has to come from the speed limit.
            Assert.True(MathF.Abs(c.Rpm) <= MathF.Abs(w.Buggy.WantedRpm), $"{name}: wheel {i} rpm {c.Rpm:F0} within wanted {w.Buggy.WantedRpm:F0}");
            Assert.True(c.motorTorque == 0f && c.brakeTorque == BuggyControl.LimitBrakeTorque, $"{name}: wheel {i} motor {c.motorTorque}, brake {c.brakeTorque}");
        }
    }

    [Fact]
    public void Each_airborne_wheel_pushes_the_body_down_by_5000_newtons()
    {
        using var w = new BuggyWorld(at: new Vector3(0, 20f, 0));
        w.Steps(5);
        float before = w.Body.Velocity.Y;
        w.Steps(1);
        float dv = w.Body.Velocity.Y - before;
        // Gravity and the four wheel forces add up as accelerations, with 1500 as the mass: 4 *
        // 5000 / 1500 is about 13.3, so the body gains about 23.1 m/s downwards per second.
        // Comparing two velocities one step apart cancels the fall so far.
        float expected = (-9.81f - 4f * BuggyControl.AirborneForce / 1500f) * BuggyWorld.Step;
        Assert.True(MathF.Abs(dv - expected) < 0.02f, $"velocity change {dv:F4}, expected {expected:F4} (four wheels in the air)");
    }

    [Fact]
    public void Without_active_control_there_is_no_input_every_wheel_brakes_and_the_gearbox_still_shifts_down()
    {
        using var w = new BuggyWorld();
        w.Steps(20);
        w.Hold("w");
        w.Hold("d");
        w.Hold("space");
        // Gear and engine speed are set by hand to give the gearbox a reason to shift down
        // although no input reaches the buggy.
        w.Buggy.currentGear = 3;
        w.Buggy.motorRPM = 1000f;
        w.Steps(1);
        Assert.Equal(0f, w.Buggy.Accel);
        Assert.Equal(0f, w.Buggy.steer);
        Assert.False(w.Buggy.brake);
        // Nobody drives: the buggy holds still with the full brakes (left rolling, it would run away).
        for (int i = 0; i < 4; i++) Assert.Equal(w.Buggy.carSetting.brakePower, w.Collider(i).brakeTorque);
        Assert.Equal(2, w.Buggy.currentGear);
        // The second downshift has to wait out the short delay after the first. The gearbox then
        // stays in first, as a low engine speed alone doesn't take it to gear 0.
        w.Steps(10);
        Assert.Equal(1, w.Buggy.currentGear);
    }

    [Fact]
    public void Steering_follows_the_axis_by_0_2_a_step_and_the_front_wheels_turn_less_with_speed()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("d");
        w.Steps(1);
        Assert.Equal(0.2f, w.Buggy.steer, 4);
        // Six steps of 0.2 would make 1.2, so this also shows that the steering stops at 1.
        w.Steps(5);
        Assert.Equal(1f, w.Buggy.steer, 4);
        Assert.Equal(25f, w.Collider(0).steerAngle, 3);
        Assert.Equal(0f, w.Collider(2).steerAngle, 3);
        w.Hold("w");
        w.Steps(150);
        // The expected lock comes from the same rule with the speed read after the last step. The
        // comparison rounds to whole degrees, which leaves room for a small speed difference
        // within that step.
        float expected = DriveRules.SteerAngle(1f, 25f, w.Buggy.speed, 25f);
        Assert.True(w.Buggy.speed > 25f && w.Collider(1).steerAngle < 25f, $"at speed {w.Buggy.speed:F0} the lock is {w.Collider(1).steerAngle:F1}");
        Assert.Equal(expected, w.Collider(1).steerAngle, 0);
    }
}
